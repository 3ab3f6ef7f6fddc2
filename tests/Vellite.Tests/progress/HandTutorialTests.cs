/*
 * Checks the tutorial hand that slides between jewels and the overlay that holds it, driving both
 * through a TestHost frame by frame. The first two tests build a bare manager, overlay and hand in
 * an empty scene through Hand and then read only the hand's position. The other two load a level
 * scene, where the overlay reacts to the global selection event or the manager is left out because
 * the scene's tutorial data is bad.
 */
namespace Vellite.Tests.progress;

public class HandTutorialTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The hand stays inactive until its component has a manager and the manager has its items,
    /// because the first placement happens during SetActive(true): the tests read the position
    /// right after this returns. It is parked at (50, 50) first, so a hand that nothing has moved
    /// can be told from one placed on an item.
    /// </summary>
    private (TutorialManager manager, Transform hand) Hand(params Vector2[] items)
    {
        f.Load("empty");
        var go = new GameObject("TutorialManager");
        var overlay = UiParts.Child(go, "tutorial");
        var hand = UiParts.Child(overlay, "Hand");
        hand.SetActive(false);
        var manager = go.AddComponent<TutorialManager>();
        manager.tutorial = overlay;
        foreach (var p in items)
        {
            var item = new GameObject("Item");
            item.transform.position = p;
            manager.items.Add(item.AddComponent<Item>());
        }
        hand.AddComponent<HandTutorial>().tutorialManager = manager;
        hand.transform.position = new Vector2(50, 50);
        hand.SetActive(true);
        return (manager, hand.transform);
    }

    [Fact]
    public void TheHandTakesOneSecondForThreeUnitsAndStartsOverAtTheFirstItem()
    {
        // With the offset (1, -1) the fingertip points are (0, 0) and (3, 0).
        var (_, hand) = Hand(new Vector2(-1, 1), new Vector2(2, 1));
        Assert.Equal(Vector2.Zero, (Vector2)hand.position);
        // Thirty frames are about half a second, so the hand should be near x = 1.5, halfway along
        // the three units.
        f.Host.RunFrames(30);
        Assert.InRange(hand.position.X, 1.3f, 1.7f);
        f.Host.WaitFor("the hand reaches the second point", () => hand.position.X >= 3f, 40);
        Assert.InRange(f.Engine.Clock.time, 0.95f, 1.1f);
        // Falling below 1 within ten frames means a jump back to the first point, as a slide back
        // at the same speed would take about forty.
        f.Host.WaitFor("a new cycle", () => hand.position.X < 1f, 10);
    }

    [Fact]
    public void AHandWithFewerThanTwoItemsNeverMoves()
    {
        var (_, hand) = Hand(new Vector2(4, 4));
        f.Host.RunFrames(120);
        Assert.Equal(new Vector2(50, 50), (Vector2)hand.position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // a hand on a later level goes the same way
    public void TheFirstChainStartedDismissesTheOverlayWithTheHandOnce(int level)
    {
        f.Write($"Levels/level{level}.json", TestHost.Level1);
        f.Write($"Scenes/level{level}.json", TestHost.Scene1);
        f.Load("level" + level);
        var go = new GameObject("TutorialManager");
        var overlay = UiParts.Child(go, "tutorial");
        var manager = go.AddComponent<TutorialManager>();
        manager.tutorial = overlay;
        f.Host.Step();
        Assert.True(overlay.activeSelf);
        // What the selection raises when a press starts a chain.
        GameRegistry.Program.OnSelectionStarted?.Invoke();
        Assert.False(overlay.activeSelf);
        Assert.True(manager.showed);
        // Opens the overlay again by hand, so the second event has something to close; it must
        // stay open, since only the first chain dismisses it.
        manager.ShowStarsTutorial();
        GameRegistry.Program.OnSelectionStarted?.Invoke();
        Assert.True(overlay.activeSelf);
    }

    [Fact]
    public void AHandPointedAtPiecesThatAreNotJewelsIsNotBuiltAndTheLogSaysWhy()
    {
        // Puts a tutorial block in front of the scene's camera key, naming pieces 0 and 1 as the
        // items. Neither counts as a jewel, hence the "found 0" expected in the log below.
        f.Write("Scenes/level1.json", TestHost.Scene1.Replace("\"camera\"", "\"tutorial\": { \"items\": [0, 1] }, \"camera\""));
        f.Load("level1");
        f.Host.Step();
        Assert.Null(EngineObject.FindObjectOfType<TutorialManager>());
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("tutorial.items[1]: piece 1") && l.Contains("is not a jewel"));
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("the hand needs two jewels to slide between, found 0"));
    }
}
