using System.Collections;

namespace Vellite;

// The field as a whole: recoloured when no chain is left, and the items around a point.
public partial class LevelManager
{
    /// <summary>No chain left on the field: recolour everything.</summary>
    public void NoMatches() => StartCoroutine(NoMatchesCor());

    private IEnumerator NoMatchesCor()
    {
        if (GameStatus != GameState.Playing) yield break;
        gameStatus = GameState.RegenLevel;
        PlayNoMatchSound();
        foreach (var item in FindObjectsOfType<Item>())
        {
            var anim = item.GetComponent<AnimationItem>();
            var colorable = item.GetComponent<IColorableComponent>();
            if (anim != null && colorable != null) anim.NoMatches(colorable.OnAnimChangeColor);
        }
        GameObject.FindIncludingInactive("LevelUI")?.transform.Find("Canvas/NoMoreMatches")?.gameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        gameStatus = GameState.Playing;
    }

    /// <summary>The colourable components of the items whose colliders overlap the circle, in query order.</summary>
    public IColorableComponent[] GetItemsAround(Vector2 pos, float r)
    {
        var hits = Physics2D.OverlapCircleAll(pos, r, LayerMask.GetMask("Item"));
        var result = new List<IColorableComponent>(hits.Length);
        foreach (var c in hits)
        {
            var colorable = c.GetComponent<IColorableComponent>();
            if (colorable != null) result.Add(colorable);
        }
        return result.ToArray();
    }
}
