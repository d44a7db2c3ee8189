/*
 * Stores a box as centre and full size and derives its corners on each read; Transformed moves the
 * eight corners and rebuilds an upright box through FromMinMax, so rotation can enlarge it.
 */
using System.Numerics;

namespace HoopArc.Engine;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Points on the faces count as inside; a negative size on an axis contains nothing.
    /// </summary>
    public bool Contains(Vector3 p)
    {
        var min = Min;
        var max = Max;
        return p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
    }

    /// <summary>The box around this one after <paramref name="m"/> (row-vector convention) moves it.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        // Starts inverted so the first corner replaces both limits.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var lo = Min;
        var hi = Max;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the high side on x, y and z: i = 5 gives (hi.X, lo.Y,
            // hi.Z).
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }
}
