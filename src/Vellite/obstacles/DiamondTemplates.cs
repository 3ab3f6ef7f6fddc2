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
        blink.anim = visual.AddComponent<Animator>();
        return go;
    }
}
