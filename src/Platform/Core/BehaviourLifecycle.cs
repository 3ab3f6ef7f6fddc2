namespace Platform;

/// <summary>
/// Brings behaviours through their callbacks: Awake and OnEnable when a component is added or its
/// object becomes active (held back while a template or scene is being built), OnDisable when it
/// is switched off, Start at the next start pass (at the top of each fixed step and before Update),
/// and the per-frame passes FixedUpdate, Update and LateUpdate over the enabled, started behaviours.
/// Every callback is guarded: an exception is counted and the others run on.
/// </summary>
internal sealed class BehaviourLifecycle
{
    private readonly ExceptionAccount exceptions;
    private readonly RoutineScheduler routines;
    private readonly List<Behaviour?> live = new();
    private int liveHoles;
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> pendingAwake = new();
    private int suspendAwake;
    private int iterating;

    internal BehaviourLifecycle(ExceptionAccount exceptions, RoutineScheduler routines)
    {
        this.exceptions = exceptions;
        this.routines = routines;
    }

    // ---------------- per-frame passes ----------------

    /// <summary>Start of behaviours enabled since the last pass.</summary>
    internal void RunStarts()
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

    internal void FixedUpdate() => ForEachLive(BehaviourPass.FixedUpdate, static b => b.FixedUpdate());

    internal void Update() => ForEachLive(BehaviourPass.Update, static b => b.Update());

    internal void LateUpdate() => ForEachLive(BehaviourPass.LateUpdate, static b => b.LateUpdate());

    // Behaviours whose type leaves the callback empty are passed over without a call.
    private void ForEachLive(BehaviourPass pass, Action<Behaviour> call)
    {
        iterating++;
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (b is null || !b.started || (b.passes & pass) == 0) continue;
            Call(b, call);
        }
        iterating--;
        CompactLive();
    }

    internal void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            exceptions.Report(b, ex);
        }
    }

    /// <summary>Calls every active, enabled behaviour of the scene (pause, focus, quit).</summary>
    internal void Broadcast<TArg>(SceneObjects scene, TArg arg, Action<Behaviour, TArg> call)
    {
        var targets = new List<Behaviour>();
        scene.FindObjectsOfType(targets, includeInactive: false);
        foreach (var b in targets)
        {
            if (b.IsDestroyed || !b.isActiveAndEnabled) continue;
            try
            {
                call(b, arg);
            }
            catch (Exception ex)
            {
                exceptions.Report(b, ex);
            }
        }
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

    // ---------------- activation ----------------

    /// <summary>Holds Awake and OnEnable back until the matching <see cref="ResumeAwake"/> (a tree being built).</summary>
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

    /// <summary>Changes whenever a behaviour is enabled or disabled.</summary>
    internal int LiveVersion { get; private set; }

    private void Enable(Behaviour b)
    {
        LiveVersion++;
        b.isEnabledLive = true;
        b.updateSlot = live.Count;
        live.Add(b);
        b.OnLiveChanged();
        if (!b.started) pendingStart.Add(b);
        Call(b, static x => x.OnEnable());
    }

    internal void Disable(Behaviour b)
    {
        if (!b.isEnabledLive) return;
        LiveVersion++;
        b.isEnabledLive = false;
        if (b.updateSlot >= 0 && b.updateSlot < live.Count && ReferenceEquals(live[b.updateSlot], b))
        {
            live[b.updateSlot] = null;
            liveHoles++;
        }
        b.updateSlot = -1;
        b.OnLiveChanged();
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

    internal void DeactivateTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Disable(b);
        routines.StopAllOn(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }
}
