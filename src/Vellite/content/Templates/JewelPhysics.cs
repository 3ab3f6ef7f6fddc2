namespace Vellite;

/// <summary>
/// Physics values of a jewel. A heap settles in a second or two: strong gravity with a little
/// air drag; enough friction to stack but not so much that jewels hang on each other; almost no
/// bounce; angular drag so a resting jewel stops rolling. Discrete detection still sweeps a
/// jewel against the thin walls and the resting (static) jewels, so fast jewels never pass
/// through them; continuous detection would also sweep every pair of moving jewels, and a heap
/// in motion then costs 15–25 ms a physics step instead of about 1.
/// </summary>
public static class JewelPhysics
{
    public const float Radius = 0.5f;
    public const float Mass = 1f;
    public const float GravityScale = 2.5f;
    public const float Drag = 0.2f;
    public const float AngularDrag = 2f;
    public const float Friction = 0.2f;
    public const float Bounciness = 0.05f;

    public static readonly PhysicsMaterial2D Material = new("Jewel") { friction = Friction, bounciness = Bounciness };

    public static Rigidbody2D AddBody(GameObject go)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = Mass;
        body.gravityScale = GravityScale;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        body.collisionDetectionMode = CollisionDetectionMode2D.Discrete;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = Radius;
        circle.sharedMaterial = Material;
        return body;
    }
}
