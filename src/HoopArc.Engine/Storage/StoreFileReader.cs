using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace HoopArc.Engine;

/// <summary>What a store file holds: the entries that could be read and a sentence for each one that could not.</summary>
public sealed class StoreFileContent
{
    public Dictionary<string, StoreValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>One sentence per entry (or part of the file) that was left out, naming the key where there is one.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The file as a whole is not a store (not a JSON object, empty, too large): nothing in it was used.</summary>
    public bool Unreadable { get; set; }
}

/// <summary>
/// Reads the store's JSON file strictly, entry by entry: the file must be one JSON object in valid UTF-8, each entry
/// an object with exactly one member "int" (a whole number in 64 bits), "float" (a finite number) or "string".
/// An entry that breaks a rule, a key given twice, a null, a number out of range or text that is not UTF-8 is left
/// out with a sentence naming it; every other entry is kept. After a syntax error the entries before it are kept.
/// </summary>
public static class StoreFileReader
{
    /// <summary>A save file is a few kilobytes; anything this large is not one.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public const int MaxTextLength = 4096;

    public static StoreFileContent Read(ReadOnlySpan<byte> bytes)
    {
        var content = new StoreFileContent();
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.Length > MaxFileBytes)
        {
            Unreadable(content, $"is {bytes.Length} bytes long, far too large for a save");
            return content;
        }
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            Unreadable(content, "is empty");
            return content;
        }
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 });
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var repeated = new List<string>();
        try
        {
            if (!reader.Read()) { Unreadable(content, "is empty"); return content; }
            if (reader.TokenType != JsonTokenType.StartObject) { Unreadable(content, "is not a JSON object"); return content; }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = ReadName(ref reader, out string shown);
                reader.Read();
                var value = JsonElement.ParseValue(ref reader);
                if (key is null)
                {
                    content.Problems.Add($"the entry {shown} has a name that is not valid UTF-8; it was left out");
                    continue;
                }
                if (!seen.Add(key))
                {
                    if (!repeated.Contains(key)) repeated.Add(key);
                    content.Entries.Remove(key);
                    continue;
                }
                if (TryReadEntry(value, out var entry, out string? problem)) content.Entries[key] = entry;
                else content.Problems.Add($"\"{Shown(key)}\" {problem}; it falls back to its default");
            }
            // Anything after the closing brace is a fault of the file too.
            if (reader.Read()) content.Problems.Add("there is more text after the closing brace; it was ignored");
        }
        catch (JsonException ex)
        {
            string where = $"line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}";
            if (seen.Count == 0) Unreadable(content, $"is not valid JSON ({where})");
            else content.Problems.Add($"the file is damaged at {where}; the {content.Entries.Count} entries before it were kept and the rest left out");
        }
        foreach (string key in repeated)
        {
            content.Entries.Remove(key);
            content.Problems.Add($"\"{Shown(key)}\" is given more than once; it falls back to its default");
        }
        return content;
    }

    private static void Unreadable(StoreFileContent content, string why)
    {
        content.Unreadable = true;
        content.Entries.Clear();
        content.Problems.Add("the file " + why);
    }

    /// <summary>The key, or null when its bytes are not UTF-8 (then <paramref name="shown"/> spells them out).</summary>
    private static string? ReadName(ref Utf8JsonReader reader, out string shown)
    {
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan;
        shown = "";
        if (!reader.ValueIsEscaped && Utf8.IsValid(raw)) return reader.GetString();
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            shown = "\"" + Escape(raw) + "\"";
            return null;
        }
    }

    private static bool TryReadEntry(JsonElement value, out StoreValue entry, out string? problem)
    {
        entry = default;
        problem = null;
        if (value.ValueKind == JsonValueKind.Null) { problem = "is null"; return false; }
        if (value.ValueKind != JsonValueKind.Object) { problem = "is not an object like {\"int\": 5}"; return false; }
        int members = 0;
        string kind = "";
        JsonElement raw = default;
        try
        {
            foreach (var member in value.EnumerateObject())
            {
                members++;
                kind = member.Name;
                raw = member.Value;
            }
        }
        catch (InvalidOperationException)
        {
            problem = "has a type name that is not valid UTF-8";
            return false;
        }
        if (members != 1) { problem = members == 0 ? "has no value" : "has more than one value"; return false; }
        switch (kind)
        {
            case "int":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetInt64(out long whole)) { entry = StoreValue.OfInt(whole); return true; }
                problem = raw.ValueKind == JsonValueKind.Null ? "is null" : "is not a whole number within 64 bits";
                return false;
            case "float":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out double real) && double.IsFinite(real) && Math.Abs(real) <= float.MaxValue)
                {
                    entry = StoreValue.OfFloat(real);
                    return true;
                }
                problem = raw.ValueKind == JsonValueKind.Null ? "is null" : "is not a finite number";
                return false;
            case "string":
                if (raw.ValueKind != JsonValueKind.String) { problem = raw.ValueKind == JsonValueKind.Null ? "is null" : "is not a text"; return false; }
                string? text;
                try
                {
                    text = raw.GetString();
                }
                catch (InvalidOperationException)
                {
                    problem = "holds text that is not valid UTF-8";
                    return false;
                }
                if (text is null || text.Length > MaxTextLength) { problem = "holds a text too long for a save"; return false; }
                entry = StoreValue.OfString(text);
                return true;
            default:
                problem = $"has an unknown type \"{Shown(kind)}\"";
                return false;
        }
    }

    /// <summary>A key as it can be printed on one line: control characters and invalid bytes are spelled out.</summary>
    public static string Shown(string key)
    {
        var sb = new StringBuilder();
        foreach (char c in key.Length > 80 ? key[..80] + "..." : key)
        {
            if (char.IsControl(c) || c == '\uFFFD') sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static string Escape(ReadOnlySpan<byte> raw)
    {
        var sb = new StringBuilder();
        foreach (byte b in raw.Length > 80 ? raw[..80] : raw)
        {
            if (b is >= 0x20 and < 0x7F && b != (byte)'"' && b != (byte)'\\') sb.Append((char)b);
            else sb.Append($"\\x{b:X2}");
        }
        return sb.ToString();
    }
}
