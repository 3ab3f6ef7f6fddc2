namespace Vellite;

/// <summary>Something on an item that does its own work when the item is destroyed.</summary>
public interface IHittable
{
    /// <summary>Does the kind's destruction work, then calls <paramref name="callback"/> once — or never, to keep the item.</summary>
    void Hit(Vector2 pos, Action? callback);
}
