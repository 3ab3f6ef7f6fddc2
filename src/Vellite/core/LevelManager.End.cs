using System.Collections;

namespace Vellite;

// The end of a level: the win/loss check, the end bonus and the saved result.
public partial class LevelManager
{
    public void CheckWin()
    {
        // Only the live level decides: a manager left over from an earlier scene stays out of it.
        if (!ReferenceEquals(THIS, this)) return;
        if (GameStatus is GameState.Playing or GameState.WaitBeforeWin) CheckWinLose();
    }

    /// <summary>Win when every diamond is in; loss when the moves are out and no diamond is still flying.</summary>
    public void CheckWinLose()
    {
        if (Limit < 1)
        {
            Limit = 0;
            if (TotalCollect - TargetDiamonds > 0)
            {
                if (!DiamondInFlight()) gameStatus = GameState.PreFailed;
                return;
            }
            gameStatus = GameState.PreWinAnimations;
            return;
        }
        if (TargetDiamonds >= TotalCollect) gameStatus = GameState.PreWinAnimations;
    }

    // A vellite a box has just let out is on its way too: its collection is due within a second.
    private static bool DiamondInFlight()
    {
        var diamonds = FindObjectsOfType<Diamond>();
        for (int i = 0; i < diamonds.Count; i++)
            if (diamonds[i].Collected || diamonds[i].CollectPending) return true;
        return false;
    }

    /// <summary>What the end bonus of this level did, for the run report.</summary>
    public EndBonus endBonus = new();

    /// <summary>The longest the end bonus waits for its flowers before it goes on without them.</summary>
    public const float FlowerWaitLimit = 8f;

    private static readonly WaitForSeconds BonusStep = new(0.5f);
    private int flowersArrived;

    /// <summary>
    /// The end bonus: up to five left-over moves fly out as flowers, each turning a visible jewel
    /// into a striped item; then every striped item on the field goes off one by one, and the
    /// score of each and of everything its sweep destroys counts; then the result is saved.
    /// </summary>
    private IEnumerator PreWinAnimationsCor()
    {
        // The sound level is 0 to 20; any level but a muted 0 plays the jingle.
        if (Prefs.GetInt("Sound") > 0) PlayCompleteSound();
        yield return new WaitForSeconds(1f);
        endBonus = new EndBonus();
        int scoreBefore = Score;
        int firedBefore = SpecialStats.FiredCount(SpecialStats.StripedKind);

        int k = Math.Clamp(Limit, 0, 5);
        var picked = PickVisibleItems(k);
        flowersArrived = 0;
        var movesPos = MovesCounterPosition();
        foreach (var target in picked)
        {
            var flower = ObjectPooler.Instance?.GetPooledObject("flower");
            var fly = flower != null ? flower.GetComponent<FlowerFly>() : null;
            if (fly != null)
            {
                fly.targetTransform = target.transform;
                fly.Launch(movesPos, () => FlowerArrived(target));
            }
            else
            {
                // No flower to fly: the move still makes its striped item.
                flower?.SetActive(false);
                FlowerArrived(target);
            }
            endBonus.movesConverted++;
            Limit = Math.Max(0, Limit - 1);
            yield return BonusStep;
        }
        Limit = 0;
        float waited = 0f;
        while (flowersArrived < picked.Count && waited < FlowerWaitLimit)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        yield return BonusStep;

        foreach (var striped in StripedItemsNow())
        {
            // One already swept away by another's strips has gone off with it.
            if (striped == null || striped.destroyed || !striped.gameObject.activeInHierarchy) continue;
            striped.Hit(striped.transform.position, true, true);
            if (!striped.destroyed) continue;
            Score += striped.score;
            PopupScore(striped.score, striped.transform.position);
            yield return BonusStep;
        }
        while (StripedEffect.Running > 0) yield return null;
        // Those set off by another's strips count too.
        endBonus.striped = SpecialStats.FiredCount(SpecialStats.StripedKind) - firedBefore;
        endBonus.scoreDelta = Score - scoreBefore;
        PopupScore(0, Vector2.Zero);

        SaveResult();

        if (LevelsMap != null)
        {
            LevelsMap.SetActive(false);
            LevelsMap.SetActive(true);
        }
        gameStatus = GameState.Win;
    }

    /// <summary>A bonus flower reached its jewel: the jewel becomes a striped item of a random direction.</summary>
    private void FlowerArrived(IColorableComponent target)
    {
        flowersArrived++;
        var item = target != null ? target.GetComponent<Item>() : null;
        if (item != null && item.gameObject.activeInHierarchy) item.ChangeType("striped", Random.Range(0, 2));
    }

    /// <summary>
    /// An item swept away by a striped item: during the end bonus its score counts (in play only
    /// the chain scores).
    /// </summary>
    public void CountSweptScore(int score)
    {
        if (GameStatus != GameState.PreWinAnimations) return;
        Score += score;
    }

    /// <summary>
    /// Stores stars and best score of a win; a stored value is only ever raised. A win earns at
    /// least one star, below the first threshold too: the map opens the next level on it.
    /// </summary>
    public void SaveResult()
    {
        if (stars < 1) stars = 1;
        string starsKey = LevelProgress.StarsKey(currentLevel);
        if (Prefs.GetInt(starsKey) < stars) Prefs.SetInt(starsKey, stars);
        string scoreKey = LevelProgress.ScoreKey(currentLevel);
        if (Prefs.GetInt(scoreKey) < Score) Prefs.SetInt(scoreKey, Score);
        Prefs.Save();
    }

    /// <summary>k different random plain jewels from the camera's view.</summary>
    private List<IColorableComponent> PickVisibleItems(int k)
    {
        var result = new List<IColorableComponent>();
        if (k <= 0) return result;
        var follow = FindObjectOfType<Camera2DFollow>();
        var visible = follow != null ? new List<IColorableComponent>(follow.GetVisibleItems()) : new List<IColorableComponent>();
        while (result.Count < k && visible.Count > 0)
        {
            int i = Random.Range(0, visible.Count);
            // Only a plain jewel can become a striped item.
            var c = visible[i];
            var d = c != null ? c.GetComponent<IDestroyableComponent>() : null;
            if (c != null && c.GetComponent<Item>() != null && d != null && !d.destroyed) result.Add(c);
            visible.RemoveAt(i);
        }
        return result;
    }

    /// <summary>The striped items on the field at this moment.</summary>
    private static List<IDestroyableComponent> StripedItemsNow()
    {
        var result = new List<IDestroyableComponent>();
        foreach (var s in FindObjectsOfType<Striped>())
        {
            var d = s.GetComponent<IDestroyableComponent>();
            if (d != null) result.Add(d);
        }
        return result;
    }

    /// <summary>Where the end-bonus flowers start: the moves counter of the level screen.</summary>
    private static Vector2 MovesCounterPosition()
    {
        var moves = FindObjectOfType<Moves>();
        if (moves == null) return Vector2.Zero;
        Vector2 pos = moves.transform.position;
        // A label on a screen canvas sits in pixels; the flowers fly in the world.
        var canvas = moves.GetComponentInParent<Canvas>();
        var cam = Camera.main;
        if (canvas != null && canvas.renderMode != RenderMode.WorldSpace && cam != null) pos = cam.ScreenToWorldPoint(pos);
        return pos;
    }
}
