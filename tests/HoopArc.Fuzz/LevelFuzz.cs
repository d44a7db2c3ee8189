/*
 * Produces damaged level files that a seed can repeat, and works out which files have to be
 * refused. LevelMutator parses a shipped file into a JSON tree, edits it once or twice, serialises
 * it and sometimes damages the bytes too. LevelOracle sees only bytes: it rules out bad encoding
 * and bad JSON, then walks the tree, where the first broken rule is thrown as Refused and returned
 * as text. An edit can leave a file valid, so the verdict must come from the oracle, not from the
 * case's description.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using HoopArc.Game;

namespace HoopArc.Fuzz;

/// <summary>One damaged level file: which shipped file it replaces and its bytes.</summary>
public sealed record LevelCase(int Number, string FileName, string What, byte[] Bytes);

/// <summary>
/// Makes damaged level files from the shipped ones with a seeded random source: extreme and wrong-typed values,
/// fields removed, added, doubled or renamed, too few records, and bytes flipped, cut or inserted.
/// </summary>
public sealed class LevelMutator(int seed, string levelFolder)
{
    /// <summary>
    /// Shared by every draw in this class, so the order of draws is part of what a seed means: one
    /// extra call to Next changes the cases after it.
    /// </summary>
    private readonly Random _random = new(seed);
    /// <summary>
    /// Sorted because GetFiles promises no order, and Make picks by index: without the sort one
    /// seed could pick different files on two machines.
    /// </summary>
    private readonly string[] _files = Directory.GetFiles(levelFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Lazy, and it draws from the shared random source as it goes, so enumerating a second time
    /// gives new cases under the same numbers.
    /// </summary>
    public IEnumerable<LevelCase> Cases(int count)
    {
        for (int i = 0; i < count; i++) yield return Make(i);
    }

    private LevelCase Make(int number)
    {
        // Half of the cases damage the first set, which every round plays.
        string file = _random.Next(2) == 0 ? _files.First(f => Path.GetFileName(f) == "first.json") : _files[_random.Next(_files.Length)];
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        var what = new List<string>();
        int edits = 1 + _random.Next(2);
        // The second edit collects the places anew from the already edited tree, so it can land
        // inside a value the first one put there.
        for (int i = 0; i < edits; i++) what.Add(Edit(root));
        byte[] bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = _random.Next(2) == 0 }));
        // A quarter of the cases get byte damage on top of the edits. It has to follow
        // serialisation, since broken bytes could not be held in the tree.
        if (_random.Next(4) == 0)
        {
            var (changed, op) = ByteLevel(bytes);
            bytes = changed;
            what.Add(op);
        }
        return new LevelCase(number, Path.GetFileName(file), string.Join(", ", what), bytes);
    }

    /// <summary>
    /// Kept as JSON text so that a number is written out just as spelled. Several sit just past a
    /// limit the oracle checks: 21 for arcRadius (at most 20), 13 for posNumber (at most 12), 0.05
    /// for fireDelay (at least 0.1), 360.5 for a rotation, 2147483648 for an int and 1e39 for a
    /// float.
    /// </summary>
    private static readonly string[] Values =
        ["1e30", "-1e30", "1e39", "-1e39", "1e-45", "0", "-1", "0.05", "21", "13", "100", "2147483648", "1.5", "360.5", "-360.5",
         "\"x\"", "\"\"", "true", "null", "[]", "{}", "[1, 2]", "[0, 0, 0, 0]", "\"Dynamic\"", "\"Firing\"", "\"Static\"", "\"hard\"", "\"Cannon\"",
         "0.3", "5", "-5", "[0, 1e30, 0]", "[40, 3, -9]", "[0, 0, 0]"];

    /// <summary>
    /// Changes one random place in the tree and returns a description of it. Of eight equal draws,
    /// three put in a listed value and one each goes to the other five kinds of edit.
    /// </summary>
    private string Edit(JsonNode root)
    {
        // Holds whole objects and arrays as well as single values, so one edit can replace or
        // remove a complete record. Name is null for an array element, and Index is -1 for an
        // object field.
        var leaves = new List<(JsonNode Parent, string? Name, int Index, string Path)>();
        Collect(root, "", leaves);
        var (parent, name, index, path) = leaves[_random.Next(leaves.Count)];
        switch (_random.Next(8))
        {
            case 0:
            case 1:
            case 2:
                string value = Values[_random.Next(Values.Length)];
                Set(parent, name, index, JsonNode.Parse(value));
                return $"{path} = {value}";
            case 3:
                // From -10 up to 10, the span allowed for speed and difference, so this edit often
                // leaves those fields valid and tests that good files are still taken.
                double near = _random.NextDouble() * 20 - 10;
                Set(parent, name, index, JsonValue.Create(Math.Round(near, 2)));
                return $"{path} ~ {near:F2}";
            case 4:
                // Removing an array element moves the later ones down: a defaultPos of three
                // numbers becomes one of two, which the oracle refuses as the wrong shape.
                if (parent is JsonObject o && name is not null) o.Remove(name);
                else if (parent is JsonArray a) a.RemoveAt(index);
                return $"{path} removed";
            case 5:
                if (parent is JsonObject target) target["extra" + _random.Next(100)] = 1;
                return $"{path}: a field added";
            case 6:
                var records = root["records"] as JsonArray;
                if (records is not null && records.Count > 0) records.RemoveAt(_random.Next(records.Count));
                return "a record removed";
            default:
                // The pattern skips array elements and fields whose value is null.
                if (parent is JsonObject owner && name is not null && owner[name] is { } moved)
                {
                    // Must come before the assignment: a JsonNode can have only one parent, and
                    // adding it while it is still attached throws.
                    owner.Remove(name);
                    owner[name.ToUpperInvariant()] = moved;
                }
                return $"{path} renamed";
        }
    }

    /// <summary>
    /// A null value is written as JSON null, which keeps the field; removing it is a separate edit.
    /// </summary>
    private static void Set(JsonNode parent, string? name, int index, JsonNode? value)
    {
        if (parent is JsonObject o && name is not null) o[name] = value;
        else if (parent is JsonArray a) a[index] = value;
    }

    /// <summary>
    /// Lists a node's children depth first, each before its own content, with paths such as
    /// records[0].player.arcRadius. The root has no parent to change it through, so it is not
    /// listed.
    /// </summary>
    private static void Collect(JsonNode node, string path, List<(JsonNode, string?, int, string)> leaves)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o.ToList())
                {
                    string p = path.Length == 0 ? name : $"{path}.{name}";
                    leaves.Add((o, name, -1, p));
                    if (child is not null) Collect(child, p, leaves);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    leaves.Add((a, null, i, $"{path}[{i}]"));
                    if (a[i] is { } child) Collect(child, $"{path}[{i}]", leaves);
                }
                break;
        }
    }

    /// <summary>
    /// Needs at least one byte, because the bit flip indexes the list.
    /// </summary>
    private (byte[], string) ByteLevel(byte[] bytes)
    {
        var list = bytes.ToList();
        int at = _random.Next(list.Count);
        switch (_random.Next(4))
        {
            case 0:
                list[at] ^= (byte)(1 << _random.Next(8));
                return (list.ToArray(), "a bit flipped");
            case 1:
                list.RemoveRange(at, Math.Min(list.Count - at, 1 + _random.Next(30)));
                return (list.ToArray(), "bytes cut");
            case 2:
                // With at = 0 nothing is left, which makes an empty file; the oracle calls that
                // "not JSON".
                return (list.Take(at).ToArray(), "truncated");
            default:
                // The bytes 0xC0 and 0xFF occur in no valid UTF-8 text, so the oracle refuses this
                // case at its first step, wherever they land.
                list.InsertRange(at, new byte[] { 0xC0, (byte)'"', 0xFF });
                return (list.ToArray(), "bytes inserted");
        }
    }
}

/// <summary>
/// A reading of a level file of its own, by the rules the format documents: what must be refused. A file the
/// game takes although this reading refuses it is a silent acceptance.
/// </summary>
public static class LevelOracle
{
    private static readonly string[] Types = ["Static", "Dynamic"];
    private static readonly string[] Movements = ["Horizontal", "Vertical", "Forward", "LeftRotation", "RightRotaiton", "Firing"];
    private static readonly string[] Hardness = ["first", "easy", "medium", "hard"];
    private static readonly string[] Templates = ["DefenderHands", "SlidingWall", "TurningBar", "Cannon"];
    private static readonly string[] Wraps = ["Clamp", "Loop", "PingPong"];

    /// <summary>
    /// Lets a check at any depth end the whole reading; WhyRefused catches it, and its message
    /// becomes the answer.
    /// </summary>
    private sealed class Refused(string why) : Exception(why);

    /// <summary>Why the file must be refused, or null when it is a good level file.</summary>
    public static string? WhyRefused(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        // GetString keeps a byte order mark as a character, which the JSON parser would reject.
        // Just one is dropped.
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        string text;
        try
        {
            // The second argument makes invalid bytes throw. Otherwise they would turn into
            // replacement characters and the damage could pass inside a string.
            text = new UTF8Encoding(false, true).GetString(span);
        }
        catch (DecoderFallbackException)
        {
            return "not UTF-8";
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return "not JSON";
        }
        try
        {
            // The elements read the document's memory, so the whole walk has to finish before it
            // is disposed.
            using (doc) Set(doc.RootElement);
            return null;
        }
        catch (Refused r)
        {
            return r.Message;
        }
    }

    /// <summary>
    /// Checks run from the outside in and stop at the first failure, so a file with several faults
    /// reports only the earliest.
    /// </summary>
    private static void Set(JsonElement root)
    {
        var o = Object(root, "file", ["name", "hardness", "obstacleTemplate", "records"]);
        if (Str(o, "name").Trim().Length == 0) throw new Refused("empty name");
        OneOf(Str(o, "hardness"), Hardness, "hardness");
        bool hasTemplate = Present(o, "obstacleTemplate");
        if (hasTemplate) OneOf(Str(o, "obstacleTemplate"), Templates, "obstacleTemplate");
        var records = Arr(o, "records");
        if (records.Count < 2) throw new Refused("fewer than 2 records");
        foreach (var r in records)
        {
            var rec = Object(r, "record", ["player", "basket", "camera", "obstacles"]);
            var player = Object(Req(rec, "player"), "player", ["arcRadius", "posNumber"]);
            Int(player, "arcRadius", 1, 20);
            Int(player, "posNumber", 1, 12);
            var basket = Object(Req(rec, "basket"), "basket", ["type", "movement", "defaultPos", "defaultRot", "speed", "difference", "delay", "curve"]);
            Movable(basket);
            Num(basket, "delay", 0, 60);
            Curve(basket);
            var camera = Object(Req(rec, "camera"), "camera", ["position", "rotation"]);
            // These bounds are the game loader's own, so changing them there moves this check as
            // well.
            Vec(camera, "position", 3, LevelSetLoader.ArenaMin, LevelSetLoader.ArenaMax);
            var q = Numbers(Req(camera, "rotation"), 4);
            // The rotation need not have length 1, only a length that is not practically zero: [0,
            // 0, 0, 0.5] sums to 0.25 and passes, [0, 0, 0, 0] is refused.
            if (!(q.Sum(v => v * v) > 1e-12f)) throw new Refused("zero rotation");
            if (Present(rec, "obstacles"))
            {
                var obstacles = Arr(rec, "obstacles");
                // An empty obstacle list is fine without a template.
                if (obstacles.Count > 0 && !hasTemplate) throw new Refused("obstacles without a template");
                foreach (var ob in obstacles)
                {
                    var x = Object(ob, "obstacle", ["type", "movement", "defaultPos", "defaultRot", "speed", "difference", "curve", "firing", "firingBallsCount", "fireVelocity", "fireDelay", "projectionAngle"]);
                    Movable(x);
                    Curve(x);
                    var firing = Req(x, "firing");
                    if (firing.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new Refused("firing not a bool");
                    Int(x, "firingBallsCount", 0, 20);
                    Num(x, "fireVelocity", 0, 40);
                    Num(x, "fireDelay", 0.1f, 30);
                    Num(x, "projectionAngle", -360, 360);
                    // Works in one direction only: Dynamic with Firing and firing set to false is
                    // accepted. The firing numbers above are required and checked in either case.
                    if (firing.GetBoolean() && (Str(x, "type") != "Dynamic" || Str(x, "movement") != "Firing")) throw new Refused("firing needs Dynamic Firing");
                }
            }
        }
    }

    private static void Movable(Dictionary<string, JsonElement> o)
    {
        OneOf(Str(o, "type"), Types, "type");
        OneOf(Str(o, "movement"), Movements, "movement");
        Vec(o, "defaultPos", 3, LevelSetLoader.ArenaMin, LevelSetLoader.ArenaMax);
        Vec(o, "defaultRot", 3, new System.Numerics.Vector3(-360), new System.Numerics.Vector3(360));
        Num(o, "speed", -10, 10);
        Num(o, "difference", -10, 10);
    }

    /// <summary>
    /// The curve may be missing or null, but a curve that is there needs a keys array, which may be
    /// empty.
    /// </summary>
    private static void Curve(Dictionary<string, JsonElement> owner)
    {
        if (!Present(owner, "curve")) return;
        var c = Object(owner["curve"], "curve", ["keys", "preWrap", "postWrap"]);
        float last = float.NegativeInfinity;
        bool first = true;
        foreach (var key in Arr(c, "keys"))
        {
            var n = Numbers(key, 4);
            if (Math.Abs(n[0]) > 1000 || Math.Abs(n[1]) > 100 || Math.Abs(n[2]) > 10_000 || Math.Abs(n[3]) > 10_000) throw new Refused("curve key out of range");
            // Strictly rising: first numbers 0, 1, 1 are refused at the third key.
            if (!first && !(n[0] > last)) throw new Refused("curve keys out of order");
            first = false;
            last = n[0];
        }
        if (Present(c, "preWrap")) OneOf(Str(c, "preWrap"), Wraps, "preWrap");
        if (Present(c, "postWrap")) OneOf(Str(c, "postWrap"), Wraps, "postWrap");
    }

    /// <summary>The object's fields; refuses another kind, unknown fields and fields given twice.</summary>
    private static Dictionary<string, JsonElement> Object(JsonElement e, string what, string[] known)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Refused($"{what} not an object");
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!known.Contains(p.Name)) throw new Refused($"unknown field {p.Name}");
            // JsonDocument accepts repeated names and lists them all, so doubles have to be caught
            // here.
            if (!fields.TryAdd(p.Name, p.Value)) throw new Refused($"{p.Name} twice");
        }
        return fields;
    }

    /// <summary>
    /// A JSON null counts as absent, so an optional field may be null, while Req reports a required
    /// one as missing.
    /// </summary>
    private static bool Present(Dictionary<string, JsonElement> o, string name) => o.TryGetValue(name, out var v) && v.ValueKind != JsonValueKind.Null;

    private static JsonElement Req(Dictionary<string, JsonElement> o, string name)
        => Present(o, name) ? o[name] : throw new Refused($"{name} missing");

    private static string Str(Dictionary<string, JsonElement> o, string name)
    {
        var v = Req(o, name);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new Refused($"{name} not a string");
    }

    private static void OneOf(string value, string[] allowed, string what)
    {
        if (!allowed.Contains(value, StringComparer.Ordinal)) throw new Refused($"{what} {value}");
    }

    private static List<JsonElement> Arr(Dictionary<string, JsonElement> o, string name)
    {
        var v = Req(o, name);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : throw new Refused($"{name} not an array");
    }

    private static void Int(Dictionary<string, JsonElement> o, string name, int min, int max)
    {
        var v = Req(o, name);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 2147483648, so both are refused whatever the range.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max) throw new Refused($"{name} out of range");
    }

    private static float Float(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw new Refused($"{name} not a number");
        // Narrowed before the range test so that limits compare as floats: 0.1 becomes exactly
        // 0.1f and meets the fireDelay minimum, while as a double it would fall just below it.
        // 1e39 becomes infinity and is refused on the next line.
        float f = (float)d;
        return float.IsFinite(f) ? f : throw new Refused($"{name} not finite");
    }

    private static void Num(Dictionary<string, JsonElement> o, string name, float min, float max)
    {
        float f = Float(Req(o, name), name);
        if (f < min || f > max) throw new Refused($"{name} out of range");
    }

    private static float[] Numbers(JsonElement v, int count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new Refused("wrong shape");
        return v.EnumerateArray().Select(e => Float(e, "item")).ToArray();
    }

    /// <summary>
    /// The count must be at least 3, since three components are read. Both bounds are inclusive.
    /// </summary>
    private static void Vec(Dictionary<string, JsonElement> o, string name, int count, System.Numerics.Vector3 min, System.Numerics.Vector3 max)
    {
        var n = Numbers(Req(o, name), count);
        if (n[0] < min.X || n[0] > max.X || n[1] < min.Y || n[1] > max.Y || n[2] < min.Z || n[2] > max.Z) throw new Refused($"{name} outside");
    }
}
