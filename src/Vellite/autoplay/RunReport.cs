/*
 * Holds the results of one run in memory and turns them into a single indented JSON object on
 * disk. RunRecorder adds states, moves, frame times and escaped items while the run goes on, fills
 * in the totals in Finish and then calls Write, which gets its text from ToJson. LevelRun later
 * reads state, score, moveID, exceptions and escaped back by name, so renaming one of these or
 * changing its JSON type makes its read fail. Nothing here checks that the totals were filled in:
 * a field left unset is written with its default.
 */
using System.Text.Json;

namespace Vellite;

/// <summary>One released chain as the report lists it.</summary>
public readonly record struct MoveRecord(int Chain, int ScoreDelta, int LimitAfter, bool LeftStriped);

/// <summary>How many special items of one kind the level made and set off.</summary>
public readonly record struct SpecialRecord(string Kind, int Made, int Fired);

/// <summary>What the level's obstacles did in the run.</summary>
public readonly record struct ObstacleCounts(int LocksOpened, int KeysFlown, int WiresBroken, int SecretsRevealed, int GatesOpened)
{
    /// <summary>
    /// The two box counts stand outside the positional list, so they stay 0 unless an object
    /// initializer sets them, as RunRecorder does.
    /// </summary>
    public int BoxesOpened { get; init; }
    public int BigBoxesOpened { get; init; }
}

/// <summary>Potions poured in a run and the units the water rose.</summary>
public readonly record struct WaterCounts(int PotionsPoured, float WaterRise);

/// <summary>Pool use of one tag at the end of a run.</summary>
public readonly record struct PoolRecord(string Tag, int Copies, int Active);

/// <summary>The summary of a run that --report writes at exit: one JSON object.</summary>
public sealed class RunReport
{
    public int Level { get; set; }
    public int Seed { get; set; }
    public int Frames { get; set; }
    public double Seconds { get; set; }
    /// <summary>
    /// Stays empty when no level manager exists at the end of the run; LevelRun counts a win only
    /// when this is exactly "Win".
    /// </summary>
    public string State { get; set; } = "";
    public List<string> StatesVisited { get; } = new();
    public int Score { get; set; }
    public int Limit { get; set; }
    public int MoveID { get; set; }
    public int Stars { get; set; }
    public int TargetDiamonds { get; set; }
    public int TotalCollect { get; set; }
    public List<MoveRecord> Moves { get; } = new();
    /// <summary>
    /// LevelRun looks only at the length of this list and of Escaped: one entry in either makes a
    /// run not clean.
    /// </summary>
    public List<string> Exceptions { get; } = new();
    public List<PoolRecord> Pool { get; } = new();
    public List<SpecialRecord> Specials { get; } = new();
    public EndBonus EndBonus { get; set; } = new();
    /// <summary>Hints shown to a hesitating player.</summary>
    public int Hints { get; set; }
    /// <summary>Times the field held no chain and was recoloured.</summary>
    public int NoMatches { get; set; }
    public ObstacleCounts Obstacles { get; set; }
    public WaterCounts Water { get; set; }
    /// <summary>The player profile at exit: lives, gems, boosts held, seconds to the next life.</summary>
    public ProfileRecord Profile { get; set; } = new();
    public List<string> Escaped { get; } = new();
    public FrameStats FrameMs { get; } = new();

    /// <summary>Appends a state name unless it repeats the last one.</summary>
    public void VisitState(string name)
    {
        // Only the last entry is compared, so a state entered again later is listed again: A, A,
        // B, A gives A, B, A. The count test comes first because an empty list has no last entry.
        if (StatesVisited.Count == 0 || StatesVisited[^1] != name) StatesVisited.Add(name);
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The braces matter: leaving this block disposes the writer, which flushes its buffered
        // text into the stream before the bytes are read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("seconds", Math.Round(Seconds, 3));
            w.WriteString("state", State);
            w.WriteStartArray("statesVisited");
            foreach (var s in StatesVisited) w.WriteStringValue(s);
            w.WriteEndArray();
            w.WriteNumber("score", Score);
            w.WriteNumber("limit", Limit);
            w.WriteNumber("moveID", MoveID);
            w.WriteNumber("stars", Stars);
            w.WriteNumber("targetDiamonds", TargetDiamonds);
            w.WriteNumber("totalCollect", TotalCollect);
            w.WriteStartArray("moves");
            foreach (var m in Moves)
            {
                w.WriteStartObject();
                w.WriteNumber("chain", m.Chain);
                w.WriteNumber("scoreDelta", m.ScoreDelta);
                w.WriteNumber("limitAfter", m.LimitAfter);
                w.WriteBoolean("leftStriped", m.LeftStriped);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("specials");
            // The kind becomes a property name, and the writer accepts repeated names, so each
            // kind should be added once; RunRecorder adds the striped kind first and skips it in
            // its loop.
            foreach (var k in Specials)
            {
                w.WriteStartObject(k.Kind);
                w.WriteNumber("made", k.Made);
                w.WriteNumber("fired", k.Fired);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("endBonus");
            w.WriteNumber("movesConverted", EndBonus.movesConverted);
            w.WriteNumber("striped", EndBonus.striped);
            w.WriteNumber("scoreDelta", EndBonus.scoreDelta);
            w.WriteEndObject();
            w.WriteNumber("hints", Hints);
            w.WriteNumber("noMatches", NoMatches);
            w.WriteStartObject("obstacles");
            w.WriteNumber("locksOpened", Obstacles.LocksOpened);
            w.WriteNumber("keysFlown", Obstacles.KeysFlown);
            w.WriteNumber("wiresBroken", Obstacles.WiresBroken);
            w.WriteNumber("secretsRevealed", Obstacles.SecretsRevealed);
            w.WriteNumber("gatesOpened", Obstacles.GatesOpened);
            w.WriteNumber("boxesOpened", Obstacles.BoxesOpened);
            w.WriteNumber("bigBoxesOpened", Obstacles.BigBoxesOpened);
            w.WriteNumber("potionsPoured", Water.PotionsPoured);
            // Rounding also hides the noise of widening a float to double: 0.1f would otherwise be
            // written as 0.10000000149011612.
            w.WriteNumber("waterRise", Math.Round(Water.WaterRise, 2));
            w.WriteEndObject();
            // Writes its own "profile" property name, so it must be called while the root object
            // is open and no array is.
            Profile.Write(w);
            w.WriteStartArray("exceptions");
            foreach (var e in Exceptions) w.WriteStringValue(e);
            w.WriteEndArray();
            w.WriteStartObject("pool");
            foreach (var p in Pool)
            {
                w.WriteStartObject(p.Tag);
                w.WriteNumber("copies", p.Copies);
                w.WriteNumber("active", p.Active);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartArray("escaped");
            foreach (var e in Escaped) w.WriteStringValue(e);
            w.WriteEndArray();
            w.WriteStartObject("frameMs");
            w.WriteNumber("p50", Math.Round(FrameMs.Percentile(50), 3));
            w.WriteNumber("p99", Math.Round(FrameMs.Percentile(99), 3));
            w.WriteNumber("max", Math.Round(FrameMs.Max, 3));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the report through a temporary file, so a reader never sees half of it.</summary>
    public void Write(string path)
    {
        // Made absolute first, so a bare file name such as "run.json" also yields a directory to
        // create.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Lies in the same directory as the target, so the move is a rename and not a copy between
        // volumes.
        var tmp = full + ".tmp";
        // ToJson finishes before the file is opened, so if it throws, an earlier report at the
        // path stays as it was.
        File.WriteAllText(tmp, ToJson());
        File.Move(tmp, full, overwrite: true);
    }
}
