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

    private static bool DiamondInFlight()
    {
        var diamonds = FindObjectsOfType<Diamond>();
        for (int i = 0; i < diamonds.Count; i++)
            if (diamonds[i].Collected) return true;
        return false;
    }

    /// <summary>The end bonus: left-over moves become flowers, every striped item goes off, the result is saved.</summary>
    private IEnumerator PreWinAnimationsCor()
    {
        if (Prefs.GetInt("Music") == 1) PlayCompleteSound();
        yield return new WaitForSeconds(1f);

        int k = Math.Clamp(Limit, 0, 5);
        var picked = PickVisibleItems(k);
        int finished = 0;
        var movesPos = MovesCounterPosition();
        foreach (var item in picked)
        {
            var flower = ObjectPooler.Instance?.GetPooledObject("flower");
            var fly = flower?.GetComponent<FlowerFly>();
            if (fly != null)
            {
                var target = item;
                fly.targetTransform = target.transform;
                fly.Launch(movesPos, () =>
                {
                    finished++;
                    var it = target != null ? target.GetComponent<Item>() : null;
                    if (it != null) it.ChangeType("striped", Random.Range(0, 2));
                });
            }
            else
            {
                finished++;
            }
            Limit = Math.Max(0, Limit - 1);
            yield return new WaitForSeconds(0.5f);
        }
        Limit = 0;
        int expected = picked.Count;
        yield return new WaitUntil(() => finished >= expected);
        yield return new WaitForSeconds(0.5f);

        foreach (var striped in StripedItemsNow())
        {
            if (striped == null) continue;
            striped.Hit(striped.transform.position, true, true);
            Score += striped.score;
            yield return new WaitForSeconds(0.5f);
        }

        SaveResult();

        if (LevelsMap != null)
        {
            LevelsMap.SetActive(false);
            LevelsMap.SetActive(true);
        }
        gameStatus = GameState.Win;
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

    /// <summary>k different random colourable items from the camera's view.</summary>
    private List<IColorableComponent> PickVisibleItems(int k)
    {
        var result = new List<IColorableComponent>();
        if (k <= 0) return result;
        var follow = FindObjectOfType<Camera2DFollow>();
        var visible = follow != null ? new List<IColorableComponent>(follow.GetVisibleItems()) : new List<IColorableComponent>();
        while (result.Count < k && visible.Count > 0)
        {
            int i = Random.Range(0, visible.Count);
            if (visible[i] != null) result.Add(visible[i]);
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
