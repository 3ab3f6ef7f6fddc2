namespace Vellite.Tests.obstacles;

public class WireTests
{
    private const string AVellite = """{ "tag": "diamond", "position": [-3, 1] }, """;

    private static bool Falling(GameObject go) => go.GetComponent<FallingAction>() != null;

    [Fact]
    public void ADoubleWireBreaksOnlyOnAHitASecondLaterAndAfterTheInnerWireHasFallen()
    {
        using var o = new ObstacleFixture(AVellite + """{ "tag": "wire_double", "position": [0, 3] }""");
        var outer = o.Piece("wire_double", new Vector2(0, 3));
        var inner = outer.transform.GetChild(0).gameObject;
        var d = outer.GetComponent<IDestroyableComponent>()!;

        ObstacleFixture.Hit(outer);
        Assert.True(Falling(inner));
        Assert.False(Falling(outer));
        Assert.True(d.destroyed);

        // Within the second: still marked destroyed, the hit does nothing.
        o.RunSeconds(0.5f);
        ObstacleFixture.Hit(outer);
        Assert.False(Falling(outer));

        // After the second but while the inner wire still falls (the physics is off: its bounded tumble): it only re-arms.
        o.RunSeconds(0.7f);
        Assert.False(d.destroyed);
        Assert.True(inner.activeSelf);
        ObstacleFixture.Hit(outer);
        Assert.False(Falling(outer));
        Assert.True(d.destroyed);
        o.RunSeconds(1.1f);
        Assert.False(d.destroyed);

        // Once the inner wire is gone, a hit breaks the outer one and its item goes.
        o.F.Host.WaitFor("the inner wire's fall ends", () => !inner.activeSelf, 240);
        ObstacleFixture.Hit(outer);
        Assert.True(Falling(outer));
        Assert.Equal(1, ObstacleStats.wiresBroken);
        o.F.Host.WaitFor("the outer wire's tumble ends", () => !outer.activeSelf, (int)((FallingAction.MaxSeconds + 0.5f) * 60));
    }

    [Theory]
    [InlineData("Item", true)]
    [InlineData("secret_item", false)]
    public void ADestroyedJewelBreaksTheWireBesideItAndASecretItemDoesNot(string tag, bool breaks)
    {
        string colour = tag == "Item" ? """, "color": 0""" : "";
        using var o = new ObstacleFixture(AVellite + $$"""
            { "tag": "{{tag}}", "position": [0, 2]{{colour}} }, { "tag": "wire", "position": [0.95, 2] }, { "tag": "wire", "position": [-2.5, 2] }
            """);
        var near = o.Piece("wire", new Vector2(0.95f, 2));
        var far = o.Piece("wire", new Vector2(-2.5f, 2));
        ObstacleFixture.Hit(o.Piece(tag, new Vector2(0, 2)));
        Assert.Equal(breaks, Falling(near));
        Assert.False(Falling(far)); // beyond the radius of 1
        Assert.Equal(breaks ? 1 : 0, ObstacleStats.wiresBroken);
    }
}
