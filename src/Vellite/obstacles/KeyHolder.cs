namespace Vellite;

/// <summary>A jewel carrying a key (stand-in until keys are built).</summary>
public class KeyHolder : Behaviour, IHittable, ISpecial
{
    public virtual void Hit(Vector2 pos, Action? callback) => callback?.Invoke();
}
