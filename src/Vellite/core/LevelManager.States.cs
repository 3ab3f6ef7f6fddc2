/*
 * Carries the level from one state to the next: assigning the gameStatus property calls
 * ChangeState, while writing the GameStatus field skips all of it. An action may assign gameStatus
 * itself, so changes nest and the inner one finishes first. In a level scene Awake's Map leads
 * straight to PrepareGame this way. Longer steps run as coroutines that assign the following state
 * when they end.
 */
namespace Vellite;

// The state machine: every state change and its action.
public partial class LevelManager
{
    /// <summary>Every state change, as it happens (the run report follows the level with it).</summary>
    public static event Action<GameState>? StateChanged { add => GameRegistry.Program.StateChanged += value; remove => GameRegistry.Program.StateChanged -= value; }

    /// <summary>Every state change: set, log, run the state's action, then the advertising check.</summary>
    private void ChangeState(GameState v)
    {
        // Stored first, so listeners and the action already read the new state. Nothing filters
        // out a repeat: assigning the current state runs its action again.
        GameStatus = v;
        Debug.Log(v.ToString());
        GameRegistry.Program.StateChanged?.Invoke(v);
        checkAds = true;
        switch (v)
        {
            case GameState.Map:
                if (Prefs.GetInt("OpenLevelTest") < 1 && SceneName == "map")
                {
                    GameRegistry.Program.OnMapState?.Invoke();
                }
                else if (SceneName.Contains("level"))
                {
                    // Leaving the level (the completion menu's way to the map): restarting it now
                    // would count as entering it again.
                    if (Engine.Current.Scenes.LoadPending)
                    {
                        checkAds = false;
                        break;
                    }
                    // The level restarts in place; the inner change runs its own check.
                    checkAds = false;
                    gameStatus = GameState.PrepareGame;
                    // The inner change has set the shared checkAds back to true, so breaking here
                    // would run the check for Map as well.
                    return;
                }
                CheckRatePrompt();
                break;
            case GameState.PrepareGame:
                if (SceneName == "map")
                {
                    GameObject.FindIncludingInactive("Loading_")?.transform.Find("FirstImage")?.gameObject.SetActive(true);
                    // The name carries the number across scenes: 12 loads "level12", whose own
                    // manager reads the digits back in PrepareGame.
                    SceneManager.LoadScene("level" + currentLevel);
                }
                else
                {
                    // PrepareGame must come first: it loads the target that InitLevel's
                    // InitTargets tests.
                    PrepareGame();
                    InitLevel();
                    GameRegistry.Program.OnEnterGame?.Invoke();
                }
                break;
            case GameState.Playing:
                Time.timeScale = 1f;
                break;
            case GameState.GameOver:
                if (InitScript.Instance != null) InitScript.Instance.SpendLife(1);
                StopMusic();
                PlayGameOverSound();
                ActivateUnder("CanvasGlobal", "MenuFailed");
                GameRegistry.Program.OnLose?.Invoke();
                break;
            case GameState.Pause:
                // Stays 0 until a change to Playing sets it back to 1.
                Time.timeScale = 0f;
                break;
            case GameState.PreWinAnimations:
                StopMusic();
                // The coroutine saves the result and then assigns Win, so Win's handlers find it
                // stored.
                StartCoroutine(PreWinAnimationsCor());
                break;
            case GameState.Win:
                if (AdsCounter.THIS != null) AdsCounter.THIS.passLevelCounter++;
                GameRegistry.Program.OnMenuComplete?.Invoke();
                GameRegistry.Program.OnWin?.Invoke();
                ActivateUnder("CanvasGlobal", "MenuComplete");
                break;
            case GameState.WaitForPopup:
                if (Level != null) Level.transform.Find("Canvas/PrePlay")?.gameObject.SetActive(true);
                GameRegistry.Program.OnLevelLoaded?.Invoke();
                ObjectPooler.Instance?.GetPooledObject("score")?.SetActive(false);
                break;
            case GameState.Tutorial:
                // With a level Tutorial of 2, a stored 1 shows the tutorial and a stored 2 goes on
                // to Playing; a missing record counts as 0.
                if (Prefs.GetInt("TutorialCheck") < (LevelSettings.THIS?.LevelScriptable?.Tutorial ?? 0))
                {
                    ActivateUnder("CanvasGlobal", "Tutorial");
                    if (Tutorial.THIS != null) Tutorial.THIS.ShowInGameTutorial();
                }
                else
                {
                    gameStatus = GameState.Playing;
                }
                break;
            case GameState.PreFailed:
                if (Level != null) Level.transform.Find("Canvas/PreFailed")?.gameObject.SetActive(true);
                break;
        }
        // Uses v because GameStatus may have moved on: a skipped tutorial is checked as Playing
        // first, then as Tutorial.
        if (checkAds && InitScript.Instance != null) InitScript.Instance.CheckAdsEvents(v);
    }

    private static void CheckRatePrompt()
    {
        int passed = AdsCounter.THIS != null ? AdsCounter.THIS.passLevelCounter : 0;
        var profile = InitScript.Instance;
        if (profile == null) return;
        // With ShowRateEvery at 3, the prompt comes at 3, 6 and 9 passed levels. The tests above
        // zero keep it away before the first win and prevent a division by zero.
        if (passed > 0 && profile.ShowRateEvery > 0 && passed % profile.ShowRateEvery == 0 && Prefs.GetInt("Rated") == 0)
            profile.ShowRate();
    }

    /// <summary>Activates a named object below a scene object; both are found also when inactive.</summary>
    private static void ActivateUnder(string root, string child)
    {
        var r = GameObject.FindIncludingInactive(root);
        var c = r?.transform.Find(child);
        if (c is null)
        {
            // A missing menu is only logged, so the rest of the state's action still runs.
            Debug.LogError($"Scene object {root}/{child} is missing.");
            return;
        }
        c.gameObject.SetActive(true);
    }
}
