namespace Vellite;

/// <summary>A component listed in one of the scene's lists of switched-on components (see <see cref="LiveList"/>).</summary>
public interface ILiveListed
{
    /// <summary>Its place in the list it was put in; -1 while in none.</summary>
    ref int LiveIndex { get; }
}

/// <summary>
/// The scene keeps lists of the components of a kind that are switched on, so a look over them
/// walks no scene. A component joins its scene's list when enabled and leaves it when disabled in
/// constant time: the last one takes the leaver's place, so the order is not kept.
/// </summary>
public static class LiveList
{
    /// <summary>Puts the item in the scene's list, leaving whatever list it was in.</summary>
    /// <param name="joined">The list the item was put in (kept by the item); set to <paramref name="scene"/>.</param>
    public static void Join<T>(ref List<T>? joined, List<T> scene, T item) where T : class, ILiveListed
    {
        Leave(ref joined, scene, item);
        joined = scene;
        item.LiveIndex = scene.Count;
        scene.Add(item);
    }

    /// <summary>Takes the item out of the list it was put in; nothing when that list belonged to a scene since replaced.</summary>
    public static void Leave<T>(ref List<T>? joined, List<T> scene, T item) where T : class, ILiveListed
    {
        var list = joined;
        int i = item.LiveIndex;
        joined = null;
        item.LiveIndex = -1;
        // The list of a scene since replaced is gone with that scene.
        if (list is null || !ReferenceEquals(list, scene) || i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.LiveIndex = i;
        }
        list.RemoveAt(last);
    }
}
