namespace Vellite;

/// <summary>A nested box holding a vellite (stand-in until the boxes are built).</summary>
public class Nested : Behaviour, IHittable, ISpecial, IPoolable
{
    public virtual void Hit(Vector2 pos, Action? callback) => callback?.Invoke();

    public virtual void OnGetFromPool(Vector2 pos) { }
}
