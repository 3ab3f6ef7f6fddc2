/*
 * Turns a JSON content file into typed records by reflection over their public fields. ReadFile
 * first calls Parse, which decodes the bytes, builds the JSON tree and refuses repeated names,
 * then gives the root to ReadValue. ReadValue chooses a reader by the target type and calls itself
 * for list items and dictionary values, or ReadObject for nested records, which calls it back for
 * each field. The path grows at each step down, so a fault deep in the tree can name its place.
 * Nothing is remembered between calls.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Reads content files into plain records field by field. Every public field must be present
/// unless marked [Optional]; unknown fields are refused (a misspelt name or one in the wrong case
/// is caught), and so is a name given twice. Any fault stops the read with one
/// <see cref="ContentException"/> naming file, field path and what was expected.
/// </summary>
public static class ContentReader
{
    /// <summary>
    /// The default decoder would swap bad bytes for a replacement character and carry on; this one
    /// throws, and ReadText needs the exception's index to locate the bad byte.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static T ReadFile<T>(string file) where T : class, new()
    {
        var root = Parse(file);
        // The root's path is empty, so Join names its fields without a leading dot.
        return (T)ReadValue(typeof(T), root, file, "")!;
    }

    /// <summary>The file's JSON; comments and trailing commas are allowed, a name given twice is not.</summary>
    public static JsonElement Parse(string file)
    {
        string text = ReadText(file);
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed on leaving the try block, so the root must be cloned to
            // stay readable afterwards.
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            // Where has to stay to the left of the atEnd test: operands are evaluated left to
            // right, and Where sets atEnd. A blank text also counts as ending early, so the Trim
            // test sends it to Reason, which reports an empty file instead of unclosed brackets.
            throw new ContentException(file, "", "is not valid JSON" + Where(text, ex, out bool atEnd) + ": " + (atEnd && text.Trim().Length > 0 ? EndsEarly : Reason(ex.Message)), ex);
        }
        // The JSON parser accepts repeated names and a lookup would quietly pick one of the
        // values, so they have to be searched for here.
        if (FirstDuplicate(root, "") is { } dup) throw new ContentException(file, dup, "given twice (each name may appear once)");
        return root;
    }

    /// <summary>A content file's text, strictly UTF-8 (a leading byte-order mark is skipped).</summary>
    public static string ReadText(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access faults become a ContentException; other exceptions, such as one
            // for an invalid path argument, pass through unchanged.
            throw new ContentException(file, "", "cannot be read: " + ex.Message, ex);
        }
        // GetString would keep the mark as a character, which the JSON parser refuses at the start
        // of a text.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException ex)
        {
            int at = start + Math.Max(ex.Index, 0);
            int line = 1, lineStart = 0;
            for (int i = 0; i < at && i < bytes.Length; i++)
                if (bytes[i] == '\n') { line++; lineStart = i + 1; }
            throw new ContentException(file, "", $"is not valid UTF-8: a bad byte 0x{bytes[Math.Min(at, bytes.Length - 1)]:X2} at line {line}, byte {at - lineStart + 1} of the line", ex);
        }
    }

    /// <summary>
    /// For an element already parsed; path is the prefix that faults will carry. Repeated names are
    /// not looked for here, as that check belongs to Parse.
    /// </summary>
    public static T ReadRecord<T>(JsonElement element, string file, string path) where T : class, new()
        => (T)ReadValue(typeof(T), element, file, path)!;

    private const string EndsEarly = "the text ends before every { and [ is closed";

    /// <summary>" at line L, column C" of the fault; atEnd when it lies past the last character.</summary>
    private static string Where(string text, JsonException ex, out bool atEnd)
    {
        atEnd = false;
        // The exception's line number starts at 0 and may be absent, in which case the message
        // gives no place.
        if (ex.LineNumber is not long l) return "";
        long column = (ex.BytePositionInLine ?? 0) + 1;
        // The reader counts bytes; the column counts characters of the line.
        var lines = text.Split('\n');
        if (l < lines.Length)
        {
            var lineBytes = Encoding.UTF8.GetBytes(lines[l]);
            int n = (int)Math.Min(ex.BytePositionInLine ?? 0, lineBytes.Length);
            // In the line "é":x the fault at x has byte offset 5, because é takes two bytes; those
            // 5 bytes are 4 characters, so the column is 5.
            column = Encoding.UTF8.GetCharCount(lineBytes, 0, n) + 1;
            // Only the last line can hold the end of the text. After a final newline that line is
            // empty, and column 1 lies past its length of 0.
            atEnd = l == lines.Length - 1 && column > lines[l].TrimEnd().Length;
        }
        return $" at line {l + 1}, column {column}";
    }

    /// <summary>
    /// Cuts the position the library appends to its message, since Where already gives one, and
    /// rewords two known messages. The matching depends on the library's English wording; a message
    /// that doesn't match is passed on as it is.
    /// </summary>
    private static string Reason(string message)
    {
        int i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string reason = (i > 0 ? message[..i] : message).TrimEnd('.', ' ');
        if (reason.StartsWith("Expected depth to be zero", StringComparison.Ordinal)) return EndsEarly;
        if (reason.StartsWith("The input does not contain any JSON tokens", StringComparison.Ordinal))
            return "the file is empty";
        return reason;
    }

    /// <summary>
    /// Walks depth first in file order and returns the path of the first repeat, or null. For
    /// {"a":[{"b":1,"b":2}]} the result is a[0].b. Names differing only in case count as different
    /// here; ReadObject refuses the wrong one for records.
    /// </summary>
    private static string? FirstDuplicate(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                string at = Join(path, p.Name);
                if (!seen.Add(p.Name)) return at;
                if (FirstDuplicate(p.Value, at) is { } inner) return inner;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int k = 0;
            foreach (var item in e.EnumerateArray())
                if (FirstDuplicate(item, $"{path}[{k++}]") is { } inner) return inner;
        }
        return null;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + Shorten(e.GetString() ?? "") + "\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    private static string Shorten(string s) => s.Length > 30 ? s[..30] + "…" : s;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Wrong(...)" and the
    /// compiler knows the path ends there.
    /// </summary>
    private static ContentException Wrong(string file, string path, string expected, JsonElement found)
        => new(file, path, $"expected {expected}, found {Describe(found)}");

    internal static string Expected(Type t)
    {
        if (t == typeof(int)) return "an integer";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a text";
        if (t == typeof(System.Numerics.Vector2)) return "a point [x, y]";
        if (t == typeof(Color)) return ExpectedColor;
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        if (t == typeof(JsonElement)) return "a value";
        if (t.IsArray) return "a list of " + Plural(Expected(t.GetElementType()!));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return "a list of " + Plural(Expected(t.GetGenericArguments()[0]));
        return "an object";
    }

    /// <summary>
    /// Drops the article and adds an s: "an integer" becomes "integers", so int[] reads "a list of
    /// integers". Wording without an article, such as "true or false", is left alone.
    /// </summary>
    private static string Plural(string s) => s.StartsWith("an ") ? s[3..] + "s" : s.StartsWith("a ") ? s[2..] + "s" : s;

    // A number that is finite as a double may still overflow a float (1e300).
    private static bool TryFloat(JsonElement e, out float f)
    {
        f = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        f = (float)d;
        return float.IsFinite(f);
    }

    /// <summary>
    /// Returns the value boxed, or throws; the order of the tests matters. A nullable type is read
    /// as its underlying type, so a JSON null is refused for an int? field, which stays null only
    /// by being [Optional] and left out.
    /// </summary>
    private static object? ReadValue(Type t, JsonElement e, string file, string path)
    {
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null) t = nullable;
        if (t == typeof(JsonElement)) return e.Clone();
        if (t == typeof(int))
        {
            // TryGetInt32 fails for 1.5 and for 3000000000, so neither is rounded or wrapped.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return i;
            throw Wrong(file, path, "an integer", e);
        }
        if (t == typeof(float))
        {
            if (TryFloat(e, out float f)) return f;
            throw Wrong(file, path, "a number", e);
        }
        if (t == typeof(double))
        {
            // A literal too large for a double can parse as infinity, which IsFinite turns away.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d)) return d;
            throw Wrong(file, path, "a number", e);
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            throw Wrong(file, path, "true or false", e);
        }
        if (t == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) return e.GetString();
            throw Wrong(file, path, "a text", e);
        }
        if (t.IsEnum)
        {
            // TryParse also accepts digits, so "99" would yield a value with no name; IsDefined
            // refuses it. Names must match in case.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), false, out var ev) && Enum.IsDefined(t, ev!)) return ev;
            throw Wrong(file, path, Expected(t), e);
        }
        if (t == typeof(System.Numerics.Vector2))
        {
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && TryFloat(e[0], out float x) && TryFloat(e[1], out float y))
                return new System.Numerics.Vector2(x, y);
            throw Wrong(file, path, "a point [x, y]", e);
        }
        if (t == typeof(Color)) return ReadColor(e) ?? throw Wrong(file, path, ExpectedColor, e);
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var et = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(file, path, Expected(t), e);
            // The item type is known only at run time, so items are gathered through IList; an
            // array field gets a copy once the count is known.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(et))!;
            int k = 0;
            foreach (var item in e.EnumerateArray()) list.Add(ReadValue(et, item, file, $"{path}[{k++}]"));
            if (!t.IsArray) return list;
            var arr = Array.CreateInstance(et, list.Count);
            list.CopyTo(arr, 0);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.Object) throw Wrong(file, path, "an object", e);
            var vt = t.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            // Keys are free here, unlike a record's field names, and each becomes part of the path
            // of its value.
            foreach (var p in e.EnumerateObject()) dict[p.Name] = ReadValue(vt, p.Value, file, Join(path, p.Name));
            return dict;
        }
        // Must come after the list and dictionary cases: those classes also have a parameterless
        // constructor and would be read as records.
        if (t.IsClass && t.GetConstructor(Type.EmptyTypes) is not null) return ReadObject(t, e, file, path);
        throw new ContentException(file, path, $"the reader cannot fill a field of type {t.Name}");
    }

    private const string ExpectedColor = "a colour [r, g, b, a] with parts from 0 to 1, or \"#RRGGBBAA\"";

    /// <summary>
    /// Returns null for anything unfit, and ReadValue turns that into the error, since the path is
    /// known there.
    /// </summary>
    private static object? ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) return Color.TryParseHex(e.GetString(), out var hex) ? hex : null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4)) return null;
        // Alpha starts at 1, so [0.2, 0.4, 0.6] is opaque. The length test above keeps the index
        // within these four slots.
        Span<float> c = stackalloc float[] { 0, 0, 0, 1 };
        int i = 0;
        foreach (var part in e.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number) return null;
            double v = part.GetDouble();
            // Parts outside the range are refused, not clamped.
            if (!(v >= 0 && v <= 1)) return null;
            c[i++] = (float)v;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Readonly and [NonContent] fields are neither filled nor required, and a file that names one
    /// gets the unknown field error.
    /// </summary>
    private static bool IsContent(FieldInfo f) => !f.IsInitOnly && !f.IsDefined(typeof(NonContentAttribute));

    private static object ReadObject(Type t, JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(file, path, "an object", e);
        // Field initialisers run here, which is where an omitted [Optional] field gets its
        // default.
        var record = Activator.CreateInstance(t)!;
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Unknown names first: "COLLECT" is a misspelt Collect, not a missing one.
        foreach (var p in e.EnumerateObject())
        {
            var f = t.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (f is not null && IsContent(f)) continue;
            string hint = "";
            foreach (var known in fields)
                if (IsContent(known) && string.Equals(known.Name, p.Name, StringComparison.OrdinalIgnoreCase)) hint = $"did you mean {known.Name}? ";
            throw new ContentException(file, Join(path, p.Name), $"unknown field ({hint}a {t.Name} has: {string.Join(", ", FieldNames(fields))})");
        }
        // Fields are filled in the order reflection lists them, not the file's, which decides the
        // fault reported when there are several.
        foreach (var f in fields)
        {
            if (!IsContent(f)) continue;
            if (e.TryGetProperty(f.Name, out var value))
                f.SetValue(record, ReadValue(f.FieldType, value, file, Join(path, f.Name)));
            else if (!f.IsDefined(typeof(OptionalAttribute)))
                throw new ContentException(file, Join(path, f.Name), $"missing (expected {Expected(f.FieldType)})");
        }
        // Runs once every field is set, so Check can compare fields with each other. Nested
        // records were checked while being read, before their parent. A fault on "max" in the
        // record at waves[2] is reported as waves[2].max.
        if (record is IContentChecked chk && chk.Check() is { } fault)
            throw new ContentException(file, Join(path, fault.field), fault.problem);
        return record;
    }

    private static List<string> FieldNames(FieldInfo[] fields)
    {
        var names = new List<string>(fields.Length);
        foreach (var f in fields)
            if (IsContent(f)) names.Add(f.Name);
        return names;
    }
}
