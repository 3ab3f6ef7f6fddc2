using System.Numerics;

namespace Platform;

/// <summary>
/// Keeps canvases fitted to the screen and rectangles laid out, routes the pointer to buttons
/// and sliders (before the world is drawn, after the frame's updates), and draws the canvases.
/// Work is done only when something it depends on changed: the UI's version (see
/// <see cref="Invalidate"/>) says when rectangles, canvases or the graphics' membership and order
/// changed, transform versions say when a graphic moved.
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
    // the layout's own by those of sizes, anchors, pivots, parents and canvases switched on.
    private int version = 1, layoutVersion = 1;
    private int laidOutVersion;
    // The switched-off objects and canvases the last layout passed over (their rectangles were left as they were).
    private readonly List<GameObject> skipped = new();

    // The root canvases in drawing order, and for each the graphics it draws and those that catch
    // the pointer, in tree order; rebuilt when the version changed.
    private int listVersion;
    private readonly List<Canvas> ordered = new();
    private readonly List<Graphic> drawn = new();
    private readonly List<Graphic> targets = new();
    // Each target's rectangle in its own space: sizes change only with the version.
    private Rect[] targetRects = new Rect[16];
    private int[] drawnEnd = new int[4], targetsEnd = new int[4];

    // The last hit test: its answer, the pointer, and what the answer depends on (the point in each
    // canvas' space and each target's transform version as they were).
    private int hitFrame = -1;
    private Vector2 hitPos;
    private Graphic? hitGraphic;
    private bool hitValid;
    private int hitListVersion;
    private Vector2[] hitPoints = new Vector2[4];
    private int[] targetVersions = new int[16];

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

    /// <summary>Something the draw order or the hit test depends on changed.</summary>
    internal void Invalidate() => version++;

    /// <summary>A size, anchor, pivot or parent changed, or a canvas came or went: the layout must look again, and so must the hit test.</summary>
    internal void InvalidateLayout()
    {
        version++;
        layoutVersion++;
    }

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        InvalidateLayout();
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        InvalidateLayout();
    }

    /// <summary>A transform was reparented or reordered: counts when it or either parent chain is part of an interface.</summary>
    internal void HierarchyChanged(Transform t, Transform? oldParent)
    {
        if (t.rect is not null || InInterface(oldParent) || InInterface(t.parent)) InvalidateLayout();
    }

    private static bool InInterface(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (t.rect is not null) return true;
        return false;
    }

    void IEngineSystem.Draw()
    {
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
            c.Fit(w, h);
        }
        if (laidOutVersion == layoutVersion && !SkippedSwitchedOn()) return;
        skipped.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed) continue;
            if (!c.gameObject.activeInHierarchy)
            {
                skipped.Add(c.gameObject);
                continue;
            }
            RelayoutTree(c.transform);
        }
        laidOutVersion = layoutVersion;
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
                skipped.Add(k.gameObject);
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

    /// <summary>Whether an object (or a canvas) the last layout passed over while it was off is on again: it may have missed a change of its parent's size.</summary>
    private bool SkippedSwitchedOn()
    {
        for (int i = 0; i < skipped.Count; i++)
        {
            var go = skipped[i];
            if (go.activeSelf && go.activeInHierarchy) return true;
        }
        return false;
    }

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
        EnsureLists();
        if (hitValid && hitListVersion == listVersion && !HitInputsChanged(pos)) return hitGraphic;

        hitGraphic = null;
        int nc = ordered.Count;
        if (hitPoints.Length < nc) hitPoints = new Vector2[Math.Max(nc, hitPoints.Length * 2)];
        if (targetVersions.Length < targets.Count) targetVersions = new int[Math.Max(targets.Count, targetVersions.Length * 2)];
        for (int i = 0; i < targets.Count; i++) targetVersions[i] = targets[i].transform.Version;
        for (int c = nc - 1; c >= 0; c--)
        {
            var p = CanvasPoint(ordered[c], pos);
            hitPoints[c] = p;
            if (hitGraphic is not null) continue;
            int start = c == 0 ? 0 : targetsEnd[c - 1];
            for (int i = targetsEnd[c] - 1; i >= start; i--)
            {
                var g = targets[i];
                if (targetRects[i].Contains(g.transform.InverseTransformPoint(p))) { hitGraphic = g; break; }
            }
        }
        hitValid = true;
        hitListVersion = listVersion;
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
            if (CanvasPoint(ordered[c], pos) != hitPoints[c]) return true;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].transform.Version != targetVersions[i]) return true;
        return false;
    }

    /// <summary>Orders the root canvases and collects their graphics again if anything they depend on changed.</summary>
    private void EnsureLists()
    {
        if (listVersion == version) return;
        listVersion = version;
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int j = ordered.Count;
            while (j > 0 && ordered[j - 1].sortingOrder > c.sortingOrder) j--;
            ordered.Insert(j, c);
        }
        if (drawnEnd.Length < ordered.Count)
        {
            drawnEnd = new int[Math.Max(ordered.Count, drawnEnd.Length * 2)];
            targetsEnd = new int[drawnEnd.Length];
        }
        drawn.Clear();
        targets.Clear();
        for (int c = 0; c < ordered.Count; c++)
        {
            Collect(ordered[c].transform);
            drawnEnd[c] = drawn.Count;
            targetsEnd[c] = targets.Count;
        }
        if (targetRects.Length < targets.Count) targetRects = new Rect[Math.Max(targets.Count, targetRects.Length * 2)];
        for (int i = 0; i < targets.Count; i++) targetRects[i] = targets[i].rectTransform.rect;
    }

    private void Collect(Transform canvas)
    {
        if (canvas.gameObject.activeInHierarchy) CollectActive(canvas);
    }

    /// <summary>Adds the graphics of an active object and of its active children.</summary>
    private void CollectActive(Transform t)
    {
        var go = t.gameObject;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
            {
                drawn.Add(g);
                if (g.raycastTarget) targets.Add(g);
            }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.gameObject.activeSelf && !k.gameObject.IsDestroyed) CollectActive(k);
        }
    }

    internal void DrawCanvases(RenderBatch batch)
    {
        EnsureLists();
        for (int c = 0; c < ordered.Count; c++)
        {
            var cam = ordered[c].ViewCamera;
            batch.Flush();
            batch.View = cam is null ? Matrix3x2.Identity : cam.WorldToScreenMatrix;
            for (int i = c == 0 ? 0 : drawnEnd[c - 1]; i < drawnEnd[c]; i++) drawn[i].Emit(batch);
        }
        batch.Flush();
        batch.View = Matrix3x2.Identity;
        hitFrame = -1;
    }
}
