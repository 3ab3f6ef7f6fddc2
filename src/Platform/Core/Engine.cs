namespace Platform;

/// <summary>
/// The world: every object, the time, the routines, the systems and the frame loop.
/// One engine per thread is current; tests make their own with <see cref="CreateNew"/>.
/// </summary>
/// <remarks>
/// Frame order: systems poll input → input edges → fixed steps (Start of new behaviours,
/// FixedUpdate, systems' FixedStep such as physics and its callbacks, routines waiting for the
/// fixed step) → Start of new behaviours → Update → routines (next frame, timed, conditions,
/// other routines) → LateUpdate → systems draw → end-of-frame routines → deferred destroys →
/// pending scene load → systems' EndFrame.
/// </remarks>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;

    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour?> live = new();
    private int liveHoles;
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> pendingAwake = new();
    private readonly List<(EngineObject obj, double at)> destroyQueue = new();
    private readonly List<IEngineSystem> systems = new();
    private readonly List<string> exceptionMessages = new();
    private int suspendAwake;
    private int iterating;

    public Engine(int seed = 0)
    {
        Clock = new Clock();
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Scenes = new SceneRegistry(this);
        Random = new GameRandom(seed);
        Log = new Log();
        Resources = new ResourceRegistry(this);
    }

    /// <summary>The engine of this thread (made on first use).</summary>
    public static Engine Current
    {
        get => current ??= new Engine();
        set => current = value;
    }

    /// <summary>Makes a fresh engine the current one.</summary>
    public static Engine CreateNew(int seed = 0)
    {
        current = new Engine(seed);
        return current;
    }

    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>The settings store. In memory until the program opens a file-backed one
    /// (<see cref="UseDataDirectory"/>), so tests and headless runs never touch the player's files.</summary>
    public KeyValueStore Store { get; set; } = new KeyValueStore();

    /// <summary>Keeps the log file and the settings store in the given folder (made if missing).</summary>
    /// <returns>False when the folder cannot be made: the game then runs on an in-memory store (logged).</returns>
    public bool UseDataDirectory(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot use the data folder {dataDir}: {ex.Message}; settings and progress will not be saved");
            return false;
        }
        Log.OpenFileIn(dataDir);
        Store = KeyValueStore.Open(DataDirectory.StoreFile(dataDir), Log);
        return true;
    }

    /// <summary>The host tells the objects the application was paused or resumed.</summary>
    public void ApplicationPause(bool paused) => Broadcast(paused, static (b, p) => b.OnApplicationPause(p));

    /// <summary>The host tells the objects the window gained or lost the focus.</summary>
    public void ApplicationFocus(bool focused) => Broadcast(focused, static (b, f) => b.OnApplicationFocus(f));

    public bool IsShutDown { get; private set; }

    /// <summary>
    /// At quit: OnApplicationQuit to every active behaviour, then every object is destroyed
    /// (OnDisable, OnDestroy), then the store is saved and the disk waited for, and the log closed.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        Broadcast(0, static (b, _) => b.OnApplicationQuit());
        foreach (var go in roots.ToArray())
            if (!go.IsDestroyed) DestroyNow(go);
        destroyQueue.Clear();
        Store.Save();
        if (!Store.Flush()) Log.Error("settings store: the last save did not reach the disk: " + Store.LastError);
        Log.Close();
    }

    /// <summary>Exceptions caught from callbacks and routines since start.</summary>
    public int ExceptionCount { get; private set; }

    public IReadOnlyList<string> ExceptionMessages => exceptionMessages;

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Set to ask the host to stop (quit the application).</summary>
    public bool QuitRequested { get; set; }

    public void Quit() => QuitRequested = true;

    // ---------------- systems ----------------

    public void AddSystem(IEngineSystem system)
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveSystem(IEngineSystem system) => systems.Remove(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<IEngineSystem> Systems => systems;

    // ---------------- frame loop ----------------

    /// <summary>Runs one frame that advanced the given real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        var c = Clock;
        c.frameCount++;
        c.unscaledDeltaTime = unscaledDelta;
        c.unscaledTime += unscaledDelta;
        c.deltaTime = Math.Min(unscaledDelta, c.maximumDeltaTime) * c.timeScale;
        c.time += c.deltaTime;

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, inp) => s.PollInput(inp), Input);
        Input.BeginFrame();

        // Fixed steps catch up with game time.
        c.fixedAccumulator += c.deltaTime;
        while (c.fixedAccumulator >= c.fixedDeltaTime - 1e-7)
        {
            c.fixedAccumulator -= c.fixedDeltaTime;
            c.fixedTime += c.fixedDeltaTime;
            c.inFixedStep = true;
            try
            {
                RunStarts();
                ForEachLive(static b => b.FixedUpdate());
                for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, dt) => s.FixedStep(dt), c.fixedDeltaTime);
                Routines.RunFixedPhase();
            }
            finally
            {
                c.inFixedStep = false;
            }
        }

        RunStarts();
        ForEachLive(static b => b.Update());
        Routines.RunFramePhase();
        ForEachLive(static b => b.LateUpdate());
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.Draw(), 0);
        Routines.RunEndOfFramePhase();
        ProcessDestroys();
        Scenes.ProcessPending();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.EndFrame(), 0);
    }

    private void Guard<TArg>(IEngineSystem s, Action<IEngineSystem, TArg> call, TArg arg)
    {
        try
        {
            call(s, arg);
        }
        catch (Exception ex)
        {
            Log.Error($"{s.GetType().Name}: {ex}");
            CountException(ex);
        }
    }

    private void Broadcast<TArg>(TArg arg, Action<Behaviour, TArg> call)
    {
        var targets = new List<Behaviour>();
        FindObjectsOfType(targets, includeInactive: false);
        foreach (var b in targets)
        {
            if (b.IsDestroyed || !b.isActiveAndEnabled) continue;
            try
            {
                call(b, arg);
            }
            catch (Exception ex)
            {
                ReportException(b, ex);
            }
        }
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may enable more behaviours; those start in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.isEnabledLive) continue;
            b.started = true;
            Call(b, static x => x.Start());
        }
        pendingStart.Clear();
    }

    private void ForEachLive(Action<Behaviour> call)
    {
        iterating++;
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (b is null || !b.started) continue;
            Call(b, call);
        }
        iterating--;
        CompactLive();
    }

    private void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportException(b, ex);
        }
    }

    internal void ReportException(Behaviour? b, Exception ex)
    {
        string who = b is null ? "?" : (b.owner?.name ?? "?") + "/" + b.GetType().Name;
        Log.Error($"exception in {who}: {ex}");
        CountException(ex, who);
    }

    internal void CountException(Exception ex, string? who = null)
    {
        ExceptionCount++;
        if (exceptionMessages.Count < 200)
            exceptionMessages.Add(who is null ? $"{ex.GetType().Name}: {ex.Message}" : $"{who}: {ex.GetType().Name}: {ex.Message}");
    }

    private void CompactLive()
    {
        if (iterating > 0 || liveHoles == 0) return;
        int w = 0;
        for (int r = 0; r < live.Count; r++)
        {
            var b = live[r];
            if (b is null) continue;
            b.updateSlot = w;
            live[w++] = b;
        }
        live.RemoveRange(w, live.Count - w);
        liveHoles = 0;
    }

    // ---------------- lifecycle ----------------

    internal void SuspendAwake() => suspendAwake++;

    internal void ResumeAwake()
    {
        if (--suspendAwake > 0) return;
        if (pendingAwake.Count == 0) return;
        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        // Parents wake before their children, whatever order the builder added components in;
        // otherwise objects wake in the order they were built (a scene's manager, built last,
        // wakes after the interface it drives), and on one object in the order of adding.
        if (batch.Length > 1) batch = AncestorsFirst(batch);
        foreach (var b in batch)
        {
            b.pendingAwakeFlag = false;
            if (b.IsDestroyed || b.owner is null) continue;
            if (b.owner.activeInHierarchy) Activate(b);
        }
    }

    private static Behaviour[] AncestorsFirst(Behaviour[] batch)
    {
        var byOwner = new Dictionary<GameObject, List<Behaviour>>();
        foreach (var b in batch)
        {
            if (b.owner is null) continue;
            if (!byOwner.TryGetValue(b.owner, out var list)) byOwner[b.owner] = list = new List<Behaviour>(2);
            list.Add(b);
        }
        var result = new List<Behaviour>(batch.Length);
        var done = new HashSet<GameObject>();
        var chain = new List<GameObject>();
        foreach (var b in batch)
        {
            if (b.owner is null)
            {
                result.Add(b);
                continue;
            }
            if (done.Contains(b.owner)) continue;
            chain.Clear();
            for (var t = b.owner.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                var go = chain[i];
                if (!byOwner.TryGetValue(go, out var own) || !done.Add(go)) continue;
                result.AddRange(own);
            }
        }
        return result.ToArray();
    }

    internal void OnComponentAdded(Component c)
    {
        c.OnAttachedInternal();
        if (c is not Behaviour b) return;
        if (suspendAwake > 0)
        {
            b.pendingAwakeFlag = true;
            pendingAwake.Add(b);
            return;
        }
        if (b.gameObject.activeInHierarchy) Activate(b);
    }

    /// <summary>Awake if needed, then OnEnable if enabled.</summary>
    private void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b, static x => x.Awake());
            if (b.IsDestroyed || b.IsDestroyPending || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.isEnabledLive) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.isEnabledLive = true;
        b.updateSlot = live.Count;
        live.Add(b);
        if (!b.started) pendingStart.Add(b);
        Call(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        if (!b.isEnabledLive) return;
        b.isEnabledLive = false;
        if (b.updateSlot >= 0 && b.updateSlot < live.Count && ReferenceEquals(live[b.updateSlot], b))
        {
            live[b.updateSlot] = null;
            liveHoles++;
        }
        b.updateSlot = -1;
        Call(b, static x => x.OnDisable());
        // The hole is closed after the next pass over the behaviours: pooled objects switch
        // on and off often, and compacting on each switch would cost a walk of the list.
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || b.pendingAwakeFlag) return;
        if (!b.gameObject.activeInHierarchy) return;
        if (b.enabled) Activate(b);
        else Disable(b);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (active) ActivateTree(go);
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed && !b.pendingAwakeFlag) Activate(b);
            if (!go.activeInHierarchy) return; // a callback deactivated it again
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) ActivateTree(kids[i].gameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Disable(b);
        Routines.StopAllOn(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        obj.IsDestroyPending = true;
        destroyQueue.Add((obj, Clock.time + delay));
    }

    private void ProcessDestroys()
    {
        if (destroyQueue.Count == 0) return;
        double now = Clock.time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at) = destroyQueue[i];
            if (at > now) continue;
            destroyQueue.RemoveAt(i--);
            if (!obj.IsDestroyed) DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                if (go.activeInHierarchy) DeactivateTree(go);
                DestroyTree(go);
                if (go.transform.parent is null) RemoveRoot(go);
                else go.transform.parent.children.Remove(go.transform);
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    Disable(b);
                    if (b.awoken) Call(b, static x => x.OnDestroy());
                    Routines.StopAll(b);
                }
                c.OnDetachedInternal();
                c.owner?.components.Remove(c);
                c.IsDestroyed = true;
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        // OnDestroy may add or remove components: walk a copy.
        foreach (var c in go.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b && b.awoken) Call(b, static x => x.OnDestroy());
            c.OnDetachedInternal();
            c.IsDestroyed = true;
        }
        Routines.StopAllOn(go);
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        go.IsDestroyed = true;
    }

    // ---------------- objects ----------------

    internal void AddRoot(GameObject go)
    {
        if (go.SceneName.Length == 0) go.SceneName = Scenes.ActiveSceneName;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    /// <summary>Destroys every root object not marked to survive (a scene load).</summary>
    internal void UnloadScene()
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.BeforeSceneUnload(), 0);
        foreach (var go in roots.ToArray())
            if (!go.SurvivesSceneLoad && !go.IsDestroyed) DestroyNow(go);
        destroyQueue.RemoveAll(static d => d.obj.IsDestroyed);
    }

    public GameObject? FindByNameOrPath(string nameOrPath, bool includeInactive = false)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in roots)
            {
                if (r.IsDestroyed || r.name != rootName) continue;
                var t = slash < 0 ? r.transform : r.transform.Find(trimmed[(slash + 1)..]);
                if (t is not null && (includeInactive || t.gameObject.activeInHierarchy)) return t.gameObject;
            }
            if (!nameOrPath.StartsWith('/'))
            {
                // A relative path may start below a root, as "Canvas/Panel" inside a scene.
                foreach (var r in roots)
                {
                    var found = FindPathBelow(r.transform, trimmed, includeInactive);
                    if (found is not null) return found;
                }
            }
            return null;
        }
        foreach (var r in roots)
        {
            var found = FindNamed(r, nameOrPath, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindPathBelow(Transform t, string path, bool includeInactive)
    {
        foreach (var c in t.children)
        {
            var hit = c.Find(path.Substring(path.IndexOf('/') + 1));
            if (c.name == path[..path.IndexOf('/')] && hit is not null && (includeInactive || hit.gameObject.activeInHierarchy)) return hit.gameObject;
            var deeper = FindPathBelow(c, path, includeInactive);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private static GameObject? FindNamed(GameObject go, string name, bool includeInactive)
    {
        if (go.IsDestroyed) return null;
        if (!includeInactive && !go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var found = FindNamed(c.gameObject, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindTagged(roots[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    // Depth first through active objects only; no closure, so it may be called every frame.
    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (go.IsDestroyed || !go.activeSelf) return null;
        if (go.tag == tag) return go;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = FindTagged(kids[i].gameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go => { if (go.activeInHierarchy && go.tag == tag) list.Add(go); }, false);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    public void FindObjectsOfType<T>(List<T> result, bool includeInactive) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(result, includeInactive);
    }

    /// <summary>Visits every object, depth first; with includeInactive false, inactive subtrees are skipped.</summary>
    public void Walk(Action<GameObject> visit, bool includeInactive)
    {
        for (int i = 0; i < roots.Count; i++) WalkTree(roots[i], visit, includeInactive);
    }

    private static void WalkTree(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeSelf)) return;
        visit(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) WalkTree(kids[i].gameObject, visit, includeInactive);
    }
}
