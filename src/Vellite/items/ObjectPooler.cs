namespace Vellite;

/// <summary>
/// Makes every item, effect and label once and hands out inactive copies by tag, so nothing is
/// created or freed during play. An object goes back simply by being deactivated.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    public const string DefaultRootObjectPoolName = "Pooled Objects";

    public static ref ObjectPooler? Instance => ref GameRegistry.Scene.pooler;

    public string rootPoolName = DefaultRootObjectPoolName;

    public readonly List<GameObject> pooledObjects = new();

    public List<ObjectPoolItem>? itemsToPool;

    public PoolerScriptable? PoolSettings;

    // New copies are built under this inactive object, so their components wake at first use.
    private GameObject? staging;

    public override void OnEnable()
    {
        LoadFromScriptable();
        Instance = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void Start()
    {
        ClearNullElements();
        if (itemsToPool is null) return;
        foreach (var item in itemsToPool)
        {
            if (item.Template is null) continue;
            string poolTag = item.PoolTag;
            int have = 0;
            foreach (var o in pooledObjects)
                if (o.tag == poolTag) have++;
            for (int i = have; i < item.amountToPool; i++) CreatePooledObject(item);
        }
    }

    public const string SettingsPath = "Settings/PoolSettings";

    /// <summary>Loads the pool configuration; a malformed file is logged with its file and field, and the pool runs without it.</summary>
    public void LoadFromScriptable()
    {
        try
        {
            PoolSettings = Resources.Load<PoolerScriptable>(SettingsPath);
        }
        catch (ContentException ex)
        {
            Debug.LogError(ex.Message);
            PoolSettings = null;
        }
        itemsToPool = PoolSettings?.itemsToPool;
        if (itemsToPool is null) return;
        for (int i = 0; i < itemsToPool.Count; i++)
            if (itemsToPool[i].Template is null)
                Debug.LogError($"{Engine.Current.Resources.AssetFile(SettingsPath)}: itemsToPool[{i}].objectToPool: no template named \"{itemsToPool[i].objectToPool}\"");
    }

    public GameObject? CreatePooledObject(ObjectPoolItem item)
    {
        var template = item.Template;
        if (template is null) return null;
        if (staging == null)
        {
            staging = new GameObject("pool staging");
            staging.SetActive(false);
            staging.transform.SetParent(transform, false);
        }
        var obj = Instantiate(template, staging.transform);
        obj.SetActive(false);
        if (obj.tag != item.PoolTag)
            Debug.LogError($"{Engine.Current.Resources.AssetFile(SettingsPath)}: itemsToPool: template \"{item.objectToPool}\" has tag \"{obj.tag}\", expected \"{item.PoolTag}\"");
        obj.transform.SetParent(GetParentPoolObject(item.poolName).transform, false);
        pooledObjects.Add(obj);
        if (indexedCount == pooledObjects.Count - 1)
        {
            ListOf(obj.tag).Add(obj);
            indexedCount++;
        }
        return obj;
    }

    // The copies of each tag in creation order, so a request goes over its own tag's copies
    // only. Made again whenever the list changed its length (copies added from outside too).
    private readonly Dictionary<string, List<GameObject>> copiesByTag = new();
    private int indexedCount = -1;

    private List<GameObject> ListOf(string tag)
    {
        if (!copiesByTag.TryGetValue(tag, out var list)) copiesByTag.Add(tag, list = new List<GameObject>());
        return list;
    }

    private List<GameObject>? CopiesOf(string tag)
    {
        if (indexedCount != pooledObjects.Count)
        {
            foreach (var list in copiesByTag.Values) list.Clear();
            foreach (var o in pooledObjects)
                if (o is not null) ListOf(o.tag).Add(o);
            indexedCount = pooledObjects.Count;
        }
        return copiesByTag.TryGetValue(tag, out var copies) ? copies : null;
    }

    public GameObject GetParentPoolObject(string objectPoolName)
    {
        if (string.IsNullOrEmpty(objectPoolName)) objectPoolName = rootPoolName;
        var found = GameObject.FindIncludingInactive(objectPoolName);
        if (found != null) return found;
        var holder = new GameObject(objectPoolName);
        if (objectPoolName != rootPoolName) holder.transform.SetParent(transform, false);
        return holder;
    }

    /// <summary>A copy of the given tag: the first free one in creation order, else a new one if its entry may expand.</summary>
    public GameObject? GetPooledObject(string tag, bool active = true, bool canBeActive = false)
    {
        // The tag's copies up to the first free one; the list is swept of destroyed copies only
        // when one is met (dropping them does not change which copy comes first).
        GameObject? result = null;
        bool anyDestroyed = false;
        var copies = CopiesOf(tag);
        if (copies is not null)
        {
            for (int i = 0; i < copies.Count; i++)
            {
                var o = copies[i];
                if (o == null)
                {
                    anyDestroyed = true;
                    continue;
                }
                if (canBeActive || !o.activeSelf)
                {
                    result = o;
                    break;
                }
            }
        }
        if (anyDestroyed) ClearNullElements();
        if (itemsToPool is null) LoadFromScriptable();
        if (result is null && itemsToPool is not null)
        {
            foreach (var item in itemsToPool)
            {
                if (item.Template is null || item.PoolTag != tag || !item.shouldExpand) continue;
                result = CreatePooledObject(item);
                break;
            }
        }
        result?.SetActive(active);
        return result;
    }

    /// <summary>Takes an active object of the tag and places it at pos, reset for its new life by its poolable part; null when the pool has none.</summary>
    public GameObject? GetPooledObjectAt(string tag, Vector2 pos)
    {
        var go = GetPooledObject(tag, true, false);
        if (go == null) return null;
        var poolable = go.GetComponent<IPoolableComponent>();
        if (poolable != null) poolable.SetupFromPool(pos);
        else go.transform.position = pos;
        return go;
    }

    public void ClearNullElements()
    {
        pooledObjects.RemoveAll(static o => o == null);
        indexedCount = -1;
    }
}
