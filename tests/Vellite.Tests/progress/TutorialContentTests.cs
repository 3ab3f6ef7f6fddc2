namespace Vellite.Tests.progress;

/// <summary>The shipped levels' tutorial pages and the hand on level 1, as a new player meets them.</summary>
public class TutorialContentTests
{
    // The page each piece of a level brings in is titled after it.
    private static readonly (string mechanic, string page)[] PageOfMechanic =
    {
        ("wires", "Wires"), ("locks and keys", "Locks and keys"), ("boxes", "Boxes"), ("big boxes", "Big boxes"),
        ("a gate", "Gates"), ("gates", "Gates"), ("secret items", "Secret items"), ("potions", "Potions and water"),
    };

    // Pages about a piece that an earlier level brought in on the side: a level with the piece may
    // show the page, and the first level with it need not (level 4's tall field keeps its line in view).
    private static readonly (string mechanic, string page)[] PageOfLaterPiece = { ("scrolling field", "Tall fields") };

    // Pages a level may show without a piece of its own: the first steps of every game.
    private static readonly string[] FirstSteps = { "Make a chain", "Bring the vellites down", "Long chains" };

    [Fact]
    public void EachLevelThatBringsInAPieceShowsItsPageAndEveryStepShowsAPageAboutTheLevel()
    {
        using var f = new TestHost(content: TestContent.Shipped);
        f.Load("map");
        var titles = f.Find("CanvasGlobal/Tutorial")!.GetComponent<Tutorial>()!.obj
            .Select(page => page.transform.Find("Title")!.GetComponent<Text>()!.text).ToArray();

        var firstWith = new Dictionary<string, int>();
        int lastStep = 0, lastLevel = 0;
        foreach (int n in ShippedLevels.Numbers())
        {
            var facts = LevelFacts.Read(n);
            var pieces = facts.Mechanic.Split(", ");
            foreach (var piece in pieces) firstWith.TryAdd(piece, n);
            int step = LevelContent.Read(n).Record.Tutorial;
            if (step == 0) continue;
            // A step is shown once and only above the highest one shown: a lower one later never shows.
            Assert.True(step > lastStep, $"level {n}'s step {step} is not above level {lastLevel}'s step {lastStep}: its page would never show");
            (lastStep, lastLevel) = (step, n);
            Assert.True(step <= titles.Length, $"level {n}'s step {step} has no page (there are {titles.Length})");
            string title = titles[step - 1];
            bool aboutTheLevel = FirstSteps.Contains(title) || PageOfMechanic.Concat(PageOfLaterPiece).Any(m => m.page == title && pieces.Contains(m.mechanic));
            Assert.True(aboutTheLevel, $"level {n} ({facts.Mechanic}) shows the page \"{title}\", which is about nothing it brings in; a new page goes into this test's table");
        }
        foreach (var (mechanic, page) in PageOfMechanic)
        {
            if (!firstWith.TryGetValue(mechanic, out int level)) continue;
            int step = LevelContent.Read(level).Record.Tutorial;
            Assert.True(step > 0 && titles[step - 1] == page, $"level {level} brings in {mechanic} but does not show the page \"{page}\"");
        }
        foreach (var title in FirstSteps) Assert.Contains(title, titles);
        foreach (var (mechanic, page) in PageOfLaterPiece)
            Assert.True(ShippedLevels.Numbers().Any(n => LevelFacts.Read(n).Mechanic.Split(", ").Contains(mechanic) && LevelContent.Read(n).Record.Tutorial is int step && step > 0 && titles[step - 1] == page),
                $"no level with a {mechanic} shows the page \"{page}\"");
    }

    /// <summary>The shipped levels whose scene points a hand at some of its pieces.</summary>
    public static TheoryData<int> LevelsWithAHand()
    {
        using var f = new TestHost(content: TestContent.Shipped);
        var data = new TheoryData<int>();
        foreach (int n in ShippedLevels.Numbers())
            if (LevelContent.Read(n).Scene.tutorial.items.Length > 0) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithAHand))]
    public void AShippedLevelsHandSlidesOverItsPiecesUntilTheFirstChainStarts(int level)
    {
        using var f = new TestHost(content: TestContent.Shipped);
        f.Load("level" + level);
        f.Host.WaitFor($"level {level} plays", () => f.LM.gameStatus == GameState.Playing, 1200);
        var manager = EngineObject.FindObjectOfType<TutorialManager>();
        if (manager == null)
        {
            // Pointed at fewer than two jewels: no hand standing where it shows nothing, and the log says why.
            Assert.Contains(f.Engine.Log.Recent, l => l.Contains("the hand needs two jewels to slide between"));
            return;
        }
        var hand = manager.tutorial!.transform.Find("Hand")!;
        var at = (Vector2)hand.position;
        f.Host.RunSeconds(0.5f);
        Assert.NotEqual(at, (Vector2)hand.position);
        // A press on a jewel the hand points at starts a chain there.
        var first = manager.items.Find(i => i.GetComponent<IColorableComponent>() is { color: >= 0 })!;
        f.Engine.Input.SetPointer(Camera.main!.WorldToScreenPoint(first.transform.position));
        f.Engine.Input.SetMouseButton(0, true);
        f.Host.Step();
        Assert.False(manager.tutorial.activeSelf, $"level {level}'s hand is still over the field after the first press");
    }

    [Fact]
    public void TheHandOnLevelOneSlidesOverAChainThatBurstsAndGoesAtTheFirstPress()
    {
        using var f = new TestHost(content: TestContent.Shipped);
        f.Load("level1");
        f.Host.WaitFor("level 1 plays", () => f.LM.gameStatus == GameState.Playing, 1200);
        var manager = EngineObject.FindObjectOfType<TutorialManager>()!;
        var hand = manager.tutorial!.transform.Find("Hand")!;
        Assert.True(manager.items.Count >= 3, "the hand points at a chain of three or more");
        Assert.True(hand.gameObject.activeInHierarchy);
        var at = (Vector2)hand.position;
        f.Host.RunSeconds(0.5f);
        Assert.NotEqual(at, (Vector2)hand.position);

        // The player follows the hand: the overlay goes with the press, and the chain bursts.
        var input = f.Engine.Input;
        var cam = Camera.main!;
        input.SetPointer(cam.WorldToScreenPoint(manager.items[0].transform.position));
        input.SetMouseButton(0, true);
        f.Host.Step();
        Assert.False(manager.tutorial.activeSelf, "the first press dismisses the overlay and its hand");
        for (int k = 1; k < manager.items.Count; k++)
        {
            Vector2 from = cam.ScreenToWorldPoint(input.mousePosition), to = manager.items[k].transform.position;
            for (int s = 1; s <= 6; s++)
            {
                input.SetPointer(cam.WorldToScreenPoint(Vector2.Lerp(from, to, s / 6f)));
                f.Host.Step();
            }
        }
        input.SetMouseButton(0, false);
        f.Host.Step();
        Assert.Equal(1, f.LM.moveID);
        Assert.False(manager.tutorial.activeSelf);
    }
}
