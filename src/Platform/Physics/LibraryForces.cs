using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform.PhysicsInternal;

/// <summary>
/// Clears the forces of single bodies. After each step the library clears the forces of every
/// body in the world, most of them frozen (a static body holds none); the engine clears only
/// the bodies that can hold one instead. Aether 2.2 has no public call for a single body's
/// force; its fields are reached here and nowhere else. When a library version lacks them,
/// <see cref="Available"/> is false, the library clears them as before, and the test of this
/// adapter fails, so an upgrade cannot lose it unnoticed.
/// </summary>
internal static class LibraryForces
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")]
    private static extern ref AVec Force(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_torque")]
    private static extern ref float Torque(Body body);

    /// <summary>Whether the library has the fields this adapter relies on.</summary>
    public static readonly bool Available = Probe();

    /// <summary>Forgets the force and torque applied to the body since the last step.</summary>
    public static void Clear(Body body)
    {
        Force(body) = default;
        Torque(body) = 0f;
    }

    private static bool Probe()
    {
        try
        {
            var body = new Body();
            Clear(body);
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }
}
