using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>Registers the two settings templates: the standard one and the partner build's one with the opt-in buttons.</summary>
public static class SettingsScreens
{
    public const int SettingsOrder = 20;

    public static void Register()
    {
        Templates.Register(SettingsScript.ScreenName, () => SettingsTemplate.Build(SettingsScript.ScreenName, partner: false));
        Templates.Register(SettingsScript.PartnerScreenName, () => SettingsTemplate.Build(SettingsScript.PartnerScreenName, partner: true));
        Templates.Register(ControlsScript.ScreenName, ControlsTemplate.Build);
    }
}

/// <summary>
/// A rounded navy card over a shade with two columns of rows: sound and screen (volumes, shadows, the tutorial, the
/// focus-loss pause, the partner buttons), and "Play your way" (interface scale, aim sensitivity, reduced motion,
/// colour-blind-safe cues, the keys and buttons); then the privacy link and a close button. The columns stand side
/// by side in a landscape window and one above the other in a portrait one. Up and Down walk every row in reading
/// order; Left and Right move a slider or pick a switch's side.
/// </summary>
internal static class SettingsTemplate
{
    private const float ColumnWidth = 560;
    private const float Margin = 20;
    private const float LabelX = 20;
    private const float SwitchWidth = 200;
    private const float SwitchX = ColumnWidth - 16 - SwitchWidth;
    private const float SliderX = 262;
    private const float SliderWidth = 184;
    private const float ValueX = SliderX + SliderWidth + 18;
    private const float RowStep = 62;
    private const float HeaderHeight = SettingsLook.HeaderHeight;
    private const float TitleRoom = 82;
    private const float FooterRoom = 184;
    private const float ColumnGap = 18;

    private static readonly Color Secondary = Color.Navy * 1.7f;

    private static float ColumnHeight(int rows) => HeaderHeight + rows * RowStep;

    private static Vector2 ColumnSize(int rows) => new(ColumnWidth, ColumnHeight(rows));

    public static GameObject Build(string name, bool partner)
    {
        var root = NewScreen<SettingsScript>(name, SettingsScreens.SettingsOrder);
        var t = root.Transform;
        var screen = root.GetComponent<SettingsScript>()!;

        SettingsLook.Shade(t, 0.55f);

        int leftRows = partner ? 6 : 5;
        const int rightRows = 5;
        float landscapeHeight = TitleRoom + ColumnHeight(Math.Max(leftRows, rightRows)) + FooterRoom;
        float portraitHeight = TitleRoom + ColumnHeight(leftRows) + ColumnGap + ColumnHeight(rightRows) + FooterRoom;
        var card = SettingsLook.Card(t, "Settings", new Vector2(2 * ColumnWidth + 3 * Margin, landscapeHeight), 42);
        var ct = card.Transform;

        var left = SettingsLook.Column(ct, "SoundAndScreen", "Sound and screen", ColumnSize(leftRows), new Vector2(Margin, -TitleRoom), new Vector2(Margin + 10, -TitleRoom));
        var right = SettingsLook.Column(ct, "PlayYourWay", "Play your way", ColumnSize(rightRows), new Vector2(2 * Margin + ColumnWidth, -TitleRoom),
            new Vector2(Margin + 10, -TitleRoom - ColumnHeight(leftRows) - ColumnGap));

        var order = new List<Selectable>();
        RowLabel(left, "SoundCaption", "Sound", 0);
        screen._SFXSlider = RowSlider(left, "SFXSlider", 0, 1f, order);
        RowLabel(left, "MusicCaption", "Music", 1);
        screen._MusicSlider = RowSlider(left, "MusicSlider", 1, 1f, order);
        RowLabel(left, "ShadowCaption", "Shadows", 2);
        (screen._ImgLeft, screen._ImgRight) = OnOffSwitch(left, "Shadow", 2, order);
        RowLabel(left, "TutorialCaption", "Show the tutorial", 3);
        (screen._GoTutorialOn, screen._GoTutorialOff) = OnOffSwitch(left, "Tutorial", 3, order);
        RowLabel(left, "PauseOnFocusCaption", SettingsScript.PauseOnFocusCaption, 4, wrap: true);
        (screen._ImgPauseOn, screen._ImgPauseOff) = OnOffSwitch(left, SettingsScript.PauseOnFocusItem, 4, order);
        if (partner)
        {
            RowLabel(left, "PartnerCaption", "Partner", 5);
            var optIn = SmallButton(left, "OptOutOn", "Opt In", Color.Teal, new Vector2(SwitchX - 130, RowY(5) + 4), 150);
            var optOut = SmallButton(left, "OptOutOff", "Opt Out", Secondary, new Vector2(SwitchX + 40, RowY(5) + 4), 150);
            order.Add(optIn.GetComponent<Engine.Button>()!);
            order.Add(optOut.GetComponent<Engine.Button>()!);
        }

        RowLabel(right, "InterfaceScaleCaption", "Interface scale", 0);
        (screen._InterfaceScaleSlider, screen._TeInterfaceScale) = RowStepper(right, SettingsScript.InterfaceScaleItem, 0,
            PlaySettings.MinScalePercent / PlaySettings.ScaleStep, PlaySettings.MaxScalePercent / PlaySettings.ScaleStep, order);
        RowLabel(right, "AimSensitivityCaption", "Aim sensitivity", 1);
        (screen._AimSensitivitySlider, screen._TeAimSensitivity) = RowStepper(right, SettingsScript.AimSensitivityItem, 1,
            PlaySettings.MinSensitivityPercent / PlaySettings.SensitivityStep, PlaySettings.MaxSensitivityPercent / PlaySettings.SensitivityStep, order);
        RowLabel(right, "ReducedMotionCaption", "Reduced motion", 2);
        (screen._GoReducedMotionOn, screen._GoReducedMotionOff) = OnOffSwitch(right, SettingsScript.ReducedMotionItem, 2, order);
        RowLabel(right, "ColourCuesCaption", "Colour-blind-safe cues", 3);
        (screen._GoColourCuesOn, screen._GoColourCuesOff) = OnOffSwitch(right, SettingsScript.ColourCuesItem, 3, order);
        RowLabel(right, "ControlsCaption", "Keys and buttons", 4);
        var controls = SmallButton(right, SettingsScript.ControlsItem, "Change", Color.Teal, new Vector2(SwitchX, RowY(4) + 4), SwitchWidth);
        order.Add(controls.GetComponent<Engine.Button>()!);

        var privacy = Button(ct, "PrivacyPolicy", "Privacy Policy", Color.White.WithAlpha(0.08f), new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(300, 46));
        var privacyLabel = privacy.Transform.Find("PrivacyPolicyLabel")!.GameObject.GetComponent<Text>()!;
        privacyLabel.FontSize = 22;
        privacyLabel.Color = Color.Teal;
        order.Add(privacy.GetComponent<Engine.Button>()!);

        var close = Button(ct, "Back", "Close", Color.Orange, new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(300, 62));
        order.Add(close.GetComponent<Engine.Button>()!);
        var hint = Caption(ct, "Hint", "Esc or (B) to close", 16, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(600, 22), Color.TextSecondary);
        hint.RaycastTarget = false;
        DeviceHint.Add(hint, "Up and Down to move, Left and Right to change, Enter to press, Esc to close", "D-pad or stick to move and change, (A) to press, (B) to close");

        ChainUpAndDown(order);
        screen._FirstSelectable = screen._SFXSlider;
        PopIn(card, SettingsLook.CardColor, 0.28f);
        InPortrait(card, new Vector2(0.5f), Vector2.Zero, new Vector2(ColumnWidth + 2 * Margin + 20, portraitHeight));
        return root;
    }

    private static float RowY(int row) => -HeaderHeight - row * RowStep;

    private static void RowLabel(Transform column, string name, string text, int row, bool wrap = false)
    {
        var label = Caption(column, name, text, wrap ? 20 : 24, true, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(LabelX, RowY(row) + 2), new Vector2(SwitchX - LabelX - 12, 52));
        label.Wrap = wrap;
    }

    private static Slider RowSlider(Transform column, string name, int row, float value, List<Selectable> order)
    {
        var slider = Slider(column, name, value, new Vector2(SliderX, RowY(row) - 6), ColumnWidth - 16 - SliderX);
        order.Add(slider);
        return slider;
    }

    /// <summary>A slider in whole steps with its value written beside it.</summary>
    private static (Slider, Text) RowStepper(Transform column, string name, int row, int min, int max, List<Selectable> order)
    {
        var slider = Slider(column, name, min, new Vector2(SliderX, RowY(row) - 6), SliderWidth);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        var value = Caption(column, name + "Value", "", 22, true, TextAnchor.MiddleRight, new Vector2(0, 1), new Vector2(ValueX, RowY(row) - 4), new Vector2(ColumnWidth - 16 - ValueX, 40), Color.Teal);
        value.RaycastTarget = false;
        order.Add(slider);
        return (slider, value);
    }

    private static GameObject SmallButton(Transform parent, string name, string caption, Color color, Vector2 topLeft, float width)
    {
        var button = Button(parent, name, caption, color, new Vector2(0, 1), topLeft, new Vector2(width, 46));
        button.Transform.Find(name + "Label")!.GameObject.GetComponent<Text>()!.FontSize = 22;
        return button;
    }

    /// <summary>
    /// Up and Down go from row to row in reading order (down the first column, then the second, then the buttons),
    /// so the second column is reached without Left and Right, which the sliders and switches use themselves.
    /// Two buttons on one row (the partner's) reach each other with Left and Right.
    /// </summary>
    private static void ChainUpAndDown(List<Selectable> order)
    {
        for (int i = 0; i < order.Count; i++)
        {
            var s = order[i];
            bool pairedWithNext = i + 1 < order.Count && s.Name == "OptOutOn";
            bool pairedWithPrevious = i > 0 && order[i - 1].Name == "OptOutOn";
            var up = i > 0 ? order[pairedWithPrevious ? i - 2 : i - 1] : null;
            var down = i + 1 < order.Count ? order[pairedWithNext ? i + 2 : i + 1] : null;
            s.Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = up,
                SelectOnDown = down,
                SelectOnLeft = pairedWithPrevious ? order[i - 1] : null,
                SelectOnRight = pairedWithNext ? order[i + 1] : null,
            };
        }
    }

    /// <summary>
    /// An "On | Off" switch: a pill whose lit half is the first object returned (on) or the second (off). Left and
    /// Right pick a side, a click or Enter flips it.
    /// </summary>
    private static (GameObject On, GameObject Off) OnOffSwitch(Transform column, string name, int row, List<Selectable> order)
    {
        var go = Element(column, name, new Vector2(0, 1), new Vector2(SwitchX, RowY(row) + 4), new Vector2(SwitchWidth, 46));
        var track = go.AddComponent<Image>();
        track.Sprite = UiSprites.RoundedRect(16);
        track.Type = ImageType.Sliced;
        track.Color = Color.White.WithAlpha(0.12f);
        order.Add(go.AddComponent<SideSwitch>());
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
        var go = Element(parent, name, new Vector2(side, 0.5f), new Vector2(side == 0f ? 4 : -4, 0), new Vector2(96, 38));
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
