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
