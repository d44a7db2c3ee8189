using System.Globalization;
using System.Text;
using System.Text.Json;

namespace HoopArc.Fuzz;

/// <summary>One damaged save: the bytes to write as save.json, or a special thing to put in its place.</summary>
public sealed record SaveCase(int Number, string What, byte[]? Bytes, string? Special);

/// <summary>
/// Makes damaged saves from a realistic one, with a seeded random source: bit flips, bytes changed, cut, doubled
/// or inserted, and damage that knows the format (nulls, numbers out of range, non-finite numbers, wrong types,
/// duplicate and renamed keys, other JSON at the top, a BOM, deep nesting), plus pipes, folders and links in the
/// save's place.
/// </summary>
public sealed class SaveMutator(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>A save as a played game leaves it, with its clock readings at <paramref name="now"/>.</summary>
    public static List<(string Key, string Kind, string Raw)> BaseEntries(long now)
    {
        string t = now.ToString(CultureInfo.InvariantCulture);
        return
        [
            ("BestScoreArcade", "int", "1234"), ("BestScoreTimeAttack", "int", "2222"), ("Coins", "int", "1530"),
            ("PlayerNumb", "int", "1"), ("PlayerNumber", "int", "1"), ("BallNumb", "int", "2"),
            ("Player1", "int", "1"), ("Ball2", "int", "1"), ("Use1", "int", "3"), ("BallUse2", "int", "2"),
            ("Player_0", "int", "1"), ("Ball_0", "int", "1"), ("Shadows", "int", "0"),
            ("DailyBonusActivate", "int", "1"), ("SetstoredTime", "int", "1"), ("TimeStored", "string", $"\"{t}\""),
            ("Dayscompleted", "int", "1"), ("TimeBefore", "string", $"\"{t}\""), ("TimeRemaining", "int", "1800"),
            ("25GoalsTask", "int", "12"), ("_iPerfectGoals", "int", "4"), ("Acheivement1", "int", "1"),
            ("SoundsVolume", "float", "0.8"), ("MusicVolume", "float", "0.5"), ("InitialVolume", "int", "1"),
            ("mLaunchAdsCount", "int", "3"), ("ShopBallPage", "int", "1"), ("ClockHighWater", "string", $"\"{t}\""),
        ];
    }

    public IEnumerable<SaveCase> Cases(int count, long now)
    {
        for (int i = 0; i < count; i++) yield return Make(i, now);
    }

    private SaveCase Make(int number, long now)
    {
        // A few of every hundred are not files at all.
        if (_random.Next(100) < 3)
        {
            string[] specials = ["fifo", "folder", "dangling-link", "link-to-folder", "link-to-fifo", "link-to-device"];
            string special = specials[_random.Next(specials.Length)];
            return new SaveCase(number, special, null, special);
        }
        var entries = BaseEntries(now).Select(e => (e.Key, e.Kind, e.Raw)).ToList();
        var what = new List<string>();
        int structural = _random.Next(3);
        for (int i = 0; i < structural; i++) what.Add(Structural(entries));
        byte[] bytes = Serialize(entries, _random.Next(2) == 0);
        int byteLevel = what.Count == 0 ? 1 + _random.Next(3) : _random.Next(2);
        for (int i = 0; i < byteLevel; i++)
        {
            var (changed, op) = ByteLevel(bytes);
            bytes = changed;
            what.Add(op);
        }
        return new SaveCase(number, string.Join(", ", what), bytes, null);
    }

    private static byte[] Serialize(List<(string Key, string Kind, string Raw)> entries, bool indented)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, kind, raw) = entries[i];
            if (i > 0) sb.Append(',');
            if (indented) sb.Append("\n  ");
            sb.Append(JsonSerializer.Serialize(key)).Append(": ");
            sb.Append(kind.Length == 0 ? raw : $"{{\"{kind}\": {raw}}}");
        }
        sb.Append(indented ? "\n}" : "}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static readonly string[] OddNumbers =
        ["null", "1e309", "-1e309", "1e39", "1e300", "-1", "2147483647", "2147483648", "-2147483649", "9223372036854775807",
         "99999999999999999999", "1.5", "-0.0", "0", "1e-400", "\"12\"", "true", "[]", "{}", "NaN", "Infinity"];

    private string Structural(List<(string Key, string Kind, string Raw)> entries)
    {
        int at = _random.Next(entries.Count);
        var (key, kind, raw) = entries[at];
        switch (_random.Next(12))
        {
            case 0:
                entries[at] = (key, kind, OddNumbers[_random.Next(OddNumbers.Length)]);
                return $"{key} value {entries[at].Raw}";
            case 1:
                entries[at] = (key, "", "null");
                return $"{key} null";
            case 2:
                string[] kinds = ["int", "float", "string", "Int", "", "double", "bool"];
                string k = kinds[_random.Next(kinds.Length)];
                entries[at] = (key, k, raw);
                return $"{key} kind {k}";
            case 3:
                entries.Insert(_random.Next(entries.Count + 1), (key, kind, OddNumbers[_random.Next(OddNumbers.Length)]));
                return $"{key} twice";
            case 4:
                string renamed = Rename(key);
                entries[at] = (renamed, kind, raw);
                return $"{key} renamed {renamed}";
            case 5:
                entries.Add(("Unknown" + _random.Next(1000), "int", "5"));
                return "unknown key";
            case 6:
                entries[at] = (key, "", $"{{\"{kind}\": {raw}, \"{kind}\": {raw}}}");
                return $"{key} two values";
            case 7:
                entries[at] = (key, "", $"[{{\"{kind}\": {raw}}}]");
                return $"{key} in an array";
            case 8:
                string[] texts = ["\"\"", "\"yesterday\"", "\"-5\"", "\"99999999999999999999\"", $"\"{new string('9', 5000)}\"", "\"\\u0000\"", "\"\\uD800\"", "\"\\x\""];
                entries[at] = (key, "string", texts[_random.Next(texts.Length)]);
                return $"{key} text";
            case 9:
                entries.Clear();
                entries.Add(("", "", _random.Next(3) switch { 0 => "1", 1 => "\"x\"", _ => "[]" }));
                return "not an object";
            case 10:
                entries[at] = (key, "", new string('[', 200) + new string(']', 200));
                return $"{key} deep";
            default:
                entries[at] = (key, kind, ((long)_random.Next() * _random.Next(-3, 4)).ToString(CultureInfo.InvariantCulture));
                return $"{key} number";
        }
    }

    private string Rename(string key)
    {
        if (key.Length == 0) return "x";
        var chars = key.ToCharArray();
        int i = _random.Next(chars.Length);
        chars[i] = (char)(chars[i] ^ (1 << _random.Next(7)));
        return new string(chars);
    }

    private static readonly byte[] Interesting = [0x00, 0xFF, 0xC0, 0xC3, 0xE9, 0x80, (byte)'"', (byte)'{', (byte)'}', (byte)',', (byte)':', (byte)'\\', (byte)'\n', (byte)'-', (byte)'9'];

    private (byte[] Bytes, string Op) ByteLevel(byte[] bytes)
    {
        if (bytes.Length == 0) return ([(byte)'{'], "grow");
        var list = bytes.ToList();
        int at = _random.Next(list.Count);
        switch (_random.Next(7))
        {
            case 0:
            case 1:
                list[at] ^= (byte)(1 << _random.Next(8));
                return (list.ToArray(), "flip");
            case 2:
                list[at] = Interesting[_random.Next(Interesting.Length)];
                return (list.ToArray(), "set");
            case 3:
                list.RemoveRange(at, Math.Min(list.Count - at, 1 + _random.Next(20)));
                return (list.ToArray(), "cut");
            case 4:
                int len = Math.Min(list.Count - at, 1 + _random.Next(40));
                list.InsertRange(_random.Next(list.Count), list.GetRange(at, len));
                return (list.ToArray(), "double");
            case 5:
                return (list.Take(at).ToArray(), "truncate");
            default:
                var junk = new byte[1 + _random.Next(6)];
                _random.NextBytes(junk);
                list.InsertRange(at, junk);
                return (list.ToArray(), "insert");
        }
    }
}

/// <summary>
/// Judges what the game made of a damaged save, with a reading of its own (not the game's): a file that is not
/// exactly a JSON object of well-formed entries must be named in the log and kept aside, and every well-formed
/// entry must either come out of the game unchanged or be named in a warning.
/// </summary>
public static class SaveOracle
{
    /// <summary>Entries the game itself rewrites at every start by its own rules (the launch count, the reward clocks, first-start values).</summary>
    public static readonly HashSet<string> WrittenAtStart = new(StringComparer.Ordinal)
    {
        "mLaunchAdsCount", "TimeBefore", "TimeRemaining", "ClockHighWater", "TimeStored", "SetstoredTime",
        "DailyBonusActivate", "Dayscompleted", "InitialVolume", "SoundsVolume", "MusicVolume",
    };

    public sealed record Reading(bool Malformed, Dictionary<string, JsonElement> Entries);

    public static Reading Read(byte[] bytes)
    {
        var entries = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(span.ToArray(), new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException)
        {
            return new Reading(true, entries);
        }
        bool malformed = doc.RootElement.ValueKind != JsonValueKind.Object;
        if (malformed) return new Reading(true, entries);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException)
            {
                malformed = true;
                continue;
            }
            seen[name] = seen.GetValueOrDefault(name) + 1;
            if (WellFormed(property.Value)) entries[name] = property.Value.Clone();
            else malformed = true;
        }
        foreach (var (name, times) in seen)
        {
            if (times <= 1) continue;
            malformed = true;
            entries.Remove(name);
        }
        return new Reading(malformed, entries);
    }

    private static bool WellFormed(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) return false;
        var members = value.EnumerateObject().ToList();
        if (members.Count != 1) return false;
        var member = members[0];
        try
        {
            return member.Name switch
            {
                "int" => member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt64(out _),
                "float" => member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue,
                "string" => member.Value.ValueKind == JsonValueKind.String && member.Value.GetString() is { Length: <= 4096 },
                _ => false,
            };
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Null when the game was open about everything it changed; else what it changed silently.</summary>
    public static string? Judge(Reading input, string folder, string log)
    {
        var complaints = log.Split('\n').Where(l => (l.Contains(" WARN ") || l.Contains(" ERROR ")) && l.Contains("save.json")).ToList();
        if (input.Malformed)
        {
            if (complaints.Count == 0) return "a damaged file was taken without a word";
            if (!Directory.GetFileSystemEntries(folder, "save.json.corrupt*").Any()) return "a damaged file was not kept aside";
        }
        string save = Path.Combine(folder, "save.json");
        // Every start writes the save (the launch count at least), so a missing one means progress went nowhere.
        if (!File.Exists(save)) return "no save was written";
        Dictionary<string, JsonElement> output;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(save));
            output = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
        }
        catch (JsonException ex)
        {
            return "the game wrote a save it cannot read: " + ex.Message;
        }
        var explained = EndedRentals(input.Entries);
        foreach (var (key, value) in input.Entries)
        {
            // A key the game does not keep (a renamed one, say) and a value outside what its key may hold change
            // the file's meaning: each must be named, whatever the game then does with it.
            string named = "\"" + Printed(key) + "\"";
            var rule = HoopArc.Game.SaveRules.Instance.Find(key);
            if (rule is null && !complaints.Any(l => l.Contains(named))) return $"the unknown entry {named} was taken without a word";
            if (rule is not null && !Fits(rule, value) && !complaints.Any(l => l.Contains(named))) return $"{named} = {value.GetRawText()} breaks its rule without a word";
            if (WrittenAtStart.Contains(key) || explained.Contains(key)) continue;
            bool same = output.TryGetValue(key, out var after) && Same(value, after);
            if (same) continue;
            string quoted = "\"" + Printed(key) + "\"";
            if (!complaints.Any(l => l.Contains(quoted))) return $"{quoted} changed from {value.GetRawText()} to {(output.TryGetValue(key, out var a) ? a.GetRawText() : "nothing")} without a word";
        }
        return null;
    }

    /// <summary>
    /// A character or ball in play with no uses left is handed back at start, by the game's rules: its unlock and
    /// the selection go back to 0. When the uses were lost to damage (and named), those changes follow from it.
    /// </summary>
    private static HashSet<string> EndedRentals(Dictionary<string, JsonElement> entries)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        void Check(string selection, string usesPrefix, string unlockPrefix, params string[] alsoReset)
        {
            if (!entries.TryGetValue(selection, out var sel) || Single(sel) is not ("int", var v) || !v.TryGetInt64(out long n) || n == 0) return;
            string number = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            bool hasUses = entries.TryGetValue(usesPrefix + number, out var uses) && Single(uses) is ("int", var u) && u.TryGetInt64(out long left) && left >= 1;
            if (hasUses) return;
            keys.Add(selection);
            keys.Add(unlockPrefix + number);
            foreach (string k in alsoReset) keys.Add(k);
        }
        Check("PlayerNumb", "Use", "Player", "PlayerNumber");
        Check("BallNumb", "BallUse", "Ball");
        return keys;
    }

    /// <summary>A key as a log line prints it: control characters spelled as \\uXXXX, so the line stays one line.</summary>
    private static string Printed(string key)
        => string.Concat(key.Select(c => char.IsControl(c) || c == '\uFFFD' ? $"\\u{(int)c:X4}" : c.ToString()));

    private static bool Fits(HoopArc.Engine.StoreRule rule, JsonElement entry)
    {
        var (kind, v) = Single(entry);
        return rule.Kind switch
        {
            HoopArc.Engine.StoreKind.Int => kind == "int" && v.GetInt64() >= rule.Min && v.GetInt64() <= rule.Max,
            HoopArc.Engine.StoreKind.Float => kind == "float" && v.GetDouble() >= rule.FloatMin && v.GetDouble() <= rule.FloatMax,
            _ => kind == "string" && (rule.TextIsValid?.Invoke(v.GetString()!) ?? true),
        };
    }

    private static bool Same(JsonElement a, JsonElement b)
    {
        var (ka, va) = Single(a);
        var (kb, vb) = Single(b);
        if (ka != kb) return false;
        return ka switch
        {
            "int" => va.GetInt64() == vb.GetInt64(),
            "float" => va.GetDouble() == vb.GetDouble(),
            _ => va.GetString() == vb.GetString(),
        };
    }

    private static (string Kind, JsonElement Value) Single(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return ("", e);
        var m = e.EnumerateObject().FirstOrDefault();
        return (m.Name ?? "", m.Value);
    }
}
