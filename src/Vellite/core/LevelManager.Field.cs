using System.Collections;

namespace Vellite;

// The field as a whole: recoloured when no chain is left, and the items around a point.
public partial class LevelManager
{
    /// <summary>Recolours of the field in a row with no move between them: each draws from one colour fewer.</summary>
    public int noMatchesInRow;

    /// <summary>How many times this level's field was recoloured (for the run report).</summary>
    public int noMatchesCount;

    /// <summary>The colours a recolour draws from: one fewer than the level's for each recolour in a row, never below one.</summary>
    public int RegenColors => Math.Max(colorLimit - Math.Max(noMatchesInRow, 1), 1);

    /// <summary>No chain left on the field: recolour everything.</summary>
    public void NoMatches() => StartCoroutine(NoMatchesCor());

    private static readonly WaitForSeconds WaitRecolour = new(1f);

    private IEnumerator NoMatchesCor()
    {
        if (GameStatus != GameState.Playing) yield break;
        // The field was last coloured from a single colour and still holds no chain: the items lie
        // too far apart for any colouring to make one, and no move can be made.
        if (colorLimit - noMatchesInRow <= 1 && (tipsManager == null || !tipsManager.FieldHasChain()))
        {
            Debug.Log("No chain can be made on this field: the level is lost.");
            gameStatus = GameState.GameOver;
            yield break;
        }
        noMatchesInRow++;
        noMatchesCount++;
        gameStatus = GameState.RegenLevel;
        PlayNoMatchSound();
        foreach (var item in FindObjectsOfType<Item>())
        {
            var anim = item.GetComponent<AnimationItem>();
            var colorable = item.GetComponent<IColorableComponent>();
            if (anim != null && colorable != null) anim.NoMatches(colorable.OnAnimChangeColor);
        }
        GameObject.FindIncludingInactive("LevelUI")?.transform.Find("Canvas/NoMoreMatches")?.gameObject.SetActive(true);
        yield return WaitRecolour;
        gameStatus = GameState.Playing;
        // The new colours may hold no chain either: the tips look again, as after a move.
        if (tipsManager != null) tipsManager.CheckItems();
    }

    /// <summary>A move has settled: the next recolour draws from the level's colours less one again.</summary>
    private void MoveSettled() => noMatchesInRow = 0;

    /// <summary>The colourable components of the items whose colliders overlap the circle, in query order.</summary>
    public IColorableComponent[] GetItemsAround(Vector2 pos, float r)
    {
        var result = new List<IColorableComponent>();
        GetItemsAround(pos, r, result);
        return result.ToArray();
    }

    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<Collider2D>? aroundHits;

    /// <summary>The same, into the caller's list (cleared first), allocating nothing.</summary>
    public void GetItemsAround(Vector2 pos, float r, List<IColorableComponent> result)
    {
        result.Clear();
        var hits = aroundHits ??= new List<Collider2D>();
        Physics2D.OverlapCircleAll(pos, r, hits, LayerMask.GetMask("Item"));
        foreach (var c in hits)
        {
            var colorable = c.GetComponent<IColorableComponent>();
            if (colorable != null) result.Add(colorable);
        }
        hits.Clear();
    }
}
