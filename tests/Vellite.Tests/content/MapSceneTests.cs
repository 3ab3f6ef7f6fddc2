/*
 * Drives the map scene: which tiles show stars or a lock for the saved progress, what clicking a
 * tile does, and where the tiles lie on screen. Level files and preferences are written before the
 * map is loaded, and one frame is stepped before anything is inspected. Clicks go through the
 * simulated pointer, so they reach a button only if nothing covers it.
 */
namespace Vellite.Tests.core;

public class MapSceneTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The fixture already holds level 1, so copies of it are written from level 2 on and a count
    /// of 1 adds nothing. Call it before loading the map.
    /// </summary>
    private void AddLevels(int count)
    {
        for (int n = 2; n <= count; n++)
        {
            f.Write($"Levels/level{n}.json", TestHost.Level1);
            f.Write($"Scenes/level{n}.json", TestHost.Scene1);
        }
    }

    [Fact]
    public void TilesShowTheSavedStarsAndLocksAndOnlyOpenOnesLoad()
    {
        AddLevels(3);
        // Level 1 is won with two stars, which opens level 2. Level 2 has neither stars nor a
        // score, so level 3 stays locked.
        Prefs.SetInt("Level.001.StarsCount", 2);
        Prefs.SetInt("Score1", 2900);
        f.Load("map");
        f.Host.Step();
        bool[] lit = { true, true, false };
        for (int s = 1; s <= 3; s++) Assert.Equal(lit[s - 1], f.Active("Canvas/Levels/Level1/Star" + s));
        Assert.False(f.Active("Canvas/Levels/Level2/Star1"));
        Assert.False(f.Active("Canvas/Levels/Level2/Lock"));
        Assert.True(f.Active("Canvas/Levels/Level3/Lock"));

        // Through the pointer, so nothing drawn over a tile may catch it.
        Click("Canvas/Levels/Level3");
        Assert.Equal("map", SceneManager.GetActiveScene().name);
        Assert.Contains("Can't go to locked level number 3.", f.Engine.Log.Recent);
        Click("Canvas/Levels/Level2", checkPressed: true);
        Assert.True(f.Active("CanvasGlobal/MenuPlay"), "the play menu opens on the tile");
        Assert.Equal("Level 2", f.Find("CanvasGlobal/MenuPlay/Image/Title")!.GetComponent<Text>()!.text);
        f.Host.RunSeconds(0.6f);
        Click("CanvasGlobal/MenuPlay/Image/Play");
        Assert.Equal("level2", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Either a star or a score above zero on level 1 opens level 2. Zeros are not stored, so the
    /// first case runs with both keys absent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]   // level 1 not won
    [InlineData(1, 0, true)]    // won: a win stores at least one star
    [InlineData(0, 40, true)]   // won below the first star before wins stored a star
    [InlineData(3, 5000, true)]
    public void ATileDrawnOpenLoadsAndOneDrawnLockedRefuses(int stars, int score, bool open)
    {
        AddLevels(2);
        if (stars > 0) Prefs.SetInt("Level.001.StarsCount", stars);
        if (score > 0) Prefs.SetInt("Score1", score);
        f.Load("map");
        f.Host.Step();
        Assert.False(f.Active("Canvas/Levels/Level1/Lock"));
        Assert.Equal(!open, f.Active("Canvas/Levels/Level2/Lock"));

        Click("Canvas/Levels/Level2");
        Assert.Equal(open, f.Active("CanvasGlobal/MenuPlay"));
        if (open)
        {
            f.Host.RunSeconds(0.6f);
            Click("CanvasGlobal/MenuPlay/Image/Play");
        }
        Assert.Equal(open ? "level2" : "map", SceneManager.GetActiveScene().name);
        // The refusal is logged exactly once for the one click, and not at all when the tile is
        // open.
        Assert.Equal(open ? 0 : 1, f.Logged("Can't go to locked level number 2."));
    }

    /// <summary>
    /// Moves the pointer to the middle of the element, then presses and releases, with a frame
    /// after each change so that hover, press and release are seen separately. Corners 0 and 2 are
    /// opposite: (10, 20) and (50, 60) give the point (30, 40). The second frame after the release
    /// leaves time for a scene change it set off.
    /// </summary>
    private Button Click(string path, bool checkPressed = false)
    {
        var tile = f.Find(path)!;
        var corners = new Vector2[4];
        tile.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var button = tile.GetComponent<Button>()!;
        var input = f.Engine.Input;
        input.SetPointer((corners[0] + corners[2]) * 0.5f);
        f.Host.Step();
        Assert.True(button.isHovered, path);
        input.SetMouseButton(0, true);
        f.Host.Step();
        if (checkPressed) Assert.True(button.isPressed, path);
        input.SetMouseButton(0, false);
        f.Host.Step();
        f.Host.Step();
        return button;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(14)]   // more rows than the free space holds: the grid shrinks
    public void TilesStayOnScreenBelowTheTitleWithoutOverlapping(int count)
    {
        AddLevels(count);
        f.Load("map");
        f.Host.Step();
        var corners = new Vector2[4];
        f.Find("Canvas")!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Both values are taken out before the array is reused for the tiles below.
        Vector2 min = corners[0], span = corners[2] - corners[0];
        var boxes = new List<(Vector2 lo, Vector2 hi)>();
        for (int n = 1; n <= count; n++)
        {
            f.Find("Canvas/Levels/Level" + n)!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // In fractions of the canvas, y up.
            var lo = (corners[0] - min) / span;
            var hi = (corners[2] - min) / span;
            Assert.InRange(lo.X, 0f, 1f);
            Assert.InRange(hi.X, 0f, 1f);
            Assert.InRange(lo.Y, 0f, 1f);
            // The upper 400 of 960 parts are kept for the title, so a tile's top edge may reach
            // about 0.583 of the height.
            Assert.InRange(hi.Y, 0f, 1f - 400f / 960f);
            // Two boxes overlap only when their ranges overlap on both axes. The comparisons are
            // strict, so tiles at 0.1 to 0.3 and 0.3 to 0.5 may touch.
            foreach (var (l, h) in boxes)
                Assert.False(lo.X < h.X && l.X < hi.X && lo.Y < h.Y && l.Y < hi.Y, $"level {n} overlaps another tile");
            boxes.Add((lo, hi));
        }
    }
}
