using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>The court's drawn objects, for the lead to hang colliders on.</summary>
public sealed record CourtObjects(GameObject Root, GameObject Floor, GameObject Surround, GameObject Stands);

/// <summary>
/// An indoor arena: a 28 x 15 m wooden floor with painted markings, darker surroundings, and stands with
/// a crowd on all four sides. The basket at (0, 0, 0) stands 1.575 m in from the +z baseline and the
/// court runs toward -z. Only the floor and its surround take shadows; the stands, crowd and board are
/// a backdrop drawn unlit with the light baked into their colours.
/// </summary>
public static class CourtVisuals
{
    public const float Length = 28f;
    public const float Width = 15f;
    /// <summary>Distance from the baseline to the basket's centre.</summary>
    public const float BasketFromBaseline = 1.575f;
    public const float BaselineZ = BasketFromBaseline;
    public const float FarBaselineZ = BaselineZ - Length;
    public static float CentreZ => BaselineZ - Length / 2f;

    private const int PixelsPerMetre = 40;
    private const float LineHalfWidth = 0.03f;

    private static readonly Lazy<Texture2D> s_floorTexture = new(MakeFloorTexture);

    /// <summary>
    /// The box the shadow map covers: the court from the basket stand's shadow behind the baseline to
    /// past the walk-in's start, as high as the backboard; where the player, the ball and the basket are.
    /// </summary>
    public static Bounds ShadowArea => Bounds.FromMinMax(new Vector3(-Width / 2f, 0f, -11.5f), new Vector3(Width / 2f, 4.2f, BaselineZ + 2.5f));

    /// <summary>Builds the arena; <paramref name="light"/> is baked into the backdrop (without one it has only the ambient light).</summary>
    public static CourtObjects Build(Transform? parent = null, Light? light = null)
    {
        var root = VisualParts.Empty("CourtVisuals", parent, Vector3.Zero);
        RenderSettings.ShadowArea = ShadowArea;

        var floorMat = new Material("Court", Color.White) { MainTexture = FloorTexture };
        floorMat.SetFloat("_Glossiness", 0.45f);
        var floor = VisualParts.Draw("CourtFloor", root.Transform, MeshGenerator.Plane(Width, Length), floorMat, new Vector3(0f, 0f, CentreZ), castShadows: false);

        // The floor round the court takes the basket stand's shadow, so it stays lit.
        var surroundMat = new Material("Surround", Color.FromHex("#2B2F3A"));
        surroundMat.SetFloat("_Glossiness", 0.1f);
        var surround = VisualParts.Draw("Surround", root.Transform, SurroundMesh(), surroundMat, Vector3.Zero, castShadows: false);

        var stands = ArenaStands.Build(root.Transform, light);
        return new CourtObjects(root, floor, surround, stands);
    }

    /// <summary>
    /// The dark floor round the court, out to the stands: a frame whose inner edge tucks just under
    /// the court's and whose outer edge stops at the stands, so nothing is drawn beneath either.
    /// </summary>
    private static Mesh SurroundMesh()
    {
        const float tuck = 0.05f, y = -0.01f;
        float outerX = Width / 2f + 3f + tuck, nearZ = BaselineZ + 3.2f + tuck, farZ = FarBaselineZ - 6f;
        float innerX = Width / 2f - tuck, innerNear = BaselineZ - tuck, innerFar = FarBaselineZ + tuck;
        var b = new MeshBuilder();
        void Strip(float x0, float x1, float z0, float z1)
            => b.Quad(new Vector3((x0 + x1) / 2f, y, (z0 + z1) / 2f), new Vector3((x1 - x0) / 2f, 0f, 0f), new Vector3(0f, 0f, (z1 - z0) / 2f), Vector3.UnitY, Vector2.Zero, Vector2.One);
        Strip(-outerX, outerX, innerNear, nearZ);
        Strip(-outerX, outerX, farZ, innerFar);
        Strip(-outerX, -innerX, innerFar, innerNear);
        Strip(innerX, outerX, innerFar, innerNear);
        return b.ToMesh("Surround");
    }

    // ----- Floor -----

    /// <summary>The floor's picture, made once per process (on first use, or ahead of it by <see cref="ContentPrep"/>).</summary>
    public static Texture2D FloorTexture => s_floorTexture.Value;

    private static Texture2D MakeFloorTexture()
    {
        int w = (int)(Width * PixelsPerMetre), h = (int)(Length * PixelsPerMetre);
        var tex = new Texture2D(w, h, "CourtFloor") { MipMaps = true, WrapMode = TextureWrapMode.Clamp };
        for (int py = 0; py < h; py++)
        {
            // Plane v runs along +z from the far baseline.
            float z = FarBaselineZ + (py + 0.5f) / PixelsPerMetre;
            for (int px = 0; px < w; px++)
            {
                float x = -Width / 2f + (px + 0.5f) / PixelsPerMetre;
                var c = Wood(x, z);
                var mark = Marking(x, z);
                if (mark == Mark.Paint) c = Color.Lerp(c, KeyPaint, 0.72f);
                else if (mark == Mark.CentrePaint) c = Color.Lerp(c, Color.Orange, 0.55f);
                else if (mark == Mark.Line) c = LinePaint;
                tex.SetPixel(px, py, c);
            }
        }
        tex.Apply();
        return tex;
    }

    // Parsed once: the floor asks for them at every one of its 672,000 pixels.
    private static readonly Color LinePaint = Color.FromHex("#F4F1EA");
    private static readonly Color KeyPaint = Color.FromHex("#B5482A");
    private static readonly Color DarkWood = Color.FromHex("#C4854A");
    private static readonly Color LightWood = Color.FromHex("#DDA468");

    private static Color Wood(float x, float z)
    {
        const float plankWidth = 0.12f, plankLength = 2.4f;
        int plank = (int)MathF.Floor((x + Width / 2f) / plankWidth);
        float offset = VisualParts.Hash(plank, 7) * plankLength;
        float along = z + offset;
        int piece = (int)MathF.Floor(along / plankLength);
        float tone = VisualParts.Hash(plank, piece, 3);
        var c = Color.Lerp(DarkWood, LightWood, tone);
        float grain = VisualParts.Noise(x * 60f, along * 2.5f, plank) * 0.6f + VisualParts.Noise(x * 200f, along * 9f, 11) * 0.4f;
        c *= 0.9f + 0.16f * grain;
        // Dark seams between planks and at their ends.
        float across = (x + Width / 2f) / plankWidth - plank;
        float end = along / plankLength - piece;
        if (across < 0.05f || end < 0.004f) c *= 0.72f;
        return c with { A = 1f };
    }

    private enum Mark { None, Paint, CentrePaint, Line }

    private static bool Near(float value, float target) => MathF.Abs(value - target) < LineHalfWidth;

    private static Mark Marking(float x, float z)
    {
        // Outer lines, half-court line and the centre circle.
        if (Near(MathF.Abs(x), Width / 2f - LineHalfWidth) || Near(z, BaselineZ - LineHalfWidth) || Near(z, FarBaselineZ + LineHalfWidth)) return Mark.Line;
        if (Near(z, CentreZ)) return Mark.Line;
        float centreDist = MathF.Sqrt(x * x + (z - CentreZ) * (z - CentreZ));
        if (Near(centreDist, 1.8f)) return Mark.Line;
        var end = EndMarking(x, BaselineZ - z);
        if (end != Mark.None) return end;
        end = EndMarking(x, z - FarBaselineZ);
        if (end != Mark.None) return end;
        return centreDist < 1.8f ? Mark.CentrePaint : Mark.None;
    }

    /// <summary>The markings at one end; <paramref name="d"/> is the distance in from that baseline.</summary>
    private static Mark EndMarking(float x, float d)
    {
        if (d < 0f || d > 9f) return Mark.None;
        float ax = MathF.Abs(x);
        float dBasket = d - BasketFromBaseline;
        float fromBasket = MathF.Sqrt(x * x + dBasket * dBasket);
        const float keyHalf = 2.45f, freeThrow = 5.8f, threeRadius = 6.75f, corner = 6.6f;
        float cornerEnd = BasketFromBaseline + MathF.Sqrt(threeRadius * threeRadius - corner * corner);
        bool line =
            (Near(ax, keyHalf) && d <= freeThrow) ||
            (Near(d, freeThrow) && ax <= keyHalf) ||
            Near(MathF.Sqrt(x * x + (d - freeThrow) * (d - freeThrow)), 1.8f) ||
            (Near(ax, corner) && d <= cornerEnd) ||
            (Near(fromBasket, threeRadius) && d >= cornerEnd && ax <= corner) ||
            (Near(fromBasket, 1.25f) && dBasket >= 0f) ||
            (Near(d, BasketFromBaseline - 0.4f) && ax <= 0.9f);
        if (line) return Mark.Line;
        return ax < keyHalf && d < freeThrow ? Mark.Paint : Mark.None;
    }


    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
