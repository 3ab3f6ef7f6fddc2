namespace Vellite;

/// <summary>The plain jewel: its kind, its own highlight and its own destruction.</summary>
public class Item : Behaviour, IHittable, IPoolable
{
    public bool falling;
    public bool destroying;
    public float xScale, yScale;
    public bool awaken, highlight, stayLight;
    public Item? item;
    public int id;

    public virtual void Hit(Vector2 pos, Action? callback) => DestroyItem(false, "", false, false, callback);

    public virtual void OnGetFromPool(Vector2 pos)
    {
        // A jewel put back while its destroy wait was running must be destroyable again.
        destroying = false;
    }

    public virtual void DestroyItem(bool showScore, string anim_name, bool explEffect, bool directly, Action? callback)
    {
    }
}
