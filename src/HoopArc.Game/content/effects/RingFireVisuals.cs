using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>The basket's fire particles, hung under the pole so they follow a moving basket.</summary>
public static class RingFireVisuals
{
    private static readonly Vector3 RimCentre = BasketVisuals.RimCentre;
    private const float RimRadius = BasketVisuals.RimRadius;

    private static readonly Color HotYellow = new(1f, 0.84f, 0.36f, 1f);
    private static readonly Color Ember = new(1f, 0.3f, 0.05f, 0f);

    /// <summary>A fountain of flame and sparks out of the rim; hidden until a goal shows it.</summary>
    public static GameObject GoalBurst(Transform pole)
    {
        var burst = new GameObject("RingflameParticle");
        burst.Transform.SetParent(pole, false);
        burst.Transform.LocalPosition = RimCentre + new Vector3(0f, 0.03f, 0f);
        var flames = burst.AddComponent<ParticleSystem>();
        OneShot(flames, count: 80, duration: 0.4f);
        flames.ShapeRadius = RimRadius * 0.9f;
        flames.ConeAngle = 28f;
        flames.StartLifetime = 0.42f;
        flames.StartSpeed = 3.4f;
        flames.StartSize = 0.36f;
        flames.EndSizeScale = 0.35f;
        flames.Randomness = 0.45f;
        flames.Gravity = 0.4f;
        flames.StartColor = HotYellow;
        flames.ColorOverLife = Ember;
        flames.Material = Flame("RingflameBody");

        var sparksObject = new GameObject("Sparks");
        sparksObject.Transform.SetParent(burst.Transform, false);
        var sparks = sparksObject.AddComponent<ParticleSystem>();
        OneShot(sparks, count: 40, duration: 0.4f);
        sparks.ShapeRadius = RimRadius;
        sparks.ConeAngle = 55f;
        sparks.StartLifetime = 0.5f;
        sparks.StartSpeed = 5f;
        sparks.StartSize = 0.07f;
        sparks.EndSizeScale = 0.5f;
        sparks.Randomness = 0.5f;
        sparks.Gravity = 1f;
        sparks.StartColor = new Color(1f, 0.96f, 0.75f, 1f);
        sparks.ColorOverLife = new Color(1f, 0.45f, 0.1f, 0f);
        sparks.Material = Glow("RingflameSparks");

        burst.SetActive(false);
        return burst;
    }

    /// <summary>Flames licking up all round the rim for the length of a fire run; hidden until one starts.</summary>
    public static GameObject RingFire(Transform pole)
    {
        const int tongues = 12;
        var fire = new GameObject("RingFlame");
        fire.Transform.SetParent(pole, false);
        fire.Transform.LocalPosition = RimCentre;
        var body = Flame("RingFireBody");
        for (int i = 0; i < tongues; i++)
        {
            float a = i * MathF.Tau / tongues;
            var tongue = new GameObject($"Tongue{i}");
            tongue.Transform.SetParent(fire.Transform, false);
            tongue.Transform.LocalPosition = new Vector3(MathF.Cos(a) * RimRadius, 0.01f, MathF.Sin(a) * RimRadius);
            var flame = tongue.AddComponent<ParticleSystem>();
            flame.Loop = true;
            flame.Duration = 1f;
            flame.EmissionRate = 26f;
            flame.Shape = ParticleShape.Cone;
            flame.ShapeRadius = 0.035f;
            flame.ConeAngle = 12f;
            flame.StartLifetime = 0.5f;
            flame.StartSpeed = 1f;
            flame.StartSize = 0.24f;
            flame.EndSizeScale = 0.25f;
            flame.Randomness = 0.4f;
            // Hot air rises: the flames speed up as they climb.
            flame.Gravity = -0.25f;
            flame.StartColor = new Color(1f, 0.78f, 0.2f, 0.95f);
            flame.ColorOverLife = Ember;
            flame.MaxParticles = 40;
            flame.Material = body;
        }
        fire.SetActive(false);
        return fire;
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

    /// <summary>Sparks glow (added light); flame bodies are blended so they keep their colour in front of the white board.</summary>
    private static Material Glow(string name) => new(name, Color.White, RenderMode.Additive);

    private static Material Flame(string name) => new(name, Color.White, RenderMode.Transparent);
}
