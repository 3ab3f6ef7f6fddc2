namespace Platform;

/// <summary>
/// Destroys objects: at once (<see cref="DestroyNow"/>), or at the end of the frame after the
/// end-of-frame routines, once their delay in game seconds has passed. OnDisable then OnDestroy
/// run on each behaviour of the destroyed tree, and its routines stop.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly Clock clock;
    private readonly BehaviourLifecycle lifecycle;
    private readonly RoutineScheduler routines;
    private readonly SceneObjects scene;
    private readonly List<(EngineObject obj, double at)> queue = new();

    internal DestroyQueue(Clock clock, BehaviourLifecycle lifecycle, RoutineScheduler routines, SceneObjects scene)
    {
        this.clock = clock;
        this.lifecycle = lifecycle;
        this.routines = routines;
        this.scene = scene;
    }

    internal void Schedule(EngineObject obj, float delay)
    {
        obj.IsDestroyPending = true;
        queue.Add((obj, clock.time + delay));
    }

    /// <summary>End of the frame: destroys what is due.</summary>
    internal void ProcessDue()
    {
        if (queue.Count == 0) return;
        double now = clock.time;
        for (int i = 0; i < queue.Count; i++)
        {
            var (obj, at) = queue[i];
            if (at > now) continue;
            queue.RemoveAt(i--);
            if (!obj.IsDestroyed) DestroyNow(obj);
        }
    }

    /// <summary>A scene load: destroys every root object not marked to survive.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var go in scene.RootList.ToArray())
            if (!go.SurvivesSceneLoad && !go.IsDestroyed) DestroyNow(go);
        queue.RemoveAll(static d => d.obj.IsDestroyed);
    }

    /// <summary>At quit: destroys every object and forgets what was queued.</summary>
    internal void DestroyAll()
    {
        foreach (var go in scene.RootList.ToArray())
            if (!go.IsDestroyed) DestroyNow(go);
        queue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                if (go.activeInHierarchy) lifecycle.DeactivateTree(go);
                DestroyTree(go);
                if (go.transform.parent is null) scene.RemoveRoot(go);
                else go.transform.parent.children.Remove(go.transform);
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    lifecycle.Disable(b);
                    if (b.awoken) lifecycle.Call<BehaviourLifecycle.DestroyCall>(b);
                    routines.StopAll(b);
                }
                c.OnDetachedInternal();
                if (c.owner is { } owner && owner.components.Remove(c))
                {
                    owner.contactListeners = -1;
                    if (c is Behaviour { passes: var p } && (p & BehaviourPass.Visibility) != 0)
                    {
                        owner.visibilityListeners--;
                        owner.transform.RenderersChanged();
                    }
                }
                c.IsDestroyed = true;
                c.owner?.ComponentsChanged();
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        // OnDestroy may add or remove components: walk a copy.
        foreach (var c in go.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b && b.awoken) lifecycle.Call<BehaviourLifecycle.DestroyCall>(b);
            c.OnDetachedInternal();
            c.IsDestroyed = true;
            go.ComponentsChanged();
        }
        routines.StopAllOn(go);
        foreach (var child in go.transform.children.ToArray()) DestroyTree(child.gameObject);
        go.IsDestroyed = true;
        go.RefreshActive();
    }
}
