using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;

namespace HoopArc.Benchmarks;

/// <summary>
/// One whole frame of the real game: its scene, interface (laid out and drawn into a painter that shows nothing),
/// physics, screens and overlay, headless. The main menu idle, and an arcade round while the player aims (the
/// pointer held and moving, the path dots following it). Goal: 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float FrameSeconds = 0.02f;

    private EngineRuntime _runtime = null!;
    private HeadlessBackend _backend = null!;
    private string _folder = "";
    private int _aimFrame;

    /// <summary>"menu" or "aiming" (one game per process: the game's managers are shared instances).</summary>
    [Params("menu", "aiming")]
    public string Scene { get; set; } = "menu";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("hooparc-bench-").FullName;
        _backend = new HeadlessBackend(1280, 720, FrameSeconds) { UiPainter = new NullUiPainter() };
        Log.ConsoleEnabled = false;
        var options = Scene == "menu" ? new GameOptions() : new GameOptions { StartMode = 1, Seed = 3 };
        _runtime = new EngineRuntime(_backend, new EngineConfig { DataFolder = _folder, Seed = options.Seed, Unseen = true });
        // A player who has seen the tutorial.
        _runtime.Store.SetInt(TutorialSetting.RoundsKey, TutorialSetting.AutomaticRounds);
        GameBoot.Start(_runtime, options);
        if (Scene == "menu")
        {
            RunUntil(() => MainMenuScript.instance is { IsReady: true }, "the main menu");
            for (int i = 0; i < 120; i++) Frame();
            return;
        }
        RunUntil(() => BBSideControlHandler.sinstance is { IsShotInputOpen: true }, "shot input");
        // The quick-shot bar of the level runs out first: a one-off, not part of the steady frame.
        RunUntil(() => EngineObject.FindObjectsOfType<FillProgressAmountTo>().Count == 0, "the quick-shot bar to run out");
        _backend.Script.MousePosition = new Vector2(640f, 200f);
        _backend.Script.MouseButtons[0] = true;
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "One game frame")]
    public void Frame()
    {
        if (Scene != "menu")
        {
            // Drag round a circle without letting go.
            float t = _aimFrame++ / 60f;
            var p = new Vector2(640f + 60f * MathF.Sin(t), 320f + 60f * MathF.Cos(t));
            _backend.Script.MouseDelta = p - _backend.Script.MousePosition;
            _backend.Script.MousePosition = p;
        }
        _runtime.Tick(FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void RunUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 2000 && !condition(); i++) _runtime.Tick(FrameSeconds);
        if (!condition()) throw new InvalidOperationException($"The game did not reach {what}.");
    }
}
