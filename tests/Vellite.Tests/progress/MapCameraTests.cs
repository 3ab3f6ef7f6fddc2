/*
 * Checks how the map camera glides, keeps to its bounds and follows drags and the wheel. Fixture
 * builds a lone camera with given bounds in an empty scene. Some tests then call Glide or
 * SetPosition directly with exact numbers, while the drag test feeds pointer input through the
 * host and lets the camera's own frames do the work.
 */
namespace Vellite.Tests.progress;

public class MapCameraTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    private MapCamera Fixture(Vector2 boundsMin, Vector2 boundsMax)
    {
        f.Load("empty");
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        // Half the view's height, so the view is 10 units tall. The limits of 5, 95 and 195 and
        // the size of a pixel in the tests below follow from it.
        cam.orthographicSize = 5f;
        var mc = go.AddComponent<MapCamera>();
        mc.Camera = cam;
        mc.Bounds = Bounds2D.FromMinMax(boundsMin, boundsMax);
        return mc;
    }

    [Fact]
    public void TheGlideSlowsByTenTimesTheFrameTimeAndAHitchStopsItInsteadOfRunningOff()
    {
        var mc = Fixture(new Vector2(-100, -100), new Vector2(100, 100));
        mc.deltaV = new Vector2(0, 30);
        mc.Glide(0.02f);
        // The speed is multiplied by 1 - 10 * 0.02 = 0.8, so 30 becomes 24.
        Assert.Equal(24f, mc.deltaV.Y, 3);
        Assert.Equal(0.8f, mc.Camera!.transform.position.Y, 3);
        // A frame of 0.3 s would turn the factor to -2 and throw the camera the other way.
        var before = mc.Camera.transform.position;
        mc.Glide(0.3f);
        Assert.Equal(Vector2.Zero, mc.deltaV);
        Assert.Equal(before, mc.Camera.transform.position);
    }

    [Fact]
    public void ACameraStaysInItsBoundsAndBoundsNarrowerThanTheViewKeepItAtTheUpperLimit()
    {
        var mc = Fixture(new Vector2(-2, 0), new Vector2(2, 100));
        // The view's full width. The camera's centre must stay half a view inside the bounds, so
        // its right limit is 2 - w / 2 and its bottom limit is 0 + 5.
        float w = 10f * mc.Camera!.aspect;
        mc.SetPosition(new Vector2(-50, -50));
        // Narrower than the view: the right limit wins; below the bottom: the bottom limit.
        Assert.Equal(new Vector2(2 - w / 2, 5), (Vector2)mc.Camera.transform.position);
        mc.SetPosition(new Vector2(0, 500));
        // The top bound of 100 less half the view's height of 5.
        Assert.Equal(95f, mc.Camera.transform.position.Y, 3);
    }

    [Fact]
    public void ADragMovesTheMapWithTheMouseAndTheReleaseGlidesOnWithinTheBounds()
    {
        var mc = Fixture(new Vector2(-5, 0), new Vector2(5, 200));
        mc.SetPosition(new Vector2(0, 50));
        var input = f.Engine.Input;
        var cam = mc.Camera!;
        input.SetPointer(new Vector2(100, 100));
        f.Host.Step();
        input.SetMouseButton(0, true);
        f.Host.Step();
        // World units per screen pixel: the 10 units of the view's height spread over its height
        // in pixels.
        float perPixel = 10f / cam.pixelHeight;
        for (int k = 1; k <= 5; k++)
        {
            input.SetPointer(new Vector2(100, 100 - 20 * k));
            f.Host.Step();
        }
        // Pulled down by 100 pixels: the view moved up by as much of the world.
        Assert.Equal(50f + 100 * perPixel, cam.transform.position.Y, 2);
        input.SetMouseButton(0, false);
        f.Host.Step();
        float released = cam.transform.position.Y;
        f.Host.RunFrames(60);
        Assert.True(cam.transform.position.Y > released, "the map glides on after the release");
        f.Host.RunFrames(600);
        // The bounds run from 0 to 200, so the centre may lie between 5 and 195 however far the
        // glide carries it.
        Assert.InRange(cam.transform.position.Y, 5f, 195f);

        // The wheel scrolls as a drag does.
        float y = cam.transform.position.Y;
        input.AddScroll(1f);
        f.Host.Step();
        // One unit of scroll moves the view as far as a drag of WheelPixels pixels.
        Assert.Equal(y + mc.WheelPixels * perPixel, cam.transform.position.Y, 2);
    }
}
