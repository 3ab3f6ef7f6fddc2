namespace Vellite;

// Pieces of the scene that need the physics and drawing types; filled in once those are on main.
public static partial class LevelSceneBuilder
{
    private static void BuildCamera(CameraData camera)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var follow = go.AddComponent<Camera2DFollow>();
        follow.useCenterX = camera.useCenterX;
        follow.xCenter = camera.xCenter;
    }

    private static void BuildMusic() => new GameObject("Music");

    private static void AddOutline(GameObject shape, ShapeData data) { }

    private static void AddWall(GameObject wall, Vector2[] points) { }

    private static void SetRect(GameObject go, Vector2 size) { }

    private static void AddFinishLine(GameObject go, float width) { }

    private static void AddGate(GameObject go, Vector2 size) { }

    private static int LayerOf(string name) => 0;
}
