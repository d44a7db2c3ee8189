/*
 * Holds the colour value that materials, lights, vertex colours and mesh tints share, as four
 * floats that arithmetic leaves unclamped, so a product or scaled light may pass 1. Hex text comes
 * in through TryParseHex, which packs it into one 32-bit number and hands the bytes to FromBytes.
 * The way out is ToBytes, where channels are clamped and rounded, and ToHex formats its result.
 * The named colours are built by the same parser when the type is initialised, so a malformed
 * literal there throws at that point.
 */
using System.Globalization;
using System.Numerics;

namespace HoopArc.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, each channel normally in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    // The game's palette.
    public static readonly Color Navy = FromHex("#14213D");
    /// <summary>Interface panels: navy at 92 % opacity.</summary>
    public static readonly Color PanelBackground = FromHex("#14213DEB");
    public static readonly Color Orange = FromHex("#F9A03F");
    public static readonly Color OrangePressed = FromHex("#D9822B");
    public static readonly Color Teal = FromHex("#2EC4B6");
    public static readonly Color Red = FromHex("#E63946");
    /// <summary>
    /// Static fields initialise in textual order, so White must stay declared above this line;
    /// otherwise Text would copy an all-zero colour.
    /// </summary>
    public static readonly Color Text = White;
    public static readonly Color TextSecondary = FromHex("#C9D1E0");
    public static readonly Color Gold = FromHex("#FFD23F");
    public static readonly Color GoldRim = FromHex("#C79A12");
    public static readonly Color FireYellow = FromHex("#FFE066");
    public static readonly Color FireOrange = FromHex("#FF8C1A");
    public static readonly Color FireRed = FromHex("#E63946");

    /// <summary>From 0-255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the hash is optional); throws on anything else.</summary>
    public static Color FromHex(string hex)
        => TryParseHex(hex, out var c) ? c : throw new FormatException($"\"{hex}\" is not a colour in #RRGGBB or #RRGGBBAA form.");

    public static bool TryParseHex(string? hex, out Color color)
    {
        // On failure the caller gets all zeros, alpha included: default skips the constructor, so
        // its A = 1 does not apply.
        color = default;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        // Read in place: no trimmed or shortened copies of the text.
        Span<char> expanded = stackalloc char[6];
        // The scoped modifier lets s point at the stack buffer later on.
        scoped ReadOnlySpan<char> s = hex.AsSpan().Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length == 3)
        {
            // Doubles each digit, so "F80" becomes "FF8800".
            for (int i = 0; i < 3; i++) expanded[2 * i] = expanded[2 * i + 1] = s[i];
            s = expanded;
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so shift them up and append FF: 14213D becomes 14213DFF,
        // fully opaque.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"#RRGGBBAA", channels clamped.</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping first keeps the cast within a byte. Halves round to even, so 0.5 gives 127.5 and
    /// then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha is multiplied too, unlike in the scalar overload below.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales the colour channels; alpha stays.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public Vector4 ToVector4() => new(R, G, B, A);

    public override string ToString() => ToHex();
}
