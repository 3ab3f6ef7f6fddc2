namespace Vellite;

/// <summary>Templates of the plain jewel and of the effects its destruction shows.</summary>
public static class ItemTemplates
{
    public static void Register(Engine engine)
    {
        var r = engine.Resources;
        RegisterItem(r, "Item", BuildJewel);
        r.RegisterTemplate("explosion1", BuildExplosion);
        r.RegisterTemplate("score", BuildScore);
        r.RegisterTemplate("Prefabs/LightWheel", BuildLightWheel);
        r.RegisterTemplate("Prefabs/LightCircle", BuildLightCircle);
    }

    /// <summary>The plain jewel: a body with a circle of radius 0.5 and the item components; its first child holds the sprite.</summary>
    public static GameObject BuildJewel()
    {
        var go = new GameObject("Item") { tag = "Item", layer = LayerMask.NameToLayer("Item") };
        var visual = new GameObject("Sprite");
        visual.transform.SetParent(go.transform, false);
        var sr = visual.AddComponent<SpriteRenderer>();
        var jewels = Art.Jewels();
        sr.sprite = jewels[0];
        sr.sortingOrder = 1;

        JewelPhysics.AddBody(go);
        go.AddComponent<Item>();
        var colour = go.AddComponent<IColorableComponent>();
        colour.sprites = jewels;
        go.AddComponent<IDestroyableComponent>();
        AddHighlight(go);
        go.AddComponent<IPoolableComponent>();
        go.AddComponent<ItemPhysicsManger>();
        SceneAudio.AddItemSound(go);
        return go;
    }

    /// <summary>Registers the template of an item with a highlight part: once built, the item builds its selection look (see <see cref="IHighlightableComponent.BuildLook"/>).</summary>
    public static void RegisterItem(ResourceRegistry r, string name, Func<GameObject> build)
        => r.RegisterTemplate(name, () =>
        {
            var go = build();
            go.GetComponent<IHighlightableComponent>()?.BuildLook();
            return go;
        });

    /// <summary>The selection look every item of the field shares: outline, light wheel and light circle.</summary>
    public static IHighlightableComponent AddHighlight(GameObject go)
    {
        var highlight = go.AddComponent<IHighlightableComponent>();
        highlight.selectionOutline = Art.Sprite("outline");
        highlight.lightWheelTemplate = Resources.LoadTemplate("Prefabs/LightWheel");
        highlight.circleLightTemplate = Resources.LoadTemplate("Prefabs/LightCircle");
        return highlight;
    }

    /// <summary>The burst shown where a jewel is destroyed: a flash, shards and sparks that take the jewel's colour.</summary>
    public static GameObject BuildExplosion()
    {
        var go = new GameObject("explosion1") { tag = "explosion1" };
        var fx = go.AddComponent<BurstEffect>();

        var flash = new GameObject("Flash");
        flash.transform.SetParent(go.transform, false);
        var sr = flash.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("light_circle");
        sr.sortingLayerName = "Item3";
        sr.sortingOrder = 4;
        fx.flash = sr;

        // Shards fly out fast and fall; sparks drift slower and glint out sooner.
        fx.shards = Particles(go, "Shards", "shard", speed: 3.6f, size: 0.38f, life: 0.55f, gravity: -9f, order: 5);
        fx.sparks = Particles(go, "Sparks", "spark", speed: 2.2f, size: 0.62f, life: 0.4f, gravity: 0f, order: 6);
        return go;
    }

    private static ParticleEmitter Particles(GameObject parent, string name, string art, float speed, float size, float life, float gravity, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var p = go.AddComponent<ParticleEmitter>();
        p.sprite = Art.Sprite(art);
        p.playOnAwake = false;
        p.loop = false;
        p.emissionRate = 0f;
        p.startSpeed = speed;
        p.startSize = size;
        p.startLifetime = life;
        p.endSizeFactor = 0.2f;
        p.gravity = new Vector2(0f, gravity);
        p.shapeRadius = 0.3f;
        p.spreadAngle = 360f;
        p.maxParticles = 16;
        p.sortingLayerName = "Item3";
        p.sortingOrder = order;
        return p;
    }

    /// <summary>The points label that pops up over a destroyed chain.</summary>
    public static GameObject BuildScore()
    {
        var go = new GameObject("score") { tag = "score" };
        go.AddComponent<RectTransform>();
        var label = new GameObject("Text");
        label.transform.SetParent(go.transform, false);
        var rt = label.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200f, 60f);
        var text = label.AddComponent<Text>();
        text.fontSize = 44;
        text.color = UiPalette.Ink;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var fx = go.AddComponent<PooledEffect>();
        fx.lifetime = 0.9f;
        // Reference units of the level canvas it is shown on.
        fx.rise = 70f;
        return go;
    }

    private static GameObject BuildLightWheel()
    {
        var go = new GameObject("Wheel");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("light_wheel");
        sr.sortingOrder = 0;
        return go;
    }

    private static GameObject BuildLightCircle()
    {
        var go = new GameObject("LightCircle");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("light_circle");
        sr.sortingOrder = 2;
        return go;
    }
}
