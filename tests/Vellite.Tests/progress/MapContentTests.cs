/*
 * Checks the map's layout data and what the map scene does with it. The first test loads the
 * shipped content and compares its map file with the levels and with the layout generator. The
 * next two write a bad or too short map file into a small host's content before loading the scene,
 * then look for the log line and for the buttons that must still exist. The last covers the back
 * key, which opens and closes the quit prompt.
 */
namespace Vellite.Tests.progress;

public class MapContentTests
{
    [Fact]
    public void TheShippedMapGivesEveryShippedLevelAButtonOnItsRoute()
    {
        using var f = new TestHost(content: TestContent.Shipped);
        f.Load("map");
        f.Host.Step();
        var levels = GameScenes.AvailableLevels();
        var map = LevelsMap._instance!;
        // Compares the sequences, so the buttons must carry the shipped numbers in the same order,
        // gaps included.
        Assert.Equal(levels, map.GetMapLevels().Select(l => l.Number));
        Assert.DoesNotContain(f.Engine.Log.Recent, l => l.Contains("Map/map"));
        var data = Resources.Load<MapData>(MapSceneBuilder.MapAsset)!;
        Assert.True(data.levels.Length >= 40, "the route takes forty levels");
        // The file is the layout command's, so more levels only need "vellite map-layout --places N".
        string shipped = File.ReadAllText(Path.Combine(TestHost.ShippedContent, "Map", "map.json"));
        // The layout is generated again for the same number of places and compared as text, so an
        // edit made by hand to the file, or a change in the generator without writing the file
        // again, fails here.
        Assert.True(MapLayout.ToJson(MapLayout.Generate(data.levels.Length)) == shipped, "Map/map.json differs from what \"vellite map-layout\" writes; lay it out again");
        // Nothing is drawn on the route.
        foreach (var d in data.decorations)
            Assert.True(MapLayout.DistanceToRoute(data.route, d.position) >= MapLayout.Clearance - 0.01f, $"{d.kind} at {d.position} lies on the route");
    }

    /// <summary>
    /// Each row has one fault and the message that must name its field: an unknown decoration kind,
    /// a level at y = 30 on a map 20 high, a route of a single point, and a missing height.
    /// </summary>
    [Theory]
    [InlineData("""{ "width": 10, "height": 20, "route": [[0, 1], [0, 19]], "levels": [[0, 3]], "decorations": [{ "kind": "castle", "position": [2, 5] }] }""", "decorations[0].kind: expected one of tree")]
    [InlineData("""{ "width": 10, "height": 20, "route": [[0, 1], [0, 19]], "levels": [[0, 30]] }""", "levels[0]: expected a point inside the map")]
    [InlineData("""{ "width": 10, "height": 20, "route": [[0, 1]], "levels": [[0, 3]] }""", "route: expected at least 2 points")]
    [InlineData("""{ "width": 10, "route": [[0, 1], [0, 19]], "levels": [[0, 3]] }""", "height: missing")]
    public void ABadMapFileIsLoggedWithItsFieldAndTheMapIsLaidOutAfresh(string file, string problem)
    {
        using var f = new TestHost();
        Directory.CreateDirectory(Path.Combine(f.ContentDir, "Map"));
        f.Write("Map/map.json", file);
        f.Load("map");
        f.Host.Step();
        // A single log line has to hold the file, the field's problem and the fallback, so that
        // whoever reads it needs no other line.
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("map.json") && l.Contains(problem) && l.Contains("laid out afresh"));
        Assert.NotNull(LevelsMap._instance!.GetLevel(1));
    }

    [Fact]
    public void AMapWithFewerPlacesThanLevelsSaysSoAndShowsThoseItHas()
    {
        using var f = new TestHost();
        f.Write("Levels/level2.json", TestHost.Level1);
        f.Write("Scenes/level2.json", TestHost.Scene1);
        Directory.CreateDirectory(Path.Combine(f.ContentDir, "Map"));
        // One place for two levels. The file is valid, so it is used as it stands: level 1 gets
        // the place and level 2 has no button, where a bad file would have been laid out afresh.
        f.Write("Map/map.json", """{ "width": 10, "height": 20, "route": [[0, 1], [0, 19]], "levels": [[0, 3]] }""");
        f.Load("map");
        f.Host.Step();
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("level 2 and those above 1 have no button"));
        Assert.NotNull(LevelsMap._instance!.GetLevel(1));
        Assert.Null(LevelsMap._instance!.GetLevel(2));
    }

    [Fact]
    public void TheBackKeyOnTheMapAsksWhetherToQuit()
    {
        using var f = new TestHost();
        f.Load("map");
        f.Host.Step();
        f.Engine.Input.TapKey(KeyCode.Escape);
        f.Host.RunFrames(3);
        Assert.True(f.Active("CanvasGlobal/QuitPrompt"));
        // The second press closes the prompt again and must not be taken as a yes, hence the check
        // that no quit was requested.
        f.Engine.Input.TapKey(KeyCode.Escape);
        f.Host.RunFrames(3);
        Assert.False(f.Active("CanvasGlobal/QuitPrompt"));
        Assert.False(f.Engine.QuitRequested);
    }
}
