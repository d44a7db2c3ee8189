using System.Numerics;
using System.Text.Json;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The outcome of reading one level-set file: a set, or a message naming the file and the field.</summary>
public sealed class LevelSetLoadResult
{
    private LevelSetLoadResult(LevelSetFile? set, string? error)
    {
        Set = set;
        Error = error;
    }

    public LevelSetFile? Set { get; }
    public string? Error { get; }
    public bool Succeeded => Set is not null;

    public static LevelSetLoadResult Loaded(LevelSetFile set) => new(set, null);
    public static LevelSetLoadResult Failed(string error) => new(null, error);
}

/// <summary>Every good set of a folder, in file-name order, and one message per bad file.</summary>
public sealed record LevelFolderLoadResult(IReadOnlyList<LevelSetFile> Sets, IReadOnlyList<string> Errors);

/// <summary>
/// Reads level-set files strictly: every field is checked, every number must be finite and within what the
/// court and the movement code can use, and the first fault is reported as "file:line:column: record, field, problem".
/// </summary>
public static class LevelSetLoader
{
    public const int MinimumRecords = 2;
    public const int MaxArcRadius = 20;
    public const int MaxPosNumber = 12;
    public const int MaxFiringBallsCount = 20;

    /// <summary>Below this an obstacle would fire nearly every frame.</summary>
    public const float MinFireDelay = 0.1f;
    public const float MaxFireDelay = 30f;
    public const float MaxFireVelocity = 40f;

    /// <summary>The arena around the court (28 x 15 m, the basket at the origin, the court running toward -z) and a margin.</summary>
    public static readonly Vector3 ArenaMin = new(-12f, -1f, -30f);
    public static readonly Vector3 ArenaMax = new(12f, 12f, 8f);

    /// <summary>Euler angles in degrees; a rotating obstacle also reads them as its pivot, which lies in the arena anyway.</summary>
    public const float MaxAngle = 360f;

    /// <summary>The curve's time scale: beyond it a movement is a blur, below 0 it runs backwards as fast.</summary>
    public const float MaxSpeed = 10f;

    /// <summary>The amplitude of a linear movement: no move may carry a basket or an obstacle out of the court.</summary>
    public const float MaxDifference = 10f;

    /// <summary>The start delay is counted down by 0.05 a frame: 60 is 20 seconds at 60 frames a second.</summary>
    public const float MaxDelay = 60f;

    public const float MaxCurveTime = 1000f;
    public const float MaxCurveValue = 100f;
    public const float MaxTangent = 10_000f;

    public static LevelFolderLoadResult LoadFolder(string directory)
    {
        var sets = new List<LevelSetFile>();
        var errors = new List<string>();
        if (!Directory.Exists(directory))
        {
            errors.Add($"{directory}: level folder not found");
            return new LevelFolderLoadResult(sets, errors);
        }

        string[] files = Directory.GetFiles(directory, "*.json");
        System.Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            LevelSetLoadResult result = Load(file);
            if (result.Set is not null) sets.Add(result.Set);
            else errors.Add(result.Error!);
        }
        return new LevelFolderLoadResult(sets, errors);
    }

    public static LevelSetLoadResult Load(string path)
    {
        string fileName = Path.GetFileName(path);
        if (!SafeFile.TryReadAllText(path, out string json, out string problem))
            return LevelSetLoadResult.Failed($"{fileName}: cannot be read: {(problem.Length > 0 ? problem : "it is not there")}");
        return Parse(json, fileName);
    }

    /// <summary>Parses the text of a level-set file; <paramref name="fileName"/> only labels the messages.</summary>
    public static LevelSetLoadResult Parse(string json, string fileName)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
            return LevelSetLoadResult.Loaded(ReadSet(document.RootElement));
        }
        catch (JsonException e)
        {
            // The parser counts lines and bytes from 0; people and editors count from 1.
            string where = e.LineNumber is { } line ? $":{line + 1}:{(e.BytePositionInLine ?? 0) + 1}" : "";
            return LevelSetLoadResult.Failed($"{fileName}{where}: is not valid JSON: {WithoutPosition(e.Message)}");
        }
        catch (LevelDataException e)
        {
            string where = JsonPositions.Find(json, e.JsonPath) is { } at ? $":{at.Line}:{at.Column}" : "";
            return LevelSetLoadResult.Failed($"{fileName}{where}: {e.Message}");
        }
    }

    private static string WithoutPosition(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }

    private static LevelSetFile ReadSet(JsonElement root)
    {
        var file = JsonFieldReader.Open(root, "", "");
        var set = new LevelSetFile { Name = file.String("name") };
        if (set.Name.Trim().Length == 0) throw file.Fail("name", "must not be empty");

        string hardness = file.String("hardness");
        if (!LevelSetHardnessNames.TryParse(hardness, out _eLevelHardness? parsed))
            throw file.Fail("hardness", $"must be one of {string.Join(", ", LevelSetHardnessNames.All)} (got \"{hardness}\")");
        set.Hardness = parsed;

        if (file.Has("obstacleTemplate"))
        {
            string template = file.String("obstacleTemplate");
            if (!ObstacleTemplateNames.All.Contains(template, StringComparer.Ordinal))
                throw file.Fail("obstacleTemplate", $"must be one of {string.Join(", ", ObstacleTemplateNames.All)} (got \"{template}\")");
            set.ObstacleTemplate = template;
        }

        List<(JsonElement Element, string Path)> records = file.Array("records");
        if (records.Count < MinimumRecords)
            throw file.Fail("records", $"must hold at least {MinimumRecords} records (the first is never played)");
        for (int i = 0; i < records.Count; i++)
            set.Records.Add(ReadLevel(JsonFieldReader.Open(records[i].Element, $"record {i}", "", $"records[{i}]")));
        file.RejectUnknownFields();

        if (set.ObstacleTemplate is null && set.Records.Any(r => r._liObstacleInfo.Count > 0))
            throw file.Fail("obstacleTemplate", "is missing, and records have obstacles");
        return set;
    }

    private static Level ReadLevel(JsonFieldReader record)
    {
        var level = new Level
        {
            _PlayerInfo = ReadPlayer(record.Child("player")),
            _BasketInfo = ReadBasket(record.Child("basket")),
            _liCamInfo = ReadCamera(record.Child("camera")),
        };
        if (record.Has("obstacles"))
        {
            foreach ((JsonElement element, string path) in record.Array("obstacles"))
                level._liObstacleInfo.Add(ReadObstacle(JsonFieldReader.Open(element, record.Scope, path, record.ScopeRoot)));
        }
        record.RejectUnknownFields();
        return level;
    }

    private static PlayerInfo ReadPlayer(JsonFieldReader player)
    {
        var info = new PlayerInfo
        {
            _iArcRadius = player.Int("arcRadius", 1, MaxArcRadius),
            _iPosNumber = player.Int("posNumber", 1, MaxPosNumber),
        };
        player.RejectUnknownFields();
        return info;
    }

    private static BasketInfo ReadBasket(JsonFieldReader basket)
    {
        var info = new BasketInfo();
        ReadPoseAndMovement(basket, info);
        info._fDelay = basket.Float("delay", 0f, MaxDelay);
        info._Curve = ReadOptionalCurve(basket);
        basket.RejectUnknownFields();
        return info;
    }

    private static ObstacleInfo ReadObstacle(JsonFieldReader obstacle)
    {
        var info = new ObstacleInfo();
        ReadPoseAndMovement(obstacle, info);
        info._Curve = ReadOptionalCurve(obstacle);
        info._BoIsFiringObstacle = obstacle.Bool("firing");
        info._IFiringBallsCount = obstacle.Int("firingBallsCount", 0, MaxFiringBallsCount);
        info._FlVelocityToFireObject = obstacle.Float("fireVelocity", 0f, MaxFireVelocity);
        info._FlTimeDelayToFire = obstacle.Float("fireDelay", MinFireDelay, MaxFireDelay);
        info._FlProjectionAngle = obstacle.Float("projectionAngle", -MaxAngle, MaxAngle);
        // Only a dynamic obstacle with the firing pattern ever fires; anything else is an authoring slip.
        if (info._BoIsFiringObstacle
            && (info._eObjectType != geObjectType.Dynamic || info._eObjectMovementType != geObjectMovementType.Firing))
            throw obstacle.Fail(obstacle.PathOf("firing"), "needs type Dynamic and movement Firing");
        obstacle.RejectUnknownFields();
        return info;
    }

    /// <summary>The fields a basket and an obstacle share, read in file order so the first fault is the one named.</summary>
    private static void ReadPoseAndMovement(JsonFieldReader record, MovableObjectInfo info)
    {
        info._eObjectType = record.Enum<geObjectType>("type");
        info._eObjectMovementType = record.Enum<geObjectMovementType>("movement");
        info._fDefaultPos = record.Vector3("defaultPos", ArenaMin, ArenaMax, "within the arena");
        info._fDefaultRot = record.Vector3("defaultRot", new Vector3(-MaxAngle), new Vector3(MaxAngle), "within a full turn either way");
        info._fSpeed = record.Float("speed", -MaxSpeed, MaxSpeed);
        info._fDifference = record.Float("difference", -MaxDifference, MaxDifference);
    }

    private static CamInfo ReadCamera(JsonFieldReader camera)
    {
        var info = new CamInfo
        {
            _Postion = camera.Vector3("position", ArenaMin, ArenaMax, "within the arena"),
            _Rotation = camera.Rotation("rotation"),
        };
        camera.RejectUnknownFields();
        return info;
    }

    /// <summary>A missing curve is an empty one, which evaluates to 0.</summary>
    private static AnimationCurve ReadOptionalCurve(JsonFieldReader owner)
    {
        if (!owner.Has("curve")) return new AnimationCurve();
        JsonFieldReader curve = owner.Child("curve");

        var keys = new List<Keyframe>();
        foreach ((JsonElement element, string path) in curve.Array("keys"))
        {
            float[] n = curve.Numbers(element, path, 4, "[time, value, inTangent, outTangent]");
            if (MathF.Abs(n[0]) > MaxCurveTime || MathF.Abs(n[1]) > MaxCurveValue || MathF.Abs(n[2]) > MaxTangent || MathF.Abs(n[3]) > MaxTangent)
                throw curve.Fail(path, $"must keep its time within {MaxCurveTime}, its value within {MaxCurveValue} and its tangents within {MaxTangent} either way");
            if (keys.Count > 0 && !(n[0] > keys[^1].Time))
                throw curve.Fail(path, "must come later in time than the key before it");
            keys.Add(new Keyframe(n[0], n[1], n[2], n[3]));
        }
        var result = new AnimationCurve(keys.ToArray())
        {
            PreWrap = curve.EnumOr("preWrap", CurveWrapMode.Clamp),
            PostWrap = curve.EnumOr("postWrap", CurveWrapMode.Clamp),
        };
        curve.RejectUnknownFields();
        return result;
    }
}
