using System.Collections;

namespace Vellite;

/// <summary>
/// A spawner above the field: counts the items destroyed in its area and, after a move, drops
/// new jewels to replace them — one every 0.2 s, at most 20 a move, fewer when the screen is full.
/// </summary>
public class GeneratorItems : Behaviour
{
    /// <summary>The spawner that woke up last.</summary>
    public static ref GeneratorItems? This => ref GameRegistry.Scene.generator;

    public const int MaxVisibleSprites = 50;
    public const int MaxPerMove = 20;

    /// <summary>Items destroyed in this area and not yet replaced.</summary>
    public int destroyCounter;
    public Rect worldRect;
    public BoxCollider2D? boxcollider;
    public float[] x_limit = new float[2];

    /// <summary>The share of the allowed count that is actually dropped.</summary>
    public float fracAmount = 1f;

    /// <summary>The rectangle's size when the object has no rect transform (centred on the object).</summary>
    public Vector2 size = new(6f, 2f);

    private static readonly WaitForSeconds DropInterval = new(0.2f);
    private static readonly Type[] CollectedKinds =
        { typeof(Diamond), typeof(NestedBig), typeof(NestedBig), typeof(Nested), typeof(NestedSmall), typeof(Lock) };
    private readonly Vector2[] corners = new Vector2[4];
    private readonly List<IColorableComponent> colorables = new();

    /// <summary>On each activation: the list of live spawners is walked for again.</summary>
    public override void OnEnable() => GameRegistry.Scene.spawnersVersion++;

    /// <summary>On each deactivation: the same.</summary>
    public override void OnDisable() => GameRegistry.Scene.spawnersVersion++;

    /// <summary>
    /// The spawners a scene walk finds, in its order (shared: read it, do not change it). The
    /// walk is made again only after a spawner was enabled or disabled, not for every jewel the
    /// pool wakes or every move.
    /// </summary>
    public static GeneratorItems[] Live()
    {
        var scene = GameRegistry.Scene;
        if (scene.spawnersWalkedAt != scene.spawnersVersion)
        {
            scene.spawnersWalked = FindObjectsOfType<GeneratorItems>().ToArray();
            scene.spawnersWalkedAt = scene.spawnersVersion;
        }
        return scene.spawnersWalked;
    }

    // Wakes at Start, when the level's layout (its rectangle, the walls) is complete.
    public override void Start()
    {
        This = this;
        worldRect = GetWorldRect();
        boxcollider = gameObject.AddComponent<BoxCollider2D>();
        boxcollider.isTrigger = true;
        // Only queries read the area; as a trigger in contact with every jewel inside it, it
        // would cost the physics an overlap test for each of them every step.
        boxcollider.excludeLayers = Physics2D.AllLayers;
        boxcollider.size = worldRect.size;
        boxcollider.offset = worldRect.center - (Vector2)transform.position;
        FindLimits();
    }

    private Rect GetWorldRect()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) return UiRectUtils.GetWorldRect(rt);
        Vector2 p = transform.position;
        Vector2 half = size * 0.5f;
        corners[0] = p - half;
        corners[1] = new Vector2(p.X - half.X, p.Y + half.Y);
        corners[2] = p + half;
        corners[3] = new Vector2(p.X + half.X, p.Y - half.Y);
        return UiRectUtils.FromCorners(corners);
    }

    /// <summary>The walls to the left and right bound where jewels may be dropped.</summary>
    public void FindLimits()
    {
        Vector2 p = transform.position;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (var dir in new[] { -Vector2.UnitX, Vector2.UnitX })
        {
            foreach (var hit in Physics2D.RaycastAll(p, dir, 1000f))
            {
                if (hit.collider is not EdgeCollider2D) continue;
                min = MathF.Min(min, hit.point.X);
                max = MathF.Max(max, hit.point.X);
            }
        }
        if (float.IsInfinity(min))
        {
            Debug.LogWarning($"Spawner '{name}' found no wall on its line; it drops within its own spread.");
            min = p.X - 3.5f;
            max = p.X + 3.5f;
        }
        x_limit[0] = min + 0.5f;
        x_limit[1] = max - 0.5f;
    }

    /// <summary>Starts the refill; <paramref name="count"/> is the number of spawners taking part.</summary>
    public void GenerateItems(int count)
    {
        int n = count < 1 ? destroyCounter : destroyCounter / count;
        var lm = LevelManager.THIS;
        if (n < 1 || lm == null || lm.gameStatus != GameState.Playing) return;
        StartCoroutine(Refill(n));
    }

    /// <summary>How many of <paramref name="count"/> to drop now, given the sprites on screen.</summary>
    public static int AllowedCount(int count, int visibleSprites, float fracAmount)
    {
        int cap = Math.Clamp(MaxVisibleSprites - visibleSprites, 0, MaxPerMove);
        count = Math.Clamp(count, 0, cap);
        return (int)MathF.Round(count * fracAmount, MidpointRounding.ToEven);
    }

    private IEnumerator Refill(int count)
    {
        count = AllowedCount(count, VisibilityListener.visibleItems, fracAmount);
        for (int i = 0; i < count; i++)
        {
            yield return DropInterval;
            // A refill started while this one still drops shares what is owed: none drops more than that.
            if (destroyCounter <= 0) break;
            if (GenItem<Item>("Item") == null) yield break;
            destroyCounter--;
        }
        if (destroyCounter > 0)
        {
            var lm = LevelManager.THIS;
            var record = LevelSettings.THIS != null ? LevelSettings.THIS.LevelScriptable : null;
            if (lm != null && record != null)
            {
                int need = record.Collect - lm.TargetDiamonds - GetCollected(CollectedKinds);
                if (need > 0) CreateNested();
            }
        }
    }

    /// <summary>Takes an object of the tag from the pool and drops it at a random point below the spawner.</summary>
    public T? GenItem<T>(string tag) where T : class
    {
        var obj = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject(tag, true, false) : null;
        if (obj == null)
        {
            Debug.LogError("Make sure you have added " + tag + " to the pool OR marked it for editor");
            return null;
        }
        Vector2 p = transform.position;
        float x = Math.Clamp(p.X + 3f * Random.insideUnitCircle.X, x_limit[0], Math.Max(x_limit[0], x_limit[1]));
        var pos = new Vector2(x, p.Y);
        var poolable = obj.GetComponent<IPoolableComponent>();
        if (poolable != null) poolable.SetupFromPool(pos);
        else obj.transform.position = pos;
        colorables.Clear();
        obj.GetComponentsInChildren(colorables, true);
        foreach (var c in colorables) c.RandomColorOnAwake = false;
        colorables.Clear();
        return obj.GetComponent<T>();
    }

    public Nested? CreateNested() => GenItem<Nested>("nested");

    /// <summary>Live objects carrying a component of each kind, summed over the list (kinds of goal pieces only).</summary>
    public int GetCollected(Type[] types)
    {
        int total = 0;
        foreach (var t in types) total += GoalPieces.CountLive(t);
        return total;
    }
}
