/*
 * Pins down what the level loader accepts, what it fills in and the exact wording of its errors.
 * Most tests take the valid two-record sample as JSON, change one node with Mutate, and parse the
 * result, so that a failure can only come from that change. Errors are returned in the result and
 * not thrown, and start with file name, line and column. The folder tests write real files to a
 * temporary directory that is deleted after each test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Levels;

public sealed class LevelSetLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has a folder of its own and
    /// leftovers cannot leak between them.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hooparc-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row gives a path into the sample, the raw JSON to put there (null removes the node) and
    /// the exact message. 1e39 is too large for a float, while 1e30 fits in one and is refused by
    /// the range alone. Some faults depend on a neighbour: making obstacle 1 Static is reported on
    /// its firing field, and a key time of -2 is wrong because key 0 is at 0. Removing records[1]
    /// leaves one record, below the minimum of two.
    /// </summary>
    [Theory]
    [InlineData("records[1].basket.speed", null, "record 1: basket.speed is missing")]
    [InlineData("records[1].basket.speed", "\"fast\"", "record 1: basket.speed must be a finite number from -10 to 10 (got \"fast\")")]
    [InlineData("records[1].basket.speed", "1e39", "record 1: basket.speed must be a finite number from -10 to 10 (got 1e39)")]
    [InlineData("records[1].basket.speed", "1e30", "record 1: basket.speed must be a finite number from -10 to 10 (got 1e30)")]
    [InlineData("records[1].basket.difference", "-11", "record 1: basket.difference must be a finite number from -10 to 10 (got -11)")]
    [InlineData("records[1].basket.delay", "-0.5", "record 1: basket.delay must be a finite number from 0 to 60 (got -0.5)")]
    [InlineData("records[1].basket.defaultPos", "[0, 1e30, 0]", "record 1: basket.defaultPos must lie within the arena (x from -12 to 12, y from -1 to 12, z from -30 to 8; got [0, 1E+30, 0])")]
    [InlineData("records[0].camera.position", "[40, 3, -9]", "record 0: camera.position must lie within the arena (x from -12 to 12, y from -1 to 12, z from -30 to 8; got [40, 3, -9])")]
    [InlineData("records[1].obstacles[1].fireVelocity", "1e30", "record 1: obstacles[1].fireVelocity must be a finite number from 0 to 40 (got 1e30)")]
    [InlineData("records[1].basket.curve.keys[0]", "[0, 1e6, 0, 0]", "record 1: basket.curve.keys[0] must keep its time within 1000, its value within 100 and its tangents within 10000 either way")]
    [InlineData("records[0].player.arcRadius", "21", "record 0: player.arcRadius must be an integer from 1 to 20")]
    [InlineData("records[0].player.arcRadius", "4.5", "record 0: player.arcRadius must be an integer from 1 to 20")]
    [InlineData("records[0].player.posNumber", "0", "record 0: player.posNumber must be an integer from 1 to 12")]
    [InlineData("records[1].obstacles[1].fireDelay", "0.05", "record 1: obstacles[1].fireDelay must be a finite number from 0.1 to 30 (got 0.05)")]
    [InlineData("records[1].obstacles[1].firingBallsCount", "21", "record 1: obstacles[1].firingBallsCount must be an integer from 0 to 20")]
    [InlineData("records[1].obstacles[1].type", "\"Static\"", "record 1: obstacles[1].firing needs type Dynamic and movement Firing")]
    [InlineData("records[1].obstacles[0].firing", "1", "record 1: obstacles[0].firing must be true or false")]
    [InlineData("records[1].basket.movement", "\"RightRotation\"", "record 1: basket.movement must be one of Horizontal, Vertical, Forward, LeftRotation, RightRotaiton, Firing (got \"RightRotation\")")]
    [InlineData("records[1].basket.type", "1", "record 1: basket.type must be one of Static, Dynamic (got 1)")]
    [InlineData("records[1].basket.curve.postWrap", "\"Repeat\"", "record 1: basket.curve.postWrap must be one of Clamp, Loop, PingPong (got \"Repeat\")")]
    [InlineData("records[1].basket.curve.keys[1]", "[-2, 0, 0, 0]", "record 1: basket.curve.keys[1] must come later in time than the key before it")]
    [InlineData("records[1].basket.curve.keys[0]", "[0, 1, 0]", "record 1: basket.curve.keys[0] must be [time, value, inTangent, outTangent]")]
    [InlineData("records[0].basket.defaultPos", "[0, 0]", "record 0: basket.defaultPos must be [x, y, z]")]
    [InlineData("records[0].camera.rotation", "[0, 0, 0, 0]", "record 0: camera.rotation must not be the zero quaternion")]
    [InlineData("records[0].camera.rotation", "[0, 0, \"a\", 1]", "record 0: camera.rotation must be [x, y, z, w] of finite numbers")]
    [InlineData("records[0].basket.sped", "0.5", "record 0: basket.sped is not a known field")]
    [InlineData("records[0].camera", null, "record 0: camera is missing")]
    [InlineData("records[1].obstacles[0]", "3", "record 1: obstacles[0] must be an object")]
    [InlineData("hardness", "\"extreme\"", "hardness must be one of first, easy, medium, hard (got \"extreme\")")]
    [InlineData("obstacleTemplate", "\"Wall\"", "obstacleTemplate must be one of DefenderHands, SlidingWall, TurningBar, Cannon (got \"Wall\")")]
    [InlineData("obstacleTemplate", null, "obstacleTemplate is missing, and records have obstacles")]
    [InlineData("records[1]", null, "records must hold at least 2 records (the first is never played)")]
    [InlineData("name", "\"  \"", "name must not be empty")]
    public void FaultyFieldIsNamedWithFileAndRecord(string path, string? replacement, string expected)
    {
        // Mutate returns unindented JSON, so the whole text is on one line and the pattern below
        // can fix the line number at 1.
        string json = Mutate(LevelSetSamples.TwoRecordJson(), path, replacement);

        LevelSetLoadResult result = LevelSetLoader.Parse(json, "easy-2.json");

        Assert.False(result.Succeeded);
        // The file, then the line and column of the field (or of the object it is missing from), then what is wrong.
        Assert.Matches("^easy-2\\.json:1:[0-9]+: " + System.Text.RegularExpressions.Regex.Escape(expected) + "$", result.Error);
    }

    [Fact]
    public void TheLineAndColumnPointAtTheFaultyField()
    {
        string json = Mutate(LevelSetSamples.TwoRecordJson(), "records[1].basket.speed", "\"fast\"");
        // Indenting puts each field on its own line, so that line and column both carry
        // information.
        json = System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        string[] lines = json.Split('\n');
        int line = Array.FindIndex(lines, l => l.Contains("\"fast\"")) + 1;
        // The reported column is that of the field's name, not its value. IndexOf counts from 0:
        // with 8 spaces of indentation it gives 8, and the expected column is 9.
        int column = lines[line - 1].IndexOf("\"speed\"", StringComparison.Ordinal) + 1;

        Assert.StartsWith($"easy-2.json:{line}:{column}: record 1: basket.speed ", LevelSetLoader.Parse(json, "easy-2.json").Error);
        // A syntax error is counted from 1 too: the stray comma is on line 3.
        Assert.StartsWith("bad.json:3:1: is not valid JSON: ", LevelSetLoader.Parse("{\n  \"name\": \"a\",\n}", "bad.json").Error);
    }

    [Theory]
    [InlineData("{ \"name\": ")]
    [InlineData("{ \"name\": \"a\", }")]
    [InlineData("")]
    public void MalformedFileIsReportedAsNotJson(string json)
    {
        LevelSetLoadResult result = LevelSetLoader.Parse(json, "medium-1.json");

        Assert.Null(result.Set);
        Assert.Matches("^medium-1\\.json:1:[0-9]+: is not valid JSON: ", result.Error);
        // The message of a JsonException carries its own "LineNumber" suffix counted from 0, which
        // would contradict the position at the front, so it must not show up here.
        Assert.DoesNotContain("LineNumber", result.Error);
    }

    [Fact]
    public void OptionalPartsTakeTheirDefaultsAndRotationIsNormalised()
    {
        // A record without a curve gets an empty one that evaluates to 0, and a record without
        // obstacles gets an empty list.
        string json = Mutate(LevelSetSamples.TwoRecordJson(), "records[1].basket.curve", null);
        json = Mutate(json, "records[0].obstacles", null);
        // This quaternion has length 2; dividing by it gives (0, 0, 0, 1), the identity expected
        // below.
        json = Mutate(json, "records[0].camera.rotation", "[0, 0, 0, 2]");
        // Only preWrap is removed, so it must fall back to Clamp while postWrap keeps the sample's
        // PingPong.
        json = Mutate(json, "records[1].obstacles[0].curve.preWrap", null);

        LevelSetLoadResult result = LevelSetLoader.Parse(json, "t.json");

        Assert.True(result.Succeeded, result.Error);
        Level first = result.Set!.Records[0], second = result.Set.Records[1];
        Assert.Empty(first._liObstacleInfo);
        Assert.Equal(Quaternion.Identity, first._liCamInfo._Rotation);
        Assert.Equal(0, second._BasketInfo._Curve.Length);
        Assert.Equal(0f, second._BasketInfo._Curve.Evaluate(3f));
        Assert.Equal(CurveWrapMode.Clamp, second._liObstacleInfo[0]._Curve.PreWrap);
        Assert.Equal(CurveWrapMode.PingPong, second._liObstacleInfo[0]._Curve.PostWrap);
    }

    [Fact]
    public void FolderKeepsGoodSetsBesideABadOne()
    {
        LevelSetFile good = LevelSetSamples.TwoRecordSet();
        LevelSetWriter.Save(Path.Combine(_folder, "a-good.json"), good);
        // Renaming the same object is enough for a second set, because the first Save has already
        // written its text to disk.
        good.Name = "second";
        LevelSetWriter.Save(Path.Combine(_folder, "c-good.json"), good);
        // The bad file sorts between the two good ones, so finding "second" in the result proves
        // that loading goes on after a failure.
        File.WriteAllText(Path.Combine(_folder, "b-bad.json"), Mutate(LevelSetSamples.TwoRecordJson(), "records[1].player.arcRadius", "0"));
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "not a level file");

        LevelFolderLoadResult result = LevelSetLoader.LoadFolder(_folder);

        Assert.Equal(["sample", "second"], result.Sets.Select(s => s.Name));
        // Assert.Single also shows that notes.txt was skipped and not reported as a faulty level.
        Assert.Matches("^b-bad\\.json:1:[0-9]+: record 1: player.arcRadius must be an integer from 1 to 20$", Assert.Single(result.Errors));
    }

    [Fact]
    public void MissingFolderIsAnErrorNotAnException()
    {
        LevelFolderLoadResult result = LevelSetLoader.LoadFolder(Path.Combine(_folder, "absent"));

        Assert.Empty(result.Sets);
        Assert.Single(result.Errors);
    }

    /// <summary>Replaces (or with null removes) the node at a path like "records[1].basket.speed".</summary>
    private static string Mutate(string json, string path, string? replacement)
    {
        JsonNode root = JsonNode.Parse(json)!;
        // "records[1].basket.speed" first becomes "records.[1].basket.speed" and then the steps
        // records, [1], basket and speed; the bracket marks a step as an array index.
        string[] steps = path.Replace("[", ".[").Split('.', StringSplitOptions.RemoveEmptyEntries);
        JsonNode parent = root;
        // The walk stops one step early because a node is replaced or removed through its
        // container.
        for (int i = 0; i < steps.Length - 1; i++) parent = Step(parent, steps[i])!;

        string last = steps[^1];
        // JsonNode.Parse also returns null for the text "null", so that replacement would remove
        // the node instead of storing a JSON null.
        JsonNode? value = replacement is null ? null : JsonNode.Parse(replacement);
        if (last.StartsWith('['))
        {
            JsonArray array = parent.AsArray();
            int index = int.Parse(last.Trim('[', ']'));
            if (value is null) array.RemoveAt(index);
            else array[index] = value;
        }
        else
        {
            JsonObject obj = parent.AsObject();
            // Remove would silently do nothing for an absent field, and a mistyped path would then
            // test the unchanged sample. Setting an absent field is allowed, since the
            // unknown-field row adds "sped" that way.
            if (value is null && !obj.ContainsKey(last)) throw new ArgumentException($"no field {path}");
            if (value is null) obj.Remove(last);
            else obj[last] = value;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// An absent field gives null here, so a wrong name in the middle of a path fails on the next
    /// step.
    /// </summary>
    private static JsonNode? Step(JsonNode node, string step)
        => step.StartsWith('[') ? node.AsArray()[int.Parse(step.Trim('[', ']'))] : node[step];
}
