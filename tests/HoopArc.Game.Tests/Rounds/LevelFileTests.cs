/*
 * Follows level set files from disk into play and back. Small sets from LevelScene.Set are written
 * as JSON to a temporary folder, where LevelSetTemplates.Load has to keep the good ones and report
 * the damaged one. The shipped folder has to load without errors, and a LevelEditor in edit mode
 * has to write the state of the court back to its file. The LevelScene is made before sets are
 * loaded, and its constructor also registers the obstacle templates.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using Xunit;

namespace HoopArc.Game.Tests.Rounds;

public sealed class LevelFileTests
{
    /// <summary>
    /// Gives a valid set of three records. The set named "first" belongs to no hardness and gets
    /// null; other names are parsed without regard to case, so "easy" becomes Easy.
    /// </summary>
    private static string GoodSet(string name, string hardness) => LevelSetWriter.ToJson(
        LevelScene.Set(name, hardness == "first" ? null : Enum.Parse<_eLevelHardness>(hardness, ignoreCase: true), 3));

    [Theory]
    [InlineData("{ \"name\": \"easy-9\", ", "easy-9.json")]
    [InlineData("MISSING", "\"hardness\"")]
    [InlineData("RANGE", "arcRadius")]
    public void A_bad_file_is_reported_by_name_and_field_and_the_other_sets_still_play(string fault, string mentioned)
    {
        string folder = Directory.CreateTempSubdirectory("hooparc-levelfiles-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "first.json"), GoodSet("first", "first"));
            File.WriteAllText(Path.Combine(folder, "hard-1.json"), GoodSet("hard-1", "hard"));
            string bad = GoodSet("easy-9", "easy");
            // The two named faults edit the good JSON by exact text, so they depend on the
            // writer's spacing; if nothing matched, the file would stay valid and the test would
            // fail. Any other fault is itself the whole file, here JSON that breaks off.
            bad = fault switch
            {
                "MISSING" => bad.Replace("\"hardness\": \"easy\",", ""),
                "RANGE" => bad.Replace("\"arcRadius\": 5", "\"arcRadius\": 500"),
                _ => fault,
            };
            File.WriteAllText(Path.Combine(folder, "easy-9.json"), bad);

            using var scene = new LevelScene();
            var errors = new List<string>();
            // Gathers logged errors, to check that the message in the catalog also reaches the
            // log.
            using var sink = Log.AddSink(line => { if (line.Level == LogLevel.Error) errors.Add(line.Text); });
            var catalog = LevelSetTemplates.Load(folder);

            string message = Assert.Single(catalog.Errors);
            Assert.Contains("easy-9.json", message);
            Assert.Contains(mentioned.Trim('"'), message);
            Assert.Contains(message, errors);
            Assert.NotNull(catalog.First);
            Assert.Empty(catalog.Easy);
            Assert.Single(catalog.Hard);

            scene.Levels.UseSets(catalog);
            scene.Levels.LoadLevels();
            scene.Step();
            // Three records give two levels, so the first set runs out here. The easy and medium
            // lists are empty, which makes hard the next set.
            scene.NextLevel();
            scene.NextLevel();
            Assert.Equal(["first", "hard"], RunStats.LevelSets);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Every_shipped_set_loads_as_a_template()
    {
        using var scene = new LevelScene();
        var catalog = LevelSetTemplates.Load();
        Assert.Empty(catalog.Errors);
        Assert.NotNull(catalog.First);
        Assert.True(catalog.Easy.Count >= 3 && catalog.Medium.Count >= 3 && catalog.Hard.Count >= 3);
        foreach (string name in ObstacleTemplateNames.All)
            Assert.NotNull(Templates.Get(name)!.Instantiate().GetComponent<ObstacleHandler>());
    }

    [Fact]
    public void In_edit_mode_records_load_by_index_and_the_court_is_captured_and_saved_back()
    {
        string folder = Directory.CreateTempSubdirectory("hooparc-edit-").FullName;
        try
        {
            string path = Path.Combine(folder, "first.json");
            File.WriteAllText(path, GoodSet("first", "first"));
            using var scene = new LevelScene();
            var set = LevelSetLoader.Load(path).Set!;
            var editor = LevelSetTemplates.FromSet(set, path).Instantiate().GetComponent<LevelEditor>()!;
            // Set before the first frame, after which record 1 is expected to be up.
            editor._bisLevelEditMode = true;
            scene.Step();
            Assert.Equal(1, editor._iCurrentLevel);

            // False means the record was there, true that the index is past the end: three records
            // have indices 0 to 2. Index 2 carries position number 3.
            Assert.False(editor.LoadNextLevel(2));
            Assert.Equal(3, scene.Player._PlayerInfo._iPosNumber);
            Assert.True(editor.LoadNextLevel(3));

            editor._iCurrentLevel = 2;
            scene.Player._PlayerInfo = new PlayerInfo { _iArcRadius = 7, _iPosNumber = 5 };
            scene.Registry._TrUserCamera!.Position = new Vector3(1f, 2f, -9f);
            scene.Basket._BasketInfo = new BasketInfo { _fDelay = 0.25f };
            // Both commands go into one RunCommands call. The save takes the court into record 2,
            // and the clear resets record 1, whose arc radius drops from 5 to 1.
            editor._bSaveLevel = true;
            editor._bClearLevel = true;
            editor.RunCommands();
            Assert.True(editor.SaveSet());

            var saved = LevelSetLoader.Load(path).Set!;
            Assert.Equal(7, saved.Records[2]._PlayerInfo._iArcRadius);
            Assert.Equal(new Vector3(1f, 2f, -9f), saved.Records[2]._liCamInfo._Postion);
            Assert.Equal(0.25f, saved.Records[2]._BasketInfo._fDelay);
            Assert.Equal(1, saved.Records[1]._PlayerInfo._iArcRadius); // the clear acts on the record before
            Assert.Equal(3, saved.Records.Count);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
