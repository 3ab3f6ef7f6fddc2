/*
 * Plays the boosts through their buttons: buying them, using extra moves, arming the hammer, and
 * choosing a flower on the play menu. A test sets the fixture up through Level or, when it begins
 * on the map, by itself. Stocks are put into Prefs before the buttons show, because that is when
 * they are read. After the clicks the tests compare the stock, the level manager's state and what
 * the screen shows.
 */
namespace Vellite.Tests.core;

public class BoostTests : IDisposable
{
    /// <summary>
    /// Stays null until the test builds its fixture, which is why Dispose uses a null check: a
    /// constructor that throws leaves nothing to dispose.
    /// </summary>
    private PopupFixture p = null!;

    public void Dispose() => p?.Dispose();

    private const string Bar = "LevelUI/Canvas/Boosts/";

    /// <summary>The level with these stocks held (the buttons read them when they show).</summary>
    private void Level(int moves = 0, int hammers = 0, TestContent content = TestContent.SmallLevel)
    {
        // Starting in the empty scene leaves room to set the stocks before level1 loads.
        p = new PopupFixture("empty", content: content);
        Prefs.SetInt("Moves", moves);
        Prefs.SetInt("Hammer", hammers);
        p.F.Load("level1");
        // Clicks on the boost bar are only meaningful once the level has got past its preparation
        // and opening popup.
        p.F.Host.WaitFor("the level plays", () => p.LM.gameStatus == GameState.Playing, 1200);
    }

    private string Badge(string button) => p.Find(Bar + button + "/Indicator/Count").GetComponent<Text>()!.text;

    [Fact]
    public void AnEmptyStockShowsPlusAndOpensTheShopOnItsType()
    {
        Level();
        Assert.Equal("+", Badge("Hammer"));
        p.Click(Bar + "Hammer");
        Assert.True(p.Active("CanvasGlobal/BoostShop"));
        var shop = p.Find("CanvasGlobal/BoostShop").GetComponent<BoostShop>()!;
        Assert.Equal(BoostType.Hammer, shop.boostType);
        Assert.True(p.Active("CanvasGlobal/BoostShop/Image/BoostHammer"));
        Assert.False(p.Active("CanvasGlobal/BoostShop/Image/BoostMoves"));
        // The field is null while nothing is armed. The property ActivatedBoost gives
        // emptyBoostIcon in that state, so the two need different assertions.
        Assert.Null(p.LM.activatedBoost);
    }

    /// <summary>
    /// The pack costs 20, so 25 gems leave 5. The purchase also closes the shop and refreshes the
    /// badge from "+" to 3.
    /// </summary>
    [Fact]
    public void BuyingThreeHammersForTwentyGemsWithTwentyFive()
    {
        Level();
        p.Profile.SetGems(25);
        p.Click(Bar + "Hammer");
        p.Opened();
        Assert.Equal("20", p.Find("CanvasGlobal/BoostShop/Image/Buy/Price").GetComponent<Text>()!.text);
        p.Click("CanvasGlobal/BoostShop/Image/Buy");
        Assert.Equal(5, InitScript.Coins);
        Assert.Equal(3, InitScript.GetBoost(BoostType.Hammer));
        Assert.False(p.Active("CanvasGlobal/BoostShop"));
        Assert.Equal("3", Badge("Hammer"));
    }

    [Fact]
    public void TooFewGemsForAPackOpenTheGemShopAndBuyNothing()
    {
        Level();
        // One gem short of the price of 20, the nearest amount that must be refused. The boost
        // shop stays open behind the gem shop.
        p.Profile.SetGems(19);
        p.Click(Bar + "Hammer");
        p.Opened();
        p.Click("CanvasGlobal/BoostShop/Image/Buy");
        Assert.True(p.Active("CanvasGlobal/CoinsShop"));
        Assert.True(p.Active("CanvasGlobal/BoostShop"));
        Assert.Equal(19, InitScript.Coins);
        Assert.Equal(0, InitScript.GetBoost(BoostType.Hammer));
    }

    [Fact]
    public void ExtraMovesWithTwoLeftGiveSevenAndSpendOne()
    {
        Level(moves: 2);
        // Set after loading, as the level brings its own limit. The boost adds 5, so 2 becomes 7.
        p.LM.Limit = 2;
        p.Click(Bar + "Moves");
        Assert.Equal(7, p.LM.Limit);
        Assert.Equal(1, InitScript.GetBoost(BoostType.Moves));
        Assert.Equal("1", Badge("Moves"));
        // Extra moves take effect on the click itself and are not left armed as the hammer is.
        Assert.Null(p.LM.activatedBoost);
        Assert.True(p.Active(Bar + "Hammer/Indicator"), "nothing stays dimmed");
    }

    [Fact]
    public void TheHammerArmedThenTappedAgainSpendsNothing()
    {
        Level(moves: 1, hammers: 2);
        p.Click(Bar + "Hammer");
        var hammer = p.Find(Bar + "Hammer").GetComponent<BoostIcon>()!;
        Assert.Same(hammer, p.LM.ActivatedBoost);
        Assert.False(p.Active(Bar + "Moves/Indicator"), "the other boost dims");
        Assert.Equal(0.5f, p.Find(Bar + "Moves").GetComponent<Image>()!.color.a);
        p.Click(Bar + "Hammer");
        Assert.Same(p.LM.emptyBoostIcon, p.LM.ActivatedBoost);
        // Arming spends nothing; a hammer leaves the stock only when it strikes a jewel.
        Assert.Equal(2, InitScript.GetBoost(BoostType.Hammer));
        Assert.True(p.Active(Bar + "Moves/Indicator"));
        Assert.Equal(1f, p.Find(Bar + "Moves").GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void WhileTheFieldSettlesNeitherInLevelBoostIsTaken()
    {
        Level(moves: 1, hammers: 1);
        // Blocking touches by hand puts the level into the state of a settling field without
        // having to time a click.
        p.LM.touchBlocker!.blocked = true;
        int limit = p.LM.Limit;
        p.Click(Bar + "Moves");
        p.Click(Bar + "Hammer");
        Assert.Same(p.LM.emptyBoostIcon, p.LM.ActivatedBoost);
        Assert.Equal(limit, p.LM.Limit);
        Assert.Equal(1, InitScript.GetBoost(BoostType.Moves));
        Assert.Equal(1, InitScript.GetBoost(BoostType.Hammer));
    }

    [Fact]
    public void TheHammerBreaksTheTouchedJewelAndItsNeighboursWithoutScoreOrMove()
    {
        // The shipped level starts with its heap in place.
        Level(hammers: 1, content: TestContent.Shipped);
        // The hammer button is refused while touches are blocked, so the click has to wait for the
        // heap to come to rest.
        p.F.Host.WaitFor("the heap settles", () => p.LM.touchBlocker is { blocked: false }, 600);
        p.Click(Bar + "Hammer");
        var items = new List<Item>();
        foreach (var i in GameObject.FindObjectsOfType<Item>()) if (i.gameObject.activeInHierarchy) items.Add(i);
        Item target = items[0];
        // Picks the lowest active jewel; on a tie the one found first is kept.
        foreach (var i in items) if (i.transform.position.Y < target.transform.position.Y) target = i;
        Vector2 at = target.transform.position;
        var near = new List<Item>();
        // The target is at distance 0 and so is in the list itself, along with jewels whose
        // centres lie within 0.6 units.
        foreach (var i in items) if (Vector2.Distance(i.transform.position, at) < 0.6f) near.Add(i);
        int limit = p.LM.Limit, score = LevelManager.Score;

        var screen = Camera.main!.WorldToScreenPoint(at);
        var input = p.F.Engine.Input;
        input.SetPointer(screen);
        p.F.Host.Step();
        input.SetMouseButton(0, true);
        p.F.Host.Step();
        input.SetMouseButton(0, false);
        // No frame has run since the button was let go, so the hammer must already have been spent
        // on the press.
        Assert.Equal(0, InitScript.GetBoost(BoostType.Hammer));
        // A jewel counts as broken once it is being destroyed or is inactive; waiting for it to
        // vanish is not needed.
        p.F.Host.WaitFor("the hammer's jewels break", () => near.TrueForAll(i => !i.gameObject.activeInHierarchy || i.destroying), 120);
        Assert.Equal(limit, p.LM.Limit);
        Assert.Equal(score, LevelManager.Score);
        Assert.Equal(0, p.LM.moveID);
    }

    [Fact]
    public void AFlowerChosenOnThePlayMenuMakesThreeFlowersAtTheStartAndIsSpentOnce()
    {
        // The shipped level 1 starts with its heap in place, so there are jewels to turn.
        p = new PopupFixture("map", content: TestContent.Shipped);
        Prefs.SetInt("Flower", 2);
        LevelsMap.OnLevelSelected(1);
        p.Opened();
        const string menu = "CanvasGlobal/MenuPlay/Image/";
        Assert.Equal("2", p.Find(menu + "BoostFlower/Indicator/Count").GetComponent<Text>()!.text);
        p.Click(menu + "BoostFlower");
        Assert.True(p.Active(menu + "BoostFlower/Indicator/Count/Check"));
        // Closed and opened again, the button still shows the choice, and a second tap lists nothing twice.
        p.Click(menu + "Close");
        LevelsMap.OnLevelSelected(1);
        p.Opened();
        Assert.True(p.Active(menu + "BoostFlower/Indicator/Count/Check"));
        p.Click(menu + "BoostFlower");
        // The choice outlives closing the menu, and the second tap must neither add a duplicate
        // nor remove it.
        Assert.Equal(new[] { BoostType.Flower }, SaveBoost.boostType);

        p.Click(menu + "Play");
        Assert.Equal("level1", SceneManager.GetActiveScene().name);
        int flowers = 0;
        // Inactive flowers are left out, so only those on the field are counted.
        foreach (var f in GameObject.FindObjectsOfType<FlowerItem>()) if (f.gameObject.activeInHierarchy) flowers++;
        Assert.Equal(3, flowers);
        Assert.Equal(1, InitScript.GetBoost(BoostType.Flower));
        // The list is emptied once used; an entry left behind would carry the choice over to the
        // next level.
        Assert.Empty(SaveBoost.boostType);
    }

    [Fact]
    public void WithNoLifeThePlayMenuOpensTheLifeShop()
    {
        p = new PopupFixture("map");
        // Spends as many lives as the profile holds, so the test does not depend on the starting
        // number.
        p.Profile.SpendLife(InitScript.lifes);
        Assert.Equal(0, InitScript.lifes);
        LevelsMap.OnLevelSelected(1);
        p.Opened();
        p.Click("CanvasGlobal/MenuPlay/Image/Play");
        // Without a life, Play must leave the map in place and open the shop over it.
        Assert.Equal("map", SceneManager.GetActiveScene().name);
        Assert.True(p.Active("CanvasGlobal/LiveShop"));
    }
}
