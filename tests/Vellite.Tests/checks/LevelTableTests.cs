/*
 * Covers the table of levels from three sides: LevelTable.Write on made-up facts and runs, the
 * levels command from its options to the written levels.md, and the committed docs/levels.md
 * against the shipped levels. The made-up data is built so that each median and each special cell
 * can be worked out by hand. The committed table is compared only in the columns that follow from
 * the level data, because the others depend on how the runs went.
 */
namespace Vellite.Tests.checks;

public class LevelTableTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vellite-levels-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The last two numbers before the stars are what must be collected and what the field yields.
    /// Here both are 3, so the cell reads 3; in Plain they are 1 and 2, which gives "1 (of 2)".
    /// </summary>
    private static readonly LevelFacts Boxes = new(6, "boxes", 9, 14, 4, 10, 3, 3, new[] { 1000, 2000, 3000 });
    private static readonly LevelFacts Plain = new(2, "plain heap", 6.4f, 13, 5, 16, 1, 2, new[] { 600, 1600, 3000 });

    /// <summary>
    /// The fifth value is the moves used, so level 6 with its 10 moves has 10 - 7 = 3 left after
    /// seed 2. The next two are exceptions and escaped items, and the optional text is a fault that
    /// stands in for a report.
    /// </summary>
    private static readonly LevelRun[] Runs =
    {
        new(6, 2, true, 3000, 7, 0, 0), new(6, 1, false, 900, 10, 0, 0), new(6, 3, true, 4000, 8, 0, 0), new(6, 4, true, 5000, 10, 0, 0),
        new(2, 1, false, 100, 16, 0, 0), new(2, 2, false, 300, 16, 1, 2), new(2, 3, false, 0, 0, 0, 0, "no report was written"),
    };

    [Fact]
    public void RowsAreSortedWithMediansOverWinsAndFaultsListedAndTheOrderOfInputDoesNotMatter()
    {
        // The set names the levels that have a picture: level 6 gets an image link, level 2 an
        // empty cell.
        string table = LevelTable.Write(new[] { Boxes, Plain }, Runs, "vellite levels --seeds 4 --seconds 600", new HashSet<int> { 6 });
        var lines = table.Split('\n');
        // FindIndex gives -1 for a missing row, which the check for two > 0 turns into a failure
        // that prints the table.
        int two = Array.FindIndex(lines, l => l.StartsWith("| 2 |")), six = Array.FindIndex(lines, l => l.StartsWith("| 6 |"));
        Assert.True(two > 0 && six == two + 1, table);
        // Boxes: won 3 of 4; moves left 3, 2, 0 → 2; scores 900, 3000, 4000, 5000 → 3500; won 3000, 4000, 5000 → 4000.
        Assert.Equal("| 6 | ![level 6](levels/level6.png) | boxes | 9 × 14 | 4 | 10 | 3 | 3/4 | 2 | 3500 | 4000 | 1000 / 2000 / 3000 |", lines[six]);
        // No wins: dashes; the run without a report is played but has no score; Collect shows what the field holds.
        Assert.Equal("| 2 |  | plain heap | 6.4 × 13 | 5 | 16 | 1 (of 2) | 0/3 | – | 200 | – | 600 / 1600 / 3000 |", lines[two]);
        // Seed 3 has a stored score of 0 but no report. Left out, the scores 100 and 300 give the
        // median 200 expected above; counted, it would pull the median down to 100.
        Assert.Contains("- level 2 seed 2: 1 exception(s), 2 item(s) escaped", table);
        Assert.Contains("- level 2 seed 3: no report was written", table);
        Assert.Contains("Made by `vellite levels --seeds 4 --seconds 600`", table);

        // Both the facts and the runs change order, and the text must still be identical to the
        // character.
        var shuffled = new List<LevelRun>(Runs);
        shuffled.Reverse();
        Assert.Equal(table, LevelTable.Write(new[] { Plain, Boxes }, shuffled, "vellite levels --seeds 4 --seconds 600", new HashSet<int> { 6 }));
    }

    [Fact]
    public void TheMechanicIsWhatTheSceneHolds()
    {
        static LevelSceneData Scene(params string[] tags)
        {
            var s = new LevelSceneData();
            // Each scene has a vellite at height 6 and a finish line at height 1, so without
            // further changes the line lies below.
            s.pieces.Add(new PieceData { tag = "diamond", position = new Vector2(0, 6) });
            foreach (var t in tags) s.pieces.Add(new PieceData { tag = t });
            s.finishLines.Add(new FinishLineData { position = new Vector2(0, 1), width = 3 });
            return s;
        }
        Assert.Equal("plain heap", LevelFacts.MechanicOf(Scene("Item"), 14));
        Assert.Equal("wires, locks and keys", LevelFacts.MechanicOf(Scene("wire_double", "lock", "key_holder"), 14));
        // The tags are given in another order than the words expected, so the wording has a fixed
        // order of its own. The height of 32, against 14 elsewhere, adds the scrolling field.
        Assert.Equal("boxes, big boxes, secret items, scrolling field", LevelFacts.MechanicOf(Scene("nested_big", "secret_item", "nested_box"), 32));
        var water = Scene("potion");
        water.water.Add(new WaterData());
        water.gates.Add(new GateData());
        // Moves the line from 1 to 12, over the vellite at 6, which adds "line above".
        water.finishLines[0].position = new Vector2(0, 12);
        Assert.Equal("a gate, potions, water, line above", LevelFacts.MechanicOf(water, 14));
    }

    [Fact]
    public void TheCommandPlaysEachSeedInItsOwnProcessAndWritesTheTable()
    {
        var output = new StringWriter();
        int rc = Program.Run(new[] { "levels", "--levels", "1", "--seeds", "2", "--jobs", "2", "--seconds", "120", "--out", dir, "--no-thumbnails" }, output, TextWriter.Null);
        Assert.True(rc == 0, output.ToString());
        string table = File.ReadAllText(Path.Combine(dir, "levels.md"));
        // The quoted command has no --jobs, --out or --no-thumbnails, although all three were
        // passed.
        Assert.Contains("Made by `vellite levels --levels 1 --seeds 2 --seconds 120`", table);
        var row = Array.Find(table.Split('\n'), l => l.StartsWith("| 1 |"));
        Assert.NotNull(row);
        // The number of wins is left open from 0 to 2, since this test is about the command and
        // not about how well the auto-player does.
        Assert.Matches(@"\| [0-2]/2 \|", row);
        Assert.DoesNotContain("| 2 |", table);
        Assert.Contains("Every run ended without an exception", table);
    }

    // The committed table is the command's output over the shipped levels: a level added or
    // changed without running the command again leaves it behind.
    [Fact]
    public void TheCommittedTableMatchesTheShippedLevels()
    {
        using var f = new TestHost(content: TestContent.Shipped);
        string docs = Path.Combine(RepositoryRoot(), "docs");
        var rows = new Dictionary<int, string[]>();
        foreach (var line in File.ReadAllLines(Path.Combine(docs, "levels.md")))
        {
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // A level row has 12 cells and starts with a number; the heading, the dashes under it
            // and the prose fail one of the two conditions and are skipped.
            if (cells.Length == 12 && int.TryParse(cells[0], out int n)) rows[n] = cells;
        }
        var shipped = ShippedLevels.Numbers();
        // Compares the levels as a sequence, so both a missing row and a row for a level no longer
        // shipped fail.
        Assert.Equal(shipped, rows.Keys.Order());
        foreach (int n in shipped)
        {
            var facts = LevelFacts.Read(n);
            var row = rows[n];
            string collect = facts.Collect == facts.Yield ? $"{facts.Collect}" : $"{facts.Collect} (of {facts.Yield})";
            var files = (facts.Mechanic, facts.FieldSize, $"{facts.Colours}", $"{facts.Moves}", collect, string.Join(" / ", facts.Stars));
            // Cells 7 to 10 hold wins and medians from played runs and are not compared; cell 11
            // holds the stars.
            Assert.True((row[2], row[3], row[4], row[5], row[6], row[11]) == files,
                $"docs/levels.md row of level {n} is \"{string.Join(" | ", row)}\", its files say (mechanic, field, colours, moves, collect, stars) {files}; run \"vellite levels\" again");
            Assert.Equal($"![level {n}](levels/level{n}.png)", row[1]);
            Assert.True(File.Exists(Path.Combine(docs, "levels", $"level{n}.png")), $"docs/levels/level{n}.png is missing");
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries until one holds Vellite.slnx, so the test
        // does not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vellite.slnx"))) return d.FullName;
        throw new InvalidOperationException("no Vellite.slnx above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData(new[] { "levels", "--seeds", "0" }, "levels: --seeds, --jobs and --seconds must be 1 or more")]
    [InlineData(new[] { "levels", "--levels", "99" }, "levels: no level in 99")]
    public void BadOptionsAreRefused(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(Program.ExitRefused, Program.Run(args, TextWriter.Null, error));
        Assert.StartsWith(message, error.ToString());
    }
}
