/*
 * Checks where Camera2DFollow puts the view in short and tall levels, how it follows its goal, and
 * which items it reports as visible. The movement tests leave out the level manager, assign
 * levelShape, call CameraStart and then step the host while reading the camera's position. That
 * position is the middle of the view and orthographicSize is half its height, so adding or
 * subtracting the two gives the top and bottom edges.
 */
namespace Vellite.Tests.items;

public class FieldCameraTests
{
    /// <summary>
    /// A closed outline 8 units wide, centred on x = 0, with its floor at y = 0 and its top at the
    /// given height.
    /// </summary>
    private static GameObject Shape(float height)
    {
        var go = new GameObject("LevelShape");
        go.AddComponent<EdgeCollider2D>().points = new[]
        {
            new Vector2(-4, height), new Vector2(-4, 0), new Vector2(4, 0), new Vector2(4, height), new Vector2(-4, height),
        };
        return go;
    }

    [Fact]
    public void ALevelShorterThanTheViewIsCentredAndDoesNotScroll()
    {
        using var f = new ItemsFixture(level: false);
        // The view is 2 * 8.9 = 17.8 units high, so a level of 10 fits whole and the camera rests
        // at its middle, y = 5.
        f.Follow.levelShape = Shape(10f);
        f.Follow.CameraStart();
        Assert.False(Physics2D.simulated); // the start sequence holds the physics
        Assert.False(f.Follow.needToScroll);
        Assert.Equal(new Vector2(0, 5), f.Cam.transform.position);
        f.Host.RunSeconds(4f);
        Assert.True(Physics2D.simulated); // no target: the start routine switches it on
        Assert.True(f.Follow.TargetReached);
        Assert.Equal(new Vector2(0, 5), f.Cam.transform.position);
    }

    [Fact]
    public void InATallLevelTheViewFollowsTheGoalButStaysWithinFourUnitsOfTheLevel()
    {
        using var f = new ItemsFixture(level: false);
        f.Follow.levelShape = Shape(40f);
        var vellite = new GameObject("vellite").AddComponent<Diamond>();
        vellite.transform.position = new Vector2(0, 38);
        f.Follow.CameraStart();
        Assert.True(f.Follow.needToScroll);
        float half = f.Cam.orthographicSize;

        // Checks both edges after each step, so an overshoot on the way is caught as well as a
        // wrong resting place. The limits are 40 + 4 = 44 above and 0 - 4 = -4 below, with 1e-3
        // for float rounding; the 100s only leave the other end of the range open.
        void RunAndCheck(float seconds)
        {
            for (int i = 0; i < seconds / 0.02f; i++)
            {
                f.Host.Step();
                float y = f.Cam.transform.position.Y;
                Assert.InRange(y + half, -100f, 44f + 1e-3f);
                Assert.InRange(y - half, -4f - 1e-3f, 100f);
            }
        }

        RunAndCheck(8f);
        // The camera stops at 44 - 8.9 = 35.1 and so cannot centre on the vellite at 38.
        Assert.Equal(44f - half, f.Cam.transform.position.Y, 1); // pressed against the top band
        Assert.Same(vellite.gameObject, f.Follow.target);

        // Sends the view to the lower limit: it stops at 8.9 - 4 = 4.9, above the vellite at y =
        // 1.
        vellite.transform.position = new Vector2(0, 1);
        RunAndCheck(10f);
        Assert.Equal(half - 4f, f.Cam.transform.position.Y, 1);
    }

    [Fact]
    public void WithoutACentreXTheViewStartsOnAndFollowsTheMiddleBetweenTheWalls()
    {
        using var f = new ItemsFixture(level: false);
        // A tall field from x = 10 to 18 whose outline starts at its top-left corner.
        var shape = new GameObject("LevelShape");
        shape.AddComponent<EdgeCollider2D>().points = new[]
        {
            new Vector2(10, 40), new Vector2(10, 0), new Vector2(18, 0), new Vector2(18, 40), new Vector2(10, 40),
        };
        // Both the outline and the walls have their middle at x = 14, from 10 and 18 or from 10.1
        // and 17.9. A view centred on the outline's first corner would stand at 10, and one
        // centred on the object's own position at 0.
        var walls = new GameObject("Walls") { layer = LayerMask.NameToLayer("Border") };
        walls.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(10.1f, 40), new Vector2(10.1f, 0.1f), new Vector2(17.9f, 0.1f), new Vector2(17.9f, 40) };
        shape.AddComponent<LevelSettings>();
        var vellite = new GameObject("vellite").AddComponent<Diamond>();
        vellite.transform.position = new Vector2(14, 30);
        f.Host.Step();

        f.Follow.levelShape = shape;
        f.Follow.useCenterX = false;
        f.Follow.CameraStart();
        Assert.True(f.Follow.needToScroll);
        Assert.Equal(14f, f.Cam.transform.position.X, 1);
        Assert.InRange(f.Cam.transform.position.Y, 0f, 12f); // near the bottom, where the fall ends
        for (int i = 0; i < 200; i++)
        {
            f.Host.Step();
            Assert.Equal(14f, f.Cam.transform.position.X, 1);
        }
        Assert.True(f.Cam.transform.position.Y > 15f, "the view moves up to the vellite");
    }

    [Fact]
    public void VisibleItemsLeaveOutTheHudBands()
    {
        using var f = new ItemsFixture();
        // Items would fall out of their exact heights if physics ran.
        Physics2D.simulated = false;
        float bottom = f.Cam.transform.position.Y - f.Cam.orthographicSize;
        float top = f.Cam.transform.position.Y + f.Cam.orthographicSize;
        // The four heights bracket the band edges: 3.2 above the bottom is visible and 2.8 is not,
        // 3.6 below the top is visible and 3.4 is not.
        var inView = f.Place(new Vector2(0, bottom + 3.2f));
        f.Place(new Vector2(0, bottom + 2.8f));
        f.Place(new Vector2(1, top - 3.4f));
        var high = f.Place(new Vector2(2, top - 3.6f));
        f.Block(new Vector2(-1, 5)); // colourless: not an item
        // Both sides are sorted by height, so the order in which GetVisibleItems returns its items
        // does not matter.
        Assert.Equal(new[] { inView.GetComponent<IColorableComponent>(), high.GetComponent<IColorableComponent>() }.OrderBy(c => c!.transform.position.Y),
            f.Follow.GetVisibleItems().OrderBy(c => c.transform.position.Y));
    }
}
