/*
 * Turns a field path into a line and column by scanning the UTF-8 bytes of a JSON text. Find asks
 * TryFind for the full path, then for shorter ones cut by Parent until one matches, and Position
 * converts the byte offset. TryFind keeps a stack of open containers to rebuild the path of the
 * token it is on.
 */
using System.Text;
using System.Text.Json;

namespace HoopArc.Game;

/// <summary>
/// Finds where a field sits in a JSON text, as a line and a column counted from 1, by its path from the top
/// ("records[3].basket.speed"). A field that is not there is placed at the nearest object around it that is.
/// </summary>
internal static class JsonPositions
{
    public static (int Line, int Column)? Find(string json, string path)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        // Tries "records[3].basket", then "records[3]", "records" and last "", the top value; null
        // means not even that could be read.
        for (string p = path; ; p = Parent(p))
        {
            if (TryFind(bytes, p, out long index)) return Position(bytes, (int)index);
            if (p.Length == 0) return null;
        }
    }

    private static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut <= 0 ? "" : path[..cut];
    }

    private sealed class Frame(string path)
    {
        public string Path { get; } = path;
        public int Index { get; set; }
    }

    private static bool TryFind(byte[] json, string target, out long index)
    {
        index = 0;
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var stack = new Stack<Frame>();
        string? member = null;
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                if (token == JsonTokenType.PropertyName)
                {
                    string parent = stack.Count > 0 ? stack.Peek().Path : "";
                    member = parent.Length == 0 ? reader.GetString()! : parent + "." + reader.GetString();
                    // A member is placed at its name, not at its value.
                    if (member == target) { index = reader.TokenStartIndex; return true; }
                    continue;
                }
                if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    if (stack.Count > 0) stack.Pop();
                    continue;
                }
                string here;
                // The pending name must be cleared once used, or the elements of an array value
                // would take it too. Without one, an element gets the frame's path and running
                // index: records[0], then records[1].
                if (member is not null) { here = member; member = null; }
                else if (stack.Count == 0) here = "";
                else { var frame = stack.Peek(); here = $"{frame.Path}[{frame.Index}]"; frame.Index++; }
                if (here == target) { index = reader.TokenStartIndex; return true; }
                if (token is JsonTokenType.StartObject or JsonTokenType.StartArray) stack.Push(new Frame(here));
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
        }
        // Also reached when malformed text stops the reader; a match before the fault has already
        // returned.
        return false;
    }

    private static (int Line, int Column) Position(byte[] json, int index)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < index; i++)
        {
            if (json[i] == (byte)'\n') { line++; lineStart = i + 1; }
        }
        // Counts characters from the line start, not bytes, so a two-byte "é" moves the column by
        // one.
        return (line, Encoding.UTF8.GetCharCount(json, lineStart, index - lineStart) + 1);
    }
}
