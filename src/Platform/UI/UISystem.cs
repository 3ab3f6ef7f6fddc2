using System.Numerics;

namespace Platform;

/// <summary>
/// Keeps canvases fitted to the screen and rectangles laid out, routes the pointer to buttons
/// and sliders (before the world is drawn, after the frame's updates), and draws the canvases.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<Graphic> graphics = new();
    private Selectable? hovered, pressed;
    private int hitFrame = -1;
    private Vector2 hitPos;
    private Graphic? hitGraphic;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
        Events = new EventSystem(this);
    }

    public int Order => 900;

    /// <summary>The engine's UI system (installed with the engine).</summary>
    public static UISystem For(Engine engine) => engine.Systems.UI;

    public EventSystem Events { get; }

    internal void AddCanvas(Canvas c) => canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    void IEngineSystem.Draw()
    {
        Layout();
        RoutePointer();
    }

    /// <summary>Fits every root canvas to the screen and keeps anchored positions.</summary>
    public void Layout()
    {
        var rs = RenderSystem.For(engine);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) continue;
            c.Fit(rs.ScreenWidth, rs.ScreenHeight);
            RelayoutTree(c.transform);
        }
    }

    private static void RelayoutTree(Transform t)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.gameObject.activeSelf) continue;
            k.rect?.Relayout();
            RelayoutTree(k);
        }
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
        var sel = g is null ? null : FindSelectable(g);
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

    /// <summary>The topmost pointer-catching graphic under the pointer (cached for the frame).</summary>
    internal Graphic? HoveredGraphic()
    {
        var pos = PointerPosition();
        if (hitFrame == engine.Clock.frameCount && hitPos == pos) return hitGraphic;
        hitFrame = engine.Clock.frameCount;
        hitPos = pos;
        hitGraphic = null;
        OrderCanvases();
        for (int c = ordered.Count - 1; c >= 0 && hitGraphic is null; c--)
        {
            var cam = ordered[c].ViewCamera;
            var p = cam is null ? pos : cam.ScreenToWorldPoint(pos);
            graphics.Clear();
            Collect(ordered[c].transform, graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (!g.raycastTarget) continue;
                if (g.rectTransform.ContainsPoint(p)) { hitGraphic = g; break; }
            }
        }
        return hitGraphic;
    }

    private void OrderCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int j = ordered.Count;
            while (j > 0 && ordered[j - 1].sortingOrder > c.sortingOrder) j--;
            ordered.Insert(j, c);
        }
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed) into.Add(g);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], into);
    }

    internal void DrawCanvases(RenderBatch batch)
    {
        OrderCanvases();
        for (int c = 0; c < ordered.Count; c++)
        {
            var cam = ordered[c].ViewCamera;
            batch.Flush();
            batch.View = cam is null ? Matrix3x2.Identity : cam.WorldToScreenMatrix;
            graphics.Clear();
            Collect(ordered[c].transform, graphics);
            for (int i = 0; i < graphics.Count; i++) graphics[i].Emit(batch);
        }
        batch.Flush();
        batch.View = Matrix3x2.Identity;
        hitFrame = -1;
    }
}
