namespace Vellite;

/// <summary>
/// The tutorial popup: picture pages of the game's mechanics. On the map it is a help the player
/// pages through with the arrow buttons; in a level it shows the one page of the level's step,
/// once per player, before play starts ("TutorialCheck" holds the highest step shown).
/// </summary>
public class Tutorial : Behaviour
{
    public const string CheckKey = "TutorialCheck";

    public static ref Tutorial? THIS => ref GameRegistry.Scene.tutorial;

    /// <summary>The pages in order: page k belongs to tutorial step k + 1.</summary>
    public GameObject[] obj = Array.Empty<GameObject>();
    public GameObject? LeftButton, RightButton, OkButton;
    /// <summary>Closes the help on the map (the OK button is the level's).</summary>
    public GameObject? CloseButton;
    public int i;

    private static bool OnMap => SceneManager.GetActiveScene().name == "map";

    /// <summary>At creation: the popup of this scene.</summary>
    public override void Awake() => THIS = this;

    /// <summary>At destruction: the scene has no popup any more.</summary>
    public override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    /// <summary>Each time the popup is shown: the first page; the map's help pages with arrows, a level's page closes with OK.</summary>
    public override void OnEnable()
    {
        SeqUtils.SetActiveAll(obj, false);
        i = 0;
        if (obj.Length > 0) obj[0].SetActive(true);
        bool map = OnMap;
        OkButton?.SetActive(!map);
        CloseButton?.SetActive(map);
        if (map) UpdateArrows();
        else
        {
            LeftButton?.SetActive(false);
            RightButton?.SetActive(false);
        }
    }

    /// <summary>The right arrow: the next page, staying on the last.</summary>
    public void Next() => ShowPage(i + 1);

    /// <summary>The left arrow: the page before, staying on the first.</summary>
    public void Back() => ShowPage(i - 1);

    private void ShowPage(int page)
    {
        SeqUtils.SetActiveAll(obj, false);
        if (obj.Length == 0) return;
        i = Math.Clamp(page, 0, obj.Length - 1);
        obj[i].SetActive(true);
        UpdateArrows();
    }

    /// <summary>Each page shows exactly the arrows that lead somewhere.</summary>
    private void UpdateArrows()
    {
        LeftButton?.SetActive(i > 0);
        RightButton?.SetActive(i < obj.Length - 1);
    }

    /// <summary>
    /// In a level, once the popup is active: shows the page of the level's step when that step is
    /// above the highest one shown so far, and stores the step. A step with no page shows nothing
    /// (logged) and play goes on.
    /// </summary>
    public void ShowInGameTutorial()
    {
        SeqUtils.SetActiveAll(obj, false);
        OkButton?.SetActive(true);
        int shown = Prefs.GetInt(CheckKey);
        int step = LevelSettings.THIS?.LevelScriptable?.Tutorial ?? 0;
        if (shown >= step)
        {
            gameObject.SetActive(false);
            return;
        }
        Prefs.SetInt(CheckKey, step);
        Prefs.Save();
        if (step - 1 >= obj.Length)
        {
            Debug.LogWarning($"No tutorial page for step {step} (there are {obj.Length}).");
            Close();
            return;
        }
        i = step - 1;
        obj[i].SetActive(true);
    }

    /// <summary>The OK (or close) button: the popup goes, and a level waiting for it starts play.</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        var lm = LevelManager.THIS;
        if (lm != null && lm.gameStatus == GameState.Tutorial) lm.gameStatus = GameState.Playing;
    }
}
