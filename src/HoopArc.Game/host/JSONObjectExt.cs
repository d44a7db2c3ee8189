using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HoopArc.Game.Host;

/// <summary>Turns plain values (text, numbers, booleans, lists, text-keyed dictionaries) into JSON nodes and back to text.</summary>
public static class JSONObjectExt
{
    /// <summary>Texts longer than this are not parsed.</summary>
    public const int MaxDecodeLength = 1 << 20;

    private static readonly JsonDocumentOptions DecodeOptions = new() { MaxDepth = 32 };

    /// <summary>The value as compact JSON text ("null" for values that have no JSON form).</summary>
    public static string encode(object? o) => jsonObjectify(o)?.ToJsonString() ?? "null";

    /// <summary>The node parsed from the text, or null when the text is not JSON (or too long or too deep).</summary>
    public static JsonNode? decode(string? encodedStr)
    {
        if (string.IsNullOrEmpty(encodedStr) || encodedStr.Length > MaxDecodeLength) return null;
        try
        {
            return JsonNode.Parse(encodedStr, documentOptions: DecodeOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The node for a value, by its run-time type; null for values that have no JSON form.</summary>
    public static JsonNode? jsonObjectify(object? o)
    {
        switch (o)
        {
            case string text:
                return JsonValue.Create(text);
            case IDictionary dictionary:
            {
                var node = new JsonObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    if (entry.Key is not string key) return null;
                    node[key] = jsonObjectify(entry.Value);
                }
                return node;
            }
            case IList list:
            {
                var node = new JsonArray();
                foreach (var item in list) node.Add(jsonObjectify(item));
                return node;
            }
            case bool flag:
                return JsonValue.Create(flag);
            case sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal:
                double number = Convert.ToDouble(o, System.Globalization.CultureInfo.InvariantCulture);
                return double.IsFinite(number) ? JsonValue.Create(number) : null;
            default:
                return null;
        }
    }
}
