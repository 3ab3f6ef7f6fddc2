namespace Vellite;

/// <summary>
/// The plain rectangle that shows where a water body lies while a level is laid out. In play it
/// is hidden: the water draws itself.
/// </summary>
public class WaterTemplate : Behaviour
{
    public SpriteRenderer? sprite;
    public RectTransform? waterRect;

    private readonly Vector2[] corners = new Vector2[4];

    /// <summary>Runs once before the first frame: hides the outline picture in play.</summary>
    public override void Start()
    {
        if (sprite != null) sprite.enabled = false;
    }

    /// <summary>Every frame: the picture covers the rectangle (whole units across, its full height).</summary>
    public override void Update()
    {
        if (sprite == null || waterRect == null || sprite.sprite == null) return;
        waterRect.GetWorldCorners(corners);
        var size = new Vector2(MathF.Floor(corners[2].X - corners[0].X), corners[2].Y - corners[0].Y);
        var world = sprite.sprite.worldSize;
        if (world.X <= 0 || world.Y <= 0) return;
        sprite.transform.position = (corners[0] + corners[2]) * 0.5f;
        sprite.transform.localScale = size / world;
    }
}
