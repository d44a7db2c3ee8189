using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// The stands on all four sides of the court: stepped tiers with seat rows, a dark wall behind, and a crowd
/// of low-poly figures (varied shirts, skin, hair, size, seated or standing) in a few sections per stand that
/// <see cref="ArenaCrowd"/> sways and makes cheer. Everything here is unlit with its shading baked into vertex
/// colours, and casts no shadow: it is backdrop, cheap to draw.
/// </summary>
internal static class ArenaStands
{
    public const int TierCount = 5;
    /// <summary>Sway groups per stand; each is split into a near and a far half so what is behind the camera can be left out.</summary>
    public const int SectionsPerStand = 4;
    private const float Step = 0.5f, Depth = 0.9f, Spacing = 0.8f;

    private static readonly Color[] Shirts =
    {
        Color.Orange, Color.Orange, Color.White, Color.White, Color.Teal, Color.Red, Color.FromHex("#3A5BA0"), Color.Gold,
        Color.FromHex("#6B7A8F"), Color.FromHex("#2451B7"), Color.FromHex("#6C4AB6"), Color.FromHex("#1B1B1B"), Color.FromHex("#8FD694"),
    };
    private static readonly Color[] Skins = { Color.FromHex("#F1C27D"), Color.FromHex("#E0AC69"), Color.FromHex("#C68642"), Color.FromHex("#8D5524"), Color.FromHex("#5E3A22") };
    private static readonly Color[] Hair = { Color.FromHex("#1E1510"), Color.FromHex("#3B2414"), Color.FromHex("#7A4A22"), Color.FromHex("#D9B15E"), Color.FromHex("#9A9A9A") };

    /// <summary>One stand: where it starts on the court side, the way along it, the way out from the court, its length and tiers.</summary>
    private readonly record struct StandSide(Vector3 Start, Vector3 Along, Vector3 Out, float Length, int Tiers);

    /// <summary>Builds the stands; <paramref name="light"/> is baked into the tiers (without one they have only the ambient light).</summary>
    public static GameObject Build(Transform parent, Light? light = null)
    {
        var root = VisualParts.Empty("Stands", parent, Vector3.Zero);
        var crowd = root.AddComponent<ArenaCrowd>();
        const float w = CourtVisuals.Width, baseline = CourtVisuals.BaselineZ, far = CourtVisuals.FarBaselineZ;
        var stands = new StandSide[]
        {
            new(new Vector3(-17f, 0f, baseline + 3.2f), Vector3.UnitX, Vector3.UnitZ, 34f, TierCount),
            new(new Vector3(w / 2f + 3f, 0f, baseline + 3f), -Vector3.UnitZ, Vector3.UnitX, CourtVisuals.Length + 6f, TierCount),
            new(new Vector3(-w / 2f - 3f, 0f, far - 3f), Vector3.UnitZ, -Vector3.UnitX, CourtVisuals.Length + 6f, TierCount),
            new(new Vector3(17f, 0f, far - 3.2f), -Vector3.UnitX, -Vector3.UnitZ, 34f, TierCount - 1),
        };

        var tiers = new MeshBuilder();
        for (int s = 0; s < stands.Length; s++)
        {
            AddTiers(tiers, stands[s]);
            AddCrowd(root.Transform, crowd, stands[s], s);
        }
        var bake = new Backdrop(light);
        // The crowd stands in front of most of the tiers and the wall: they are drawn after it.
        bake.Draw("StandTiers", root.Transform, tiers.ToMesh("StandTiers"), Color.White).GetComponent<MeshRenderer>()!.SharedMaterial!.Backdrop = true;
        bake.Draw("AdBoard", root.Transform, AdBoard(), Color.White, emission: 0.5f);
        return root;
    }

    // ----- Tiers, seats, wall and boards -----

    // Only the faces the court can see: each tier's front and top, the seat backs' front and top, the wall.
    private static void AddTiers(MeshBuilder b, StandSide stand)
    {
        var seat = Color.FromHex("#2A3246");
        var seatLight = Color.FromHex("#323B54");
        var backrest = Color.FromHex("#1F4468");
        var halfAlong = stand.Along * (stand.Length / 2f);
        var middle = stand.Start + halfAlong;
        var up = Vector3.UnitY;
        for (int t = 0; t < stand.Tiers; t++)
        {
            float height = Step * (t + 1);
            b.CurrentColor = t % 2 == 0 ? seat : seatLight;
            b.Quad(middle + stand.Out * (Depth * t) + up * (height - Step / 2f), halfAlong, up * (Step / 2f), -stand.Out, Vector2.Zero, Vector2.One);
            b.Quad(middle + stand.Out * (Depth * (t + 0.5f)) + up * height, halfAlong, stand.Out * (Depth / 2f), up, Vector2.Zero, Vector2.One);
            // A row of seat backs along the tier's front edge hides the spectators' legs.
            b.CurrentColor = backrest * (0.8f + 0.05f * t);
            b.Quad(middle + stand.Out * (Depth * t + 0.08f) + up * (height + 0.14f), halfAlong, up * 0.14f, -stand.Out, Vector2.Zero, Vector2.One);
            b.Quad(middle + stand.Out * (Depth * t + 0.12f) + up * (height + 0.28f), halfAlong, stand.Out * 0.04f, up, Vector2.Zero, Vector2.One);
        }
        const float wallTop = 7f;
        float wallBottom = Step * stand.Tiers;
        b.CurrentColor = Color.FromHex("#181B27");
        b.Quad(middle + stand.Out * (Depth * stand.Tiers) + up * ((wallTop + wallBottom) / 2f), halfAlong, up * ((wallTop - wallBottom) / 2f), -stand.Out, Vector2.Zero, Vector2.One);
    }

    /// <summary>An advertising board along the baseline, orange band on navy.</summary>
    private static Mesh AdBoard()
    {
        var unitBox = MeshGenerator.Box(1f, 1f, 1f);
        float z = CourtVisuals.BaselineZ + 2.2f;
        var board = new MeshBuilder();
        board.Append(unitBox, Matrix4x4.CreateScale(14f, 0.8f, 0.12f) * Matrix4x4.CreateTranslation(0f, 0.4f, z), Color.Navy);
        board.Append(unitBox, Matrix4x4.CreateScale(13.6f, 0.18f, 0.02f) * Matrix4x4.CreateTranslation(0f, 0.45f, z - 0.07f), Color.Orange);
        return board.ToMesh("AdBoard");
    }

    /// <summary>
    /// Unlit backdrop parts with the light baked in: they take no shadows and cast none, and cost
    /// a texture read per pixel instead of the lighting.
    /// </summary>
    private sealed class Backdrop(Light? light)
    {
        private readonly Vector3 _direction = light?.Direction ?? -Vector3.UnitY;
        private readonly Color _color = light is null ? Color.Black : light.Color * light.Intensity;

        public GameObject Draw(string name, Transform parent, Mesh mesh, Color color, Texture2D? texture = null, float emission = 0f)
        {
            LightBaker.Bake(mesh, _direction, _color, RenderSettings.AmbientColor, emission);
            var material = new Material(name, color, RenderMode.Unlit) { MainTexture = texture };
            var go = VisualParts.Draw(name, parent, mesh, material, Vector3.Zero, castShadows: false);
            go.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
            return go;
        }
    }

    // ----- Crowd -----

    private static void AddCrowd(Transform parent, ArenaCrowd crowd, StandSide stand, int standIndex)
    {
        var standRoot = VisualParts.Empty("Crowd" + standIndex, parent, Vector3.Zero);
        const int sections = SectionsPerStand * 2;
        var bodies = new MeshBuilder[sections];
        var arms = new MeshBuilder[sections];
        for (int g = 0; g < sections; g++)
        {
            bodies[g] = new MeshBuilder();
            arms[g] = new MeshBuilder();
        }
        var facing = -stand.Out;
        for (int t = 0; t < stand.Tiers; t++)
        {
            // Further rows sit in deeper shade.
            float shade = 0.64f - 0.06f * t;
            int count = (int)(stand.Length / Spacing);
            for (int i = 0; i < count; i++)
            {
                float h(int k) => VisualParts.Hash(standIndex * 1000 + i, t, k);
                if (h(0) < 0.08f) continue; // an empty seat
                float along = (i + 0.5f) * Spacing + (h(1) - 0.5f) * 0.22f;
                var seatAt = stand.Start + stand.Along * along + stand.Out * (Depth * t + 0.5f) + new Vector3(0f, Step * (t + 1), 0f);
                int section = (i + t) % SectionsPerStand + (along > stand.Length / 2f ? SectionsPerStand : 0);
                Figure(bodies[section], arms[section], seatAt, stand.Along, facing, shade, h, hair: t < 3);
            }
        }
        var material = new Material("Crowd", Color.White, RenderMode.Unlit);
        for (int g = 0; g < sections; g++)
        {
            var sectionObject = VisualParts.Empty("Section" + g, standRoot.Transform, Vector3.Zero);
            Unshadowed(VisualParts.Draw("People", sectionObject.Transform, bodies[g].ToMesh($"Crowd{standIndex}_{g}"), material, Vector3.Zero, castShadows: false));
            var raised = VisualParts.Draw("ArmsUp", sectionObject.Transform, arms[g].ToMesh($"CrowdArms{standIndex}_{g}"), material, Vector3.Zero, castShadows: false);
            Unshadowed(raised);
            raised.SetActive(false);
            crowd._Sections.Add(new ArenaCrowd.Section
            {
                Root = sectionObject.Transform,
                ArmsUp = raised,
                Along = stand.Along,
                Phase = VisualParts.Hash(standIndex, g, 9) * MathF.Tau,
                Rate = 0.9f + VisualParts.Hash(standIndex, g, 10) * 0.8f,
            });
        }
    }

    private static void Unshadowed(GameObject go) => go.GetComponent<MeshRenderer>()!.ReceiveShadows = false;

    /// <summary>One spectator facing the court: torso, head with a lighter face, maybe hair; raised arms go to their own mesh.</summary>
    private static void Figure(MeshBuilder body, MeshBuilder arms, Vector3 seat, Vector3 along, Vector3 facing, float shade, Func<int, float> h, bool hair)
    {
        bool standing = h(2) > 0.82f;
        float size = 0.88f + h(3) * 0.24f;
        float width = (0.36f + h(4) * 0.1f) * size;
        float bottom = 0.12f;
        float top = bottom + (standing ? 0.78f : 0.5f) * size;
        var shirt = Shirts[(int)(h(5) * Shirts.Length) % Shirts.Length];
        var skin = Skins[(int)(h(6) * Skins.Length) % Skins.Length];
        Vector3 P(float x, float y, float z = 0f) => seat + along * x + Vector3.UnitY * y + facing * z;

        // Torso: a six-sided outline with sloping shoulders, darker low down.
        body.CurrentColor = shirt * (shade * 0.6f);
        int b0 = body.Vertex(P(-width * 0.45f, bottom), facing, Vector2.Zero);
        int b1 = body.Vertex(P(width * 0.45f, bottom), facing, Vector2.Zero);
        body.CurrentColor = shirt * shade;
        int s1 = body.Vertex(P(width * 0.5f, top - 0.07f * size), facing, Vector2.Zero);
        int n1 = body.Vertex(P(width * 0.2f, top), facing, Vector2.Zero);
        int n0 = body.Vertex(P(-width * 0.2f, top), facing, Vector2.Zero);
        int s0 = body.Vertex(P(-width * 0.5f, top - 0.07f * size), facing, Vector2.Zero);
        body.Triangle(b0, b1, s1);
        body.Triangle(b0, s1, s0);
        body.Triangle(s0, s1, n1);
        body.Triangle(s0, n1, n0);

        // Head: a hexagon, lit in the middle and shaded at the rim so it reads round.
        float r = 0.1f * size, headY = top + r * 1.05f;
        body.CurrentColor = skin * (shade * 1.08f);
        int c = body.Vertex(P(0f, headY, 0.01f), facing, Vector2.Zero);
        body.CurrentColor = skin * (shade * 0.72f);
        int first = body.VertexCount;
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.PI / 2f + k * MathF.Tau / 6f;
            body.Vertex(P(MathF.Cos(a) * r * 0.85f, headY + MathF.Sin(a) * r * 1.1f), facing, Vector2.Zero);
        }
        for (int k = 0; k < 6; k++) body.Triangle(c, first + k, first + (k + 1) % 6);
        // Hair only where it can be made out: the back rows are too far and too dark.
        if (hair && h(7) < 0.7f)
        {
            body.CurrentColor = Hair[(int)(h(8) * Hair.Length) % Hair.Length] * shade;
            int h0 = body.Vertex(P(-r * 0.9f, headY + r * 0.35f, 0.015f), facing, Vector2.Zero);
            int h1 = body.Vertex(P(r * 0.9f, headY + r * 0.35f, 0.015f), facing, Vector2.Zero);
            int h2 = body.Vertex(P(r * 0.55f, headY + r * 1.2f, 0.015f), facing, Vector2.Zero);
            int h3 = body.Vertex(P(-r * 0.55f, headY + r * 1.2f, 0.015f), facing, Vector2.Zero);
            body.Triangle(h0, h1, h2);
            body.Triangle(h0, h2, h3);
        }

        // Raised arms, sleeves at the shoulder and hands at the top.
        foreach (float side in new[] { -1f, 1f })
        {
            float spread = 0.1f + h(11) * 0.12f;
            var from = new Vector2(side * width * 0.42f, top - 0.06f * size);
            var to = new Vector2(side * (width * 0.5f + spread), top + 0.42f * size);
            var across = Vector2.Normalize(new Vector2(to.Y - from.Y, -(to.X - from.X))) * 0.035f * size;
            arms.CurrentColor = shirt * shade;
            int a0 = arms.Vertex(P(from.X - across.X, from.Y - across.Y, 0.02f), facing, Vector2.Zero);
            int a1 = arms.Vertex(P(from.X + across.X, from.Y + across.Y, 0.02f), facing, Vector2.Zero);
            arms.CurrentColor = skin * shade;
            int a2 = arms.Vertex(P(to.X + across.X, to.Y + across.Y, 0.02f), facing, Vector2.Zero);
            int a3 = arms.Vertex(P(to.X - across.X, to.Y - across.Y, 0.02f), facing, Vector2.Zero);
            arms.Triangle(a0, a1, a2);
            arms.Triangle(a0, a2, a3);
        }
    }
}
