/*
 * Builds the engine and the simple bodies that the physics tests share, and steps the world.
 * NewEngine has to come first, because the objects made afterwards and the static Physics2D calls
 * work on the engine it sets up.
 */
using System.Numerics;

namespace Platform.Tests;

/// <summary>Small hand-made layouts for the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second.
    /// </summary>
    public const float Step = 0.02f;

    public static Engine NewEngine()
    {
        var e = Engine.CreateNew(1, SampleGame.Options);
        return e;
    }

    /// <summary>
    /// With dynamic false the ball gets no Rigidbody2D, only a collider that stays put; a test can
    /// still add a body of another type.
    /// </summary>
    public static GameObject Ball(Vector2 pos, float radius = 0.5f, string name = "ball", int layer = 0, bool dynamic = true)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        if (dynamic) go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go;
    }

    public static GameObject Edges(string name, params Vector2[] points)
    {
        var go = new GameObject(name);
        go.AddComponent<EdgeCollider2D>().points = points;
        return go;
    }

    public static GameObject Box(Vector2 pos, Vector2 size, string name = "box", int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>
    /// Steps the physics directly and not through engine.Frame, so a test controls the exact number
    /// of steps.
    /// </summary>
    public static void Run(int steps)
    {
        for (int i = 0; i < steps; i++) Physics2D.Simulate(Step);
    }
}
