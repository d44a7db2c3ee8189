/*
 * Drives the game with damaged input and sorts each outcome into the counters of a `FuzzFigures`.
 * `SavesAsync` and `LevelsAsync` follow the same path: build the cases, give each its own folder,
 * start the game twice on that folder, then compare the exit codes and the log with what an oracle
 * makes of the same bytes. `ForEach` runs the cases in parallel up to the job limit, so the shared
 * figures are changed only under their lock. Folders of cases that end early or are judged silent
 * stay on disk.
 */
using System.Diagnostics;
using System.Text.Json;

namespace HoopArc.Fuzz;

/// <summary>
/// Runs damaged saves and damaged level files through the real executable, headless for a few frames each, and
/// counts crashes, hangs, bricked starts (the second start fails) and silent acceptances (a file whose meaning
/// changed with no message).
/// </summary>
public sealed class FuzzRun(int seed, int jobs, string workFolder)
{
    /// <summary>
    /// Applies to each start, not to a case, so a case with two starts may take twice as long. A
    /// start that runs over is killed and counts as hung.
    /// </summary>
    public const int TimeoutMs = 60_000;

    /// <summary>Frames of autoplay with each damaged level file (the first sets' levels are played within them).</summary>
    public int LevelFrames { get; init; } = 600;

    public async Task<FuzzFigures> SavesAsync(int count)
    {
        var figures = new FuzzFigures();
        long now = DateTime.Now.Ticks;
        var cases = new SaveMutator(seed).Cases(count, now).ToList();
        await ForEach(cases, async c =>
        {
            // The case number keeps parallel cases out of each other's files; case 7 gets
            // `save-0007`.
            string folder = Path.Combine(workFolder, $"save-{c.Number:D4}");
            Directory.CreateDirectory(folder);
            Place(c, Path.Combine(folder, "save.json"));
            var input = c.Bytes is null ? null : SaveOracle.Read(c.Bytes);
            string[] args = ["--headless", "--frames", "60", "--data-dir", folder];

            var first = await GameRunner.RunAsync(args, TimeoutMs, GameRunner.NoDisplay);
            // The second start uses the folder as the first one left it, which is how a start that
            // spoils its own data shows up. Exit code 2 isn't a crash, so it gets a second start
            // as well, but the branches below count it as refused before they look at that one.
            var second = first.Hung || first.Crashed ? null : await GameRunner.RunAsync(args, TimeoutMs, GameRunner.NoDisplay);
            string label = $"save {c.Number} ({c.What})";
            // Cases finish on different threads and the counters are plain fields, so each change
            // needs this lock. The branches exclude each other: a case adds to at most one of
            // hangs, crashes and bricked starts.
            lock (figures)
            {
                figures.Cases++;
                if (first.Hung) { figures.Hangs++; figures.Fail("hang", label); }
                else if (first.Crashed) { figures.Crashes++; figures.Fail("crash", $"{label}: exit {first.ExitCode}: {Clip(first.Errors)}"); }
                else if (first.ExitCode != 0) { figures.Bricked++; figures.Fail("refused", $"{label}: exit {first.ExitCode}: {Clip(first.Errors)}"); }
                else if (second is null || second.Hung || second.ExitCode != 0)
                {
                    figures.Bricked++;
                    figures.Fail("bricked", $"{label}: second start exit {second?.ExitCode}{(second?.Hung == true ? " (hung)" : "")}: {Clip(second?.Errors ?? "")}");
                }
            }
            if (first.Hung || first.ExitCode != 0) return;
            string log = ReadLog(folder);
            // The level and the file name must be on the same log line; a warning about something
            // else doesn't count as naming the save.
            bool reported = log.Split('\n').Any(l => (l.Contains(" WARN ") || l.Contains(" ERROR ")) && l.Contains("save.json"));
            // Without bytes there is no content to compare, so only the log decides. Otherwise the
            // oracle weighs what was read from the input against the folder and the log.
            string? silent = input is null
                ? (reported ? null : "a pipe, folder or link in the save's place was taken without a word")
                : SaveOracle.Judge(input, folder, log);
            lock (figures)
            {
                if (reported) figures.Reported++;
                if (silent is not null) { figures.Silent++; figures.Fail("silent", $"{label}: {silent}"); }
            }
            if (silent is null) Clean(folder);
        });
        return figures;
    }

    public async Task<FuzzFigures> LevelsAsync(int count, string shippedLevels)
    {
        var figures = new FuzzFigures();
        var cases = new LevelMutator(seed, shippedLevels).Cases(count).ToList();
        await ForEach(cases, async c =>
        {
            string folder = Path.Combine(workFolder, $"level-{c.Number:D4}");
            string levels = Path.Combine(folder, "levels");
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(levels);
            foreach (string file in Directory.GetFiles(shippedLevels, "*.json")) File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
            // Must come after the copies: this replaces a shipped level of the same name, while
            // `File.Copy` would throw on a file already there.
            File.WriteAllBytes(Path.Combine(levels, c.FileName), c.Bytes);
            // Holds the reason the reference reading refuses the bytes, or null where it takes
            // them.
            string? mustRefuse = LevelOracle.WhyRefused(c.Bytes);

            string[] args = ["--headless", "--autoplay", "--mode", "arcade", "--frames", LevelFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--level-dir", levels, "--data-dir", data];
            var first = await GameRunner.RunAsync(args, TimeoutMs, GameRunner.NoDisplay);
            var second = first.Hung || first.Crashed ? null : await GameRunner.RunAsync(["--headless", "--frames", "60", "--level-dir", levels, "--data-dir", data], TimeoutMs, GameRunner.NoDisplay);
            string label = $"level {c.Number} {c.FileName} ({c.What})";
            string log = first.Hung ? "" : ReadLog(data);
            var errors = log.Split('\n').Where(l => l.Contains(" ERROR ") && l.Contains(c.FileName)).ToList();
            bool refused = errors.Count > 0;
            lock (figures)
            {
                figures.Cases++;
                // Returning inside the lock releases it and skips `Clean`, so the folder of a
                // failed case is kept.
                if (first.Hung) { figures.Hangs++; figures.Fail("hang", label); return; }
                if (first.Crashed) { figures.Crashes++; figures.Fail("crash", $"{label}: exit {first.ExitCode}: {Clip(first.Errors)}"); return; }
                if (first.ExitCode != 0 || second is null || second.Hung || second.ExitCode != 0)
                {
                    figures.Bricked++;
                    figures.Fail("bricked", $"{label}: exits {first.ExitCode}/{second?.ExitCode}");
                    return;
                }
                if (refused) figures.Reported++;
                if (mustRefuse is not null && !refused) { figures.Silent++; figures.Fail("silent", $"{label}: taken although {mustRefuse}"); return; }
                // A note is listed among the failures but raises none of the four fault counters,
                // so the figures still count as clean.
                if (mustRefuse is null && refused) { figures.Disagreements++; figures.Fail("note", $"{label}: refused by the game ({Clip(errors[0])}) but good to the reference"); }
                // Accepts `name.json: ` and `name.json:12:5: `, the second with two numbers for
                // the place. The name is escaped because its dot would otherwise match any
                // character.
                if (refused && !System.Text.RegularExpressions.Regex.IsMatch(errors[0], System.Text.RegularExpressions.Regex.Escape(c.FileName) + @"(:\d+:\d+)?: "))
                    figures.Fail("note", $"{label}: message without its place: {Clip(errors[0])}");
            }
            Clean(folder);
        });
        return figures;
    }

    private static void Place(SaveCase c, string save)
    {
        string folder = Path.GetDirectoryName(save)!;
        switch (c.Special)
        {
            case null:
                File.WriteAllBytes(save, c.Bytes!);
                break;
            case "fifo":
                MakeFifo(save);
                break;
            case "folder":
                Directory.CreateDirectory(save);
                break;
            // The `gone` folder is never created, so the link points at nothing.
            case "dangling-link":
                File.CreateSymbolicLink(save, Path.Combine(folder, "gone", "save.json"));
                break;
            case "link-to-folder":
                Directory.CreateDirectory(Path.Combine(folder, "a-folder"));
                File.CreateSymbolicLink(save, Path.Combine(folder, "a-folder"));
                break;
            case "link-to-fifo":
                MakeFifo(Path.Combine(folder, "a-pipe"));
                File.CreateSymbolicLink(save, Path.Combine(folder, "a-pipe"));
                break;
            // Any other special value becomes a link to the null device.
            default:
                File.CreateSymbolicLink(save, "/dev/null");
                break;
        }
    }

    private static void MakeFifo(string path)
    {
        using var mk = Process.Start("mkfifo", path)!;
        mk.WaitForExit();
    }

    /// <summary>
    /// A missing log reads as empty text, which the callers take as nothing reported.
    /// </summary>
    private static string ReadLog(string folder)
    {
        string path = Path.Combine(folder, "hooparc.log");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>
    /// A folder that can't be deleted is left behind, as that says nothing about the game and
    /// mustn't end the run.
    /// </summary>
    private static void Clean(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// `WhenAll` starts every task, but only `jobs` bodies get past the gate at once. The slot is
    /// released even when a body throws, or the waiting cases could stall. Awaiting here also keeps
    /// the gate from being disposed while tasks still use it.
    /// </summary>
    private async Task ForEach<T>(List<T> items, Func<T, Task> body)
    {
        using var gate = new SemaphoreSlim(jobs);
        var tasks = items.Select(async item =>
        {
            await gate.WaitAsync();
            try { await body(item); }
            finally { gate.Release(); }
        });
        await Task.WhenAll(tasks);
    }

    /// <summary>
    /// Cuts before trimming, so a long text gives at most 300 characters plus the dots.
    /// </summary>
    private static string Clip(string text) => text.Length <= 300 ? text.Trim() : text[..300].Trim() + "...";

    public static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static string Summary(FuzzFigures saves, FuzzFigures levels)
        => JsonSerializer.Serialize(new { saves = saves.ToString(), levels = levels.ToString() });
}
