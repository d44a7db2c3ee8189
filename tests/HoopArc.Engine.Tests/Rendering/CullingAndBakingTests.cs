using System.Numerics;
using HoopArc.Engine.Backends.Raylib;

namespace HoopArc.Engine.Tests.Rendering;

public class CullingAndBakingTests
{
    // A camera at (0, 2.6, -8) looking at the rim, as in play; 50° tall, 16:9, near 0.3, far 100.
    [Theory]
    [InlineData(0f, 3f, 0f, 0.5f, true)]       // the basket, in the middle of the view
    [InlineData(0f, 2.6f, -12f, 0.5f, false)]  // behind the camera
    [InlineData(40f, 2f, 0f, 1f, false)]       // far off to the side
    [InlineData(0f, 40f, 0f, 1f, false)]       // high above the view
    [InlineData(0f, 2f, 200f, 5f, false)]      // past the far plane
    [InlineData(7f, 2f, 0f, 1f, true)]         // at the right edge: partly in view
    [InlineData(0f, 2.6f, -8f, 0.5f, true)]    // round the camera itself
    [InlineData(0f, 0f, -8f, 40f, true)]       // a floor larger than the view
    public void TheViewVolumeKeepsWhatTheCameraCanSeeAndDropsTheRest(float x, float y, float z, float halfSize, bool seen)
    {
        using var t = new TestRuntime(1280, 720);
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(0f, 2.6f, -8f);
        go.Transform.LookAt(new Vector3(0f, 3.05f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Near = 0.3f;
        cam.Far = 100f;
        var frustum = new Frustum(GlMatrices.View(cam) * GlMatrices.Projection(cam, 16f / 9f));

        Assert.Equal(seen, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(halfSize * 2f))));
    }

    [Fact]
    public void TheLightsFrustumCoversTheShadowArea()
    {
        var area = new Bounds(new Vector3(0f, 2f, -4f), new Vector3(15f, 4f, 14f));
        var (view, projection) = GlMatrices.LightFit(Vector3.Normalize(new Vector3(0.29f, -0.79f, 0.54f)), area);
        var frustum = new Frustum(view * projection);

        Assert.True(frustum.Intersects(new Bounds(area.Min + new Vector3(0.2f), new Vector3(0.1f))));
        Assert.True(frustum.Intersects(new Bounds(area.Max - new Vector3(0.2f), new Vector3(0.1f))));
        // A caster above the area, between it and the light, still draws into the map.
        Assert.True(frustum.Intersects(new Bounds(area.Center + new Vector3(-0.29f, 0.79f, -0.54f) * 8f, new Vector3(0.2f))));
        // The stands far to the side do not.
        Assert.False(frustum.Intersects(new Bounds(new Vector3(30f, 2f, -4f), new Vector3(1f))));
    }

    [Fact]
    public void CastersNearEachOtherShareAFootprintAndFarOnesKeepTheirOwn()
    {
        static (Vector2 Min, Vector2 Max) Box(float x, float y, float size) => (new Vector2(x, y), new Vector2(x + size, y + size));
        // The player's parts touch; the basket stands apart.
        var boxes = new List<(Vector2 Min, Vector2 Max)> { Box(-0.5f, -0.5f, 0.1f), Box(-0.42f, -0.45f, 0.1f), Box(-0.35f, -0.5f, 0.1f), Box(0.4f, 0.3f, 0.2f) };
        ShadowFootprint.Group(boxes, margin: 0.01f, most: 4);
        Assert.Equal(2, boxes.Count);
        Assert.Contains(boxes, b => b.Min.X <= -0.51f && b.Max.X >= -0.24f);

        // More groups than allowed become one round them all.
        var scattered = Enumerable.Range(0, 6).Select(i => Box(-0.9f + 0.3f * i, 0f, 0.05f)).ToList();
        ShadowFootprint.Group(scattered, margin: 0.01f, most: 4);
        Assert.Single(scattered);
        Assert.True(scattered[0].Min.X < -0.9f && scattered[0].Max.X > 0.65f);
    }

    [Fact]
    public void TheScreenPartWhereAShadowCanFallHoldsTheShadowOnTheFloor()
    {
        using var t = new TestRuntime(1280, 720);
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(0f, 2.6f, -8f);
        go.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var cam = go.AddComponent<Camera>();
        var cameraVp = GlMatrices.View(cam) * GlMatrices.Projection(cam, 16f / 9f);
        var light = Vector3.Normalize(new Vector3(0.29f, -0.79f, 0.54f));
        var (view, projection) = GlMatrices.LightFit(light, new Bounds(new Vector3(0f, 2f, -4f), new Vector3(15f, 4f, 14f)));
        var lightVp = view * projection;
        var caster = new Bounds(new Vector3(0f, 1f, -3f), new Vector3(0.6f, 2f, 0.4f));
        Assert.True(ShadowFootprint.TryProject(caster, lightVp, out var min, out var max));

        Assert.True(ShadowFootprint.TryScreenRect(min, max, lightVp, 0f, 0f, cameraVp, 1280, 720, out var rect));
        // Where the top of the caster throws its shadow on the floor, and the caster's foot.
        var tip = new Vector3(0f, 2f, -3f) + light * (2f / -light.Y);
        foreach (var p in new[] { tip, new Vector3(0f, 0f, -3f) })
        {
            var s = GlMatrices.ToScreen(p, GlMatrices.View(cam), GlMatrices.Projection(cam, 16f / 9f), 1280, 720);
            Assert.True(s.X >= rect.X && s.X <= rect.Right && s.Y >= rect.Y && s.Y <= rect.Top, $"{p} at {s} lies in {rect}");
        }
        Assert.True(rect.Width * rect.Height < 1280 * 720 / 4, $"the part {rect} is a small share of the screen");
    }

    [Fact]
    public void BakedLightGivesEachFaceTheAmbientAndTheDiffuseTheLitShaderWould()
    {
        var mesh = MeshGenerator.Box(1f, 1f, 1f);
        var grey = new Color(0.5f, 0.5f, 0.5f);
        mesh.Colors = Enumerable.Repeat(grey, mesh.VertexCount).ToArray();
        var down = new Vector3(0f, -1f, 0f);
        var light = new Color(1f, 0.8f, 0.6f);
        var ambient = new Color(0.2f, 0.2f, 0.3f);

        LightBaker.Bake(mesh, down, light, ambient, emission: 0.1f);

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            float diffuse = MathF.Max(0f, mesh.Normals[i].Y);
            var expected = new Color(0.5f * (0.2f + diffuse * 1f + 0.1f), 0.5f * (0.2f + diffuse * 0.8f + 0.1f), 0.5f * (0.3f + diffuse * 0.6f + 0.1f));
            Assert.Equal(expected.R, mesh.Colors[i].R, 4);
            Assert.Equal(expected.G, mesh.Colors[i].G, 4);
            Assert.Equal(expected.B, mesh.Colors[i].B, 4);
        }
        // The top faces the light, the bottom gets only the ambient and the glow.
        Assert.Contains(mesh.Colors, c => MathF.Abs(c.R - 0.65f) < 1e-4f);
        Assert.Contains(mesh.Colors, c => MathF.Abs(c.R - 0.15f) < 1e-4f);
    }
}
