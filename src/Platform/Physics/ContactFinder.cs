using nkast.Aether.Physics2D.Dynamics;

namespace Platform.PhysicsInternal;

/// <summary>
/// Makes the physics library find the contacts of new or changed bodies now instead of after
/// the next solve. A body that turned dynamic would otherwise fall freely for one step (a jump
/// of g·dt at rest). Aether 2.2 has no public call for this; its contact manager's non-public
/// FindNewContacts does it, reached here and nowhere else. When a library version lacks it,
/// <see cref="Available"/> is false, the step goes on without it (the one-step jump comes back),
/// and the test of this adapter fails, so an upgrade cannot lose it unnoticed.
/// </summary>
internal sealed class ContactFinder
{
    private static readonly System.Reflection.MethodInfo? method = typeof(ContactManager).GetMethod(
        "FindNewContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
        Type.EmptyTypes);

    private readonly Action? findNow;

    public ContactFinder(World world)
    {
        if (method is not null && method.ReturnType == typeof(void))
            findNow = (Action)Delegate.CreateDelegate(typeof(Action), world.ContactManager, method);
    }

    /// <summary>Whether the library offers the call this adapter relies on.</summary>
    public static bool Available => method is not null && method.ReturnType == typeof(void);

    /// <summary>Creates the contacts of every pair whose bounds overlap and that has none yet.</summary>
    public void FindNow() => findNow?.Invoke();
}
