using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// The fire effects: the flame burst of a goal, the fire round the rim and round the ball during a fire run.
/// Each fire is two layers of flame-shaped particles: an orange-red edge, blended so it keeps its colour in
/// front of the white board, and a smaller yellow core drawn additively so it glows. Counts stay small.
/// </summary>
public static class RingFireVisuals
{
    private static readonly Vector3 RimCentre = BasketVisuals.RimCentre;
    private const float RimRadius = BasketVisuals.RimRadius;

    private static readonly Color EdgeStart = new(1f, 0.5f, 0.12f, 0.95f);
    private static readonly Color EdgeEnd = new(0.9f, 0.18f, 0.04f, 0f);
    private static readonly Color CoreStart = new(1f, 0.9f, 0.45f, 0.95f);
    private static readonly Color CoreEnd = new(1f, 0.5f, 0.1f, 0f);

    private static Texture2D? s_flame;

    /// <summary>A white flame shape (round at the foot, pointed at the top) with a soft edge.</summary>
    public static Texture2D FlameTexture => s_flame ??= MakeFlame(64);

    /// <summary>A fountain of flame and sparks out of the rim; hidden until a goal shows it.</summary>
    public static GameObject GoalBurst(Transform pole)
    {
        var burst = new GameObject("RingflameParticle");
        burst.Transform.SetParent(pole, false);
        burst.Transform.LocalPosition = RimCentre + new Vector3(0f, 0.03f, 0f);
        var edge = burst.AddComponent<ParticleSystem>();
        OneShot(edge, count: 36, duration: 0.4f);
        Flames(edge, Edge("RingflameEdge"), 0.34f, 0.45f, 3.2f, EdgeStart, EdgeEnd);
        Emitter(edge, ParticleShape.Ring, RimRadius, cone: 24f, gravity: 0.35f);

        var core = Child(burst.Transform, "Core").AddComponent<ParticleSystem>();
        OneShot(core, count: 26, duration: 0.4f);
        Flames(core, Core("RingflameCore"), 0.2f, 0.36f, 2.8f, CoreStart, CoreEnd);
        Emitter(core, ParticleShape.Ring, RimRadius * 0.95f, cone: 18f, gravity: 0.35f);

        var sparks = Child(burst.Transform, "Sparks").AddComponent<ParticleSystem>();
        OneShot(sparks, count: 28, duration: 0.4f);
        sparks.ShapeRadius = RimRadius;
        sparks.ConeAngle = 55f;
        sparks.StartLifetime = 0.5f;
        sparks.StartSpeed = 5f;
        sparks.StartSize = 0.06f;
        sparks.EndSizeScale = 0.5f;
        sparks.Randomness = 0.5f;
        sparks.Gravity = 1f;
        sparks.StartColor = new Color(1f, 0.96f, 0.75f, 1f);
        sparks.ColorOverLife = new Color(1f, 0.45f, 0.1f, 0f);
        sparks.Material = new Material("RingflameSparks", Color.White, RenderMode.Additive);

        burst.SetActive(false);
        return burst;
    }

    /// <summary>Flames licking up all round the rim for the length of a fire run; hidden until one starts.</summary>
    public static GameObject RingFire(Transform pole)
    {
        var fire = new GameObject("RingFlame");
        fire.Transform.SetParent(pole, false);
        fire.Transform.LocalPosition = RimCentre + new Vector3(0f, 0.01f, 0f);
        var edge = fire.AddComponent<ParticleSystem>();
        Looping(edge, rate: 70f, max: 36);
        Flames(edge, Edge("RingFireEdge"), 0.26f, 0.36f, 0.6f, EdgeStart, EdgeEnd);
        // Hot air rises: the flames speed up as they climb.
        Emitter(edge, ParticleShape.Ring, RimRadius, cone: 10f, gravity: -0.2f);

        var core = Child(fire.Transform, "Core").AddComponent<ParticleSystem>();
        Looping(core, rate: 60f, max: 26);
        Flames(core, Core("RingFireCore"), 0.16f, 0.3f, 0.55f, CoreStart, CoreEnd);
        Emitter(core, ParticleShape.Ring, RimRadius, cone: 6f, gravity: -0.2f);
        fire.SetActive(false);
        return fire;
    }

    /// <summary>Fire round the ball in play during a fire run, trailing as the ball flies; hidden until one starts.</summary>
    public static GameObject BallFire()
    {
        var fire = new GameObject("BallFire");
        var edge = fire.AddComponent<ParticleSystem>();
        Looping(edge, rate: 55f, max: 24);
        Flames(edge, Edge("BallFireEdge"), 0.2f, 0.36f, 0.35f, EdgeStart, EdgeEnd);
        Emitter(edge, ParticleShape.Sphere, BallVisuals.Radius * 0.8f, cone: 0f, gravity: -0.25f);

        var core = Child(fire.Transform, "Core").AddComponent<ParticleSystem>();
        Looping(core, rate: 45f, max: 18);
        Flames(core, Core("BallFireCore"), 0.13f, 0.3f, 0.25f, CoreStart, CoreEnd);
        Emitter(core, ParticleShape.Sphere, BallVisuals.Radius * 0.6f, cone: 0f, gravity: -0.25f);
        fire.SetActive(false);
        return fire;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    private static void Flames(ParticleSystem ps, Material material, float size, float lifetime, float speed, Color start, Color end)
    {
        ps.Material = material;
        ps.StartSize = size;
        ps.EndSizeScale = 0.25f;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.Randomness = 0.4f;
        ps.StartColor = start;
        ps.ColorOverLife = end;
    }

    private static void Emitter(ParticleSystem ps, ParticleShape shape, float radius, float cone, float gravity)
    {
        ps.Shape = shape;
        ps.ShapeRadius = radius;
        ps.ConeAngle = cone;
        ps.Gravity = gravity;
    }

    private static void OneShot(ParticleSystem ps, int count, float duration)
    {
        ps.Loop = false;
        ps.Duration = duration;
        ps.EmissionRate = 0f;
        ps.Burst = count;
        ps.MaxParticles = count;
        ps.Shape = ParticleShape.Cone;
    }

    private static void Looping(ParticleSystem ps, float rate, int max)
    {
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = rate;
        ps.MaxParticles = max;
    }

    private static Material Edge(string name) => new(name, Color.White, RenderMode.Transparent) { MainTexture = FlameTexture };

    private static Material Core(string name) => new(name, Color.White, RenderMode.Additive) { MainTexture = FlameTexture };

    private static Texture2D MakeFlame(int size)
    {
        var t = new Texture2D(size, size, "Flame") { WrapMode = TextureWrapMode.Clamp };
        const float foot = 0.3f, tip = 0.96f, radius = 0.3f;
        for (int y = 0; y < size; y++)
        {
            // Rows run from the bottom, so the flame's foot is at the bottom of the quad.
            float v = (y + 0.5f) / size;
            float half = v < foot
                ? MathF.Sqrt(MathF.Max(0f, radius * radius - (v - foot) * (v - foot)))
                : radius * MathF.Pow(MathF.Max(0f, 1f - (v - foot) / (tip - foot)), 0.75f);
            for (int x = 0; x < size; x++)
            {
                float u = MathF.Abs((x + 0.5f) / size - 0.5f);
                float inside = half <= 1e-4f ? 0f : 1f - u / half;
                float a = Math.Clamp(inside * 2.2f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                // Brightest low in the middle, like the hot heart of a flame.
                float heat = Math.Clamp(1f - MathF.Abs(v - 0.3f) * 1.4f, 0.55f, 1f);
                t.SetPixel(x, y, new Color(heat, heat, heat, a));
            }
        }
        t.Apply();
        return t;
    }
}
