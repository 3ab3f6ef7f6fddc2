namespace Platform;

/// <summary>
/// The world: the clock, the objects, the routines, the systems and the frame loop, each held by
/// a part of its own (<see cref="FrameLoop"/> gives the order of a frame). One engine is current
/// per flow of control (a thread and the tasks it starts); tests make their own with
/// <see cref="CreateNew"/>, so two tests running at once on two threads never share one.
/// </summary>
public sealed class Engine
{
    // Flows with the execution context rather than sticking to a thread: a test's engine made in
    // its constructor is still current in its body and teardown, whichever thread runs them, and
    // is never seen by the next test that happens to run on the same thread.
    private static readonly AsyncLocal<Engine?> current = new();

    private readonly FrameLoop frameLoop;
    private readonly PlayerFiles files;

    public Engine(int seed = 0, EngineOptions? options = null)
    {
        Options = options ??= EngineOptions.None;
        if (options.ViewWidth <= 0 || options.ViewHeight <= 0) throw new ArgumentException($"the view must be at least 1 × 1 pixels, not {options.ViewWidth} × {options.ViewHeight}", nameof(options));
        Clock = new Clock();
        PhysicsLayers = new PhysicsLayerNames(options.PhysicsLayers);
        SortingLayers = new SortingLayerTable(options.SortingLayers);
        Log = new Log();
        Exceptions = new ExceptionAccount(Log);
        SystemRegistry = new SystemRegistry(Log, Exceptions);
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Scenes = new SceneRegistry(this);
        Objects = new SceneObjects(Scenes);
        Lifecycle = new BehaviourLifecycle(Exceptions, Routines);
        Destroys = new DestroyQueue(Clock, Lifecycle, Routines, Objects);
        Random = new GameRandom(seed);
        Resources = new ResourceRegistry(this);
        files = new PlayerFiles(Log, () => UtcNow());
        Systems = new PlatformSystems(this, SystemRegistry);
        frameLoop = new FrameLoop(this);
    }

    /// <summary>The engine of this flow of control. Throws when none was made: an engine made
    /// behind the caller's back would hold objects, time and state nobody steps or resets.</summary>
    /// <remarks>While an engine runs a frame, it is the current one on that thread: its callbacks
    /// read its time and make their objects in it, and a thread-local read is much cheaper than
    /// the flow's value, read many times a frame (time, input, look-ups).</remarks>
    public static Engine Current
    {
        // The running engine is read inline; the flow's value and the throw sit out of line.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => running ?? FlowEngine();
        set => current.Value = value;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Engine FlowEngine() => current.Value ?? throw new InvalidOperationException(
        "No engine is current: make one with Engine.CreateNew(seed) (or set Engine.Current) before using "
        + "objects, time, input or scenes; game tests get one from their test host.");

    [ThreadStatic] private static Engine? running;

    /// <summary>Makes a fresh engine the current one.</summary>
    public static Engine CreateNew(int seed = 0, EngineOptions? options = null)
    {
        var engine = new Engine(seed, options);
        current.Value = engine;
        return engine;
    }

    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>
    /// The wall clock (UTC) for what runs on real time rather than game time, such as a refill
    /// that goes on while the game is closed; tests set their own.
    /// </summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>What the game started the engine with.</summary>
    public EngineOptions Options { get; }

    /// <summary>The physics layer names the game started the engine with.</summary>
    public PhysicsLayerNames PhysicsLayers { get; }

    /// <summary>The sorting layers the game started the engine with.</summary>
    public SortingLayerTable SortingLayers { get; }

    /// <summary>The root objects and the look-ups over them.</summary>
    public SceneObjects Objects { get; }

    /// <summary>Every system hooked into the frame, the engine's own and those the host or game adds.</summary>
    public SystemRegistry SystemRegistry { get; }

    /// <summary>The engine's own systems (physics, tweens, UI, render, audio), installed when it is made.</summary>
    public PlatformSystems Systems { get; }

    /// <summary>Exceptions caught from callbacks, routines, tweens and systems.</summary>
    public ExceptionAccount Exceptions { get; }

    internal BehaviourLifecycle Lifecycle { get; }
    internal DestroyQueue Destroys { get; }

    /// <summary>Runs one frame that advanced the given real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        var outer = running;
        running = this;
        try
        {
            frameLoop.Run(unscaledDelta);
        }
        finally
        {
            running = outer;
        }
    }

    // ---------------- the player's files ----------------

    /// <inheritdoc cref="PlayerFiles.Store"/>
    public KeyValueStore Store
    {
        get => files.Store;
        set => files.Store = value;
    }

    /// <inheritdoc cref="PlayerFiles.UseDataDirectory"/>
    public DataFolderUse UseDataDirectory(string dataDir, DataFolderNames names) => files.UseDataDirectory(dataDir, names);

    /// <summary>Analytics events, kept in a file beside the log once the data folder is used.</summary>
    public AnalyticsLog Analytics => files.Analytics;

    /// <summary>The player's files: why the data folder is not used, when it is not.</summary>
    public PlayerFiles Files => files;

    // ---------------- application events ----------------

    /// <summary>The host tells the objects the application was paused or resumed.</summary>
    public void ApplicationPause(bool paused) => Lifecycle.Broadcast(Objects, paused, static (b, p) => b.OnApplicationPause(p));

    /// <summary>The host tells the objects the window gained or lost the focus.</summary>
    public void ApplicationFocus(bool focused) => Lifecycle.Broadcast(Objects, focused, static (b, f) => b.OnApplicationFocus(f));

    public bool IsShutDown { get; private set; }

    /// <summary>
    /// At quit: OnApplicationQuit to every active behaviour, then every object is destroyed
    /// (OnDisable, OnDestroy), then the store is saved and the disk waited for, and the log closed.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        Lifecycle.Broadcast(Objects, 0, static (b, _) => b.OnApplicationQuit());
        Destroys.DestroyAll();
        files.SaveAndClose();
    }

    /// <summary>Set to ask the host to stop (quit the application).</summary>
    public bool QuitRequested { get; set; }

    public void Quit() => QuitRequested = true;

    // ---------------- short forms kept for callers ----------------

    /// <summary>Exceptions caught from callbacks and routines since start.</summary>
    public int ExceptionCount => Exceptions.Count;

    public IReadOnlyList<string> ExceptionMessages => Exceptions.Messages;

    public IReadOnlyList<GameObject> Roots => Objects.Roots;

    public void AddSystem(IEngineSystem system) => SystemRegistry.Add(system);

    public void RemoveSystem(IEngineSystem system) => SystemRegistry.Remove(system);

    public T? GetSystem<T>() where T : class, IEngineSystem => SystemRegistry.Get<T>();

    public GameObject? FindByNameOrPath(string nameOrPath, bool includeInactive = false) => Objects.FindByNameOrPath(nameOrPath, includeInactive);

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    public GameObject[] FindAllWithTag(string tag) => Objects.FindAllWithTag(tag);

    public T? FindObjectOfType<T>(bool includeInactive) where T : class => Objects.FindObjectOfType<T>(includeInactive);

    public void FindObjectsOfType<T>(List<T> result, bool includeInactive) where T : class => Objects.FindObjectsOfType(result, includeInactive);

    /// <summary>Bumped by every move, turn or scale of a transform and every change of an object's layer.</summary>
    internal int SpatialVersion;

    /// <summary>
    /// A number that changes whenever a behaviour is enabled or disabled (added, activated,
    /// switched off, destroyed): a search over the live behaviours that found nothing need not
    /// run again until it changes.
    /// </summary>
    public int LiveBehavioursVersion => Lifecycle.LiveVersion;

    /// <inheritdoc cref="SceneObjects.Walk"/>
    public void Walk(Action<GameObject> visit, bool includeInactive) => Objects.Walk(visit, includeInactive);

    internal void ReportException(Behaviour? b, Exception ex) => Exceptions.Report(b, ex);

    internal void CountException(Exception ex, string? who = null) => Exceptions.Add(ex, who);

    internal void SuspendAwake() => Lifecycle.SuspendAwake();

    internal void ResumeAwake() => Lifecycle.ResumeAwake();

    internal void OnComponentAdded(Component c) => Lifecycle.OnComponentAdded(c);

    internal void OnBehaviourEnabledChanged(Behaviour b) => Lifecycle.OnBehaviourEnabledChanged(b);

    /// <summary>
    /// Bumped whenever a part of an interface passed over while off may have come on: an object it
    /// waits on switched on, or any object brought on by a move to another parent.
    /// </summary>
    internal int ActivationVersion;

    internal void InterfaceMayComeOn() => ActivationVersion++;

    /// <summary>An object came on or went off in the hierarchy through a move to another parent.</summary>
    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (active) ActivationVersion++;
        Lifecycle.OnHierarchyActiveChanged(go, active);
    }

    internal void ScheduleDestroy(EngineObject obj, float delay) => Destroys.Schedule(obj, delay);

    internal void DestroyNow(EngineObject obj) => Destroys.DestroyNow(obj);

    internal void AddRoot(GameObject go) => Objects.AddRoot(go);

    internal void RemoveRoot(GameObject go) => Objects.RemoveRoot(go);

    internal int RootIndex(GameObject go) => Objects.RootIndex(go);

    /// <summary>A scene load: systems are told, then every root object not marked to survive is destroyed.</summary>
    internal void UnloadScene()
    {
        SystemRegistry.BeforeSceneUnload();
        Destroys.DestroySceneObjects();
    }
}
