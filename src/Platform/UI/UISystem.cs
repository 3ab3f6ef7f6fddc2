using System.Numerics;

namespace Platform;

/// <summary>
/// Keeps canvases fitted to the screen and rectangles laid out, routes the pointer to buttons
/// and sliders (before the world is drawn, after the frame's updates), and draws the canvases.
/// Work is done only when something it depends on changed: the UI's versions say when rectangles,
/// canvases or the graphics' membership and order changed (each canvas knows whether its own
/// graphics did), transform versions say when a graphic moved.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private Selectable? hovered, pressed;

    // The control the hovered graphic belongs to, as of the version it was looked up at.
    private Graphic? selGraphic;
    private Selectable? selOfGraphic;
    private int selVersion;

    // Bumped by every change the layout, the draw lists or the hit test depend on, other than moves;
    // the layout's own by those of sizes, anchors, pivots, parents and canvases coming or going; the
    // hierarchy's by reparents and reorders in an interface and canvases coming or going.
    private int version = 1, layoutVersion = 1, hierarchyVersion = 1;
    private int laidOutVersion, activationsSeen;
    // The switched-off objects and canvases a layout passed over (their rectangles were left as
    // they were) and not laid out since; a canvas is walked from itself, an object from its parent's rectangle.
    private readonly List<(GameObject go, bool canvas)> skipped = new();

    // The root canvases in drawing order (each with its graphics): ordered again when a canvas came,
    // went or changed order, every canvas' graphics collected again after a change of layout or
    // hierarchy, and a canvas' own when something under it changed.
    private int listVersion, drawnVersion, drawnListVersion;
    private bool orderDirty = true, allDirty = true;
    private readonly List<Canvas> ordered = new();

    // The last hit test: its answer, the pointer, and what the answer depends on (the point in each
    // canvas' space and each target's transform version as they were).
    private int hitFrame = -1;
    private Vector2 hitPos;
    private Graphic? hitGraphic;
    private bool hitValid;
    private int hitVersion;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
        Events = new EventSystem(this);
    }

    public int Order => 900;

    /// <summary>The engine's UI system (installed with the engine).</summary>
    public static UISystem For(Engine engine) => engine.Systems.UI;

    public EventSystem Events { get; }

    /// <summary>
    /// Goes up on every change of a rectangle's size, pivot, anchors or parent, a canvas' set-up, a
    /// graphic or control going live or not, a pointer target switched, and a reparent or reorder
    /// in an interface tree.
    /// </summary>
    internal int Version => version;

    /// <summary>Goes up on every change of a rectangle's size, pivot, anchors or parent and every canvas that comes, goes or changes mode.</summary>
    internal int LayoutVersion => layoutVersion;

    /// <summary>Goes up on every reparent or reorder in an interface and every canvas that comes or goes: which canvas an object is under may have changed.</summary>
    internal int HierarchyVersion => hierarchyVersion;

    /// <summary>Something the hit test depends on changed (a control, a canvas' camera).</summary>
    internal void Invalidate() => version++;

    /// <summary>
    /// A graphic came, went, was switched or made a pointer target or not: its canvas collects its
    /// graphics again. One that does not catch the pointer (most, in play: texts, pictures, popups)
    /// changes only what is drawn, so the pointer test and a frame without drawing keep their lists.
    /// </summary>
    internal void GraphicChanged(Graphic g, bool target)
    {
        drawnVersion++;
        if (target) version++;
        var c = g.RootCanvas(this);
        if (c is null) return;
        c.graphics.DrawnDirty = true;
        if (target) c.graphics.TargetsDirty = true;
    }

    /// <summary>A canvas was switched on or off or changed order: the canvases are ordered again.</summary>
    internal void CanvasChanged(Canvas c)
    {
        version++;
        orderDirty = true;
        c.graphics.TargetsDirty = c.graphics.DrawnDirty = true;
    }

    /// <summary>A size, anchor, pivot or parent changed: the layout must look again, and every canvas collects its graphics (and their rectangles) again.</summary>
    internal void InvalidateLayout()
    {
        version++;
        layoutVersion++;
        allDirty = true;
    }

    private void InvalidateHierarchy()
    {
        InvalidateLayout();
        hierarchyVersion++;
        orderDirty = true;
    }

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        InvalidateHierarchy();
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        InvalidateHierarchy();
    }

    /// <summary>A transform was reparented or reordered: counts when it or either parent chain is part of an interface.</summary>
    internal void HierarchyChanged(Transform t, Transform? oldParent)
    {
        if (t.rect is not null || InInterface(oldParent) || InInterface(t.parent)) InvalidateHierarchy();
    }

    private static bool InInterface(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (t.rect is not null) return true;
        return false;
    }

    void IEngineSystem.Draw()
    {
        // Must come first, so that the pointer is tested against this frame's rectangles.
        Layout();
        RoutePointer();
    }

    /// <summary>Fits every root canvas to the screen; keeps anchored positions when a rectangle changed or a part passed over while off is on again.</summary>
    public void Layout()
    {
        var rs = RenderSystem.For(engine);
        int w = rs.ScreenWidth, h = rs.ScreenHeight;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            c.Fit(w, h, this);
        }
        if (laidOutVersion == layoutVersion)
        {
            // Only an object coming on can bring back a part passed over.
            if (activationsSeen != engine.ActivationVersion)
            {
                activationsSeen = engine.ActivationVersion;
                RelayoutSwitchedOn();
            }
            return;
        }
        activationsSeen = engine.ActivationVersion;
        skipped.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed) continue;
            if (!c.gameObject.activeInHierarchy)
            {
                Skip(c.gameObject, true);
                continue;
            }
            RelayoutTree(c.transform);
        }
        laidOutVersion = layoutVersion;
    }

    /// <summary>
    /// Lays out, alone, each part passed over while it was off that is on again: it may have missed
    /// a change of its parent's size, and the rest stands as laid out (no size changed since). It
    /// then counts as laid out, so a part switched on and off often (a counter over the chain) is
    /// walked once, not the whole interface each time.
    /// </summary>
    private void RelayoutSwitchedOn()
    {
        for (int i = 0; i < skipped.Count;)
        {
            var (go, canvas) = skipped[i];
            bool gone = go.IsDestroyed;
            if (!gone && !(go.activeSelf && go.activeInHierarchy))
            {
                WaitOn(go); // what keeps it off may have changed
                i++;
                continue;
            }
            // Swapped out first: the walk below adds the parts it passes over at the end.
            int last = skipped.Count - 1;
            skipped[i] = skipped[last];
            skipped.RemoveAt(last);
            if (gone) continue;
            var t = go.transform;
            if (!canvas && t.rect is { } rect) rect.Relayout(t.parent?.rect?.rect);
            RelayoutTree(t);
        }
    }

    private void Skip(GameObject go, bool canvas)
    {
        skipped.Add((go, canvas));
        WaitOn(go);
    }

    /// <summary>Marks the objects that keep a part off: it can come on only when one of them does (or by a move to another parent).</summary>
    private static void WaitOn(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (!t.gameObject.activeSelf) t.gameObject.interfaceWaits = true;
    }

    // The walk hands each node's rectangle to its children: a layout moves objects, it changes no size.
    private void RelayoutTree(Transform t)
    {
        var kids = t.Children;
        Rect? own = null;
        bool known = false;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.gameObject.activeSelf)
            {
                Skip(k.gameObject, false);
                continue;
            }
            if (k.rect is { } kr)
            {
                if (!known)
                {
                    own = t.rect?.rect;
                    known = true;
                }
                kr.Relayout(own);
            }
            RelayoutTree(k);
        }
    }

    /// <summary>
    /// The first touch takes precedence over the mouse.
    /// </summary>
    private Vector2 PointerPosition() => engine.Input.touchCount > 0 ? engine.Input.GetTouch(0).position : engine.Input.mousePosition;

    private void RoutePointer()
    {
        var input = engine.Input;
        var pos = PointerPosition();
        bool down = input.GetMouseButtonDown(0) || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began);
        bool held = input.GetMouseButton(0) || (input.touchCount > 0 && input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled));
        bool up = input.GetMouseButtonUp(0) || (input.touchCount > 0 && input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled);

        var g = HoveredGraphic();
        if (!ReferenceEquals(g, selGraphic) || selVersion != version)
        {
            selGraphic = g;
            selVersion = version;
            selOfGraphic = g is null ? null : FindSelectable(g);
        }
        var sel = selOfGraphic;
        if (!ReferenceEquals(sel, hovered))
        {
            if (hovered is not null && !hovered.IsDestroyed) { hovered.isHovered = false; hovered.ApplyTint(); }
            hovered = sel;
            if (hovered is not null) { hovered.isHovered = true; hovered.ApplyTint(); }
        }
        if (down && sel is not null && sel.interactable)
        {
            pressed = sel;
            sel.isPressed = true;
            sel.ApplyTint();
            try { sel.OnPointerDown(pos); }
            catch (Exception ex) { engine.ReportException(sel, ex); }
        }
        else if (held && pressed is not null && !pressed.IsDestroyed)
        {
            try { pressed.OnPointerDrag(pos); }
            catch (Exception ex) { engine.ReportException(pressed, ex); }
        }
        if (up && pressed is not null)
        {
            var p = pressed;
            pressed = null;
            if (!p.IsDestroyed)
            {
                p.isPressed = false;
                p.ApplyTint();
                if (ReferenceEquals(p, sel) && p.isActiveAndEnabled)
                {
                    try { p.OnPointerClick(); }
                    catch (Exception ex) { engine.ReportException(p, ex); }
                }
            }
        }
        if (hovered is not null) hovered.ApplyTint();
    }

    private static Selectable? FindSelectable(Graphic g)
    {
        // Climbs from the graphic to the nearest enabled control, so an image inside a button
        // presses the button. The object holding a canvas is still checked, but nothing above it.
        // A control that is not interactable is returned too and hides those further up.
        for (var t = g.transform; t is not null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s is not null && s.isActiveAndEnabled) return s;
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    internal bool PointerOverUI() => HoveredGraphic() is not null;

    /// <summary>
    /// The topmost pointer-catching graphic under the pointer. The first answer in a frame stands
    /// for the rest of it at that position; a later frame tests again only when the pointer, a
    /// canvas' view, a target's transform or the UI's version changed.
    /// </summary>
    internal Graphic? HoveredGraphic()
    {
        var pos = PointerPosition();
        int frame = engine.Clock.frameCount;
        if (hitFrame == frame && hitPos == pos) return hitGraphic;
        hitFrame = frame;
        hitPos = pos;
        EnsureLists(false);
        if (hitValid && hitVersion == version && !HitInputsChanged(pos)) return hitGraphic;

        hitGraphic = null;
        for (int c = ordered.Count - 1; c >= 0; c--)
        {
            var cg = ordered[c].graphics;
            cg.HitPoint = CanvasPoint(ordered[c], pos);
            cg.RememberVersions();
            hitGraphic ??= cg.Hit(cg.HitPoint);
        }
        hitValid = true;
        hitVersion = version;
        return hitGraphic;
    }

    private static Vector2 CanvasPoint(Canvas canvas, Vector2 screen)
    {
        var cam = canvas.ViewCamera;
        return cam is null ? screen : cam.ScreenToWorldPoint(screen);
    }

    /// <summary>Whether the last hit test's answer may no longer hold at this pointer position.</summary>
    private bool HitInputsChanged(Vector2 pos)
    {
        for (int c = 0; c < ordered.Count; c++)
        {
            var cg = ordered[c].graphics;
            if (CanvasPoint(ordered[c], pos) != cg.HitPoint || cg.TargetsMoved()) return true;
        }
        return false;
    }

    /// <summary>Orders the root canvases and collects their graphics again where anything the pointer test (or, for drawing, the draw lists) depends on changed.</summary>
    private void EnsureLists(bool drawing)
    {
        if (listVersion == version && (!drawing || drawnListVersion == drawnVersion)) return;
        listVersion = version;
        if (drawing) drawnListVersion = drawnVersion;
        if (orderDirty)
        {
            orderDirty = false;
            ordered.Clear();
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.IsDestroyed || !c.isActiveAndEnabled || !c.IsRootCanvas(this)) continue;
                int j = ordered.Count;
                while (j > 0 && ordered[j - 1].sortingOrder > c.sortingOrder) j--;
                ordered.Insert(j, c);
            }
        }
        if (allDirty)
        {
            allDirty = false;
            for (int i = 0; i < canvases.Count; i++) canvases[i].graphics.TargetsDirty = canvases[i].graphics.DrawnDirty = true;
        }
        for (int c = 0; c < ordered.Count; c++)
        {
            var cg = ordered[c].graphics;
            if (cg.TargetsDirty || (drawing && cg.DrawnDirty)) cg.Collect(ordered[c].transform);
        }
    }

    internal void DrawCanvases(RenderBatch batch)
    {
        EnsureLists(true);
        for (int c = 0; c < ordered.Count; c++)
        {
            var cam = ordered[c].ViewCamera;
            batch.Flush();
            batch.View = cam is null ? Matrix3x2.Identity : cam.WorldToScreenMatrix;
            var drawn = ordered[c].graphics.Drawn;
            for (int i = 0; i < drawn.Count; i++) drawn[i].Emit(batch);
        }
        batch.Flush();
        batch.View = Matrix3x2.Identity;
        hitFrame = -1;
    }
}
