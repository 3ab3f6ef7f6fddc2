using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;

namespace Platform.PhysicsInternal;

/// <summary>
/// Keeps switched-off bodies out of the physics library's body list. The library walks its whole
/// list several times a step, switched-off bodies too, and a pool keeps many switched off. The
/// list holds the bodies in the order they were made, and that order decides how the islands are
/// built and solved, so a body put back goes where it was. Aether 2.2 has no public way to do
/// this; its list is reached here and nowhere else. When a library version lacks it,
/// <see cref="Available"/> is false, switched-off bodies stay in the list (slower, the same
/// play), and the test of this adapter fails, so an upgrade cannot lose it unnoticed.
/// </summary>
internal sealed class LibraryBodyList
{
    private static readonly FieldInfo? listField = typeof(BodyCollection).GetField(
        "_list", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    private readonly List<Body>? list;
    private long lastOrder;

    public LibraryBodyList(World world)
    {
        if (Available) list = listField!.GetValue(world.BodyList) as List<Body>;
    }

    /// <summary>Whether the library offers the list this adapter relies on.</summary>
    public static bool Available => listField is not null && listField.FieldType == typeof(List<Body>);

    /// <summary>The place of a body just made: the library puts it after every other.</summary>
    public long NextOrder() => ++lastOrder;

    /// <summary>Takes a switched-off body out of the list; false when it stays in.</summary>
    public bool TakeOut(Body body, long order)
    {
        if (list is null || body.Enabled) return false;
        int i = IndexAfter(order) - 1;
        if (i < 0 || !ReferenceEquals(list[i], body)) i = list.IndexOf(body);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>Puts a body taken out back where it was among the bodies made before and after it.</summary>
    public void PutBack(Body body, long order) => list!.Insert(IndexAfter(order), body);

    /// <summary>The first place in the list whose body was made after the given order.</summary>
    private int IndexAfter(long order)
    {
        var l = list!;
        int lo = 0, hi = l.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (OrderOf(l[mid]) <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static long OrderOf(Body b) => b.Tag switch
    {
        Rigidbody2D rb => rb.bodyOrder,
        Collider2D c => c.ownBodyOrder,
        _ => 0,
    };
}
