namespace Vellite;

/// <summary>
/// Physics values of a jewel. A heap settles in a second or two: strong gravity with a little
/// air drag; enough friction to stack but not so much that jewels hang on each other; almost no
/// bounce; angular drag so a resting jewel stops rolling. Discrete detection still sweeps a
/// jewel against the thin walls, so fast jewels never pass through them (resting jewels: see
/// <see cref="MaxSpeed"/>); continuous detection would also sweep every pair of moving jewels,
/// and a heap in motion then costs 15–25 ms a physics step instead of about 1.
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

    /// <summary>
    /// Resting jewels are frozen as static bodies, and sweeping every moving jewel against every
    /// frozen one cost more than the rest of the step together. So frozen jewels are no sweep
    /// target (walls still are), and the discrete step alone keeps a moving jewel out of them:
    /// to come out on the far side of a frozen jewel a jewel's centre must travel 1.0 units past
    /// the first touch in one step, 0.87 to slip between two touching ones. At this cap a jewel
    /// travels 0.7 units in a 0.02 s step; the fastest jewels in play (a refill falling the
    /// height of level 4) reach about 32 units/s.
    /// </summary>
    public const float MaxSpeed = 35f;

    /// <summary>
    /// Below this speed a jewel (radius 0.5) or a vellite (0.45) travels at most 0.3 units a step,
    /// and the discrete step meets a wall before its centre could cross the wall's line: sweeps
    /// against the walls are needed only in steps in which something falls faster. In steady play
    /// nothing does, and those sweeps (every resting jewel against every wall it leans on) go.
    /// </summary>
    public const float SweepSpeed = 15f;

    public static readonly PhysicsMaterial2D Material = new("Jewel") { friction = Friction, bounciness = Bounciness };

    public static Rigidbody2D AddBody(GameObject go)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = Mass;
        body.gravityScale = GravityScale;
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        body.collisionDetectionMode = CollisionDetectionMode2D.Discrete;
        body.sweepTarget = false;
        body.maxSpeed = MaxSpeed;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = Radius;
        circle.sharedMaterial = Material;
        return body;
    }
}
