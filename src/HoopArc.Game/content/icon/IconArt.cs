using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// The game's mark: an orange ball dropping through a red rim into a white net, with the row of aiming
/// dots curving up to it, on a navy rounded square. Painted from distance functions, so it is crisp at
/// every size from 16 to 512 pixels.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the packaged icon files carry.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private static readonly Vector4 NavyTop = Hex(0x22386A);
    private static readonly Vector4 NavyBottom = Hex(0x14213D);
    private static readonly Vector4 Edge = Hex(0x3A5288);
    private static readonly Vector4 BallOrange = Hex(0xF9A03F);
    private static readonly Vector4 BallShade = Hex(0xC96A1C);
    private static readonly Vector4 Seam = Hex(0x2B2118);
    private static readonly Vector4 Rim = Hex(0xE63946);
    private static readonly Vector4 RimDark = Hex(0xA9202C);
    private static readonly Vector4 Net = Hex(0xFFFFFF, 0.9f);
    private static readonly Vector4 Dot = Hex(0xFFFFFF);

    /// <summary>Paints the mark on a square of <paramref name="size"/> pixels (RGBA, rows top to bottom).</summary>
    public static SpriteImage Paint(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs at least 8 pixels a side.");
        var painter = new SpritePainter(size, size);
        float s = size;

        // Everything below is laid out on a unit square (y down) and scaled by s.
        Vector2 U(float x, float y) => new(x * s, y * s);

        var centre = U(0.5f, 0.5f);
        float edge = MathF.Max(1f, s * 0.012f);
        var half = new Vector2(s * 0.47f - edge);
        float corner = s * 0.21f;
        painter.Fill(p => SpritePainter.Box(p, centre, half + new Vector2(edge), corner), Edge);
        painter.Fill(p => SpritePainter.Box(p, centre, half, corner), p => Vector4.Lerp(NavyTop, NavyBottom, p.Y / s));

        // The aiming dots: a rising arc from the lower left that shrinks toward the ball.
        var a0 = new Vector2(0.11f, 0.84f);
        var a1 = new Vector2(0.2f, -0.02f);
        var a2 = new Vector2(0.42f, 0.2f);
        // Below 32 pixels the dots only blur into the background, so the smallest icons leave them out.
        int dots = size >= 48 ? 6 : size >= 32 ? 4 : 0;
        for (int i = 0; i < dots; i++)
        {
            float t = 0.05f + 0.72f * i / (dots - 1);
            var q = Bezier(a0, a1, a2, t);
            float r = MathF.Max(0.7f / s, (0.042f - 0.02f * i / (dots - 1)));
            var c = U(q.X, q.Y);
            painter.Fill(p => SpritePainter.Circle(p, c, r * s), Dot);
        }

        // Strokes never get thinner than about a pixel, so the small sizes keep their shapes.
        var rimCentre = U(0.6f, 0.6f);
        var rimRadii = new Vector2(0.27f * s, 0.075f * s);
        float rimHalf = MathF.Max(0.6f, 0.026f * s);

        // The back of the rim, behind the ball.
        painter.Fill(p => p.Y > rimCentre.Y ? 1e6f : EllipseStroke(p, rimCentre, rimRadii, rimHalf), RimDark);

        // The ball, shaded from the upper left, with its seams.
        var ballCentre = U(0.6f, 0.43f);
        float ballR = 0.205f * s;
        float seamHalf = size >= 24 ? MathF.Max(0.6f, 0.018f * s) : 0f;
        painter.Fill(p => SpritePainter.Circle(p, ballCentre, ballR), p => BallColour(p, ballCentre, ballR, seamHalf));

        // The net: a tapering basket of crossing strands below the rim.
        float netTop = rimCentre.Y;
        float netBottom = 0.86f * s;
        float topHalf = rimRadii.X * 0.92f;
        float bottomHalf = rimRadii.X * 0.55f;
        float strand = MathF.Max(0.5f, 0.011f * s);
        int strands = size >= 64 ? 5 : 3;
        for (int i = 0; i <= strands; i++)
        {
            float f = i / (float)strands;
            var top = new Vector2(rimCentre.X - topHalf + 2 * topHalf * f, netTop);
            var bottomLeft = new Vector2(rimCentre.X - bottomHalf + 2 * bottomHalf * MathF.Max(0f, f - 1f / strands), netBottom);
            var bottomRight = new Vector2(rimCentre.X - bottomHalf + 2 * bottomHalf * MathF.Min(1f, f + 1f / strands), netBottom);
            painter.Fill(p => SpritePainter.Segment(p, top, bottomRight, strand), Net);
            painter.Fill(p => SpritePainter.Segment(p, top, bottomLeft, strand), Net);
        }
        if (size >= 32)
        {
            float y = (netTop + netBottom) / 2f + s * 0.02f;
            float w = (topHalf + bottomHalf) / 2f;
            painter.Fill(p => SpritePainter.Segment(p, new Vector2(rimCentre.X - w, y), new Vector2(rimCentre.X + w, y), strand), Net);
        }
        var bottomA = new Vector2(rimCentre.X - bottomHalf, netBottom);
        var bottomB = new Vector2(rimCentre.X + bottomHalf, netBottom);
        painter.Fill(p => SpritePainter.Segment(p, bottomA, bottomB, strand), Net);

        // The front of the rim, over the ball and the net: the ball is on its way in.
        painter.Fill(p => p.Y < rimCentre.Y ? 1e6f : EllipseStroke(p, rimCentre, rimRadii, rimHalf), Rim);
        return painter.Image;
    }

    private static Vector4 BallColour(Vector2 p, Vector2 c, float r, float seamHalf)
    {
        var d = (p - c) / r;
        // Light from the upper left.
        float light = Math.Clamp(1f - Vector2.Distance(d, new Vector2(-0.45f, -0.5f)) / 1.6f, 0f, 1f);
        var colour = Vector4.Lerp(BallShade, BallOrange, MathF.Pow(light, 0.6f));
        if (seamHalf <= 0f) return colour;
        // Seams in the ball's own frame, turned a little so the mark is not rigid.
        float turn = 0.35f;
        var q = new Vector2(d.X * MathF.Cos(turn) - d.Y * MathF.Sin(turn), d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn));
        float w = seamHalf / r;
        float seam = MathF.Min(MathF.Abs(q.X), MathF.Abs(q.Y));
        seam = MathF.Min(seam, MathF.Abs(Vector2.Distance(q, new Vector2(-1.35f, 0f)) - 0.95f));
        seam = MathF.Min(seam, MathF.Abs(Vector2.Distance(q, new Vector2(1.35f, 0f)) - 0.95f));
        float cover = Math.Clamp((w - seam) * r + 0.5f, 0f, 1f);
        return Vector4.Lerp(colour, Seam, cover);
    }

    /// <summary>Approximate distance to an ellipse's outline, less half the stroke width.</summary>
    private static float EllipseStroke(Vector2 p, Vector2 c, Vector2 radii, float halfWidth)
    {
        var q = p - c;
        var n = q / radii;
        float k = n.Length();
        if (k < 1e-5f) return MathF.Min(radii.X, radii.Y) - halfWidth;
        var gradient = new Vector2(q.X / (radii.X * radii.X), q.Y / (radii.Y * radii.Y)) / k;
        float distance = (k - 1f) / MathF.Max(gradient.Length(), 1e-6f);
        return MathF.Abs(distance) - halfWidth;
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }

    private static Vector4 Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);
}
