using System.Collections;

namespace Vellite;

/// <summary>
/// A number label of the level screen or a popup; what it shows is chosen by its object's name.
/// Polled twice a second rather than driven by events.
/// </summary>
public class Counter_ : Behaviour
{
    /// <summary>The level's vellite total, kept for the displays and the vellites.</summary>
    public static ref int totalCount => ref GameRegistry.Scene.totalCount;

    public Text? txt;
    public TargetGUI? parentGUI;

    public override void Start()
    {
        txt = GetComponent<Text>();
        var parent = transform.parent;
        parentGUI = parent is not null ? parent.GetComponent<TargetGUI>() : null;
        StartCoroutine(Poll());
    }

    public override void OnEnable()
    {
        txt ??= GetComponent<Text>();
        UpdateCount();
        var lm = LevelManager.THIS;
        if (name == "TargetScore" && lm != null && lm.target == Target.SCORE && txt != null)
            txt.text = lm.GetScoresOfTargetStars().ToString();
    }

    private IEnumerator Poll()
    {
        while (true)
        {
            UpdateCount();
            yield return new WaitForSeconds(0.5f);
        }
    }

    public void UpdateCount()
    {
        var lm = LevelManager.THIS;
        if (lm == null || txt == null) return;
        switch (name)
        {
            case "Score":
                SetText(LevelManager.Score.ToString());
                break;
            case "Level":
                SetText("LEVEL " + lm.currentLevel);
                break;
            case "TargetDiamonds":
                SetText((totalCount - lm.TargetDiamonds).ToString());
                if (lm.TargetDiamonds >= totalCount && lm.gameStatus == GameState.Playing && parentGUI != null) parentGUI.Done();
                break;
            case "TargetDescription1":
                SetText(totalCount.ToString());
                break;
            case "MenuTargetDiamonds":
                SetText(CollectLabel(CollectOfLevel(lm.currentLevel)));
                break;
            case "LabelKeepPlay":
                SetText(KeepPlayLabel(lm));
                break;
            case "Lifes":
                SetText(InitScript.Instance != null ? InitScript.Instance.GetLife().ToString() : "0");
                break;
            case "Gems":
                SetText(Prefs.GetInt("Gems").ToString());
                break;
        }
    }

    /// <summary>"Collect 1 Vellite", "Collect 4 Vellites".</summary>
    public static string CollectLabel(int c) => "Collect " + c + (c < 2 ? " Vellite" : " Vellites");

    public static string KeepPlayLabel(LevelManager lm) => lm.limitType == LIMIT.MOVES
        ? "GET + " + lm.ExtraFailedMoves + " moves"
        : "GET + " + lm.ExtraFailedSecs + " secs";

    private int cachedLevel = -1;
    private int cachedCollect;

    // The level data is read on its own, so the label also works on the map.
    private int CollectOfLevel(int level)
    {
        if (level == cachedLevel) return cachedCollect;
        var settings = new LevelSettings();
        settings.LoadLevel(level);
        cachedLevel = level;
        cachedCollect = settings.LevelScriptable?.Collect ?? 0;
        return cachedCollect;
    }

    private void SetText(string s)
    {
        if (txt != null && txt.text != s) txt.text = s;
    }
}
