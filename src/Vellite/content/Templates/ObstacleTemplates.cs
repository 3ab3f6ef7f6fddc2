namespace Vellite;

/// <summary>
/// Templates of the obstacles a level places: the lock and the key with the jewel that carries it,
/// the single and double wire, the secret item, the potion, and the sparkle of an opening lock.
/// </summary>
public static class ObstacleTemplates
{
    public const string LockTag = "lock";
    public const string KeyHolderTag = "key_holder";
    public const string WireTag = "wire";
    public const string DoubleWireTag = "wire_double";
    public const string SecretTag = "secret_item";

    /// <summary>Scale of the inner ring of a double wire.</summary>
    private const float InnerWireScale = 0.7f;

    public static void Register(ResourceRegistry r)
    {
        r.RegisterTemplate(LockTag, BuildLock);
        r.RegisterTemplate(Key.PoolTag, BuildKey);
        r.RegisterTemplate(KeyHolderTag, BuildKeyHolder);
        r.RegisterTemplate(WireTag, () => BuildWire(false));
        r.RegisterTemplate(DoubleWireTag, () => BuildWire(true));
        ItemTemplates.RegisterItem(r, SecretTag, BuildSecret);
        r.RegisterTemplate(Lock.StarsTag, BuildStars);
        ItemTemplates.RegisterItem(r, Potion.Tag, BuildPotion);
    }

    /// <summary>A padlock standing in the heap: a still box the jewels rest on.</summary>
    public static GameObject BuildLock()
    {
        var go = new GameObject(LockTag) { tag = LockTag, layer = LayerMask.NameToLayer("Item") };
        Visual(go, "lock", 1f, 3);
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.9f);
        go.AddComponent<Lock>();
        return go;
    }

    /// <summary>A small gold key drawn over the jewel that carries it.</summary>
    public static GameObject BuildKey()
    {
        var go = new GameObject(Key.PoolTag) { tag = Key.PoolTag };
        var sr = Visual(go, "key", 0.85f, 4);
        sr.sortingLayerName = "Item3";
        go.AddComponent<Key>();
        return go;
    }

    /// <summary>A plain jewel that takes a key from the pool and carries it.</summary>
    public static GameObject BuildKeyHolder()
    {
        var go = ItemTemplates.BuildJewel();
        go.name = go.tag = KeyHolderTag;
        go.AddComponent<KeyHolder>();
        return go;
    }

    /// <summary>A grey stone wrapped in wire: no colour, so a jewel destroyed next to it breaks the wire.</summary>
    public static GameObject BuildWire(bool twice)
    {
        var tag = twice ? DoubleWireTag : WireTag;
        var go = new GameObject(tag) { tag = tag, layer = LayerMask.NameToLayer("Item") };
        // The inner wire is the first child: the outer wire finds it there.
        SpriteRenderer? innerSprite = null;
        if (twice)
        {
            var inner = new GameObject("InnerWire") { layer = go.layer };
            inner.transform.SetParent(go.transform, false);
            // Brass and turned, so a double wire reads apart from a single one at a glance.
            innerSprite = Visual(inner, "wire_inner", InnerWireScale, 4);
            innerSprite.transform.localRotation = 45f;
            inner.AddComponent<CircleCollider2D>().radius = 0.35f;
            inner.AddComponent<IDestroyableComponent>().score = 10;
            inner.AddComponent<Wire>().SpriteRenderers = new[] { innerSprite };
        }
        Visual(go, "wire_stone", 1f, 1);
        var outer = Visual(go, "wire", 1f, 3);
        JewelPhysics.AddBody(go);
        go.AddComponent<IDestroyableComponent>().score = 20;
        go.AddComponent<IPoolableComponent>();
        go.AddComponent<ItemPhysicsManger>();
        var wire = go.AddComponent<Wire>();
        wire.HP = twice ? 2 : 1;
        wire.SpriteRenderers = innerSprite != null ? new[] { outer, innerSprite } : new[] { outer };
        return go;
    }

    /// <summary>A veiled jewel with a question mark: it joins a chain of any colour and turns into a jewel when hit.</summary>
    public static GameObject BuildSecret()
    {
        var go = new GameObject(SecretTag) { tag = SecretTag, layer = LayerMask.NameToLayer("Item") };
        Visual(go, "secret", 1f, 1);
        JewelPhysics.AddBody(go);
        var colour = go.AddComponent<IColorableComponent>();
        colour.RandomColorOnAwake = false;
        colour.color = -1;
        go.AddComponent<IDestroyableComponent>();
        ItemTemplates.AddHighlight(go);
        go.AddComponent<IPoolableComponent>();
        go.AddComponent<ItemPhysicsManger>();
        SceneAudio.AddItemSound(go);
        go.AddComponent<SecretItem>();
        return go;
    }

    /// <summary>Seconds the flask takes to tip over; it pours for the rest of the pour.</summary>
    private const float PotionTipSeconds = 0.35f;

    /// <summary>
    /// A flask of coloured liquid that chains with the jewels of its colour. Its pouring timeline
    /// tips it over and lets a stream of its liquid fall.
    /// </summary>
    public static GameObject BuildPotion()
    {
        var go = new GameObject(Potion.Tag) { tag = Potion.Tag, layer = LayerMask.NameToLayer("Item") };
        var visual = Visual(go, "potion_0", 1f, 1);
        // A flask stands upright: it slides and floats, but does not roll on its side.
        JewelPhysics.AddBody(go).constraints = RigidbodyConstraints2D.FreezeRotation;
        var colour = go.AddComponent<IColorableComponent>();
        var sprites = new Sprite[Art.JewelColors.Count];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = Art.Sprite("potion_" + i);
        colour.sprites = sprites;
        go.AddComponent<IDestroyableComponent>().score = 20;
        ItemTemplates.AddHighlight(go);
        go.AddComponent<IPoolableComponent>();
        go.AddComponent<ItemPhysicsManger>();
        go.AddComponent<ItemSound>();

        var stream = new GameObject("Pour");
        stream.transform.SetParent(go.transform, false);
        // The neck of the tipped flask, pouring down and to the left.
        stream.transform.localPosition = new Vector2(-0.35f, -0.2f);
        stream.transform.localRotation = 160f;
        var drops = stream.AddComponent<ParticleEmitter>();
        drops.sprite = Art.Sprite("dot");
        drops.playOnAwake = false;
        drops.emissionRate = 40f;
        drops.startSpeed = 0.6f;
        drops.startSize = 0.22f;
        drops.endSizeFactor = 0.6f;
        drops.startLifetime = 0.7f;
        drops.gravity = new Vector2(0f, -9f);
        drops.spreadAngle = 30f;
        drops.maxParticles = 40;
        drops.sortingLayerName = "Item3";
        drops.sortingOrder = 2;

        var player = go.AddComponent<TimelinePlayer>();
        var pour = new TimelineAsset { name = "pour" };
        var tip = new CallbackClipBehaviour
        {
            onStart = p =>
            {
                visual.sortingLayerName = "Item3";
                var c = p.GetComponent<IColorableComponent>();
                var colours = Art.JewelColors;
                var liquid = c != null && c.color >= 0 && c.color < colours.Count ? colours[c.color] : BurstEffect.Neutral;
                drops.startColor = liquid;
                drops.endColor = liquid.WithAlpha(0f);
            },
            onFrame = (_, t) => visual.transform.localRotation = 125f * Easing.Evaluate(Ease.EaseOutCubic, t),
        };
        var flow = new CallbackClipBehaviour
        {
            onStart = _ => drops.Play(),
            onEnd = _ =>
            {
                drops.Stop();
                visual.sortingLayerName = "Default";
                visual.transform.localRotation = 0f;
            },
            onFrame = (_, _) => { },
        };
        pour.AddClip(0, PotionTipSeconds, tip, "tip");
        pour.AddClip(PotionTipSeconds, Potion.PourSeconds - PotionTipSeconds, flow, "pour");
        player.playableAsset = pour;
        go.AddComponent<Potion>();
        return go;
    }

    /// <summary>The gold sparkle where a lock opens.</summary>
    public static GameObject BuildStars()
    {
        var go = ItemTemplates.BuildExplosion();
        go.name = go.tag = Lock.StarsTag;
        return go;
    }

    private static SpriteRenderer Visual(GameObject parent, string art, float scale, int order)
    {
        var v = new GameObject(art);
        v.transform.SetParent(parent.transform, false);
        v.transform.localScale = new Vector2(scale, scale);
        var sr = v.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite(art);
        sr.sortingOrder = order;
        return sr;
    }
}
