using System.Runtime.CompilerServices;

namespace Vellite;

/// <summary>
/// Data assets of the game read through <see cref="ContentReader"/> by resource path
/// ("Levels/level7" reads content/Levels/level7.json). Cached per engine; a missing file gives null,
/// a malformed one a <see cref="ContentException"/>.
/// </summary>
public static class ContentAssets
{
    private static readonly ConditionalWeakTable<ResourceRegistry, Dictionary<(string, Type), object>> caches = new();

    public static T? Load<T>(string path) where T : class, new()
    {
        var registry = Engine.Current.Resources;
        var cache = caches.GetOrCreateValue(registry);
        if (cache.TryGetValue((path, typeof(T)), out var hit)) return (T)hit;
        var file = registry.AssetFile(path);
        if (!File.Exists(file)) return null;
        var asset = ContentReader.ReadFile<T>(file);
        cache[(path, typeof(T))] = asset;
        return asset;
    }

    /// <summary>Forgets what was read (after the files changed on disk, e.g. by the baking tool).</summary>
    public static void ClearCache() => caches.GetOrCreateValue(Engine.Current.Resources).Clear();
}
