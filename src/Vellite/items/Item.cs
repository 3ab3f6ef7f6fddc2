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

    /// <summary>Replaces this jewel by a new pooled object of the given tag, at the same place and in the same colour.</summary>
    public void ChangeType(string tagType, int stripedSubtype)
    {
    }

    public void SetType(string tagType) => ChangeType(tagType, -1);

    public void SetHightlighted() { }

    public void AwakeItem() => awaken = true;

    public void SleepItem() => awaken = false;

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
