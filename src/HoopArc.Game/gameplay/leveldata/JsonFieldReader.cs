using System.Numerics;
using System.Text.Json;

namespace HoopArc.Game;

/// <summary>
/// Reads the fields of one JSON object with strict checks. Every failure names the field by its
/// path (e.g. "basket.curve.keys[2]") within its scope (e.g. "record 3"), and carries the field's
/// path from the top of the file (e.g. "records[3].basket.curve.keys[2]") so its line can be found.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly JsonElement _object;
    private readonly string _scope;
    private readonly string _path;
    private readonly string _scopeRoot;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    private JsonFieldReader(JsonElement obj, string scope, string path, string scopeRoot)
    {
        _object = obj;
        _scope = scope;
        _path = path;
        _scopeRoot = scopeRoot;
    }

    /// <summary>Reader over an element that must be an object.</summary>
    /// <param name="scopeRoot">Where the scope's object sits in the file ("records[3]"; "" for the file itself).</param>
    public static JsonFieldReader Open(JsonElement element, string scope, string path, string scopeRoot = "")
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            string what = path.Length > 0 ? path : scope.Length > 0 ? "the record" : "the file";
            throw new LevelDataException(Describe(scope, what, "must be an object"), Absolute(scopeRoot, path));
        }
        return new JsonFieldReader(element, scope, path, scopeRoot);
    }

    /// <summary>Where the object sits in the file, e.g. "record 3"; empty at the top.</summary>
    public string Scope => _scope;

    public string ScopeRoot => _scopeRoot;

    public string PathOf(string name) => _path.Length == 0 ? name : $"{_path}.{name}";

    public LevelDataException Fail(string field, string problem) => new(Describe(_scope, field, problem), Absolute(_scopeRoot, field));

    private static string Absolute(string root, string field)
        => root.Length == 0 ? field : field.Length == 0 ? root : field.StartsWith('[') ? root + field : $"{root}.{field}";

    public bool Has(string name)
    {
        _known.Add(name);
        return _object.TryGetProperty(name, out JsonElement value) && value.ValueKind != JsonValueKind.Null;
    }

    public JsonElement Required(string name)
    {
        _known.Add(name);
        if (!_object.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
            throw Fail(PathOf(name), "is missing");
        return value;
    }

    public JsonFieldReader Child(string name) => Open(Required(name), _scope, PathOf(name), _scopeRoot);

    public string String(string name)
    {
        JsonElement value = Required(name);
        if (value.ValueKind != JsonValueKind.String) throw Fail(PathOf(name), "must be a string");
        return value.GetString()!;
    }

    public bool Bool(string name)
    {
        JsonElement value = Required(name);
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw Fail(PathOf(name), "must be true or false");
        return value.GetBoolean();
    }

    public float Float(string name) => ToFloat(Required(name), PathOf(name));

    /// <summary>A finite number within [<paramref name="minimum"/>, <paramref name="maximum"/>].</summary>
    public float Float(string name, float minimum, float maximum)
    {
        JsonElement value = Required(name);
        if (!TryFloat(value, out float number) || number < minimum || number > maximum)
            throw Fail(PathOf(name), $"must be a finite number from {Show(minimum)} to {Show(maximum)}{Got(value)}");
        return number;
    }

    public float FloatAtLeast(string name, float minimum)
    {
        float value = Float(name);
        if (value < minimum) throw Fail(PathOf(name), $"must be at least {Show(minimum)}");
        return value;
    }

    private static string Show(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int Int(string name, int minimum, int maximum)
    {
        JsonElement value = Required(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number) || number < minimum || number > maximum)
            throw Fail(PathOf(name), $"must be an integer from {minimum} to {maximum}");
        return number;
    }

    public TEnum Enum<TEnum>(string name) where TEnum : struct, Enum
    {
        JsonElement value = Required(name);
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Names only: a number or a differently cased name is a typo, not a choice.
        if (text is not null && System.Enum.GetNames<TEnum>().Contains(text, StringComparer.Ordinal))
            return System.Enum.Parse<TEnum>(text);
        throw Fail(PathOf(name), $"must be one of {string.Join(", ", System.Enum.GetNames<TEnum>())}{Got(value)}");
    }

    public TEnum EnumOr<TEnum>(string name, TEnum fallback) where TEnum : struct, Enum
        => Has(name) ? Enum<TEnum>(name) : fallback;

    public Vector3 Vector3(string name)
    {
        float[] n = Numbers(Required(name), PathOf(name), 3, "[x, y, z]");
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>A vector whose parts lie within the box from <paramref name="min"/> to <paramref name="max"/>; <paramref name="where"/> names the box.</summary>
    public Vector3 Vector3(string name, Vector3 min, Vector3 max, string where)
    {
        Vector3 v = Vector3(name);
        if (v.X < min.X || v.X > max.X || v.Y < min.Y || v.Y > max.Y || v.Z < min.Z || v.Z > max.Z)
            throw Fail(PathOf(name), $"must lie {where} (x from {Show(min.X)} to {Show(max.X)}, y from {Show(min.Y)} to {Show(max.Y)}, z from {Show(min.Z)} to {Show(max.Z)}; got [{Show(v.X)}, {Show(v.Y)}, {Show(v.Z)}])");
        return v;
    }

    /// <summary>A rotation [x, y, z, w], normalised; the zero quaternion is rejected.</summary>
    public Quaternion Rotation(string name)
    {
        float[] n = Numbers(Required(name), PathOf(name), 4, "[x, y, z, w]");
        var q = new Quaternion(n[0], n[1], n[2], n[3]);
        float lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 1e-12f)) throw Fail(PathOf(name), "must not be the zero quaternion");
        // Leave unit rotations bit for bit, so that loading and saving again changes nothing.
        return MathF.Abs(lengthSquared - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
    }

    /// <summary>The elements of an array field, each with its path.</summary>
    public List<(JsonElement Element, string Path)> Array(string name)
    {
        JsonElement value = Required(name);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(PathOf(name), "must be an array");
        var items = new List<(JsonElement, string)>();
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray()) items.Add((item, $"{PathOf(name)}[{index++}]"));
        return items;
    }

    /// <summary>An array of exactly <paramref name="count"/> finite numbers.</summary>
    public float[] Numbers(JsonElement value, string path, int count, string shape)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw Fail(path, $"must be {shape}");
        var numbers = new float[count];
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            if (!TryFloat(item, out numbers[i])) throw Fail(path, $"must be {shape} of finite numbers");
            i++;
        }
        return numbers;
    }

    /// <summary>Rejects fields this reader was not asked about, and fields given twice.</summary>
    public void RejectUnknownFields()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in _object.EnumerateObject())
        {
            if (!_known.Contains(property.Name)) throw Fail(PathOf(property.Name), "is not a known field");
            if (!seen.Add(property.Name)) throw Fail(PathOf(property.Name), "is given twice");
        }
    }

    private float ToFloat(JsonElement value, string path)
    {
        if (!TryFloat(value, out float number)) throw Fail(path, "must be a finite number");
        return number;
    }

    private static bool TryFloat(JsonElement value, out float number)
    {
        number = 0f;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d)) return false;
        number = (float)d;
        return float.IsFinite(number);
    }

    private static string Got(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $" (got \"{value.GetString()}\")",
        _ => $" (got {Shorten(value.GetRawText())})",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static string Describe(string scope, string field, string problem)
        => scope.Length == 0 ? $"{field} {problem}" : $"{scope}: {field} {problem}";
}
