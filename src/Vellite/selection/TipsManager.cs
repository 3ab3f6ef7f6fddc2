using System.Collections;

namespace Vellite;

/// <summary>
/// Shows the player a possible chain once the field has come to rest and the player hesitates,
/// and has the field recoloured when no chain can be made anywhere on it. All its state lives in
/// one routine, restarted by every settled move and stopped by every press.
/// </summary>
public class TipsManager : Behaviour
{
    /// <summary>A body faster than this (units per second) means the field has not settled yet.</summary>
    public const float SettledSpeed = 0.1f;

    /// <summary>The smallest group that makes a chain.</summary>
    public const int MinChain = 3;

    private static readonly WaitForSeconds WaitFirstLook = new(2f);
    private static readonly WaitForSeconds WaitSettle = new(2f);
    private static readonly WaitForSeconds WaitIdle = new(2f);
    private static readonly WaitForSeconds WaitBeforeHint = new(5f);

    /// <summary>How many hints this level showed (for the run report).</summary>
    public int hintsShown;

    // Kept between cycles, so a cycle allocates nothing.
    private readonly List<IColorableComponent> snapshot = new();
    private readonly List<IColorableComponent> visible = new();
    private readonly List<IColorableComponent> hint = new();
    private readonly List<IColorableComponent> group = new();
    private readonly List<IColorableComponent> field = new();
    private readonly HashSet<IColorableComponent> searched = new(ReferenceEqualityComparer.Instance);

    /// <summary>When enabled (added to the level manager at the level's start): a settled move restarts the tips, a press stops them.</summary>
    public override void OnEnable()
    {
        LevelManager.OnNextMove += CheckItems;
        SelectionManager.OnSelectionStarted += StopTips;
    }

    /// <summary>When disabled or destroyed with the scene: the events are program-wide, so both are let go.</summary>
    public override void OnDisable()
    {
        LevelManager.OnNextMove -= CheckItems;
        SelectionManager.OnSelectionStarted -= StopTips;
    }

    /// <summary>Starts the tips afresh (after a settled move, or after a recolour).</summary>
    public void CheckItems()
    {
        StopAllCoroutines();
        if (gameObject.activeInHierarchy) StartCoroutine(Loop());
    }

    /// <summary>Stops the tips; hints already blinking end by themselves when the press reaches them.</summary>
    public void StopTips() => StopAllCoroutines();

    private IEnumerator Loop()
    {
        yield return WaitFirstLook;
        TakeSnapshot();
        while (true)
        {
            var lm = LevelManager.THIS;
            if (lm == null) yield break;
            if (lm.gameStatus != GameState.Playing)
            {
                HighlightManager.DisableOutline();
                yield return WaitIdle;
                continue;
            }
            yield return null;
            yield return WaitSettle;
            if (AnyMoving()) continue;

            FindHint();
            // Chains out of view still count: only a field with none anywhere is recoloured. The
            // state is looked at again, as it may have changed during the waits.
            if (hint.Count == 0 && !DragBlocked(lm))
            {
                if (lm.gameStatus != GameState.Playing) continue;
                if (!FieldHasChain())
                {
                    lm.NoMatches();
                    yield break;
                }
            }

            yield return WaitBeforeHint;
            if (lm.gameStatus != GameState.Playing)
            {
                HighlightManager.DisableOutline();
                yield break;
            }
            ShowHint();
        }
    }

    private static bool DragBlocked(LevelManager lm) => lm.touchBlocker != null && lm.touchBlocker.blocked;

    /// <summary>Every active colourable item as the routine starts: the ones whose motion says whether the field has settled.</summary>
    private void TakeSnapshot()
    {
        // The scene's live colour components are the ones a scene walk would find, in another
        // order: the settle check asks whether any moves, so the order does not matter.
        snapshot.Clear();
        var live = GameRegistry.Scene.liveColorables;
        for (int i = 0; i < live.Count; i++)
            if (live[i].gameObject.activeInHierarchy) snapshot.Add(live[i]);
    }

    /// <summary>Whether an item of the snapshot still moves (items gone back to the pool meanwhile are skipped).</summary>
    private bool AnyMoving()
    {
        foreach (var c in snapshot)
        {
            if (c == null || !c.gameObject.activeInHierarchy) continue;
            var body = c.highlightableComponent != null ? c.highlightableComponent.body : c.GetComponent<Rigidbody2D>();
            if (body != null && body.simulated && body.velocity.Length() > SettledSpeed) return true;
        }
        return false;
    }

    /// <summary>The hint: the group of the first visible item (in the camera's order) that makes a chain; a larger group further on is not preferred.</summary>
    private void FindHint()
    {
        hint.Clear();
        var follow = Camera2DFollow.THIS;
        if (follow == null) return;
        follow.GetVisibleItems(visible);
        foreach (var c in visible)
        {
            if (c == null) continue;
            HighlightManager.GetNearMatches(c, group);
            if (group.Count < MinChain) continue;
            hint.AddRange(group);
            break;
        }
        visible.Clear();
        group.Clear();
    }

    private void ShowHint()
    {
        if (hint.Count == 0) return;
        hintsShown++;
        foreach (var c in hint)
        {
            if (c == null || !c.gameObject.activeInHierarchy) continue;
            var h = c.highlightableComponent ?? c.GetComponent<IHighlightableComponent>();
            h?.SetTip();
        }
    }

    /// <summary>
    /// Whether a chain can be made anywhere on the field, in view or not. Each item's group is
    /// searched once: a member of the same colour reaches no more than the item it was found from.
    /// </summary>
    public bool FieldHasChain()
    {
        field.Clear();
        searched.Clear();
        Engine.Current.FindObjectsOfType(field, false);
        bool found = false;
        foreach (var c in field)
        {
            var go = c.gameObject;
            if (searched.Contains(c) || !ReferenceEquals(go.GetComponent<IColorableComponent>(), c) || go.GetComponent<IDestroyableComponent>() == null) continue;
            HighlightManager.GetNearMatches(c, group);
            if (group.Count >= MinChain)
            {
                found = true;
                break;
            }
            foreach (var m in group)
                if (m.color == c.color) searched.Add(m);
        }
        field.Clear();
        group.Clear();
        searched.Clear();
        return found;
    }
}
