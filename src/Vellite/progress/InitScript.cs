namespace Vellite;

/// <summary>
/// The player profile. Stand-in until the profile is built: lives are spent through the store key
/// and the advertising schedule is counted; the rest of the profile comes later.
/// </summary>
public class InitScript : Behaviour
{
    public static ref InitScript? Instance => ref GameRegistry.Scene.profile;

    public int ShowRateEvery;

    public override void Awake()
    {
        Instance = this;
        if (AdsCounter.THIS == null) new GameObject("AdsCounter").AddComponent<AdsCounter>();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Every frame: the developer key U on the map gives each level but the last a star, which opens them all.</summary>
    public override void Update()
    {
        if (!Input.GetKeyUp(KeyCode.U) || !DeveloperKeys.On || SceneManager.GetActiveScene().name != "map") return;
        var levels = GameObject.Find("Levels");
        if (levels == null) return;
        // A level keeps the stars it has; one that has none gets one.
        for (int n = 1; n < levels.transform.childCount; n++)
            if (LevelProgress.StarsOf(n) < 1) Prefs.SetInt(LevelProgress.StarsKey(n), 1);
        Prefs.Save();
        // The tiles read their locks when they are made.
        SceneManager.LoadScene("map");
    }

    public int GetLife() => Prefs.GetInt("Lifes");

    public void SpendLife(int count)
    {
        int lives = Prefs.GetInt("Lifes");
        if (lives < 1) return;
        Prefs.SetInt("Lifes", lives - count);
        Prefs.Save();
    }

    public void ShowRate() { }

    /// <summary>Counts the entry into a state and shows the advertisement due on it.</summary>
    public void CheckAdsEvents(GameState state)
    {
        var counter = AdsCounter.THIS;
        if (counter == null) return;
        foreach (var e in counter.adsEvents)
        {
            if (e.gameEvent != state) continue;
            Debug.Log(state + " ++");
            e.calls++;
        }
    }
}
