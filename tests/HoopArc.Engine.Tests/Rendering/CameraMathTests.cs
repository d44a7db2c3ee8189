/*
 * Checks that a camera's conversions between world and screen space agree with each other and with
 * the matrices the Raylib backend draws with, and how cameras are ordered, chosen as main and
 * drawn into a texture. MakeCamera builds a camera looking slightly upward for the projection
 * tests, while the tests of the camera list add theirs directly. Each test creates its TestRuntime
 * before any object: its size sets the screen, and its Step runs the frames.
 */
using System.Numerics;
using HoopArc.Engine.Backends.Raylib;

namespace HoopArc.Engine.Tests.Rendering;

public class CameraMathTests
{
    private static Camera MakeCamera(bool orthographic)
    {
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(0f, 2.6f, -8f);
        go.Transform.LookAt(new Vector3(0f, 3.05f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4f;
        cam.FieldOfView = 50f;
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 3.05f, 0f)]
    [InlineData(false, 2.5f, 0f, -3f)]
    [InlineData(false, -4f, 5f, 6f)]
    [InlineData(true, 1f, 1f, 1f)]
    [InlineData(true, -3f, 4f, -2f)]
    public void ScreenPointsRoundTripAndRaysHitThePoint(bool orthographic, float x, float y, float z)
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(orthographic);
        var world = new Vector3(x, y, z);

        var screen = cam.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product is the distance along the ray to the foot of the perpendicular from the
        // point, so GetPoint gives the nearest point on the ray's line. This needs a direction of
        // length one.
        var closest = ray.GetPoint(Vector3.Dot(world - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(world, closest) < 1e-3f);
        // The distance check alone would also pass for a ray pointing backwards, because the dot
        // product may be negative.
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0f);
    }

    [Fact]
    public void OriginIsBottomLeftPlusXIsRightAndZIsDistanceInFront()
    {
        using var t = new TestRuntime(1280, 720);
        var cam = MakeCamera(false);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 3.05f, 0f));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // The point lies on the view axis, so its depth and its straight-line distance are the
        // same, about 8.01.
        Assert.Equal(Vector3.Distance(cam.Transform.Position, new Vector3(0f, 3.05f, 0f)), centre.Z, 3);

        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 3.05f, 0f)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 4f, 0f)).Y > 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 3f, -20f)).Z < 0f);

        var bottomLeft = cam.ScreenPointToRay(Vector2.Zero).Direction;
        // Turns the world direction into the camera's own axes, where right is +X, up is +Y and
        // forward is +Z.
        var local = Vector3.Transform(bottomLeft, Quaternion.Inverse(cam.Transform.Rotation));
        Assert.True(local.X < 0f && local.Y < 0f && local.Z > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackendsProjectionPutsPointsWhereTheCameraSays(bool orthographic)
    {
        using var t = new TestRuntime(1280, 720);
        var cam = MakeCamera(orthographic);
        var view = GlMatrices.View(cam);
        var projection = GlMatrices.Projection(cam, cam.Aspect);
        foreach (var p in new[] { new Vector3(0f, 3.05f, 0f), new Vector3(3f, 0f, -2f), new Vector3(-5f, 6f, 4f) })
        {
            var expected = cam.WorldToScreenPoint(p);
            var actual = GlMatrices.ToScreen(p, view, projection, 1280, 720);
            Assert.Equal(expected.X, actual.X, 1);
            Assert.Equal(expected.Y, actual.Y, 1);
            // Z is the projection's depth here, not the distance that WorldToScreenPoint returns,
            // so it is only checked for range.
            Assert.InRange(actual.Z, -1f, 1f);
        }
    }

    [Fact]
    public void CamerasAreListedByDepthAndMainPrefersTheTaggedOne()
    {
        using var t = new TestRuntime();
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        a.Depth = 5f;
        b.Depth = -1f;
        // The lower depth comes first, -1 before 5, although the other camera was created first.
        Assert.Equal(new[] { b, a }, Camera.AllCameras);
        Assert.Same(b, Camera.Main);
        a.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(a, Camera.Main);
        a.Enabled = false;
        Assert.Equal(new[] { b }, Camera.AllCameras);
    }
}

public class RenderTextureCameraTests
{
    [Fact]
    public void Without_a_window_a_texture_camera_counts_its_blank_draws_sizes_its_view_by_the_texture_and_is_never_main()
    {
        using var t = new TestRuntime(1280, 720);
        var screen = new GameObject("Screen").AddComponent<Camera>();
        var picture = new RenderTexture(200, 100);
        var card = new GameObject("Card").AddComponent<Camera>();
        card.TargetTexture = picture;
        card.Depth = -5f;

        // Three frames with both cameras and one with the card alone make four draws; the last two
        // steps add none, since the card is disabled.
        t.Step(3);
        screen.Enabled = false;
        t.Step();
        card.Enabled = false;
        t.Step(2);

        Assert.Equal(4, picture.RenderCount);
        Assert.False(picture.HasPixels);
        Assert.All(picture.Image.Rgba, b => Assert.Equal(0, b));
        Assert.Equal((200, 100, 2f), (card.PixelWidth, card.PixelHeight, card.Aspect));
        screen.Enabled = true;
        Assert.Same(screen, Camera.Main);
        // Even as the only enabled camera, one with a target texture leaves Main null.
        card.Enabled = true;
        screen.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
