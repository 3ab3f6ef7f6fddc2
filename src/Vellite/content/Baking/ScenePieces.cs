using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vellite;

/// <summary>
/// Rewrites the "pieces" list of a scene file: other pieces stay as written (their values
/// untouched), baked jewels replace the old ones. The rest of the file keeps its text; each piece
/// is one compact line written by a JSON writer.
/// </summary>
public static class ScenePieces
{
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static string Replace(string sceneJson, IReadOnlyList<(Vector2 pos, float rot, int colour)> jewels,
        IReadOnlyDictionary<int, (Vector2 pos, float rot)>? moved = null)
    {
        var doc = JsonNode.Parse(sceneJson, documentOptions: ReadOptions)!.AsObject();
        var lines = new List<string>();
        if (doc["pieces"] is JsonArray old)
        {
            for (int i = 0; i < old.Count; i++)
            {
                var p = old[i];
                if (p is null || (string?)p["tag"] == "Item") continue;
                if (moved is not null && moved.TryGetValue(i, out var m))
                {
                    p["position"] = new JsonArray(Round(m.pos.X, 4), Round(m.pos.Y, 4));
                    p["rotation"] = Degrees(m.rot);
                }
                lines.Add(Line(w => p.WriteTo(w)));
            }
        }
        foreach (var (pos, rot, colour) in jewels)
            lines.Add(Line(w =>
            {
                w.WriteStartObject();
                w.WriteString("tag", "Item");
                w.WriteStartArray("position");
                w.WriteNumberValue(Round(pos.X, 4));
                w.WriteNumberValue(Round(pos.Y, 4));
                w.WriteEndArray();
                w.WriteNumber("rotation", Degrees(rot));
                w.WriteNumber("color", colour);
                w.WriteEndObject();
            }));
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < lines.Count; i++) sb.Append("    ").Append(lines[i]).Append(i + 1 < lines.Count ? ",\n" : "\n");
        sb.Append("  ]");
        return SpliceValue(sceneJson, "pieces", sb.ToString());
    }

    /// <summary>One JSON value on one line, as the writer makes it.</summary>
    private static string Line(Action<Utf8JsonWriter> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            write(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // Through double, so 0.8368f is written as 0.8368 and not as its float expansion.
    private static double Round(float v, int digits)
    {
        double r = Math.Round((double)v, digits);
        return r == 0 ? 0 : r; // no "-0"
    }

    /// <summary>An angle in [0, 360) to a tenth of a degree (359.96 is written as 0, not 360).</summary>
    private static double Degrees(float deg)
    {
        deg %= 360f;
        double r = Round(deg < 0 ? deg + 360f : deg, 1);
        return r >= 360 ? 0 : r;
    }

    /// <summary>Replaces the value of a top-level key in the text, keeping the rest of the file as written; adds the key when missing.</summary>
    private static string SpliceValue(string json, string key, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && reader.ValueTextEquals(key))
            {
                reader.Read();
                int start = (int)reader.TokenStartIndex;
                reader.Skip();
                int end = (int)reader.BytesConsumed;
                return Encoding.UTF8.GetString(bytes, 0, start) + value + Encoding.UTF8.GetString(bytes, end, bytes.Length - end);
            }
        }
        int close = json.LastIndexOf('}');
        string before = json[..close].TrimEnd();
        return before + ",\n  \"" + key + "\": " + value + "\n" + json[close..];
    }
}
