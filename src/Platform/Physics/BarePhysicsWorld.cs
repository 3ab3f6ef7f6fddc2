using nkast.Aether.Physics2D.Dynamics;
using Platform.PhysicsInternal;

namespace Platform;

/// <summary>
/// What a benchmark weighs an engine's physics against: the engine's bodies as they are now,
/// copied into a world of the physics library with nothing of the engine around it, stepped with
/// the engine's solver settings and the same collision filter.
/// </summary>
public sealed class BarePhysicsWorld
{
    private readonly World world;
    private SolverIterations iterations;
    // Bodies whose gravity the engine applies as a force (a gravity scale other than 1), with that scale.
    private readonly List<(Body body, float scale)> scaledGravity;

    private BarePhysicsWorld(World world, SolverIterations iterations, List<(Body, float)> scaledGravity)
    {
        this.world = world;
        this.iterations = iterations;
        this.scaledGravity = scaledGravity;
    }

    /// <summary>Physics steps the engine has taken since it was made.</summary>
    public static long StepsOf(Engine engine) => PhysicsWorld.Of(engine).StepCount;

    /// <summary>Stopwatch ticks the engine's steps have spent inside the physics library itself.</summary>
    public static long LibraryTicksOf(Engine engine) => PhysicsWorld.Of(engine).LibraryStepTicks;

    /// <summary>A copy of the engine's switched-on bodies, in their current state.</summary>
    public static BarePhysicsWorld CopyOf(Engine engine)
    {
        var physics = PhysicsWorld.Of(engine);
        var from = physics.world;
        var bare = new World(from.Gravity);
        // The same pairs collide as in the engine (the layer matrix reads the fixtures' tags).
        bare.ContactManager.ContactFilter = from.ContactManager.ContactFilter;
        var scaled = new List<(Body, float)>();
        foreach (var b in from.BodyList)
        {
            if (!b.Enabled) continue;
            var copy = b.DeepClone(bare);
            for (int i = 0; i < b.FixtureList.Count && i < copy.FixtureList.Count; i++) copy.FixtureList[i].Tag = b.FixtureList[i].Tag;
            if (b.BodyType != BodyType.Dynamic) continue;
            // The clone takes its mass from the shapes' density; the engine's bodies carry a mass of their own.
            copy.Mass = b.Mass;
            if (!b.FixedRotation) copy.Inertia = b.Inertia;
            // The clone keeps the library's gravity switched off where the engine scales it, so it
            // is given the same scaled pull, or it would float where the engine's body rests.
            if (b.Tag is Rigidbody2D rb && rb.gravityScale != 1f && rb.gravityScale != 0f) scaled.Add((copy, rb.gravityScale));
        }
        return new BarePhysicsWorld(bare, physics.Iterations, scaled);
    }

    public int BodyCount => world.BodyList.Count;

    /// <summary>The copied bodies, in the engine's order (for tests).</summary>
    internal BodyCollection Bodies => world.BodyList;

    /// <summary>One step: the scaled gravity the engine would apply, then the library's step.</summary>
    public void Step(float dt)
    {
        var g = world.Gravity;
        for (int i = 0; i < scaledGravity.Count; i++)
        {
            var (b, scale) = scaledGravity[i];
            if (b.Awake) b.ApplyForce(g * (scale * b.Mass));
        }
        // The library's sweep switch is process-wide; the bare world always sweeps, as it did.
        lock (PhysicsWorld.LibraryStepLock) world.Step(dt, ref iterations);
    }
}
