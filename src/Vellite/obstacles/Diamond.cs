using System.Collections;

namespace Vellite;

/// <summary>
/// A vellite: falls with the heap, is collected on the finish line and flies through the middle of
/// the view to the goal counter, where it counts.
/// </summary>
public class Diamond : Behaviour, ICollectable, IPoolable, ITransformMove
{
    private TimelinePlayer? director;

    /// <summary>The vellite has been collected (it is flying or gone).</summary>
    public bool Collected;

    /// <summary>A box let the vellite out and its collection is due: it counts as on its way.</summary>
    public bool CollectPending { get; private set; }

    /// <summary>Collected vellites of this level still flying to the goal counter.</summary>
    public static ref int inFlight => ref GameRegistry.Scene.vellitesInFlight;

    private Vector2 saveScale;
    private AnimationCurve? curveX;
    private AnimationCurve? curveY;
    private SpriteRenderer? mainRenderer;
    private SpriteRenderer[] renderers = Array.Empty<SpriteRenderer>();
    private Collider2D? col;
    private Rigidbody2D? body;

    public override void Awake()
    {
        saveScale = transform.localScale;
        mainRenderer = GetComponentInChildren<SpriteRenderer>(true);
        renderers = GetComponentsInChildren<SpriteRenderer>(true);
        col = GetComponent<Collider2D>();
        body = GetComponent<Rigidbody2D>();
    }

    /// <summary>On each activation: counted among the goal pieces.</summary>
    public override void OnEnable() => GoalPieces.Join(this);

    /// <summary>On each deactivation: no longer counted among the goal pieces.</summary>
    public override void OnDisable() => GoalPieces.Leave(this);

    public override void Start() => director = GetComponent<TimelinePlayer>();

    public bool IsCollected() => Collected;

    /// <summary>A vellite just taken from the pool may not have started yet.</summary>
    public void PrepareFinishAnim() => director = GetComponent<TimelinePlayer>();

    public void OnGetFromPool(Vector2 pos)
    {
        if (mainRenderer != null) mainRenderer.sortingLayerName = "Default";
        if (saveScale != Vector2.Zero) transform.localScale = saveScale;
        Collected = false;
        CollectPending = false;
        if (col != null) col.enabled = true;
        foreach (var sr in renderers) sr.color = Color.white;
        if (mainRenderer != null) mainRenderer.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("chain")) Collect();
    }

    public void Collect()
    {
        if (Collected) return;
        CollectPending = false;
        var lm = LevelManager.THIS;
        // The last one is on its way (counting every one still flying): no further chain is accepted.
        inFlight++;
        if (lm != null && lm.TargetDiamonds + inFlight == Counter_.totalCount) lm.gameStatus = GameState.WaitBeforeWin;
        Collected = true;
        SoundBase.Instance?.PlaySoundsRandom(SoundBase.Instance.swish);
        if (col != null) col.enabled = false;
        // The camera stops following this one.
        var follow = Camera2DFollow.THIS;
        if (follow != null) follow.target = null;
        if (mainRenderer != null)
        {
            mainRenderer.sortingLayerName = "UI";
            mainRenderer.sortingOrder = 3;
            mainRenderer.maskInteraction = SpriteMaskInteraction.None;
        }
        foreach (var sr in renderers) sr.color = Color.white;
        if (body != null) body.simulated = false;
        director ??= GetComponent<TimelinePlayer>();
        director?.Play();
    }

    /// <summary>Freezes the vellite, shrinks it a little and collects it after sec seconds.</summary>
    public void DelayedCollect(float sec)
    {
        if (body != null) body.simulated = false;
        transform.localScale /= 1.1f;
        CollectPending = true;
        StartCoroutine(CollectLater(sec));
    }

    private IEnumerator CollectLater(float sec)
    {
        yield return new WaitForSeconds(sec);
        Collect();
    }

    /// <summary>One second later, lets the vellite fall with the physics.</summary>
    public void StartFall() => StartCoroutine(FallLater());

    private IEnumerator FallLater()
    {
        yield return new WaitForSeconds(1f);
        if (body != null) body.simulated = true;
    }

    // ---- the collect flight ----

    public void OnStartClip()
    {
        Vector2 from = transform.position;
        var cam = Camera.main;
        Vector2 centre = cam != null ? cam.ViewportToWorldPoint(new Vector2(0.5f, 0.5f)) : from;
        Vector2 goal = centre;
        var gui = GoalBox();
        if (gui != null && cam != null) goal = cam.ScreenToWorldPoint(ScreenCentre(gui));
        // A pooled vellite flies again and again: its two curves are made once and their keys moved.
        if (curveX == null || curveY == null)
        {
            curveX = new AnimationCurve(new Keyframe(0f, from.X), new Keyframe(0.5f, centre.X), new Keyframe(1f, goal.X));
            curveY = new AnimationCurve(new Keyframe(0f, from.Y), new Keyframe(0.5f, centre.Y), new Keyframe(1f, goal.Y));
            return;
        }
        SetKeys(curveX, from.X, centre.X, goal.X);
        SetKeys(curveY, from.Y, centre.Y, goal.Y);
    }

    private static void SetKeys(AnimationCurve curve, float start, float middle, float end)
    {
        curve.MoveKey(0, new Keyframe(0f, start));
        curve.MoveKey(1, new Keyframe(0.5f, middle));
        curve.MoveKey(2, new Keyframe(1f, end));
    }

    // The level has one goal box: found by a walk once, then kept while it stays active.
    private static TargetGUI? GoalBox()
    {
        ref var kept = ref GameRegistry.Scene.goalBox;
        if (kept != null && kept.gameObject.activeInHierarchy) return kept;
        return kept = FindObjectOfType<TargetGUI>();
    }

    // Scratch of the calling thread: engines on other threads (tests running at once) have their own.
    [ThreadStatic] private static Vector2[]? cornersScratch;

    // The middle of the goal box on screen (a screen canvas lays out in pixels).
    private static Vector2 ScreenCentre(TargetGUI gui)
    {
        var rt = gui.GetComponent<RectTransform>();
        if (rt == null) return gui.transform.position;
        var corners = cornersScratch ??= new Vector2[4];
        rt.GetWorldCorners(corners);
        return (corners[0] + corners[2]) * 0.5f;
    }

    public void OnPrecessFrame(float normalisedTime)
    {
        if (curveX == null || curveY == null) return;
        transform.position = new Vector2(curveX.Evaluate(normalisedTime), curveY.Evaluate(normalisedTime));
    }

    /// <summary>
    /// The end of the collect flight: the vellite is hidden, then counts. Hidden first, so that the
    /// win check sees no flight of its own: after the last move it decides the level.
    /// </summary>
    public void OnAnimationFinished()
    {
        director?.Stop();
        if (inFlight > 0) inFlight--;
        gameObject.SetActive(false);
        var lm = LevelManager.THIS;
        SoundBase.Instance?.PlaySound(SoundBase.Instance.getStarIngr);
        if (lm != null)
        {
            lm.TargetDiamonds += 1;
            lm.CheckWin();
        }
    }
}
