using System.Numerics;

namespace HoopArc.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>A text in the interface font, laid out inside the element's rectangle.</summary>
public sealed class Text : Graphic
{
    private readonly TextLines _lines = new();

    public string Value { get; set; } = "";

    /// <summary>Size in canvas units (the em height).</summary>
    public int FontSize { get; set; } = 24;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise lines run over.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    public FontMetrics Metrics => UiFonts.Get(FontStyle == FontStyle.Bold);

    /// <summary>Width of the text on one line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in Value.Split('\n')) w = MathF.Max(w, Metrics.Measure(line, FontSize));
            return w;
        }
    }

    /// <summary>The lines as laid out in the present rectangle.</summary>
    public List<string> Lines() => TextLayout.Break(Value, Metrics, FontSize, Wrap ? RectTransform.Size.X : float.PositiveInfinity);

    protected internal override void DrawCore(UiDrawContext ctx, Vector2 offset, Color color, bool isEffect)
    {
        if (Value.Length == 0) return;
        var rect = RectTransform.Rect.Offset(offset + ctx.Offset);
        ctx.DrawText(Transform, Value, rect, FontSize, FontStyle == FontStyle.Bold, Alignment, color, Wrap, LineSpacing, _lines);
    }
}

/// <summary>Line breaking and placement shared by texts, the overlay and tests.</summary>
public static class TextLayout
{
    /// <summary>Splits at line breaks, then at spaces so that no line is wider than <paramref name="maxWidth"/>.</summary>
    public static List<string> Break(string text, FontMetrics metrics, float size, float maxWidth)
    {
        var lines = new List<string>();
        Break(text, metrics, size, maxWidth, lines);
        return lines;
    }

    /// <summary>
    /// <see cref="Break(string, FontMetrics, float, float)"/> into <paramref name="lines"/> (cleared first). A text
    /// of one line that fits is the usual case and costs no allocation.
    /// </summary>
    public static void Break(string text, FontMetrics metrics, float size, float maxWidth, List<string> lines)
    {
        lines.Clear();
        if (FitsOnOneLine(text, metrics, size, maxWidth))
        {
            lines.Add(text);
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsInfinity(maxWidth) || metrics.Measure(paragraph, size) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && metrics.Measure(candidate, size) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
    }

    /// <summary>True when the text is one line no wider than <paramref name="maxWidth"/> (it needs no breaking).</summary>
    public static bool FitsOnOneLine(string text, FontMetrics metrics, float size, float maxWidth)
        => !text.Contains('\n') && (float.IsInfinity(maxWidth) || metrics.Measure(text, size) <= maxWidth);

    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower alignments.</summary>
    public static float Vertical(TextAnchor a) => (int)a / 3 * 0.5f;
}

/// <summary>
/// The lines of one text as last laid out: broken again only when the text, the font, the size or the width
/// changes, so a text that stays the same costs nothing per frame.
/// </summary>
public sealed class TextLines
{
    private readonly List<string> _lines = new();
    private string? _text;
    private FontMetrics? _metrics;
    private float _size = float.NaN, _maxWidth = float.NaN;

    public List<string> Get(string text, FontMetrics metrics, float size, float maxWidth)
    {
        if (!ReferenceEquals(text, _text) || metrics != _metrics || size != _size || maxWidth != _maxWidth)
        {
            TextLayout.Break(text, metrics, size, maxWidth, _lines);
            _text = text;
            _metrics = metrics;
            _size = size;
            _maxWidth = maxWidth;
        }
        return _lines;
    }
}

/// <summary>
/// The lines of many texts drawn every frame (the overlay's labels): a text of one line that fits needs no entry;
/// the others are broken once and kept (a bounded number, dropped all at once when full).
/// </summary>
public sealed class TextLineCache
{
    private const int MaxEntries = 64;
    private readonly Dictionary<(string Text, FontMetrics Metrics, float Size, float Width), List<string>> _entries = new();
    private readonly List<string> _single = new(1);

    public List<string> Get(string text, FontMetrics metrics, float size, float maxWidth)
    {
        if (TextLayout.FitsOnOneLine(text, metrics, size, maxWidth))
        {
            _single.Clear();
            _single.Add(text);
            return _single;
        }
        var key = (text, metrics, size, maxWidth);
        // Kept across frames (and games, in tests that run several): the entries are changed under a lock.
        lock (_entries)
        {
            if (!_entries.TryGetValue(key, out var lines))
            {
                if (_entries.Count >= MaxEntries) _entries.Clear();
                _entries[key] = lines = TextLayout.Break(text, metrics, size, maxWidth);
            }
            return lines;
        }
    }
}
