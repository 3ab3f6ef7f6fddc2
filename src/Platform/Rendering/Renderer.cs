namespace Platform;

/// <summary>Anything the renderer draws in the world: sorted by sorting layer, then order.</summary>
public abstract class Renderer : Behaviour
{
    private int layerId;
    private Material? ownMaterial;
    internal bool visibleFlag;
    internal bool pendingVisible;
    internal int registrySlot = -1;
    internal int sortTie;
    // Its place in the render system's live list, -1 when not live.
    internal int liveSlot = -1;

    // Without a window only the renderers whose pose, sprite, layer or listeners changed are
    // looked at again: the next renderer on the same object, the system that looks, whether this
    // one waits in its list, and its place among the sprites it follows (-1 when not followed).
    internal Renderer? nextOnObject;
    internal RenderSystem? system;
    internal bool queued;
    internal int watchSlot = -1;
    // Waits in the list for a move alone: only its place is taken again.
    internal bool poseOnly;

    public int sortingLayerID
    {
        get => layerId;
        set => layerId = value;
    }

    public string sortingLayerName
    {
        get => Layers.IDToName(layerId);
        set => layerId = Layers.NameToID(value);
    }

    public int sortingOrder { get; set; }

    private SortingLayerTable Layers => (owner?.engine ?? Engine.Current).SortingLayers;

    /// <summary>
    /// True when the last drawn frame had this renderer inside a camera's view. Without a window
    /// a renderer whose object has no visibility listener is not followed each frame; it is looked
    /// at against the cameras' views when asked.
    /// </summary>
    public bool isVisible
    {
        get
        {
            if (owner is null || owner.visibilityListeners > 0) return visibleFlag;
            var rs = RenderSystem.For(owner.engine);
            return rs.TracksAll ? visibleFlag : rs.InViewNow(this);
        }
    }

    /// <summary>World bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The renderer's own material (made on first use).</summary>
    public Material material
    {
        get => ownMaterial ??= new Material(sharedMaterial ?? new Material());
        set => ownMaterial = value;
    }

    public Material? sharedMaterial { get; set; }

    /// <summary>The horizontal repeat of the material drawn (its own, else the shared one).</summary>
    internal float RepeatX => (ownMaterial ?? sharedMaterial)?.repeatX ?? 1f;

    internal bool HasContent => isActiveAndEnabled && HasGeometry;

    protected abstract bool HasGeometry { get; }

    /// <summary>The pose of this object or one above it changed.</summary>
    internal void PoseChanged()
    {
        if (!queued && watchSlot >= 0) system!.LookAgain(this, true);
    }

    /// <summary>Something that decides whether this renderer is seen changed (its sprite, its layer, its listeners).</summary>
    internal void LookAgain()
    {
        if (queued) poseOnly = false;
        else if (system is { followsChanges: true } s && isEnabledLive) s.LookAgain(this);
    }

    internal override void OnAttachedInternal()
    {
        base.OnAttachedInternal();
        system = RenderSystem.For(gameObject.engine);
        system.Register(this);
    }

    internal override void OnLiveChanged()
    {
        if (owner is not null) RenderSystem.For(owner.engine).LiveChanged(this);
    }

    internal override void OnDetachedInternal()
    {
        if (owner is not null) RenderSystem.For(owner.engine).Unregister(this);
        base.OnDetachedInternal();
    }

    /// <summary>Appends this renderer's triangles (world space) to the batch.</summary>
    internal abstract void Emit(RenderBatch batch);
}
