namespace Platform;

/// <summary>
/// Holds back a log line that keeps coming: each distinct line is let through
/// <see cref="ShownPerWindow"/> times within a minute from its first showing; the rest are
/// counted, and once the minute is over one summary line says how many there were. Used by
/// <see cref="Log"/> under its lock, on whatever thread logs.
/// </summary>
internal sealed class RepeatedLines
{
    public const int ShownPerWindow = 3;
    private const int MaxTracked = 256;
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, Count> counts = new(StringComparer.Ordinal);

    private sealed class Count
    {
        public DateTime Since;
        public int Shown;
        public int Held;
    }

    /// <summary>True when the line is to be held back (counted, not written).</summary>
    public bool Hold(string line, DateTime now, List<string> summaries)
    {
        if (!counts.TryGetValue(line, out var c))
        {
            // Many different lines within a minute: say what was held and count afresh.
            if (counts.Count >= MaxTracked) Due(now, all: true, summaries);
            counts[line] = new Count { Since = now, Shown = 1 };
            return false;
        }
        if (c.Shown < ShownPerWindow)
        {
            c.Shown++;
            return false;
        }
        c.Held++;
        return true;
    }

    /// <summary>Adds the summary lines of the lines whose minute is over (all of them at quit) and forgets those lines.</summary>
    public void Due(DateTime now, bool all, List<string> summaries)
    {
        if (counts.Count == 0) return;
        List<string>? done = null;
        foreach (var (line, c) in counts)
        {
            if (!all && now - c.Since < Window) continue;
            (done ??= new()).Add(line);
            if (c.Held > 0) summaries.Add($"{line} (and {c.Held} more times within a minute, not shown)");
        }
        if (done is null) return;
        foreach (var line in done) counts.Remove(line);
    }
}
