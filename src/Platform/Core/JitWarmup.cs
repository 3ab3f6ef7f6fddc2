using System.Reflection;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Compiles the methods of whole assemblies before play, spread over the cores, so that the first
/// frames using them are not held up by the just-in-time compiler (a level's first frame, first
/// physics step, first chain and end of level each spent 5–35 ms compiling). No game code runs:
/// methods are compiled without being called, and a throwaway physics world with an engine and a
/// thread of its own is stepped a little, so a seeded game plays the same with or without it.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The engine's own assemblies: this one and its physics library.</summary>
    public static IEnumerable<Assembly> EngineAssemblies => new[] { typeof(Engine).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly };

    /// <summary>Compiles every non-generic method and constructor and exercises the physics; returns how many methods.</summary>
    public static int Run(IEnumerable<Assembly> assemblies)
    {
        // Generic code over value types (the broad phase's tree, lists of hits, sorts of pairs)
        // is compiled per instantiation at first use, out of reach of the scan: a scratch world
        // on a thread of its own, with an engine of its own, uses it once.
        var scratch = new Thread(ExercisePhysics) { IsBackground = true, Name = "physics warm-up" };
        scratch.Start();
        int n = Compile(assemblies);
        scratch.Join();
        return n;
    }

    private static void ExercisePhysics()
    {
        try
        {
            var engine = Engine.CreateNew(0);
            engine.Log.EchoToStderr = false;
            var host = new HeadlessHost(engine);
            new GameObject("walls").AddComponent<EdgeCollider2D>().points = new Vector2[] { new(-4, 8), new(-4, 0), new(4, 0), new(4, 8) };
            new GameObject("block").AddComponent<BoxCollider2D>().size = new Vector2(1f, 0.5f);
            var resting = Ball(new Vector2(-2.5f, 0.5f));
            resting.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Static;
            for (int i = 0; i < 8; i++) Ball(new Vector2(-3f + i * 0.8f, 2f + (i % 2)));
            var hits = new List<RaycastHit2D>();
            var found = new List<Collider2D>();
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                Physics2D.RaycastAll(new Vector2(0, 6), -Vector2.UnitY, hits, 10f);
                Physics2D.OverlapCircleAll(new Vector2(0, 1), 1f, found);
                Physics2D.BoxCastAll(new Vector2(0, 1), new Vector2(2, 2), 0f, Vector2.UnitY, hits, 5f);
            }
            engine.Shutdown();
        }
        catch (Exception)
        {
            // Only a warm-up: whatever it did not reach compiles at its first use.
        }
    }

    private static GameObject Ball(Vector2 at)
    {
        var go = new GameObject("ball");
        go.transform.position = at;
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        return go;
    }

    private static int Compile(IEnumerable<Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (var a in assemblies) types.AddRange(TypesOf(a));
        int count = 0;
        Parallel.ForEach(types, t =>
        {
            if (t.ContainsGenericParameters) return;
            int n = 0;
            foreach (var m in t.GetMethods(Declared)) if (Prepare(m)) n++;
            foreach (var c in t.GetConstructors(Declared)) if (Prepare(c)) n++;
            Interlocked.Add(ref count, n);
        });
        return count;
    }

    private static IEnumerable<Type> TypesOf(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }

    private static bool Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            // Left to be compiled at its first call, as without the warm-up.
            return false;
        }
    }
}
