using Vellite.Audio;

namespace Vellite;

/// <summary>
/// Templates of the special items the boosts place (multicolour, spiral bomb, flower item), the
/// flying flower, the lightning bolt and the effect resources those load by path.
/// </summary>
public static class SpecialItemTemplates
{
    public static void Register(ResourceRegistry r)
    {
        r.RegisterTemplate(FlowerLauncher.PoolTag, BuildFlowerFly);
        ItemTemplates.RegisterItem(r, Multicolor.PoolTag, BuildMulticolor);
        ItemTemplates.RegisterItem(r, SpiralBomb.PoolTag, BuildSpiralBomb);
        ItemTemplates.RegisterItem(r, FlowerItemTag, BuildFlowerItem);
        r.RegisterTemplate(Multicolor.LightningTag, BuildLightning);
        r.RegisterTemplate("Prefabs/Effects/" + SpecialEffects.Boom, BuildBoom);
        r.RegisterTemplate("Prefabs/Effects/" + SpecialEffects.BombSelection, BuildBombSelection);
    }

    public const string FlowerItemTag = "flower_item";

    /// <summary>The rainbow ball that matches every colour.</summary>
    public static GameObject BuildMulticolor()
    {
        var go = ItemBody(Multicolor.PoolTag, Art.Sprite("multicolor"), null, out _);
        var colour = go.GetComponent<IColorableComponent>()!;
        colour.color = -1;
        go.AddComponent<Multicolor>().strikeSound = Sounds.Bank.colorBombExpl;
        return go;
    }

    /// <summary>A jewel of its chain's colour holding a black bomb with a golden spiral.</summary>
    public static GameObject BuildSpiralBomb()
    {
        var go = ItemBody(SpiralBomb.PoolTag, Art.Jewel(0), Art.Jewels(), out var visual);
        Overlay(visual, "Spiral", "spiral_core", 0.78f);
        go.AddComponent<SpiralBomb>().blastSound = Sounds.Bank.explosion;
        return go;
    }

    /// <summary>A jewel of its chain's colour with a flower on it.</summary>
    public static GameObject BuildFlowerItem()
    {
        var go = ItemBody(FlowerItemTag, Art.Jewel(0), Art.Jewels(), out var visual);
        Overlay(visual, "Flower", "flower", 0.72f);
        go.AddComponent<FlowerItem>();
        return go;
    }

    /// <summary>
    /// What every special item (those of the boosts, the striped item) shares with a jewel: a body of the jewel's size, colour, destroy,
    /// highlight, pool and sleep parts; the first child holds the sprite (per colour when given).
    /// It has no jewel part of its own: its own part does its destruction and calls back once.
    /// </summary>
    internal static GameObject ItemBody(string tag, Sprite sprite, Sprite[]? perColour, out Transform visual)
    {
        var go = new GameObject(tag) { tag = tag, layer = LayerMask.NameToLayer("Item") };
        var v = new GameObject("Sprite");
        v.transform.SetParent(go.transform, false);
        var sr = v.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = 1;
        visual = v.transform;

        JewelPhysics.AddBody(go);
        var colour = go.AddComponent<IColorableComponent>();
        if (perColour != null) colour.sprites = perColour;
        colour.RandomColorOnAwake = false;
        go.AddComponent<IDestroyableComponent>();
        ItemTemplates.AddHighlight(go);
        go.AddComponent<IPoolableComponent>();
        go.AddComponent<ItemPhysicsManger>();
        SceneAudio.AddItemSound(go);
        return go;
    }

    private static void Overlay(Transform visual, string name, string art, float scale) =>
        ChildSprite(visual, name, art, scale, Color.white, "Default", 2);

    /// <summary>A child picture of an object, at its middle.</summary>
    private static SpriteRenderer ChildSprite(Transform parent, string name, string art, float scale, Color color, string layer, int order)
    {
        var o = new GameObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localScale = new Vector2(scale, scale);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite(art);
        sr.color = color;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>A bolt: a thin white-blue core over a wide soft glow, and a flash where it strikes.</summary>
    public static GameObject BuildLightning()
    {
        var go = new GameObject(Multicolor.LightningTag) { tag = Multicolor.LightningTag };
        var glowGo = new GameObject("Glow");
        glowGo.transform.SetParent(go.transform, false);
        var glow = glowGo.AddComponent<LineRenderer>();
        glow.startWidth = glow.endWidth = 0.34f;
        glow.color = new Color(0.45f, 0.7f, 1f, 0.45f);
        glow.sortingLayerName = "Item3";
        glow.sortingOrder = 40;

        var core = go.AddComponent<LineRenderer>();
        core.startWidth = core.endWidth = 0.09f;
        core.color = new Color(0.94f, 0.97f, 1f, 1f);
        core.sortingLayerName = "Item3";
        core.sortingOrder = 41;

        var flash = ChildSprite(go.transform, "Flash", "light_circle", 1f, new Color(0.75f, 0.88f, 1f, 0.95f), "Item3", 42);

        var bolt = go.AddComponent<Lightning>();
        bolt.line = core;
        bolt.glow = glow;
        bolt.flash = flash;
        return go;
    }

    /// <summary>A bomb's blast: a hot flash that swells and fades.</summary>
    private static GameObject BuildBoom() =>
        FadingSprite(SpecialEffects.Boom, "light_circle", new Color(1f, 0.78f, 0.35f, 1f), 35, 0.45f, 0.8f, 3.6f);

    /// <summary>The swirl where a bonus bomb is set: a golden wheel that widens and fades.</summary>
    private static GameObject BuildBombSelection() =>
        FadingSprite(SpecialEffects.BombSelection, "light_wheel", new Color(1f, 0.85f, 0.4f, 1f), 34, 0.5f, 1f, 2.2f);

    /// <summary>A pooled picture over the items that grows from one scale to another and fades out over its life.</summary>
    private static GameObject FadingSprite(string tag, string art, Color color, int order, float lifetime, float from, float to)
    {
        var go = new GameObject(tag) { tag = tag };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite(art);
        sr.color = color;
        sr.sortingLayerName = "Item3";
        sr.sortingOrder = order;
        var fx = go.AddComponent<PooledEffect>();
        fx.lifetime = lifetime;
        fx.startScale = from;
        fx.endScale = to;
        return go;
    }

    private static readonly Color Petal = new(1f, 0.55f, 0.8f, 1f);

    /// <summary>The flying flower: a spinning blossom that leaves a trail of petals and sparks.</summary>
    public static GameObject BuildFlowerFly()
    {
        var go = new GameObject("flower") { tag = FlowerLauncher.PoolTag };
        var fly = go.AddComponent<FlowerFly>();
        fly.launchSound = Sounds.Bank.swish[1];

        ChildSprite(go.transform, "Glow", "light_circle", 1.6f, Petal.WithAlpha(0.55f), "Item3", 30);
        ChildSprite(go.transform, "Sprite", "flower", 0.9f, Color.white, "Item3", 31);

        var trailGo = new GameObject("Trail");
        trailGo.transform.SetParent(go.transform, false);
        var trail = trailGo.AddComponent<ParticleEmitter>();
        trail.sprite = Art.Sprite("spark");
        trail.playOnAwake = false;
        trail.loop = true;
        trail.emissionRate = 40f;
        trail.startSpeed = 0.6f;
        trail.startSize = 0.5f;
        trail.startLifetime = 0.45f;
        trail.endSizeFactor = 0.1f;
        trail.startColor = Petal;
        trail.endColor = new Color(1f, 0.95f, 0.6f, 0f);
        trail.gravity = new Vector2(0f, -1.5f);
        trail.shapeRadius = 0.25f;
        trail.maxParticles = 32;
        trail.sortingLayerName = "Item3";
        trail.sortingOrder = 29;
        fly.trail = trail;
        return go;
    }
}
