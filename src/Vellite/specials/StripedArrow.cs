namespace Vellite;

/// <summary>An arrow on a striped item: it keeps its direction on screen while the item rolls.</summary>
public class StripedArrow : Behaviour
{
    /// <summary>The arrow's direction in degrees: 0 a row, 90 a column, ±45 the diagonals.</summary>
    public float angle;

    /// <summary>On enable: straight at once, so a new item shows its direction from its first frame.</summary>
    public override void OnEnable() => transform.rotation = angle;

    /// <summary>Every frame after the physics and the updates have turned the item; an item at rest leaves it as it is.</summary>
    public override void LateUpdate()
    {
        var t = transform;
        var parent = t.parent;
        // What the world rotation's setter would write, compared first.
        float local = parent is null ? angle : angle - parent.rotation;
        if (t.localRotation != local) t.localRotation = local;
    }
}
