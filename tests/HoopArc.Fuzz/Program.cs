/*
 * Runs damaged saves, then damaged level files, through one FuzzRun that holds the seed, job count
 * and work folder for both passes. It prints the figures and at most 200 failures, saves first,
 * and exits with 0 when both passes are clean, 1 when one is not and 2 for an unknown flag.
 */
using System.Diagnostics;
using HoopArc.Fuzz;

// The fuzz run: damaged saves and level files, seeded, through the real executable.
//   dotnet run -c Release --project tests/HoopArc.Fuzz -- --saves 1000 --levels 300 --seed 1 [--jobs 6] [--keep DIR]
int saves = 1000, levels = 300, seed = 1, jobs = Math.Max(1, Environment.ProcessorCount / 2);
string? keep = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--saves": saves = int.Parse(args[i + 1]); break;
        case "--levels": levels = int.Parse(args[i + 1]); break;
        case "--seed": seed = int.Parse(args[i + 1]); break;
        case "--jobs": jobs = int.Parse(args[i + 1]); break;
        case "--keep": keep = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown flag {args[i]}"); return 2;
    }
}

string work = keep ?? Directory.CreateTempSubdirectory("hooparc-fuzz-").FullName;
// Needed for a --keep folder that does not exist yet; an existing one is left as it is.
Directory.CreateDirectory(work);
var run = new FuzzRun(seed, jobs, work);
var watch = Stopwatch.StartNew();
var saveFigures = await run.SavesAsync(saves);
Console.WriteLine($"saves:  {saveFigures}  ({watch.Elapsed.TotalSeconds:F0} s)");
watch.Restart();
var levelFigures = await run.LevelsAsync(levels, FuzzRun.ShippedLevels);
Console.WriteLine($"levels: {levelFigures}  ({watch.Elapsed.TotalSeconds:F0} s)");
foreach (string failure in saveFigures.Failures.Concat(levelFigures.Failures).Take(200)) Console.WriteLine("  " + failure);
// Only the temporary folder made above is deleted, never one the caller named.
if (keep is null) Directory.Delete(work, true);
else Console.WriteLine($"the failing cases are kept in {work}");
return saveFigures.Clean && levelFigures.Clean ? 0 : 1;
