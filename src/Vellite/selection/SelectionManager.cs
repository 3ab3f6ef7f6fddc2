namespace Vellite;

/// <summary>
/// Turns the finger (or the left mouse button) into a chain of touching same-coloured items and
/// hands a chain of three or more to the level manager on release.
/// </summary>
public class SelectionManager : Behaviour
{
    public delegate void TouchDetect();

    /// <summary>A press landed on a selectable item: every item dims.</summary>
    public static event TouchDetect? OnSelectionStarted { add => GameRegistry.Program.OnSelectionStarted.Add(value); remove => GameRegistry.Program.OnSelectionStarted.Remove(value); }

    /// <summary>The selection was cleared, after a resolved chain as well as after a cancelled one.</summary>
    public static event TouchDetect? OnSelectionEnded { add => GameRegistry.Program.OnSelectionEnded.Add(value); remove => GameRegistry.Program.OnSelectionEnded.Remove(value); }

    /// <summary>Past this distance from the item last under the finger the selection is dropped.</summary>
    public const float CancelDistance = 10f;

    /// <summary>How far beyond the finger the segment cast reaches, along the drag.</summary>
    public const float CastLead = 0.7f;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// In screen coordinates, like currentPos; Update converts both to world coordinates before
    /// casting.
    /// </summary>
    public Vector2 startPosTouch;
    public bool touchBegin;
    public Vector2 directionTouch;
    public Vector2 currentPos;
    public bool touchMouseBegin;
    public Vector2 startPosMouse;
    private Camera? _camera;
    private Camera2DFollow? camera2dFollow;
    /// <summary>
    /// The chain in joining order: the last entry is where the next line segment starts.
    /// </summary>
    public List<IHighlightableComponent> highlightedList = new();
    /// <summary>
    /// The group that may join the chain. ClearSelection leaves it alone; the next press replaces
    /// it.
    /// </summary>
    public List<IHighlightableComponent> preSelectedList = new();
    public LineManager lineManager = new();
    public readonly List<IExplodable> specialItems = new();
    public List<IDestroyableComponent> gatheredTypes = new();
    /// <summary>
    /// The items that the chain's explodables would destroy from the item under the finger; rebuilt
    /// whenever that item changes.
    /// </summary>
    public readonly List<IHighlightableComponent> specialHighlighed = new();
    public TouchCounter? touch_counter;
    /// <summary>The chain's colour, also the latest chain's once it ended; -1 for none yet (a new level, or only wildcards).</summary>
    public int selectedColor = -1;

    // A press landed on a selectable item: only then does dragging build a chain.
    private bool pressLanded;
    // Something was pressed, lit or joined since the last clear: out of play the clear then runs once, not every frame.
    private bool selectionOpen;
    /// <summary>
    /// The finger's last handled position in world coordinates; Update skips a frame that would
    /// repeat it.
    /// </summary>
    public Vector2 inputPos;
    public Vector2 directPos;
    public TouchBlocker touchBlocker = null!;

    private int itemMask;
    private readonly List<IHighlightableComponent> scratch = new();
    private readonly List<IHighlightableComponent> preview = new();
    private readonly List<RaycastHit2D> hits = new();
    private readonly List<Collider2D> pointHits = new();

    public override void Start()
    {
        _camera = Camera.main;
        camera2dFollow = _camera != null ? _camera.GetComponent<Camera2DFollow>() : null;
        lineManager = new LineManager();
        if (LevelManager.THIS != null) gatheredTypes = LevelManager.THIS.gatheredTypes;
        // Added here because Blocked reads it without a null check on each frame of play.
        touchBlocker = gameObject.AddComponent<TouchBlocker>();
        itemMask = LayerMask.GetMask("Item");
    }

    // ---------------- touch poll ----------------

    public bool GetTouchPosition(ref Vector2 currentPos, ref Vector2 directionTouch, ref Vector2 startPosTouch)
    {
        touchBegin = false;
        // A touch whose tapCount stays 0 means no input, and HandleTouch turns it down. That is
        // why each mouse branch below sets the count to 1.
        var touch = new Touch();
        // Off the phone the left mouse button stands in for the finger.
        if (Input.GetMouseButtonDown(0))
        {
            // A refused press returns before touchMouseBegin is set, so it does not itself open
            // the drag and release branches below.
            if (PointerOverUI(Input.mousePosition) || !MoveLeft()) return false;
            touch.tapCount = 1;
            touch.fingerId = 1;
            touch.phase = TouchPhase.Began;
            touch.position = Input.mousePosition;
            touchMouseBegin = true;
            startPosMouse = Input.mousePosition;
        }
        else if (Input.GetMouseButton(0) && touchMouseBegin && Input.mousePosition != startPosTouch)
        {
            touch.phase = TouchPhase.Moved;
            // For the mouse this is the offset from the press point, not from the previous frame,
            // so the cast lead points away from where the press began.
            touch.deltaPosition = Input.mousePosition - startPosMouse;
            touch.position = Input.mousePosition;
            touch.tapCount = 1;
            touch.fingerId = 1;
        }
        else if (Input.GetMouseButtonUp(0) && touchMouseBegin)
        {
            // No position is filled in, since the Ended case of HandleTouch does not read one.
            touch.phase = TouchPhase.Ended;
            touchMouseBegin = false;
            touch.tapCount = 1;
        }
        touchBegin = HandleTouch(ref currentPos, ref directionTouch, ref startPosTouch, touch);
        return touchBegin;
    }

    /// <summary>
    /// Acts on a real touch in preference to the one passed in. Returns true only when Update
    /// should go on to cast; a release returns false, because OnEndSelection has already finished
    /// the chain by then.
    /// </summary>
    public bool HandleTouch(ref Vector2 currentPos, ref Vector2 directionTouch, ref Vector2 startPosTouch, Touch touch)
    {
        if (Input.touchCount > 0)
        {
            touch = Input.GetTouch(0);
            // A touch screen on the desktop acts like a phone's: its backend may report no taps.
            if (touch.tapCount < 1) touch.tapCount = 1;
        }
        if (touch.tapCount <= 0) return false;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (PointerOverUI(touch.position) || !MoveLeft()) return false;
                startPosTouch = currentPos = touch.position;
                touchBegin = true;
                OnStartSelection(currentPos);
                break;
            case TouchPhase.Moved:
                directionTouch = touch.deltaPosition;
                currentPos = touch.position;
                touchBegin = true;
                break;
            case TouchPhase.Stationary:
                currentPos = touch.position;
                touchBegin = true;
                break;
            case TouchPhase.Ended:
                touchBegin = false;
                // Resetting the direction gives the next press no lead, so its first cast is a
                // point that meets just what lies under the finger.
                directionTouch = Vector2.Zero;
                OnEndSelection();
                break;
            case TouchPhase.Canceled:
                break;
        }
        return touchBegin;
    }

    private static bool PointerOverUI(Vector2 screenPosition) => UIInput.IsPointerOverUI();

    /// <summary>
    /// With no move left a press starts nothing, as one over the interface does: the level may
    /// still be playing while a vellite flies to the goal after the last move.
    /// </summary>
    private static bool MoveLeft() => LevelManager.THIS is not { } lm || lm.limitType != LIMIT.MOVES || lm.Limit > 0;

    // ---------------- frame update ----------------

    public override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm != null && lm.gameStatus == GameState.Playing && !Blocked(lm)
            && GetTouchPosition(ref currentPos, ref directionTouch, ref startPosTouch))
        {
            if (_camera == null) return;
            Vector2 world = _camera.ScreenToWorldPoint(currentPos);
            if (world == inputPos) return; // the finger did not move
            inputPos = world;
            var last = lm.lastDraggedItem;
            if ((last != null && Vector2.Distance(last.transform.position, inputPos) > CancelDistance)
                || lm.gameStatus != GameState.Playing)
            {
                lm.lastDraggedItem = null;
                ClearSelection();
                return;
            }
            directPos = inputPos + (directionTouch == Vector2.Zero ? Vector2.Zero : CastLead * Vector2.Normalize(directionTouch));
            Vector2 start = _camera.ScreenToWorldPoint(startPosTouch);
            // The cast brings the physics up to date either way; it is left out when nothing it
            // could meet would do anything.
            Physics2D.SyncTransforms();
            if (!CastGroup(lm, start, directPos))
            {
                if (CastMatters(lm, start, directPos)) CastSegment(start, directPos);
                else hits.Clear();
            }
            for (int i = 0; i < hits.Count; i++)
            {
                var hit = hits[i];
                if (hit.collider == null) continue;
                var item = ItemOf(hit.collider);
                if (item == null || !item.selectable) continue;
                var boost = lm.ActivatedBoost;
                if (boost != null && boost.type == BoostType.Hammer)
                {
                    var destroyable = item.GetComponent<IDestroyableComponent>();
                    if (destroyable != null) boost.Activate(destroyable);
                    lm.ActivatedBoost = null;
                    ItemPhysicsManger.LowerDinamicTreshold = (Vector2)item.transform.position + new Vector2(0f, -3f * Camera2DFollow.direction);
                    return;
                }
                if (pressLanded && (item.preSelected || selectedColor < 0))
                {
                    if (item.highlighted) OnAnyItemSelected(item);
                    else OnNewSelected(item);
                }
            }
        }
        else if (lm != null && lm.gameStatus != GameState.Playing && touch_counter != null && selectionOpen)
        {
            ClearSelection();
        }
    }

    /// <summary>Dragging waits while the own blocker or the level's (set while a chain resolves) is set.</summary>
    private bool Blocked(LevelManager lm) => touchBlocker.blocked || (lm.touchBlocker != null && lm.touchBlocker.blocked);

    /// <summary>
    /// Whether a hit of the segment could start, grow or move the chain: a hammer takes any item; with
    /// a colour chosen only the group counts, and of the chain itself only a member newly under the
    /// finger. The test is loose (bounds with a margin), so it says no only where no hit can do anything.
    /// </summary>
    private bool CastMatters(LevelManager lm, Vector2 start, Vector2 end)
    {
        var boost = lm.ActivatedBoost;
        if (boost != null && boost.type == BoostType.Hammer) return true;
        if (!pressLanded) return false;
        if (selectedColor < 0) return true;
        for (int i = 0; i < preSelectedList.Count; i++)
        {
            var h = preSelectedList[i];
            if (h == null || !h.preSelected || !h.selectable) continue;
            if (h.highlighted)
            {
                var colorable = h.colorableComponent ?? h.GetComponent<IColorableComponent>();
                if (colorable == null || lm.lastDraggedItem == colorable) continue;
                var col = h.itemCollider ?? h.GetComponent<Collider2D>();
                if (col == null || !Touches(col.bounds, inputPos, inputPos)) continue;
            }
            var own = h.ownColliders;
            if (own.Length == 0) return true; // made by hand, its colliders unknown
            for (int k = 0; k < own.Length; k++)
                if (own[k] != null && Touches(own[k].bounds, start, end)) return true;
        }
        return false;
    }

    // Well above the physics' rounding: a near miss counts as a touch.
    private const float TouchMargin = 0.01f;

    /// <summary>Whether the segment from a to b meets the rectangle grown by the margin.</summary>
    private static bool Touches(Bounds2D b, Vector2 a, Vector2 e)
    {
        float t0 = 0f, t1 = 1f;
        Vector2 d = e - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? a.X : a.Y, v = axis == 0 ? d.X : d.Y;
            float lo = (axis == 0 ? b.min.X : b.min.Y) - TouchMargin, hi = (axis == 0 ? b.max.X : b.max.Y) + TouchMargin;
            if (MathF.Abs(v) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The items along the segment, nearest to its start first; a segment that is a point meets what lies under it.</summary>
    private void CastSegment(Vector2 start, Vector2 end)
    {
        // The limit is compared with a squared length, so a segment of up to 0.00001 units counts
        // as a point.
        if (Vector2.DistanceSquared(start, end) > 1e-10f)
        {
            Physics2D.LinecastAll(start, end, hits, itemMask);
            return;
        }
        hits.Clear();
        Physics2D.OverlapPointAll(start, pointHits, itemMask);
        foreach (var c in pointHits) hits.Add(new RaycastHit2D { collider = c, point = start });
    }

    /// <summary>
    /// With a colour chosen (and no hammer waiting) only the group's members can act on a hit, so
    /// the segment is cast against the group's colliders alone: the whole cast's hits on them, in
    /// its order. No looser test goes first: a hit that can do nothing is passed over in the loop
    /// without a change, as if the cast had been left out. False when this cannot stand in for the
    /// whole cast: a segment that is a point, two hits at one distance (the whole cast orders those
    /// as its tree finds them), a member whose colliders are unknown, or an item still marked from
    /// a selection that ended without a clear.
    /// </summary>
    private bool CastGroup(LevelManager lm, Vector2 start, Vector2 end)
    {
        if (selectedColor < 0 || !pressLanded || groupCollidersUnknown) return false;
        var boost = lm.ActivatedBoost;
        if (boost != null && boost.type == BoostType.Hammer) return false;
        if (Vector2.DistanceSquared(start, end) <= 1e-10f) return false;
        for (int i = strays.Count - 1; i >= 0; i--)
        {
            var s = strays[i];
            if (s != null && s.preSelected) return false;
            strays.RemoveAt(i);
        }
        Physics2D.LinecastAll(start, end, groupColliders, hits, itemMask);
        for (int i = 1; i < hits.Count; i++)
            if (hits[i].distance == hits[i - 1].distance) return false;
        return true;
    }

    // The item each collider met belongs to, looked up once: the same few colliders are met on
    // every frame of a drag.
    private readonly Dictionary<Collider2D, IHighlightableComponent> itemOfCollider = new(ReferenceEqualityComparer.Instance);

    private IHighlightableComponent? ItemOf(Collider2D collider)
    {
        if (itemOfCollider.TryGetValue(collider, out var item) && item != null) return item;
        item = collider.GetComponent<IHighlightableComponent>();
        if (item != null) itemOfCollider[collider] = item;
        return item;
    }

    // The colliders of the group's members, gathered as they join it; a member made by hand has
    // none known, and then only the whole cast can answer.
    private readonly List<Collider2D> groupColliders = new();
    private bool groupCollidersUnknown;

    // Items of an earlier group still marked (their selection ended without the clear that unmarks
    // them): the cast may meet them, so the group's own hits are not the whole answer while they are.
    private readonly List<IHighlightableComponent> strays = new();

    // ---------------- selection steps ----------------

    public void OnStartSelection(Vector2 screenPosition)
    {
        if (_camera == null) return;
        Vector2 world = _camera.ScreenToWorldPoint(screenPosition);
        highlightedList.Clear();
        for (int i = 0; i < preSelectedList.Count; i++)
        {
            var h = preSelectedList[i];
            if (h != null && h.preSelected && !strays.Contains(h)) strays.Add(h);
        }
        preSelectedList.Clear();
        groupColliders.Clear();
        groupCollidersUnknown = false;
        pressLanded = false;
        selectionOpen = true;
        var col = Physics2D.OverlapPoint(world, itemMask);
        if (col == null) return;
        var item = ItemOf(col);
        if (item == null || !item.selectable) return;
        GameRegistry.Program.OnSelectionStarted.Invoke();
        var colorable = item.colorableComponent ?? item.GetComponent<IColorableComponent>();
        if (colorable == null) return;
        selectedColor = colorable.color;
        pressLanded = true;
        var counter = ObjectPooler.Instance?.GetPooledObject("touch_counter", true, true);
        touch_counter = counter != null ? counter.GetComponent<TouchCounter>() : null;
        if (touch_counter != null) touch_counter.transform.position = world + new Vector2(0f, TouchCounter.Lift);
        FillPreSelectedList(colorable);
    }

    public void FillPreSelectedList(IColorableComponent colorable)
    {
        selectionOpen = true;
        var group = HighlightManager.itemToDestroyGlobalList;
        HighlightManager.GetNearMatches(colorable, group);
        for (int i = 0; i < group.Count; i++)
        {
            var member = group[i];
            if (member == null) continue;
            var h = member.highlightableComponent ?? member.GetComponent<IHighlightableComponent>();
            if (h == null) continue;
            h.preSelected = true;
            preSelectedList.Add(h);
            var own = h.ownColliders;
            if (own.Length == 0) groupCollidersUnknown = true;
            for (int k = 0; k < own.Length; k++) groupColliders.Add(own[k]);
        }
        if (preSelectedList.Count > 0) HighlightManager.WhiteOtherObjects(preSelectedList, Color.white);
    }

    public void OnNewSelected(IHighlightableComponent item)
    {
        selectionOpen = true;
        item.Sound?.SelectionSound(highlightedList.Count);
        var colorable = item.colorableComponent ?? item.GetComponent<IColorableComponent>();
        int color = colorable != null ? colorable.color : -1;
        if (selectedColor == -1 && color >= 0 && colorable != null)
        {
            FillPreSelectedList(colorable);
            selectedColor = color;
        }
        if (color >= 0 && touch_counter != null) touch_counter.SetColor(color);
        Vector2? lastPos = highlightedList.Count > 0 && highlightedList[^1] != null ? highlightedList[^1].transform.position : null;
        lineManager.AddPoint(item, lastPos, highlightedList, false);
        if (touch_counter != null)
        {
            touch_counter.NextType(highlightedList.Count, false);
            touch_counter.UpdateCount(highlightedList.Count);
        }
        var explodable = item.Explodable;
        if (explodable != null && !specialItems.Contains(explodable)) specialItems.Add(explodable);
        if (item.Special != null)
        {
            var destroyable = item.destroyableComponent ?? item.GetComponent<IDestroyableComponent>();
            if (destroyable != null && !gatheredTypes.Contains(destroyable)) gatheredTypes.Add(destroyable);
        }
    }

    public void OnAnyItemSelected(IHighlightableComponent item)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        // The item already last under the finger is passed over before the point query: while
        // the finger rests on it, the segment meets it every frame.
        var colorable = item.colorableComponent ?? item.GetComponent<IColorableComponent>();
        if (colorable == null || lm.lastDraggedItem == colorable) return;
        var col = item.itemCollider ?? item.GetComponent<Collider2D>();
        if (col == null) return;
        if (!col.OverlapPoint(inputPos)) return;
        selectionOpen = true;

        // The old preview goes back to grey, and loses its outline unless it is in the chain.
        scratch.Clear();
        foreach (var h in specialHighlighed)
            if (h != null && !preSelectedList.Contains(h)) scratch.Add(h);
        HighlightManager.WhiteOtherObjects(scratch, Grey);
        foreach (var h in specialHighlighed)
        {
            if (h == null || highlightedList.Contains(h)) continue;
            h.SetOutline(false);
            h.highlighted = false;
        }

        specialHighlighed.Clear();
        Vector2 pos = item.transform.position;
        foreach (var special in specialItems)
        {
            if (special == null) continue;
            preview.Clear();
            special.GetDestroyItems(new System.Numerics.Vector3(pos, 0f), preview);
            foreach (var d in preview)
                if (d != null && !specialHighlighed.Contains(d)) specialHighlighed.Add(d);
        }
        preview.Clear();
        foreach (var h in specialHighlighed) h.SetOutline(true);
        HighlightManager.WhiteOtherObjects(specialHighlighed, Color.white);

        if (touch_counter != null) touch_counter.transform.position = pos + new Vector2(0f, TouchCounter.Lift);
        var previous = lm.lastDraggedItem != null ? lm.lastDraggedItem.highlightableComponent ?? lm.lastDraggedItem.GetComponent<IHighlightableComponent>() : null;
        if (previous != null) previous.SetSelected(false);
        lm.lastDraggedItem = colorable;
        item.SetSelected(true);
    }

    public void OnEndSelection()
    {
        var lm = LevelManager.THIS;
        int count = 0;
        foreach (var h in highlightedList) if (h != null) count++;
        if (count >= 3 && lm != null && MoveLeft())
        {
            lm.destroyAnyway.Clear();
            foreach (var h in highlightedList)
            {
                if (h == null) continue;
                var d = h.destroyableComponent ?? h.GetComponent<IDestroyableComponent>();
                if (d != null) lm.destroyAnyway.Add(d);
            }
            lm.FindMatches();
            IHighlightableComponent? lowest = null;
            foreach (var h in highlightedList)
                if (h != null && (lowest == null || h.transform.position.Y < lowest.transform.position.Y)) lowest = h;
            foreach (var h in specialHighlighed)
                if (h != null && (lowest == null || h.transform.position.Y < lowest.transform.position.Y)) lowest = h;
            if (lowest != null)
                ItemPhysicsManger.LowerDinamicTreshold = (Vector2)lowest.transform.position + new Vector2(0f, -3f * Camera2DFollow.direction);
            lm.Limit -= 1;
            lm.moveID += 1;
        }
        ClearSelection();
    }

    public void ClearSelection()
    {
        selectionOpen = false;
        foreach (var h in highlightedList)
        {
            if (h == null) continue;
            h.SetOutline(false);
            if (h.selected) h.SetSelected(false);
            h.selected = false;
        }
        pressLanded = false;
        GameRegistry.Program.OnSelectionEnded.Invoke();
        specialHighlighed.Clear();
        highlightedList.Clear();
        lineManager.Clear();
        specialItems.Clear();
        gatheredTypes.Clear();
        if (touch_counter != null) touch_counter.gameObject.SetActive(false);
    }
}
