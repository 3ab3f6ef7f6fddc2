/*
 * Checks what a resolved chain gives: its score, praise word, stars and the popup that shows the
 * score. The fixtures load level1 and wait for play, then the tests put plain pieces into the
 * level manager's destroyAnyway list and call FindMatches. The result comes over later frames, so
 * they wait for OnNextMove or for the popup before they assert.
 */
namespace Vellite.Tests.core;

public class ChainScoringTests : IDisposable
{
    private readonly TestHost f = new();

    public ChainScoringTests()
    {
        f.Load("level1");
        // Through the pre-level popup, as a level starts: the score bar places its marks there.
        f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 1200);
    }

    public void Dispose() => f.Dispose();

    /// <summary>Resolves a chain of n plain destroyable pieces worth 10 each, until OnNextMove came.</summary>
    private void Resolve(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("piece" + i);
            go.transform.position = new Vector2(i, 3);
            f.LM.destroyAnyway.Add(go.AddComponent<IDestroyableComponent>());
        }
        bool next = false;
        // Subscribed before FindMatches, so the event cannot be missed.
        LevelManager.OnNextMove += () => next = true;
        f.LM.FindMatches();
        f.Host.WaitFor("the chain resolves and the next move is raised", () => next, 600);
    }

    /// <summary>
    /// The score is n times the sum of n tens: 3 × 30 = 90, 12 × 120 = 1440. Praise is an index
    /// into gratzWords: none below 6 pieces, 0 from 6, 1 from 9, 2 at 12.
    /// </summary>
    [Theory]
    [InlineData(3, 90, -1)]
    [InlineData(5, 250, -1)]
    [InlineData(6, 360, 0)]
    [InlineData(8, 640, 0)]
    [InlineData(9, 810, 1)]
    [InlineData(10, 1000, 1)]
    [InlineData(12, 1440, 2)]
    public void ChainScoresLengthTimesSumAndPraisesByLength(int n, int score, int praise)
    {
        Resolve(n);
        Assert.Equal(score, LevelManager.Score);
        Assert.Empty(f.LM.destroyAnyway);
        Assert.Null(f.LM.lastDraggedItem);
        // At most one word is shown; with -1 no index matches, so all three must be hidden.
        for (int i = 0; i < 3; i++) Assert.Equal(i == praise, f.LM.gratzWords[i]!.activeSelf);
    }

    [Fact]
    public void ScoreRaisesStarsButNeverLowersThem()
    {
        Resolve(4); // 160: past star1 (100)
        Assert.Equal(1, f.LM.stars);
        Assert.True(f.LM.star1Anim!.activeSelf);
        Assert.False(f.LM.star2Anim!.activeSelf);
        // With the score back at 0, PopupScore runs with nothing to add, and the star already
        // earned has to stay.
        LevelManager.Score = 0;
        f.LM.PopupScore(0, Vector2.Zero);
        Assert.Equal(1, f.LM.stars);
        Resolve(10); // 1000: every threshold
        Assert.Equal(3, f.LM.stars);
        Assert.True(f.LM.star3Anim!.activeSelf);
    }

    [Fact]
    public void NoPraiseOutsidePlaying()
    {
        // Twelve pieces would show a word during play, so here only the status can hold it back.
        f.LM.gameStatus = GameState.WaitBeforeWin;
        Resolve(12);
        Assert.All(f.LM.gratzWords, g => Assert.False(g!.activeSelf));
    }
}

public class ScorePopupTests : IDisposable
{
    private readonly TestHost f = new();

    public ScorePopupTests()
    {
        // Written before the level loads, so that the pool is set up with the score popup in it.
        f.Write("Settings/PoolSettings.json", """{ "itemsToPool": [ { "objectToPool": "score", "poolName": "Effects", "amountToPool": 2, "shouldExpand": true } ] }""");
        f.Load("level1");
        f.Host.WaitFor("the level plays", () => f.LM.gameStatus == GameState.Playing, 1200);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void ScorePopupShowsOverTheChainsEndOnScreen()
    {
        // Three pieces from x = 0 to 2; the last one ends the chain.
        Text? popup = null;
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("piece" + i);
            go.transform.position = new Vector2(i, 3);
            f.LM.destroyAnyway.Add(go.AddComponent<IDestroyableComponent>());
        }
        f.LM.FindMatches();
        // The condition also stores the popup it finds, for the checks below. Three pieces score 3
        // × 30 = 90.
        f.Host.WaitFor("the score popup shows 90", () => (popup = ShownPopup("90")) != null, 120);

        var cam = Camera.main!;
        // The last piece stands at (2, 3); its place on screen is what the popup's parent is
        // measured against, with 40 pixels of leeway.
        var expected = cam.WorldToScreenPoint(new Vector2(2, 3));
        Vector2 at = popup!.transform.parent!.position;
        Assert.True(Vector2.Distance(expected, at) < 40f, $"popup at {at}, the chain's end shows at {expected}");
        var rs = RenderSystem.For(f.Engine);
        Assert.InRange(at.X, 60, rs.ScreenWidth - 60);
        Assert.InRange(at.Y, 60, rs.ScreenHeight - 60);
        Assert.Same(f.LM.Canvas, popup.transform.parent!.parent);
    }

    /// <summary>
    /// Finds a score popup that is active and shows exactly this value, so idle ones and those with
    /// another score are passed over; null while there is none, which keeps the wait going.
    /// </summary>
    private static Text? ShownPopup(string value)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("score"))
        {
            var t = go.GetComponentInChildren<Text>();
            if (go.activeInHierarchy && t != null && t.text == value) return t;
        }
        return null;
    }
}
