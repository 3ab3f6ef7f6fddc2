namespace Vellite;

/// <summary>
/// The enabled pieces the goal is made of or hides in (vellites, boxes, big boxes, locks, key
/// holders) and a version that moves whenever one joins or leaves: the field camera and the
/// spawners count and search them without walking the scene after every move.
/// </summary>
public static class GoalPieces
{
    /// <summary>Moves on every join and leave; equal versions mean the same pieces in the same scene order.</summary>
    public static int Version => GameRegistry.Scene.goalPiecesVersion;

    /// <summary>Called from the piece's OnEnable.</summary>
    public static void Join(Behaviour piece)
    {
        var scene = GameRegistry.Scene;
        scene.goalPieces.Add(piece);
        scene.goalPiecesVersion++;
    }

    /// <summary>Called from the piece's OnDisable.</summary>
    public static void Leave(Behaviour piece)
    {
        var scene = GameRegistry.Scene;
        var list = scene.goalPieces;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], piece)) continue;
            list.RemoveAt(i);
            break;
        }
        scene.goalPiecesVersion++;
    }

    /// <summary>
    /// The enabled pieces in the order a scene walk meets them (roots in order, each object before
    /// its children, an object's components in their order), into the caller's list (cleared first).
    /// The pieces join in the order they are enabled, which for pooled objects is not that order.
    /// </summary>
    public static void InSceneOrder(List<Behaviour> result)
    {
        result.Clear();
        result.AddRange(GameRegistry.Scene.goalPieces);
        // A handful of pieces: an insertion sort, with no comparer object made.
        for (int i = 1; i < result.Count; i++)
        {
            var p = result[i];
            int j = i - 1;
            while (j >= 0 && WalkedBefore(p, result[j]))
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = p;
        }
    }

    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<Transform>? chainA, chainB;
    [ThreadStatic] private static List<Behaviour>? componentScratch;

    // Whether a scene walk meets a before b.
    private static bool WalkedBefore(Behaviour a, Behaviour b)
    {
        var ga = a.gameObject;
        var gb = b.gameObject;
        if (ReferenceEquals(ga, gb)) return ComponentIndex(a) < ComponentIndex(b);
        var ca = Ancestry(ga.transform, ref chainA);
        var cb = Ancestry(gb.transform, ref chainB);
        // From the roots down to where the two lines part: the earlier sibling there is walked first.
        int i = ca.Count - 1, j = cb.Count - 1;
        while (i >= 0 && j >= 0 && ReferenceEquals(ca[i], cb[j]))
        {
            i--;
            j--;
        }
        bool before = i < 0 || (j >= 0 && ca[i].GetSiblingIndex() < cb[j].GetSiblingIndex());
        ca.Clear();
        cb.Clear();
        return before;
    }

    // The object's transform and its ancestors up to the root.
    private static List<Transform> Ancestry(Transform t, ref List<Transform>? list)
    {
        var chain = list ??= new List<Transform>();
        chain.Clear();
        for (Transform? x = t; x is not null; x = x.parent) chain.Add(x);
        return chain;
    }

    private static int ComponentIndex(Behaviour b)
    {
        var all = componentScratch ??= new List<Behaviour>();
        all.Clear();
        b.gameObject.GetComponents(all);
        int index = all.IndexOf(b);
        all.Clear();
        return index;
    }

    /// <summary>Live objects carrying a piece of exactly this kind (a small box is not counted as a box).</summary>
    public static int CountLive(Type kind)
    {
        var list = GameRegistry.Scene.goalPieces;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.GetType() != kind || !p.gameObject.activeInHierarchy || SeenBefore(list, i, kind)) continue;
            n++;
        }
        return n;
    }

    // An object with two pieces of one kind counts once.
    private static bool SeenBefore(List<Behaviour> list, int index, Type kind)
    {
        var go = list[index].gameObject;
        for (int j = 0; j < index; j++)
            if (list[j].GetType() == kind && ReferenceEquals(list[j].gameObject, go) && list[j].gameObject.activeInHierarchy) return true;
        return false;
    }
}
