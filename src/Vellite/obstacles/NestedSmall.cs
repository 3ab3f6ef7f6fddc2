namespace Vellite;

/// <summary>A small box thrown by a big one (stand-in until the boxes are built).</summary>
public class NestedSmall : Behaviour, IHittable, ISpecial
{
    public virtual void Hit(Vector2 pos, Action? callback) => callback?.Invoke();
}
