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

/// <summary>Reads level-set files strictly: every field is checked and the first fault is reported.</summary>
public static class LevelSetLoader
{
    public const int MinimumRecords = 2;
    public const int MaxArcRadius = 20;
    public const int MaxPosNumber = 12;
    public const int MaxFiringBallsCount = 20;

    /// <summary>Below this an obstacle would fire nearly every frame.</summary>
    public const float MinFireDelay = 0.1f;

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
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelSetLoadResult.Failed($"{fileName}: cannot be read: {e.Message}");
        }
        return Parse(json, fileName);
    }

    /// <summary>Parses the text of a level-set file; <paramref name="fileName"/> only labels the messages.</summary>
    public static LevelSetLoadResult Parse(string json, string fileName)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            return LevelSetLoadResult.Loaded(ReadSet(document.RootElement));
        }
        catch (JsonException e)
        {
            return LevelSetLoadResult.Failed($"{fileName}: is not valid JSON: {e.Message}");
        }
        catch (LevelDataException e)
        {
            return LevelSetLoadResult.Failed($"{fileName}: {e.Message}");
        }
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
            set.Records.Add(ReadLevel(JsonFieldReader.Open(records[i].Element, $"record {i}", "")));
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
                level._liObstacleInfo.Add(ReadObstacle(JsonFieldReader.Open(element, record.Scope, path)));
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
        info._fDelay = basket.FloatAtLeast("delay", 0f);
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
        info._FlVelocityToFireObject = obstacle.Float("fireVelocity");
        info._FlTimeDelayToFire = obstacle.FloatAtLeast("fireDelay", MinFireDelay);
        info._FlProjectionAngle = obstacle.Float("projectionAngle");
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
        info._fDefaultPos = record.Vector3("defaultPos");
        info._fDefaultRot = record.Vector3("defaultRot");
        info._fSpeed = record.Float("speed");
        info._fDifference = record.Float("difference");
    }

    private static CamInfo ReadCamera(JsonFieldReader camera)
    {
        var info = new CamInfo
        {
            _Postion = camera.Vector3("position"),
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
