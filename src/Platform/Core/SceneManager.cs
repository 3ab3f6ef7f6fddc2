namespace Platform;

/// <summary>A scene load that finishes at the end of a frame; yield it to wait.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public bool isDone { get; internal set; }

    /// <summary>0 while waiting, 0.9 while held back by <see cref="allowSceneActivation"/>, 1 when done.</summary>
    public float progress { get; internal set; }

    /// <summary>Set false to hold the new scene back (a loading screen); the load happens at the end of the first frame it is true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public override bool keepWaiting => !isDone;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
    }
}

public readonly record struct Scene(string name)
{
    public bool IsValid => !string.IsNullOrEmpty(name);
}

/// <summary>
/// Scenes are built by code from content. Builders are found by exact name, then by resolvers
/// (for numbered families such as "stage" + N). A load replaces every object not marked to survive.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<string>> builders = new();
    private readonly List<Func<string, Action<string>?>> resolvers = new();
    private string? pending;
    private AsyncOperation? pendingOp;

    internal SceneRegistry(Engine engine) => this.engine = engine;

    public string ActiveSceneName { get; private set; } = "";

    public int LoadCount { get; private set; }

    public void Register(string name, Action<string> build) => builders[name] = build;

    /// <summary>A resolver returns a builder for names it knows, null for others.</summary>
    public void AddResolver(Func<string, Action<string>?> resolver) => resolvers.Add(resolver);

    public bool Exists(string name) => Find(name) is not null;

    private Action<string>? Find(string name)
    {
        if (builders.TryGetValue(name, out var b)) return b;
        foreach (var r in resolvers)
        {
            var found = r(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Loads the scene at the end of this frame; a later request in the same frame wins.</summary>
    public void LoadScene(string name)
    {
        Supersede();
        pending = name;
    }

    /// <summary>The background variant: the frame goes on and the load finishes at the end of a frame; yield the operation to wait.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        Supersede();
        pending = name;
        pendingOp = new AsyncOperation();
        return pendingOp;
    }

    public bool LoadPending => pending is not null;

    /// <summary>
    /// Raised on every load after the old scene's objects are destroyed and before the new scene
    /// is built, with the new scene's name: the place to start per-scene state from zero.
    /// </summary>
    public event Action<string>? Unloaded;

    // An operation replaced by a newer request still finishes, so nothing waits on it forever.
    private void Supersede()
    {
        pendingOp?.Complete();
        pendingOp = null;
    }

    /// <summary>Loads at once (used at start-up and by tests).</summary>
    public void LoadNow(string name)
    {
        var build = Find(name);
        if (build is null)
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded: no such scene.");
            return;
        }
        engine.UnloadScene();
        Unloaded?.Invoke(name);
        ActiveSceneName = name;
        LoadCount++;
        engine.SuspendAwake();
        try
        {
            build(name);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"Scene '{name}' failed to build: {ex}");
            engine.CountException(ex, "scene " + name);
        }
        finally
        {
            engine.ResumeAwake();
        }
    }

    internal void ProcessPending()
    {
        if (pending is null) return;
        var op = pendingOp;
        if (op is not null && !op.allowSceneActivation)
        {
            op.progress = 0.9f;
            return;
        }
        var name = pending;
        pending = null;
        pendingOp = null;
        LoadNow(name);
        op?.Complete();
    }
}

/// <summary>Scene loading, in the usual shape.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => new(Engine.Current.Scenes.ActiveSceneName);
    public static void LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);
    public static AsyncOperation LoadSceneAsync(string name) => Engine.Current.Scenes.LoadSceneAsync(name);
}
