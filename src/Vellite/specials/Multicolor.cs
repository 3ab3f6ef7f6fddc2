using System.Collections;

namespace Vellite;

/// <summary>
/// The multicolour item: a wildcard that joins chains of any colour. When it goes off it strikes
/// every visible item of the latest chain's colour with lightning, one after another.
/// </summary>
public class Multicolor : Behaviour, IHittable, ISpecial, IPoolable, IColorChangable
{
    public const string PoolTag = "multicolor";
    public const string LightningTag = "lightning";

    /// <summary>The pause between two strikes.</summary>
    public const float StrikeInterval = 0.1f;

    public bool destroyed;

    /// <summary>Played at every strike; optional.</summary>
    public AudioClip? strikeSound;

    private IColorableComponent? colorable;
    private IDestroyableComponent? destroyable;
    private readonly List<IDestroyableComponent> strikes = new();
    private static readonly WaitForSeconds StrikeWait = new(StrikeInterval);

    /// <summary>When created: finds its colour and destroy parts.</summary>
    public override void Awake()
    {
        colorable = GetComponent<IColorableComponent>();
        destroyable = GetComponent<IDestroyableComponent>();
    }

    /// <summary>Every time it is enabled: a wildcard again.</summary>
    public override void OnEnable() => MakeWildcard();

    public void OnGetFromPool(Vector2 pos)
    {
        destroyed = false;
        MakeWildcard();
    }

    /// <summary>A kind change hands the new item the old one's colour: a wildcard keeps matching every colour.</summary>
    public void OnColorChanged(int color) => MakeWildcard();

    private void MakeWildcard()
    {
        if (colorable != null) colorable.color = -1;
    }

    /// <summary>Strikes the items of the latest chain's colour; the item goes when the last strike is done.</summary>
    public void Hit(Vector2 pos, Action? callback)
    {
        destroyed = true;
        SpecialStats.Fired(PoolTag);
        var selection = LevelManager.THIS != null ? LevelManager.THIS.GetComponent<SelectionManager>() : null;
        int color = selection != null ? selection.selectedColor : -1;
        if (!gameObject.activeInHierarchy)
        {
            callback?.Invoke();
            return;
        }
        StartCoroutine(DestroyItems(pos, color, callback));
    }

    /// <summary>
    /// One strike every 0.1 s on each visible item of the colour that is not being destroyed,
    /// then the callback; with nothing of the colour (or no colour: a chain of wildcards only) the
    /// callback comes at once.
    /// </summary>
    public IEnumerator DestroyItems(Vector2 pos, int color, Action? callback)
    {
        CollectStrikes(color);
        if (strikes.Count == 0)
        {
            callback?.Invoke();
            yield break;
        }
        float y = strikes[0].transform.position.Y;
        foreach (var s in strikes)
        {
            float sy = s.transform.position.Y;
            y = Camera2DFollow.direction <= 0f ? MathF.Max(y, sy) : MathF.Min(y, sy);
        }
        ItemPhysicsManger.LowerDinamicTreshold = new Vector2(0f, y);

        for (int i = 0; i < strikes.Count; i++)
        {
            var target = strikes[i];
            // Something else may have taken it meanwhile: no bolt into thin air.
            if (target == null || !target.gameObject.activeInHierarchy || target.destroyed) continue;
            Vector2 at = target.transform.position;
            target.Hit(at, true, true);
            CreateLightning(transform.position, at);
            yield return StrikeWait;
        }
        strikes.Clear();
        callback?.Invoke();
    }

    private void CollectStrikes(int color)
    {
        strikes.Clear();
        if (color < 0) return;
        var follow = Camera2DFollow.THIS;
        if (follow == null) return;
        foreach (var c in follow.GetVisibleItems())
        {
            if (c == null || c.color != color || c.gameObject == gameObject) continue;
            var d = c.destroyableComponent ?? c.GetComponent<IDestroyableComponent>();
            if (d == null || d.destroyed || d == destroyable) continue;
            strikes.Add(d);
        }
    }

    /// <summary>A bolt from pos1 to pos2 that dies after half a second.</summary>
    public void CreateLightning(Vector2 pos1, Vector2 pos2)
    {
        var go = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject(LightningTag, true, false) : null;
        var bolt = go != null ? go.GetComponent<Lightning>() : null;
        if (bolt == null) return;
        bolt.transform.position = Vector2.Zero;
        bolt.SetLight(pos1, pos2);
        SoundBase.Instance?.PlaySound(strikeSound);
    }
}
