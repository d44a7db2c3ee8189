using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>One glyph of a button hint: a key, a controller button, or the aiming stick / arrow keys.</summary>
public readonly record struct HintGlyph(KeyCode Key, string? Special = null)
{
    /// <summary>The four arrow keys drawn on one cap.</summary>
    public static readonly HintGlyph Arrows = new(KeyCode.None, "arrows");

    /// <summary>The controller's left stick.</summary>
    public static readonly HintGlyph Stick = new(KeyCode.None, "stick");
}

/// <summary>
/// One entry of a hint row: the choices that do it (each a cluster of glyphs shown together, with "or" between
/// choices) and what they do.
/// </summary>
public readonly record struct HintEntry(HintGlyph[][] Choices, string Label)
{
    public HintEntry(HintGlyph glyph, string label) : this(new[] { new[] { glyph } }, label) { }

    public HintEntry(KeyCode key, string label) : this(new HintGlyph(key), label) { }
}

/// <summary>
/// Draws button hints as key caps: light caps with the key's name for the keyboard, coloured discs for the
/// controller's face buttons, rounded tags for its other buttons, and icons for the arrow keys and the stick.
/// </summary>
public static class KeyCaps
{
    public const float Height = 34f;
    private const float LabelSize = 20f, CapTextSize = 17f, Gap = 8f, EntryGap = 26f;

    private static readonly Color CapColor = new(0.93f, 0.95f, 1f);
    private static readonly Color CapText = Color.Navy;

    /// <summary>The glyphs of the aiming keys: the arrows on one cap, or the four keys the player chose side by side.</summary>
    public static HintGlyph[] AimKeys()
    {
        var keys = new[] { ShotAction.AimUp, ShotAction.AimLeft, ShotAction.AimDown, ShotAction.AimRight }.Select(ControlBindings.Key).ToArray();
        bool arrows = keys.SequenceEqual(new[] { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow });
        return arrows ? new[] { HintGlyph.Arrows } : keys.Select(k => new HintGlyph(k)).ToArray();
    }

    /// <summary>Lays a row of hints out centred in <paramref name="row"/> (its children are replaced); returns its width.</summary>
    public static float Fill(Transform row, IReadOnlyList<HintEntry> entries)
    {
        foreach (var child in row.Children.ToArray()) EngineObject.DestroyImmediate(child.GameObject);
        float x = 0f;
        var placed = new List<(GameObject Go, float X)>();
        void Put(GameObject go, float width)
        {
            placed.Add((go, x));
            x += width;
        }
        for (int e = 0; e < entries.Count; e++)
        {
            if (e > 0) x += EntryGap;
            var choices = entries[e].Choices;
            for (int c = 0; c < choices.Length; c++)
            {
                if (c > 0) Put(Word(row, "or", false, out float orWidth), orWidth);
                for (int g = 0; g < choices[c].Length; g++)
                {
                    if (g > 0) x += 4f;
                    Put(Glyph(row, choices[c][g], out float width), width);
                }
            }
            x += Gap;
            Put(Word(row, entries[e].Label, true, out float labelWidth), labelWidth);
        }
        foreach (var (go, left) in placed) go.RectTransform!.AnchoredPosition = new Vector2(left - x * 0.5f, 0f);
        return x;
    }

    /// <summary>A word after the glyphs (bold, the action) or between them (a quiet "or" with room on both sides).</summary>
    private static GameObject Word(Transform row, string text, bool label, out float width)
    {
        float size = label ? LabelSize : LabelSize - 3f;
        width = UiFonts.Get(label).Measure(text, size) + 2f + (label ? 0f : 2 * Gap);
        var go = Piece(row, label ? "Label" : "Or", width);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = (int)size;
        t.FontStyle = label ? FontStyle.Bold : FontStyle.Normal;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = label ? Color.Text : Color.TextSecondary;
        t.Wrap = false;
        t.RaycastTarget = false;
        go.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.6f);
        return go;
    }

    private static GameObject Piece(Transform row, string name, float width)
    {
        var go = GameObject.CreateUi(name, row);
        go.RectTransform!.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, Height));
        return go;
    }

    private static GameObject Glyph(Transform row, HintGlyph glyph, out float width)
    {
        if (glyph.Special == "stick") return IconCap(row, "Stick", "stick", Color.Navy * 1.9f, Color.Text, out width);
        if (glyph.Special == "arrows") return ArrowsCap(row, out width);
        var key = glyph.Key;
        if (FaceColor(key) is { } face)
        {
            width = Height;
            var disc = Piece(row, "Button" + key, width);
            var image = disc.AddComponent<Image>();
            image.Sprite = UiSprites.Circle;
            image.Color = face;
            image.RaycastTarget = false;
            CapLabel(disc.Transform, ControlBindings.Name(key).Trim('(', ')'), Color.White);
            return disc;
        }
        string name = ControlBindings.Name(key);
        bool pad = key >= KeyCode.JoystickButton0;
        width = MathF.Max(Height, UiFonts.Bold.Measure(name, CapTextSize) + 18f);
        var cap = Piece(row, "Key" + key, width);
        var back = cap.AddComponent<Image>();
        back.Sprite = UiSprites.RoundedRect(pad ? 17 : 7);
        back.Type = ImageType.Sliced;
        back.Color = pad ? Color.Navy * 1.9f : CapColor;
        back.RaycastTarget = false;
        CapLabel(cap.Transform, name, pad ? Color.Text : CapText);
        return cap;
    }

    private static GameObject IconCap(Transform row, string name, string icon, Color back, Color tint, out float width)
    {
        width = Height;
        var cap = Piece(row, name, width);
        var disc = cap.AddComponent<Image>();
        disc.Sprite = UiSprites.Circle;
        disc.Color = back;
        disc.RaycastTarget = false;
        var mark = GameObject.CreateUi(name + "Icon", cap.Transform);
        mark.RectTransform!.At(new Vector2(0.5f), Vector2.Zero, new Vector2(Height - 6, Height - 6));
        var image = mark.AddComponent<Image>();
        image.Sprite = UiSprites.Icon(icon);
        image.Color = tint;
        image.RaycastTarget = false;
        return cap;
    }

    private static GameObject ArrowsCap(Transform row, out float width)
    {
        width = Height * 2.2f;
        var cap = Piece(row, "Arrows", width);
        var back = cap.AddComponent<Image>();
        back.Sprite = UiSprites.RoundedRect(7);
        back.Type = ImageType.Sliced;
        back.Color = CapColor;
        back.RaycastTarget = false;
        string[] icons = { "arrow_left", "arrow_up", "arrow_down", "arrow_right" };
        for (int i = 0; i < icons.Length; i++)
        {
            var go = GameObject.CreateUi(icons[i], cap.Transform);
            go.RectTransform!.At(new Vector2(0.5f), new Vector2((i - 1.5f) * 17f, 0f), new Vector2(18, 18));
            var image = go.AddComponent<Image>();
            image.Sprite = UiSprites.Icon(icons[i]);
            image.Color = CapText;
            image.RaycastTarget = false;
        }
        return cap;
    }

    private static void CapLabel(Transform cap, string text, Color color)
    {
        var go = GameObject.CreateUi("Name", cap);
        go.RectTransform!.Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = (int)CapTextSize;
        t.FontStyle = FontStyle.Bold;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = color;
        t.Wrap = false;
        t.RaycastTarget = false;
    }

    /// <summary>The face buttons' usual colours: A green, B red, X blue, Y yellow.</summary>
    private static Color? FaceColor(KeyCode key) => key switch
    {
        KeyCode.JoystickButton0 => Color.FromHex("#3BA55C"),
        KeyCode.JoystickButton1 => Color.FromHex("#D9463B"),
        KeyCode.JoystickButton2 => Color.FromHex("#3B7DD9"),
        KeyCode.JoystickButton3 => Color.FromHex("#D9A93B"),
        _ => null,
    };
}
