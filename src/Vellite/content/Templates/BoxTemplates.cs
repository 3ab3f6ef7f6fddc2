namespace Vellite;

/// <summary>
/// Templates of the boxes: the coloured box a level places ("nested_box"), the big box
/// ("nested_big") and the small box a big box throws and the refill drops ("nested").
/// </summary>
public static class BoxTemplates
{
    public const string BoxTag = "nested_box";
    public const string BigTag = "nested_big";

    /// <summary>Side of a box's collider, in world units (a jewel is 1 across).</summary>
    public const float BoxSide = 0.92f;

    /// <summary>Side of a big box's collider.</summary>
    public const float BigSide = 1.7f;

    /// <summary>Seconds of the opening animation, and when in it the vellite comes out.</summary>
    public const float OpenSeconds = 0.3f, OpenEvent = 0.12f;

    public static void Register(ResourceRegistry r)
    {
        ItemTemplates.RegisterItem(r, BoxTag, () => BuildBox(BoxTag, 1f, false));
        ItemTemplates.RegisterItem(r, NestedBig.SmallTag, () => BuildBox(NestedBig.SmallTag, 0.8f, true));
        r.RegisterTemplate(BigTag, BuildBig);
    }

    /// <summary>A coloured box with a vellite inside: it joins chains of its colour and opens when hit.</summary>
    public static GameObject BuildBox(string tag, float size, bool small)
    {
        var go = new GameObject(tag) { tag = tag, layer = LayerMask.NameToLayer("Item") };
        var layer = new GameObject("Box");
        layer.transform.SetParent(go.transform, false);
        layer.transform.localScale = new Vector2(size, size);
        var sr = layer.AddComponent<SpriteRenderer>();
        var sprites = BoxSprites();
        sr.sprite = sprites[0];
        sr.sortingOrder = 1;
        var colourLayer = layer.AddComponent<NestedColor>();
        colourLayer.sprites = sprites;
        colourLayer.randomSprite = Art.Sprite("box");

        AddBody(go, BoxSide * size, JewelPhysics.Mass);
        var colour = go.AddComponent<IColorableComponent>();
        colour.RandomColorOnAwake = small;
        go.AddComponent<IDestroyableComponent>().score = 50;
        ItemTemplates.AddHighlight(go);
        go.AddComponent<IPoolableComponent>();
        go.AddComponent<ItemPhysicsManger>();
        go.AddComponent<ItemSound>();
        var nested = small ? go.AddComponent<NestedSmall>() : go.AddComponent<Nested>();
        nested.effects = new[] { Lock.StarsTag };
        if (small) go.AddComponent<NestedFlyAnimation>();
        else AddOpening(go);
        return go;
    }

    /// <summary>A big wooden crate holding two vellites; no colour, so a jewel destroyed beside it opens it.</summary>
    public static GameObject BuildBig()
    {
        var go = new GameObject(BigTag) { tag = BigTag, layer = LayerMask.NameToLayer("Item") };
        var v = new GameObject("Box");
        v.transform.SetParent(go.transform, false);
        var sr = v.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("box_big");
        sr.sortingOrder = 1;
        AddBody(go, BigSide, JewelPhysics.Mass * 2.5f);
        go.AddComponent<IDestroyableComponent>().score = 100;
        go.AddComponent<IPoolableComponent>();
        go.AddComponent<ItemPhysicsManger>();
        go.AddComponent<ItemSound>();
        go.AddComponent<NestedBig>();
        return go;
    }

    /// <summary>A jewel's body with a square collider.</summary>
    private static void AddBody(GameObject go, float side, float mass)
    {
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = mass;
        body.gravityScale = JewelPhysics.GravityScale;
        body.drag = JewelPhysics.Drag;
        body.angularDrag = JewelPhysics.AngularDrag;
        body.collisionDetectionMode = CollisionDetectionMode2D.Discrete;
        body.sweepTarget = false;
        body.maxSpeed = JewelPhysics.MaxSpeed;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(side, side);
        box.sharedMaterial = JewelPhysics.Material;
    }

    /// <summary>
    /// The box's animator: at rest, and on "nested_open" a pop of the box with the opening event
    /// (the vellite comes out) and the end event (the fade starts).
    /// </summary>
    private static void AddOpening(GameObject go)
    {
        var idle = new AnimationClip("idle") { wrapMode = WrapMode.Loop, length = 1f };
        idle.AddTrack("Box", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 1f, 1f));
        idle.AddTrack("Box", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 1f, 1f));
        var open = new AnimationClip(Nested.OpenState) { length = OpenSeconds };
        var sx = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(OpenEvent, 1.25f), new Keyframe(OpenSeconds, 1.1f));
        var sy = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(OpenEvent, 0.8f), new Keyframe(OpenSeconds, 1.1f));
        open.AddTrack("Box", AnimatedProperty.ScaleX, sx);
        open.AddTrack("Box", AnimatedProperty.ScaleY, sy);
        open.AddEvent(OpenEvent, nameof(Nested.OnOpenStarted));
        open.AddEvent(OpenSeconds, nameof(Nested.OnOpenFinished));
        go.AddComponent<Animator>()
            .AddClip(idle)
            .AddClip(open)
            .AddTransition("*", Nested.OpenTrigger, Nested.OpenState);
    }

    private static Sprite[] BoxSprites()
    {
        var result = new Sprite[Art.JewelColors.Count];
        for (int i = 0; i < result.Length; i++) result[i] = Art.Sprite("box_" + i);
        return result;
    }
}
