namespace Vellite;

/// <summary>
/// The class-wide values that belong to one scene: made anew for every scene, so each starts
/// from its initializer here (see <see cref="GameRegistry"/>). The owning classes reach them
/// under their own names (<c>ItemPhysicsManger.activeBodies</c>, <c>LevelManager.THIS</c> ...).
/// </summary>
public sealed class SceneState
{
    // ---- the scene's single objects, set when each wakes ----
    public LevelManager? levelManager;
    public LevelManager? levelManagerInstance;
    public LevelSettings? levelSettings;
    public InitScript? profile;
    public Tutorial? tutorial;
    public LevelsMap? levelsMap;
    public ObjectPooler? pooler;
    public GeneratorItems? generator;
    public Camera2DFollow? fieldCamera;
    public ProgressBarScript? progressBar;
    internal DistanceDisablerRunner? distanceDisablers;
    public MusicBase? music;

    // ---- counters and shared points of the field ----
    public int activeBodies;
    public Vector2 lowerDinamicTreshold;
    public int visibleItems;
    public float direction = 1f;
    public int totalCount;
    public int touchCounterType;
    internal int nextItemId;

    /// <summary>Special items made and set off in this scene, by kind (SpecialStats).</summary>
    public readonly List<string> specialKinds = new();
    public readonly List<int> specialsMade = new();
    public readonly List<int> specialsFired = new();

    /// <summary>Striped sweeps under way (StripedEffect.Running).</summary>
    public int stripedSweeps;

    /// <summary>The objects flowers chose by tag in this level (FlowerFly.targets).</summary>
    public readonly List<GameObject> flowerTargets = new();

    /// <summary>The locks keys of this level have set out for (Key.targets).</summary>
    public readonly List<Lock> keyTargets = new();

    /// <summary>Collected vellites still on their flight to the goal counter (Diamond.inFlight).</summary>
    public int vellitesInFlight;

    /// <summary>The goal box the collected vellites fly to, once a walk has found it (Diamond).</summary>
    public TargetGUI? goalBox;

    /// <summary>What the obstacles did in this scene, for the run report (ObstacleStats).</summary>
    public int locksOpened, keysFlown, wiresBroken, secretsRevealed, gatesOpened;

    /// <summary>Boxes and big boxes opened in this scene, for the run report (ObstacleStats).</summary>
    public int boxesOpened, bigBoxesOpened;

    /// <summary>Waters switched on (Water.live).</summary>
    public int watersLive;

    /// <summary>Potions poured and the units the water rose in this scene (ObstacleStats).</summary>
    public int potionsPoured;
    public float waterRise;

    /// <summary>
    /// The enabled highlight components of this scene, in no particular order (a leaving one takes
    /// the last one's place): the settle wait reads them instead of walking the scene.
    /// </summary>
    public readonly List<IHighlightableComponent> liveHighlights = new();

    /// <summary>Moves whenever a spawner is enabled or disabled; the spawners a walk found at which version (GeneratorItems.Live).</summary>
    public int spawnersVersion;
    internal int spawnersWalkedAt = -1;
    internal GeneratorItems[] spawnersWalked = Array.Empty<GeneratorItems>();

    /// <summary>Enabled destroyable items with no colour (blocks, boxes, wires): what a destroyed item may break around it.</summary>
    public int colourlessDestroyables;

    /// <summary>The enabled sleep managers of this scene, in no particular order (a pull looks over them for frozen items above).</summary>
    public readonly List<ItemPhysicsManger> liveSleepManagers = new();

    /// <summary>The enabled colour components of this scene, in no particular order (the hints' settle check reads them).</summary>
    public readonly List<IColorableComponent> liveColorables = new();

    /// <summary>The enabled goal pieces and their version (GoalPieces).</summary>
    public readonly List<Behaviour> goalPieces = new();
    public int goalPiecesVersion;

    /// <summary>The group search's working set; holds items of this scene only.</summary>
    public readonly List<IColorableComponent> itemToDestroyGlobalList = new();
}
