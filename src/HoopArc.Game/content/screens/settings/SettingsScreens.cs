using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;
using static HoopArc.Game.Content.InGameScreens;

namespace HoopArc.Game.Content;

/// <summary>Registers the two settings templates: the standard one and the partner build's one with the opt-in buttons.</summary>
public static class SettingsScreens
{
    public const int SettingsOrder = 20;

    public static void Register()
    {
        Templates.Register(SettingsScript.ScreenName, () => SettingsTemplate.Build(SettingsScript.ScreenName, partner: false));
        Templates.Register(SettingsScript.PartnerScreenName, () => SettingsTemplate.Build(SettingsScript.PartnerScreenName, partner: true));
    }
}

/// <summary>
/// A rounded navy card over a shade: two volume sliders, the shadow, tutorial and focus-loss pause switches, the
/// privacy link and a close button. The card fits a landscape and a portrait window alike.
/// </summary>
internal static class SettingsTemplate
{
    private const float CardWidth = 660;
    private const float LabelX = 48;
    private const float SliderWidth = 340;
    private const float SwitchWidth = 200;
    private const float ControlX = CardWidth - LabelX - SliderWidth;
    private const float SwitchX = CardWidth - LabelX - SwitchWidth;
    private const float RowStep = 64;
    private const float FirstRowY = -104;

    private static readonly Color Secondary = Color.Navy * 1.7f;

    public static GameObject Build(string name, bool partner)
    {
        var root = NewScreen<SettingsScript>(name, SettingsScreens.SettingsOrder);
        var t = root.Transform;
        var screen = root.GetComponent<SettingsScript>()!;

        // The shade takes the pointer, so the menu underneath cannot be pressed.
        var shade = GameObject.CreateUi("Shade", t);
        Rect(shade).Stretch();
        Fill(shade, new Color(0, 0, 0, 0.55f), raycast: true);

        int rows = partner ? 6 : 5;
        var cardColor = Color.PanelBackground.WithAlpha(1f);
        var card = Panel(t, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, 250 + rows * RowStep + 30), "Settings");
        card.GetComponent<Image>()!.Color = cardColor;
        var ct = card.Transform;
        var title = ct.Find("CardTitle")!.GameObject;
        Rect(title).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(-24, 56));
        title.GetComponent<Text>()!.FontSize = 44;

        RowLabel(ct, "SoundCaption", "Sound", 0);
        screen._SFXSlider = Slider(ct, "SFXSlider", 1f, new Vector2(ControlX, RowY(0) + 2), SliderWidth);
        RowLabel(ct, "MusicCaption", "Music", 1);
        screen._MusicSlider = Slider(ct, "MusicSlider", 1f, new Vector2(ControlX, RowY(1) + 2), SliderWidth);
        RowLabel(ct, "ShadowCaption", "Shadows", 2);
        (screen._ImgLeft, screen._ImgRight) = OnOffSwitch(ct, "Shadow", RowY(2) + 6);
        RowLabel(ct, "TutorialCaption", "Show the tutorial", 3, SwitchX - LabelX - 16);
        (screen._GoTutorialOn, screen._GoTutorialOff) = OnOffSwitch(ct, "Tutorial", RowY(3) + 6);
        var pauseCaption = Caption(ct, "PauseOnFocusCaption", SettingsScript.PauseOnFocusCaption, 22, true, TextAnchor.MiddleLeft,
            new Vector2(0, 1), new Vector2(LabelX, RowY(4) + 8), new Vector2(SwitchX - LabelX - 16, 56));
        pauseCaption.Wrap = true;
        (screen._ImgPauseOn, screen._ImgPauseOff) = OnOffSwitch(ct, SettingsScript.PauseOnFocusItem, RowY(4) + 6);
        if (partner)
        {
            RowLabel(ct, "PartnerCaption", "Partner", 5);
            SmallButton(ct, "OptOutOn", "Opt In", Color.Teal, new Vector2(ControlX, RowY(5) + 6), 160);
            SmallButton(ct, "OptOutOff", "Opt Out", Secondary, new Vector2(ControlX + 180, RowY(5) + 6), 160);
        }

        var privacy = Button(ct, "PrivacyPolicy", "Privacy Policy", Color.White.WithAlpha(0.08f), new Vector2(0.5f, 0), new Vector2(0, 124), new Vector2(300, 48));
        var privacyLabel = privacy.Transform.Find("PrivacyPolicyLabel")!.GameObject.GetComponent<Text>()!;
        privacyLabel.FontSize = 22;
        privacyLabel.Color = Color.Teal;

        Button(ct, "Back", "Close", Color.Orange, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(300, 64));
        var hint = Caption(ct, "Hint", "Esc or (B) to close", 16, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(400, 22), Color.TextSecondary);
        hint.RaycastTarget = false;

        screen._FirstSelectable = screen._SFXSlider;
        PopIn(card, cardColor, 0.28f);
        return root;
    }

    private static float RowY(int row) => FirstRowY - row * RowStep;

    private static void RowLabel(Transform card, string name, string text, int row, float width = 170)
        => Caption(card, name, text, 26, true, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(LabelX, RowY(row)), new Vector2(width, 40));

    private static GameObject SmallButton(Transform card, string name, string caption, Color color, Vector2 topLeft, float width)
    {
        var button = Button(card, name, caption, color, new Vector2(0, 1), topLeft, new Vector2(width, 48));
        button.Transform.Find(name + "Label")!.GameObject.GetComponent<Text>()!.FontSize = 22;
        return button;
    }

    /// <summary>
    /// An "On | Off" switch: a pill whose lit half is the first object returned (on) or the second (off). Left and
    /// Right pick a side, a click or Enter flips it.
    /// </summary>
    private static (GameObject On, GameObject Off) OnOffSwitch(Transform card, string name, float y)
    {
        var go = Element(card, name, new Vector2(0, 1), new Vector2(SwitchX, y), new Vector2(SwitchWidth, 48));
        var track = go.AddComponent<Image>();
        track.Sprite = UiSprites.RoundedRect(16);
        track.Type = ImageType.Sliced;
        track.Color = Color.White.WithAlpha(0.12f);
        go.AddComponent<SideSwitch>();
        var gt = go.Transform;
        Half(gt, name + "OnHint", "On", 0f, null);
        Half(gt, name + "OffHint", "Off", 1f, null);
        var on = Half(gt, name == "Shadow" ? "ImgLeft" : name + "On", "On", 0f, Color.Teal);
        var off = Half(gt, name == "Shadow" ? "ImgRight" : name + "Off", "Off", 1f, Color.Red);
        go.AddComponent<GUIItemButton>();
        return (on, off);
    }

    /// <summary>One half of the switch: a faint word, or (with a colour) the lit segment carrying the word in bold.</summary>
    private static GameObject Half(Transform parent, string name, string word, float side, Color? lit)
    {
        var go = Element(parent, name, new Vector2(side, 0.5f), new Vector2(side == 0f ? 4 : -4, 0), new Vector2(96, 40));
        if (lit is { } color)
        {
            var image = go.AddComponent<Image>();
            image.Sprite = UiSprites.RoundedRect(14);
            image.Type = ImageType.Sliced;
            image.Color = color;
            image.RaycastTarget = false;
        }
        var label = Label(go.Transform, name + "Label", word, 22, lit is not null, TextAnchor.MiddleCenter, lit is null ? Color.TextSecondary.WithAlpha(0.6f) : Color.Text);
        label.Wrap = false;
        return go;
    }
}
