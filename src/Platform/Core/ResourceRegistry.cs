namespace Platform;

/// <summary>
/// Finds content by resource path: templates registered by code, and JSON data assets under the
/// content folder ("Settings/Tuning" reads content/Settings/Tuning.json).
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> assetCache = new();

    internal ResourceRegistry(Engine engine)
    {
        this.engine = engine;
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The folder the data assets are read from.</summary>
    public string ContentRoot { get; set; }

    public void RegisterTemplate(string path, Func<GameObject> build) => templates[path] = new Template(path, build);

    public Template? LoadTemplate(string path) => templates.TryGetValue(path, out var t) ? t : null;

    public IEnumerable<string> TemplatePaths => templates.Keys;

    public string AssetFile(string path) => Path.Combine(ContentRoot, path.Replace('/', Path.DirectorySeparatorChar) + ".json");

    /// <summary>
    /// Reads a data asset through <see cref="ContentReader"/> (strict: every field checked) and
    /// keeps it; null when there is none, a <see cref="ContentException"/> when it is malformed.
    /// </summary>
    public T? Load<T>(string path) where T : class, new()
    {
        if (assetCache.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        var file = AssetFile(path);
        if (!File.Exists(file)) return null;
        var asset = ContentReader.ReadFile<T>(file);
        assetCache[(path, typeof(T))] = asset;
        return asset;
    }

    /// <summary>Forgets cached assets (after content changed on disk).</summary>
    public void ClearCache() => assetCache.Clear();
}

/// <summary>Resource loading, in the usual shape.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class, new() => Engine.Current.Resources.Load<T>(path);

    public static Template? LoadTemplate(string path) => Engine.Current.Resources.LoadTemplate(path);
}
