namespace Platform;

/// <summary>A drawable UI element: a colour, a rectangle and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rt;

    public Color color { get; set; } = Color.white;
    /// <summary>Catches the pointer (counts for "pointer over UI" and for buttons).</summary>
    public bool raycastTarget
    {
        get => raycastTargetV;
        set
        {
            if (raycastTargetV == value) return;
            raycastTargetV = value;
            if (owner is not null) owner.engine.Systems.UI.GraphicChanged(this, true);
        }
    }

    private bool raycastTargetV = true;

    /// <summary>A tint on top of the colour, set by buttons for hover and press feedback.</summary>
    internal Color tint = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            if (rt is null || rt.IsDestroyed) rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rt;
        }
    }

    public Canvas? canvas => GetComponentInParent<Canvas>();

    internal Color DrawColor => color * tint;

    internal override void OnAttachedInternal()
    {
        base.OnAttachedInternal();
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
        gameObject.engine.Systems.UI.GraphicChanged(this, raycastTargetV);
    }

    internal override void OnDetachedInternal()
    {
        base.OnDetachedInternal();
        if (owner is not null) owner.engine.Systems.UI.GraphicChanged(this, raycastTargetV);
    }

    /// <summary>Right after the graphic went live or stopped being live: the canvases draw and hit-test another set.</summary>
    internal override void OnLiveChanged()
    {
        base.OnLiveChanged();
        gameObject.engine.Systems.UI.GraphicChanged(this, raycastTargetV);
    }

    // The topmost canvas above (or on) this object, as of the hierarchy version it was found at.
    private Canvas? rootCanvas;
    private int rootCanvasVersion;

    /// <summary>The root canvas whose graphics this one is among, if any.</summary>
    internal Canvas? RootCanvas(UISystem ui)
    {
        if (rootCanvasVersion != ui.HierarchyVersion)
        {
            rootCanvasVersion = ui.HierarchyVersion;
            rootCanvas = null;
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) rootCanvas = c;
        }
        return rootCanvas;
    }

    internal abstract void Emit(RenderBatch batch);
}
