using System.Globalization;
using System.Text;

namespace Vellite;

/// <summary>
/// docs/levels.md: one row per level, sorted by number, from the content and the auto-player's
/// runs. Nothing in it depends on the clock or on the order the runs finished, so the same content
/// and seeds give the same text.
/// </summary>
public static class LevelTable
{
    /// <param name="command">The command line that made the table, shown at its top.</param>
    /// <param name="pictures">The levels with a thumbnail under levels/ beside the table.</param>
    public static string Write(IReadOnlyList<LevelFacts> levels, IReadOnlyList<LevelRun> runs, string command, ISet<int> pictures)
    {
        var sorted = new List<LevelFacts>(levels);
        sorted.Sort((a, b) => a.Number.CompareTo(b.Number));
        var sb = new StringBuilder();
        sb.AppendLine("# Levels");
        sb.AppendLine();
        sb.AppendLine($"Made by `{command}`: each level played by the auto-player once per seed. Do not edit by hand; run the command again after changing a level.");
        sb.AppendLine();
        sb.AppendLine("Won: runs won of runs played. Moves left: the median on won runs. Stars: the scores for one, two and three stars. Collect: vellites to collect (and what the field holds, where that differs).");
        sb.AppendLine();
        sb.AppendLine("| Level | Start | Mechanic | Field | Colours | Moves | Collect | Won | Moves left | Median score | Median score (won) | Stars |");
        sb.AppendLine("|---:|:---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        var faults = new List<string>();
        foreach (var l in sorted)
        {
            var mine = new List<LevelRun>();
            foreach (var r in runs) if (r.Level == l.Number) mine.Add(r);
            mine.Sort((a, b) => a.Seed.CompareTo(b.Seed));
            var scores = new List<double>();
            var wonScores = new List<double>();
            var left = new List<double>();
            int won = 0;
            foreach (var r in mine)
            {
                if (!r.Clean) faults.Add(Fault(r));
                if (r.Problem is not null) continue;
                scores.Add(r.Score);
                if (!r.Won) continue;
                won++;
                wonScores.Add(r.Score);
                left.Add(Math.Max(0, l.Moves - r.MovesMade));
            }
            string picture = pictures.Contains(l.Number) ? $"![level {l.Number}](levels/level{l.Number}.png)" : "";
            string collect = l.Collect == l.Yield ? Num(l.Collect) : $"{l.Collect} (of {l.Yield})";
            sb.AppendLine($"| {l.Number} | {picture} | {l.Mechanic} | {l.FieldSize} | {l.Colours} | {l.Moves} | {collect} | {won}/{mine.Count} | {Median(left)} | {Median(scores)} | {Median(wonScores)} | {string.Join(" / ", l.Stars)} |");
        }
        sb.AppendLine();
        if (faults.Count == 0) sb.AppendLine("Every run ended without an exception and with nothing escaped from the field.");
        else
        {
            sb.AppendLine("Runs with faults:");
            sb.AppendLine();
            foreach (var f in faults) sb.AppendLine("- " + f);
        }
        return sb.ToString();
    }

    private static string Fault(LevelRun r)
    {
        var what = new List<string>();
        if (r.Problem is not null) what.Add(r.Problem);
        if (r.Exceptions > 0) what.Add($"{r.Exceptions} exception(s)");
        if (r.Escaped > 0) what.Add($"{r.Escaped} item(s) escaped");
        return $"level {r.Level} seed {r.Seed}: {string.Join(", ", what)}";
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count), "–" for none.</summary>
    public static string Median(List<double> values)
    {
        if (values.Count == 0) return "–";
        values.Sort();
        int n = values.Count;
        double m = n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
        return m.ToString("0.#", CultureInfo.InvariantCulture);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
