/*
 * Turns JSON text into typed records by reflection, with the record's public fields serving as the
 * schema. Parse yields a detached element, ReadValue picks a conversion from the declared field
 * type, and ReadObject calls back into ReadValue for each field, so nesting in the file follows
 * nesting in the types. The file name and a growing field path travel down the recursion only for
 * error messages. No state is kept between reads, and the first fault ends the read with an
 * exception, so a caller never receives a half-filled record.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Vellite;

/// <summary>Marks a record field that may be left out of a content file (it keeps its default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>A record that checks its values after reading (ranges, lengths, orderings).</summary>
public interface IContentChecked
{
    /// <summary>Returns null when fine, else the field (relative to the record) and the problem.</summary>
    (string field, string problem)? Check();
}

/// <summary>
/// Reads content files into plain records field by field. Every public field must be present
/// unless marked [Optional]; unknown fields are refused, so a misspelt name is caught. Any fault
/// stops the read with one <see cref="ContentException"/> naming file, field path and what was expected.
/// </summary>
public static class ContentReader
{
    /// <summary>
    /// The root has an empty path, so Join names its fields without a leading dot.
    /// </summary>
    public static T ReadFile<T>(string file) where T : class, new()
    {
        var root = Parse(file);
        return (T)ReadValue(typeof(T), root, file, "")!;
    }

    public static JsonElement Parse(string file)
    {
        string text = ResourceRegistry.ReadContentText(file);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed on return, and an element that was not cloned would become
            // unusable with it.
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            // LineNumber counts from zero, while editors count from one.
            string where = ex.LineNumber is long l ? $" at line {l + 1}" : "";
            throw new ContentException(file, "", "is not valid JSON" + where, ex);
        }
    }

    /// <summary>
    /// For an element that is already parsed. The path given is put before field names in messages:
    /// "pieces[3]" leads to "pieces[3].position".
    /// </summary>
    public static T ReadRecord<T>(JsonElement element, string file, string path) where T : class, new()
        => (T)ReadValue(typeof(T), element, file, path)!;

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

    private static ContentException Wrong(string file, string path, string expected, JsonElement found)
        => new(file, path, $"expected {expected}, found {Describe(found)}");

    /// <summary>
    /// Describes a type for messages, calling itself for element types: int[] gives "an integer",
    /// which Plural turns into "a list of integers". Wording used here should start with "a " or
    /// "an " if it is to get a plural; other text passes through Plural unchanged.
    /// </summary>
    internal static string Expected(Type t)
    {
        if (t == typeof(int)) return "an integer";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a text";
        if (t == typeof(Vector2)) return "a point [x, y]";
        if (t == typeof(Color)) return ExpectedColor;
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        if (t == typeof(JsonElement)) return "a value";
        if (t.IsArray) return "a list of " + Plural(Expected(t.GetElementType()!));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return "a list of " + Plural(Expected(t.GetGenericArguments()[0]));
        return "an object";
    }

    private static string Plural(string s) => s.StartsWith("an ") ? s[3..] + "s" : s.StartsWith("a ") ? s[2..] + "s" : s;

    /// <summary>
    /// The declared type decides, not the kind of JSON found. Lists and dictionaries must be tested
    /// before the general class case, since they too have a parameterless constructor and would be
    /// read as records.
    /// </summary>
    private static object? ReadValue(Type t, JsonElement e, string file, string path)
    {
        // Only the type is unwrapped, so a JSON null is still refused for an int? field; leaving
        // out an [Optional] field is how it stays null.
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable is not null) t = nullable;
        // Cloned so that the stored element outlives the document it came from.
        if (t == typeof(JsonElement)) return e.Clone();
        if (t == typeof(int))
        {
            // TryGetInt32 fails on a fraction such as 2.5 and on numbers beyond the int range, so
            // neither is rounded or wrapped.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return i;
            throw Wrong(file, path, "an integer", e);
        }
        if (t == typeof(float) || t == typeof(double))
        {
            // A literal such as 1e999 can parse as infinity, hence the finite test. The cast to
            // object keeps the float boxed as a float; without it the conditional would widen both
            // branches to double, which a float field does not accept.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && double.IsFinite(d))
                return t == typeof(float) ? (object)(float)d : d;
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
            // Names must match in case. TryParse also accepts digits, so a text like "99" would
            // pass without IsDefined unless a member has that value.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(t, e.GetString(), false, out var ev) && Enum.IsDefined(t, ev!)) return ev;
            throw Wrong(file, path, Expected(t), e);
        }
        if (t == typeof(Vector2))
        {
            // The kinds are checked first because GetDouble throws its own exception on anything
            // but a number, which would lose the file and path.
            if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
                && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
            {
                double x = e[0].GetDouble(), y = e[1].GetDouble();
                if (double.IsFinite(x) && double.IsFinite(y)) return new Vector2((float)x, (float)y);
            }
            throw Wrong(file, path, "a point [x, y]", e);
        }
        // ReadColor signals any fault with null, and the exception is made here, where file and
        // path are known.
        if (t == typeof(Color)) return ReadColor(e) ?? throw Wrong(file, path, ExpectedColor, e);
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var et = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(file, path, Expected(t), e);
            // Arrays are also gathered in a list first and copied afterwards, so both kinds share
            // the same element loop.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(et))!;
            int k = 0;
            // The index becomes part of the path, so a fault in the third element of "walls" is
            // reported under "walls[2]".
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
            // Keys are free here, with no unknown-name check. Assigning through the indexer lets a
            // repeated key keep its last value instead of throwing.
            foreach (var p in e.EnumerateObject()) dict[p.Name] = ReadValue(vt, p.Value, file, Join(path, p.Name));
            return dict;
        }
        if (t.IsClass && t.GetConstructor(Type.EmptyTypes) is not null) return ReadObject(t, e, file, path);
        // Reached when the record type itself is unsupported, for example a struct with no case
        // above, whatever the file holds.
        throw new ContentException(file, path, $"the reader cannot fill a field of type {t.Name}");
    }

    private const string ExpectedColor = "a colour [r, g, b, a] with parts from 0 to 1, or \"#RRGGBBAA\"";

    private static object? ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) return Color.TryParseHex(e.GetString(), out var hex) ? hex : null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4)) return null;
        // Alpha starts at 1, so [0.5, 0, 0] gives the same colour as [0.5, 0, 0, 1].
        Span<float> c = stackalloc float[] { 0, 0, 0, 1 };
        int i = 0;
        foreach (var part in e.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number) return null;
            double v = part.GetDouble();
            if (!(v >= 0 && v <= 1)) return null;
            c[i++] = (float)v;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Fills the declared fields, then looks for names in the file that no field claims, then runs
    /// Check. Check therefore sees a complete record, and nested records have passed their own
    /// Check before the outer one runs.
    /// </summary>
    private static object ReadObject(Type t, JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(file, path, "an object", e);
        var record = Activator.CreateInstance(t)!;
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance);
        foreach (var f in fields)
        {
            // Fields skipped here are also refused by name below, so a file cannot set them.
            if (f.IsInitOnly || f.IsDefined(typeof(NonContentAttribute))) continue;
            if (e.TryGetProperty(f.Name, out var value))
                f.SetValue(record, ReadValue(f.FieldType, value, file, Join(path, f.Name)));
            else if (!f.IsDefined(typeof(OptionalAttribute)))
                throw new ContentException(file, Join(path, f.Name), $"missing (expected {Expected(f.FieldType)})");
        }
        // A misspelt required field already failed above as missing; this loop catches extra names
        // and misspelt [Optional] ones, which would otherwise silently keep their default.
        foreach (var p in e.EnumerateObject())
        {
            var f = t.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (f is null || f.IsInitOnly || f.IsDefined(typeof(NonContentAttribute)))
                throw new ContentException(file, Join(path, p.Name), $"unknown field (a {t.Name} has: {string.Join(", ", FieldNames(fields))})");
        }
        // Check knows only its own field names, so Join puts the record's place in the file before
        // them.
        if (record is IContentChecked chk && chk.Check() is { } fault)
            throw new ContentException(file, Join(path, fault.field), fault.problem);
        return record;
    }

    /// <summary>
    /// Uses the same filter as the loops in ReadObject, so the message lists just the names a file
    /// may use; keep the three in step.
    /// </summary>
    private static IEnumerable<string> FieldNames(FieldInfo[] fields)
    {
        foreach (var f in fields)
            if (!f.IsInitOnly && !f.IsDefined(typeof(NonContentAttribute))) yield return f.Name;
    }
}

/// <summary>Marks a public field that the game fills at run time and a content file never holds.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonContentAttribute : Attribute { }
