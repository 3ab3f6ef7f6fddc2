namespace Vellite;

/// <summary>
/// The level map: the buttons along the route, the character standing at the player's progress,
/// and the class-wide operations the level flow and the profile use (locks, wins, the tap on a
/// level). Which levels are open follows only from the stars stored per level; the map keeps one
/// key of its own, "LastOpenedLevel", so that a newly opened level is greeted by a walk once.
/// </summary>
public class LevelsMap : Behaviour
{
    public const string LastOpenedLevelKey = "LastOpenedLevel";

    /// <summary>The map currently alive, from its creation to its destruction.</summary>
    public static ref LevelsMap? _instance => ref GameRegistry.Scene.levelsMap;

    /// <summary>Where stars are read and written; outlives the scene.</summary>
    private static IMapProgressManager _mapProgressManager =>
        GameRegistry.Program.mapProgressManager ??= new SettingsStoreMapProgressManager();

    /// <summary>A tap on an open level (the profile opens the play menu on it).</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelSelected
    {
        add => GameRegistry.Program.LevelSelected += value;
        remove => GameRegistry.Program.LevelSelected -= value;
    }

    /// <summary>The character arrived at a level.</summary>
    public static event EventHandler<LevelReachedEventArgs>? LevelReached
    {
        add => GameRegistry.Program.LevelReached += value;
        remove => GameRegistry.Program.LevelReached -= value;
    }

    public bool IsGenerated = true;
    public int Count = 10;
    public WaypointsMover? WaypointsMover;
    public MapLevel? CharacterLevel;
    public TranslationType TranslationType = TranslationType.Walk;
    public bool StarsEnabled = true;
    public StarsType StarsType = StarsType.Separated;
    public bool ScrollingEnabled = true;
    public MapCamera? MapCamera;
    public bool IsClickEnabled = true;
    /// <summary>A tap only announces the level (the play menu opens); the character stays.</summary>
    public bool IsConfirmationEnabled = true;
    public readonly List<MapLevel> MapLevels = new();

    /// <summary>At creation: this is the map the class-wide operations work on.</summary>
    public override void Awake() => _instance = this;

    /// <summary>At scene start and whenever the level flow re-enables the map: the entry sequence.</summary>
    public override void OnEnable()
    {
        if (IsGenerated) Reset();
    }

    /// <summary>At destruction: no map is alive any more.</summary>
    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---------------- class-wide operations ----------------

    public static bool IsLevelLocked(int number) => !LevelProgress.IsOpen(number, LevelBefore(number), _mapProgressManager);

    /// <summary>The number of the button below a level's on the live map (0 for the first; number − 1 with no map).</summary>
    public static int LevelBefore(int number)
    {
        var map = _instance;
        if (map == null) return number - 1;
        int before = 0;
        foreach (var level in map.GetMapLevels())
        {
            if (level.Number >= number) break;
            before = level.Number;
        }
        return before;
    }

    public static void OverrideMapProgressManager(IMapProgressManager manager) => GameRegistry.Program.mapProgressManager = manager;

    public static bool IsStarsEnabled() => _instance != null && _instance.StarsEnabled;

    public static bool GetIsClickEnabled() => _instance != null && _instance.IsClickEnabled;

    public static bool GetIsConfirmationEnabled() => _instance != null && _instance.IsConfirmationEnabled;

    /// <summary>A tap on a level button.</summary>
    public static void OnLevelSelected(int number)
    {
        var map = _instance;
        if (GameRegistry.Program.LevelSelected != null && !IsLevelLocked(number))
            GameRegistry.Program.LevelSelected(map, new LevelReachedEventArgs(number));
        if (map == null || map.IsConfirmationEnabled) return;
        GoToLevel(number);
    }

    /// <summary>Moves the character to a level the configured way.</summary>
    public static void GoToLevel(int number)
    {
        var map = _instance;
        if (map == null) return;
        if (map.TranslationType == TranslationType.Walk) map.WalkToLevel(number);
        else map.TeleportToLevel(number, false);
    }

    /// <summary>Records a win of at least one star.</summary>
    public static void CompleteLevel(int number) => CompleteLevel(number, 1, checkCount: false);

    /// <summary>Records a win with a stars count from 1 to 3; a level keeps the best count it had.</summary>
    public static void CompleteLevel(int number, int starsCount) => CompleteLevel(number, starsCount, checkCount: true);

    private static void CompleteLevel(int number, int starsCount, bool checkCount)
    {
        if (IsLevelLocked(number))
        {
            Debug.Log($"Can't complete locked level {number}.");
            return;
        }
        if (checkCount && starsCount is < 1 or > 3)
        {
            Debug.Log($"Can't complete level {number}. Invalid stars count {starsCount}.");
            return;
        }
        var progress = _mapProgressManager;
        progress.SaveLevelStarsCount(number, Math.Max(progress.LoadLevelStarsCount(number), starsCount));
        _instance?.UpdateMapLevels();
    }

    /// <summary>Forgets the stars of every level on the map and runs the entry sequence again (a developer key).</summary>
    public static void ClearAllProgress()
    {
        var map = _instance;
        if (map == null) return;
        var progress = _mapProgressManager;
        foreach (var level in map.GetMapLevels()) progress.ClearLevelProgress(level.Number);
        Prefs.DeleteKey(LastOpenedLevelKey);
        Prefs.Save();
        map.Reset();
    }

    // ---------------- the map object ----------------

    /// <summary>Every level button in ascending number; the list is made on first use.</summary>
    public List<MapLevel> GetMapLevels()
    {
        if (MapLevels.Count == 0)
        {
            MapLevels.AddRange(GetComponentsInChildren<MapLevel>(true));
            MapLevels.Sort(static (a, b) => a.Number.CompareTo(b.Number));
            for (int i = 1; i < MapLevels.Count; i++)
                if (MapLevels[i].Number == MapLevels[i - 1].Number)
                    Debug.LogError($"Two level buttons have the number {MapLevels[i].Number}.");
        }
        return MapLevels;
    }

    /// <summary>The button of a level, or null when the map has none.</summary>
    public MapLevel? GetLevel(int number)
    {
        var levels = GetMapLevels();
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Number == number) return levels[i];
        return null;
    }

    /// <summary>The highest number among the open buttons (0 when none is open).</summary>
    public int GetLastestReachedLevel()
    {
        int m = 0;
        foreach (var level in GetMapLevels())
            if (!IsLevelLocked(level.Number) && level.Number > m) m = level.Number;
        return m;
    }

    public void UpdateMapLevels()
    {
        var progress = _mapProgressManager;
        foreach (var level in GetMapLevels())
            level.UpdateState(progress.LoadLevelStarsCount(level.Number), IsLevelLocked(level.Number));
    }

    /// <summary>
    /// The entry sequence: refresh the buttons, put the character at the level before the newest
    /// open one, then walk it there if that level opened since the last visit (else teleport), and
    /// bring the camera to the character.
    /// </summary>
    public void Reset()
    {
        UpdateMapLevels();
        int m = GetLastestReachedLevel();
        int start = Math.Max(LevelBefore(m), 1);
        var startLevel = GetLevel(start);
        if (startLevel == null) Debug.Log(NoSuchLevel(start));
        else if (IsLevelLocked(start)) Debug.Log($"Can't jump to locked level number {start}.");
        else PlaceCharacter(startLevel);

        int n = m;
        if (n < 2 || n <= Prefs.GetInt(LastOpenedLevelKey)) TeleportToLevel(n, false);
        else WalkToLevel(n);

        var camera = MapCamera != null ? MapCamera : FindObjectOfType<MapCamera>();
        if (camera != null && WaypointsMover != null) camera.SetPosition(WaypointsMover.transform.position);
    }

    public void SetStarsEnabled(bool enabled)
    {
        StarsEnabled = enabled;
        int i = 0;
        foreach (var level in GetMapLevels())
        {
            level.UpdateStars(i++ % 4);
            level.ShowStarHolders(enabled);
        }
    }

    public void SetStarsType(StarsType type)
    {
        StarsType = type;
        foreach (var level in GetMapLevels()) level.UpdateStarsType(type);
    }

    /// <summary>
    /// Walks the character from the button before to this one. A level with no button before it
    /// (the first, or a number the map lacks) is jumped to instead; "LastOpenedLevel" is stored only
    /// when a walk really starts, so a refused walk keeps the greeting for later.
    /// </summary>
    private void WalkToLevel(int number)
    {
        var to = GetLevel(number);
        var from = to == null ? null : GetLevel(LevelBefore(number));
        if (from == null || to == null)
        {
            TeleportToLevel(number, false);
            return;
        }
        CharacterLevel = from;
        if (IsLevelLocked(number))
        {
            Debug.Log($"Can't go to locked level number {number}.");
            return;
        }
        if (WaypointsMover == null || !WaypointsMover.Move(from.PathPivotPosition, to.PathPivotPosition, () => ArriveAt(to)))
            return;
        Prefs.SetInt(LastOpenedLevelKey, number);
        Prefs.Save();
    }

    private void TeleportToLevel(int number, bool quietly)
    {
        var level = GetLevel(number);
        if (level == null)
        {
            Debug.Log(NoSuchLevel(number));
            return;
        }
        if (IsLevelLocked(number))
        {
            Debug.Log($"Can't jump to locked level number {number}.");
            return;
        }
        PlaceCharacter(level);
        if (!quietly) Arrive(level);
    }

    private static string NoSuchLevel(int number) => $"Can't jump to level number {number}: the map has no such level.";

    private void PlaceCharacter(MapLevel level)
    {
        if (WaypointsMover != null) WaypointsMover.transform.position = level.PathPivotPosition;
        CharacterLevel = level;
    }

    private void ArriveAt(MapLevel level)
    {
        Arrive(level);
        CharacterLevel = level;
    }

    /// <summary>The character is at a level: load the level's own scene if it has one, and tell the listeners.</summary>
    private void Arrive(MapLevel level)
    {
        if (!string.IsNullOrEmpty(level.SceneName)) SceneManager.LoadScene(level.SceneName);
        GameRegistry.Program.LevelReached?.Invoke(this, new LevelReachedEventArgs(level.Number));
    }
}
