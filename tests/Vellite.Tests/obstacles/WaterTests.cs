/*
 * Builds levels with one or two waters and checks them through their corners, surface columns,
 * buoyancy and collider. The first tests look at the water itself: its column count, a direct
 * fill, and a jewel floating with the physics on. The later ones hit potions, which pour for
 * Potion.PourSeconds and raise the water below them, or both waters when none is below.
 * ObstacleStats.waterRise sums the rises of the waters, so the tests can wait on it for the fills
 * to end.
 */
namespace Vellite.Tests.obstacles;

/// <summary>Water and potions on a small level of the test's own: the surface, the rise, floating, and the potion's pour.</summary>
public sealed class WaterTests
{
    // A vellite and a jewel out of the way: a level needs both.
    private const string Vellite = """{ "tag": "diamond_midle", "position": [3.4, 11] }, { "tag": "Item", "position": [-3.4, 11], "color": 2 }""";

    /// <summary>
    /// Invariant formatting keeps the decimal point a dot under any culture, as JSON needs. The
    /// text starts with a comma because it is appended after the scene's last field.
    /// </summary>
    private static string WaterAt(float x, float y, float w, float h) =>
        FormattableString.Invariant($$""", "water": [ { "position": [{{x}}, {{y}}], "size": [{{w}}, {{h}}] } ]""");

    private static Water TheWater() => ObstacleFixture.FindAll<Water>().Single();

    /// <summary>
    /// Corner 0 is the bottom left and corner 1 the top left, so [0].Y reads the bottom of the
    /// water and [1].Y its top.
    /// </summary>
    private static Vector2[] Corners(Water w)
    {
        var c = new Vector2[4];
        w.waterRect!.GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// A column takes half a unit of width: 5 units give 10 and one more is 11, 3 units give 6 and
    /// one more is 7.
    /// </summary>
    [Theory]
    [InlineData(5f, 11)]
    [InlineData(5.25f, 11)] // 10.5 columns round to the even 10, plus one
    [InlineData(3f, 7)]
    public void TheSurfaceHasOneColumnOfEachKindMoreThanFitsTheWidth(float width, int columns)
    {
        using var f = new ObstacleFixture(Vellite, WaterAt(0, 2, width, 2));
        var w = TheWater();
        Assert.Equal(columns, w.edgecount);
        Assert.Equal(columns, w.spriteVerticles.Count);
        Assert.Equal(columns, w.spriteLines.Count);
        Assert.All(w.spriteVerticles, c => Assert.Equal("wave", c.gameObject.name));
        Assert.All(w.spriteLines, c => Assert.Equal("water_line", c.gameObject.name));
        // The row overhangs both ends alike; the field's mask clips what lies outside the field.
        var first = w.spriteVerticles[0].renderer.bounds;
        var last = w.spriteVerticles[^1].renderer.bounds;
        // The water is centred on x 0, so an equal overhang means that the left edge is the
        // negative of the right edge.
        Assert.Equal(-first.min.X, last.max.X, 3);
        Assert.Equal(columns * w.scaleX, last.max.X - first.min.X, 3);
        Assert.All(w.spriteVerticles, c => Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, c.renderer.maskInteraction));
    }

    [Fact]
    public void FillLevelRaisesTheTopFiveUnitsAndTheSurfaceColliderAndColumnsFollow()
    {
        using var f = new ObstacleFixture(Vellite, WaterAt(0, 2, 5, 2));
        var w = TheWater();
        var before = Corners(w);
        w.FillLevel(5f);
        f.F.Host.WaitFor("the water has risen 5 units", () => Corners(w)[1].Y >= before[1].Y + 5f - 1e-3f, 600);
        // The wait ends within 0.001 of the goal; the extra half second lets the rise finish, and
        // would reveal a top that climbs on past it.
        f.RunSeconds(0.5f);
        var after = Corners(w);
        Assert.Equal(before[1].Y + 5f, after[1].Y, 3);
        Assert.Equal(before[0].Y, after[0].Y, 3); // the bottom stays
        Assert.Equal(after[1].Y - Water.SurfaceBelowTop, w.buoyancy!.SurfaceY, 3);
        var box = w.boxcollider!.bounds;
        Assert.Equal(before[0].Y, box.min.Y, 3);
        Assert.Equal(after[1].Y, box.max.Y, 3);
        // A column's vertical scale follows the water's height: 2 at the start plus the 5 filled
        // in.
        Assert.All(w.spriteVerticles, c => Assert.Equal(7f, c.gameObject.transform.localScale.Y, 3));
        Assert.Equal(5f, ObstacleStats.waterRise, 3);
    }

    [Theory]
    [InlineData(0f)]    // given 0.01
    [InlineData(0.1f)]  // the line's 0.15-unit band is taller than the water
    [InlineData(2f)]
    public void TheSurfacePointsStayInsideTheColumnPicture(float height)
    {
        using var f = new ObstacleFixture(Vellite, WaterAt(0, 2, 5, height));
        f.RunSeconds(0.5f);
        var w = TheWater();
        Assert.True(w.height > 0f);
        foreach (var column in w.spriteLines.Concat(w.spriteVerticles))
            Assert.All(column.vertices, v =>
            {
                Assert.InRange(v.X, 0f, Water.TexturePixels);
                Assert.InRange(v.Y, 0f, Water.TexturePixels);
            });
    }

    [Fact]
    public void AJewelDroppedInTheWaterFloatsAtItsSurface()
    {
        // Floating needs the physics running. The water is centred at y 3 and 6 high, so its top
        // is at 6 and the jewel starts 3 units above it.
        using var f = new ObstacleFixture(Vellite + """, { "tag": "Item", "position": [0, 9], "color": 1 }""",
            WaterAt(0, 3, 7.8f, 6), physics: true);
        var jewel = f.Piece("Item", new Vector2(0, 9));
        f.RunSeconds(6f);
        float surface = TheWater().buoyancy!.SurfaceY;
        // It floats, partly under: its centre near the buoyancy surface, far above the floor.
        Assert.InRange(jewel.transform.position.Y, surface - 0.6f, surface + 0.6f);
        // A jewel near the surface could just be passing through it, so its speed is checked a
        // second later.
        f.RunSeconds(1f);
        Assert.InRange(jewel.GetComponent<Rigidbody2D>()!.velocity.Length(), 0f, 0.5f);
    }

    private const string TwoPotions = """
        { "tag": "potion", "position": [-2, 6], "color": 0 }, { "tag": "potion", "position": [2, 6], "color": 0 },
        """ + Vellite;

    [Fact]
    public void TwoPotionsOverTheWaterAddUpAndLeaveAfterTheirPour()
    {
        using var f = new ObstacleFixture(TwoPotions, WaterAt(0, 1, 7.8f, 2));
        var w = TheWater();
        float top = Corners(w)[1].Y;
        var potions = ObstacleFixture.FindAll<Potion>();
        Assert.Same(w, potions[0].WaterBelow());
        foreach (var p in potions) ObstacleFixture.Hit(p.gameObject);
        // The potions leave once their pour time is over, while the fills may still be running, so
        // the rise is awaited separately.
        f.RunSeconds(Potion.PourSeconds + 0.2f);
        Assert.All(potions, p => Assert.False(p.gameObject.activeSelf));
        // Each potion adds 5 units, so two fills that overlap in time must still sum to 10.
        f.F.Host.WaitFor("both fills are done", () => ObstacleStats.waterRise >= 10f - 1e-3f, 900);
        f.RunSeconds(0.3f);
        Assert.Equal(top + 10f, Corners(w)[1].Y, 3);
        Assert.Equal(2, ObstacleStats.potionsPoured);
    }

    [Fact]
    public void APotionOverTheFloorRaisesEveryWater()
    {
        using var f = new ObstacleFixture("""{ "tag": "potion", "position": [-3, 1], "color": 0 }, """ + Vellite,
            """, "water": [ { "position": [1, 3], "size": [2, 1] }, { "position": [3, 3], "size": [1, 1] } ]""");
        var potion = ObstacleFixture.FindAll<Potion>().Single();
        // The waters cover x 0 to 2 and 2.5 to 3.5, so neither lies under the potion at x -3. Each
        // then rises 5 units, which makes the sum of 10 awaited below.
        Assert.Null(potion.WaterBelow());
        ObstacleFixture.Hit(potion.gameObject);
        f.F.Host.WaitFor("both waters rose", () => ObstacleStats.waterRise >= 10f - 1e-3f, 900);
    }

    public enum PourMishap { NoTimeline, TimelineSwitchedOff, PotionSwitchedOff, ObjectSwitchedOff }

    [Theory]
    [InlineData(PourMishap.NoTimeline)]
    [InlineData(PourMishap.TimelineSwitchedOff)]
    [InlineData(PourMishap.PotionSwitchedOff)]
    [InlineData(PourMishap.ObjectSwitchedOff)]
    public void APotionFinishesWhateverBecomesOfItsTimeline(PourMishap mishap)
    {
        using var f = new ObstacleFixture("""{ "tag": "potion", "position": [0, 6], "color": 0 }, """ + Vellite, WaterAt(0, 1, 7.8f, 2));
        var potion = ObstacleFixture.FindAll<Potion>().Single();
        var go = potion.gameObject;
        var director = go.GetComponent<TimelinePlayer>()!;
        // This mishap comes before the hit, so the pour starts with no timeline at all; the other
        // three strike 0.2 seconds into it.
        if (mishap == PourMishap.NoTimeline) EngineObject.DestroyImmediate(director);
        int called = 0;
        // The callback counts its calls and switches the object off itself, so a finish reported
        // twice or not at all is caught.
        potion.Hit(go.transform.position, () => { called++; go.SetActive(false); });
        f.RunSeconds(0.2f);
        if (mishap == PourMishap.TimelineSwitchedOff) director.enabled = false;
        if (mishap == PourMishap.PotionSwitchedOff) potion.enabled = false;
        if (mishap == PourMishap.ObjectSwitchedOff) go.SetActive(false);
        f.RunSeconds(Potion.PourSeconds + 0.1f);
        Assert.Equal(1, called);
        Assert.False(potion.Pouring);
        Assert.False(go.activeSelf);
    }
}
