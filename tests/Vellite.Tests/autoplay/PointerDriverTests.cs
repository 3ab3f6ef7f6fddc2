/*
 * Drives a PointerDriver by hand through press, follow, advance, release and detach, and checks
 * the position after each advance as well as the state it leaves in the engine's input.
 */
namespace Vellite.Tests.autoplay;

public class PointerDriverTests
{
    // A step along the route carries over corners, and the drag ends on the route's last point.
    [Fact]
    public void ThePointerDragsAlongTheRouteOneStepAFrame()
    {
        using var f = new TestHost(1, TestContent.Empty);
        var engine = f.Engine;
        var input = engine.Input;
        var driver = new PointerDriver(engine) { Step = 0.5f };
        var route = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0.75f) };
        driver.Press(input, route[0]);
        driver.Follow(route);
        Assert.True(driver.Pressed);
        var seen = new List<Vector2>();
        // The route is 1 + 0.75 = 1.75 long, so steps of 0.5 take four advances, the last only
        // 0.25 long. The pressed point is not in the list, as positions are noted after advancing.
        while (!driver.AtEnd) { driver.Advance(input); seen.Add(driver.Position); }
        Assert.Equal(new[] { new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(1, 0.75f) }, seen);
        driver.Release(input);
        Assert.False(driver.Pressed);
        driver.Detach();
        Assert.False(engine.Input.pointerInjected);
    }
}
