namespace Platform;

// Visibility callbacks run in the draw phase, once the render system has decided what is in
// view this frame (with or without a window), and reach every behaviour on the renderer's object.
public abstract partial class Behaviour
{
    /// <summary>A renderer on this object came into a camera's view. For starting work only worth doing when seen.</summary>
    public virtual void OnBecameVisible() { }

    /// <summary>A renderer on this object left every camera's view (or was switched off). For pausing that work.</summary>
    public virtual void OnBecameInvisible() { }
}
