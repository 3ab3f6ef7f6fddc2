using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Compiles the methods of whole assemblies before play, spread over the cores, so that the first
/// frames using them are not held up by the just-in-time compiler (a level's first frame, first
/// physics step, first chain and end of level each spent 5–35 ms compiling). Nothing is run: the
/// methods are only compiled, so the game plays the same with or without it.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The engine's own assemblies: this one and its physics library.</summary>
    public static IEnumerable<Assembly> EngineAssemblies => new[] { typeof(Engine).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly };

    /// <summary>Compiles every non-generic method and constructor; returns how many.</summary>
    public static int Run(IEnumerable<Assembly> assemblies)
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
