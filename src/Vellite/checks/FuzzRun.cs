/*
 * Plays one level with one seed on a headless GameRunner and returns the outcome as a record.
 * Through Attach, Play adds PlayInvariants, which checks the frames and keeps the counters, and
 * FuzzHand, which makes the input; their figures are read once Run has returned.
 */
namespace Vellite;

/// <summary>One fuzz run: a level played for a number of frames under random input, through the game's own runner.</summary>
public sealed record FuzzRun(int Level, int Seed, int Frames, int Gestures, int Chains, int Starts, int BestScore, string LastState, string? Violation, int ViolationFrame, string? Replay)
{
    /// <summary>Plays the run with its input recorded; the recording is kept when the run broke an invariant (or when asked).</summary>
    public static FuzzRun Play(int level, int seed, int frames, string content, string outDir, bool keepReplay = false)
    {
        string replay = Path.Combine(outDir, $"level{level}-seed{seed}.jsonl");
        // Both stay null until the runner calls Attach; if it never does, the record below falls
        // back to zeros and an empty state.
        PlayInvariants? checks = null;
        FuzzHand? hand = null;
        var runner = new GameRunner(new GameOptions
        {
            Level = level, Seed = seed, Headless = true, Frames = frames, StoreInMemory = true, ContentRoot = content, Record = replay,
        }, TextWriter.Null)
        {
            Attach = engine =>
            {
                engine.AddSystem(checks = new PlayInvariants(engine));
                engine.AddSystem(hand = new FuzzHand(engine, seed));
            },
        };
        int rc = runner.Run();
        string? violation = checks?.Violation;
        // A fault found by PlayInvariants takes precedence, then a refusal with its logged
        // message, and only then the bare exit code.
        if (violation is null && rc == Program.ExitRefused) violation = "the level was refused: " + LastError(runner);
        if (violation is null && rc != 0) violation = "the run failed (exit " + rc + ")";
        bool keep = violation is not null || keepReplay;
        if (!keep) File.Delete(replay);
        return new FuzzRun(level, seed, checks?.FramesChecked ?? 0, hand?.Gestures ?? 0, checks?.Chains ?? 0, checks?.LevelsStarted ?? 0,
            checks?.HighestScore ?? 0, checks?.LastState ?? "", violation, checks?.ViolationFrame ?? 0, keep ? replay : null);
    }

    private static string LastError(GameRunner runner)
    {
        var recent = runner.Engine?.Log.Recent;
        if (recent is null) return "(no message)";
        // Searches from the newest line back and cuts the seven characters of the prefix: "error:
        // no level" gives "no level".
        for (int i = recent.Count - 1; i >= 0; i--)
            if (recent[i].StartsWith("error: ", StringComparison.Ordinal)) return recent[i][7..];
        return "(no message)";
    }
}
