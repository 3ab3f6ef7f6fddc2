/*
 * Checks the geometry that LevelSettings derives from a level's scene file: the borders, the path
 * up the middle, the coloured fill and its water mask, and the number of things to collect. Most
 * tests write a small Scenes/level1.json with simple round measures, load it and compare the
 * results with values worked out by hand. The file must be written before the load, since the
 * field is built from it then. One test repeats the basic checks on the shipped levels.
 */
namespace Vellite.Tests.core;

public class LevelFieldTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A plain field: a box outline from y 0 to height, walls just inside it.</summary>
    private void WriteBoxLevel(float height, float halfWidth = 4, string extra = "")
    {
        // The invariant culture keeps a decimal point in the JSON; a machine set to decimal commas
        // would turn 0.5 into two values.
        string h = height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string w = halfWidth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        f.Write("Scenes/level1.json", $$"""
            {
              "shape": { "position": [0, 0], "outline": [[-{{w}}, {{h}}], [-{{w}}, 0], [{{w}}, 0], [{{w}}, {{h}}]] },
              "walls": [ { "points": [[-{{w}}, {{h}}], [-{{w}}, 0], [{{w}}, 0], [{{w}}, {{h}}]] } ],
              "spawners": [ { "position": [0, 1], "size": [6, 2] } ],
              "pieces": [ { "tag": "diamond", "position": [-1, 1] }, { "tag": "diamond", "position": [1, 1] } ],
              "finishLines": [ { "position": [0, 0.5], "width": 2 } ],
              {{extra}}
              "camera": { "useCenterX": true, "xCenter": 0 }
            }
            """);
    }

    [Fact]
    public void TwentyUnitFieldGivesTwoHundredRowsAndFourPathPoints()
    {
        WriteBoxLevel(20, 3);
        f.Load("level1");
        var settings = LevelSettings.THIS!;
        var left = settings.GetBorders(out var right);
        // Twenty units in 200 rows makes a row each 0.1 units. The range leaves room for a few
        // rows lost at the ends, but left and right must still pair up row by row.
        Assert.InRange(left.Count, 195, 200);
        Assert.Equal(left.Count, right.Count);
        Assert.All(left, p => Assert.Equal(-3f, p.X, 3));
        Assert.All(right, p => Assert.Equal(3f, p.X, 3));

        var path = settings.GetPathCollider();
        // Path points lie 5 units apart, so a field 20 high gives y 0, 5, 10 and 15, with no point
        // at the top edge itself.
        Assert.Equal(4, path.Length);
        for (int i = 0; i < 4; i++) Assert.Equal(i * 5f, path[i].Y, 2);
        // The first point blends from 0 at y 0; rows above 1 unit sit in the middle.
        Assert.All(path, p => Assert.Equal(0f, p.X, 3));
    }

    [Fact]
    public void PathFollowsTheMiddleBetweenOffsetWalls()
    {
        // The walls stand at x 0 and 6, so the middle is 3 and cannot be confused with a default
        // of 0. A height of 12 gives points at y 0, 5 and 10.
        f.Write("Scenes/level1.json", """
            {
              "shape": { "position": [0, 0], "outline": [[0, 12], [0, 0], [6, 0], [6, 12]] },
              "walls": [ { "points": [[0, 12], [0, 0], [6, 0], [6, 12]] } ],
              "spawners": [ { "position": [3, 11], "size": [5, 2] } ],
              "pieces": [ { "tag": "diamond", "position": [2, 1] }, { "tag": "diamond", "position": [4, 1] } ],
              "finishLines": [ { "position": [3, 0.5], "width": 2 } ],
              "camera": { "useCenterX": false, "xCenter": 0 }
            }
            """);
        f.Load("level1");
        var path = LevelSettings.THIS!.GetPathCollider();
        Assert.Equal(3, path.Length);
        Assert.Equal(0f, path[0].X, 3);      // row 0: blend factor y = 0 keeps the start at 0
        Assert.Equal(3f, path[1].X, 3);
        Assert.Equal(3f, path[2].X, 3);
    }

    [Fact]
    public void RectOfVerticesUsesScaleAndPositionOnly()
    {
        var go = new GameObject("shape");
        go.transform.position = new Vector2(1, 2);
        go.transform.localScale = new Vector2(2, 3);
        // Each vertex is scaled, then moved. In x, -1 and 2 become -2 + 1 = -1 and 4 + 1 = 5; in
        // y, -2 and 1 become -6 + 2 = -4 and 3 + 2 = 5. The arguments of the check are therefore
        // the lowest and highest corners, not a position and size.
        var r = LevelSettings.GetRectVertices(new[] { new Vector2(-1, 0), new Vector2(2, 1), new Vector2(0, -2) }, go.transform);
        Assert.Equal((-1f, -4f, 5f, 5f), (r.xMin, r.yMin, r.xMax, r.yMax));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FillCoversTheOutlineInTheLevelColourAndMasksOnlyWithWater(bool water)
    {
        WriteBoxLevel(12, 4, water ? """ "water": [ { "position": [0, 2], "size": [8, 4] } ], """ : "");
        f.Load("level1");
        f.Host.Step();
        var mask = GameObject.Find("WaterMask Water")!;
        var renderer = mask.GetComponent<SpriteRenderer>()!;
        var spriteMask = mask.GetComponent<SpriteMask>()!;
        Assert.True(renderer.enabled);
        // The fill is drawn either way; only the mask depends on the level having water.
        Assert.Equal(water, spriteMask.enabled);
        var expected = Resources.Load<GameSettingsScriptable>("Settings/GameSettingsScriptable")!.levelColor;
        Assert.Equal(expected, renderer.color);
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, renderer.maskInteraction);
        Assert.Equal((6, -1), (spriteMask.frontSortingOrder, spriteMask.backSortingOrder));

        var sprite = renderer.sprite!;
        Assert.Equal(6, sprite.triangles.Count); // a box: two triangles
        // The sprite's bounds are local, so they are taken through the transform to compare with
        // the outline in world units: 8 wide around 0 and 12 high from 0.
        var min = mask.transform.TransformPoint(sprite.bounds.min);
        var max = mask.transform.TransformPoint(sprite.bounds.max);
        Assert.Equal(-4f, min.X, 3);
        Assert.Equal(0f, min.Y, 3);
        Assert.Equal(4f, max.X, 3);
        Assert.Equal(12f, max.Y, 3);
    }

    [Fact]
    public void ShippedLevelsBuildTheirFieldAndCanBeEntered()
    {
        // Must come before AvailableLevels, so that the list and the loads both use the shipped
        // content instead of the test content.
        f.Engine.Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (int n in GameScenes.AvailableLevels())
        {
            f.Load("level" + n);
            f.Host.RunFrames(2);
            Assert.Equal("level" + n, SceneManager.GetActiveScene().name);
            var settings = LevelSettings.THIS!;
            var outline = settings.OutlinePoints;
            // The outline is closed by repeating its first point.
            Assert.Equal(outline[0], outline[^1]);
            var mask = GameObject.Find("WaterMask Water")!.GetComponent<SpriteRenderer>()!;
            // A polygon of n corners splits into n - 2 triangles. The closing point makes n one
            // less than the length, so there are Length - 3 triangles of 3 indices: a box has 5
            // points and gives 6 indices.
            Assert.Equal((outline.Length - 3) * 3, mask.sprite!.triangles.Count);
            Assert.NotEmpty(settings.GetPathCollider());
            Assert.Equal(0, f.Engine.ExceptionCount);
        }
    }

    [Fact]
    public void CollectablesCountDiamondsBoxesBigBoxesTwiceAndLocks()
    {
        f.Load("level1");
        new GameObject("d").AddComponent<Diamond>();
        new GameObject("n").AddComponent<Nested>();
        new GameObject("big").AddComponent<NestedBig>();
        var hidden = new GameObject("lock");
        hidden.AddComponent<Lock>();
        // Switched off to show that inactive objects are counted as well.
        hidden.SetActive(false);
        LevelSettings.THIS!.ComputeCollectables();
        // The fixture level places two vellites of its own.
        Assert.Equal(2 + 1 + 1 + 2 + 1, LevelSettings.THIS.LevelScriptable!.Collect);
    }
}
