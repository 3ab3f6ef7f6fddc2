using System.Collections;

namespace Vellite;

// A released chain's resolution: specials, hits, score, praise, the score popup and the stars.
public partial class LevelManager
{
    private static readonly WaitForSeconds WaitChainStart = new(0.1f);

    /// <summary>Chains of this level that left a striped item (the end bonus makes its own, not counted here).</summary>
    public int chainsLeftStriped;
    private static readonly WaitForSeconds WaitBetweenHits = new(0.03f);
    private static readonly WaitForSeconds WaitAfterChain = new(1f);

    /// <summary>
    /// Resolves the chain the selection has put into destroyAnyway. The drag blocker is set at
    /// once, so no second chain is taken while this one resolves.
    /// </summary>
    public void FindMatches()
    {
        if (touchBlocker != null) touchBlocker.blocked = true;
        // The selection empties gatheredTypes as it clears; the chain's specials go with its resolution.
        var specials = gatheredTypes.Count == 0 ? Array.Empty<IDestroyableComponent>() : gatheredTypes.ToArray();
        StartCoroutine(FallingDown(specials));
    }

    private IEnumerator FallingDown(IDestroyableComponent[] specials)
    {
        yield return WaitChainStart;
        int n = destroyAnyway.Count;
        int combo = n;

        if (n >= 6)
        {
            var item = StripedPlace();
            if (item != null && item.ChangeType("striped", TouchCounter.type)) chainsLeftStriped++;
        }

        if (lastDraggedItem != null) DestroyGatheredExtraItems(lastDraggedItem, specials);

        int sum = 0;
        for (int i = 0; i < destroyAnyway.Count; i++)
        {
            yield return WaitBetweenHits;
            var entry = destroyAnyway[i];
            if (entry == null) continue;
            sum += entry.score;
            var pos = lastDraggedItem != null ? (Vector2)lastDraggedItem.transform.position : entry.transform.position;
            entry.Hit(pos, true, true);
        }

        int points = n * sum;
        Score += points;
        var popupAt = n > 0 && destroyAnyway[n - 1] != null ? destroyAnyway[n - 1].transform.position : Vector2.Zero;
        PopupScore(points, popupAt);
        destroyAnyway.Clear();

        ShowPraise(combo);

        gatheredTypes.Clear();
        yield return WaitForEndOfFrame.Instance;

        // The blocker's wait (1 s, then the field at rest) starts again from the chain's last hit,
        // however long the chain took.
        if (touchBlocker != null) touchBlocker.blocked = true;
        yield return WaitAfterChain;
        yield return new WaitWhileFall();

        lastDraggedItem = null;
        GameRegistry.Program.OnNextMove?.Invoke();
    }

    /// <summary>
    /// The jewel a long chain turns into its striped item: the one last under the finger (else the
    /// chain's last). When that one is no plain jewel (a special ended the chain), the plain jewel
    /// nearest the chain's end takes its place, so every long chain leaves its striped item.
    /// </summary>
    private Item? StripedPlace()
    {
        var last = lastDraggedItem;
        int n = destroyAnyway.Count;
        if (last == null && n > 0 && destroyAnyway[n - 1] != null) last = destroyAnyway[n - 1].GetComponent<IColorableComponent>();
        var item = last != null ? last.GetComponent<Item>() : null;
        if (item != null && item.gameObject.activeInHierarchy) return item;
        for (int i = n - 1; i >= 0; i--)
        {
            var d = destroyAnyway[i];
            var candidate = d != null && !d.destroyed ? d.GetComponent<Item>() : null;
            if (candidate != null && candidate.gameObject.activeInHierarchy) return candidate;
        }
        return null;
    }

    /// <summary>Praise for long chains while playing: 6–8, 9–11, 12 and more.</summary>
    private void ShowPraise(int combo)
    {
        if (GameStatus != GameState.Playing) return;
        int index = combo >= 12 ? 2 : combo >= 9 ? 1 : combo >= 6 ? 0 : -1;
        if (index < 0 || index >= gratzWords.Length) return;
        gratzWords[index]?.SetActive(true);
    }

    /// <summary>Sets off the special items gathered in the chain at the chain's end.</summary>
    private static void DestroyGatheredExtraItems(IColorableComponent at, IDestroyableComponent[] specials)
    {
        Vector2 pos = at.transform.position;
        foreach (var g in specials)
            if (g != null) g.Hit(pos, true, true);
    }

    /// <summary>Refreshes the score bar and stars; pops the value up when score popups are on.</summary>
    public void PopupScore(int value, Vector2 pos)
    {
        UpdateBar();
        CheckStars();
        if (!showPopupScores) return;
        var popup = ObjectPooler.Instance?.GetPooledObject("score");
        if (popup == null) return;
        SetPopupText(popup, value);
        if (Canvas != null) popup.transform.SetParent(Canvas);
        // The canvas is a screen one: the chain's end is found there through the field camera.
        popup.transform.position = UiRectUtils.WorldToCanvasPoint(Canvas, pos);
        popup.transform.localScale = Vector2.One;
    }

    private static void SetPopupText(GameObject popup, int value)
    {
        var text = popup.GetComponentInChildren<Text>(true);
        if (text != null) text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void UpdateBar()
    {
        if (ProgressBarScript.Instance != null) ProgressBarScript.Instance.UpdateDisplay(star3 == 0 ? 0f : Math.Clamp((float)Score / star3, 0f, 1f));
    }

    private void CheckStars()
    {
        if (Score >= star1 && stars < 1) stars = 1;
        if (Score >= star2 && stars < 2) stars = 2;
        if (Score >= star3 && stars < 3) stars = 3;
        if (Score >= star1) star1Anim?.SetActive(true);
        if (Score >= star2) star2Anim?.SetActive(true);
        if (Score >= star3) star3Anim?.SetActive(true);
    }
}
