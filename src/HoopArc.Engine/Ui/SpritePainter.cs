/*
 * Rasterises shapes, described as signed distance functions, into the byte array of one image.
 * Each fill or erase pass visits the whole image, turns the distance at a pixel into a coverage
 * from 0 to 1, and uses that to mix in a colour or to lower the alpha. Passes return the painter
 * for chaining and work on what earlier passes left, so their order shows in the result. The
 * static functions supply distances for the callers' delegates, and each pass ends by marking the
 * image changed.
 */
using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Draws anti-aliased shapes into a <see cref="SpriteImage"/> from signed distances (negative inside, in
/// pixels), so sprites and icons are generated in code at any size.
/// </summary>
public sealed class SpritePainter
{
    private readonly SpriteImage _image;

    public SpritePainter(int width, int height) => _image = new SpriteImage(width, height);

    /// <summary>
    /// Draws onto the given image itself, over the pixels it already holds.
    /// </summary>
    public SpritePainter(SpriteImage image) => _image = image;

    public SpriteImage Image => _image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>Fills the shape with <paramref name="rgba"/>; <paramref name="softness"/> widens the edge (a blur).</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Vector4 rgba, float softness = 1f)
    {
        var px = _image.Rgba;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Samples at the pixel's centre, hence the half-pixel shift.
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // The edge ramp is softness pixels wide, centred on distance 0: with 4, coverage
                // falls from 1 at -2 to 0 at 2. It is a divisor, so it must be above zero.
                float cover = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(px, (y * Width + x) * 4, rgba, cover);
            }
        }
        _image.MarkChanged();
        return this;
    }

    /// <summary>Fills with a colour that depends on the pixel (gradients, seams).</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> colour)
    {
        var px = _image.Rgba;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover <= 0f) continue;
                Blend(px, (y * Width + x) * 4, colour(p), cover);
            }
        }
        _image.MarkChanged();
        return this;
    }

    /// <summary>Cuts the shape out of what is drawn (makes it transparent).</summary>
    public SpritePainter Erase(Func<Vector2, float> distance)
    {
        var px = _image.Rgba;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover <= 0f) continue;
                int i = (y * Width + x) * 4 + 3;
                // Only alpha shrinks; the colour bytes stay, but Blend weights them by alpha, so
                // fully erased pixels add nothing later.
                px[i] = (byte)(px[i] * (1f - cover));
            }
        }
        _image.MarkChanged();
        return this;
    }

    /// <summary>
    /// Source-over blending for straight alpha, with i at the pixel's red byte. Half-covered opaque
    /// white over opaque black gives 0.5 * 255 + 0.5 = 128.
    /// </summary>
    private static void Blend(byte[] px, int i, Vector4 c, float cover)
    {
        float sa = c.W * cover;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1 - sa);
        // Both layers are transparent here, and the division below needs a nonzero alpha.
        if (oa <= 0f) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.X : k == 1 ? c.Y : c.Z;
            float dst = px[i + k] / 255f;
            px[i + k] = (byte)Math.Clamp((src * sa + dst * da * (1 - sa)) / oa * 255f + 0.5f, 0, 255);
        }
        px[i + 3] = (byte)Math.Clamp(oa * 255f + 0.5f, 0, 255);
    }

    // ----- Distance functions (pixels, negative inside) -----

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        // The half size includes the rounding: with half (10, 5) and radius 2, the point (10, 0)
        // from the centre gives q = (2, -3) and distance 2 - 2 = 0.
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping gives round ends; the minimum divisor turns a zero-length segment into a dot.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Signed distance to a closed polygon (any winding, convex or not).</summary>
    public static float Polygon(Vector2 p, params Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        // Index j trails i, starting at the last vertex so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign per edge crossed on one side of the point; an odd count means inside.
            // The half-open Y test counts a shared vertex once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// Negating b swaps its inside and outside: a = -3, b = -1 gives 1, outside.
    /// </summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);
}
