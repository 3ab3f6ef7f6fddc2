using System.Collections;

namespace Vellite;

/// <summary>
/// The flight of a small box thrown by a big one: it grows and spins on its way to a jewel above
/// the field, lands on it (hiding the jewels under it, whose place it takes), squashes and
/// settles back into the heap.
/// </summary>
public class NestedFlyAnimation : Behaviour
{
    public const float FlightSeconds = 1f;
    public const float LandSeconds = 1f;

    /// <summary>Degrees the box turns each sixtieth of a second in flight.</summary>
    public const float SpinPerTick = 10f;

    /// <summary>Jewels within this distance of the landing point are hidden.</summary>
    public const float LandRadius = 0.4f;

    private IColorableComponent? itemTarget;
    private OrderKeeper? layerKeeper;
    private Rigidbody2D? body;
    private ItemPhysicsManger? physics;
    private IColorableComponent? colour;
    private SpriteRenderer[] renderers = Array.Empty<SpriteRenderer>();
    private bool landed;
    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static List<Collider2D>? landScratch;

    /// <summary>Runs once when made: finds the body, the colour and the box's renderers.</summary>
    public override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        physics = GetComponent<ItemPhysicsManger>();
        colour = GetComponent<IColorableComponent>();
        renderers = GetComponentsInChildren<SpriteRenderer>(true);
    }

    /// <summary>The jewel this box flies to.</summary>
    public IColorableComponent? Target => itemTarget;

    /// <summary>The box is on its way and has not yet settled into the heap.</summary>
    public bool Flying { get; private set; }

    /// <summary>Starts the flight to <paramref name="item"/>; box 0 flies above the field's items, any other on the layer above that.</summary>
    public void FlyTo(IColorableComponent item, int index)
    {
        itemTarget = item;
        landed = false;
        Flying = true;
        // It takes the jewel's place, and so its colour.
        if (colour != null && item.color >= 0) colour.SetColor(item.color);
        layerKeeper ??= new OrderKeeper(gameObject, renderers);
        layerKeeper.KeepOrder();
        layerKeeper.SetLayer(SortingLayer.NameToID(index == 0 ? "Item3" : "Level2"));
        if (body != null) body.simulated = false;
        StartCoroutine(Fly(transform.position, item.transform.position));
    }

    private IEnumerator Fly(Vector2 from, Vector2 to)
    {
        Vector2 scale = transform.localScale;
        float start = Time.time;
        float t = 0f;
        while (t < FlightSeconds)
        {
            float dt = Time.deltaTime;
            t = MathF.Min(FlightSeconds, Time.time - start);
            float k = t / FlightSeconds;
            // At the start (k = 0) the size and place are those it already has: only the turn is written.
            if (k > 0f) transform.localScale = scale * (1f + Smooth(k));
            transform.rotation += SpinPerTick * dt * 60f;
            if (k > 0f) transform.position = Vector2.Lerp(from, to, Smooth(k));
            yield return null;
        }

        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        }
        HideUnder(transform.position);

        // A squash to two thirds of the size, then back.
        Vector2 big = transform.localScale;
        start = Time.time;
        t = 0f;
        while (t < LandSeconds)
        {
            t = MathF.Min(LandSeconds, Time.time - start);
            float half = LandSeconds * 0.5f;
            transform.localScale = t < half
                ? Vector2.Lerp(big, scale * (2f / 3f), Smooth(t / half))
                : Vector2.Lerp(scale * (2f / 3f), scale, Smooth((t - half) / half));
            if (!landed && t >= half) FlyStop();
            yield return null;
        }
        transform.localScale = scale;

        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.collisionDetectionMode = CollisionDetectionMode2D.Discrete;
        }
        physics?.PullAbove();
        Flying = false;
    }

    /// <summary>Runs on each deactivation: a box put away mid-flight is not flying any more.</summary>
    public override void OnDisable() => Flying = false;

    /// <summary>The box is on the field: its layers back, in the physics, the items above it pulled in.</summary>
    public void FlyStop()
    {
        landed = true;
        layerKeeper?.RestoreLayers();
        if (body != null) body.simulated = true;
        physics?.PullAbove();
    }

    // The box takes the place of the jewels it lands on (a jewel carrying a key stays, for its lock's sake).
    private void HideUnder(Vector2 at)
    {
        var hits = landScratch ??= new List<Collider2D>();
        hits.Clear();
        Physics2D.OverlapCircleAll(at, LandRadius, hits, LayerMask.GetMask("Item"));
        foreach (var c in hits)
            if (c != null && c.gameObject != gameObject && c.GetComponent<Item>() != null && !NestedBig.CarriesKey(c.gameObject))
                c.gameObject.SetActive(false);
        hits.Clear();
    }

    // Flat at both ends, as a curve through two keys with flat tangents.
    private static float Smooth(float k) => k * k * (3f - 2f * k);
}
