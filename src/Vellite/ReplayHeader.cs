using System.Text.Json;

namespace Vellite;

/// <summary>
/// The game's part of an input recording (--record / --replay): the format's name, the reference
/// resolution positions are given in, and the header fields that say what the run started with
/// (level, seed, options). docs/replay-format.md describes the file.
/// </summary>
public static class ReplayHeader
{
    public const string Format = "vellite-input";

    /// <summary>The game's reference resolution: the portrait view of the window at its first size.</summary>
    public static readonly Vector2 Reference = new(540, 960);

    /// <summary>The real seconds of a frame on the headless clock.</summary>
    public const float FrameDelta = 1f / 60f;

    private const string LevelField = "level", SeedField = "seed", OptionsField = "options", AutoplayField = "autoplay", HeadlessField = "headless", DevField = "dev";

    /// <summary>The game's header fields of a recording of this run.</summary>
    public static void Write(Utf8JsonWriter w, GameOptions options)
    {
        if (options.Level is int n) w.WriteNumber(LevelField, n);
        else w.WriteNull(LevelField);
        w.WriteNumber(SeedField, options.Seed);
        w.WriteStartObject(OptionsField);
        w.WriteBoolean(AutoplayField, options.Autoplay);
        w.WriteBoolean(HeadlessField, options.Headless);
        w.WriteBoolean(DevField, options.Dev);
        w.WriteEndObject();
    }

    /// <summary>The options a replay of the recording runs with: its level, seed and developer keys, the rest as given.</summary>
    public static GameOptions Apply(InputRecording recording, GameOptions given)
    {
        var h = recording.Header;
        int? level = null;
        if (!h.TryGetProperty(LevelField, out var l)) throw recording.HeaderError(LevelField, "missing (a level number, or null for the map)");
        if (l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int n) && n >= 1) level = n;
        else if (l.ValueKind != JsonValueKind.Null) throw recording.HeaderError(LevelField, "expected a level number of 1 or more, or null for the map, found " + l.GetRawText());
        if (!h.TryGetProperty(SeedField, out var s)) throw recording.HeaderError(SeedField, "missing");
        if (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int seed)) throw recording.HeaderError(SeedField, "expected a whole number, found " + s.GetRawText());
        bool dev = false;
        if (h.TryGetProperty(OptionsField, out var o))
        {
            if (o.ValueKind != JsonValueKind.Object) throw recording.HeaderError(OptionsField, "expected an object, found " + o.GetRawText());
            // The developer keys change what a key does, so a replay runs with them as the recording did.
            if (o.TryGetProperty(DevField, out var d))
            {
                if (d.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw recording.HeaderError(OptionsField + "." + DevField, "expected true or false, found " + d.GetRawText());
                dev = d.GetBoolean();
            }
        }
        return given with { Level = level, Seed = seed, Dev = dev };
    }

    /// <summary>An error about the recorded level.</summary>
    public static InputRecordingException LevelError(InputRecording recording, string problem) => recording.HeaderError(LevelField, problem);
}
