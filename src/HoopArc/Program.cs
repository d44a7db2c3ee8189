using HoopArc;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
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

            if (!options.Headless && !WindowBackends.HasDisplay())
            {
                Console.Error.WriteLine("hooparc: no display was found (DISPLAY and WAYLAND_DISPLAY are not set). Run with --headless to play without a window, or start a display server.");
                return 2;
            }

            Replay? replay = null;
            if (options.ReplayPath is { } replayPath)
            {
                try
                {
                    replay = ReplayFile.Read(replayPath);
                }
                catch (ReplayRefusedException ex)
                {
                    Console.Error.WriteLine($"hooparc: {ex.Message}");
                    return 2;
                }
                // A replay opens at the size it was recorded at: its pointer positions belong to that size.
                if (!options.WindowGiven)
                {
                    var (w, h) = replay.StartSize;
                    options = options with { WindowWidth = w, WindowHeight = h };
                }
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

            IBackend backend = options.Headless
                ? new HeadlessBackend(options.WindowWidth, options.WindowHeight)
                : WindowBackends.Create(options);
            var config = new EngineConfig { DataFolder = dataDir, Seed = options.Seed };
            using var runtime = new EngineRuntime(backend, config);
            using var recorder = new RunRecorder();
            GameBoot.Start(runtime, new GameOptions
            {
                StartMode = options.StartMode,
                Autoplay = options.Autoplay,
                EditLevels = options.EditLevels,
                Gallery = options.Gallery,
                InputPanel = options.InputPanel,
                HostConsole = options.HostConsole,
                Seed = options.Seed,
                Replay = replay,
            });

            while (!backend.CloseRequested && !runtime.QuitRequested)
            {
                if (options.Frames is { } maxFrames && recorder.Frames >= maxFrames) break;
                if (options.Seconds is { } maxSeconds && runtime.Time.GameTime >= maxSeconds) break;
                // Without a frame or time limit a headless run stops with its autoplay round, or after ten minutes.
                if (options.Headless && options.Frames is null && options.Seconds is null && !options.Autoplay && replay is null && recorder.Frames >= 30000) break;
                recorder.BeginFrame();
                runtime.Tick(backend.FrameSeconds);
                recorder.EndFrame(runtime);
                if (GameBoot.RunFinished && options.Headless) break;
            }

            if (options.ScreenshotPath is { } shot) SaveScreenshot(backend, shot);
            runtime.Shutdown();
            // A replay's sandbox is dropped before the player's own data is written.
            Replays.OnQuit();
            runtime.Store.SaveIfDirty();
            if (options.ReportPath is { } reportPath) recorder.Write(reportPath, runtime, options);
            return replay is null ? 0 : ReplayOutcome(replay);
        }

        /// <summary>0 when the replay played to its end as recorded; 1 (with what differed) when it did not.</summary>
        private static int ReplayOutcome(Replay replay)
        {
            var player = Replays.Player;
            // Stopped early (the window closed, or a frame or time limit): nothing to judge.
            if (player is null || !player.FramesDone) return 0;
            if (player.Matched) return 0;
            Console.Error.WriteLine($"hooparc: the replay did not reproduce its round (frame {player.MismatchFrame}: {player.MismatchReason}).");
            return 1;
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
