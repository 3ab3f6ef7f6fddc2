namespace Vellite;

/// <summary>Tells the item when its sprite comes on or goes off screen, and counts the visible sprites.</summary>
public class VisibilityListener : Behaviour
{
    /// <summary>Listeners whose renderer is visible now (for the whole program).</summary>
    public static ref int visibleItems => ref GameRegistry.Scene.visibleItems;

    public bool visible;

    private SpriteRenderer? spriteRenderer;

    public event Action<bool>? OnBecameVisib;

    // A sprite switched off or destroyed with its level is no longer on screen; without this the
    // count would keep the sprites of every level left, and the refill cap would shrink for good.
    public override void OnDisable()
    {
        if (!visible) return;
        visibleItems = Math.Max(visibleItems - 1, 0);
        visible = false;
        OnBecameVisib?.Invoke(false);
    }

    public override void Start() => spriteRenderer = GetComponent<SpriteRenderer>();

    /// <summary>Whether the renderer on this object is on screen at this moment.</summary>
    public bool IsRendererVisible()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        return spriteRenderer != null && spriteRenderer.isVisible;
    }

    public override void OnBecameVisible()
    {
        if (visible) return;
        visibleItems++;
        OnBecameVisib?.Invoke(true);
        visible = true;
    }

    public override void OnBecameInvisible()
    {
        if (!visible) return;
        visibleItems = Math.Max(visibleItems - 1, 0);
        OnBecameVisib?.Invoke(false);
        visible = false;
    }
}
