namespace Vellite;

/// <summary>
/// A flying flower: it picks a target on screen (a fixed one, else by its priority tags, else a
/// random jewel), flies to it closing in on it even while it moves, calls its action and destroys
/// it. A pooled object; it goes back to the pool on arrival.
/// </summary>
public class FlowerFly : Behaviour
{
    /// <summary>The closing speed: the share of the way covered grows by this many units a second.</summary>
    public const float Speed = 2f;

    /// <summary>Nearer than this the flower has arrived.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>A flight that lasts longer than this arrives where it is (a target it can never reach).</summary>
    public const float MaxFlightSeconds = 6f;

    /// <summary>A steady spin: one that grows with the time played strobes after a minute.</summary>
    public const float SpinDegreesPerSecond = 540f;

    /// <summary>Object tags to target, in priority order (a template value).</summary>
    public string[] priorityTags = Array.Empty<string>();

    /// <summary>An optional fixed target; set on the template, or by a caller for one flight.</summary>
    public Transform? targetTransform;

    /// <summary>Every object chosen by tag in this level: a tag never sends two flowers to the same object.</summary>
    public static List<GameObject> targets => GameRegistry.Scene.flowerTargets;

    /// <summary>The flight's trail of petals; optional.</summary>
    public ParticleEmitter? trail;

    /// <summary>Played when a flower sets off; optional.</summary>
    public AudioClip? launchSound;

    private Transform? templateTarget;
    private Transform? target;
    private IDestroyableComponent? targetDestroyable;
    private bool fixedTarget;
    private Action? action;
    private Vector2 journeyStart;
    private float journeyLength;
    private float elapsed;
    private bool flying;

    private readonly List<GameObject> candidates = new();
    private readonly List<GameObject> matching = new();

    public bool Flying => flying;

    public Transform? CurrentTarget => target;

    /// <summary>When the flower is made: remembers the template's fixed target, which every flight starts from.</summary>
    public override void Awake() => templateTarget = targetTransform;

    /// <summary>Back in the pool mid-flight (a scene or pool reset): the flight is dropped without its action.</summary>
    public override void OnDisable()
    {
        flying = false;
        action = null;
        SetTarget(null);
        trail?.Stop();
    }

    /// <summary>Sets off from startPos; the action runs on arrival, and always once per launch, even with nothing to fly to.</summary>
    public void Launch(Vector2 startPos, Action? action)
    {
        transform.position = startPos;
        this.action = action;
        fixedTarget = targetTransform != null;
        SetTarget(fixedTarget ? targetTransform : GetTarget()?.transform);
        // The fixed target was for this flight only: the pooled flower starts its next one as made.
        targetTransform = templateTarget;
        if (target == null || !gameObject.activeInHierarchy)
        {
            Finish(hit: false);
            return;
        }
        journeyStart = startPos;
        journeyLength = Vector2.Distance(startPos, target.position);
        elapsed = 0f;
        flying = true;
        if (trail != null)
        {
            trail.Clear();
            trail.Play();
        }
        SoundBase.Instance?.PlaySound(launchSound);
    }

    /// <summary>Each physics step of a flight: closes in on where the target is now, spinning; arrives within 0.5 units.</summary>
    public override void FixedUpdate()
    {
        if (!flying) return;
        if (target == null || !target.gameObject.activeInHierarchy || (!fixedTarget && targetDestroyable is { destroyed: true }))
        {
            // The target went (destroyed by something else): a flower with a fixed target ends
            // here, one that chose its own looks for another.
            if (fixedTarget || !Retarget())
            {
                Finish(hit: false);
                return;
            }
        }
        elapsed += Time.fixedDeltaTime;
        Vector2 to = target!.position;
        transform.position = Vector2.Lerp(transform.position, to, Fraction(elapsed, journeyLength));
        transform.localRotation += SpinDegreesPerSecond * Time.fixedDeltaTime;
        if (Vector2.Distance(transform.position, to) < ArriveDistance || elapsed > MaxFlightSeconds) Finish(hit: true);
    }

    /// <summary>The share of the way covered after t seconds of a journey of the given length, in 0..1 (1 for no journey).</summary>
    public static float Fraction(float t, float length)
    {
        if (!(length > 1e-4f)) return 1f;
        return Math.Clamp(t * Speed / length, 0f, 1f);
    }

    private bool Retarget()
    {
        var next = GetTarget();
        if (next == null) return false;
        SetTarget(next.transform);
        journeyStart = transform.position;
        journeyLength = Vector2.Distance(journeyStart, next.transform.position);
        elapsed = 0f;
        return true;
    }

    private void SetTarget(Transform? t)
    {
        target = t;
        targetDestroyable = t != null ? t.GetComponent<IDestroyableComponent>() : null;
    }

    private void Finish(bool hit)
    {
        var t = target;
        var a = action;
        flying = false;
        action = null;
        SetTarget(null);
        a?.Invoke();
        if (hit && t != null)
        {
            var d = t.GetComponent<IDestroyableComponent>();
            if (d != null) d.Hit(t.position, true, true);
        }
        gameObject.SetActive(false);
    }

    /// <summary>
    /// A visible destroyable object: by the priority tags in order (one not chosen by tag before
    /// and not being destroyed), else a random jewel on the "Item" layer that is not being destroyed.
    /// </summary>
    public GameObject? GetTarget()
    {
        candidates.Clear();
        var follow = Camera2DFollow.THIS;
        if (follow == null) return null;
        foreach (var go in follow.GetVisibleObjects())
            if (go.activeInHierarchy && go.GetComponent<IDestroyableComponent>() != null) candidates.Add(go);

        foreach (var tagName in priorityTags)
        {
            matching.Clear();
            foreach (var go in candidates)
                if (go.tag == tagName && !targets.Contains(go) && !BeingDestroyed(go)) matching.Add(go);
            if (matching.Count == 0) continue;
            var chosen = matching[Random.Range(0, matching.Count)];
            targets.Add(chosen);
            return chosen;
        }

        int itemLayer = LayerMask.NameToLayer("Item");
        matching.Clear();
        foreach (var go in candidates)
            if (go.layer == itemLayer && !BeingDestroyed(go)) matching.Add(go);
        return matching.Count == 0 ? null : matching[Random.Range(0, matching.Count)];
    }

    private static bool BeingDestroyed(GameObject go) => go.GetComponent<IDestroyableComponent>() is { destroyed: true };
}
