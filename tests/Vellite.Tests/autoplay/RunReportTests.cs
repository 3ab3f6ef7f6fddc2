/*
 * Checks the JSON that RunReport.Write puts on disk: a report is filled with known values, written
 * to a temporary path and read back with JsonDocument. Keys are looked up as plain strings, so a
 * renamed key in the output fails here even though the C# still compiles. The values set at the
 * top are the ones expected further down, so the two halves have to change together.
 */
using System.Text.Json;

namespace Vellite.Tests.selection;

public class RunReportTests
{
    [Fact]
    public void WritesEveryFieldWithCollapsedStates()
    {
        var r = new RunReport { Level = 2, Seed = 7, Frames = 600, Seconds = 10, State = "Win", Score = 450, Limit = 3, MoveID = 4, Hints = 2, NoMatches = 1 };
        // Six visits give five entries: the second of two neighbouring Playing states is dropped,
        // while the Playing after WaitBeforeWin stays, because only direct repeats collapse.
        foreach (var s in new[] { "Map", "PrepareGame", "Playing", "Playing", "WaitBeforeWin", "Playing" }) r.VisitState(s);
        r.Moves.Add(new MoveRecord(6, 360, 9, true));
        r.Pool.Add(new PoolRecord("Item", 90, 70));
        r.Specials.Add(new SpecialRecord("striped", 3, 2));
        r.EndBonus = new EndBonus { movesConverted = 4, striped = 5, scoreDelta = 310 };
        r.Obstacles = new ObstacleCounts(1, 2, 3, 4, 5) { BoxesOpened = 6, BigBoxesOpened = 7 };
        // The extra 0.0004 shows the rounding, since waterRise must read back as exactly 10. Both
        // water values are looked up inside the obstacles object.
        r.Water = new WaterCounts(2, 10.0004f);
        // With frame times 1 to 100 a percentile equals its own rank: p50 is 50 and p99 is 99.
        // Averaging the two middle values would give 50.5 and fail.
        for (int i = 1; i <= 100; i++) r.FrameMs.Add(i);

        var path = Path.Combine(Path.GetTempPath(), "vellite-report-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            r.Write(path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            foreach (var key in new[] { "level", "seed", "frames", "seconds", "state", "statesVisited", "score", "limit", "moveID", "stars", "targetDiamonds", "totalCollect", "moves", "specials", "endBonus", "hints", "noMatches", "obstacles", "exceptions", "pool", "escaped", "frameMs" })
                Assert.True(root.TryGetProperty(key, out _), key);
            Assert.Equal(new[] { "Map", "PrepareGame", "Playing", "WaitBeforeWin", "Playing" },
                root.GetProperty("statesVisited").EnumerateArray().Select(e => e.GetString()).ToArray());
            var move = root.GetProperty("moves")[0];
            Assert.Equal(6, move.GetProperty("chain").GetInt32());
            Assert.True(move.GetProperty("leftStriped").GetBoolean());
            Assert.Equal((3, 2), (root.GetProperty("specials").GetProperty("striped").GetProperty("made").GetInt32(), root.GetProperty("specials").GetProperty("striped").GetProperty("fired").GetInt32()));
            var bonus = root.GetProperty("endBonus");
            Assert.Equal((4, 5, 310), (bonus.GetProperty("movesConverted").GetInt32(), bonus.GetProperty("striped").GetInt32(), bonus.GetProperty("scoreDelta").GetInt32()));
            Assert.Equal(2, root.GetProperty("hints").GetInt32());
            Assert.Equal(1, root.GetProperty("noMatches").GetInt32());
            var obstacles = root.GetProperty("obstacles");
            // Seven different numbers, so two counts written under each other's key would show.
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { "locksOpened", "keysFlown", "wiresBroken", "secretsRevealed", "gatesOpened", "boxesOpened", "bigBoxesOpened" }.Select(k => obstacles.GetProperty(k).GetInt32()).ToArray());
            Assert.Equal((2, 10.0), (obstacles.GetProperty("potionsPoured").GetInt32(), obstacles.GetProperty("waterRise").GetDouble()));
            Assert.Equal(70, root.GetProperty("pool").GetProperty("Item").GetProperty("active").GetInt32());
            Assert.Equal(50, root.GetProperty("frameMs").GetProperty("p50").GetDouble());
            Assert.Equal(99, root.GetProperty("frameMs").GetProperty("p99").GetDouble());
            Assert.Equal(100, root.GetProperty("frameMs").GetProperty("max").GetDouble());
        }
        finally
        {
            // Deleting a file that does not exist throws nothing, so a failure inside Write
            // reaches the test result unchanged.
            File.Delete(path);
        }
    }
}
