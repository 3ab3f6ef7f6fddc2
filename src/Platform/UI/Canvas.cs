using System.Numerics;

namespace Platform;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// A screen canvas: the root of a UI tree, drawn over the world. Its rectangle covers the view;
/// content is laid out in reference units (the game's view size by default) scaled to the screen.
/// Overlay: world positions of its elements are screen pixels. Screen space - camera: the canvas
/// covers the camera's view in the world, so its elements' positions are world points (a popup
/// placed at an item's position shows over the item). World space: the canvas stays where it is
/// put, in world units, and is drawn through the camera.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode mode = RenderMode.ScreenSpaceOverlay;
    private int order;
    private Camera? camera;

    public RenderMode renderMode
    {
        get => mode;
        set { if (mode != value) { mode = value; if (owner is not null) owner.engine.Systems.UI.InvalidateLayout(); } }
    }

    /// <summary>Canvases draw in ascending order.</summary>
    public int sortingOrder
    {
        get => order;
        set { if (order != value) { order = value; if (owner is not null) owner.engine.Systems.UI.CanvasChanged(this); } }
    }
    /// <summary>The size the content is laid out for; the engine's view size (<see cref="EngineOptions.ViewWidth"/>) unless set.</summary>
    public Vector2 referenceResolution { get; set; }
    /// <summary>0 = scale with the width, 1 = with the height, between = a blend (log scale).</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The camera of a camera or world canvas; the main camera when not set.</summary>
    public Camera? worldCamera
    {
        get => camera;
        set { if (!ReferenceEquals(camera, value)) { camera = value; Invalidate(); } }
    }

    internal Camera? ViewCamera => mode == RenderMode.ScreenSpaceOverlay ? null : (camera != null ? camera : Camera.main);

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    // Whether no canvas lies above, as of the hierarchy version it was found at.
    private int rootVersion;
    private bool rootValue;

    /// <summary>Whether no canvas lies above this one, for the engine's UI <paramref name="ui"/>.</summary>
    internal bool IsRootCanvas(UISystem ui)
    {
        if (rootVersion != ui.HierarchyVersion)
        {
            rootValue = transform.parent is null || transform.parent.gameObject.GetComponentInParent<Canvas>() is null;
            rootVersion = ui.HierarchyVersion;
        }
        return rootValue;
    }

    // What the last fit was made for; a fit with the same inputs would change nothing.
    private bool fitted;
    private int fitW, fitH, fitUiVersion, fitTransformVersion, fitCameraVersion;
    private Vector2 fitReference;
    private float fitMatch, fitCameraSize;
    private Camera? fitCamera;

    /// <summary>The graphics under this canvas when it is a root one, as the UI last collected them.</summary>
    internal readonly CanvasGraphics graphics = new();

    private void Invalidate()
    {
        if (owner is not null) owner.engine.Systems.UI.Invalidate();
    }

    /// <summary>Fits the canvas to the screen: centre, scale, size (called each frame by the engine's UI, <paramref name="ui"/>).</summary>
    internal void Fit(int screenW, int screenH, UISystem ui)
    {
        if (!IsRootCanvas(ui)) return;
        var cam = mode == RenderMode.ScreenSpaceCamera ? ViewCamera : null;
        float camSize = cam is null ? 0 : cam.orthographicSize;
        int camVersion = cam is null ? 0 : cam.transform.Version;
        if (fitted && fitW == screenW && fitH == screenH && fitUiVersion == ui.LayoutVersion && fitTransformVersion == transform.Version
            && fitReference == referenceResolution && fitMatch == matchWidthOrHeight
            && ReferenceEquals(fitCamera, cam) && fitCameraSize == camSize && fitCameraVersion == camVersion)
            return;
        FitNow(screenW, screenH);
        fitted = true;
        fitW = screenW;
        fitH = screenH;
        fitReference = referenceResolution;
        fitMatch = matchWidthOrHeight;
        fitCamera = cam;
        fitCameraSize = camSize;
        fitCameraVersion = camVersion;
        fitTransformVersion = transform.Version;
        fitUiVersion = ui.LayoutVersion;
    }

    private void FitNow(int screenW, int screenH)
    {
        var rt = rectTransform;
        float lw = MathF.Log2(screenW / Math.Max(1f, referenceResolution.X));
        float lh = MathF.Log2(screenH / Math.Max(1f, referenceResolution.Y));
        float s = MathF.Pow(2, lw + (lh - lw) * matchWidthOrHeight);
        if (s <= 0 || float.IsNaN(s)) s = 1;
        scaleFactor = s;
        if (renderMode == RenderMode.WorldSpace) return;
        var cam = ViewCamera;
        var worldPerPixel = 1f;
        var wantPos = new Vector2(screenW * 0.5f, screenH * 0.5f);
        if (renderMode == RenderMode.ScreenSpaceCamera && cam is not null)
        {
            worldPerPixel = 2f * cam.orthographicSize / Math.Max(1, screenH);
            wantPos = cam.transform.position;
        }
        var wantScale = new Vector2(s * worldPerPixel, s * worldPerPixel);
        if (transform.localScale != wantScale) transform.localScale = wantScale;
        if (transform.position != wantPos) transform.position = wantPos;
        rt.pivot = new Vector2(0.5f, 0.5f);
        var wantSize = new Vector2(screenW / s, screenH / s);
        if (rt.sizeDelta != wantSize) rt.sizeDelta = wantSize;
        if (transform.localRotation != 0) transform.localRotation = 0;
    }

    internal override void OnAttachedInternal()
    {
        base.OnAttachedInternal();
        var view = gameObject.engine.Options;
        referenceResolution = new Vector2(view.ViewWidth, view.ViewHeight);
        UISystem.For(gameObject.engine).AddCanvas(this);
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Right after the canvas went live or stopped being live: the set of canvases drawn and hit-tested changed.</summary>
    internal override void OnLiveChanged()
    {
        base.OnLiveChanged();
        if (owner is not null) owner.engine.Systems.UI.CanvasChanged(this);
    }

    internal override void OnDetachedInternal()
    {
        if (owner is not null) UISystem.For(owner.engine).RemoveCanvas(this);
        base.OnDetachedInternal();
    }
}
