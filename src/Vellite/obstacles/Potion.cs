namespace Vellite;

/// <summary>A potion that raises the water (stand-in until potions are built).</summary>
public class Potion : Behaviour, IHittable
{
    public virtual void Hit(Vector2 pos, Action? callback) => callback?.Invoke();
}
