using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace PaperChase.Engine.Storage;

/// <summary>
/// The members of one JSON object from a file a player may have edited or a disk may have
/// damaged, read so that no byte in it can throw. A name that does not decode to text (bytes
/// that are not UTF-8, an escaped lone surrogate such as <c>"\uDFAA"</c>) is a bad name: its
/// member is left out and the name is listed, as the file spells it. A name given twice counts
/// once, with its last value (as browsers' and most other JSON readers have it), and is listed.
/// </summary>
public sealed class JsonMembers
{
    readonly Dictionary<string, JsonElement> byName = new(StringComparer.Ordinal);
    readonly List<string> order = new();
    readonly List<string> badNames = new();
    readonly List<string> repeatedNames = new();

    JsonMembers() { }

    /// <summary>The members of <paramref name="obj"/>, which must be an object.</summary>
    public static JsonMembers Of(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new ArgumentException("Not a JSON object.", nameof(obj));
        var members = new JsonMembers();
        foreach (var property in obj.EnumerateObject())
        {
            if (!StoredJson.TryGetName(property, out string? name))
            {
                members.badNames.Add(StoredJson.RawName(property));
                continue;
            }
            if (members.byName.ContainsKey(name))
            {
                if (!members.repeatedNames.Contains(name)) members.repeatedNames.Add(name);
                members.order.Remove(name);
            }
            members.byName[name] = property.Value;
            members.order.Add(name);
        }
        return members;
    }

    /// <summary>The names that count, in the order of their last appearance in the file.</summary>
    public IReadOnlyList<string> Names => order;

    /// <summary>Names that do not decode to text, as the file spells them (escapes kept, broken bytes as U+FFFD).</summary>
    public IReadOnlyList<string> BadNames => badNames;

    /// <summary>Names given more than once; each counts with its last value.</summary>
    public IReadOnlyList<string> RepeatedNames => repeatedNames;

    public int Count => order.Count;

    public bool TryGet(string name, out JsonElement value) => byName.TryGetValue(name, out value);

    public JsonElement this[string name] => byName[name];
}

/// <summary>Reading JSON that came from outside the game without letting a broken byte stop it.</summary>
public static class StoredJson
{
    /// <summary>
    /// Parses <paramref name="bytes"/>, skipping a UTF-8 byte-order mark (Notepad writes one);
    /// null with the reason when they are not JSON.
    /// </summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> bytes, out string? problem, JsonDocumentOptions options = default)
    {
        problem = null;
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.Span.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
        {
            problem = "the file is empty";
            return null;
        }
        try
        {
            return JsonDocument.Parse(bytes, options);
        }
        catch (JsonException e)
        {
            problem = Describe(e);
            return null;
        }
    }

    /// <summary>
    /// A parse error as one short line: where it is ("at line 296, byte 8") and what, the text the
    /// reader quotes (which can run over many lines of the file) folded onto one line and cut short.
    /// </summary>
    public static string Describe(JsonException e)
    {
        string what = System.Text.RegularExpressions.Regex.Replace(e.Message, @"\s*LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$", "");
        what = Shown(System.Text.RegularExpressions.Regex.Replace(what, @"\s+", " ").Trim(), 120);
        return e.LineNumber is long line && e.BytePositionInLine is long at
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"at line {line + 1}, byte {at + 1}: {what}")
            : what;
    }

    /// <summary>
    /// Text from a file as a log line shows it: control characters (a newline in a key) written
    /// as escapes, so the entry stays one line, and cut to <paramref name="max"/> characters.
    /// </summary>
    public static string Shown(string text, int max = 100)
    {
        var shown = new StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (char c in text)
        {
            if (shown.Length >= max)
            {
                shown.Append('…');
                break;
            }
            if (char.IsControl(c)) shown.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
            else shown.Append(c);
        }
        return shown.ToString();
    }

    /// <summary>The text of a string value; false for any other kind and for a string that does not decode.</summary>
    public static bool TryGetString(JsonElement value, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            // Bytes that are not UTF-8, or an escaped half of a surrogate pair.
            return false;
        }
    }

    /// <summary>A member's name as text; false when it does not decode.</summary>
    public static bool TryGetName(JsonProperty property, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    /// <summary>
    /// Every key anywhere in <paramref name="root"/> that is not text, and every key given twice
    /// in one object, by its place (<c>sun.intensity</c>, <c>blocks[3].name</c>), for log lines.
    /// </summary>
    public static (List<string> Bad, List<string> Repeated) KeyProblems(JsonElement root)
    {
        var bad = new List<string>();
        var repeated = new List<string>();
        Walk(root, "", bad, repeated);
        return (bad, repeated);
    }

    static void Walk(JsonElement value, string at, List<string> bad, List<string> repeated)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in value.EnumerateArray()) Walk(item, $"{at}[{i++}]", bad, repeated);
            return;
        }
        if (value.ValueKind != JsonValueKind.Object) return;
        var members = JsonMembers.Of(value);
        string prefix = at.Length == 0 ? "" : at + ".";
        foreach (var name in members.BadNames) bad.Add(prefix + name);
        foreach (var name in members.RepeatedNames) repeated.Add(prefix + name);
        foreach (var name in members.Names) Walk(members[name], prefix + name, bad, repeated);
    }

    /// <summary>A member's name as the file spells it, escapes kept and broken bytes shown as U+FFFD: for log lines.</summary>
    public static string RawName(JsonProperty property) => Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8PropertyName(property));

    /// <summary>A string value as the file spells it, for log lines.</summary>
    public static string RawText(JsonElement value) => Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(value));
}
