using static Vellite.UiParts;

namespace Vellite;

/// <summary>The hand tutorial of a level: the items it points at (indices into the placed pieces), its overlay and the hand.</summary>
public static class TutorialHandBuilder
{
    public static TutorialManager Build(int[] indices, List<GameObject> placed)
    {
        var go = new GameObject("TutorialManager");
        var overlay = Child(go, "tutorial");
        var hand = Child(overlay, "Hand");
        var r = hand.AddComponent<SpriteRenderer>();
        r.sprite = Painting.MapArt.Sprite("hand");
        r.sortingLayerName = "UI";
        r.sortingOrder = 50;
        var manager = go.AddComponent<TutorialManager>();
        manager.tutorial = overlay;
        foreach (int k in indices)
            if (placed[k].GetComponent<Item>() is { } item) manager.items.Add(item);
        hand.AddComponent<HandTutorial>().tutorialManager = manager;
        return manager;
    }
}
