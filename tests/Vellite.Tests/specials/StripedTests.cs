/*
 * Checks how a striped item goes off: which jewels its strips reach, how the sweep destroys them
 * over several frames, and how its arrows, light and ring wave behave. Most tests lay out still
 * jewels around one far point through the fixture, hit the striped item, then let the host run
 * until pieces and pooled effects have gone inactive. Others call the sweep effect directly, watch
 * the item without hitting it, or walk the engine's templates. Results are read only after such a
 * wait or a stepped frame, because destruction is spread over time.
 */
namespace Vellite.Tests.specials;

public class StripedTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// case starts with its own level and pool and disposes them afterwards.
    /// </summary>
    private readonly StripedFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads the object's active flag, not `destroyed`, so it turns true only once the piece has
    /// really left the field.
    /// </summary>
    private static bool Gone(IHighlightableComponent h) => !h.gameObject.activeSelf;

    /// <summary>
    /// Jewels around the point: on the row and column at 1–3 units, on both diagonals, and pairs
    /// beside the row and column strips, one touching the 0.5-thick capsule (0.7 off) and one not (0.8 off).
    /// </summary>
    private Dictionary<string, IHighlightableComponent> Layout() => new()
    {
        ["row-3"] = f.Jewel(new(-3, 0)), ["row+1"] = f.Jewel(new(1, 0)), ["row+3"] = f.Jewel(new(3, 0)),
        ["col-2"] = f.Jewel(new(0, -2)), ["col+1"] = f.Jewel(new(0, 1)), ["col+3"] = f.Jewel(new(0, 3)),
        ["diagL"] = f.Jewel(new(-2.5f, 2.5f)), ["diagR"] = f.Jewel(new(2.5f, 2.5f)), ["diagR-"] = f.Jewel(new(-2, -2)),
        ["rowTouch"] = f.Jewel(new(5, 0.7f)), ["rowMiss"] = f.Jewel(new(7, 0.8f)),
        ["colTouch"] = f.Jewel(new(0.7f, 5)), ["colMiss"] = f.Jewel(new(0.8f, 7)),
    };

    [Theory]
    [InlineData(0, "row-3 row+1 row+3 rowTouch")]
    [InlineData(1, "col-2 col+1 col+3 colTouch")]
    [InlineData(2, "row-3 row+1 row+3 rowTouch col-2 col+1 col+3 colTouch")]
    [InlineData(3, "row-3 row+1 row+3 rowTouch col-2 col+1 col+3 colTouch diagL diagR diagR-")]
    public void EachTypeClearsExactlyWhatTouchesItsStripsAndThenGoesItself(int type, string cleared)
    {
        var layout = Layout();
        var striped = f.Striped(Vector2.Zero, type);
        var own = striped.GetComponent<IHighlightableComponent>()!;
        // The strips start at the item's own place, so its own collider lies under them; the query
        // must leave it out.
        Assert.DoesNotContain(own, striped.GetDestroyItems(new(StripedFixture.Far, 0)));

        striped.GetComponent<IDestroyableComponent>()!.Hit(StripedFixture.Far, true, true);
        // Both conditions matter: the sweep's carrier can outlive the item, and the layout may be
        // judged only when nothing more is to be destroyed.
        f.Host.WaitFor("the striped item to go and its sweep to end", () => Gone(own) && StripedFixture.Active(StripedEffect.CarrierTag) == 0, 120);

        var expected = cleared.Split(' ').ToHashSet();
        // Compares both ways, so a jewel wrongly cleared fails as surely as one wrongly kept. For
        // type 0, rowTouch must be gone while rowMiss and col+1 must still be there.
        foreach (var (name, h) in layout) Assert.True(expected.Contains(name) == Gone(h), $"{name}: expected {(expected.Contains(name) ? "cleared" : "kept")}");
        Assert.Equal(1, SpecialStats.FiredCount(SpecialStats.StripedKind));
    }

    [Fact]
    public void TheLightBreathesInDrawnFramesAndRestsWhileNoneIsDrawn()
    {
        var glow = f.Striped(Vector2.Zero, 0).GetComponent<StripesWrappEffect>()!.glow!;
        var rs = RenderSystem.For(f.S.F.Engine);
        f.Host.RunFrames(2);
        float resting = glow.color.a;
        f.Host.RunFrames(20);
        // Exact equality on purpose: over 20 undrawn frames the alpha must not drift at all.
        Assert.Equal(resting, glow.color.a);
        rs.BuildWithoutBackend = true;
        var alphas = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Host.Step();
            alphas.Add(glow.color.a);
        }
        // The set keeps distinct values only, and more than 10 of 20 leaves room for an alpha that
        // comes round again.
        Assert.True(alphas.Count > 10, $"the light took {alphas.Count} alphas in 20 drawn frames");
    }

    [Fact]
    public void EveryTemplatedObjectWithAHighlightAndACollider_LiesOnTheItemLayer()
    {
        // The strips ask the physics for the item layer alone; an item elsewhere would drop out of them.
        int item = LayerMask.NameToLayer("Item"), checkedCount = 0;
        // Copied first, so that loading templates inside the loop cannot disturb the enumeration.
        foreach (var path in f.S.F.Engine.Resources.TemplatePaths.ToArray())
        {
            var root = EngineObject.Instantiate(f.S.F.Engine.Resources.LoadTemplate(path)!);
            foreach (var h in root.GetComponentsInChildren<IHighlightableComponent>(true))
            {
                if (h.GetComponent<Collider2D>() == null) continue;
                checkedCount++;
                Assert.True(h.gameObject.layer == item, $"{path}: {h.gameObject.name} is on layer {h.gameObject.layer}");
            }
        }
        // Without this, a run that found no templates would pass with nothing checked.
        Assert.True(checkedCount > 5, "the templates of the field's items were found");
    }

    [Fact]
    public void BothStripsDestroyAnItemOnEachOnlyOnce()
    {
        int hits = 0;
        // 0.6 off both the row and the column, inside the 0.7 that still touches a strip.
        var both = f.Jewel(new(0.6f, 0.6f));
        both.gameObject.AddComponent<CountingHittable>().OnHit = () => hits++;
        // The hittables are found when the item is made; the counter joins them.
        var d = both.GetComponent<IDestroyableComponent>()!;
        d.hittable = d.GetComponents<IHittable>();
        var striped = f.Striped(Vector2.Zero, 2);
        // The query lists the jewel once for each strip, so the single hit asserted below has to
        // come from the destruction, not from this list.
        Assert.Equal(2, striped.GetDestroyItems(new(StripedFixture.Far, 0)).Count(h => h == both));
        striped.GetComponent<IDestroyableComponent>()!.Hit(StripedFixture.Far, true, true);
        f.Host.WaitFor("the item on both strips to go", () => Gone(both), 60);
        // Time for a late second hit to be counted before the assertion.
        f.Host.RunFrames(10);
        Assert.Equal(1, hits);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "90")]
    [InlineData(2, "0 90")]
    [InlineData(3, "0 90 45 -45")]
    public void TheArrowsShowTheStripsAndKeepTheirDirectionAsTheItemRolls(int type, string angles)
    {
        var striped = f.Striped(Vector2.Zero, type);
        // Arrows that simply followed their parent would turn with it, the row's from 0 to 137;
        // after one step they must be back on the strips' angles, in the order given.
        striped.transform.rotation = 137f;
        f.Host.Step();
        var shown = striped.Arrows.Where(a => a!.activeSelf).Select(a => a!.transform.rotation).ToArray();
        Assert.Equal(angles.Split(' ').Select(float.Parse), shown.Select(r => MathF.Round(r)));
    }

    [Fact]
    public void AStripedItemWithNothingInItsStripsStillGoes()
    {
        var striped = f.Striped(Vector2.Zero, 3);
        var own = striped.GetComponent<IHighlightableComponent>()!;
        striped.GetComponent<IDestroyableComponent>()!.Hit(StripedFixture.Far, true, true);
        f.Host.WaitFor("the lone striped item to finish its destruction", () => Gone(own), 30);
        f.Host.WaitFor("its sweep's carrier to go back to the pool", () => StripedFixture.Active(StripedEffect.CarrierTag) == 0, 30);
    }

    [Fact]
    public void TheTopTypeMakesTheRingWaveOfRadiusTwoAndThree()
    {
        // Between the strips (22.5° off them), so the blast leaves them to the wave.
        var inner = f.Jewel(Polar(2.3f, 22.5f));   // reaches into radius 2
        // Strips lie at multiples of 45°, so each of these angles is 22.5° from the nearest. Even
        // the closest jewel is 2.3 × sin 22.5° ≈ 0.88 off a strip, beyond the 0.8 that already
        // misses.
        var outer = f.Jewel(Polar(3f, 112.5f));    // radius 3 only
        var beyond = f.Jewel(Polar(3.8f, 202.5f)); // neither
        var striped = f.Striped(Vector2.Zero, 3);
        striped.GetComponent<IDestroyableComponent>()!.Hit(StripedFixture.Far, true, true);
        // Searches the whole pool, inactive objects too, so the wave is found even before it
        // starts; Single also demands that the pool holds just one.
        var wave = ObjectPooler.Instance!.pooledObjects.Single(o => o.tag == "explosion_wave").GetComponent<ExplosionWaveEffect>()!;
        f.Host.WaitFor("the ring wave to start", () => wave.gameObject.activeSelf, 10);
        Assert.Equal(2, wave.rows);
        // The striped item itself is going: it is no ring member.
        Assert.Equal(new[] { inner.gameObject }, wave.secondRow[0]);
        // Exact contents again: the inner jewel belongs to the first ring and must not be repeated
        // here.
        Assert.Equal(new[] { outer.gameObject }, wave.secondRow[1]);
        Assert.DoesNotContain(beyond.gameObject, wave.secondRow.SelectMany(r => r));
        Assert.True(outer.moveWave!.animationGoing);
        Assert.False(beyond.moveWave!.animationGoing);
    }

    [Theory]
    [InlineData(25, new[] { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19, 21, 23, 25 })]
    [InlineData(9, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void TheSweepGoesInAboutTenSteps(int count, int[] destroyedPerFrame)
    {
        var items = new IHighlightableComponent[count];
        for (int i = 0; i < count; i++) items[i] = f.Jewel(new(i * 0.5f - 6f, 0));
        var carrier = ObjectPooler.Instance!.GetPooledObject(StripedEffect.CarrierTag)!;
        int calls = 0;
        // Run without a striped item, so the number of pieces is exactly `count`.
        carrier.GetComponent<StripedEffect>()!.Run(items, StripedFixture.Far + new Vector2(-6f, 0), 0, Array.Empty<IHighlightableComponent>(), () => calls++);
        var seen = new List<int>();
        for (int frame = 0; frame < destroyedPerFrame.Length; frame++)
        {
            // Sampled before the step, so the first value is what Run destroyed by itself. With 25
            // items that is 1, then 2 more a frame up to 25 after 12 steps; with 9 it is one a
            // frame.
            seen.Add(items.Count(h => h.destroyableComponent!.destroyed));
            f.Host.Step();
        }
        Assert.Equal(destroyedPerFrame, seen);
        f.Host.WaitFor("the carrier to go back to the pool", () => !carrier.activeSelf, 30);
        // Checked once the carrier is back, so a repeated callback during the sweep would show.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Degrees run from the positive x axis towards positive y: (2.3, 22.5°) gives about (2.12,
    /// 0.88).
    /// </summary>
    private static Vector2 Polar(float r, float degrees) => r * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    private sealed class CountingHittable : Behaviour, IHittable
    {
        public Action? OnHit;

        /// <summary>
        /// Passes the callback on after counting, so a caller waiting for it is not held up by the
        /// counter.
        /// </summary>
        public void Hit(Vector2 pos, Action? callback)
        {
            OnHit?.Invoke();
            callback?.Invoke();
        }
    }
}
