namespace Platform;

// Size callbacks run synchronously inside the change that causes them, so whatever follows the
// rectangle is laid out before anyone reads it again.
public abstract partial class Behaviour
{
    /// <summary>
    /// The RectTransform on this object changed size: its own size was set, or its parent's size
    /// changed and its anchors stretch it. Only for enabled behaviours of active objects. For
    /// laying out what follows the rectangle (colliders, sprites, children).
    /// </summary>
    public virtual void OnRectTransformDimensionsChange() { }
}
