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
