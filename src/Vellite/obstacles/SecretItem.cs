namespace Vellite;

/// <summary>A hidden item that turns into a jewel (stand-in until secret items are built).</summary>
public class SecretItem : Behaviour, IHittable, ISpecial
{
    public virtual void Hit(Vector2 pos, Action? callback) => callback?.Invoke();
}
