using System.Text.Json;

namespace Vellite;

/// <summary>One auto-player run of a level as its report file tells it; <see cref="Problem"/> says why a run has no usable report.</summary>
public sealed record LevelRun(int Level, int Seed, bool Won, int Score, int MovesMade, int Exceptions, int Escaped, string? Problem = null)
{
    /// <summary>Whether the run ended cleanly: a report, no exception, nothing escaped the field.</summary>
    public bool Clean => Problem is null && Exceptions == 0 && Escaped == 0;

    /// <summary>Reads a run's report (see <see cref="RunRecorder"/>); a missing or unreadable file is a run with a problem, not an error.</summary>
    public static LevelRun FromReport(int level, int seed, string file)
    {
        if (!File.Exists(file)) return new LevelRun(level, seed, false, 0, 0, 0, 0, "no report was written");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var r = doc.RootElement;
            return new LevelRun(level, seed,
                r.GetProperty("state").GetString() == "Win",
                r.GetProperty("score").GetInt32(),
                r.GetProperty("moveID").GetInt32(),
                r.GetProperty("exceptions").GetArrayLength(),
                r.GetProperty("escaped").GetArrayLength());
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            return new LevelRun(level, seed, false, 0, 0, 0, 0, $"the report {file} cannot be read: {ex.Message}");
        }
    }
}
