using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Vellite;

/// <summary>
/// The level's state machine: prepares the level, resolves released chains, decides win and loss,
/// plays the end bonus and saves the result. One lives in every scene, map and levels alike.
/// </summary>
public partial class LevelManager : Behaviour
{
    // ---- program-wide ----
    public static LevelManager? THIS;
    public static LevelManager? Instance;
    public static int Score;

    public static event GameStateEvents? OnMapState;
    public static event GameStateEvents? OnEnterGame;
    public static event GameStateEvents? OnLevelLoaded;
    public static event GameStateEvents? OnMenuPlay;
    public static event GameStateEvents? OnMenuComplete;
#pragma warning disable CS0067 // declared for subscribers; the level flow never raises these two
    public static event GameStateEvents? OnStartPlay;
    public static event GameStateEvents? OnWin;
#pragma warning restore CS0067
    public static event GameStateEvents? OnLose;
    public static event GameStateEvents? OnNextMove;

    // ---- state and level parameters ----
    public GameState GameStatus;
    public bool checkAds;
    public int currentLevel = 1;
    public Target target;
    public LIMIT limitType;
    public int Limit = 30;
    public int colorLimit;
    public int star1;
    public int star2;
    public int star3;
    public int stars;
    public int TargetDiamonds;
    public int targetBlocks;
    public int moveID;
    public int selectedColor;

    // ---- editor values ----
    public bool showPopupScores;
    public int scoreForItem = 10;
    public GameObject?[] gratzWords = new GameObject?[3];
    public GameObject? star1Anim;
    public GameObject? star2Anim;
    public GameObject? star3Anim;
    public GameObject? Level;
    public GameObject? LevelsMap;

    // ---- copied by name from the global settings ----
    public int FailedCost;
    public int ExtraFailedMoves = 5;
    public List<GemProduct> gemsProducts = new();
    public string[]? InAppIDs;
    public bool enableInApps;
    public bool enableSocial;
    public bool enableCloud;

    public int ExtraFailedSecs = 30;
    public int NumIngredients = 4;

    // ---- goal display data ----
    public int[] ingrCountTarget = Array.Empty<int>();
    public List<CollectedIngredients> ingrTarget = new();
    public CollectItems[] collectItems = new CollectItems[6];
    public List<GameObject> listIngredientsGUIObjects = new();
    public CollectStars starsTargetCount = CollectStars.STAR_1;

    private int totalCollect;
    private Transform? canvas;

    public int TotalCollect
    {
        get => totalCollect;
        set => totalCollect = value;
    }

    public int TargetBlocks
    {
        get => targetBlocks;
        set => targetBlocks = value;
    }

    /// <summary>The level canvas (Level/"Canvas"), parent of the score popups.</summary>
    public Transform? Canvas
    {
        get => canvas;
        set => canvas = value;
    }


    public GameState gameStatus
    {
        get => GameStatus;
        set => ChangeState(value);
    }

    private void ChangeState(GameState v)
    {
        GameStatus = v;
        Debug.Log(v.ToString());
        checkAds = true;
        switch (v)
        {
            case GameState.Map:
                if (SceneName.Contains("level") && SceneName != "map")
                {
                    checkAds = false;
                    gameStatus = GameState.PrepareGame;
                    return;
                }
                OnMapState?.Invoke();
                break;
            case GameState.PrepareGame:
                OnEnterGame?.Invoke();
                break;
            case GameState.Playing:
                Time.timeScale = 1f;
                break;
            case GameState.GameOver:
                OnLose?.Invoke();
                break;
            case GameState.Pause:
                Time.timeScale = 0f;
                break;
            case GameState.Win:
                OnMenuComplete?.Invoke();
                break;
            case GameState.WaitForPopup:
                OnLevelLoaded?.Invoke();
                break;
        }
    }

    public void MenuPlayEvent() => OnMenuPlay?.Invoke();

    /// <summary>Raised at the end of every chain resolution.</summary>
    internal static void RaiseNextMove() => OnNextMove?.Invoke();

    private static string SceneName => SceneManager.GetActiveScene().name;
}
