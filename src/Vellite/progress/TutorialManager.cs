namespace Vellite;

/// <summary>
/// The hand tutorial of a level: the items the hand points at, in order, and the overlay (with the
/// hand) shown over the field until the player starts a first chain.
/// </summary>
public class TutorialManager : Behaviour
{
    /// <summary>The fingertip of the hand picture lands on an item from this far off its centre.</summary>
    public static readonly Vector2 HandOffset = new(1f, -1f);

    public readonly List<Item> items = new();
    public GameObject? tutorial;
    public bool showed;

    private Vector2[] positions = Array.Empty<Vector2>();

    /// <summary>While enabled: listens to the level flow and to the first chain the player starts.</summary>
    public override void OnEnable()
    {
        LevelManager.OnLevelLoaded += OnLevelLoaded;
        LevelManager.OnStartPlay += DisableTutorial;
        SelectionManager.OnSelectionStarted += DisableTutorial;
    }

    /// <summary>When disabled: stops listening.</summary>
    public override void OnDisable()
    {
        LevelManager.OnLevelLoaded -= OnLevelLoaded;
        LevelManager.OnStartPlay -= DisableTutorial;
        SelectionManager.OnSelectionStarted -= DisableTutorial;
    }

    private void OnLevelLoaded() { }

    /// <summary>Where the hand goes for each item: the item's place plus <see cref="HandOffset"/>. The array is reused while the count stays.</summary>
    public Vector2[] GetItemsPositions()
    {
        if (positions.Length != items.Count) positions = new Vector2[items.Count];
        for (int k = 0; k < items.Count; k++)
        {
            var item = items[k];
            positions[k] = (SeqUtils.IsAlive(item) ? (Vector2)item.transform.position : positions[k] - HandOffset) + HandOffset;
        }
        return positions;
    }

    /// <summary>
    /// The first chain the player starts dismisses the overlay and the hand with it, once, on
    /// whichever level has a hand; the items drop back to their usual drawing order.
    /// </summary>
    public void DisableTutorial()
    {
        if (showed) return;
        SetItemsOrder(2);
        tutorial?.SetActive(false);
        showed = true;
    }

    /// <summary>Shows the overlay with the items drawn over it.</summary>
    public void ShowStarsTutorial()
    {
        tutorial?.SetActive(true);
        SetItemsOrder(6);
    }

    private void SetItemsOrder(int order)
    {
        foreach (var item in items)
        {
            if (!SeqUtils.IsAlive(item)) continue;
            var r = item.GetComponentInChildren<SpriteRenderer>();
            if (r != null) r.sortingOrder = order;
        }
    }
}
