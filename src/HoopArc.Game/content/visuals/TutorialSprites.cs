using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Engine.SpritePainter;

namespace HoopArc.Game.Content;

/// <summary>The tutorial's pictures: a pointing hand with an orange cuff, and a soft press ring.</summary>
public static class TutorialSprites
{
    private const float Ppu = 2f;
    private static Sprite? s_hand, s_ring, s_dot;

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Navy = new(0.078f, 0.129f, 0.239f, 1f);
    private static readonly Vector4 Orange = new(0.976f, 0.627f, 0.247f, 1f);
    private static readonly Vector4 Shade = new(0.80f, 0.84f, 0.90f, 1f);

    /// <summary>Where the fingertip is on the hand sprite, as a pivot (0..1, from the bottom left).</summary>
    public static readonly Vector2 FingertipPivot = new(40f / 96f, 1f - 8f / 128f);

    /// <summary>A hand pointing up with its index finger, outlined in navy so it reads on any background.</summary>
    public static Sprite Hand => s_hand ??= MakeHand();

    /// <summary>A soft orange ring with a faint centre: where the finger is pressed.</summary>
    public static Sprite PressRing => s_ring ??= MakeRing();

    /// <summary>A white dot with a soft edge for the demonstration arc.</summary>
    public static Sprite Dot => s_dot ??= MakeDot();

    // The hand on a 96 × 128 canvas, y pointing down.
    private static float HandShape(Vector2 q)
    {
        float finger = Segment(q, new(40, 18), new(40, 66), 11);
        float palm = Box(q, new(52, 88), new(26, 24), 14);
        float middle = Segment(q, new(60, 62), new(60, 72), 9.5f);
        float ring = Segment(q, new(71, 66), new(71, 76), 9f);
        float little = Segment(q, new(80, 72), new(80, 82), 7.5f);
        float thumb = Segment(q, new(28, 84), new(17, 66), 9f);
        return Union(Union(Union(finger, palm), Union(middle, ring)), Union(little, thumb));
    }

    private static Sprite MakeHand()
    {
        var p = new SpritePainter(96, 128);
        // A soft shadow under the hand, then the navy outline, the hand and its cuff.
        p.Fill(q => HandShape(q - new Vector2(3, 4)) - 3f, new Vector4(0, 0, 0, 0.28f), 6f);
        p.Fill(q => HandShape(q) - 3.5f, Navy);
        p.Fill(HandShape, q => Vector4.Lerp(White, Shade, Math.Clamp((q.X - 30f) / 70f, 0f, 1f)));
        // Knuckle creases.
        p.Fill(q => Union(Segment(q, new(53, 77), new(53, 79), 1.2f), Segment(q, new(65, 80), new(65, 82), 1.2f)), Navy with { W = 0.35f });
        p.Fill(q => Box(q, new(52, 116), new(24, 9), 4) - 3.5f, Navy);
        p.Fill(q => Box(q, new(52, 116), new(24, 9), 4), Orange);
        return new Sprite("tutorial-hand", p.Image, default, Ppu);
    }

    private static Sprite MakeRing()
    {
        const int size = 128;
        var c = new Vector2(size / 2f);
        var p = new SpritePainter(size, size);
        p.Fill(q => Circle(q, c, 44f), Orange with { W = 0.18f }, 10f);
        p.Fill(q => Ring(q, c, 46f, 5f), Orange with { W = 0.85f }, 5f);
        p.Fill(q => Ring(q, c, 46f, 1.5f), White with { W = 0.9f });
        return new Sprite("tutorial-press", p.Image, default, Ppu);
    }

    private static Sprite MakeDot()
    {
        const int size = 48;
        var c = new Vector2(size / 2f);
        var p = new SpritePainter(size, size);
        p.Fill(q => Circle(q, c, 17f), Navy with { W = 0.45f }, 6f);
        p.Fill(q => Circle(q, c, 14f), White);
        return new Sprite("tutorial-dot", p.Image, default, Ppu);
    }
}
