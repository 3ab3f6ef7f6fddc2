namespace Vellite;

/// <summary>
/// The one entry point for destroying any item: breaks the colourless obstacles around it, lets
/// the item's parts do their work, counts it for the spawner of its area, shows the effects and
/// puts the object back into the pool.
/// </summary>
public class IDestroyableComponent : Behaviour, IPoolable
{
    public int score = 10;
    public bool destroyed;
    public GeneratorItems[] spawners = Array.Empty<GeneratorItems>();
    public ItemSound? itemSound;
    public IHittable[] hittable = Array.Empty<IHittable>();
    public IHighlightableComponent? ihighlightableComponent;
    public Item? item;
    public ItemPhysicsManger? itemPhysicsEditor;

    /// <summary>The move in which the item was placed; a hit in that same move while playing does nothing.</summary>
    public int? forbidMoveID;

    /// <summary>
    /// Counted by the spawner of its area when destroyed, so the field is refilled for it: every
    /// jewel, and an object that took a jewel's place (a striped item a chain left).
    /// </summary>
    public bool countsAsJewel;

    /// <summary>Pool tag of an extra destroy effect; empty for none.</summary>
    public string destroyEffectTag = "";

    private SecretItem? secretItem;
    private IColorableComponent? colorable;
    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<List<Collider2D>>? aroundScratch;
    [ThreadStatic] private static int aroundDepth;

    public override void Awake()
    {
        spawners = GeneratorItems.Live();
        itemSound = GetComponent<ItemSound>();
        hittable = GetComponents<IHittable>();
        ihighlightableComponent = GetComponent<IHighlightableComponent>();
        item = GetComponent<Item>();
        itemPhysicsEditor = GetComponent<ItemPhysicsManger>();
        secretItem = GetComponent<SecretItem>();
        colorable = GetComponent<IColorableComponent>();
        countsAsJewel = item != null;
    }

    // The scene whose colourless destroyables count this item while it is enabled.
    private SceneState? countedIn;

    /// <summary>On each activation: an item with no colour is counted among what the items around may break.</summary>
    public override void OnEnable()
    {
        if (colorable != null) return;
        countedIn = GameRegistry.Scene;
        countedIn.colourlessDestroyables++;
    }

    /// <summary>On each deactivation: no longer counted (by a scene since replaced, nothing to take back).</summary>
    public override void OnDisable()
    {
        var scene = countedIn;
        countedIn = null;
        if (scene is not null && ReferenceEquals(scene, GameRegistry.Scene) && scene.colourlessDestroyables > 0) scene.colourlessDestroyables--;
    }

    /// <summary>A new life: not destroyed; a jewel's stand-in only once it is made one again.</summary>
    public virtual void OnGetFromPool(Vector2 pos)
    {
        destroyed = false;
        countsAsJewel = item != null;
    }

    public void Hit(Vector2 pos, bool showEffect = true, bool pullItemAbove = true)
    {
        if (!gameObject.activeInHierarchy || destroyed) return;
        var lm = LevelManager.THIS;
        if (forbidMoveID.HasValue && lm != null && forbidMoveID.Value == lm.moveID && lm.gameStatus == GameState.Playing) return;
        destroyed = true;
        if (ihighlightableComponent != null)
        {
            ihighlightableComponent.SetOutline(false);
            ihighlightableComponent.SetSelected(false);
        }
        // The obstacles around go first; the item's own parts follow once they are done.
        if (ihighlightableComponent != null && ihighlightableComponent.selectable && secretItem == null) DestroyAround(null);
        FinishHit(pos, showEffect, pullItemAbove);
    }

    public void FinishHit(Vector2 pos, bool showEffect, bool pullItemAbove)
    {
        var continuation = Continuation(showEffect, pullItemAbove);
        foreach (var h in hittable) h.Hit(pos, continuation);
    }

    // The parts' callback for each pair of flags, made once: every item destroyed made two new
    // closures before. A part may keep its callback and call it late; these hold no state of a hit.
    private Action? destroyPlain, destroyShown, destroyPulling, destroyShownPulling;

    private Action Continuation(bool showEffect, bool pullItemAbove) => (showEffect, pullItemAbove) switch
    {
        (false, false) => destroyPlain ??= () => DestroyItem(false, false),
        (true, false) => destroyShown ??= () => DestroyItem(true, false),
        (false, true) => destroyPulling ??= () => DestroyItem(false, true),
        _ => destroyShownPulling ??= () => DestroyItem(true, true),
    };

    public void DestroyItem(bool showEffect, bool pullItemAbove)
    {
        Vector2 pos = transform.position;
        if (countsAsJewel)
        {
            foreach (var s in spawners)
                if (s != null && s.worldRect.Contains(pos)) s.destroyCounter++;
        }
        if (showEffect)
        {
            EnableEffect("explosion1");
            if (!string.IsNullOrEmpty(destroyEffectTag)) EnableEffect(destroyEffectTag);
        }
        if (pullItemAbove && itemPhysicsEditor != null) itemPhysicsEditor.PullAbove();
        if (itemSound != null) itemSound.DestroySound();
        gameObject.SetActive(false);
    }

    /// <summary>Hits the colourless obstacles (blocks, boxes) that touch this item, then runs the callback.</summary>
    public void DestroyAround(Action? callback)
    {
        // Nothing in the scene can be broken (a field of jewels alone): the look is left out, but the
        // world takes the moved transforms here as the look would have (play depends on when it does).
        if (GameRegistry.Scene.colourlessDestroyables == 0)
        {
            Physics2D.SyncTransforms();
            callback?.Invoke();
            return;
        }
        Vector2 pos = transform.position;
        // A hit obstacle may look around itself in turn: one list per depth of that nesting.
        var lists = aroundScratch ??= new List<List<Collider2D>>();
        int depth = aroundDepth++;
        if (lists.Count == depth) lists.Add(new List<Collider2D>());
        var hits = lists[depth];
        try
        {
            hits.Clear();
            Physics2D.OverlapCircleAll(pos, 1f, hits);
            for (int i = 0; i < hits.Count; i++)
            {
                var c = hits[i];
                if (c == null) continue;
                var d = c.GetComponent<IDestroyableComponent>();
                if (d == null || d == this || c.GetComponent<IColorableComponent>() != null) continue;
                d.Hit(pos, true, false);
            }
        }
        finally
        {
            hits.Clear();
            aroundDepth--;
        }
        callback?.Invoke();
    }

    /// <summary>Puts a pooled effect at the item's position; nothing when the pool has none.</summary>
    public void EnableEffect(string tagEffect)
    {
        var effect = ObjectPooler.Instance != null ? ObjectPooler.Instance.GetPooledObject(tagEffect, true, false) : null;
        if (effect == null) return;
        effect.transform.position = transform.position;
        if (effect.GetComponent<BurstEffect>() is { } burst) burst.Play(BurstColor());
    }

    /// <summary>A jewel bursts in its own colour; an item of no colour (or any colour) in a neutral light.</summary>
    private Color BurstColor()
    {
        var colors = Art.JewelColors;
        int c = colorable != null ? colorable.color : -1;
        return c >= 0 && c < colors.Count ? colors[c] : BurstEffect.Neutral;
    }
}
