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
    // The enabled behaviours of each frame pass, in the order they were enabled; only those whose
    // type overrides the pass's callback are listed in it.
    private readonly PassList fixedPass = new(BehaviourPass.FixedUpdate), updatePass = new(BehaviourPass.Update), latePass = new(BehaviourPass.LateUpdate);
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
            Call<StartCall>(b);
        }
        pendingStart.Clear();
    }

    internal void FixedUpdate() => ForEachLive<FixedUpdateCall>(fixedPass);

    internal void Update() => ForEachLive<UpdateCall>(updatePass);

    internal void LateUpdate() => ForEachLive<LateUpdateCall>(latePass);

    // Behaviours enabled during the pass wait for the next one; those disabled during it are skipped.
    private void ForEachLive<TCall>(PassList pass) where TCall : struct, ICallback
    {
        iterating++;
        int count = pass.count;
        for (int i = 0; i < count; i++)
        {
            // Read through the list each time: a callback may grow it (a new array) or leave a hole.
            var b = pass.entries[i].behaviour;
            if (b is null || !b.started) continue;
            try
            {
                default(TCall).Invoke(b);
            }
            catch (Exception ex)
            {
                exceptions.Report(b, ex);
            }
        }
        iterating--;
        if (iterating == 0)
        {
            fixedPass.Compact();
            updatePass.Compact();
            latePass.Compact();
        }
    }

    /// <summary>The behaviours of one frame pass; a behaviour keeps its place in it by slot.</summary>
    private sealed class PassList
    {
        // Held in a struct so that a store is a plain write, without the array's element type check.
        public struct Entry
        {
            public Behaviour? behaviour;
        }

        public Entry[] entries = new Entry[16];
        public int count;
        private readonly BehaviourPass pass;
        private int firstHole = int.MaxValue;

        public PassList(BehaviourPass pass) => this.pass = pass;

        public void Add(Behaviour b)
        {
            if ((b.passes & pass) == 0) return;
            if (count == entries.Length) Array.Resize(ref entries, count * 2);
            Slot(b) = count;
            entries[count++].behaviour = b;
        }

        public void Remove(Behaviour b)
        {
            if ((b.passes & pass) == 0) return;
            ref int slot = ref Slot(b);
            if (slot >= 0 && slot < count && ReferenceEquals(entries[slot].behaviour, b))
            {
                entries[slot].behaviour = null;
                if (slot < firstHole) firstHole = slot;
            }
            slot = -1;
        }

        // Holes are closed after a pass, keeping the order: pooled objects switch on and off
        // often, and closing on each switch would cost a walk of the list. Only the part from
        // the first hole on moves.
        public void Compact()
        {
            if (firstHole >= count)
            {
                firstHole = int.MaxValue;
                return;
            }
            var a = entries;
            int n = count, w = firstHole;
            for (int r = w; r < n; r++)
            {
                var b = a[r].behaviour;
                if (b is null) continue;
                Slot(b) = w;
                a[w++].behaviour = b;
            }
            Array.Clear(a, w, n - w);
            count = w;
            firstHole = int.MaxValue;
        }

        private ref int Slot(Behaviour b)
        {
            if (pass == BehaviourPass.FixedUpdate) return ref b.fixedSlot;
            if (pass == BehaviourPass.Update) return ref b.updateSlot;
            return ref b.lateSlot;
        }
    }

    /// <summary>One callback of a behaviour; a struct per callback, so the guarded call is a direct call rather than a delegate.</summary>
    internal interface ICallback
    {
        void Invoke(Behaviour b);
    }

    internal struct AwakeCall : ICallback { public readonly void Invoke(Behaviour b) => b.Awake(); }
    internal struct EnableCall : ICallback { public readonly void Invoke(Behaviour b) => b.OnEnable(); }
    internal struct StartCall : ICallback { public readonly void Invoke(Behaviour b) => b.Start(); }
    internal struct FixedUpdateCall : ICallback { public readonly void Invoke(Behaviour b) => b.FixedUpdate(); }
    internal struct UpdateCall : ICallback { public readonly void Invoke(Behaviour b) => b.Update(); }
    internal struct LateUpdateCall : ICallback { public readonly void Invoke(Behaviour b) => b.LateUpdate(); }
    internal struct DisableCall : ICallback { public readonly void Invoke(Behaviour b) => b.OnDisable(); }
    internal struct DestroyCall : ICallback { public readonly void Invoke(Behaviour b) => b.OnDestroy(); }

    internal void Call<TCall>(Behaviour b) where TCall : struct, ICallback
    {
        try
        {
            default(TCall).Invoke(b);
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

    // ---------------- activation ----------------

    /// <summary>Holds Awake and OnEnable back until the matching <see cref="ResumeAwake"/> (a tree being built).</summary>
    internal void SuspendAwake() => suspendAwake++;

    internal void ResumeAwake()
    {
        if (--suspendAwake > 0) return;
        if (pendingAwake.Count == 0) return;
        // A list of its own: an Awake that builds a template wakes that batch inside this one.
        var batch = spareBatches.Count > 0 ? spareBatches.Pop() : new List<Behaviour>();
        // Parents wake before their children, whatever order the builder added components in;
        // otherwise objects wake in the order they were built (a scene's manager, built last,
        // wakes after the interface it drives), and on one object in the order of adding.
        if (pendingAwake.Count > 1) AncestorsFirst(pendingAwake, batch);
        else batch.Add(pendingAwake[0]);
        pendingAwake.Clear();
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                b.pendingAwakeFlag = false;
                if (b.IsDestroyed || b.owner is null) continue;
                if (b.owner.activeInHierarchy) Activate(b);
            }
        }
        finally
        {
            batch.Clear();
            spareBatches.Push(batch);
        }
    }

    private readonly Stack<List<Behaviour>> spareBatches = new();
    private readonly List<GameObject> ancestors = new();
    private int awakeStamp;

    /// <summary>Into <paramref name="result"/>: each object's behaviours (in the batch's order) once every ancestor's are in.</summary>
    private void AncestorsFirst(List<Behaviour> batch, List<Behaviour> result)
    {
        int stamp = ++awakeStamp;
        // Each object's behaviours of the batch, chained through the behaviours.
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            var o = b.owner;
            if (o is null) continue;
            b.nextToWake = null;
            if (o.wakeStamp != stamp)
            {
                o.wakeStamp = stamp;
                o.firstToWake = b;
            }
            else o.lastToWake!.nextToWake = b;
            o.lastToWake = b;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            if (b.owner is null)
            {
                result.Add(b);
                continue;
            }
            if (b.owner.wokenStamp == stamp) continue;
            ancestors.Clear();
            for (var t = b.owner.transform; t is not null; t = t.parent) ancestors.Add(t.gameObject);
            for (int k = ancestors.Count - 1; k >= 0; k--)
            {
                var go = ancestors[k];
                if (go.wakeStamp != stamp || go.wokenStamp == stamp) continue;
                go.wokenStamp = stamp;
                for (var x = go.firstToWake; x is not null;)
                {
                    var next = x.nextToWake;
                    x.nextToWake = null;
                    result.Add(x);
                    x = next;
                }
                go.firstToWake = go.lastToWake = null;
            }
        }
        ancestors.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        c.OnAttachedInternal();
        if (c.asBehaviour is not { } b) return;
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
            Call<AwakeCall>(b);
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
        fixedPass.Add(b);
        updatePass.Add(b);
        latePass.Add(b);
        b.OnLiveChanged();
        if ((b.passes & BehaviourPass.Triggers) != 0) PhysicsInternal.PhysicsWorld.Of(b.gameObject.engine).TriggerListenerLive(b.gameObject);
        if (!b.started) pendingStart.Add(b);
        Call<EnableCall>(b);
    }

    internal void Disable(Behaviour b)
    {
        if (!b.isEnabledLive) return;
        LiveVersion++;
        b.isEnabledLive = false;
        fixedPass.Remove(b);
        updatePass.Remove(b);
        latePass.Remove(b);
        b.OnLiveChanged();
        Call<DisableCall>(b);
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
        // Not only its own flag: a callback of an earlier sibling may have switched the parent off again.
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].asBehaviour is { } b && !b.IsDestroyed && !b.pendingAwakeFlag) Activate(b);
            if (!go.activeInHierarchy) return; // a callback deactivated it again
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) ActivateTree(kids[i].gameObject);
    }

    internal void DeactivateTree(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].asBehaviour is { } b) Disable(b);
        routines.StopAllOn(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }
}
