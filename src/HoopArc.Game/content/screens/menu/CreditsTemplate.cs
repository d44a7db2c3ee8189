/*
 * Builds the credits screen as a tree of UI objects and returns its root. Build stacks the Lines
 * table from top to bottom in a content object inside a masked view, adding up heights as it goes,
 * then hands the content and that total to CreditsRoll. EdgeFade lays one strip over each end of
 * the view, in the card's own colour. The entry motion is recorded from the card's finished
 * placement, so SlideIn has to come after that placement.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>"CreditsPage": a card that pops in over a shade, with a rolling list of credits and a "Back" button.</summary>
internal static class CreditsTemplate
{
    /// <summary>The roll: (text, size, bold, colour); a null text is a gap.</summary>
    private static readonly (string? Text, int Size, bool Bold, Color Color)[] Lines =
    {
        ("HoopArc", 40, true, Color.Orange),
        ("A 3D basketball shooting game", 22, false, Color.TextSecondary),
        ($"Version {Application.Version}", 18, false, Color.TextSecondary),
        (null, 0, false, Color.Text),
        ("Game design, code, art and sound", 20, false, Color.TextSecondary),
        ("The HoopArc team", 26, true, Color.Text),
        (null, 0, false, Color.Text),
        ("Court, player, balls, music and effects", 20, false, Color.TextSecondary),
        ("Made in code, frame by frame", 26, true, Color.Text),
        (null, 0, false, Color.Text),
        ("Type", 20, false, Color.TextSecondary),
        ("DejaVu Sans", 26, true, Color.Text),
        ("Copyright (c) 2003 by Bitstream, Inc.", 18, false, Color.TextSecondary),
        ("DejaVu changes are in the public domain", 18, false, Color.TextSecondary),
        ("Bitstream Vera font licence (see assets/fonts)", 18, false, Color.TextSecondary),
        (null, 0, false, Color.Text),
        ("Libraries", 20, false, Color.TextSecondary),
        ("Raylib-cs", 26, true, Color.Text),
        ("Graphics, windows, input and audio (zlib licence)", 18, false, Color.TextSecondary),
        ("Jitter2", 26, true, Color.Text),
        ("Rigid-body physics (MIT licence)", 18, false, Color.TextSecondary),
        (null, 0, false, Color.Text),
        ("Thank you for playing!", 28, true, Color.Gold),
    };

    /// <summary>
    /// Height added for an entry with null text; the size, weight and colour of such an entry are
    /// not read.
    /// </summary>
    private const float Gap = 22f;

    public static GameObject Build()
    {
        // The 20 puts this screen between the main menu (0) and the loading screen (50).
        var root = ScreenLook.NewScreen<CreditsPage>(CreditsPage.ScreenName, 20);
        var t = root.Transform;
        var screen = root.GetComponent<CreditsPage>()!;
        MenuLook.Shade(t, new Color(0, 0, 0, 0.55f));

        // Opaque, and shared by the card, both edge fades and the entry animation. The fades blend
        // in because they match the card, so a change of colour belongs here and not at one of the
        // uses.
        var cardColor = Color.PanelBackground.WithAlpha(1f);
        var card = Panel(t, "CreditsCard", new Vector2(0.5f), Vector2.Zero, new Vector2(700, 600), "Credits");
        card.GetComponent<Image>()!.Color = cardColor;
        var ct = card.Transform;

        var view = Element(ct, "CreditsView", new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(640, 420));
        var viewImage = view.AddComponent<Image>();
        viewImage.Sprite = UiSprites.RoundedRect(12);
        viewImage.Type = ImageType.Sliced;
        viewImage.Color = new Color(1, 1, 1, 0.04f);
        viewImage.RaycastTarget = false;
        // Clips the roll to the view: the lines add up to about 702 units, while the view is 420
        // tall in landscape.
        view.AddComponent<RectMask>();

        var content = GameObject.CreateUi("CreditsContent", view.Transform);
        float y = 0f;
        int index = 0;
        foreach (var (text, size, bold, color) in Lines)
        {
            // A gap moves y on without creating an object or using up an index, so the names run
            // Line0, Line1 and so on without holes.
            if (text is null)
            {
                y += Gap;
                continue;
            }
            float height = size * 1.45f;
            var line = Label(content.Transform, "Line" + index++, text, size, bold, TextAnchor.MiddleCenter, color);
            // Anchored to the top edge and stretched across it, so y is negated to go down and the
            // width follows the view, less 20. The first line (size 40) is 58 tall, so the second
            // starts at -58 and, being 31.9 tall, puts the third at -89.9.
            Rect(line.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -y), new Vector2(-20, height));
            y += height;
        }
        // The roll starts with its first line at the top of the view.
        Rect(content).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, y));
        var roll = view.AddComponent<CreditsRoll>();
        // Content and height must describe the same stack, so both are set after the loop, when y
        // holds the full total.
        roll._Content = Rect(content);
        roll._fContentHeight = y;
        roll._fStartDelay = 1.5f;
        // The lines fade in and out at the edges of the view instead of being cut off there.
        EdgeFade(view.Transform, "FadeTop", UiSprites.FadeDown, top: true, cardColor);
        EdgeFade(view.Transform, "FadeBottom", UiSprites.FadeUp, top: false, cardColor);

        var back = Button(ct, "Back", "Back", Color.Orange, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(220, 60), "arrow_left");
        screen._FirstSelectable = back.GetComponent<Engine.Button>();

        // Grows from 0.6 to full size in place. The colour is passed because SlideIn otherwise
        // takes white as the shown colour.
        MenuLook.SlideIn(card, Vector2.Zero, 0.6f, 0.3f, 0f, cardColor, ScreenLook.BackEase());
        // Portrait: a taller card and view, so more of the roll shows at once.
        ScreenLook.InPortrait(card, new Vector2(0.5f), Vector2.Zero, new Vector2(660, 900));
        // Card and view both grow by 300, which keeps the 116 units below the view (900 - 64 -
        // 720, as 600 - 64 - 420) for the Back button.
        ScreenLook.InPortrait(view, new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(600, 720));
        return root;
    }

    /// <summary>
    /// Anchors and pivot share the same y, 1 for the top and 0 for the bottom, so the 56-unit strip
    /// hugs its edge at full width and needs no portrait placement of its own.
    /// </summary>
    private static void EdgeFade(Transform view, string name, Sprite sprite, bool top, Color color)
    {
        var fade = GameObject.CreateUi(name, view);
        float y = top ? 1f : 0f;
        Rect(fade).Place(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, 56));
        var image = fade.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
    }
}
