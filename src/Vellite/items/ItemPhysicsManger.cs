using System.Collections;

namespace Vellite;

/// <summary>
/// Freezes an item that rests on something and wakes it when its support goes. In a level that
/// fits the screen items stay dynamic once play starts; in a scrolling level everything off
/// screen is frozen and about 40 bodies at most are awake at once.
/// </summary>
public class ItemPhysicsManger : Behaviour, IHittable, ILiveListed
{
    /// <summary>Bodies woken and not yet put to sleep: a counter of calls, never below 0.</summary>
    public static ref int activeBodies => ref GameRegistry.Scene.activeBodies;

    /// <summary>Shared by the selection, the boxes and the water; every manager that wakes sets it.</summary>
    public static ref Vector2 LowerDinamicTreshold => ref GameRegistry.Scene.lowerDinamicTreshold;

    private const int WakeBudget = 40;

    // How far below its centre a support must lie. A jewel is 1 unit across, so the jewels it
    // rests on lie 0.87 below it in a heap; a deeper threshold would never see them and every
    // jewel in a heap would be woken again at each check.
    private const float SupportDepth = 0.5f;

    private static readonly WaitForSeconds Tick = new(0.2f);
    private static readonly int ItemMask = LayerMask.GetMask("Item");
    private static readonly int WaterLayer = 4;

    public Rigidbody2D? rigidBody2D;
    public Camera2DFollow? camera;
    public IPoolableComponent? iPoolable;
    public float startTime;
    public bool forced;
    public bool waitWake;
    public VisibilityListener? visibleListener;
    public bool visible;

    // Made once: a pooled item subscribes again at every enable.
    private Action<bool>? visibilityHandler;
    private Action<bool> VisibilityHandler => visibilityHandler ??= OnBecameVis;

    private Collider2D? ownCollider;
    private Collider2D? support;
    private readonly List<Collider2D> overlap = new();
    private readonly List<RaycastHit2D> sweep = new();
    private readonly List<ItemPhysicsManger> above = new();

    // An item already in the list of a search is marked with it, so a column of many items is
    // not searched through for each hit.
    private int aboveSearches, listedIn;
    private ItemPhysicsManger? listedBy;

    public override void Awake()
    {
        rigidBody2D = GetComponent<Rigidbody2D>();
        if (rigidBody2D != null) rigidBody2D.sleepMode = RigidbodySleepMode2D.NeverSleep;
        ownCollider = GetComponent<Collider2D>();
        camera = Camera2DFollow.THIS;
        iPoolable = GetComponent<IPoolableComponent>();
        visibleListener = GetComponentInChildren<VisibilityListener>(true);
        LowerDinamicTreshold = new Vector2(0f, 100f * Camera2DFollow.direction);
        SetSleep(true);
    }

    public override void Start()
    {
        var listener = Listener;
        visible = listener != null && listener.IsRendererVisible();
    }

    /// <summary>On each activation: listed among the scene's live sleep managers, watching its visibility, checking five times a second.</summary>
    public override void OnEnable()
    {
        LiveList.Join(ref liveList, GameRegistry.Scene.liveSleepManagers, this);
        forced = false;
        waitWake = false;
        var listener = Listener;
        if (listener != null) listener.OnBecameVisib += VisibilityHandler;
        StartCoroutine(DelayedUpdate());
    }

    /// <summary>On each deactivation (back to the pool, destroyed): frozen, no longer listed or watching.</summary>
    public override void OnDisable()
    {
        if (rigidBody2D != null && rigidBody2D.bodyType == RigidbodyType2D.Dynamic) SetSleep(true);
        if (visibleListener != null) visibleListener.OnBecameVisib -= VisibilityHandler;
        LiveList.Leave(ref liveList, GameRegistry.Scene.liveSleepManagers, this);
    }

    // Where this manager sits in the scene's list of live sleep managers; -1 while out of it.
    private int liveIndex = -1;
    private List<ItemPhysicsManger>? liveList;

    ref int ILiveListed.LiveIndex => ref liveIndex;

    // The highlight component adds the listener when the item is created, maybe after this component woke.
    private VisibilityListener? Listener => visibleListener ??= GetComponentInChildren<VisibilityListener>(true);

    private bool NeedToScroll
    {
        get
        {
            if (camera == null) camera = Camera2DFollow.THIS;
            return camera != null && camera.needToScroll;
        }
    }

    /// <summary>The sleep manager never ends an item's life: it never calls back.</summary>
    public void Hit(Vector2 pos, Action? callback) { }

    public virtual void SetSleep(bool sleep) => SetSleep(sleep, toFall: false);

    /// <summary>
    /// Wakes an item whose support went or moved: it falls, so the physics spends nothing on
    /// holding it where it lay (a woken item that still rests freezes again at its next look).
    /// </summary>
    public void WakeToFall() => SetSleep(false, toFall: true);

    private void SetSleep(bool sleep, bool toFall)
    {
        if (!sleep)
        {
            if (activeBodies >= WakeBudget && NeedToScroll)
            {
                waitWake = true;
                return;
            }
            waitWake = false;
            activeBodies++;
            startTime = Time.time;
            if (rigidBody2D != null)
            {
                if (toFall) rigidBody2D.SetDynamicToFall();
                else rigidBody2D.bodyType = RigidbodyType2D.Dynamic;
            }
        }
        else
        {
            activeBodies = Math.Max(activeBodies - 1, 0);
            if (rigidBody2D != null) rigidBody2D.bodyType = RigidbodyType2D.Static;
        }
    }

    public void SetSleepForced(bool sleep)
    {
        forced = sleep;
        SetSleep(sleep);
    }

    public void OnBecameVis(bool isVisible)
    {
        visible = isVisible;
        if (!isVisible) SetSleep(true);
    }

    /// <summary>The periodic check, five times a second while the item is enabled.</summary>
    public IEnumerator DelayedUpdate()
    {
        while (true)
        {
            // An item out of view is passed over before the look-ups (most of a scrolling field).
            bool act = visible && Physics2D.simulated && LevelPlaying()
                       && !(iPoolable != null && iPoolable.justPooled) && !forced && rigidBody2D != null;
            if (act)
            {
                if (!NeedToScroll)
                {
                    rigidBody2D!.bodyType = RigidbodyType2D.Dynamic;
                    yield break;
                }
                if (rigidBody2D!.bodyType == RigidbodyType2D.Static)
                {
                    if (waitWake) SetSleep(false);
                    else if (!GetColliderBelow()) SetSleep(false, toFall: !belowIsWater);
                }
                else
                {
                    float speed = rigidBody2D.velocity.Length();
                    // An item in water floats on: frozen there it was woken again at the next look
                    // (water never holds an item), five times a second, each time a cold body the
                    // solver spent extra passes on.
                    if (Time.time - startTime > 0.2f && speed < 0.5f && !InWater()) SetSleep(true);
                    if (speed > 2f) PullAbove();
                }
            }
            yield return Tick;
        }
    }

    /// <summary>Whether water lies within the reach that <see cref="GetColliderBelow"/> looks in.</summary>
    private bool InWater()
    {
        // Asked of the scene's own count first: a physics query here, in every level, moved the
        // point at which the world takes the transforms set since the last step, and with it play.
        if (Water.live == 0 || !Physics2D.AnyColliderOn(1 << WaterLayer)) return false;
        overlap.Clear();
        Physics2D.OverlapCircleAll(transform.position, 1f, overlap);
        for (int i = 0; i < overlap.Count; i++)
            if (overlap[i] != ownCollider && overlap[i].gameObject.layer == WaterLayer) return true;
        return false;
    }

    private static bool LevelPlaying()
    {
        var lm = LevelManager.THIS;
        return lm != null && lm.gameStatus == GameState.Playing;
    }

    /// <summary>Whether something solid lies under the item; touching water never counts as resting.</summary>
    public bool GetColliderBelow()
    {
        belowIsWater = false;
        // Neither the item nor what held it at the last look has moved, and that one is still
        // there as it was: it still holds the item (a frozen heap looks five times a second).
        if (support != null && HeldAsBefore() && !Physics2D.AnyColliderOn(1 << WaterLayer)) return true;
        Vector2 pos = transform.position;
        // What held the item at the last look still lies under it and touches it, and no water can
        // have come: the query's answer without the query.
        if (support != null && !Physics2D.AnyColliderOn(1 << WaterLayer) && !support.isTrigger
            && support.transform.position.Y < pos.Y - SupportDepth && support.OverlapsCircle(pos, 1f))
            return Held(support);
        support = null;
        if (!Physics2D.AnyColliderOn(1 << WaterLayer))
        {
            // No water to look for: the search stops at the first support, the one the list below would give.
            var below = Physics2D.OverlapCircleBelow(pos, 1f, pos.Y - SupportDepth, ownCollider);
            if (below == null) return false;
            support = below;
            return Held(below);
        }
        overlap.Clear();
        Physics2D.OverlapCircleAll(pos, 1f, overlap);
        for (int i = 0; i < overlap.Count; i++)
        {
            var c = overlap[i];
            if (c == ownCollider) continue;
            if (c.gameObject.layer == WaterLayer)
            {
                belowIsWater = true;
                return false;
            }
        }
        for (int i = 0; i < overlap.Count; i++)
        {
            var c = overlap[i];
            if (c == ownCollider || c.isTrigger) continue;
            if (c.transform.position.Y < pos.Y - SupportDepth)
            {
                support = c;
                return Held(c);
            }
        }
        return false;
    }

    // Whether the last look found water, not a missing support: an item in water floats, it does not fall.
    private bool belowIsWater;

    // The poses and the state of the support when it last held the item.
    private int heldOwnVersion = -1, heldSupportVersion = -1, heldSupportLayer;
    private Rigidbody2D? heldSupportBody;

    private bool Held(Collider2D c)
    {
        heldOwnVersion = transform.Version;
        heldSupportVersion = c.transform.Version;
        heldSupportLayer = c.gameObject.layer;
        heldSupportBody = c.attachedRigidbody;
        return true;
    }

    private bool HeldAsBefore()
    {
        var c = support!;
        return heldOwnVersion == transform.Version && heldSupportVersion == c.transform.Version
            && c.enabled && !c.isTrigger && c.gameObject.activeInHierarchy && c.gameObject.layer == heldSupportLayer
            && (heldSupportBody is null || heldSupportBody.simulated) && ReferenceEquals(heldSupportBody, c.attachedRigidbody);
    }

    /// <summary>The items in a 2-wide column above this one (below it when the field runs downwards).</summary>
    public ItemPhysicsManger[] GetItemsAbove()
    {
        FindItemsAbove();
        return above.ToArray();
    }

    // The sweep that finds the items above: a box this wide and tall, moved this far.
    private const float ColumnWidth = 2f, ColumnReach = 20f;

    // Beyond the box's own outline a sweep reports shapes the library counts as touching: a
    // small skin around each shape, well inside this.
    private const float ColumnMargin = 0.1f;

    /// <summary>Fills <see cref="above"/> with the items of <see cref="GetItemsAbove"/>.</summary>
    private void FindItemsAbove()
    {
        Vector2 pos = transform.position;
        bool up = Camera2DFollow.direction > 0f;
        sweep.Clear();
        Physics2D.BoxCastAll(pos, new Vector2(ColumnWidth, ColumnWidth), 0f, up ? Vector2.UnitY : -Vector2.UnitY, sweep, ColumnReach, ItemMask);
        above.Clear();
        int search = ++aboveSearches;
        for (int i = 0; i < sweep.Count; i++) ListIfAbove(sweep[i].collider, pos, up, search);
    }

    /// <summary>Lists the item of a collider the sweep met when it lies beyond this one, once a search.</summary>
    private ItemPhysicsManger? ListIfAbove(Collider2D? col, Vector2 pos, bool up, int search)
    {
        if (col == null) return null;
        var m = col.GetComponent<ItemPhysicsManger>();
        if (m == null || m == this || (ReferenceEquals(m.listedBy, this) && m.listedIn == search)) return null;
        float y = m.transform.position.Y;
        if (!(up ? y > pos.Y : y < pos.Y)) return null;
        above.Add(m);
        m.listedBy = this;
        m.listedIn = search;
        return m;
    }

    /// <summary>Wakes the frozen items resting on this one.</summary>
    public void PullAbove()
    {
        // The world takes the transforms moved since the last step here, as the sweep below would:
        // play depends on when it does.
        Physics2D.SyncTransforms();
        if (!FindFrozenAbove())
        {
            // Most pulls have no frozen item in the column, told from the frozen items' bounds.
            if (!FrozenItemMayBeAbove()) return;
            FindItemsAbove();
        }
        for (int i = 0; i < above.Count; i++)
        {
            var m = above[i];
            if (m.rigidBody2D != null && m.rigidBody2D.bodyType == RigidbodyType2D.Static) m.WakeToFall();
        }
    }

    /// <summary>
    /// Fills <see cref="above"/> as <see cref="FindItemsAbove"/> would, less the items that move, by a
    /// sweep that passes them over (a pull wakes only frozen ones). False when a frozen item met is
    /// not among the live ones and none of those is met: whether the pull wakes it is then told as before.
    /// </summary>
    private bool FindFrozenAbove()
    {
        Vector2 pos = transform.position;
        bool up = Camera2DFollow.direction > 0f;
        Physics2D.BoxCastAllStatic(pos, new Vector2(ColumnWidth, ColumnWidth), 0f, up ? Vector2.UnitY : -Vector2.UnitY, sweep, ColumnReach, ItemMask);
        above.Clear();
        int search = ++aboveSearches;
        bool liveMet = false, otherMet = false;
        for (int i = 0; i < sweep.Count; i++)
        {
            var m = ListIfAbove(sweep[i].collider, pos, up, search);
            if (m?.rigidBody2D is { bodyType: RigidbodyType2D.Static })
            {
                if (m.liveIndex >= 0) liveMet = true;
                else otherMet = true;
            }
        }
        return liveMet || !otherMet;
    }

    /// <summary>
    /// Whether a frozen item's collider reaches into the region the sweep of <see cref="FindItemsAbove"/>
    /// covers, on the side it keeps: false only when the sweep can wake nothing. The world must be
    /// in step with the transforms (its bounds are read).
    /// </summary>
    private bool FrozenItemMayBeAbove()
    {
        Vector2 pos = transform.position;
        bool up = Camera2DFollow.direction > 0f;
        float half = ColumnWidth * 0.5f + ColumnMargin;
        float minX = pos.X - half, maxX = pos.X + half;
        float minY = up ? pos.Y - half : pos.Y - half - ColumnReach;
        float maxY = up ? pos.Y + half + ColumnReach : pos.Y + half;
        var live = GameRegistry.Scene.liveSleepManagers;
        for (int i = 0; i < live.Count; i++)
        {
            var m = live[i];
            if (ReferenceEquals(m, this) || m.rigidBody2D is not { bodyType: RigidbodyType2D.Static }) continue;
            float y = m.transform.position.Y;
            if (up ? !(y > pos.Y) : !(y < pos.Y)) continue;
            // An item's object carries its one collider; without one known, the sweep decides.
            var c = m.ownCollider;
            if (c == null) return true;
            var b = c.bounds;
            if (b.max.X >= minX && b.min.X <= maxX && b.max.Y >= minY && b.min.Y <= maxY) return true;
        }
        return false;
    }
}
