namespace Vellite;

/// <summary>
/// The class-wide values that outlive scene loads: made once per engine and kept for the run
/// (see <see cref="GameRegistry"/>). The owning classes reach them under their own names.
/// </summary>
public sealed class ProgramState
{
    /// <summary>The score of the current level; kept across loads, zeroed when a level is prepared.</summary>
    public int Score;

    /// <summary>The pre-level boosts chosen for the next level, in the order chosen.</summary>
    public readonly List<BoostType> boostType = new();

    /// <summary>Where a level whose content is bad goes back to.</summary>
    public string lastGoodScene = "map";

    /// <summary>Where the level map reads and writes stars (LevelsMap._mapProgressManager); made on first use.</summary>
    public IMapProgressManager? mapProgressManager;

    // ---- the player profile (InitScript's class-wide values; the store is their truth) ----
    public int lifes;
    public int Coins;
    public float RestLifeTimer;
    public string DateOfExit = "";
    public DateTime DateOfRestLife;
    /// <summary>The wall-clock moment up to which the life clock has credited time in this run.</summary>
    public DateTime? lifeClockCreditedUpTo;
    public string timeForReps = "";
    public int openLevel;
    public bool GetOnReward;
    /// <summary>Gems of purchases waiting for the store's answer, by product.</summary>
    public readonly Dictionary<string, int> waitedPurchaseGems = new(StringComparer.Ordinal);
    public Action<BoostType>? OnBoostBought;
    public Action<BoostType>? OnBoostSpent;

    /// <summary>The outside services (advertising, store, rating, timed rewards).</summary>
    public GameServices services = new();

    // ---- objects marked to survive scene loads ----
    public AdsCounter? adsCounter;
    public SoundBase? sound;

    // ---- static events. Subscribers unsubscribe in OnDisable; a method of a destroyed object
    // still subscribed is dropped (and logged) when the next scene starts, so none leaks into it
    // (a lambda's target is its closure, which the check cannot see: subscribe methods). Systems
    // such as the auto-player stay subscribed across loads. ----
    public GameStateEvents? OnMapState;
    public GameStateEvents? OnEnterGame;
    public GameStateEvents? OnLevelLoaded;
    public GameStateEvents? OnMenuPlay;
    public GameStateEvents? OnMenuComplete;
    public GameStateEvents? OnStartPlay;
    public GameStateEvents? OnWin;
    public GameStateEvents? OnLose;
    public GameStateEvents? OnNextMove;
    public Action<GameState>? StateChanged;
    public TouchBlocker.DragUnblocked? OnUnblocked;
    public readonly SubscriberList<SelectionManager.TouchDetect> OnSelectionStarted = new();
    public readonly SubscriberList<SelectionManager.TouchDetect> OnSelectionEnded = new();
    public EventHandler<LevelReachedEventArgs>? LevelSelected;
    public EventHandler<LevelReachedEventArgs>? LevelReached;
}
