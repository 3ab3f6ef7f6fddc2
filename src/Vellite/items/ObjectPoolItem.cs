namespace Vellite;

/// <summary>One pool entry: a template and how many copies of it to keep.</summary>
public sealed class ObjectPoolItem
{
    /// <summary>Resource path of the template; the template's root tag is the pool tag.</summary>
    public string objectToPool = "";

    /// <summary>Pool tag when it differs from the template path's last segment.</summary>
    public string? tag;

    /// <summary>Name of the holder object the copies go under.</summary>
    public string poolName = "";

    public int amountToPool;

    public bool shouldExpand = true;

    /// <summary>For level-editing tools; the game does not read it.</summary>
    public bool inEditor = true;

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

    public Template? Template => string.IsNullOrEmpty(objectToPool) ? null : Resources.LoadTemplate(objectToPool);
}

/// <summary>The pool configuration asset ("Settings/PoolSettings").</summary>
public sealed class PoolerScriptable
{
    public List<ObjectPoolItem> itemsToPool = new();
}
