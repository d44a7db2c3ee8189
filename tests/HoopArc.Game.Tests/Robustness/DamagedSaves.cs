/*
 * Supplies the damaged saves shared by the in-process tests and those that start the executable.
 * Each entry pairs an action that puts the damage at save.json in a given folder with the text the
 * game's message must contain and whether the best score can still be read. Callers run Prepare on
 * an existing folder before starting the game.
 */
using System.Text;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>
/// One save damaged in each way seen in the field, beside a best score of 1234 that must survive wherever the file
/// allows. <see cref="Named"/> is what the game's message must name.
/// </summary>
public sealed record DamagedSave(string Name, Action<string> Prepare, string Named, bool KeepsProgress)
{
    /// <summary>
    /// Must equal the number written out in Progress, which the tests compare against.
    /// </summary>
    public const int BestScore = 1234;

    public override string ToString() => Name;
}

public static class DamagedSaves
{
    /// <summary>
    /// A bare member without braces, placed first in the object so that it comes before the damage;
    /// that is why even the truncated save can keep it.
    /// </summary>
    private const string Progress = "\"BestScoreArcade\": {\"int\": 1234}";

    private static Action<string> Text(string json) => folder => File.WriteAllText(SaveIn(folder), json);

    private static Action<string> Bytes(byte[] bytes) => folder => File.WriteAllBytes(SaveIn(folder), bytes);

    public static string SaveIn(string folder) => Path.Combine(folder, "save.json");

    /// <summary>
    /// 1e309 is past the largest double, about 1.8e308. The byte 0xE9 opens a multi-byte UTF-8
    /// sequence that the following "n" breaks, and 0xFF occurs nowhere in valid UTF-8. The link
    /// dangles because its "elsewhere" folder is not created.
    /// </summary>
    public static readonly DamagedSave[] All =
    [
        new("null value", Text("{" + Progress + ", \"Coins\": {\"int\": null}}"), "\"Coins\" is null", true),
        new("null entry", Text("{" + Progress + ", \"Shadows\": null}"), "\"Shadows\" is null", true),
        new("duplicate key", Text("{" + Progress + ", \"Coins\": {\"int\": 1}, \"Coins\": {\"int\": 2}}"), "\"Coins\" is given more than once", true),
        new("float beyond range", Text("{" + Progress + ", \"MusicVolume\": {\"float\": 1e309}}"), "\"MusicVolume\" is not a finite number", true),
        new("negative float beyond range", Text("{" + Progress + ", \"SoundsVolume\": {\"float\": -1e309}}"), "\"SoundsVolume\" is not a finite number", true),
        new("key not UTF-8", Bytes([.. Encoding.UTF8.GetBytes("{" + Progress + ", \"Co"), 0xE9, .. "ns\": {\"int\": 7}}"u8]), "\"Co\\xE9ns\"", true),
        new("text not UTF-8", Bytes([.. Encoding.UTF8.GetBytes("{" + Progress + ", \"TimeStored\": {\"string\": \"63"), 0xFF, .. "\"}}"u8]), "\"TimeStored\" holds text that is not valid UTF-8", true),
        new("wrong type", Text("{" + Progress + ", \"Coins\": {\"string\": \"lots\"}}"), "\"Coins\" holds a string, but it is an int", true),
        new("out of range", Text("{" + Progress + ", \"Coins\": {\"int\": -40}, \"PlayerNumb\": {\"int\": 9}}"), "\"PlayerNumb\" was 9", true),
        new("clock reading that is not one", Text("{" + Progress + ", \"TimeBefore\": {\"string\": \"yesterday\"}}"), "\"TimeBefore\" holds \"yesterday\"", true),
        new("truncated", Text("{" + Progress + ", \"Coins\": {\"int\": 8"), "damaged at line 1", true),
        new("not an object", Text("[" + Progress.Replace(':', ',') + "]"), "is not a JSON object", false),
        new("empty", Text(""), "is empty", false),
        new("a folder in its place", folder => Directory.CreateDirectory(SaveIn(folder)), "is a folder, not a file", false),
        new("a named pipe in its place", folder => MakeFifo(SaveIn(folder)), "is a named pipe (FIFO), not a file", false),
        new("a link to nothing", folder => File.CreateSymbolicLink(SaveIn(folder), Path.Combine(folder, "elsewhere", "save.json")), "which does not exist", false),
    ];

    /// <summary>
    /// Hands xUnit plain strings, which it can serialise, so each damage is listed as its own test;
    /// Find turns the name back into the record.
    /// </summary>
    public static IEnumerable<object[]> Names => All.Select(c => new object[] { c.Name });

    /// <summary>
    /// Single throws on an unknown name and on one used twice, so names must stay unique.
    /// </summary>
    public static DamagedSave Find(string name) => All.Single(c => c.Name == name);

    private static void MakeFifo(string path)
    {
        // .NET has no call that makes a named pipe file, so this needs the mkfifo command; the
        // wait ensures it has finished before the game starts.
        using var mk = System.Diagnostics.Process.Start("mkfifo", path)!;
        mk.WaitForExit();
    }
}
