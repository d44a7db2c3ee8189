/*
 * Checks that PersistedStore keeps a player's values through reloads, damaged files, failed writes
 * and concurrent writers. Most tests put something at FilePath, construct a store on it, capture
 * its log lines through Logged, and then open a second store on the same path to see what really
 * reached the disk. Damaged input is expected to survive as a copy, listed by CorruptCopies, while
 * the store goes on with whatever could be read. The sandbox tests at the end cover temporary
 * values that must not reach the file.
 */
using System.Text;
using System.Text.Json;

namespace HoopArc.Engine.Tests.Storage;

public sealed class PersistedStoreTests : IDisposable
{
    /// <summary>
    /// A fresh directory for each case, since xUnit constructs the class anew each time; tests can
    /// therefore assert on the full list of files in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hooparc-store-").FullName;

    private string FilePath => Path.Combine(_dir, "save.json");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Collects only the lines logged while the action runs, because disposing the sink detaches
    /// it. The lock keeps the list intact if lines arrive from more than one thread.
    /// </summary>
    private static List<LogLine> Logged(Action action)
    {
        var lines = new List<LogLine>();
        using (Log.AddSink(l => { lock (lines) lines.Add(l); })) action();
        return lines;
    }

    [Fact]
    public void Values_SurviveAReload_AndMissingKeysReadDefaults()
    {
        var store = new PersistedStore(FilePath);
        store.SetInt("Coins", 500);
        // Larger than int.MaxValue (2,147,483,647), so it would not survive being stored as an
        // int.
        store.SetLong("Big", 5_000_000_000);
        store.SetFloat("MusicVolume", 0.25f);
        store.SetString("TimeStored", "638000000000000000");
        store.Save();

        var again = new PersistedStore(FilePath);
        Assert.Equal(500, again.GetInt("Coins"));
        Assert.Equal(5_000_000_000, again.GetLong("Big"));
        Assert.Equal(0.25f, again.GetFloat("MusicVolume"));
        Assert.Equal("638000000000000000", again.GetString("TimeStored"));
        Assert.Equal(0, again.GetInt("Missing"));
        Assert.Equal("", again.GetString("Missing"));
        Assert.False(again.HasKey("Missing"));
        // A value of another type reads as missing rather than being reinterpreted.
        Assert.Equal(0, again.GetInt("MusicVolume"));
        Assert.Empty(again.LoadProblems);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a text\"")]
    [InlineData("")]
    [InlineData("null")]
    public void AFileThatIsNotAJsonObject_IsKeptAsideWhole_AndTheGameStartsFromDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        PersistedStore store = null!;
        var lines = Logged(() => store = new PersistedStore(FilePath));

        Assert.Empty(store.Keys);
        // Exactly one copy is expected, and its name is the save's name plus a stamp of eight, six
        // and three digits. The log line has to name that same copy so that a player can find it.
        string copy = Assert.Single(CorruptCopies.Of(FilePath));
        Assert.Matches(@"save\.json\.corrupt-\d{8}-\d{6}-\d{3}$", copy);
        Assert.Equal(content, File.ReadAllText(copy));
        var error = Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Contains("kept as " + Path.GetFileName(copy), error.Text);

        // The cleaned store replaces the file at the first save; the next start finds nothing wrong.
        store.SetInt("Coins", 7);
        store.SaveSoon();
        var again = new PersistedStore(FilePath);
        Assert.Equal(7, again.GetInt("Coins"));
        Assert.Empty(again.LoadProblems);
    }

    /// <summary>Each case holds a good entry "Keep" and one bad entry; the bad one alone falls back, with a warning naming it.</summary>
    [Theory]
    [InlineData("\"Coins\": null", "\"Coins\" is null")]
    [InlineData("\"Coins\": {\"int\": null}", "\"Coins\" is null")]
    [InlineData("\"Coins\": {\"int\": 5}, \"Coins\": {\"int\": 6}", "\"Coins\" is given more than once")]
    [InlineData("\"Coins\": {\"float\": 1e309}", "\"Coins\" is not a finite number")]
    [InlineData("\"Coins\": {\"float\": -1e309}", "\"Coins\" is not a finite number")]
    [InlineData("\"Coins\": {\"float\": 1e300}", "\"Coins\" is not a finite number")]
    [InlineData("\"Coins\": {\"int\": 1.5}", "\"Coins\" is not a whole number")]
    [InlineData("\"Coins\": {\"int\": 99999999999999999999}", "\"Coins\" is not a whole number")]
    [InlineData("\"Coins\": {\"int\": \"five\"}", "\"Coins\" is not a whole number")]
    [InlineData("\"Coins\": {\"weird\": 1}", "\"Coins\" has an unknown type \"weird\"")]
    [InlineData("\"Coins\": {\"int\": 1, \"float\": 2}", "\"Coins\" has more than one value")]
    [InlineData("\"Coins\": 5", "\"Coins\" is not an object")]
    public void ABadEntry_FallsBackAlone_WithOneWarningNamingIt(string bad, string warning)
    {
        // An entry is an object with one property, whose name is the type and whose value is the
        // data. The number cases fail for different reasons: 1e309 is too large even for a double,
        // 1e300 fits a double but not a float (about 3.4e38), and the long row of nines is beyond
        // a 64-bit integer.
        File.WriteAllText(FilePath, "{\"Keep\": {\"int\": 7}, " + bad + "}");
        PersistedStore store = null!;
        var lines = Logged(() => store = new PersistedStore(FilePath));

        Assert.Equal(7, store.GetInt("Keep"));
        // Holds for the duplicate case as well: neither 5 nor 6 is picked when a key is given
        // twice.
        Assert.False(store.HasKey("Coins"));
        Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning));
        Assert.Single(CorruptCopies.Of(FilePath));
        // Dropping an entry makes the memory differ from the file, so the store must be dirty for
        // the next save to write the cleaned values.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void BytesThatAreNotUtf8_AreNeverTakenInSilently()
    {
        // A bit flip in a key name ("Coins" with its 'o' turned into the byte 0xC0) and a broken byte in a text.
        byte[] file = [.. "{\"Keep\": {\"int\": 7}, \"C"u8, 0xC0, .. "ins\": {\"int\": 900}, \"T\": {\"string\": \"a"u8, 0xFF, .. "b\"}}"u8];
        // Written as raw bytes, because going through a string would encode the text as valid
        // UTF-8 and lose the damage.
        File.WriteAllBytes(FilePath, file);

        PersistedStore store = null!;
        var lines = Logged(() => store = new PersistedStore(FilePath));

        Assert.Equal(new[] { "Keep" }, store.Keys);
        // The bad byte appears escaped in the message, so the damaged key can still be recognised.
        Assert.Contains(lines, l => l.Text.Contains("not valid UTF-8") && l.Text.Contains("C\\xC0ins"));
        Assert.Contains(lines, l => l.Text.Contains("\"T\" holds text that is not valid UTF-8"));
        // Compared byte by byte: the copy must hold the damaged file exactly, not a decoded and
        // re-encoded version.
        Assert.Equal(file, File.ReadAllBytes(Assert.Single(CorruptCopies.Of(FilePath))));
    }

    [Fact]
    public void ATruncatedFile_KeepsTheEntriesBeforeTheDamage()
    {
        // The text breaks off inside the entry for C, after A and B are complete, so those two are
        // kept and C is lost.
        File.WriteAllText(FilePath, "{\"A\": {\"int\": 1}, \"B\": {\"int\": 2}, \"C\": {\"in");
        PersistedStore store = null!;
        var lines = Logged(() => store = new PersistedStore(FilePath));

        Assert.Equal((1, 2, false), (store.GetInt("A"), store.GetInt("B"), store.HasKey("C")));
        Assert.Contains(lines, l => l.Text.Contains("damaged at line 1"));
    }

    [Fact]
    public void OnlyTheNewestFiveCorruptCopiesAreKept()
    {
        for (int i = 0; i < 7; i++)
        {
            File.WriteAllText(FilePath, $"broken {i}");
            _ = new PersistedStore(FilePath);
            // A short pause between loads lets the stamps in the copies' names differ.
            Thread.Sleep(2);
        }
        var copies = CorruptCopies.Of(FilePath);
        Assert.Equal(CorruptCopies.Kept, copies.Count);
        // Copies are listed oldest first. Seven loads make "broken 0" to "broken 6"; keeping five
        // drops 0 and 1, so the list runs from 2 to 6.
        Assert.Equal("broken 6", File.ReadAllText(copies[^1]));
        Assert.Equal("broken 2", File.ReadAllText(copies[0]));
    }

    [Fact]
    public void AFolderInThePlaceOfTheSave_IsRefused_AndSavesFailUntilItIsGone()
    {
        Directory.CreateDirectory(FilePath);
        double now = 0;
        PersistedStore store = null!;
        // The store reads its time from this lambda, so the test moves the clock by assigning to
        // now and needs no real waiting.
        var lines = Logged(() => store = new PersistedStore(FilePath, realSeconds: () => now));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("save.json is a folder, not a file"));

        store.SetInt("Coins", 5);
        lines = Logged(() =>
        {
            // The clock stands still during the loop, so only the first call tries to write and
            // fails; the other 99 fall inside the pause and neither log nor count.
            for (int frame = 0; frame < 100; frame++) store.SaveSoon();
        });
        Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Equal(1, store.FailedSaves);
        Assert.True(Directory.Exists(FilePath));

        // The next try waits: 1 s, then 2 s, 4 s ...; once the folder is gone a try succeeds.
        now = 1.5;
        store.SaveSoon();
        Assert.Equal(2, store.FailedSaves);
        // The failure at 1.5 started a pause of 2 s, which ends at 3.5. This call at 2.5 is
        // therefore skipped and the count stays at 2, while the one at 4 is tried.
        now = 2.5;
        store.SaveSoon();
        Assert.Equal(2, store.FailedSaves);
        Directory.Delete(FilePath);
        now = 4;
        lines = Logged(store.SaveSoon);
        // A successful save resets the count.
        Assert.Equal(0, store.FailedSaves);
        Assert.Contains(lines, l => l.Text.Contains("saved again"));
        Assert.Equal(5, new PersistedStore(FilePath).GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public async Task ANamedPipeInThePlaceOfTheSave_IsNeverOpened()
    {
        // The mkfifo command belongs to Unix-like systems, so the test ends here on Windows.
        if (OperatingSystem.IsWindows()) return;
        using (var mk = System.Diagnostics.Process.Start("mkfifo", FilePath)) mk.WaitForExit();
        var read = Task.Run(() => new PersistedStore(FilePath));
        // Opening a pipe for reading blocks until someone opens the other end, so the load runs on
        // a task and has five seconds to finish; otherwise a regression would hang the test run.
        Assert.True(await Task.WhenAny(read, Task.Delay(5000)) == read, "reading the store blocked on the pipe");
        var store = await read;
        Assert.Contains(store.LoadProblems, p => p.Contains("named pipe"));

        store.SetInt("Coins", 1);
        Assert.False(store.Save());
        // The failed save must also leave the pipe where it was, not replace it with a file.
        Assert.Equal(FileKind.Fifo, FileKinds.Of(FilePath));
    }

    [Fact]
    public void ALinkToNothing_IsMovedAside_AndTheMessageSaysWhereItIs()
    {
        // The "gone" folder is never created, so the link points at nothing.
        File.CreateSymbolicLink(FilePath, Path.Combine(_dir, "gone", "save.json"));
        PersistedStore store = null!;
        var lines = Logged(() => store = new PersistedStore(FilePath));

        string moved = Assert.Single(CorruptCopies.Of(FilePath));
        // The link itself is moved, not followed, which frees the path for the regular file that
        // the next save creates.
        Assert.Equal(FileKind.Link, FileKinds.Of(moved));
        Assert.Contains(lines, l => l.Text.Contains("does not exist") && l.Text.Contains(Path.GetFileName(moved)));
        store.SetInt("Coins", 3);
        Assert.True(store.Save());
        Assert.Equal(FileKind.Regular, FileKinds.Of(FilePath));
    }

    [Fact]
    public void ALinkToAFile_IsReadAndWrittenThrough()
    {
        string real = Path.Combine(_dir, "real.json");
        File.WriteAllText(real, "{\"Coins\": {\"int\": 40}}");
        File.CreateSymbolicLink(FilePath, real);

        var store = new PersistedStore(FilePath);
        Assert.Equal(40, store.GetInt("Coins"));
        store.SetInt("Coins", 41);
        store.Save();

        // A rename onto the link's own path would replace the link with a regular file, so the
        // write has to land on its target, which the next line reads directly.
        Assert.Equal(FileKind.Link, FileKinds.Of(FilePath));
        Assert.Equal(41, new PersistedStore(real).GetInt("Coins"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRename_LeavesTheOldFileIntact_AndNoTemporaryFile()
    {
        var store = new PersistedStore(FilePath);
        store.SetInt("Coins", 500);
        store.Save();

        // This hook is static and affects other writes made through AtomicFile, so the finally
        // block must clear it even when the assertion fails.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(FilePath, "{}"));
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }
        Assert.Equal(500, new PersistedStore(FilePath).GetInt("Coins"));
        // Comparing the whole directory listing shows that the temporary file was cleaned up after
        // the exception.
        Assert.Equal(new[] { "save.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public async Task TwoWritersAtOnce_NeverLeaveAHalfFile_ForAReader()
    {
        var a = new PersistedStore(FilePath);
        var b = new PersistedStore(FilePath);
        a.Save();
        using var stop = new CancellationTokenSource();
        // Both counters are changed only by the reader task and are read after it has been
        // awaited, so they need no lock.
        int badReads = 0, reads = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    // Parsing the whole file finds a half-written one, as cut-off JSON throws
                    // JsonException. An IOException is ignored because it says nothing about the
                    // content.
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
                    if (doc.RootElement.ValueKind != JsonValueKind.Object) badReads++;
                }
                catch (JsonException) { badReads++; }
                catch (IOException) { }
                reads++;
            }
        });
        var writers = new[] { a, b }.Select((store, n) => Task.Run(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                // The value changes on each pass, so the store always has something new to save.
                // The two stores hold separate values and overwrite each other's file, and only
                // its completeness is checked.
                store.SetInt("Counter" + n, i);
                Assert.True(store.Save());
            }
        })).ToArray();
        await Task.WhenAll(writers);
        stop.Cancel();
        await reader;

        Assert.Equal(0, badReads);
        // Guards against passing merely because the reader hardly ran.
        Assert.True(reads > 10);
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
    }

    private sealed class Rules : IStoreRules
    {
        /// <summary>
        /// Returning null means that no rule covers the key.
        /// </summary>
        public StoreRule? Find(string key) => key switch
        {
            "Coins" => StoreRule.Int(0, 1000),
            "Volume" => StoreRule.Float(0, 1),
            "Clock" => StoreRule.Text(t => t.All(char.IsAsciiDigit), "a clock reading"),
            _ => null,
        };
    }

    [Fact]
    public void Rules_ClampOutOfRangeValues_DropWrongKinds_AndNameEveryKeyTheyTouch()
    {
        File.WriteAllText(FilePath, """
            { "Coins": {"int": 5000}, "Volume": {"string": "loud"}, "Clock": {"string": "12ab"}, "Other": {"int": 1} }
            """);
        var store = new PersistedStore(FilePath);
        var lines = Logged(() => store.ApplyRules(new Rules()));

        // Each key takes another path: 5000 is clamped to 1000, the text in Volume is the wrong
        // kind and is dropped, "12ab" fails the digit check and is dropped, and Other has no rule,
        // so it keeps its value but is still named in a warning.
        Assert.Equal(1000, store.GetInt("Coins"));
        Assert.False(store.HasKey("Volume"));
        Assert.False(store.HasKey("Clock"));
        Assert.Equal(1, store.GetInt("Other"));
        foreach (string key in new[] { "Coins", "Volume", "Clock", "Other" })
            Assert.Single(lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\""));
        Assert.Single(CorruptCopies.Of(FilePath));

        // Writes keep to the ranges too, and a float that is not finite is never stored.
        store.SetLong("Coins", long.MaxValue);
        store.SetFloat("Volume", 0.5f);
        store.SetFloat("Volume", float.NaN);
        // The NaN write is ignored, so Volume keeps the 0.5 set just before it.
        Assert.Equal((1000, 0.5f), (store.GetInt("Coins"), store.GetFloat("Volume")));
        store.Save();
        Assert.Equal(1000, new PersistedStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void BackgroundSaves_LandWithTheLatestValues_AndAFailedOneIsTriedAgain()
    {
        double now = 0;
        var store = new PersistedStore(FilePath, realSeconds: () => now) { WritesInBackground = true };
        // Saves are requested faster than they need to be written; only the last value, 20, has to
        // be on disk after Flush, which waits for the background write.
        for (int i = 1; i <= 20; i++)
        {
            store.SetInt("Coins", i);
            store.SaveSoon();
        }
        store.Flush();
        Assert.Equal(20, new PersistedStore(FilePath).GetInt("Coins"));

        AtomicFile.BeforeRename = _ => throw new IOException("disk full");
        try
        {
            store.SetInt("Coins", 21);
            store.SaveSoon();
            store.Flush();
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }
        Assert.Equal(20, new PersistedStore(FilePath).GetInt("Coins"));

        // The failure counts on the game's thread, and the next end-of-frame try waits its pause.
        var lines = Logged(() =>
        {
            // The hook is already cleared, yet the file stays at 20: this call reports the earlier
            // failure and begins its pause. With the clock at 0 the retry has to wait until 1.5,
            // which is past the first pause of 1 s.
            store.SaveSoon();
            store.Flush();
        });
        Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Equal(1, store.FailedSaves);
        Assert.Equal(20, new PersistedStore(FilePath).GetInt("Coins"));
        now = 1.5;
        store.SaveSoon();
        store.Flush();
        Assert.Equal(21, new PersistedStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void OnlyChangedValues_MakeTheStoreDirty()
    {
        var store = new PersistedStore(FilePath);
        store.SetInt("Shadows", 0);
        store.Save();
        // Writing the value that is already stored must not cause another save.
        store.SetInt("Shadows", 0);
        Assert.False(store.IsDirty);
        store.SetInt("Shadows", 1);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void AReadOnlyStore_ReadsTheFile_ButNeverWritesOrMovesAnything()
    {
        // The null entry would make a writable store set a copy aside, so the single file found
        // below shows that read-only loading leaves the folder alone.
        File.WriteAllText(FilePath, "{\"Coins\": {\"int\": 9}, \"Bad\": null}");
        var store = new PersistedStore(FilePath, readOnly: true);
        Assert.Equal(9, store.GetInt("Coins"));
        store.SetInt("Coins", 10);
        store.Save();
        Assert.Equal(new[] { "save.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Equal(9, new PersistedStore(FilePath, readOnly: true).GetInt("Coins"));
    }
}

/// <summary>
/// Follows one store through a sandbox: other values are swapped in, changed and saved without
/// touching the file, and ending the sandbox restores the player's own.
/// </summary>
public sealed class PersistedStoreSandboxTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hooparc-sandbox-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_sandbox_takes_other_values_writes_nothing_and_gives_the_players_back()
    {
        string path = Path.Combine(_dir, "save.json");
        var store = new PersistedStore(path);
        store.SetInt("Coins", 700);
        store.SetString("Name", "Ann");
        store.Save();
        var recorded = store.ExportValues();
        // Exported values use the same form as the file, a type name with its data, so a test can
        // edit them as JSON.
        recorded["Coins"] = new System.Text.Json.Nodes.JsonObject { ["int"] = 120 };
        recorded.Remove("Name");
        string before = File.ReadAllText(path);

        store.BeginSandbox();
        store.ReplaceValues(recorded);
        Assert.Equal(120, store.GetInt("Coins"));
        // ReplaceValues swaps the full set and does not merge, so a key missing from the new
        // values is gone.
        Assert.False(store.HasKey("Name"));
        store.SetInt("Coins", 999);
        store.Save();
        Assert.Equal(before, File.ReadAllText(path));

        store.EndSandbox();
        Assert.Equal(700, store.GetInt("Coins"));
        Assert.Equal("Ann", store.GetString("Name"));
        // Outside a sandbox replacing is refused, since it would overwrite the player's real
        // values.
        Assert.Throws<InvalidOperationException>(() => store.ReplaceValues(recorded));
        recorded["Coins"] = new System.Text.Json.Nodes.JsonObject { ["int"] = "many" };
        store.BeginSandbox();
        Assert.Throws<FormatException>(() => store.ReplaceValues(recorded));
        // The rejected replacement left the previous value in place, so input is checked before
        // anything is swapped.
        Assert.Equal(700, store.GetInt("Coins"));
    }
}
