using System.Runtime.InteropServices;
using HoopArc;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Engine.Backends.Raylib;
using HoopArc.Game;

WindowsConsole.AttachToParent();
return GameProgram.Run(args);

namespace HoopArc
{
    public static class GameProgram
    {
        /// <summary>A run that ended on a fault of the game itself (a crash report was written).</summary>
        public const int CrashExitCode = 70;

        /// <summary>A headless run with no frame or time limit stops after this many frames (ten minutes of game time).</summary>
        public const int UnlimitedHeadlessFrames = 30_000;

        /// <summary>Runs after every frame; tests use it to step in where a player cannot.</summary>
        internal static Action<EngineRuntime>? AfterFrame;

        public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

        /// <summary>
        /// The whole run: the command line, the checks of everything the run needs before anything starts (the
        /// data folder, the files to write at the end, a display), the lock on the data folder, the log file, the
        /// game loop, and at the end the save, then the screenshot and the report. A fault of the game saves the
        /// progress and leaves a crash report.
        /// </summary>
        public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
        {
            var startup = new StartupTimes();
            switch (CommandLine.Parse(args, stdout, stderr, out var options))
            {
                case CommandLine.Outcome.Help:
                case CommandLine.Outcome.Version:
                    return 0;
                case CommandLine.Outcome.Error:
                    return 2;
            }

            if (options.AnalyzeLevels)
            {
                if (options.ReportPath is { } analysisReport && !OutputPaths.CheckWritable(analysisReport, "--report", out string unwritable))
                {
                    stderr.WriteLine("hooparc: " + unwritable);
                    return 2;
                }
                return LevelAnalysisRun.Run(options, stdout);
            }

            if (options.ReplayPath is { } replayPath)
            {
                Replay replay;
                try
                {
                    replay = ReplayFile.Read(replayPath);
                }
                catch (ReplayRefusedException ex)
                {
                    stderr.WriteLine($"hooparc: --replay: {ex.Message}");
                    return 2;
                }
                // A replay opens at the size it was recorded at: its pointer positions belong to that size.
                var (w, h) = options.WindowGiven ? (options.WindowWidth, options.WindowHeight) : replay.StartSize;
                options = options with { Replay = replay, WindowWidth = w, WindowHeight = h };
            }

            if (!TryDataFolder(options, out string dataDir, out string problem)
                || !CheckOutputs(options, out problem)
                || (!options.Headless && !DisplayCheck.TryFind(out problem))
                || (!options.NoSave && !TryMakeFolder(dataDir, out problem)))
            {
                stderr.WriteLine("hooparc: " + problem);
                return 2;
            }

            bool readOnly = options.NoSave;
            DataFolderLock? folderLock = null;
            if (!readOnly)
            {
                try
                {
                    folderLock = DataFolderLock.Acquire(dataDir);
                }
                catch (DataFolderInUseException)
                {
                    stderr.WriteLine($"hooparc: HoopArc is already running for the data folder {dataDir}. Close it first, or start with --no-save to play without saving.");
                    return 2;
                }
            }

            try
            {
                return RunGame(options, dataDir, readOnly, folderLock, startup, stdout, stderr);
            }
            finally
            {
                folderLock?.Dispose();
            }
        }

        private static int RunGame(RunOptions options, string dataDir, bool readOnly, DataFolderLock? folderLock, StartupTimes startup,
            TextWriter stdout, TextWriter stderr)
        {
            // A second copy that plays without saving leaves the log to the copy that owns the folder.
            using var logFile = readOnly ? null : LogFile.Open(dataDir, options.LogLevel);
            var consoleLevel = Log.ConsoleLevel;
            Log.ConsoleLevel = options.LogLevel > LogLevel.Warning ? options.LogLevel : LogLevel.Warning;
            Log.Info($"HoopArc {Application.Version} on {RuntimeInformation.OSDescription}; data folder {dataDir}");
            if (readOnly) Log.Warning($"Playing without saving: nothing is written to {dataDir}.");

            using var signals = new QuitSignals();
            EngineRuntime? runtime = null;
            UnhandledExceptionEventHandler onOtherThread = (_, e) =>
            {
                if (e.ExceptionObject is Exception ex) ReportCrash(ex, runtime, dataDir, readOnly, stderr);
            };
            AppDomain.CurrentDomain.UnhandledException += onOtherThread;
            try
            {
                // First, so that the report's error list holds every error of the run.
                using var recorder = new RunRecorder(startup);
                IBackend backend;
                try
                {
                    backend = options.Headless
                        ? new HeadlessBackend(options.WindowWidth, options.WindowHeight)
                        : WindowBackends.Create(options);
                }
                catch (InvalidOperationException ex)
                {
                    stderr.WriteLine($"hooparc: the game window could not be opened: {ex.Message}");
                    return 2;
                }
                startup.MarkWindow();

                var config = new EngineConfig
                {
                    DataFolder = dataDir,
                    Seed = options.Seed,
                    ReadOnlyData = readOnly,
                    FolderLock = folderLock,
                    Unseen = options.Headless,
                    BackgroundSaves = true,
                    CollectAfterSceneLoad = true,
                };
                using (runtime = new EngineRuntime(backend, config))
                {
                    try
                    {
                        return Play(runtime, backend, recorder, options, signals, stdout, stderr);
                    }
                    catch (Exception ex)
                    {
                        ReportCrash(ex, runtime, dataDir, readOnly, stderr);
                        return CrashExitCode;
                    }
                }
            }
            finally
            {
                AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
                Log.ConsoleLevel = consoleLevel;
            }
        }

        private static int Play(EngineRuntime runtime, IBackend backend, RunRecorder recorder, RunOptions options, QuitSignals signals,
            TextWriter stdout, TextWriter stderr)
        {
            // The benchmark measures a round in play: Time Attack (unless a mode is given) with the bot throwing.
            int startMode = options.BenchWindow && options.StartMode == 0 ? 2 : options.StartMode;
            GameBoot.Start(runtime, new GameOptions
            {
                StartMode = startMode,
                Autoplay = options.Autoplay || options.BenchWindow,
                IdleDemo = !options.Headless && !options.BenchWindow && !options.BenchStartup,
                EditLevels = options.EditLevels,
                Gallery = options.Gallery,
                InputPanel = options.InputPanel,
                HostConsole = options.HostConsole,
                LevelFolder = options.LevelDir is { } levels ? Path.GetFullPath(levels) : null,
                Seed = options.Seed,
                Replay = options.Replay,
            });

            int gameSceneFrames = 0;
            bool Frame()
            {
                if (backend.CloseRequested || runtime.QuitRequested || signals.Received is not null) return false;
                recorder.BeginFrame();
                runtime.Tick(backend.FrameSeconds);
                recorder.EndFrame(runtime);
                // The sounds are made on worker threads once the game scene has drawn its first frame (see
                // ContentPrep.StartSounds); the gallery and the input panel never come to it.
                if (gameSceneFrames < 2 && runtime.ActiveSceneName == GameBoot.GameSceneName && ++gameSceneFrames == 2)
                    HoopArc.Game.Content.ContentPrep.StartSounds();
                AfterFrame?.Invoke(runtime);
                return true;
            }

            if (options.BenchWindow && backend is RaylibBackend window)
            {
                var bench = new WindowBench(options.Frames ?? WindowBench.DefaultFrames).Run(window, Frame);
                Console.WriteLine(WindowBench.Summary(bench));
                recorder.AddSection("windowBench", bench);
            }
            bool limited = options.Frames is not null || options.Seconds is not null;
            while (!options.BenchWindow && !backend.CloseRequested && !runtime.QuitRequested && signals.Received is null)
            {
                if (options.Frames is { } maxFrames && recorder.Frames >= maxFrames) break;
                if (options.Seconds is { } maxSeconds && runtime.Time.GameTime >= maxSeconds) break;
                // Without a frame or time limit a headless run stops with its autoplay round, and in any case in the end.
                // (A replay ends with its own last frame.)
                if (options.Headless && !limited && options.Replay is null && recorder.Frames >= UnlimitedHeadlessFrames)
                {
                    Log.Warning($"Headless run stopped after {UnlimitedHeadlessFrames} frames without a limit (use --frames or --seconds).");
                    break;
                }
                if (!Frame()) break;
                if (options.BenchStartup && StartupMeasured(recorder, stderr)) break;
                // With a limit the bot plays round after round until it; in the window it plays until closed.
                if (GameBoot.RunFinished && options.Headless && !limited) break;
            }

            if (options.BenchStartup) stdout.WriteLine(recorder.Startup.Summary());

            // The last frame is taken in memory first: the save is always written before any other file.
            byte[]? shot = options.ScreenshotPath is null ? null : backend.CapturePng();
            runtime.Shutdown();
            // A replay's sandbox goes first: then the player's own data is what gets written.
            Replays.OnQuit();
            runtime.Store.SaveIfDirty();
            if (ReplayReport.Of(Replays.Player) is { } replayed) recorder.AddSection("replay", replayed);
            int exit = options.Replay is { } watched ? ReplayOutcome(watched, stderr) : 0;
            if (options.ScreenshotPath is { } shotPath && !TryWrite("--screenshot", shotPath, shot, stderr)) exit = 1;
            if (options.ReportPath is { } reportPath)
            {
                try
                {
                    recorder.Write(reportPath, runtime, options);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"hooparc: --report: {reportPath} could not be written ({ex.Message})");
                    exit = 1;
                }
            }
            return exit;
        }

        /// <summary>0 when the replay played to its end as recorded, or was stopped early; 1 (saying what differed) when it went out of step.</summary>
        private static int ReplayOutcome(Replay replay, TextWriter stderr)
        {
            var player = Replays.Player;
            if (player is null || !player.FramesDone || player.Matched) return 0;
            stderr.WriteLine($"hooparc: the replay did not reproduce its round (frame {player.MismatchFrame} of {replay.FrameCount}: {player.MismatchReason}).");
            return 1;
        }

        /// <summary>Seconds after <c>Main</c> the start-up benchmark waits for the menu before it gives up.</summary>
        public const double StartupBenchLimitSeconds = 30;

        private static bool StartupMeasured(RunRecorder recorder, TextWriter stderr)
        {
            if (recorder.Startup.MenuInput is not null) return true;
            if (recorder.Startup.Elapsed < StartupBenchLimitSeconds) return false;
            stderr.WriteLine($"hooparc: --bench-startup: the main menu did not take input within {StartupBenchLimitSeconds} s.");
            return true;
        }

        private static bool TryWrite(string flag, string path, byte[]? bytes, TextWriter stderr)
        {
            if (bytes is null)
            {
                stderr.WriteLine($"hooparc: {flag}: no frame was drawn; nothing was saved.");
                return false;
            }
            try
            {
                AtomicFile.WriteAllBytes(path, bytes);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"hooparc: {flag}: {path} could not be written ({ex.Message})");
                return false;
            }
        }

        /// <summary>Saves what can be saved, writes the crash report beside the save, and says where it is.</summary>
        private static void ReportCrash(Exception ex, EngineRuntime? runtime, string dataDir, bool readOnly, TextWriter stderr)
        {
            Log.Error($"The game stopped on an unexpected error: {ex}");
            bool saved = false;
            try
            {
                if (runtime is not null && !readOnly) saved = runtime.Store.Save();
            }
            catch (Exception saveFailed)
            {
                Log.Error($"The progress could not be saved after the error: {saveFailed.Message}");
            }
            string folder = readOnly ? Path.GetTempPath() : dataDir;
            string? report = CrashReport.Write(folder, ex, saved);
            stderr.WriteLine($"hooparc: the game stopped on an unexpected error ({ex.GetType().Name}: {ex.Message}).");
            stderr.WriteLine(saved ? "hooparc: your progress was saved." : "hooparc: the progress of this run could not be saved.");
            stderr.WriteLine(report is not null
                ? $"hooparc: a crash report was written to {report}; please send it with a bug report."
                : "hooparc: no crash report could be written.");
        }

        private static bool TryDataFolder(RunOptions options, out string folder, out string problem)
        {
            problem = "";
            if (options.DataDir is { } given)
            {
                try
                {
                    folder = Path.GetFullPath(given);
                }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    folder = "";
                    problem = $"--data-dir: \"{given}\" is not a usable path";
                    return false;
                }
            }
            else if (!Application.TryDefaultDataFolder("HoopArc", out folder, out string why))
            {
                problem = $"there is no folder to keep the saves in: {why}. Start with --data-dir FOLDER to choose one.";
                return false;
            }
            return true;
        }

        private static bool TryMakeFolder(string folder, out string problem)
        {
            problem = "";
            try
            {
                if (File.Exists(folder) && !Directory.Exists(folder)) throw new IOException("a file of that name is in the way");
                Directory.CreateDirectory(folder);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot use the data folder {folder}: {ex.Message}";
                return false;
            }
        }

        private static bool CheckOutputs(RunOptions options, out string problem)
        {
            problem = "";
            if (options.ScreenshotPath is { } shot)
            {
                if (options.Headless)
                {
                    problem = "--screenshot needs a window; it cannot be used with --headless";
                    return false;
                }
                if (!OutputPaths.CheckWritable(shot, "--screenshot", out problem)) return false;
            }
            return options.ReportPath is not { } report || OutputPaths.CheckWritable(report, "--report", out problem);
        }
    }
}
