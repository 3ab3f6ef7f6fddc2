namespace Vellite.Tests.obstacles;

public class BoxTests
{
    // The wire is the field's one item besides the goal pieces (a level needs one); it is far from everything.
    private const string AWire = """{ "tag": "wire", "position": [3, 10] }""";
    private const string ABox = AWire + """, { "tag": "nested_box", "position": [0, 6], "color": 1 }""";

    private static List<Diamond> FreeVellites()
    {
        var list = new List<Diamond>();
        foreach (var d in ObstacleFixture.FindAll<Diamond>()) if (!d.Collected) list.Add(d);
        return list;
    }

    private static SpriteRenderer Layer(GameObject box) => box.GetComponentInChildren<NestedColor>()!.Renderer!;

    [Fact]
    public void AnOpenedBoxReleasesItsVelliteCollectsItASecondLaterAndGoesBackThroughTheCallback()
    {
        using var o = new ObstacleFixture(ABox);
        var box = o.Piece(BoxTemplates.BoxTag, new Vector2(0, 6));
        var spawner = ObstacleFixture.FindAll<GeneratorItems>()[0];
        int counted = spawner.destroyCounter;
        ObstacleFixture.Hit(box);

        o.F.Host.WaitFor("the box lets its vellite out", () => FreeVellites().Count == 1, 60);
        var vellite = FreeVellites()[0];
        double released = o.F.Engine.Clock.time;
        Assert.True(Vector2.Distance(box.transform.position, vellite.transform.position) < 0.01f);
        Assert.False(box.GetComponent<Collider2D>()!.enabled);
        o.F.Host.WaitFor("the released vellite is collected", () => vellite.Collected, 120);
        Assert.InRange(o.F.Engine.Clock.time - released, Nested.CollectDelay - 0.02, Nested.CollectDelay + 0.05);

        // The box fades, then is destroyed as every item is: inactive (the pool's way), counted by the spawner whose area it is in.
        o.F.Host.WaitFor("the box has faded and gone", () => !box.activeSelf, 120);
        Assert.False(box.IsDestroyed);
        Assert.Equal(counted + 1, spawner.destroyCounter);
        Assert.Equal(1, ObstacleStats.boxesOpened);
        o.F.Host.WaitFor("the vellite reaches the goal counter", () => o.LM.TargetDiamonds == 1, 200);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void TheBoxFadesOverItsSecondAtAnyFrameRate(float frame)
    {
        using var o = new ObstacleFixture(ABox);
        o.F.Host.FrameDelta = frame;
        var box = o.Piece(BoxTemplates.BoxTag, new Vector2(0, 6));
        var layer = Layer(box);
        ObstacleFixture.Hit(box);
        o.F.Host.WaitFor("the fade starts", () => layer.color.a < 1f, (int)(1f / frame));
        double start = o.F.Engine.Clock.time;
        o.RunSeconds(Nested.FadeSeconds * 0.5f);
        // Half way through its second, half faded (a step per frame would be gone after ten frames).
        Assert.InRange(layer.color.a, 0.4f, 0.6f + frame / Nested.FadeSeconds);
        o.F.Host.WaitFor("the box goes", () => !box.activeSelf, (int)(1f / frame));
        Assert.InRange(o.F.Engine.Clock.time - start, Nested.FadeSeconds - frame, Nested.FadeSeconds + 3 * frame);
    }

    [Fact]
    public void ABoxOpenedByTheLastMoveWinsTheLevelInsteadOfLosingItWhileItsVelliteIsDue()
    {
        using var o = new ObstacleFixture(ABox);
        o.LM.Limit = 0;
        ObstacleFixture.Hit(o.Piece(BoxTemplates.BoxTag, new Vector2(0, 6)));
        o.F.Host.WaitFor("the box lets its vellite out", () => FreeVellites().Count == 1, 60);
        o.LM.CheckWin(); // the settled field's check after the move
        Assert.Equal(GameState.Playing, o.LM.gameStatus);
        o.F.Host.WaitFor("the level is won", () => o.LM.gameStatus == GameState.PreWinAnimations, 300);
    }

    [Fact]
    public void ASmallBoxNeverLandsOnAJewelCarryingAKey()
    {
        // One plain jewel and one carrying the key of the lock: a box landing on the key's jewel would hide the key with it.
        using var o = new ObstacleFixture(AWire + """
            , { "tag": "nested_big", "position": [0, 3] }, { "tag": "Item", "position": [-3, 1], "color": 0 },
            { "tag": "key_holder", "position": [3, 1], "color": 1 }, { "tag": "lock", "position": [-3, 9] }
            """, collect: 3);
        var holder = ObstacleFixture.FindAll<KeyHolder>().Single();
        ObstacleFixture.Hit(o.Piece(BoxTemplates.BigTag, new Vector2(0, 3)));
        o.RunSeconds(NestedFlyAnimation.FlightSeconds + NestedFlyAnimation.LandSeconds + 0.1f);
        Assert.True(holder.gameObject.activeSelf);
        Assert.Same(holder.transform, holder.key!.transform.parent);
        // Only one jewel to land on: both vellites come out of the big box.
        Assert.Empty(ObstacleFixture.FindAll<NestedSmall>());
        Assert.Equal(2, ObstacleFixture.FindAll<Diamond>().Count);
    }

    /// <param name="jewels">Jewels on the field besides the big box, each more than 2 units from the others.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ABigBoxThrowsTwoSmallBoxesOntoJewelsOrWithFewerThanTwoLetsBothVellitesOut(int jewels)
    {
        var places = new[] { new Vector2(-3, 1), new Vector2(3, 1), new Vector2(0, 8) };
        string pieces = AWire + """, { "tag": "nested_big", "position": [0, 3] }""";
        for (int i = 0; i < jewels; i++)
            pieces += $$""", { "tag": "Item", "position": [{{places[i].X}}, {{places[i].Y}}], "color": {{i}} }""";
        using var o = new ObstacleFixture(pieces, collect: 2);
        var big = o.Piece(BoxTemplates.BigTag, new Vector2(0, 3));
        var jewelObjects = new List<GameObject>();
        foreach (var item in ObstacleFixture.FindAll<Item>()) jewelObjects.Add(item.gameObject);
        ObstacleFixture.Hit(big);
        Assert.False(big.activeSelf);
        Assert.Equal(1, ObstacleStats.bigBoxesOpened);
        var thrown = ObstacleFixture.FindAll<NestedSmall>();

        if (jewels < 2)
        {
            Assert.Empty(thrown);
            var out2 = FreeVellites();
            Assert.Equal(2, out2.Count);
            foreach (var d in out2) Assert.True(Vector2.Distance(d.transform.position, new Vector2(0, 3)) < 0.5f);
            o.F.Host.WaitFor("both vellites are collected", () => out2.TrueForAll(d => d.Collected), 120);
            o.F.Host.WaitFor("both vellites count", () => o.LM.TargetDiamonds == 2, 300);
            return;
        }

        Assert.Equal(2, thrown.Count);
        var targets = new HashSet<IColorableComponent>();
        foreach (var t in thrown) targets.Add(t.GetComponent<NestedFlyAnimation>()!.Target!);
        Assert.Equal(2, targets.Count);
        o.RunSeconds(NestedFlyAnimation.FlightSeconds + NestedFlyAnimation.LandSeconds + 0.1f);
        foreach (var t in thrown)
        {
            var target = t.GetComponent<NestedFlyAnimation>()!.Target!;
            // It took the jewel's place and colour; the jewel is hidden.
            Assert.True(Vector2.Distance(t.transform.position, target.transform.position) < 0.01f);
            Assert.False(target.gameObject.activeSelf);
            Assert.Equal(target.color, t.GetComponent<IColorableComponent>()!.color);
            Assert.Equal(RigidbodyType2D.Dynamic, t.GetComponent<Rigidbody2D>()!.bodyType);
        }
        Assert.Single(jewelObjects, j => j.activeSelf);

        // A small box hit: its vellite is collected at once, and the box goes back to the pool, where the refill finds it.
        var small = thrown[0];
        o.LM.moveID++; // boxes placed in a move cannot be hit in that same move
        ObstacleFixture.Hit(small.gameObject);
        Assert.Single(ObstacleFixture.FindAll<Diamond>(), d => d.Collected);
        Assert.False(small.gameObject.activeSelf);
        var refill = ObstacleFixture.FindAll<GeneratorItems>()[0].CreateNested();
        Assert.Same(small, refill);
    }
}
