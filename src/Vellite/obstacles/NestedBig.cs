namespace Vellite;

/// <summary>A big box that throws two small ones (stand-in until the boxes are built).</summary>
public class NestedBig : Behaviour, IHittable, ISpecial
{
    public virtual void Hit(Vector2 pos, Action? callback) => callback?.Invoke();
}
