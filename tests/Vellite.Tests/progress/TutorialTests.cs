/*
 * Checks the tutorial popup in its two uses: as a help popup the player pages through, and as a
 * single page shown when a level carries a tutorial step. The paging test builds a small popup by
 * hand on the map, while the level tests write a step into level 1, load it and wait for the game
 * state to settle. The highest step shown so far is kept in Prefs under Tutorial.CheckKey and
 * decides whether a page appears.
 */
namespace Vellite.Tests.progress;

public class TutorialTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A help popup of four pages on the map.</summary>
    private Tutorial Help()
    {
        f.Load("map");
        var popup = new GameObject("Help");
        // The popup stays inactive until its pages and buttons are assigned, so the component
        // isn't enabled with empty fields.
        popup.SetActive(false);
        var t = popup.AddComponent<Tutorial>();
        t.obj = new GameObject[4];
        for (int k = 0; k < 4; k++) t.obj[k] = UiParts.Child(popup, "Page" + k);
        t.LeftButton = UiParts.Child(popup, "Left");
        t.RightButton = UiParts.Child(popup, "Right");
        t.OkButton = UiParts.Child(popup, "Ok");
        popup.SetActive(true);
        return t;
    }

    /// <summary>
    /// FindIndex returns the first active page, or -1 if none is active.
    /// </summary>
    private static (int page, bool left, bool right) Shown(Tutorial t) =>
        (Array.FindIndex(t.obj, p => p.activeSelf), t.LeftButton!.activeSelf, t.RightButton!.activeSelf);

    /// <summary>
    /// Back on the first page and Next on the last change nothing, so the index stays within 0 to
    /// 3. Closing and reopening the popup starts again at page 0.
    /// </summary>
    [Fact]
    public void PagingShowsExactlyTheArrowsThatLeadSomewhere()
    {
        var t = Help();
        Assert.Equal((0, false, true), Shown(t));
        Assert.False(t.OkButton!.activeSelf);
        t.Back();
        Assert.Equal((0, false, true), Shown(t));
        t.Next();
        Assert.Equal((1, true, true), Shown(t));
        t.Next();
        t.Next();
        Assert.Equal((3, true, false), Shown(t));
        t.Next();
        Assert.Equal((3, true, false), Shown(t));
        t.Back();
        t.Back();
        t.Back();
        Assert.Equal((0, false, true), Shown(t));
        // After Back to the first page, Next brings the left arrow back.
        t.Next();
        Assert.Equal((1, true, true), Shown(t));
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        Assert.Equal((0, false, true), Shown(t));
    }

    /// <summary>
    /// Steps count from 1 and pages from 0, so step 3 opens page 2. It does so with only step 1
    /// seen: steps may be skipped, but a step equal to or below the highest one seen shows nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]     // first launch, step 1: page 0
    [InlineData(3, 1, 2)]
    [InlineData(2, 2, -1)]    // shown already
    [InlineData(2, 3, -1)]    // a lower step after a higher one: nothing
    [InlineData(0, 0, -1)]    // no step
    public void ALevelsPageShowsOnceAndOnlyInIncreasingOrder(int step, int seen, int page)
    {
        f.KeepTutorialPages();
        f.Write("Levels/level1.json", TestHost.Level1.Replace("\"Tutorial\": 0", $"\"Tutorial\": {step}"));
        // Not a first launch: that starts the steps from none.
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt(Tutorial.CheckKey, seen);
        f.Load("level1");
        f.Host.WaitFor("the level passes its tutorial state", () => f.LM.gameStatus is GameState.Tutorial or GameState.Playing, 900);
        var popup = f.Find("CanvasGlobal/Tutorial")!;
        Assert.Equal(page >= 0, popup.activeSelf);
        if (page >= 0)
        {
            Assert.True(f.Active($"CanvasGlobal/Tutorial/Card/Page{page}"));
            // A level's page stands alone, so it offers Ok and no right arrow, the reverse of the
            // help popup's first page.
            Assert.True(f.Active("CanvasGlobal/Tutorial/Card/OkButton"));
            Assert.False(f.Active("CanvasGlobal/Tutorial/Card/RightButton"));
            Assert.Equal(GameState.Tutorial, f.LM.gameStatus);
            // The step is already stored while the page is open, before Close returns the game to
            // play.
            Assert.Equal(step, Prefs.GetInt(Tutorial.CheckKey));
            Tutorial.THIS!.Close();
        }
        Assert.Equal(GameState.Playing, f.LM.gameStatus);
        // The stored step never drops: with step 2 after 3 seen, it stays 3.
        Assert.Equal(Math.Max(step, seen), Prefs.GetInt(Tutorial.CheckKey));
    }

    /// <summary>
    /// A step beyond the last page must not leave the game waiting in the tutorial state for a
    /// popup that can't be closed; it goes on to Playing and the log names the step.
    /// </summary>
    [Fact]
    public void AStepWithNoPageShowsNoneLogsItAndPlayGoesOn()
    {
        f.KeepTutorialPages();
        f.Write("Levels/level1.json", TestHost.Level1.Replace("\"Tutorial\": 0", "\"Tutorial\": 99"));
        f.Load("level1");
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 900);
        Assert.False(f.Active("CanvasGlobal/Tutorial"));
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("No tutorial page for step 99"));
    }
}
