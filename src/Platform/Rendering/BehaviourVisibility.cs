namespace Platform;

public abstract partial class Behaviour
{
    /// <summary>A renderer on this object came into a camera's view.</summary>
    public virtual void OnBecameVisible() { }

    /// <summary>A renderer on this object left every camera's view (or was switched off).</summary>
    public virtual void OnBecameInvisible() { }
}
