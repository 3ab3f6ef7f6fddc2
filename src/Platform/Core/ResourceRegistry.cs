using System.Text.Json;

namespace Platform;

/// <summary>A data asset that could not be read: names the file, the field and what was wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem, Exception? inner = null)
        : base($"{file}: {(string.IsNullOrEmpty(field) ? "" : field + ": ")}{problem}", inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem { get; }
}

/// <summary>
/// Finds content by resource path: templates registered by code, and JSON data assets under the
/// content folder ("Settings/PoolSettings" reads content/Settings/PoolSettings.json).
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> assetCache = new();

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
        WriteIndented = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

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

    /// <summary>Reads a data asset; null when there is none, a <see cref="ContentException"/> when it is malformed.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (assetCache.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        var file = AssetFile(path);
        if (!File.Exists(file)) return null;
        var asset = ReadJson<T>(file);
        assetCache[(path, typeof(T))] = asset;
        return asset;
    }

    /// <summary>Forgets cached assets (after content changed on disk).</summary>
    public void ClearCache() => assetCache.Clear();

    /// <summary>A content file's text; a file that cannot be read is a content fault naming it.</summary>
    public static string ReadContentText(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "", "cannot be read: " + ex.Message, ex);
        }
    }

    public static T ReadJson<T>(string file) where T : class
    {
        string text = ReadContentText(file);
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions) ?? throw new ContentException(file, "", "is empty (null)");
        }
        catch (JsonException ex)
        {
            string field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : ex.Path.TrimStart('$', '.');
            string where = ex.LineNumber is long l ? $" (line {l + 1})" : "";
            throw new ContentException(file, field, FirstSentence(ex.Message) + where, ex);
        }
    }

    private static string FirstSentence(string message)
    {
        int i = message.IndexOf(". Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }
}

/// <summary>Resource loading, in the usual shape.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Engine.Current.Resources.Load<T>(path);

    public static Template? LoadTemplate(string path) => Engine.Current.Resources.LoadTemplate(path);
}
