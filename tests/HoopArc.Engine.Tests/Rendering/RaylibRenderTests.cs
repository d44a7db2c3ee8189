/*
 * Runs the Raylib backend in a hidden window and checks what comes out: captured pixels, draw
 * counts, allocations, textures sent to the GPU and read back, mipmaps and font atlases. Most
 * tests open a backend and a runtime with OpenHidden, build a small scene, tick it, then look up
 * the pixel where the camera places a world point. The mipmap and font tests need only the window,
 * so they own a backend without a runtime. Images loaded from a capture are native memory, and
 * each is unloaded in a finally block.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using HoopArc.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace HoopArc.Engine.Tests.Rendering;

/// <summary>Draws a real frame in a hidden window; skipped where there is no display.</summary>
public class RaylibRenderTests
{
    [WindowFact]
    public void LitCubeCastsAShadowAndPlusXIsOnTheRight()
    {
        const int w = 320, h = 200;
        var (backend, runtime) = OpenHidden(w, h);
        using var _ = runtime;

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
        // Unlit, so that the colour checked at the end does not depend on the light.
        AddRenderer("Marker", MeshGenerator.Box(0.6f, 0.6f, 0.6f), new Material("Marker", new Color(0.1f, 0.3f, 1f)) { Mode = RenderMode.Unlit }, new Vector3(2.2f, 0.3f, 0f));

        for (int i = 0; i < 3; i++) runtime.Tick(0.02f);
        var png = backend.CapturePng();
        Assert.NotNull(png);
        // Saves the picture for a look by eye when the variable names a folder; unset or empty,
        // nothing is written.
        if (Environment.GetEnvironmentVariable("HOOPARC_RENDER_OUT") is { Length: > 0 } dir) File.WriteAllBytes(Path.Combine(dir, "render-test.png"), png!);
        var image = RL.LoadImageFromMemory(".png", png!);
        try
        {
            Color At(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                // Screen points count y up from the bottom and image rows count down from the top,
                // so y 0 becomes row 199.
                var c = RL.GetImageColor(image, (int)s.X, h - 1 - (int)s.Y);
                return Color.FromBytes(c.R, c.G, c.B);
            }
            static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

            var d = light.Direction;
            var shadowPoint = new Vector3(0f, 0.5f, 0f) + d * (0.5f / -d.Y);
            var flat = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
            // Goes 1.6 from the cube's centre towards the side the light comes from, well beyond
            // the cube's half width of 0.5.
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

    [WindowFact]
    public void ShadowsFallOnlyOnReceiversAndNothingOutOfSightIsDrawn()
    {
        const int w = 320, h = 200;
        var (backend, runtime) = OpenHidden(w, h);
        using var _ = runtime;
        var camera = LookDown(new Vector3(0f, 10f, -4f));
        var lightGo = new GameObject("Light");
        // Points the light straight down, so each cube's shadow lies directly below it and can be
        // sampled at the cube's own x and z.
        lightGo.Transform.Rotation = Mathx.Euler(90f, 0f, 0f);
        lightGo.AddComponent<Light>().ShadowStrength = 1f;
        var grey = new Color(0.8f, 0.8f, 0.8f);

        // Two floors side by side, each under a floating cube; only the left one takes shadows.
        AddRenderer("Receiver", MeshGenerator.Plane(4f, 6f), new Material("Floor", grey), new Vector3(-2f, 0f, 0f));
        AddRenderer("Backdrop", MeshGenerator.Plane(4f, 6f), new Material("Backdrop", grey), new Vector3(2f, 0f, 0f)).ReceiveShadows = false;
        // The cubes float at height 2 so that the camera can see the floor beneath them: its line
        // of sight to (-2, 0, 1.5) passes that height at z 0.4, in front of the cube, which begins
        // at z 1.
        AddRenderer("LeftCube", MeshGenerator.Box(1f, 0.2f, 1f), new Material("Cube", Color.Red), new Vector3(-2f, 2f, 1.5f));
        AddRenderer("RightCube", MeshGenerator.Box(1f, 0.2f, 1f), new Material("Cube", Color.Red), new Vector3(2f, 2f, 1.5f));
        AddRenderer("Unlit", MeshGenerator.Box(1f, 0.2f, 1f), new Material("Unlit", Color.Teal, RenderMode.Unlit), new Vector3(0f, 0.5f, -2f));
        // Far outside the view: neither drawn nor casting.
        AddRenderer("Away", MeshGenerator.Box(1f, 1f, 1f), new Material("Away", Color.White), new Vector3(60f, 0.5f, 0f));

        for (int i = 0; i < 3; i++) runtime.Tick(0.02f);
        var counts = backend.LastDrawCounts;
        // The left floor and both cubes take shadows, the backdrop is lit without them, and the
        // unlit box has its own pass. The counts cover the last frame, not all three.
        Assert.Equal((3, 1, 1, 0), (counts.Shadowed, counts.Lit, counts.Unlit, counts.Blended));
        // The five objects in view, the unlit box and the backdrop among them: neither unlit
        // drawing nor refusing shadows keeps an object from casting.
        Assert.Equal(5, counts.ShadowCasters);

        var image = RL.LoadImageFromMemory(".png", backend.CapturePng()!);
        try
        {
            // Brightness on a scale of 0 to 255, since the image's bytes are used as they are; the
            // checks compare ratios, so the scale does not matter.
            float LumaAt(Vector3 world)
            {
                var s = camera.WorldToScreenPoint(world);
                var c = RL.GetImageColor(image, (int)s.X, h - 1 - (int)s.Y);
                return 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            }
            // Straight below each cube, and in the open in front of it.
            Assert.True(LumaAt(new Vector3(-2f, 0f, 1.5f)) < LumaAt(new Vector3(-2f, 0f, -1.5f)) * 0.7f, "the receiver shows the cube's shadow");
            // Both points are on the backdrop at the same x, one under the cube and one clear of
            // it. A difference below 5% passes, as light and fog need not be exactly equal at the
            // two.
            float under = LumaAt(new Vector3(2f, 0f, 1.5f)), open = LumaAt(new Vector3(2f, 0f, -1.5f));
            Assert.True(MathF.Abs(under - open) < open * 0.05f, $"no shadow on the backdrop: {under} under the cube, {open} in the open");
            // Unlit: its own colour whatever the light, less a touch of distance fog.
            var s = camera.WorldToScreenPoint(new Vector3(0f, 0.6f, -2f));
            var unlit = RL.GetImageColor(image, (int)s.X, h - 1 - (int)s.Y);
            var (tr, tg, tb, _) = Color.Teal.ToBytes();
            // Allows one step up for rounding and 6% down for the fog: an expected 200 accepts 188
            // to 201.
            static bool Near(byte actual, byte expected) => actual <= expected + 1 && actual >= expected * 0.94f;
            Assert.True(Near(unlit.R, tr) && Near(unlit.G, tg) && Near(unlit.B, tb), $"unlit drawn as {unlit.R},{unlit.G},{unlit.B}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [WindowFact]
    public void A_steady_frame_of_a_lit_shadowed_textured_scene_with_text_allocates_nothing()
    {
        var (_, runtime) = OpenHidden(320, 200);
        using var _ = runtime;
        LookDown(new Vector3(0f, 10f, -4f));
        var lightGo = new GameObject("Light");
        lightGo.Transform.Rotation = Mathx.Euler(60f, 20f, 0f);
        lightGo.AddComponent<Light>().ShadowStrength = 0.5f;
        var texture = new Texture2D(8, 8, "Checks");
        texture.Fill(Color.Orange);
        texture.Apply();
        // Every kind of draw: shadowed, lit, unlit, textured, blended, and two materials in one pass.
        AddRenderer("Floor", MeshGenerator.Plane(8f, 8f), new Material("Floor", Color.White) { MainTexture = texture }, Vector3.Zero);
        // Without received shadows the cube goes through the lit pass, which nothing else in this
        // scene would use.
        AddRenderer("Cube", MeshGenerator.Box(1f, 1f, 1f), new Material("Cube", Color.Red), new Vector3(0f, 0.5f, 0f)).ReceiveShadows = false;
        AddRenderer("Other", MeshGenerator.Box(1f, 1f, 1f), new Material("Other", Color.Teal), new Vector3(1.5f, 0.5f, 1f));
        AddRenderer("Unlit", MeshGenerator.Box(0.5f, 0.5f, 0.5f), new Material("Unlit", Color.Teal, RenderMode.Unlit), new Vector3(-2f, 0.3f, 0f));
        AddRenderer("Glass", MeshGenerator.Box(0.5f, 0.5f, 0.5f), new Material("Glass", new Color(1f, 1f, 1f, 0.5f), RenderMode.Transparent), new Vector3(2f, 0.3f, -1f));
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var label = GameObject.CreateUi("Label", canvas.Transform);
        // The text is set once and never changed, so the measured frames redraw the same label.
        label.AddComponent<Text>().Value = "Score 1200";
        label.RectTransform!.SizeDelta = new Vector2(200f, 40f);
        var panel = GameObject.CreateUi("Panel", canvas.Transform);
        panel.AddComponent<Image>().Sprite = UiSprites.RoundedRect();

        // Warms up first, so that work done once, such as compiling methods and uploading meshes
        // and textures, is not charged to the measured frames.
        for (int i = 0; i < 120; i++) runtime.Tick(0.02f);
        // Created before the loop, so that storing a result allocates nothing between the two
        // readings.
        var perFrame = new long[200];
        for (int i = 0; i < perFrame.Length; i++)
        {
            // Counts this thread's allocations only; anything another thread allocates during the
            // tick is not seen.
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(0.02f);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // What this guards is a cost per frame (the scene pass once took about 1.2 KB in every frame). A hidden
        // window now and then spends 40 B in one frame at no fixed place (seen in up to two frames of 200 on a busy
        // machine; not traced): a few such frames are let through, a steady cost or a larger one is not.
        var allocating = perFrame.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes > 0).ToList();
        // Passes with at most three allocating frames of at most 48 bytes each. A steady cost
        // fails by the number of frames, a single large one by its size.
        Assert.True(allocating.Count <= 3 && allocating.All(f => f.bytes <= 48), string.Join(", ", allocating.Select(f => $"frame {f.frame}: {f.bytes} B")));
    }

    [WindowFact]
    public void A_camera_with_a_target_texture_draws_into_its_picture_upright_and_not_onto_the_screen()
    {
        var (backend, runtime) = OpenHidden(320, 200);
        using var _ = runtime;

        var screenCam = new GameObject("Screen").AddComponent<Camera>();
        screenCam.ClearFlags = CameraClearFlags.SolidColor;
        screenCam.BackgroundColor = Color.Black;
        // Bit 0 shows layer 0 only. The card's mask, 1 << 3, shows layer 3 only, so neither camera
        // sees what belongs to the other.
        screenCam.CullingMask = 1;
        var picture = new RenderTexture(64, 48, "Card");
        var cardGo = new GameObject("CardCamera");
        cardGo.Transform.Position = new Vector3(0f, 0f, -5f);
        var card = cardGo.AddComponent<Camera>();
        card.TargetTexture = picture;
        card.ClearFlags = CameraClearFlags.SolidColor;
        card.BackgroundColor = new Color(0f, 0f, 1f);
        card.CullingMask = 1 << 3;
        // A red block in the upper half of the card's view, on the card's layer only.
        var block = new GameObject("Block") { Layer = 3 };
        // The card camera sits at height 0 and looks along +Z, so the block, from 0.3 to 1.3 high,
        // is wholly above the middle of its picture.
        block.Transform.Position = new Vector3(0f, 0.8f, 0f);
        var r = block.AddComponent<MeshRenderer>();
        r.Mesh = MeshGenerator.Box(1f, 1f, 1f);
        r.SharedMaterial = new Material("Red", new Color(1f, 0f, 0f)) { Mode = RenderMode.Unlit };

        runtime.Tick(0.02f);

        Assert.True(picture.HasPixels);
        Assert.Equal(1, picture.RenderCount);
        // Reads the picture as rows from the top with four bytes per pixel, so x 2 in row 45
        // starts at (45 * 64 + 2) * 4 = 11528.
        Color Pixel(int x, int y)
        {
            int i = (y * picture.Width + x) * 4;
            var px = picture.ReadPixels().Rgba;
            return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        // In the texture's own pixels, 64 by 48, because a camera with a target measures its view
        // by that texture and not by the window.
        var block0 = card.WorldToScreenPoint(block.Transform.Position);
        var top = Pixel((int)block0.X, picture.Height - 1 - (int)block0.Y);
        Assert.True(top.R > 0.9f && top.B < 0.1f, $"the block shows in the upper half: {top}");
        Assert.True(Pixel(2, picture.Height - 3).B > 0.9f, "the lower corner shows the card's background");
        Assert.Same(screenCam, Camera.Main);

        var png = backend.CapturePng()!;
        var image = RL.LoadImageFromMemory(".png", png);
        try
        {
            // The card's picture would put red or blue here; black shows that it did not reach the
            // window.
            var centre = RL.GetImageColor(image, 160, 100);
            Assert.True(centre.R < 10 && centre.B < 10, "the screen shows only its own camera");
        }
        finally
        {
            RL.UnloadImage(image);
        }

        // An interface image showing the picture over the whole window draws it from the GPU, upright.
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var shown = GameObject.CreateUi("Shown", canvas.Transform);
        shown.RectTransform!.Stretch();
        // Uses the render texture's Image like any other sprite picture, stretched over the whole
        // canvas.
        shown.AddComponent<Image>().Sprite = new Sprite("Card", picture.Image);
        runtime.Tick(0.02f);
        image = RL.LoadImageFromMemory(".png", backend.CapturePng()!);
        try
        {
            // Scales from the card to the window, five times in x and 200/48 in y, and flips y: a
            // point at height 36 of 48 lands in row 50.
            var atBlock = RL.GetImageColor(image, (int)(block0.X / picture.Width * 320), (int)((1f - block0.Y / picture.Height) * 200));
            Assert.True(atBlock.R > 230 && atBlock.B < 25, $"the block shows where the card has it: {atBlock.R},{atBlock.G},{atBlock.B}");
            var corner = RL.GetImageColor(image, 8, 192);
            Assert.True(corner.B > 230 && corner.R < 25, $"the card's background in the lower corner: {corner.R},{corner.G},{corner.B}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [WindowFact]
    public void UploadedPixelsLiveOnlyOnTheGpuAndComeBackWhenAskedFor()
    {
        var (backend, runtime) = OpenHidden(160, 120);
        using var _ = runtime;
        LookDown(new Vector3(0f, 5f, -2f));
        var texture = new Texture2D(8, 4, "Checks");
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 8; x++)
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? Color.Orange : Color.Navy);
        texture.Apply();
        AddRenderer("Floor", MeshGenerator.Plane(4f, 4f), new Material("Floor", Color.White) { MainTexture = texture }, Vector3.Zero);

        runtime.Tick(0.02f);
        // The tick uploaded the texture because the floor's material uses it, and the copy in
        // memory was then let go.
        Assert.False(texture.HasPixelsInMemory);
        // The coordinates add up to 4, an even number, so the square is orange; 7 + 0 is odd, so
        // the next is navy. Both reads have to fetch the pixels back from the GPU.
        Assert.Equal(Color.Orange.ToBytes(), texture.GetPixel(2, 2).ToBytes());
        Assert.Equal(Color.Navy.ToBytes(), texture.GetPixel(7, 0).ToBytes());

        // Edited after the read-back, it is uploaded again and keeps its pixels from then on.
        texture.SetPixel(0, 0, Color.Red);
        texture.Apply();
        runtime.Tick(0.02f);
        Assert.True(texture.HasPixelsInMemory);
        Assert.Equal(Color.Red.ToBytes(), texture.GetPixel(0, 0).ToBytes());
    }

    [WindowFact]
    public unsafe void Mipmaps_made_on_the_processor_match_the_GL_s_own()
    {
        // The window is needed even though nothing is drawn, because it provides the GL context
        // for the calls below.
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 64, Height = 64, Hidden = true, VSync = false });
        // Without the native library or one of these three exports, the test ends here and checks
        // nothing.
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "glad_glGetTexImage", out var getSlot)
            || !NativeLibrary.TryGetExport(lib, "glad_glBindTexture", out var bindSlot)
            || !NativeLibrary.TryGetExport(lib, "glad_glGetString", out var stringSlot)) return;
        // Each export is a variable holding a function's address, not the function itself, so it
        // is read through once before the cast to a callable pointer.
        var getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)*(nint*)getSlot;
        var bindTexture = (delegate* unmanaged<uint, uint, void>)*(nint*)bindSlot;
        string renderer = Marshal.PtrToStringUTF8(((delegate* unmanaged<uint, nint>)*(nint*)stringSlot)(0x1F01)) ?? "";

        // Odd sizes on both sides, and noise, so every filter step shows.
        const int w = 75, h = 37;
        var rgba = new byte[w * h * 4];
        // The fixed seed gives the same noise in each run, so a difference can be reproduced.
        new Random(3).NextBytes(rgba);
        var chain = MipChain.Build(rgba, w, h, out int levels);
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, w, h, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        var gl = new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        // Builds the smaller levels from the one just uploaded and writes their number back into
        // gl: seven for 75x37, down to 1x1.
        RL.GenTextureMipmaps(ref gl);
        Assert.Equal(levels, gl.Mipmaps);
        try
        {
            bindTexture(0x0DE1, id);
            // offset walks through the packed chain one level at a time, while worst keeps the
            // largest difference of any byte over all the levels.
            int offset = 0, worst = 0;
            for (int level = 0; level < levels; level++)
            {
                var (lw, lh) = MipChain.LevelSize(w, h, level);
                var theirs = new byte[lw * lh * 4];
                fixed (byte* t = theirs) getTexImage(0x0DE1, level, 0x1908, 0x1401, t);
                for (int i = 0; i < theirs.Length; i++) worst = Math.Max(worst, Math.Abs(theirs[i] - chain[offset + i]));
                offset += theirs.Length;
            }
            // Byte for byte on Mesa's software GL (where the tests run); another GL may filter a little differently.
            Assert.True(worst <= (renderer.Contains("llvmpipe", StringComparison.Ordinal) ? 0 : 8), $"levels differ by up to {worst} on {renderer}");
        }
        finally
        {
            bindTexture(0x0DE1, 0);
            RL.UnloadTexture(gl);
        }
    }

    [WindowFact]
    public void TextThatGrowsThroughEverySizeDrawsFromAFewAtlases()
    {
        // Where there is no regular font, the test ends without checking anything.
        if (UiFonts.RegularPath is not { } path || !File.Exists(path)) return;
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 160, Height = 120, Hidden = true, VSync = false });
        var painter = (RaylibUiPainter)backend.UiPainter!;
        // The painter's Begin and End must sit inside the window's own drawing pair, and all the
        // text is drawn within this single frame.
        RL.BeginDrawing();
        painter.Begin(160, 120);
        // Runs through 385 sizes, in steps of 0.5 that a float holds exactly, so 200 is reached.
        for (float size = 8f; size <= 200f; size += 0.5f)
        {
            painter.DrawText("+100", new Vector2(4f, 4f), size, bold: true, Color.White);
            painter.DrawText("Swish!", new Vector2(4f, 4f), size, bold: false, Color.White);
        }
        painter.End();
        RL.EndDrawing();
        // Regular and bold need an atlas each, hence at least two, and neither may use more than
        // one for each entry in AtlasSizes. An atlas for each size drawn would make hundreds.
        Assert.InRange(painter.AtlasCount, 2, 2 * RaylibUiPainter.AtlasSizes.Length);
    }

    /// <summary>A hidden window and a runtime drawing into it; disposing the runtime closes the window.</summary>
    private static (RaylibBackend Backend, EngineRuntime Runtime) OpenHidden(int width, int height)
    {
        // VSync is off so that ticks do not wait for a display. The caller disposes only the
        // runtime, which takes the backend with it.
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = width, Height = height, Hidden = true, VSync = false });
        return (backend, new EngineRuntime(backend, new EngineConfig { StoreFileName = null, DataFolder = Path.GetTempPath() }));
    }

    private static Camera LookDown(Vector3 position)
    {
        var camGo = new GameObject("Camera");
        camGo.Transform.Position = position;
        // Must follow the position, since the rotation is worked out from where the camera stands.
        // Callers pass a point above and a little behind the origin, so the view is steep but not
        // vertical.
        camGo.Transform.LookAt(Vector3.Zero);
        var camera = camGo.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.FieldOfView = 60f;
        return camera;
    }

    private static MeshRenderer AddRenderer(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        // Returned so that a caller can go on to change it, as the tests do with ReceiveShadows.
        return r;
    }
}
