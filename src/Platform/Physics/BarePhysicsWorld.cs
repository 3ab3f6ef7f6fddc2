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

    private BarePhysicsWorld(World world, SolverIterations iterations)
    {
        this.world = world;
        this.iterations = iterations;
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
        foreach (var b in from.BodyList)
        {
            if (!b.Enabled) continue;
            var copy = b.DeepClone(bare);
            for (int i = 0; i < b.FixtureList.Count && i < copy.FixtureList.Count; i++) copy.FixtureList[i].Tag = b.FixtureList[i].Tag;
        }
        return new BarePhysicsWorld(bare, physics.Iterations);
    }

    public int BodyCount => world.BodyList.Count;

    public void Step(float dt) => world.Step(dt, ref iterations);
}
