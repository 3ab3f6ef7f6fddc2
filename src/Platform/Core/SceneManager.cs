namespace Platform;

/// <summary>A scene load that finishes at the end of a frame; yield it to wait.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    public override bool keepWaiting => !isDone;
}

public readonly record struct Scene(string name)
{
    public bool IsValid => !string.IsNullOrEmpty(name);
}

/// <summary>
/// Scenes are built by code from content. Builders are found by exact name, then by resolvers
/// (for families such as "level" + N). A load replaces every object not marked to survive.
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

    public void LoadScene(string name)
    {
        pending = name;
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        pending = name;
        pendingOp = new AsyncOperation();
        return pendingOp;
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
        ActiveSceneName = name;
        LoadCount++;
        engine.SuspendAwake();
        try
        {
            build(name);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"Scene '{name}' failed to build: {ex.Message}");
            engine.CountException(ex);
        }
        finally
        {
            engine.ResumeAwake();
        }
    }

    internal void ProcessPending()
    {
        if (pending is null) return;
        var name = pending;
        var op = pendingOp;
        pending = null;
        pendingOp = null;
        LoadNow(name);
        if (op is not null) op.isDone = true;
    }
}

/// <summary>Scene loading, in the usual shape.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => new(Engine.Current.Scenes.ActiveSceneName);
    public static void LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);
    public static AsyncOperation LoadSceneAsync(string name) => Engine.Current.Scenes.LoadSceneAsync(name);
}
