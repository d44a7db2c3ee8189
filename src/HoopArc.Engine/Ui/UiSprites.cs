using System.Numerics;
using static HoopArc.Engine.SpritePainter;

namespace HoopArc.Engine;

/// <summary>
/// The generated interface sprites: rounded panels, circles, the focus ring, soft shadows and the icons.
/// Built once per process and shared; shapes are drawn at twice the canvas resolution so they stay
/// smooth on large windows.
/// </summary>
public static class UiSprites
{
    private const float Ppu = 2f;
    // Sprites are looked up every frame: one cache per kind, keyed by the parameters, so a look-up builds no key
    // text and no closure.
    private static readonly Dictionary<string, Sprite> s_cache = new();
    private static readonly Dictionary<float, Sprite> s_rounded = new();
    private static readonly Dictionary<(float Radius, float Thickness), Sprite> s_outlines = new();
    private static readonly Dictionary<float, Sprite> s_shadows = new();
    private static readonly Dictionary<string, Sprite> s_iconSprites = new();
    private static readonly Vector4 White = Vector4.One;

    public static IEnumerable<string> IconNames => s_icons.Keys;

    /// <summary>A plain white square (tinted by the image colour).</summary>
    public static Sprite White1 => Cached(s_cache, "white", static _ =>
    {
        var p = new SpritePainter(4, 4).Fill(q => -1f, White);
        return new Sprite("white", p.Image, new Vector4(1), 1f);
    });

    /// <summary>White fading from opaque at the top to clear at the bottom (tinted, it softens a clipped edge).</summary>
    public static Sprite FadeDown => Fade(down: true);

    /// <summary>White fading from clear at the top to opaque at the bottom.</summary>
    public static Sprite FadeUp => Fade(down: false);

    private static Sprite Fade(bool down) => Cached(s_cache, down ? "fadedown" : "fadeup", static name =>
    {
        bool down = name == "fadedown";
        const int height = 64;
        var image = new SpriteImage(4, height);
        for (int y = 0; y < height; y++)
        {
            float t = down ? 1f - y / (height - 1f) : y / (height - 1f);
            byte a = (byte)MathF.Round(255 * t * t * (3 - 2 * t));
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                image.Rgba[i] = image.Rgba[i + 1] = image.Rgba[i + 2] = 255;
                image.Rgba[i + 3] = a;
            }
        }
        return new Sprite(down ? "fadedown" : "fadeup", image, default, 1f);
    });

    /// <summary>A white rounded rectangle, sliced so panels of any size keep corners of <paramref name="radius"/> canvas units.</summary>
    public static Sprite RoundedRect(float radius = 16f) => Cached(s_rounded, radius, static radius =>
    {
        int r = (int)MathF.Ceiling(radius * Ppu);
        int size = 2 * r + 4;
        var c = new Vector2(size / 2f);
        var p = new SpritePainter(size, size).Fill(q => Box(q, c, new Vector2(size / 2f), r), White);
        return new Sprite($"round{radius}", p.Image, new Vector4(r + 1), Ppu);
    });

    private const float OutlineGlow = 6f;

    /// <summary>Canvas units between the edge of a <see cref="RoundedOutline"/> sprite and the outer edge of its line (the glow and a small margin).</summary>
    public static float OutlineMargin => OutlineGlow + 4f / Ppu;

    /// <summary>A rounded outline: the focus ring (<paramref name="thickness"/> canvas units, soft outer glow).</summary>
    public static Sprite RoundedOutline(float radius = 16f, float thickness = 3f) => Cached(s_outlines, (radius, thickness), static key =>
    {
        var (radius, thickness) = key;
        int glow = (int)(OutlineGlow * Ppu);
        int r = (int)MathF.Ceiling((radius + thickness) * Ppu);
        int size = 2 * (r + glow) + 8;
        var c = new Vector2(size / 2f);
        float t = thickness * Ppu;
        var half = new Vector2(size / 2f - glow - 4);
        var p = new SpritePainter(size, size);
        p.Fill(q => MathF.Abs(Box(q, c, half, r)) - t, new Vector4(1, 1, 1, 0.35f), glow);
        p.Fill(q => MathF.Abs(Box(q, c, half - new Vector2(t / 2), r - t / 2)) - t / 2, White);
        return new Sprite($"outline{radius}/{thickness}", p.Image, new Vector4(size / 2 - 2), Ppu);
    });

    /// <summary>A blurred dark rounded rectangle laid under panels and buttons.</summary>
    public static Sprite SoftShadow(float radius = 16f) => Cached(s_shadows, radius, static radius =>
    {
        int blur = (int)(10 * Ppu);
        int r = (int)MathF.Ceiling(radius * Ppu);
        int size = 2 * (r + blur) + 4;
        var c = new Vector2(size / 2f);
        var p = new SpritePainter(size, size).Fill(q => Box(q, c, new Vector2(size / 2f - blur - 2), r) + blur * 0.5f, new Vector4(0, 0, 0, 1), blur);
        return new Sprite($"shadow{radius}", p.Image, new Vector4(size / 2 - 1), Ppu);
    });

    /// <summary>A white disc.</summary>
    public static Sprite Circle => Cached(s_cache, "circle", static _ =>
    {
        const int size = 96;
        var p = new SpritePainter(size, size).Fill(q => SpritePainter.Circle(q, new Vector2(size / 2f), size / 2f - 1), White);
        return new Sprite("circle", p.Image, default, Ppu);
    });

    /// <summary>A white ring (toggle frames, radial bars).</summary>
    public static Sprite CircleRing => Cached(s_cache, "ring", static _ =>
    {
        const int size = 96;
        var p = new SpritePainter(size, size).Fill(q => Ring(q, new Vector2(size / 2f), size / 2f - 6, 4f), White);
        return new Sprite("ring", p.Image, default, Ppu);
    });

    /// <summary>A white tick for toggles.</summary>
    public static Sprite Check => Cached(s_cache, "check", static _ =>
    {
        const int size = 64;
        var p = new SpritePainter(size, size).Fill(q => Union(Segment(q, new(14, 33), new(27, 46), 5), Segment(q, new(27, 46), new(51, 18), 5)), White);
        return new Sprite("check", p.Image, default, Ppu);
    });

    /// <summary>One of the named icons (see <see cref="IconNames"/>), 48 canvas units square; null for an unknown name.</summary>
    public static Sprite? Icon(string name)
    {
        if (!s_icons.ContainsKey(name)) return null;
        return Cached(s_iconSprites, name, static name =>
        {
            var p = new SpritePainter(96, 96);
            s_icons[name](p);
            return new Sprite(name, p.Image, default, Ppu);
        });
    }

    private static Sprite Cached<TKey>(Dictionary<TKey, Sprite> cache, TKey key, Func<TKey, Sprite> make) where TKey : notnull
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var s)) cache[key] = s = make(key);
            return s;
        }
    }

    private static Vector4 Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    // Icons are drawn on a 96 px square, y pointing down. Coin and ball carry their own colours; the
    // others are white so the image colour tints them.
    private static readonly Dictionary<string, Action<SpritePainter>> s_icons = new()
    {
        ["coin"] = p =>
        {
            var c = new Vector2(48);
            p.Fill(q => SpritePainter.Circle(q, c, 44), Hex(0xC9971C));
            p.Fill(q => SpritePainter.Circle(q, c, 37), Hex(0xFFD23F));
            p.Fill(q => Ring(q, c, 28, 3), Hex(0xE0A92A));
            p.Fill(q => Box(q, c, new(6, 17), 3), Hex(0xE0A92A));
        },
        ["ball"] = p =>
        {
            var c = new Vector2(48);
            p.Fill(q => SpritePainter.Circle(q, c, 44), Hex(0xF9A03F));
            var seam = Hex(0x1B1B1B);
            p.Fill(q => SpritePainter.Circle(q, c, 44) > 0 ? 1e6f : Union(Union(Box(q, c, new(2, 44)), Box(q, c, new(44, 2))),
                Union(Ring(q, new(-2, 48), 40, 2), Ring(q, new(98, 48), 40, 2))), seam);
        },
        ["player"] = p =>
        {
            p.Fill(q => SpritePainter.Circle(q, new(48, 28), 18), White);
            p.Fill(q => Subtract(Box(q, new(48, 80), new(34, 30), 22), Box(q, new(48, 104), new(60, 14))), White);
        },
        ["gear"] = p =>
        {
            var c = new Vector2(48);
            p.Fill(q =>
            {
                float d = SpritePainter.Circle(q, c, 30);
                var rel = q - c;
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    var r = new Vector2(rel.X * MathF.Cos(a) + rel.Y * MathF.Sin(a), -rel.X * MathF.Sin(a) + rel.Y * MathF.Cos(a));
                    d = Union(d, Box(r, new(0, 34), new(7, 10), 2));
                }
                return Subtract(d, SpritePainter.Circle(q, c, 12));
            }, White);
        },
        ["trophy"] = p =>
        {
            p.Fill(q => Union(Subtract(SpritePainter.Circle(q, new(48, 22), 28), Box(q, new(48, -10), new(40, 32))), Box(q, new(48, 16), new(28, 10))), White);
            p.Fill(q => Union(Ring(q, new(20, 30), 11, 3.5f), Ring(q, new(76, 30), 11, 3.5f)), White);
            p.Fill(q => Union(Box(q, new(48, 62), new(6, 12)), Box(q, new(48, 82), new(22, 6), 3)), White);
        },
        ["crown"] = p =>
        {
            p.Fill(q => Polygon(q, new(10, 76), new(10, 30), new(30, 52), new(48, 18), new(66, 52), new(86, 30), new(86, 76)), White);
            p.Fill(q => Box(q, new(48, 84), new(38, 5), 2), White);
        },
        ["calendar"] = p =>
        {
            // A page with two rings on top and a grid of days.
            p.Fill(q => Subtract(Box(q, new(48, 54), new(36, 32), 8), Box(q, new(48, 62), new(28, 18), 3)), White);
            p.Fill(q => Union(Box(q, new(30, 20), new(5, 10), 3), Box(q, new(66, 20), new(5, 10), 3)), White);
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 3; col++)
                {
                    var cell = new Vector2(32 + col * 16, 54 + row * 16);
                    p.Fill(q => Box(q, cell, new(5, 5), 1.5f), White);
                }
        },
        ["star"] = p =>
        {
            var points = new Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                float a = -MathF.PI / 2 + i * MathF.PI / 5;
                float r = i % 2 == 0 ? 44 : 19;
                points[i] = new Vector2(48 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
            }
            p.Fill(q => Polygon(q, points), White);
        },
        ["play"] = p => p.Fill(q => Polygon(q, new(28, 16), new(80, 48), new(28, 80)) + 2, White),
        ["pause"] = p => p.Fill(q => Union(Box(q, new(32, 48), new(10, 32), 4), Box(q, new(64, 48), new(10, 32), 4)), White),
        ["video"] = p =>
        {
            p.Fill(q => Box(q, new(38, 48), new(30, 24), 8), White);
            p.Fill(q => Polygon(q, new(66, 48), new(90, 28), new(90, 68)), White);
        },
        ["chart"] = p =>
        {
            p.Fill(q => Union(Union(Box(q, new(24, 62), new(9, 20), 3), Box(q, new(48, 48), new(9, 34), 3)), Box(q, new(72, 38), new(9, 44), 3)), White);
            p.Fill(q => Box(q, new(48, 86), new(40, 3), 1.5f), White);
        },
        ["next"] = p =>
        {
            p.Fill(q => Union(Polygon(q, new(16, 20), new(52, 48), new(16, 76)), Polygon(q, new(44, 20), new(80, 48), new(44, 76))) + 1, White);
            p.Fill(q => Box(q, new(84, 48), new(5, 28), 2), White);
        },
        ["cross"] = p => p.Fill(q => Union(Segment(q, new(22, 22), new(74, 74), 9), Segment(q, new(74, 22), new(22, 74), 9)), White),
        ["tick"] = p => p.Fill(q => Union(Segment(q, new(18, 50), new(40, 72), 9), Segment(q, new(40, 72), new(80, 26), 9)), White),
        ["stick"] = p =>
        {
            // A thumbstick seen from above: the well and the cap.
            p.Fill(q => Ring(q, new(48), 38, 4), White);
            p.Fill(q => SpritePainter.Circle(q, new(48), 22), White);
        },
        ["arrow_left"] = p => Chevron(p, 0),
        ["arrow_up"] = p => Chevron(p, 1),
        ["arrow_right"] = p => Chevron(p, 2),
        ["arrow_down"] = p => Chevron(p, 3),
    };

    /// <summary>A bold chevron pointing left (0), up (1), right (2) or down (3).</summary>
    private static void Chevron(SpritePainter p, int turn)
    {
        Vector2 R(Vector2 v)
        {
            var d = v - new Vector2(48);
            for (int i = 0; i < turn; i++) d = new Vector2(-d.Y, d.X);
            return d + new Vector2(48);
        }
        var tip = R(new(28, 48));
        p.Fill(q => Union(Segment(q, tip, R(new(62, 16)), 8), Segment(q, tip, R(new(62, 80)), 8)), White);
    }
}
