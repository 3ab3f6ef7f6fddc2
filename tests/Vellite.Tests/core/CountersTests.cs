/*
 * Checks the texts that Counter_ writes into a Text and the places ProgressBarScript gives its
 * star marks. SelectionFixture supplies a running level, through s.LM and s.F.Host, which Dispose
 * tears down after each case. The label tests build a fresh object whose name decides what
 * Counter_ shows, while the last test reads the labels the level scene already has. Text changes
 * only as frames run, so values are set first and the host is stepped before the text is read.
 */
namespace Vellite.Tests.selection;

public class CountersTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The name must be given at creation, as Counter_ picks its text by it, and the Text is added
    /// before the Counter_ that writes to it. One step lets the counter run once, so values that
    /// the first text depends on must be set before this call.
    /// </summary>
    private Text Label(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(GameObject.Find("LevelUI/Canvas")!.transform, false);
        var t = go.AddComponent<Text>();
        go.AddComponent<Counter_>();
        s.F.Host.Step();
        return t;
    }

    [Theory]
    [InlineData(1, "Collect 1 Vellite")]
    [InlineData(4, "Collect 4 Vellites")]
    public void TheGoalLabelReadsTheLevelsOwnCount(int collect, string expected)
    {
        // The file must exist and currentLevel must point to it before the label is made. The
        // count comes from this level 9 file, not from the level the fixture is running, and 1
        // drops the plural "s".
        s.F.Write("Levels/level9.json", $$"""{ "Collect": {{collect}}, "Moves": 10, "ColorLimit": 4, "Stars": [1, 2, 3], "Tutorial": 0 }""");
        s.LM.currentLevel = 9;
        Assert.Equal(expected, Label("MenuTargetDiamonds").text);
    }

    [Fact]
    public void TheGoOnLabelOffersTheExtraMoves()
    {
        // Pins the number that the label's "+ 5" is built from, so a changed default fails here
        // rather than as a puzzling text mismatch.
        Assert.Equal(5, s.LM.ExtraFailedMoves);
        Assert.Equal("GET + 5 moves", Label("LabelKeepPlay").text);
    }

    [Fact]
    public void VellitesStillToCollectFollowWithinHalfASecond()
    {
        var t = Label("TargetDiamonds");
        // These values are set after the label's first step, so only a later refresh can show
        // them: 7 to collect less 3 collected leaves "4".
        Counter_.totalCount = 7;
        s.LM.TotalCollect = 7;
        s.LM.TargetDiamonds = 3;
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal("4", t.text);
    }

    [Fact]
    public void StarMarksSitAtTheirTruncatedShareOfTheBar()
    {
        (s.LM.star1, s.LM.star2, s.LM.star3) = (1000, 2500, 4000);
        // The bar is 400 wide with its centre at 0, so a mark's x is its share of 400 less 200.
        // Star 1 is 1000 of 4000, 25%, giving -100. Star 2 is 62.5%, cut to 62%, giving 248 - 200
        // = 48 where the exact share would give 50. Star 3 is 100%, giving 200.
        var bar = new GameObject("bar");
        bar.transform.SetParent(GameObject.Find("LevelUI/Canvas")!.transform, false);
        bar.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 20);
        bar.AddComponent<Image>();
        var p = bar.AddComponent<ProgressBarScript>();
        for (int i = 0; i < 3; i++)
        {
            var mark = new GameObject("Star" + i);
            mark.transform.SetParent(bar.transform, false);
            // All marks start at x 200, so the first two must really move; y 7 has to survive the
            // placing.
            mark.transform.localPosition = new Vector2(200, 7);
            new GameObject("lit").transform.SetParent(mark.transform, false);
            p.stars[i] = mark;
        }
        p.PrepareStars();
        Assert.Equal(new Vector2(-100, 7), p.stars[0]!.transform.localPosition);
        Assert.Equal(new Vector2(48, 7), p.stars[1]!.transform.localPosition);
        Assert.Equal(new Vector2(200, 7), p.stars[2]!.transform.localPosition);
        // The child is the lit picture, which starts active here and must be switched off by
        // PrepareStars.
        Assert.All(p.stars, m => Assert.False(m!.transform.GetChild(0).gameObject.activeSelf));
    }

    [Fact]
    public void TheLevelScreenShowsMovesGoalScoreAndLevel()
    {
        s.LM.Limit = 11;
        LevelManager.Score = 360;
        // Runs a little over half a second so that labels refreshed at intervals have caught up
        // with the new limit and score.
        s.F.Host.RunSeconds(0.6f);
        Assert.Equal("11", GameObject.Find("LevelUI/Canvas/Panel/MovesBox/Limit")!.GetComponent<Text>()!.text);
        Assert.Equal("MOVES", GameObject.Find("LevelUI/Canvas/Panel/MovesBox/MovesLabel")!.GetComponent<Text>()!.text);
        Assert.Equal("2", GameObject.Find("LevelUI/Canvas/Panel/TargetBox/TargetDiamonds")!.GetComponent<Text>()!.text);
        Assert.Equal("360", GameObject.Find("LevelUI/Canvas/Panel/Score")!.GetComponent<Text>()!.text);
        Assert.Equal("LEVEL 1", GameObject.Find("LevelUI/Canvas/Panel/Level")!.GetComponent<Text>()!.text);
    }
}
