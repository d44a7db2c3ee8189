using System.Globalization;

namespace HoopArc.Game.Host;

/// <summary>Reading and writing the short texts that travel between the game and the host.</summary>
public static class HostText
{
    /// <summary>Longest host message we look at; anything longer is not a real answer.</summary>
    public const int MaxMessageLength = 1024;

    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
    private const NumberStyles FloatStyle = IntegerStyle | NumberStyles.AllowDecimalPoint;

    /// <summary>A decimal 32-bit integer with an optional sign and surrounding blanks.</summary>
    public static bool TryParseInt(string? text, out int value)
        => int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);

    /// <summary>A decimal fraction (no thousands separators, a point as the decimal mark).</summary>
    public static bool TryParseFloat(string? text, out float value)
        => float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Splits at every "_", keeping empty fields.</summary>
    public static string[] Fields(string text) => text.Split('_');

    /// <summary>Field <paramref name="index"/> (0 = the head), or "" when the text is shorter.</summary>
    public static string Field(string[] fields, int index) => index < fields.Length ? fields[index] : "";

    /// <summary>A score as the host expects it: an int when the text is one, else a float; null when it is neither.</summary>
    public static object? ParseScore(string text)
    {
        if (TryParseInt(text, out int i)) return i;
        if (TryParseFloat(text, out float f)) return f;
        return null;
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shortens text for a log line.</summary>
    public static string Clip(string text, int max = 80) => text.Length <= max ? text : text[..max] + "...";
}
