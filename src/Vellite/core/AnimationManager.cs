using System.Collections;

namespace Vellite;

/// <summary>
/// Drives every popup and the labels that show briefly. The same component sits on each of them;
/// what it does is chosen by the name of its object ("MenuPause", "MenuFailed", "gratzWord1" ...).
/// A popup opens when its object is activated, its opening animation (<see cref="SettingAnimation"/>)
/// calls <see cref="OnFinished"/> when it ends, its buttons call the operations below, and
/// <see cref="CloseMenu"/> runs its closing actions and deactivates it.
/// </summary>
public partial class AnimationManager : Behaviour, IGoOnFailed
{
    /// <summary>How long a brief label stays up (the length of its show animation).</summary>
    public float labelSeconds = 2f;

    /// <summary>Set by <see cref="Again"/> and <see cref="GoOnFailed"/> just before they close the popup: the failed menu's close then does not load the map.</summary>
    public bool keepGaming;

    private bool everEnabled;

    private bool IsLabel => name.Contains("gratzWord") || name is "NoMoreMatches" or "CompleteLabel";

    private static string SceneName => SceneManager.GetActiveScene().name;

    private static LevelManager? LM => LevelManager.THIS;

    /// <summary>
    /// Each time the popup opens: the settings show the stored levels, the pause menu its
    /// crosses, a video button's placement is chosen; the first time also the settings refresh
    /// starts. A brief label starts its show and hides itself when it ends.
    /// </summary>
    public override void OnEnable()
    {
        if (IsLabel)
        {
            StartCoroutine(LabelShow());
            return;
        }
        if (name == "Settings") ShowStoredLevels();
        else if (name == "MenuPause") ShowPauseCrosses();
        // A video is offered only while one can be shown.
        if (transform.Find("Image/Video") is { } video && InitScript.Instance != null)
            video.gameObject.SetActive(name == "PreFailed" ? InitScript.Instance.GetRewardedThirdNetworkReady() : InitScript.Instance.RewardedReady());
        if (!everEnabled)
        {
            everEnabled = true;
            ApplySoundLevel(Prefs.GetInt("Sound"));
        }
        // Routines stop with the object, so the refresh starts again at every opening.
        if (name == "Settings") StartCoroutine(SlowUpdateLoop());
    }

    /// <summary>When the popup closes: a video button hidden while the popup was up shows again for the next time.</summary>
    public override void OnDisable()
    {
        transform.Find("Image/Video")?.gameObject.SetActive(true);
    }

    /// <summary>Every frame: the back key closes the popups that a player expects it to close.</summary>
    public override void Update()
    {
        if (!Input.GetKeyUp(KeyCode.Escape)) return;
        if (name is "MenuPlay" or "Settings" or "BoostInfo" or "CoinsShop" or "LiveShop" or "BoostShop" or "Reward") CloseMenu();
    }

    private IEnumerator LabelShow()
    {
        yield return new WaitForSeconds(labelSeconds);
        OnFinished();
    }

    /// <summary>End of the opening animation: the popup's opening action.</summary>
    public void OnFinished()
    {
        var lm = LM;
        if (name == "MenuComplete") GetComponent<MenuComplete>()?.Show();
        if (name == "MenuPause" && lm != null && lm.gameStatus == GameState.Playing) lm.gameStatus = GameState.Pause;
        if (name == "PrePlay") CloseMenu();
        if (name == "MenuFailed" && lm != null && lm.Limit < 1 && lm.gameStatus != GameState.GameOver) lm.gameStatus = GameState.GameOver;
        if (IsLabel) gameObject.SetActive(false);
    }

    /// <summary>Closes this popup after its closing actions.</summary>
    public void CloseMenu()
    {
        ButtonClick();
        var lm = LM;
        if (name == "MenuPreGameOver") Global("MenuGameOver")?.SetActive(true);
        if (name == "PreFailed") gameObject.SetActive(false);
        if (name == "MenuFailed")
        {
            if (!keepGaming) LoadMap();
            keepGaming = false;
        }
        if (name == "Tutorial" && lm != null) lm.gameStatus = GameState.Playing;
        if (SceneName == "map" && lm != null && lm.gameStatus == GameState.Pause) lm.gameStatus = GameState.WaitAfterClose;
        gameObject.SetActive(false);
    }

    /// <summary>The popup's play button.</summary>
    public void Play()
    {
        var lm = LM;
        switch (name)
        {
            case "MenuPlay":
                if (Lives >= 1)
                {
                    if (lm != null) lm.gameStatus = GameState.PrepareGame;
                    CloseMenu();
                }
                else BuyLifeShop();
                break;
            case "MenuFailed":
                // A retry starts the level afresh, as a reload does: preparing it in place would
                // keep the old field and the vellites already collected.
                Again();
                break;
            case "MenuPause":
                CloseMenu();
                if (lm != null) lm.gameStatus = GameState.Playing;
                break;
            case "MenuPreGameOver":
                ButtonClick();
                if (InitScript.Coins < 12) BuyGems();
                else
                {
                    InitScript.Instance?.SpendGems(12);
                    if (lm != null) lm.gameStatus = GameState.WaitAfterClose;
                    gameObject.SetActive(false);
                }
                break;
        }
    }

    /// <summary>Completion menu: back to the map, where the next level waits.</summary>
    public void Next()
    {
        ButtonClick();
        CloseMenu();
        GameObject.FindIncludingInactive("LevelUI")?.transform.Find("Loading_/FirstImage")?.gameObject.SetActive(true);
        // The map's load is asked for first, so the level knows it is being left and does not start again.
        SceneManager.LoadSceneAsync("map");
        if (LM != null) LM.gameStatus = GameState.Map;
    }

    /// <summary>Retries the level: the scene is loaded afresh (with no life left the life shop opens instead).</summary>
    public void Again()
    {
        GetComponent<TimelinePlayer>()?.Stop();
        if (Lives < 1)
        {
            BuyLifeShop();
            return;
        }
        ButtonClick();
        SceneManager.LoadScene(SceneName);
        keepGaming = true;
        CloseMenu();
    }

    /// <summary>Pause menu: gives the level up, which costs a life, and shows the failed menu.</summary>
    public void BackToMap()
    {
        Time.timeScale = 1f;
        if (LM != null) LM.gameStatus = GameState.GameOver;
        CloseMenu();
    }

    public void GoToMap()
    {
        ButtonClick();
        CloseMenu();
        LoadMap();
    }

    public void LoseLifeAndGoMap()
    {
        InitScript.Instance?.SpendLife(1);
        GoToMap();
    }

    public void PlayTutorial()
    {
        ButtonClick();
        CloseMenu();
    }

    public void ChangeGameState(int status)
    {
        if (LM != null) LM.gameStatus = (GameState)status;
    }

    public void Info() => OpenGlobal("Tutorial");

    public void ShowInfo() => OpenGlobal("BoostInfo");

    public void BuyGems()
    {
        ButtonClick();
        OpenGlobal("CoinsShop");
    }

    /// <summary>Opens the life shop, only while a life is missing.</summary>
    public void BuyLifeShop()
    {
        ButtonClick();
        if (Lives < CapOfLife) OpenGlobal("LiveShop");
    }

    private static int Lives => InitScript.lifes;

    private static int CapOfLife => InitScript.Instance != null ? InitScript.Instance.CapOfLife : GameSettingsScriptable.Load().CapOfLife;

    private static void LoadMap() => SceneManager.LoadSceneAsync("map");

    /// <summary>A popup under "CanvasGlobal", found also while closed.</summary>
    internal static GameObject? Global(string name)
    {
        var found = GameObject.FindIncludingInactive("CanvasGlobal")?.transform.Find(name);
        if (found is null) Debug.LogError($"Scene object CanvasGlobal/{name} is missing.");
        return found?.gameObject;
    }

    internal static void OpenGlobal(string name) => Global(name)?.SetActive(true);
}
