namespace Vellite;

/// <summary>An arrow on a striped item: it keeps its direction on screen while the item rolls.</summary>
public class StripedArrow : Behaviour
{
    /// <summary>The arrow's direction in degrees: 0 a row, 90 a column, ±45 the diagonals.</summary>
    public float angle;

    /// <summary>On enable: straight at once, so a new item shows its direction from its first frame.</summary>
    public override void OnEnable() => transform.rotation = angle;

    /// <summary>Every frame after the physics and the updates have turned the item.</summary>
    public override void LateUpdate() => transform.rotation = angle;
}
