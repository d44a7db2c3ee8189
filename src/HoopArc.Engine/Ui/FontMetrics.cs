using System.Buffers.Binary;

namespace HoopArc.Engine;

/// <summary>
/// Advance widths and line metrics of a TrueType font, read from the file itself, so text layout and
/// hit testing are exact without a window. Without the file it falls back to a typical sans-serif width.
/// </summary>
public sealed class FontMetrics
{
    private const int Count = 256;
    private readonly float[] _advance = new float[Count];
    private readonly Dictionary<int, float> _extra = new();
    private float _fallbackAdvance = 0.6f;

    private FontMetrics() { }

    /// <summary>Path of the font file, or null for the built-in approximation.</summary>
    public string? Path { get; private set; }

    /// <summary>Distance from the baseline to the top of the line, in ems.</summary>
    public float Ascent { get; private set; } = 0.93f;

    /// <summary>Distance from the baseline to the bottom of the line, in ems (positive).</summary>
    public float Descent { get; private set; } = 0.24f;

    public float LineGap { get; private set; }

    /// <summary>The height of one line in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>Advance of one character in ems.</summary>
    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < Count) return _advance[codepoint];
        return _extra.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance;
    }

    /// <summary>Width of a single line of text at <paramref name="size"/> pixels (or units).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var ch in text) w += Advance(ch);
        return w * size;
    }

    /// <summary>An approximation of a regular or bold sans-serif font (used when the file is missing).</summary>
    public static FontMetrics Approximate(bool bold)
    {
        var m = new FontMetrics();
        float scale = bold ? 1.08f : 1f;
        for (int c = 0; c < Count; c++)
        {
            float a = c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
                'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.39f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.72f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.6f,
            };
            m._advance[c] = a * scale;
        }
        m._fallbackAdvance = 0.6f * scale;
        return m;
    }

    /// <summary>Reads the metrics of a TrueType file; returns null when it cannot be read.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var m = Parse(data);
            m.Path = path;
            return m;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Warning($"Cannot read the font {path}: {ex.Message}");
            return null;
        }
    }

    private static FontMetrics Parse(byte[] d)
    {
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("missing tables");

        float em = U16(d, head + 18);
        var m = new FontMetrics
        {
            Ascent = S16(d, hhea + 4) / em,
            Descent = -S16(d, hhea + 6) / em,
            LineGap = S16(d, hhea + 8) / em,
        };
        int numberOfHMetrics = U16(d, hhea + 34);

        float AdvanceOf(int glyph)
        {
            int index = Math.Min(glyph, numberOfHMetrics - 1);
            return U16(d, hmtx + index * 4) / em;
        }

        int sub = FindUnicodeSubtable(d, cmap);
        m._fallbackAdvance = AdvanceOf(0);
        for (int c = 0; c < Count; c++) m._advance[c] = AdvanceOf(GlyphOf(d, sub, c));
        foreach (int c in new[] { 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2192, 0x25B6 })
            m._extra[c] = AdvanceOf(GlyphOf(d, sub, c));
        return m;
    }

    private static int FindUnicodeSubtable(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            if (U16(d, offset) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) best = offset;
        }
        if (best < 0) throw new InvalidDataException("no unicode map");
        return best;
    }

    /// <summary>Glyph index of a codepoint in a format-4 character map.</summary>
    private static int GlyphOf(byte[] d, int sub, int c)
    {
        int segX2 = U16(d, sub + 6);
        int ends = sub + 14;
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(d, ends + s);
            if (c > end) continue;
            int start = U16(d, starts + s);
            if (c < start) return 0;
            int delta = S16(d, deltas + s);
            int range = U16(d, ranges + s);
            if (range == 0) return (c + delta) & 0xFFFF;
            int glyph = U16(d, ranges + s + range + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
}

/// <summary>The interface font: one family, regular and bold, found under assets/fonts.</summary>
public static class UiFonts
{
    private static FontMetrics? s_regular, s_bold;
    private static string? s_folder;
    private static bool s_searched;

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The folder holding the font files, or null when none was found.</summary>
    public static string? Folder
    {
        get
        {
            if (!s_searched)
            {
                s_searched = true;
                s_folder = FindFolder();
            }
            return s_folder;
        }
        set
        {
            s_folder = value;
            s_searched = true;
            s_regular = s_bold = null;
        }
    }

    public static string? RegularPath => Folder is { } f ? System.IO.Path.Combine(f, RegularFile) : null;

    public static string? BoldPath => Folder is { } f ? System.IO.Path.Combine(f, BoldFile) : null;

    public static FontMetrics Regular => s_regular ??= (RegularPath is { } p ? FontMetrics.Load(p) : null) ?? FontMetrics.Approximate(false);

    public static FontMetrics Bold => s_bold ??= (BoldPath is { } p ? FontMetrics.Load(p) : null) ?? FontMetrics.Approximate(true);

    public static FontMetrics Get(bool bold) => bold ? Bold : Regular;

    private static string? FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(System.IO.Path.Combine(candidate, RegularFile))) return candidate;
        }
        return null;
    }
}
