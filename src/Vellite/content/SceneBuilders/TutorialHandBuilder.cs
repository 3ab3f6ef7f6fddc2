using static Vellite.UiParts;

namespace Vellite;

/// <summary>The hand tutorial of a level: the items it points at (indices into the placed pieces), its overlay and the hand.</summary>
public static class TutorialHandBuilder
{
    /// <summary>
    /// Builds the hand over the jewels among the given pieces. A piece that is not a jewel is left
    /// out with a warning, and with fewer than two jewels there is no gesture to show, so no hand
    /// is built (null) rather than one standing still where it points at nothing.
    /// </summary>
    public static TutorialManager? Build(int[] indices, List<GameObject> placed)
    {
        var items = new List<Item>();
        for (int i = 0; i < indices.Length; i++)
        {
            var piece = placed[indices[i]];
            if (piece.GetComponent<Item>() is { } item) items.Add(item);
            else Debug.LogWarning($"tutorial.items[{i}]: piece {indices[i]} ({piece.name}) is not a jewel; the hand leaves it out.");
        }
        if (items.Count < 2)
        {
            Debug.LogWarning($"tutorial.items: the hand needs two jewels to slide between, found {items.Count}; the level has no hand.");
            return null;
        }
        var go = new GameObject("TutorialManager");
        var overlay = Child(go, "tutorial");
        var hand = Child(overlay, "Hand");
        var r = hand.AddComponent<SpriteRenderer>();
        r.sprite = Painting.MapArt.Sprite("hand");
        r.sortingLayerName = "UI";
        r.sortingOrder = 50;
        var manager = go.AddComponent<TutorialManager>();
        manager.tutorial = overlay;
        manager.items.AddRange(items);
        hand.AddComponent<HandTutorial>().tutorialManager = manager;
        return manager;
    }
}
