namespace Vellite;

/// <summary>
/// The vellite templates: "diamond" (placed in a level or released by a small box) and
/// "diamond_midle" (released by a box or a lock). Both carry the collect flight on a timeline.
/// </summary>
public static class DiamondTemplates
{
    /// <summary>Seconds of the flight from the finish line through the view's centre to the goal counter.</summary>
    public const double FlightSeconds = 1.2;

    public const float Radius = 0.45f;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate("diamond", () => Build("diamond"));
        resources.RegisterTemplate("diamond_midle", () => Build("diamond_midle"));
    }

    private static GameObject Build(string tag)
    {
        var go = new GameObject(tag) { tag = tag, layer = LayerMask.NameToLayer("Item") };
        var visual = new GameObject("visual");
        visual.transform.SetParent(go.transform, false);
        var sr = visual.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("vellite");
        sr.sortingLayerName = "Default";
        sr.sortingOrder = 5;

        // Simulated from the start: the level's start holds the whole physics until play, and a
        // level may place several vellites while the camera starts the fall of only one.
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = Radius;

        var player = go.AddComponent<TimelinePlayer>();
        var timeline = new TimelineAsset { name = "collect" };
        new TransformMoveTrack().AddTo(timeline, 0, FlightSeconds);
        timeline.AddMarker(FlightSeconds, nameof(Diamond.OnAnimationFinished));
        player.playableAsset = timeline;

        go.AddComponent<IPoolableComponent>();
        go.AddComponent<Diamond>();
        var blink = go.AddComponent<DiamondAnimation>();
        blink.anim = AddBlink(visual);
        return go;
    }

    /// <summary>Seconds of one blink: a glint that flares and turns on the gem's table.</summary>
    public const float BlinkSeconds = 0.45f;

    /// <summary>The gem's animator: at rest, and on "blink" a glint that flares up and goes out again.</summary>
    private static Animator AddBlink(GameObject visual)
    {
        var glint = new GameObject("Glint");
        glint.transform.SetParent(visual.transform, false);
        glint.transform.localPosition = new Vector2(-0.12f, 0.2f);
        glint.transform.localScale = Vector2.Zero;
        var sr = glint.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("spark");
        sr.sortingOrder = 6;

        var idle = new AnimationClip("idle") { wrapMode = WrapMode.Loop, length = 1f };
        idle.AddTrack("Glint", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 1f, 0f));
        idle.AddTrack("Glint", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 1f, 0f));
        var flare = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(BlinkSeconds * 0.4f, 1.1f), new Keyframe(BlinkSeconds, 0f));
        var blink = new AnimationClip("blink") { length = BlinkSeconds };
        blink.AddTrack("Glint", AnimatedProperty.ScaleX, flare);
        blink.AddTrack("Glint", AnimatedProperty.ScaleY, flare);
        blink.AddTrack("Glint", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, BlinkSeconds, 90f));
        return visual.AddComponent<Animator>()
            .AddClip(idle)
            .AddClip(blink, next: "idle")
            .AddTransition("idle", "blink", "blink");
    }
}
