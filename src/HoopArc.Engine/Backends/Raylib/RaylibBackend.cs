using Rc = Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The desktop window: a resizable GL window, mouse, keyboard and gamepad input, the 3D scene with shadows,
/// then the interface. Only construct it where <see cref="HasDisplay"/> is true: the native window
/// library crashes the process without a display.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private readonly GpuResources _gpu;
    private readonly SceneRenderer _scene;
    private readonly IUiPainter? _uiPainter;
    private bool _framesDrawn;
    private bool _disposed;

    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        options ??= new RaylibBackendOptions();
        if (!HasDisplay()) throw new InvalidOperationException("No display: DISPLAY and WAYLAND_DISPLAY are not set.");
        // Keep the loop running while minimised: the game must see that it is away (and pause, and duck its
        // music) rather than stall inside the window library until it is restored.
        var flags = Rc.ConfigFlags.ResizableWindow | Rc.ConfigFlags.AlwaysRunWindow;
        VSync = options.VSync;
        if (options.VSync) flags |= Rc.ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= Rc.ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= Rc.ConfigFlags.HiddenWindow;
        RL.SetTraceLogLevel(Rc.TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        // Escape belongs to the game (back, pause), not to closing the window.
        RL.SetExitKey(Rc.KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        if (options.Icon is { } icon) SetIcon(icon);
        if (options.Fullscreen) ToggleFullscreen();
        _gpu = new GpuResources();
        _scene = new SceneRenderer(_gpu, Math.Clamp(options.ShadowMapSize, 256, 4096));
        // Interface painter: the interface's Raylib painter is created here once it exists.
        _uiPainter = new RaylibUiPainter(_scene.Pictures);
    }

    /// <summary>Sets the window's icon (the picture may be made while the window opens).</summary>
    public void SetIcon(SpriteImage icon)
    {
        fixed (byte* pixels = icon.Rgba)
        {
            // The window system copies the pixels, so they need to live only for this call.
            RL.SetWindowIcon(new Rc.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = Rc.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>True where a window can open (on Linux: DISPLAY or WAYLAND_DISPLAY is set).</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public bool IsHeadless => false;

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool VSync { get; }

    public int Width => Math.Max(1, RL.GetScreenWidth());

    public int Height => Math.Max(1, RL.GetScreenHeight());

    public bool CloseRequested => RL.WindowShouldClose();

    public float FrameSeconds => RL.GetFrameTime();

    public IAudioBackend Audio { get; } = new RaylibAudioBackend();

    public IUiPainter? UiPainter => _uiPainter;

    public bool IsFullscreen => RL.IsWindowState(Rc.ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>Draws of the last frame's 3D pass by program, and the shadow casters drawn.</summary>
    public (int Shadowed, int Lit, int Unlit, int Blended, int ShadowCasters) LastDrawCounts => _scene.LastCounts;

    /// <summary>Meshes and textures now on the GPU (for tests and the run report).</summary>
    public (int Meshes, int Textures) UploadedCounts => (_gpu.MeshCount, _gpu.TextureCount);

    public void PollInput(InputState state)
    {
        RaylibInput.Poll(state, Height);
        bool alt = state.KeysDown.Contains(KeyCode.LeftAlt) || state.KeysDown.Contains(KeyCode.RightAlt);
        if (state.KeysTapped.Contains(KeyCode.F11) || (alt && state.KeysTapped.Contains(KeyCode.Return)))
        {
            ToggleFullscreen();
            // The Enter of Alt+Enter is the window's, not a confirm for the game.
            if (alt)
            {
                state.KeysTapped.Remove(KeyCode.Return);
                state.KeysDown.Remove(KeyCode.Return);
            }
        }
    }

    /// <summary>Borderless fullscreen on the current monitor, and back.</summary>
    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public void Render(EngineRuntime runtime)
    {
        if (RL.IsWindowMinimized())
        {
            // Nobody sees this frame: keep the window's events flowing and let the machine rest.
            RL.BeginDrawing();
            RL.EndDrawing();
            Thread.Sleep(30);
            return;
        }
        RL.BeginDrawing();
        _scene.Draw(RenderSystem.Of(runtime), Width, Height);
        runtime.Ui.Draw();
        RL.EndDrawing();
        _gpu.EndFrame();
        _scene.EndFrame();
        _framesDrawn = true;
    }

    /// <summary>
    /// A frame that only clears the window and shows it: what any frame costs at the least on this
    /// machine, the yardstick the window benchmark measures the game's frame against.
    /// </summary>
    public void RenderClearOnly()
    {
        RL.BeginDrawing();
        RL.ClearBackground(SceneRenderer.ToRaylib(RenderSettings.SkyColor));
        RL.EndDrawing();
    }

    /// <summary>The last frame shown, as PNG bytes; null before the first frame.</summary>
    public byte[]? CapturePng()
    {
        if (!_framesDrawn) return null;
        // The swapped-out back buffer still holds the frame on Mesa and the common desktop drivers
        // (the front buffer of a hidden window reads black).
        var image = RL.LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = RL.ExportImageToMemory(image, fileType, &size);
            if (data == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            RL.MemFree(data);
            return bytes;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public bool OpenUrl(string url) => DesktopOpener.Open(url);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        (_uiPainter as IDisposable)?.Dispose();
        _scene.Dispose();
        _gpu.Dispose();
        Audio.Dispose();
        RL.CloseWindow();
    }
}
