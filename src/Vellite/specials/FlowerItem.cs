namespace Vellite;

/// <summary>The flower item: when destroyed it releases a flying flower from where it lay.</summary>
public class FlowerItem : Behaviour, IHittable
{
    public void Hit(Vector2 pos, Action? callback)
    {
        SpecialStats.Fired(SpecialItemTemplates.FlowerItemTag);
        FlowerLauncher.Release(transform.position, null);
        callback?.Invoke();
    }
}
