using HoopArc;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Engine.Backends.Raylib;
using HoopArc.Game;

return GameProgram.Run(args);

namespace HoopArc
{
    public static class GameProgram
    {
        public static int Run(string[] args)
        {
            switch (CommandLine.Parse(args, Console.Out, out var options))
            {
                case CommandLine.Outcome.Help: return 0;
                case CommandLine.Outcome.Error: return 2;
            }

            if (options.AnalyzeLevels) return LevelAnalysisRun.Run(options, Console.Out);

            if (!options.Headless && !WindowBackends.HasDisplay())
            {
                Console.Error.WriteLine("hooparc: no display was found (DISPLAY and WAYLAND_DISPLAY are not set). Run with --headless to play without a window, or start a display server.");
                return 2;
            }

            string dataDir = options.DataDir ?? Application.DefaultDataFolder("HoopArc");
            try
            {
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"hooparc: cannot use the data folder {dataDir}: {ex.Message}");
                return 2;
            }

            using var recorder = new RunRecorder();
            IBackend backend = options.Headless
                ? new HeadlessBackend(options.WindowWidth, options.WindowHeight)
                : WindowBackends.Create(options);
            var config = new EngineConfig { DataFolder = dataDir, Seed = options.Seed, Unseen = options.Headless, BackgroundSaves = true, CollectAfterSceneLoad = true };
            using var runtime = new EngineRuntime(backend, config);
            // The benchmark measures a round in play: Time Attack (unless a mode is given) with the bot throwing.
            int startMode = options.BenchWindow && options.StartMode == 0 ? 2 : options.StartMode;
            GameBoot.Start(runtime, new GameOptions
            {
                StartMode = startMode,
                Autoplay = options.Autoplay || options.BenchWindow,
                IdleDemo = !options.Headless && !options.BenchWindow,
                EditLevels = options.EditLevels,
                Gallery = options.Gallery,
                InputPanel = options.InputPanel,
                HostConsole = options.HostConsole,
                Seed = options.Seed,
            });

            bool Frame()
            {
                if (backend.CloseRequested || runtime.QuitRequested) return false;
                recorder.BeginFrame();
                runtime.Tick(backend.FrameSeconds);
                recorder.EndFrame(runtime);
                return true;
            }

            bool limited = options.Frames is not null || options.Seconds is not null;
            if (options.BenchWindow && backend is RaylibBackend window)
            {
                var bench = new WindowBench(options.Frames ?? WindowBench.DefaultFrames).Run(window, Frame);
                Console.WriteLine(WindowBench.Summary(bench));
                recorder.AddSection("windowBench", bench);
            }
            else
            {
                while (!backend.CloseRequested && !runtime.QuitRequested)
                {
                    if (options.Frames is { } maxFrames && recorder.Frames >= maxFrames) break;
                    if (options.Seconds is { } maxSeconds && runtime.Time.GameTime >= maxSeconds) break;
                    // Without a frame or time limit a headless run stops with its autoplay round, or after ten minutes.
                    if (options.Headless && !limited && !options.Autoplay && recorder.Frames >= 30000) break;
                    if (!Frame()) break;
                    // With a limit the bot plays round after round until it; in the window it plays until closed.
                    if (GameBoot.RunFinished && options.Headless && !limited) break;
                }
            }

            if (options.ScreenshotPath is { } shot) SaveScreenshot(backend, shot);
            runtime.Shutdown();
            if (options.ReportPath is { } reportPath) recorder.Write(reportPath, runtime, options);
            return 0;
        }

        private static void SaveScreenshot(IBackend backend, string path)
        {
            var png = backend.CapturePng();
            if (png is null)
            {
                Console.Error.WriteLine("hooparc: --screenshot needs a window; nothing was saved.");
                return;
            }
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, png);
        }
    }
}
