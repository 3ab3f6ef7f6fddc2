namespace Vellite;

/// <summary>One pool entry: a template and how many copies of it to keep.</summary>
public sealed class ObjectPoolItem : IContentChecked
{
    /// <summary>Copies one entry may make at start; more would stall the scene's load.</summary>
    public const int MaxAmount = 10000;

    /// <summary>Resource path of the template; the template's root tag is the pool tag.</summary>
    public string objectToPool = "";

    /// <summary>Pool tag when it differs from the template path's last segment.</summary>
    [Optional] public string? tag;

    /// <summary>Name of the holder object the copies go under; none puts them under the pool's root.</summary>
    [Optional] public string poolName = "";

    public int amountToPool;

    [Optional] public bool shouldExpand = true;

    /// <summary>For level-editing tools; the game does not read it.</summary>
    [Optional] public bool inEditor = true;

    /// <summary>The tag requests for this entry use.</summary>
    public string PoolTag
    {
        get
        {
            if (!string.IsNullOrEmpty(tag)) return tag;
            int slash = objectToPool.LastIndexOf('/');
            return slash < 0 ? objectToPool : objectToPool[(slash + 1)..];
        }
    }

    public (string field, string problem)? Check()
    {
        if (string.IsNullOrWhiteSpace(objectToPool)) return ("objectToPool", "expected the name of a template, found an empty text");
        if (amountToPool is < 0 or > MaxAmount) return ("amountToPool", $"expected 0 to {MaxAmount} copies, found {amountToPool}");
        return null;
    }

    public Template? Template => string.IsNullOrEmpty(objectToPool) ? null : Resources.LoadTemplate(objectToPool);
}

/// <summary>The pool configuration asset ("Settings/PoolSettings").</summary>
public sealed class PoolerScriptable
{
    public List<ObjectPoolItem> itemsToPool = new();
}
