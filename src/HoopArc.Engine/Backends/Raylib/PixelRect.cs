/*
 * Pixel-rectangle arithmetic in which results computed from edges go through FromEdges, so crossed
 * or touching edges become Empty, never a negative size. FromNdc rounds outward, adds the margin,
 * then clamps to the target.
 */
using System.Numerics;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>A rectangle of whole pixels, origin at the bottom left as GL counts them; empty when either side is 0.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static readonly PixelRect Empty = default;

    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>
    /// Exclusive edge: X 2 and Width 3 give Right 5, while the last column is 4.
    /// </summary>
    public int Right => X + Width;
    public int Top => Y + Height;

    public static PixelRect FromEdges(int left, int bottom, int right, int top)
        => right > left && top > bottom ? new PixelRect(left, bottom, right - left, top - bottom) : Empty;

    public PixelRect Union(PixelRect other)
    {
        // Without these checks, Empty's corner at (0, 0) would stretch the union back to the
        // origin.
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return FromEdges(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(Right, other.Right), Math.Max(Top, other.Top));
    }

    /// <summary>
    /// Spans 0..4 and 6..9 give left 6 and right 4, hence Empty.
    /// </summary>
    public PixelRect Intersect(PixelRect other)
        => FromEdges(Math.Max(X, other.X), Math.Max(Y, other.Y), Math.Min(Right, other.Right), Math.Min(Top, other.Top));

    public bool Contains(PixelRect other) => !other.IsEmpty && other.X >= X && other.Y >= Y && other.Right <= Right && other.Top <= Top;

    /// <summary>The pixels covering points given in normalised device coordinates (-1..1) of a target.</summary>
    public static PixelRect FromNdc(Vector2 min, Vector2 max, int width, int height, int margin)
        => FromEdges(
            Math.Max(0, (int)MathF.Floor((min.X + 1f) * 0.5f * width) - margin),
            Math.Max(0, (int)MathF.Floor((min.Y + 1f) * 0.5f * height) - margin),
            Math.Min(width, (int)MathF.Ceiling((max.X + 1f) * 0.5f * width) + margin),
            Math.Min(height, (int)MathF.Ceiling((max.Y + 1f) * 0.5f * height) + margin));
}
