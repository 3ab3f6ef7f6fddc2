using System.Text.Json;

namespace Platform;

/// <summary>
/// The store's JSON file: {"&lt;marker&gt;": 1, "int": {..}, "float": {..}, "string": {..}}, where the
/// marker is the name the game gives its store. Keys are written sorted so two saves of the same
/// values give the same bytes.
/// </summary>
internal static class StoreFormat
{
    private const int Version = 1;
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    public static byte[] Write(Dictionary<string, StoreValue> values, string marker)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(marker, Version);
            WriteSection(w, "int", StoreKind.Int, keys, values);
            WriteSection(w, "float", StoreKind.Float, keys, values);
            WriteSection(w, "string", StoreKind.String, keys, values);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, string name, StoreKind kind, List<string> keys, Dictionary<string, StoreValue> values)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case StoreKind.Int:
                    w.WriteNumber(key, v.Int);
                    break;
                case StoreKind.Float:
                    // JSON has no NaN or infinities; those are written as their names.
                    if (float.IsFinite(v.Float)) w.WriteNumber(key, v.Float);
                    else w.WriteString(key, v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString(key, v.String);
                    break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>True when the bytes are a store file this reader accepts.</summary>
    public static bool IsValid(byte[] bytes, string marker)
    {
        try
        {
            Read(bytes, marker);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads a store file; throws <see cref="FormatException"/> saying what is wrong, whatever the
    /// damage. A UTF-8 byte-order mark in front is allowed (editors add one).
    /// </summary>
    public static Dictionary<string, StoreValue> Read(byte[] bytes, string marker)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        if (text.IsEmpty) throw new FormatException("the file is empty");
        // The JSON reader checks the UTF-8 of strings only when they are read, and then throws
        // InvalidOperationException; checking the whole file first gives one clear reason.
        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
            throw new FormatException("not valid UTF-8");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new FormatException("not valid JSON: " + ex.Message, ex);
        }
        using (doc)
        {
            try
            {
                return ReadRoot(doc.RootElement, marker);
            }
            catch (InvalidOperationException ex)
            {
                // What the checks below do not foresee (an escaped lone surrogate in a key, ...)
                // is damage too, not a reason to stop the game.
                throw new FormatException(ex.Message, ex);
            }
        }
    }

    private static Dictionary<string, StoreValue> ReadRoot(JsonElement root, string marker)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty(marker, out var mark)) throw new FormatException($"\"{marker}\" is missing");
        if (mark.ValueKind != JsonValueKind.Number || !mark.TryGetInt32(out int version))
            throw new FormatException($"\"{marker}\" is not a version number");
        if (version != Version) throw new FormatException($"unknown version {version}");
        var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        ReadSection(root, "int", values, static (key, e) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? StoreValue.Of(i) : throw Bad("int", key));
        ReadSection(root, "float", values, static (key, e) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) ? StoreValue.Of(f)
            : e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float g) && !float.IsFinite(g) ? StoreValue.Of(g)
            : throw Bad("float", key));
        ReadSection(root, "string", values, static (key, e) =>
            e.ValueKind == JsonValueKind.String ? StoreValue.Of(e.GetString()!) : throw Bad("string", key));
        return values;
    }

    private static FormatException Bad(string section, string key) => new($"\"{section}\".\"{key}\" is not a {section}");

    private static void ReadSection(JsonElement root, string name, Dictionary<string, StoreValue> values, Func<string, JsonElement, StoreValue> read)
    {
        if (!root.TryGetProperty(name, out var section)) throw new FormatException($"\"{name}\" is missing");
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        foreach (var p in section.EnumerateObject())
        {
            if (values.ContainsKey(p.Name)) throw new FormatException($"key \"{p.Name}\" appears twice");
            values[p.Name] = read(p.Name, p.Value);
        }
    }
}
