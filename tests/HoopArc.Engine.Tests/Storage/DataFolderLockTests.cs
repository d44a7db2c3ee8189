/*
 * Checks that an EngineRuntime which may save holds its data folder exclusively until it is
 * disposed, and that taking the folder also clears old temporary files. Each test works in its own
 * temporary directory, deleted in Dispose.
 */
using HoopArc.Engine.Backends.Headless;

namespace HoopArc.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hooparc-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_until_the_first_one_is_gone()
    {
        var first = new EngineRuntime(new HeadlessBackend(), new EngineConfig { DataFolder = _dir });
        var refused = Assert.Throws<DataFolderInUseException>(() => new EngineRuntime(new HeadlessBackend(), new EngineConfig { DataFolder = _dir }));
        Assert.Equal(_dir, refused.Folder);

        // One that plays without saving takes no lock and may run beside it.
        using (var reader = new EngineRuntime(new HeadlessBackend(), new EngineConfig { DataFolder = _dir, ReadOnlyData = true }))
            Assert.True(reader.Store.ReadOnly);

        // Disposing the first runtime must release the lock, otherwise the next constructor would
        // throw as the refused one did.
        first.Dispose();
        using var again = new EngineRuntime(new HeadlessBackend(), new EngineConfig { DataFolder = _dir });
        Assert.False(again.Store.ReadOnly);
    }

    [Fact]
    public void Leftover_temporary_files_of_a_killed_run_are_removed_when_the_folder_is_locked()
    {
        // The name has the shape of an unfinished save, with a leading dot and a .tmp ending.
        string leftover = Path.Combine(_dir, ".save.json.123.abc.tmp");
        File.WriteAllText(leftover, "half a save");
        using var game = new EngineRuntime(new HeadlessBackend(), new EngineConfig { DataFolder = _dir });
        Assert.False(File.Exists(leftover));
    }
}
