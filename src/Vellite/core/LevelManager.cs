using System.Reflection;

namespace Vellite;

/// <summary>
/// The level's state machine: prepares the level, resolves released chains, decides win and loss,
/// plays the end bonus and saves the result. One lives in every scene, map and levels alike.
/// </summary>
public partial class LevelManager : Behaviour
{
    // ---- class-wide: kept by the game registry (scene-lived: THIS, Instance; program-lived: the rest) ----
    public static ref LevelManager? THIS => ref GameRegistry.Scene.levelManager;
    public static ref LevelManager? Instance => ref GameRegistry.Scene.levelManagerInstance;
    public static ref int Score => ref GameRegistry.Program.Score;

    public static event GameStateEvents? OnMapState { add => GameRegistry.Program.OnMapState += value; remove => GameRegistry.Program.OnMapState -= value; }
    public static event GameStateEvents? OnEnterGame { add => GameRegistry.Program.OnEnterGame += value; remove => GameRegistry.Program.OnEnterGame -= value; }
    public static event GameStateEvents? OnLevelLoaded { add => GameRegistry.Program.OnLevelLoaded += value; remove => GameRegistry.Program.OnLevelLoaded -= value; }
    public static event GameStateEvents? OnMenuPlay { add => GameRegistry.Program.OnMenuPlay += value; remove => GameRegistry.Program.OnMenuPlay -= value; }
    public static event GameStateEvents? OnMenuComplete { add => GameRegistry.Program.OnMenuComplete += value; remove => GameRegistry.Program.OnMenuComplete -= value; }
    // OnStartPlay is declared for subscribers; the level flow never raises it. OnWin comes with the state Win.
    public static event GameStateEvents? OnStartPlay { add => GameRegistry.Program.OnStartPlay += value; remove => GameRegistry.Program.OnStartPlay -= value; }
    public static event GameStateEvents? OnWin { add => GameRegistry.Program.OnWin += value; remove => GameRegistry.Program.OnWin -= value; }
    public static event GameStateEvents? OnLose { add => GameRegistry.Program.OnLose += value; remove => GameRegistry.Program.OnLose -= value; }
    public static event GameStateEvents? OnNextMove { add => GameRegistry.Program.OnNextMove += value; remove => GameRegistry.Program.OnNextMove -= value; }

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

    // ---- the released chain ----
    public readonly List<IDestroyableComponent> destroyAnyway = new();
    public IColorableComponent? lastDraggedItem;
    public readonly List<IDestroyableComponent> gatheredTypes = new();
    public List<Item> highlightedItems = new();

    // ---- editor values ----
    public bool showPopupScores;
    public int scoreForItem = 10;
    public GameObject?[] gratzWords = new GameObject?[3];
    public GameObject? star1Anim;
    public GameObject? star2Anim;
    public GameObject? star3Anim;
    public GameObject? Level;
    public GameObject? LevelsMap;
    public BoostIcon?[] InGameBoosts = Array.Empty<BoostIcon?>();
    public BoostIcon? emptyBoostIcon;
    public BoostIcon? activatedBoost;
    public BoostIcon? waitingBoost;

    // ---- added at start ----
    public TouchBlocker? touchBlocker;
    public TipsManager? tipsManager;
    public LifeShop? lifeShop;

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
    public Transform? Canvas { get; set; }

    /// <summary>The score label's canvas, when a scene has one of its own.</summary>
    public Transform? CanvasScore { get; set; }

    public LifeShop? LifeShop
    {
        get
        {
            if (lifeShop == null)
            {
                var global = GameObject.FindIncludingInactive("CanvasGlobal");
                lifeShop = global?.GetComponentInChildren<LifeShop>(true);
            }
            return lifeShop;
        }
    }

    public GameState gameStatus
    {
        get => GameStatus;
        set => ChangeState(value);
    }

    private static string SceneName => SceneManager.GetActiveScene().name;

    private static bool InLevelScene => SceneName != "map" && SceneName.Contains("level");

    // ---- creation and start ----

    public override void Awake()
    {
        THIS = this;
        Instance = this;
        CopySettings();
        gameStatus = GameState.Map;
    }

    /// <summary>Copies every public field of the global settings into the same-named field here.</summary>
    private void CopySettings()
    {
        CopyFieldsByName(GameSettingsScriptable.Load(), this);
    }

    /// <summary>Copies every public field of source into the public field of the same name and type of target.</summary>
    public static void CopyFieldsByName(object source, object target)
    {
        var targetType = target.GetType();
        foreach (var f in source.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var t = targetType.GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
            if (t is null || t.IsInitOnly || !t.FieldType.IsAssignableFrom(f.FieldType)) continue;
            t.SetValue(target, f.GetValue(source));
        }
    }

    /// <summary>When enabled: every settled move runs the win/loss check and ends a run of recolours.</summary>
    public override void OnEnable()
    {
        OnNextMove += CheckWin;
        OnNextMove += MoveSettled;
    }

    /// <summary>When disabled: the events are program-wide, so both handlers are let go.</summary>
    public override void OnDisable()
    {
        OnNextMove -= CheckWin;
        OnNextMove -= MoveSettled;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void Start()
    {
        StartMusic();
        if (InLevelScene)
        {
            Level?.SetActive(true);
            touchBlocker = gameObject.AddComponent<TouchBlocker>();
            tipsManager = gameObject.AddComponent<TipsManager>();
            ingrCountTarget = new int[NumIngredients];
            GameObject.Find("Grid")?.SetActive(false);
            if (Level != null) Canvas = Level.transform.Find("Canvas");
            gameObject.AddComponent<PhysicsOptimizer>();
            ObjectPooler.Instance?.GetPooledObject("score");
        }
        if (SceneName == "map") LevelsMap = GameObject.Find("LevelsMap");
        enableSocial = false;
        if (GetComponent<InAppPurchases>() == null) gameObject.AddComponent<InAppPurchases>();
        enableInApps = true;
        gameObject.AddComponent<SelectionManager>();
    }

    public void MenuPlayEvent() => GameRegistry.Program.OnMenuPlay?.Invoke();

    /// <summary>Does nothing while the limit is moves, the only kind the levels use.</summary>
    public void RestartTimer() { }
}
