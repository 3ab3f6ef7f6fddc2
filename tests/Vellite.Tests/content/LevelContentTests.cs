/*
 * Checks how level records, scenes and game settings are read from JSON: what a malformed file
 * reports, how the running game carries on after a failed read, and that the shipped content is
 * accepted. Tests of bad input write an altered file into the host's content with f.Write, then
 * either call LevelContent.Read directly or drive the game through f.Load and RunFrames. The write
 * has to come before the read or load it is meant to affect. The tests of shipped levels instead
 * point ContentRoot at a folder of real content.
 */
namespace Vellite.Tests.core;

public class LevelContentTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Writes one file over the fixture's content and returns the message of the exception that
    /// reading the level throws. Assert.Throws fails the test if the read succeeds or throws
    /// another type, so a returned message proves the refusal.
    /// </summary>
    private string ErrorFor(string relative, string json, int level = 1)
    {
        f.Write(relative, json);
        var ex = Assert.Throws<ContentException>(() => LevelContent.Read(level));
        return ex.Message;
    }

    /// <summary>
    /// Each case breaks the record in one way: a wrong type, a missing field, a list of the wrong
    /// length, an unknown name and text that is cut off. The last names no field, since the text
    /// cannot be parsed as JSON at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "Collect": 2, "Moves": "ten", "ColorLimit": 4, "Stars": [1, 2, 3], "Tutorial": 0 }""", "Moves: expected an integer, found the text \"ten\"")]
    [InlineData("""{ "Collect": 2, "Moves": 10, "ColorLimit": 4, "Tutorial": 0 }""", "Stars: missing (expected a list of integers)")]
    [InlineData("""{ "Collect": 2, "Moves": 10, "ColorLimit": 4, "Stars": [100, 500], "Tutorial": 0 }""", "Stars: expected three score thresholds, found 2")]
    [InlineData("""{ "Collect": 2, "Moves": 10, "ColorLimit": 4, "Stars": [1, 2, 3], "Tutorial": 0, "Movs": 3 }""", "Movs: unknown field")]
    [InlineData("""{ "Collect": 2, "Moves": 10, """, "is not valid JSON")]
    public void MalformedLevelRecordNamesFileFieldAndExpectation(string json, string expected)
    {
        var message = ErrorFor("Levels/level1.json", json);
        // Path.Combine gives the platform's separator, which the message uses as well.
        Assert.Contains(Path.Combine("Levels", "level1.json") + ": ", message);
        Assert.Contains(expected, message);
    }

    /// <summary>
    /// In the second case the edge from (0,0) to (4,4) crosses the edge from (4,0) to (0,6) at
    /// (2.4, 2.4), so four points are enough but the polygon is not simple.
    /// </summary>
    [Theory]
    [InlineData("""{ "position": [0, 0], "outline": [[0, 0], [1, 1]] }""", "shape.outline: expected a polygon of at least 3 points, found 2")]
    [InlineData("""{ "position": [0, 0], "outline": [[0, 0], [4, 4], [4, 0], [0, 6]] }""", "shape.outline: expected a simple polygon")]
    [InlineData("""{ "position": [0], "outline": [[0, 0], [4, 0], [4, 4]] }""", "shape.position: expected a point [x, y], found a list")]
    public void MalformedSceneShapeIsReported(string shape, string expected)
    {
        // The text replaced must match Scene1 exactly. If the fixture's shape is reworded, Replace
        // changes nothing, the scene stays valid and ErrorFor fails for want of an exception.
        var scene = TestHost.Scene1.Replace("""{ "position": [0, 0], "outline": [[-4, 12], [-4, 0], [4, 0], [4, 12]] }""", shape);
        Assert.Contains(expected, ErrorFor("Scenes/level1.json", scene));
    }

    /// <summary>
    /// Colours count from 0, so a limit of 4 allows 0 to 3 and a piece of colour 4 needs at least
    /// 5. The scene is well formed by itself, which is why the error carries the record's file and
    /// field and mentions the piece only in its text.
    /// </summary>
    [Fact]
    public void APieceColourAboveTheColourLimitBlamesTheLevelRecordAndAnUnknownTagTheScene()
    {
        var scene = TestHost.Scene1.Replace("""{ "tag": "diamond", "position": [-3.4, 0.6] }""", """{ "tag": "Item", "position": [0, 2], "color": 1 }, { "tag": "Item", "position": [1, 2], "color": 4 }, { "tag": "diamond", "position": [-3.4, 0.6] }""");
        var record = Assert.Throws<ContentException>(() => { f.Write("Scenes/level1.json", scene); LevelContent.Read(1); });
        Assert.EndsWith(Path.Combine("Levels", "level1.json"), record.File);
        Assert.Equal("ColorLimit", record.Field);
        Assert.Equal("expected at least 5 colours, as Scenes/level1.json places pieces[1] with colour 4; found 4", record.Problem);
        // Colour 4 becomes 0 first, so the colour limit is met again and the misspelt tag of the
        // first piece is the error left to report.
        var unknown = scene.Replace("\"color\": 4", "\"color\": 0").Replace("""{ "tag": "Item", "position": [0, 2]""", """{ "tag": "Itme", "position": [0, 2]""");
        Assert.Contains(Path.Combine("Scenes", "level1.json") + ": pieces[0].tag: expected a piece template (Item, diamond, diamond_midle, lock, key_holder, wire, wire_double, secret_item, nested_box, nested_big, potion), found \"Itme\"", ErrorFor("Scenes/level1.json", unknown));
    }

    [Fact]
    public void BadLevelIsLoggedAndTheGameGoesBackToTheMap()
    {
        f.Load("map");
        // This record lacks Tutorial, which has no fallback when a record is read.
        f.Write("Levels/level1.json", """{ "Collect": 2, "Moves": 10, "ColorLimit": 4, "Stars": [1, 2, 3] }""");
        // The number is set before the status, so it is in place whenever the preparation reads
        // it.
        f.LM.currentLevel = 1;
        f.LM.gameStatus = GameState.PrepareGame;
        f.Host.RunFrames(3);
        Assert.Equal("map", SceneManager.GetActiveScene().name);
        // The failed read has to be caught and logged by the game; one that escaped into the
        // engine would be counted here.
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("Level 1 cannot be loaded") && l.Contains("Tutorial: missing (expected an integer)"));
    }

    [Fact]
    public void ShippedLevelsAndSettingsRead()
    {
        f.Engine.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var levels = GameScenes.AvailableLevels();
        Assert.True(levels.Count >= 3);
        foreach (int n in levels)
        {
            LevelContent? level = null;
            try
            {
                level = LevelContent.Read(n);
            }
            catch (ContentException ex)
            {
                // Assert.Fail throws, so the code after the catch runs only with a level that was
                // read.
                Assert.Fail($"shipped level {n} is refused: {ex.Message}");
            }
            // A shipped level asks for every vellite its scene holds: fewer would leave some for show.
            int vellites = level!.Scene.pieces.Sum(p => ScenePieceKinds.VellitesOf(p.tag) ?? 0);
            Assert.True(level.Record.Collect == vellites, $"level {n}: Collect is {level.Record.Collect}, its scene yields {vellites} vellites");
        }
        var settings = Resources.Load<GameSettingsScriptable>("Settings/GameSettingsScriptable")!;
        Assert.Equal(5, settings.ExtraFailedMoves);
    }

    /// <summary>Every level number with a record or a scene among the shipped files, one case each.</summary>
    public static TheoryData<int> ShippedLevelNumbers()
    {
        // A level normally has a file in both folders; the set merges the two into one case and
        // keeps the cases in order.
        var numbers = new SortedSet<int>();
        // The number is what follows "level" in the name: level12.json gives 12, and a name with
        // anything but an integer there is passed over.
        foreach (var folder in new[] { "Levels", "Scenes" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(TestHost.ShippedContent, folder), "level*.json"))
                if (int.TryParse(Path.GetFileNameWithoutExtension(file)["level".Length..], out int n)) numbers.Add(n);
        return new TheoryData<int>(numbers);
    }

    // A level shipped with only one of its two files is left off the map, so only this case sees it.
    [Theory]
    [MemberData(nameof(ShippedLevelNumbers))]
    public void EveryShippedLevelPassesValidation(int level)
    {
        f.Engine.Resources.ContentRoot = TestHost.ShippedContent;
        var content = LevelContent.Read(level);
        Assert.Equal(level, content.Number);
    }

    /// <summary>
    /// The settings half matters in play too: these are the values the game runs on when the
    /// settings file cannot be read.
    /// </summary>
    [Fact]
    public void NewRecordsCarryTheirDefaults()
    {
        var r = new LevelScriptable();
        Assert.Equal((3, 15, 3, 0), (r.Collect, r.Moves, r.ColorLimit, r.Tutorial));
        Assert.Equal(new[] { 100, 500, 1000 }, r.Stars);
        var s = new GameSettingsScriptable();
        Assert.Equal((5, 15f, 60f, 20, 5, 12, 0, 5), (s.CapOfLife, s.TotalTimeForRestLifeMin, s.TotalTimeForRestLifeSec, s.FirstGems, s.rewardedGems, s.CostIfRefill, s.FailedCost, s.ExtraFailedMoves));
    }

    [Fact]
    public void SettingsAreCopiedByNameIntoTheLevelManager()
    {
        // The value 7 differs from the default of 5, so a copy that silently did nothing would be
        // noticed. The rest of the shipped file is kept, and the five gem products come with it.
        f.Write("Settings/GameSettingsScriptable.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Settings", "GameSettingsScriptable.json")).Replace("\"ExtraFailedMoves\": 5", "\"ExtraFailedMoves\": 7"));
        f.Load("level1");
        Assert.Equal(7, f.LM.ExtraFailedMoves);
        Assert.Equal(5, f.LM.gemsProducts.Count);
    }

    /// <summary>
    /// An ExtraFailedMoves of 5 is the default here, as nothing was read. The extra frames give a
    /// repeated report the chance to show up before the log is counted.
    /// </summary>
    [Fact]
    public void MalformedSettingsAreReportedOnceAndTheGameRunsOnDefaults()
    {
        f.Write("Settings/GameSettingsScriptable.json", "{ \"CapOfLife\": \"five\" }");
        f.Load("level1");
        f.Host.RunFrames(3);
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.Equal(GameState.WaitForPopup, f.LM.gameStatus); // the level started: prepared, its pre-level popup open
        Assert.Equal(5, f.LM.ExtraFailedMoves);
        var errors = f.Engine.Log.Recent.Where(l => l.Contains("Game settings cannot be read")).ToList();
        Assert.Single(errors);
        Assert.Contains("CapOfLife: expected an integer, found the text \"five\"", errors[0]);
    }

    [Fact]
    public void LevelSevenIsReadByNumberAndByItsSceneName()
    {
        // 21 moves instead of the fixture's 12 tell this record apart from level 1's.
        f.Write("Levels/level7.json", TestHost.Level1.Replace("\"Moves\": 12", "\"Moves\": 21"));
        f.Write("Scenes/level7.json", TestHost.Scene1);
        var byNumber = new LevelSettings();
        byNumber.LoadLevel(7);
        Assert.Equal(21, byNumber.LevelScriptable!.Moves);
        f.Load("level7");
        // Same, not Equal: loading by number and loading by scene name must hand out one shared
        // record object.
        Assert.Same(byNumber.LevelScriptable, LevelSettings.THIS!.LevelScriptable);
        Assert.Equal((7, 21), (f.LM.currentLevel, f.LM.Limit));
        // Nothing was written for level 8. LoadLevel then leaves the record null and does not
        // throw.
        var missing = new LevelSettings();
        missing.LoadLevel(8);
        Assert.Null(missing.LevelScriptable);
    }
}
