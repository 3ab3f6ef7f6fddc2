/*
 * Holds the game-wide tuning values, whose field initializers double as the defaults. Load asks
 * Resources for the asset and, when that yields null or throws ContentException, logs through Warn
 * and returns a default record shared by later failed loads on the same ResourceRegistry. Check
 * tests a few ranges and returns the first field that breaks one, or null.
 */
namespace Vellite;

/// <summary>The tuning of the whole game: content/Settings/GameSettingsScriptable.json.</summary>
public sealed class GameSettingsScriptable : IContentChecked
{
    public const string Path = "Settings/GameSettingsScriptable";

    /// <summary>
    /// The settings asset; when it is missing or malformed, the fault is logged once and the
    /// game runs on the values of a new record instead of failing in every scene.
    /// </summary>
    public static GameSettingsScriptable Load()
    {
        try
        {
            var settings = Resources.Load<GameSettingsScriptable>(Path);
            if (settings is not null) return settings;
            Warn($"{Engine.Current.Resources.AssetFile(Path)}: missing");
        }
        catch (ContentException ex)
        {
            Warn(ex.Message);
        }
        return fallback.GetValue(Engine.Current.Resources, static _ => new GameSettingsScriptable());
    }

    /// <summary>
    /// Keys are held weakly, so an entry does not keep a discarded registry alive, and each
    /// registry logs its own fault.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceRegistry, GameSettingsScriptable> fallback = new();

    private static void Warn(string problem)
    {
        // A stored fallback is the mark that the fault was already logged, so Load has to call
        // Warn before GetValue creates the record; in the reverse order nothing would be logged.
        if (fallback.TryGetValue(Engine.Current.Resources, out _)) return;
        Debug.LogError($"Game settings cannot be read ({problem}); using the built-in defaults.");
    }

    public int CapOfLife = 5;
    public float TotalTimeForRestLifeHours;
    public float TotalTimeForRestLifeMin = 15;
    public float TotalTimeForRestLifeSec = 60;
    public int FirstGems = 20;
    public int rewardedGems = 5;
    public bool losingLifeEveryGame;
    public int CostIfRefill = 12;
    public int FailedCost;
    public int ExtraFailedMoves = 5;
    public Color levelColor = Color.clear;
    public List<GemProduct> gemsProducts = new();
    [Optional] public string[]? InAppIDs;
    public List<BoostProduct> boostProducts = new();
    public bool enableAds;
    [Optional] public string? interstitialId;
    [Optional] public string? rewardedVideoId;
    public bool enableSocial;
    public bool enableCloud;
    public bool enableInApps;
    public int ShowRateEvery;
    [Optional] public string? rateLinkDesktop;
    [Optional] public string? rateLinkMobile;
    public List<AdEvents> adsEvents = new();

    public (string field, string problem)? Check()
    {
        if (CapOfLife < 1) return ("CapOfLife", $"expected at least 1 life, found {CapOfLife}");
        // The parts add up in seconds: the defaults give 0 * 3600 + 15 * 60 + 60 = 960 and pass,
        // while 0, 0 and 1 give 1 and are refused. Signs are tested separately because a sum can
        // hide a negative part, as 1 hour and -5 minutes would.
        if (TotalTimeForRestLifeHours < 0 || TotalTimeForRestLifeMin < 0 || TotalTimeForRestLifeSec < 0
            || TotalTimeForRestLifeHours * 3600 + TotalTimeForRestLifeMin * 60 + TotalTimeForRestLifeSec < 2)
            return ("TotalTimeForRestLifeSec", "expected a refill period of one life of 2 seconds or more, with no part below 0");
        if (FirstGems < 0) return ("FirstGems", $"expected 0 or more, found {FirstGems}");
        if (ExtraFailedMoves < 0) return ("ExtraFailedMoves", $"expected 0 or more, found {ExtraFailedMoves}");
        if (ShowRateEvery < 0) return ("ShowRateEvery", $"expected 0 or more, found {ShowRateEvery}");
        return null;
    }
}
