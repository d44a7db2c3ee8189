/*
 * Turns a level set into JSON text and saves it once the loader has accepted that text. ToJson
 * builds a tree of JSON nodes through the node methods, with floats passing through Number, and
 * CompactJsonText then walks the tree recursively to lay it out. Field names, value order and enum
 * words must stay in step with LevelSetLoader, since Save parses its own output before writing.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Writes level sets in the format <see cref="LevelSetLoader"/> reads.</summary>
public static class LevelSetWriter
{
    /// <summary>
    /// Replaces the file atomically. The text is checked with the loader first, so a save never
    /// leaves a file that will not load; a set that breaks the rules throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static void Save(string path, LevelSetFile set)
    {
        // This can throw before the check: InvalidDataException for a number that is not finite,
        // ArgumentOutOfRangeException for a hardness outside the enum.
        string json = ToJson(set);
        // Parses the new text, not the file on disk; the path only supplies the label, so a line
        // and column in the error refer to the generated text.
        LevelSetLoadResult check = LevelSetLoader.Parse(json, Path.GetFileName(path));
        if (!check.Succeeded) throw new InvalidDataException(check.Error);
        AtomicFile.WriteAllText(path, json);
    }

    public static string ToJson(LevelSetFile set)
    {
        var root = new JsonObject
        {
            ["name"] = set.Name,
            ["hardness"] = LevelSetHardnessNames.ToName(set.Hardness),
        };
        // Left out when null, which the loader accepts only while no record has obstacles.
        if (set.ObstacleTemplate is not null) root["obstacleTemplate"] = set.ObstacleTemplate;
        var records = new JsonArray();
        // The cast picks the Add overload that takes a node over the generic one.
        foreach (Level level in set.Records) records.Add((JsonNode)LevelNode(level));
        root["records"] = records;
        return CompactJsonText.Format(root) + "\n";
    }

    private static JsonObject LevelNode(Level level)
    {
        // Stays in the record even when empty, where it prints as [].
        var obstacles = new JsonArray();
        foreach (ObstacleInfo obstacle in level._liObstacleInfo) obstacles.Add((JsonNode)ObstacleNode(obstacle));
        return new JsonObject
        {
            ["player"] = new JsonObject
            {
                ["arcRadius"] = level._PlayerInfo._iArcRadius,
                ["posNumber"] = level._PlayerInfo._iPosNumber,
            },
            ["basket"] = BasketNode(level._BasketInfo),
            ["obstacles"] = obstacles,
            ["camera"] = new JsonObject
            {
                ["position"] = Numbers(level._liCamInfo._Postion),
                ["rotation"] = Numbers(level._liCamInfo._Rotation),
            },
        };
    }

    private static JsonObject BasketNode(BasketInfo basket)
    {
        JsonObject node = PoseAndMovementNode(basket);
        node["delay"] = Number(basket._fDelay);
        node["curve"] = CurveNode(basket._Curve);
        return node;
    }

    private static JsonObject ObstacleNode(ObstacleInfo obstacle)
    {
        JsonObject node = PoseAndMovementNode(obstacle);
        node["curve"] = CurveNode(obstacle._Curve);
        node["firing"] = obstacle._BoIsFiringObstacle;
        node["firingBallsCount"] = obstacle._IFiringBallsCount;
        node["fireVelocity"] = Number(obstacle._FlVelocityToFireObject);
        node["fireDelay"] = Number(obstacle._FlTimeDelayToFire);
        node["projectionAngle"] = Number(obstacle._FlProjectionAngle);
        return node;
    }

    /// <summary>The fields a basket and an obstacle share, first in the record as the loader expects them.</summary>
    private static JsonObject PoseAndMovementNode(MovableObjectInfo info) => new()
    {
        ["type"] = info._eObjectType.ToString(),
        ["movement"] = info._eObjectMovementType.ToString(),
        ["defaultPos"] = Numbers(info._fDefaultPos),
        ["defaultRot"] = Numbers(info._fDefaultRot),
        ["speed"] = Number(info._fSpeed),
        ["difference"] = Number(info._fDifference),
    };

    private static JsonObject CurveNode(AnimationCurve? curve)
    {
        var keys = new JsonArray();
        // A null curve is written like a new one, with no keys and that curve's default wrap
        // modes, so the field is present either way.
        curve ??= new AnimationCurve();
        foreach (Keyframe key in curve.Keys)
            keys.Add((JsonNode)new JsonArray(Number(key.Time), Number(key.Value), Number(key.InTangent), Number(key.OutTangent)));
        return new JsonObject
        {
            ["keys"] = keys,
            ["preWrap"] = curve.PreWrap.ToString(),
            ["postWrap"] = curve.PostWrap.ToString(),
        };
    }

    private static JsonArray Numbers(Vector3 v) => new(Number(v.X), Number(v.Y), Number(v.Z));

    private static JsonArray Numbers(Quaternion q) => new(Number(q.X), Number(q.Y), Number(q.Z), Number(q.W));

    private static JsonValue Number(float value)
    {
        // JSON has no NaN or infinity; name the fault rather than let the writer fail mid-file.
        if (!float.IsFinite(value)) throw new InvalidDataException($"a level value is not a finite number ({value})");
        // Kept as a float, so 0.1f prints as 0.1 and not with the extra digits a widening to
        // double would show.
        return JsonValue.Create(value);
    }
}

/// <summary>Indented JSON that keeps arrays of plain values on one line, so vectors and keys stay readable.</summary>
internal static class CompactJsonText
{
    public static string Format(JsonNode node)
    {
        var text = new StringBuilder();
        Write(text, node, 0);
        return text.ToString();
    }

    /// <summary>
    /// The caller has already placed the cursor: a node writes its first line without indent, and
    /// depth only serves the lines after it.
    /// </summary>
    private static void Write(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject obj:
                WriteObject(text, obj, depth);
                break;
            // Must come before the general array case. An empty array passes All and prints as [];
            // one holding a null fails it, because a JSON null is a null reference here, so item
            // is never null in the next line.
            case JsonArray array when array.All(item => item is JsonValue):
                text.Append('[').AppendJoin(", ", array.Select(item => item!.ToJsonString())).Append(']');
                break;
            case JsonArray array:
                WriteArray(text, array, depth);
                break;
            case null:
                text.Append("null");
                break;
            default:
                text.Append(node.ToJsonString());
                break;
        }
    }

    private static void WriteObject(StringBuilder text, JsonObject obj, int depth)
    {
        if (obj.Count == 0)
        {
            // Without this early return an empty object would spread over two lines.
            text.Append("{}");
            return;
        }
        text.Append("{\n");
        int i = 0;
        foreach ((string name, JsonNode? value) in obj)
        {
            // Going through a JSON value quotes and escapes the name.
            Indent(text, depth + 1).Append(JsonValue.Create(name).ToJsonString()).Append(": ");
            Write(text, value, depth + 1);
            // The count rises before the test, so with two members the first gets a comma (1 < 2)
            // and the last only a line break.
            text.Append(++i < obj.Count ? ",\n" : "\n");
        }
        Indent(text, depth).Append('}');
    }

    /// <summary>
    /// Gets only arrays with at least one object, array or null in them, so it needs no empty case;
    /// a list of curve keys takes this path while a single key stays on one line.
    /// </summary>
    private static void WriteArray(StringBuilder text, JsonArray array, int depth)
    {
        text.Append("[\n");
        for (int i = 0; i < array.Count; i++)
        {
            Indent(text, depth + 1);
            Write(text, array[i], depth + 1);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }
        Indent(text, depth).Append(']');
    }

    /// <summary>
    /// Two spaces a level, none at depth 0; returns the builder so calls can be chained.
    /// </summary>
    private static StringBuilder Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
