namespace HoopArc.Engine.Tests.Storage;

public sealed class PersistedStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hooparc-store-").FullName;

    private string FilePath => Path.Combine(_dir, "save.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_SurviveAReload_AndMissingKeysReadDefaults()
    {
        var store = new PersistedStore(FilePath);
        store.SetInt("Coins", 500);
        store.SetFloat("MusicVolume", 0.25f);
        store.SetString("TimeStored", "638000000000000000");
        store.Save();

        var again = new PersistedStore(FilePath);
        Assert.Equal(500, again.GetInt("Coins"));
        Assert.Equal(0.25f, again.GetFloat("MusicVolume"));
        Assert.Equal("638000000000000000", again.GetString("TimeStored"));
        Assert.Equal(0, again.GetInt("Missing"));
        Assert.Equal(0f, again.GetFloat("Missing"));
        Assert.Equal("", again.GetString("Missing"));
        Assert.False(again.HasKey("Missing"));
        Assert.True(again.HasKey("Coins"));
        // A value of another type reads as missing rather than being reinterpreted.
        Assert.Equal(0, again.GetInt("MusicVolume"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Coins\": {\"weird\": 1}}")]
    [InlineData("{\"Coins\": {\"int\": \"five\"}}")]
    public void ACorruptFile_IsKeptAside_AndTheGameStartsFromDefaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var lines = new List<LogLine>();
        using (Log.AddSink(lines.Add))
        {
            var store = new PersistedStore(FilePath);
            Assert.Equal(0, store.GetInt("Coins"));
            store.SetInt("Coins", 7);
            store.Save();
        }
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be read"));
        Assert.Equal(7, new PersistedStore(FilePath).GetInt("Coins"));
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRename_LeavesTheOldFileIntact()
    {
        var store = new PersistedStore(FilePath);
        store.SetInt("Coins", 500);
        store.Save();

        store.SetInt("Coins", 9999);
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
    }

    [Fact]
    public void OnlyChangedValues_MakeTheStoreDirty()
    {
        var store = new PersistedStore(FilePath);
        store.SetInt("Shadows", 0);
        store.Save();
        store.SetInt("Shadows", 0);
        Assert.False(store.IsDirty);
        store.SetInt("Shadows", 1);
        Assert.True(store.IsDirty);
    }
}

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
        recorded["Coins"] = new System.Text.Json.Nodes.JsonObject { ["int"] = 120 };
        recorded.Remove("Name");
        string before = File.ReadAllText(path);

        store.BeginSandbox();
        store.ReplaceValues(recorded);
        Assert.Equal(120, store.GetInt("Coins"));
        Assert.False(store.HasKey("Name"));
        store.SetInt("Coins", 999);
        store.Save();
        Assert.Equal(before, File.ReadAllText(path));

        store.EndSandbox();
        Assert.Equal(700, store.GetInt("Coins"));
        Assert.Equal("Ann", store.GetString("Name"));
        Assert.Throws<InvalidOperationException>(() => store.ReplaceValues(recorded));
        recorded["Coins"] = new System.Text.Json.Nodes.JsonObject { ["int"] = "many" };
        store.BeginSandbox();
        Assert.Throws<FormatException>(() => store.ReplaceValues(recorded));
        Assert.Equal(700, store.GetInt("Coins"));
    }
}
