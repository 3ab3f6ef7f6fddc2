using System.Globalization;

namespace Vellite;

/// <summary>
/// The player profile: lives and their refill clock, gems, boosts, the stored stars, the click on a
/// map level, rewards of rewarded videos, purchases and the advertising schedule. The values live
/// in the settings store under the keys saves already use; the class-wide copies below are
/// read from it whenever a profile wakes, and every change is stored and saved at once.
/// </summary>
/// <remarks>
/// One profile is built into every scene (map and levels) and is <see cref="Instance"/> there. The
/// life clock runs in it, on the wall clock (<see cref="Engine.UtcNow"/>), in every scene, so the
/// labels that show it (<see cref="LIFESAddCounter"/>) only read it.
/// </remarks>
public partial class InitScript : Behaviour
{
    public static ref InitScript? Instance => ref GameRegistry.Scene.profile;

    // ---- class-wide values (program-lived, see ProgramState) ----
    public static int lifes
    {
        get => GameRegistry.Program.lifes;
        set => GameRegistry.Program.lifes = value;
    }

    public static ref int Coins => ref GameRegistry.Program.Coins;
    public static ref float RestLifeTimer => ref GameRegistry.Program.RestLifeTimer;
    public static ref string DateOfExit => ref GameRegistry.Program.DateOfExit;
    public static ref DateTime DateOfRestLife => ref GameRegistry.Program.DateOfRestLife;
    public static ref string timeForReps => ref GameRegistry.Program.timeForReps;
    public static ref int openLevel => ref GameRegistry.Program.openLevel;
    public static ref bool GetOnReward => ref GameRegistry.Program.GetOnReward;
    public static Dictionary<string, int> waitedPurchaseGems => GameRegistry.Program.waitedPurchaseGems;

    /// <summary>A boost was bought or rewarded (its type).</summary>
    public static event Action<BoostType>? OnBoostBought { add => GameRegistry.Program.OnBoostBought += value; remove => GameRegistry.Program.OnBoostBought -= value; }

    /// <summary>A boost was spent (its type).</summary>
    public static event Action<BoostType>? OnBoostSpent { add => GameRegistry.Program.OnBoostSpent += value; remove => GameRegistry.Program.OnBoostSpent -= value; }

    // ---- copied by name from the game settings at start-up ----
    public int CapOfLife = 10;
    public float TotalTimeForRestLifeHours;
    public float TotalTimeForRestLifeMin = 15;
    public float TotalTimeForRestLifeSec = 60;
    public int FirstGems = 20;
    public int rewardedGems = 5;
    public bool losingLifeEveryGame;
    public int ShowRateEvery;
    public int CostIfRefill = 12;
    public bool enableAds;
    public string? rateLinkDesktop;
    public List<AdEvents> adsEvents = new();
    public List<GemProduct> gemsProducts = new();
    public string[]? InAppIDs;

    public RewardedAdsType currentReward;
    public GameObject? rate;

    /// <summary>The refill period of one life, in seconds.</summary>
    public float TotalTimeForRestLife => TotalTimeForRestLifeHours * 3600f + TotalTimeForRestLifeMin * 60f + TotalTimeForRestLifeSec;

    /// <summary>
    /// When the profile is made, before any other object of the scene starts: takes the settings,
    /// reads the stored profile, sets up a first launch, sets the volumes and switches the
    /// advertising on.
    /// </summary>
    public override void Awake()
    {
        LevelManager.CopyFieldsByName(GameSettingsScriptable.Load(), this);
        Instance = this;
        gameObject.AddComponent<EventsListener>();
        RestLifeTimer = Prefs.GetFloat("RestLifeTimer");
        if (AdsCounter.THIS == null) new GameObject("AdsCounter").AddComponent<AdsCounter>();
        DateOfExit = Prefs.GetString("DateOfExit");
        Coins = Prefs.GetInt("Gems");
        lifes = Prefs.GetInt("Lifes");
        if (Prefs.GetInt("Lauched") == 0) FirstLaunch();
        rate = GameObject.FindIncludingInactive("CanvasGlobal")?.transform.Find("Rate")?.gameObject;
        rate?.SetActive(false);
        ApplyVolumes();
        var ads = GameServices.Current.Ads;
        foreach (var network in ads) network.Enabled = true;
        ads[0].RequestInterstitial();
    }

    private void FirstLaunch()
    {
        lifes = CapOfLife;
        Prefs.SetInt("Lifes", lifes);
        Coins = FirstGems;
        Prefs.SetInt("Gems", Coins);
        Prefs.SetInt("Music", VolumeScale.FirstLaunchLevel);
        Prefs.SetInt("Sound", VolumeScale.FirstLaunchLevel);
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("TutorialCheck", 0);
        Prefs.Save();
        Debug.Log($"first launch: {lifes} lives, {Coins} gems");
    }

    /// <summary>Sets the music player and the sound player to the stored volume levels.</summary>
    public static void ApplyVolumes()
    {
        var music = GameObject.Find("/Music")?.GetComponent<AudioSource>();
        if (music != null) music.volume = VolumeScale.Music;
        var sound = SoundBase.Instance;
        if (sound != null && sound.audioSource != null) sound.audioSource.volume = VolumeScale.Sound;
    }

    /// <summary>
    /// First frame: listens to the first network's rewarded videos and asks it for one. Each scene's
    /// profile listens while it is there (it lets go in <see cref="OnDestroy"/>).
    /// </summary>
    public override void Start()
    {
        var first = GameServices.Current.Ads[0];
        first.RewardedClosed += OnRewardedClosed;
        first.RequestRewarded();
        GameServices.Current.Ads[2].RewardedClosed += OnRewardedClosed;
        GameServices.Current.Ads[2].RequestRewarded();
        GameServices.Current.Store.PurchaseFinished += OnPurchaseFinished;
        GameServices.Current.Rewards.TimedPrizeClaimed += OnTimedPrize;
        GameServices.Current.Rewards.DailyPrizeClaimed += OnDailyPrize;
        listening = true;
    }

    private bool listening;

    /// <summary>
    /// When enabled: listens to the map's level taps, and the life clock is reconciled with the
    /// wall clock on the next frame (as on resume).
    /// </summary>
    public override void OnEnable()
    {
        LevelsMap.LevelSelected += OnLevelClicked;
        startTimer = false;
    }

    /// <summary>When the scene goes (or the profile is switched off): stores the clock, the lives and the moment.</summary>
    public override void OnDisable()
    {
        LevelsMap.LevelSelected -= OnLevelClicked;
        Prefs.SetFloat("RestLifeTimer", RestLifeTimer);
        Prefs.SetInt("Lifes", lifes);
        StoreExitMoment();
        Prefs.Save();
    }

    public override void OnDestroy()
    {
        if (listening)
        {
            var s = GameServices.Current;
            s.Ads[0].RewardedClosed -= OnRewardedClosed;
            s.Ads[2].RewardedClosed -= OnRewardedClosed;
            s.Store.PurchaseFinished -= OnPurchaseFinished;
            s.Rewards.TimedPrizeClaimed -= OnTimedPrize;
            s.Rewards.DailyPrizeClaimed -= OnDailyPrize;
            listening = false;
        }
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The application was put away (true) or came back (false).</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused) PersistOnLeaving();
        else startTimer = false;
    }

    /// <summary>The application quits: the clock, the lives and the moment are stored.</summary>
    public override void OnApplicationQuit() => PersistOnLeaving();

    /// <summary>Focus gained or lost: the music goes on playing.</summary>
    public override void OnApplicationFocus(bool focused)
    {
        var music = GameObject.Find("/Music")?.GetComponent<AudioSource>();
        if (music != null && music.clip != null && !music.isPlaying) music.Play();
    }

    private void PersistOnLeaving()
    {
        TickClock();
        if (RestLifeTimer > 0) Prefs.SetFloat("RestLifeTimer", RestLifeTimer);
        Prefs.SetInt("Lifes", lifes);
        StoreExitMoment();
        Prefs.Save();
    }

    private static void StoreExitMoment()
    {
        DateOfExit = FormatMoment(Engine.Current.UtcNow());
        Prefs.SetString("DateOfExit", DateOfExit);
    }

    /// <summary>A moment as stored: the invariant round-trip form in UTC, the same in every locale.</summary>
    public static string FormatMoment(DateTime utc) => utc.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Every frame: the life clock, and the developer keys: A shows a sample rewarded video for
    /// gems; U on the map gives each level but the last a star, which opens them all.
    /// </summary>
    public override void Update()
    {
        TickClock();
        if (Input.GetKeyUp(KeyCode.A) && DeveloperKeys.On)
        {
            currentReward = RewardedAdsType.GetGems;
            ShowRewardedAds();
        }
        if (!Input.GetKeyUp(KeyCode.U) || !DeveloperKeys.On || SceneManager.GetActiveScene().name != "map") return;
        var map = LevelsMap._instance;
        if (map == null) return;
        // A level keeps the stars it has; one that has none gets one. The buttons, not the
        // numbers up to their count: a level the game lacks leaves a gap in the numbers.
        var buttons = map.GetMapLevels();
        for (int k = 0; k < buttons.Count - 1; k++)
            if (LevelProgress.StarsOf(buttons[k].Number) < 1) SaveLevelStarsCount(buttons[k].Number, 1);
        Prefs.Save();
        // The tiles read their locks when they are made.
        SceneManager.LoadScene("map");
    }

    // ---------------- stars ----------------

    public static string GetLevelKey(int number) => LevelProgress.StarsKey(number);

    public void SaveLevelStarsCount(int level, int starsCount)
    {
        Prefs.SetInt(GetLevelKey(level), starsCount);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Stars count {0} of level {1} saved.", starsCount, level));
    }

    // ---------------- the map ----------------

    /// <summary>The popups over which a map click does nothing.</summary>
    private static readonly string[] BlockingPopups = { "MenuPlay", "CoinsShop", "LiveShop" };

    /// <summary>
    /// A level chosen on the map: remembers it, loads its data and opens the play menu. Ignored
    /// over the user interface or while the play menu or a shop is open.
    /// </summary>
    public void OnLevelClicked(object? sender, LevelReachedEventArgs args)
    {
        if (UIInput.IsPointerOverUI()) return;
        var global = GameObject.FindIncludingInactive("CanvasGlobal");
        foreach (var name in BlockingPopups)
            if (global?.transform.Find(name) is { } popup && popup.gameObject.activeSelf) return;
        Prefs.SetInt("OpenLevel", args.Number);
        Prefs.Save();
        var lm = LevelManager.THIS;
        if (lm != null)
        {
            lm.MenuPlayEvent();
            lm.LoadLevel(args.Number);
        }
        openLevel = args.Number;
        var menu = global?.transform.Find("MenuPlay");
        if (menu is null) Debug.LogError("Scene object CanvasGlobal/MenuPlay is missing.");
        else menu.gameObject.SetActive(true);
    }

    public void ShowRate()
    {
        rate ??= GameObject.FindIncludingInactive("CanvasGlobal")?.transform.Find("Rate")?.gameObject;
        rate?.SetActive(true);
    }
}
