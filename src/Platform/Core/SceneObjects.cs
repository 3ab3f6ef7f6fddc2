namespace Platform;

/// <summary>
/// The root objects of the loaded scenes and the look-ups over them (by name or path, by tag, by
/// component type). Called by game code at any point of the frame; none of them is cached, so
/// the per-frame ones (<see cref="FindWithTag"/>) walk without allocating.
/// </summary>
public sealed class SceneObjects
{
    private readonly SceneRegistry scenes;
    private readonly List<GameObject> roots = new();

    internal SceneObjects(SceneRegistry scenes) => this.scenes = scenes;

    public IReadOnlyList<GameObject> Roots => roots;

    internal List<GameObject> RootList => roots;

    internal void AddRoot(GameObject go)
    {
        if (go.SceneName.Length == 0) go.SceneName = scenes.ActiveSceneName;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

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

    /// <summary>The first match in the order <see cref="FindObjectsOfType{T}"/> lists them; stops there.</summary>
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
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
