using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>One character's look: team colours and number of the kit, skin, hair and shoes.</summary>
public sealed record CharacterKit(string Name, int Number, Color Jersey, Color Trim, Color NumberColor, Color Skin, Color Hair, Color Shoe, Color ShoeStripe)
{
    /// <summary>The number as printed on the jersey.</summary>
    public string NumberText { get; } = Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The shorts are a shade darker than the jersey.</summary>
    public Color Shorts => (Jersey * 0.72f) with { A = 1f };
}

/// <summary>
/// The five characters' kits and the three pictures each one's materials carry: the kit (jersey with its
/// number and trim, shorts, socks), hair and shoes, and skin with the face. The player model maps its parts
/// into the regions named here.
/// </summary>
public static class CharacterKits
{
    public static readonly IReadOnlyList<CharacterKit> All = new CharacterKit[]
    {
        new("Rookie", 7, Color.FromHex("#2451B7"), Color.Orange, Color.White, Color.FromHex("#A86B3C"), Color.FromHex("#1E1510"), Color.White, Color.FromHex("#2451B7")),
        new("Sharpshooter", 30, Color.Teal, Color.Navy, Color.White, Color.FromHex("#EDC29A"), Color.FromHex("#D9B15E"), Color.FromHex("#1B1B1B"), Color.Teal),
        new("Pro", 23, Color.Red, Color.White, Color.White, Color.FromHex("#5E3A22"), Color.FromHex("#121212"), Color.Red, Color.White),
        new("Closer", 11, Color.FromHex("#6C4AB6"), Color.Gold, Color.Gold, Color.FromHex("#C68642"), Color.FromHex("#3B2414"), Color.Gold, Color.FromHex("#6C4AB6")),
        new("Legend", 1, Color.FromHex("#F4F4F4"), Color.Gold, Color.Navy, Color.FromHex("#8D5524"), Color.FromHex("#D8D8D8"), Color.Navy, Color.Gold),
    };

    public static CharacterKit Of(int character) => All[Math.Clamp(character, 0, All.Count - 1)];

    // ----- Atlas regions (v up), with a little space between them so filtering never mixes two parts -----

    internal static readonly UvRect Torso = new(0f, 0.625f, 1f, 1f);
    internal static readonly UvRect Waist = new(0f, 0.505f, 1f, 0.615f);
    internal static readonly UvRect Pelvis = new(0f, 0.38f, 1f, 0.495f);
    internal static readonly UvRect ShortsLeg = new(0f, 0.255f, 1f, 0.37f);
    internal static readonly UvRect Sock = new(0f, 0.13f, 1f, 0.245f);
    internal static readonly UvRect Band = new(0f, 0f, 1f, 0.12f);

    internal static readonly UvRect Hair = new(0f, 0.53f, 1f, 1f);
    internal static readonly UvRect Shoe = new(0f, 0.27f, 1f, 0.47f);
    internal static readonly UvRect Sole = new(0f, 0f, 1f, 0.23f);

    internal static readonly UvRect Head = new(0f, 0.26f, 1f, 1f);
    internal static readonly UvRect PlainSkin = new(0f, 0f, 1f, 0.24f);

    /// <summary>Surface sizes the pictures are painted for (metres round and up), so numbers and faces keep their shape.</summary>
    internal const float TorsoRound = 1.02f, TorsoHeight = 0.27f;
    internal const float HeadRound = 0.64f, HeadHeight = 0.3f, HeadBottom = -0.03f;

    private static readonly Color SockWhite = Color.FromHex("#F2F2F2");
    private static readonly Color SoleEdge = Color.FromHex("#CFCFCF");
    private static readonly Color SoleWhite = Color.FromHex("#F7F7F7");
    private static readonly Color EyeWhite = Color.FromHex("#F5F1EA");
    private static readonly Color Iris = Color.FromHex("#2A1A10");
    private static readonly Color LipTone = Color.FromHex("#8E3B3B");

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Lazy<Texture2D>> s_cache = new();

    public static Texture2D KitTexture(int character) => Cached(character, 0, PaintKit);
    public static Texture2D HairAndShoesTexture(int character) => Cached(character, 1, PaintHairAndShoes);
    public static Texture2D SkinTexture(int character) => Cached(character, 2, PaintSkin);

    /// <summary>The three materials of a character: body (kit), hair and shoes, skin.</summary>
    public static (Material Body, Material HairBoots, Material Skin) CreateMaterials(int character)
    {
        var body = new Material("PlayerBody", Color.White) { MainTexture = KitTexture(character) };
        body.SetFloat("_Glossiness", 0.22f);
        var hair = new Material("PlayerHairBoots", Color.White) { MainTexture = HairAndShoesTexture(character) };
        hair.SetFloat("_Glossiness", 0.12f);
        var skin = new Material("PlayerSkin", Color.White) { MainTexture = SkinTexture(character) };
        skin.SetFloat("_Glossiness", 0.28f);
        return (body, hair, skin);
    }

    private static Texture2D Cached(int character, int kind, Func<CharacterKit, Texture2D> paint)
    {
        var kit = Of(character);
        int c = Math.Clamp(character, 0, All.Count - 1);
        return s_cache.GetOrAdd((c, kind), _ => new Lazy<Texture2D>(() => paint(kit))).Value;
    }

    // ----- Kit -----

    private const int KitSize = 256;

    private static Texture2D PaintKit(CharacterKit kit) => Painted("Kit" + kit.Name, KitSize, (u, v) => KitPixel(kit, u, v));

    /// <summary>An opaque square picture whose every pixel comes from <paramref name="pixel"/> at its (u, v), v up.</summary>
    private static Texture2D Painted(string name, int size, Func<float, float, Color> pixel)
    {
        // Clamped: a part that reaches the top of the picture must not pick up the bottom row.
        var tex = new Texture2D(size, size, name) { MipMaps = true, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++) tex.SetPixel(x, y, pixel((x + 0.5f) / size, v) with { A = 1f });
        }
        tex.Apply();
        return tex;
    }

    private static Color KitPixel(CharacterKit kit, float u, float v)
    {
        // Side seams sit at u = 0.25 and 0.75 (the part's left and right).
        float side = MathF.Min(MathF.Abs(u - 0.25f), MathF.Abs(u - 0.75f));
        float weave = 0.96f + 0.04f * VisualParts.Noise(u * 90f, v * 90f, 31);
        if (v >= Torso.V0)
        {
            float lv = (v - Torso.V0) / (Torso.V1 - Torso.V0);
            float xm = (u - 0.5f) * TorsoRound, ym = lv * TorsoHeight;
            if (lv > 0.9f || side * TorsoRound < 0.018f) return kit.Trim;
            var number = NumberPaint(kit, new Vector2(xm, ym - 0.135f), 0.11f);
            float back = u < 0.5f ? u * TorsoRound : (u - 1f) * TorsoRound;
            number ??= NumberPaint(kit, new Vector2(back, ym - 0.125f), 0.14f);
            return number ?? kit.Jersey * weave;
        }
        if (v >= Waist.V0)
        {
            float lv = (v - Waist.V0) / (Waist.V1 - Waist.V0);
            if (lv < 0.14f || side * TorsoRound < 0.018f) return kit.Trim;
            return kit.Jersey * weave;
        }
        if (v >= Pelvis.V0)
        {
            float lv = (v - Pelvis.V0) / (Pelvis.V1 - Pelvis.V0);
            if (lv > 0.84f || side < 0.022f) return kit.Trim;
            return kit.Shorts * weave;
        }
        if (v >= ShortsLeg.V0)
        {
            float lv = (v - ShortsLeg.V0) / (ShortsLeg.V1 - ShortsLeg.V0);
            if (lv < 0.16f) return kit.Trim;
            // The stripe runs down the outside of each leg; the leg's outside is its left or right side.
            if (side < 0.03f) return kit.Trim;
            return kit.Shorts * weave;
        }
        if (v >= Sock.V0)
        {
            float lv = (v - Sock.V0) / (Sock.V1 - Sock.V0);
            if (lv is > 0.7f and < 0.8f || lv is > 0.86f and < 0.94f) return kit.Jersey;
            return SockWhite * weave;
        }
        return kit.Trim;
    }

    /// <summary>The number's fill or outline at <paramref name="p"/> (metres from its centre), or null outside it.</summary>
    private static Color? NumberPaint(CharacterKit kit, Vector2 p, float height)
    {
        string digits = kit.NumberText;
        float width = height * 0.56f, gap = height * 0.12f;
        float total = digits.Length * width + (digits.Length - 1) * gap;
        float left = -total / 2f;
        float best = float.MaxValue;
        for (int i = 0; i < digits.Length; i++)
        {
            // Digit space: x 0..1 across, y 0..1 up.
            var local = new Vector2((p.X - (left + i * (width + gap))) / width, (p.Y + height / 2f) / height);
            if (local.X < -0.4f || local.X > 1.4f || local.Y < -0.3f || local.Y > 1.3f) continue;
            best = MathF.Min(best, Digits.Distance(digits[i] - '0', local, width / height) * height);
        }
        float stroke = height * 0.1f, outline = height * 0.055f;
        if (best < stroke) return kit.NumberColor;
        if (best < stroke + outline) return kit.Trim == kit.NumberColor ? kit.Jersey * 0.55f : kit.Trim;
        return null;
    }

    // ----- Hair and shoes -----

    private const int HairSize = 64;

    private static Texture2D PaintHairAndShoes(CharacterKit kit) => Painted("HairShoes" + kit.Name, HairSize, (u, v) => HairOrShoePixel(kit, u, v));

    private static Color HairOrShoePixel(CharacterKit kit, float u, float v)
    {
        if (v >= Hair.V0) return kit.Hair * (0.82f + 0.3f * VisualParts.Noise(u * 48f, v * 6f, 41));
        if (v >= Shoe.V0)
        {
            float lv = (v - Shoe.V0) / (Shoe.V1 - Shoe.V0);
            float side = MathF.Min(MathF.Abs(u - 0.25f), MathF.Abs(u - 0.75f));
            bool laces = MathF.Abs(u - 0.5f) < 0.06f && lv > 0.55f && ((int)(lv * 14f) % 2 == 0);
            bool stripe = side < 0.1f && MathF.Abs(lv - 0.45f - (u % 0.5f) * 0.4f) < 0.09f;
            var c = laces ? Color.White : stripe ? kit.ShoeStripe : kit.Shoe;
            return lv > 0.9f ? c * 0.8f : c;
        }
        float sole = (v - Sole.V0) / (Sole.V1 - Sole.V0);
        return sole > 0.8f ? SoleEdge : SoleWhite;
    }

    // ----- Skin and face -----

    private const int SkinSize = 256;

    private static Texture2D PaintSkin(CharacterKit kit)
    {
        var lips = Color.Lerp(kit.Skin * 0.62f, LipTone, 0.35f);
        return Painted("Skin" + kit.Name, SkinSize, (u, v) =>
        {
            var c = kit.Skin * (0.97f + 0.05f * VisualParts.Noise(u * 40f, v * 40f, 51));
            if (v < Head.V0) return c;
            float lv = (v - Head.V0) / (Head.V1 - Head.V0);
            return Face(kit, new Vector2((u - 0.5f) * HeadRound, HeadBottom + lv * HeadHeight), c, lips);
        });
    }

    /// <summary>Eyes, brows and mouth on the front of the head; <paramref name="p"/> is metres from the chin line.</summary>
    private static Color Face(CharacterKit kit, Vector2 p, Color skin, Color lips)
    {
        float ax = MathF.Abs(p.X);
        // Eyes: white with a dark iris, set wide enough to read from the court.
        var eye = new Vector2((ax - 0.034f) / 0.014f, (p.Y - 0.118f) / 0.0095f);
        if (eye.LengthSquared() < 1f)
        {
            var pupil = new Vector2((ax - 0.034f) / 0.0075f, (p.Y - 0.117f) / 0.0085f);
            return pupil.LengthSquared() < 1f ? Iris : EyeWhite;
        }
        // Brows slope down toward the middle.
        float browY = 0.143f + (ax - 0.034f) * 0.12f;
        if (ax > 0.016f && ax < 0.054f && MathF.Abs(p.Y - browY) < 0.0055f) return kit.Hair * 0.9f;
        // The mouth: a gentle curve.
        float mouthY = 0.052f + ax * ax * 6f;
        if (ax < 0.024f && MathF.Abs(p.Y - mouthY) < 0.0042f) return lips;
        // A soft shade under the brow and beside the nose gives the face some form.
        if (ax < 0.06f && p.Y > 0.1f && p.Y < 0.135f) return skin * 0.94f;
        return skin;
    }
}

/// <summary>Jersey digits drawn as thick strokes: the distance from a point in a digit's box to the digit's lines.</summary>
internal static class Digits
{
    private static readonly Vector2[][][] s_strokes =
    {
        new[] { P(0.1f, 0.2f, 0.1f, 0.8f, 0.3f, 1f, 0.7f, 1f, 0.9f, 0.8f, 0.9f, 0.2f, 0.7f, 0f, 0.3f, 0f, 0.1f, 0.2f) },
        new[] { P(0.28f, 0.78f, 0.58f, 1f, 0.58f, 0f) },
        new[] { P(0.1f, 0.78f, 0.3f, 1f, 0.7f, 1f, 0.9f, 0.8f, 0.9f, 0.6f, 0.1f, 0f, 0.92f, 0f) },
        new[] { P(0.1f, 0.85f, 0.3f, 1f, 0.7f, 1f, 0.9f, 0.85f, 0.9f, 0.66f, 0.7f, 0.52f, 0.4f, 0.52f), P(0.7f, 0.52f, 0.9f, 0.38f, 0.9f, 0.15f, 0.7f, 0f, 0.3f, 0f, 0.1f, 0.15f) },
        new[] { P(0.72f, 0f, 0.72f, 1f, 0.08f, 0.34f, 0.95f, 0.34f) },
        new[] { P(0.9f, 1f, 0.15f, 1f, 0.12f, 0.56f, 0.6f, 0.6f, 0.9f, 0.4f, 0.9f, 0.18f, 0.7f, 0f, 0.3f, 0f, 0.1f, 0.15f) },
        new[] { P(0.85f, 0.9f, 0.65f, 1f, 0.35f, 1f, 0.1f, 0.75f, 0.1f, 0.2f, 0.3f, 0f, 0.7f, 0f, 0.9f, 0.2f, 0.9f, 0.4f, 0.7f, 0.58f, 0.3f, 0.58f, 0.1f, 0.4f) },
        new[] { P(0.08f, 1f, 0.92f, 1f, 0.42f, 0f) },
        new[] { P(0.3f, 0.55f, 0.15f, 0.7f, 0.15f, 0.85f, 0.3f, 1f, 0.7f, 1f, 0.85f, 0.85f, 0.85f, 0.7f, 0.7f, 0.55f, 0.3f, 0.55f, 0.1f, 0.38f, 0.1f, 0.15f, 0.3f, 0f, 0.7f, 0f, 0.9f, 0.15f, 0.9f, 0.38f, 0.7f, 0.55f) },
        new[] { P(0.15f, 0.1f, 0.35f, 0f, 0.65f, 0f, 0.9f, 0.25f, 0.9f, 0.8f, 0.7f, 1f, 0.3f, 1f, 0.1f, 0.8f, 0.1f, 0.6f, 0.3f, 0.42f, 0.7f, 0.42f, 0.9f, 0.6f) },
    };

    private static Vector2[] P(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>Distance in box heights; <paramref name="aspect"/> is the box's width over its height.</summary>
    public static float Distance(int digit, Vector2 p, float aspect)
    {
        float best = float.MaxValue;
        var scale = new Vector2(aspect, 1f);
        foreach (var line in s_strokes[Math.Clamp(digit, 0, 9)])
            for (int i = 0; i + 1 < line.Length; i++)
                best = MathF.Min(best, Segment(p * scale, line[i] * scale, line[i + 1] * scale));
        return best;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-8f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
