using System.Text.RegularExpressions;

namespace Vellite;

// Preparing a level: counters reset, parameters read, goal set up.
public partial class LevelManager
{
    private static readonly Regex LevelDigits = new(@"\d+", RegexOptions.CultureInvariant);

    /// <summary>Resets the counters for a fresh level and reads its parameters.</summary>
    private void PrepareGame()
    {
        ActivatedBoost = null;
        Score = 0;
        stars = 0;
        moveID = 0;
        // A level restarted in place: a multicolour item hit before its first chain clears nothing.
        var selection = GetComponent<SelectionManager>();
        if (selection != null) selection.selectedColor = -1;
        highlightedItems = new List<Item>();
        if (ProgressBarScript.Instance != null) ProgressBarScript.Instance.ResetBar();

        var levelUI = GameObject.FindIncludingInactive("LevelUI");
        star1Anim = levelUI?.transform.Find("Canvas/Panel/Panel/Stars/Star1/Star1Anim")?.gameObject;
        star2Anim = levelUI?.transform.Find("Canvas/Panel/Panel/Stars/Star2/Star2Anim")?.gameObject;
        star3Anim = levelUI?.transform.Find("Canvas/Panel/Panel/Stars/Star3/Star3Anim")?.gameObject;
        star1Anim?.SetActive(false);
        star2Anim?.SetActive(false);
        star3Anim?.SetActive(false);

        ingrTarget = new List<CollectedIngredients>();
        if (target != Target.COLLECT) ingrTarget.Add(new CollectedIngredients());
        for (int i = 0; i < collectItems.Length; i++) collectItems[i] = CollectItems.None;
        targetBlocks = 0;

        var m = LevelDigits.Match(SceneName);
        LoadLevel(m.Success ? int.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture) : 0);
    }

    /// <summary>Reads the level's goal, limit, colours and star thresholds from its data record.</summary>
    public void LoadLevel(int num)
    {
        currentLevel = num == 0 ? 1 : num;
        LevelSettings? settings;
        if (SceneName == "map")
        {
            settings = new LevelSettings();
            settings.LoadLevel(currentLevel);
        }
        else
        {
            settings = LevelSettings.THIS;
        }
        var record = settings?.LevelScriptable
            ?? throw new ContentException($"Levels/level{currentLevel}", "", "no level data for this level");
        target = Target.DIAMONDS;
        limitType = LIMIT.MOVES;
        Limit = record.Moves;
        colorLimit = record.ColorLimit;
        star1 = record.Stars[0];
        star2 = record.Stars[1];
        star3 = record.Stars[2];
    }

    private void InitLevel()
    {
        RestartTimer();
        InitTargets();
        SetPreBoosts();
    }

    /// <summary>Sets up the goal: the level's Collect becomes the diamonds to gather.</summary>
    public void InitTargets()
    {
        foreach (var go in listIngredientsGUIObjects) Destroy(go);
        listIngredientsGUIObjects.Clear();
        if (target == Target.DIAMONDS)
        {
            TotalCollect = LevelSettings.THIS?.LevelScriptable?.Collect ?? 0;
            Counter_.totalCount = TotalCollect;
        }
    }

    /// <summary>The threshold of the star count a score goal shows.</summary>
    public int GetScoresOfTargetStars() => starsTargetCount switch
    {
        CollectStars.STAR_1 => star1,
        CollectStars.STARS_2 => star2,
        _ => star3,
    };
}
