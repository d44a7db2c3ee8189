using System.Numerics;
using HoopArc.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;

namespace HoopArc.Engine.Tests.Rendering;

/// <summary>Draws a real frame in a hidden window; skipped where there is no display.</summary>
public class RaylibRenderTests
{
    [WindowFact]
    public void LitCubeCastsAShadowAndPlusXIsOnTheRight()
    {
        const int w = 320, h = 200;
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = w, Height = h, Hidden = true, VSync = false });
        using var runtime = new EngineRuntime(backend, new EngineConfig { StoreFileName = null, DataFolder = Path.GetTempPath() });

        var camGo = new GameObject("Camera");
        camGo.Transform.Position = new Vector3(0f, 4f, -7f);
        camGo.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var camera = camGo.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;

        var lightGo = new GameObject("Light");
        lightGo.Transform.Rotation = Mathx.Euler(55f, 40f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.ShadowStrength = 1f;

        AddRenderer("Floor", MeshGenerator.Plane(12f, 12f), new Material("Floor", new Color(0.8f, 0.8f, 0.8f)), Vector3.Zero);
        AddRenderer("Cube", MeshGenerator.Box(1f, 1f, 1f), new Material("Cube", new Color(0.9f, 0.2f, 0.2f)), new Vector3(0f, 0.5f, 0f));
        AddRenderer("Marker", MeshGenerator.Box(0.6f, 0.6f, 0.6f), new Material("Marker", new Color(0.1f, 0.3f, 1f)) { Mode = RenderMode.Unlit }, new Vector3(2.2f, 0.3f, 0f));

        for (int i = 0; i < 3; i++) runtime.Tick(0.02f);
        var png = backend.CapturePng();
        Assert.NotNull(png);
        if (Environment.GetEnvironmentVariable("HOOPARC_RENDER_OUT") is { Length: > 0 } dir) File.WriteAllBytes(Path.Combine(dir, "render-test.png"), png!);
        var image = RL.LoadImageFromMemory(".png", png!);
        try
        {
            Color At(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                var c = RL.GetImageColor(image, (int)s.X, h - 1 - (int)s.Y);
                return Color.FromBytes(c.R, c.G, c.B);
            }
            static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

            var d = light.Direction;
            var shadowPoint = new Vector3(0f, 0.5f, 0f) + d * (0.5f / -d.Y);
            var flat = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
            var litPoint = -flat * 1.6f;
            Assert.True(Luma(At(shadowPoint)) < Luma(At(litPoint)) * 0.8f, $"shadow {At(shadowPoint)} vs lit {At(litPoint)}");

            var marker = At(new Vector3(2.2f, 0.3f, 0f));
            Assert.True(camera.WorldToScreenPoint(new Vector3(2.2f, 0.3f, 0f)).X > w / 2f);
            Assert.True(marker.B > 0.8f && marker.R < 0.3f, $"the +x marker is drawn on the right: {marker}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void AddRenderer(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
