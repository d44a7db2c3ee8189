using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>What the flash builder made: the stands' group and the courtside photographer's flash.</summary>
public sealed record CrowdFlashObjects(CameraParticlesParent Stands, CameraClickPlinder Courtside);

/// <summary>
/// Camera flashes in the crowd: soft white bursts that pop up for an eighth of a second, each on its own slow
/// cycle, spread over the stands, and one photographer's flash at the baseline.
/// </summary>
public static class CrowdFlashes
{
    /// <summary>How long a flash grows, and how much per 0.02 s (it ends at about 1.7 times its 0.6 m quad).</summary>
    public const float FlashSeconds = 0.12f;
    public const float GrowthPerStep = 0.28f;

    private const int BaselineFlashes = 10;
    private const int SideFlashes = 3;

    public static CrowdFlashObjects Build(Transform? parent = null)
    {
        var root = VisualParts.Empty("CrowdFlashes", parent, Vector3.Zero);
        var mesh = MeshGenerator.Quad(0.6f, 0.6f);
        var material = new Material("CameraFlash", new Color(1f, 0.97f, 0.9f, 1f), RenderMode.Additive) { MainTexture = RenderDefaults.SoftDot };

        var records = new List<ParticleChildPlinder>();
        float baselineStart = CourtVisuals.BaselineZ + 3.2f;
        for (int i = 0; i < BaselineFlashes; i++)
        {
            float x = -15f + 30f * (i + VisualParts.Hash(i, 1)) / BaselineFlashes;
            int tier = (int)(VisualParts.Hash(i, 2) * 5);
            var at = new Vector3(x, 0.5f * (tier + 1) + 0.6f, baselineStart + 0.9f * (tier + 0.55f) - 0.08f);
            records.Add(Record(Flash(root.Transform, $"Flash{i}", at, Vector3.UnitZ, mesh, material), i));
        }
        float sideX = CourtVisuals.Width / 2f + 3f;
        for (int i = 0; i < 2 * SideFlashes; i++)
        {
            float side = i < SideFlashes ? 1f : -1f;
            int tier = (int)(VisualParts.Hash(i, 3) * 5);
            float z = CourtVisuals.BaselineZ - 2f - 5f * (i % SideFlashes) - 2f * VisualParts.Hash(i, 4);
            var at = new Vector3(side * (sideX + 0.9f * (tier + 0.55f) - 0.08f), 0.5f * (tier + 1) + 0.6f, z);
            records.Add(Record(Flash(root.Transform, $"SideFlash{i}", at, new Vector3(side, 0f, 0f), mesh, material), BaselineFlashes + i));
        }
        var stands = root.AddComponent<CameraParticlesParent>();
        stands._ParticleChild = records.ToArray();
        stands.mValueSet = new Vector3[records.Count];

        var photographer = Flash(root.Transform, "CourtsideFlash", new Vector3(4.6f, 0.95f, CourtVisuals.BaselineZ + 1.7f), Vector3.UnitZ, mesh, material);
        var courtside = photographer.GameObject.AddComponent<CameraClickPlinder>();
        courtside._fspeed = GrowthPerStep;
        courtside._fTimeForActive = 6.5f;
        courtside._fTimeForDeactive = FlashSeconds;
        return new CrowdFlashObjects(stands, courtside);
    }

    /// <summary>A flash quad facing the court (away from <paramref name="outward"/>), hidden until its cycle grows it.</summary>
    private static Transform Flash(Transform parent, string name, Vector3 at, Vector3 outward, Mesh mesh, Material material)
    {
        var go = VisualParts.Draw(name, parent, mesh, material, at, Vector3.Zero, castShadows: false);
        go.Transform.Rotation = Mathx.LookRotation(outward);
        return go.Transform;
    }

    /// <summary>Each flash waits its own 2.5 to 9.5 seconds, so they never fire in step.</summary>
    private static ParticleChildPlinder Record(Transform flash, int seed) => new()
    {
        _TrParticleObject = flash,
        _fspeed = GrowthPerStep,
        _fTimeForActive = 2.5f + 7f * VisualParts.Hash(seed, 5),
        _fTimeForDeactive = FlashSeconds,
    };
}
