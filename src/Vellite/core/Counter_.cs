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

    private static readonly WaitForSeconds PollInterval = new(0.5f);

    private IEnumerator Poll()
    {
        while (true)
        {
            UpdateCount();
            yield return PollInterval;
        }
    }

    public void UpdateCount()
    {
        var lm = LevelManager.THIS;
        if (lm == null || txt == null) return;
        switch (name)
        {
            case "Score":
                SetNumber(LevelManager.Score, null);
                break;
            case "Level":
                SetNumber(lm.currentLevel, "LEVEL ");
                break;
            case "TargetDiamonds":
                SetNumber(totalCount - lm.TargetDiamonds, null);
                if (lm.TargetDiamonds >= totalCount && lm.gameStatus == GameState.Playing && parentGUI != null) parentGUI.Done();
                break;
            case "TargetDescription1":
                SetNumber(totalCount, null);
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

    // The number shown last and the text made of it: polled, the same number is not formatted
    // again while the label still shows that text.
    private int shownNumber;
    private string? shownText;

    private void SetNumber(int n, string? prefix)
    {
        if (txt == null) return;
        if (shownText != null && n == shownNumber && ReferenceEquals(txt.text, shownText)) return;
        SetText(prefix == null ? n.ToString() : prefix + n);
        shownNumber = n;
        shownText = txt.text;
    }

    private void SetText(string s)
    {
        if (txt != null && txt.text != s) txt.text = s;
    }
}
