namespace Vellite;

/// <summary>One column of the water's surface: its sprite and object, the sprite's four points in pixels, and its corners in the world when made.</summary>
public sealed class SpriteVerticles
{
    public Sprite sprite;
    public GameObject gameObject;
    public SpriteRenderer renderer;

    /// <summary>The sprite's four geometry points in pixel coordinates (0 to 100), rewritten by the surface animation.</summary>
    public Vector2[] vertices = new Vector2[4];

    /// <summary>The column's corners in the world when made: 0 bottom-left, 1 top-right, 2 bottom-right, 3 top-left.</summary>
    public Vector2[] globalvertices = new Vector2[4];

    public SpriteVerticles(Sprite sprite, GameObject gameObject, SpriteRenderer renderer)
    {
        this.sprite = sprite;
        this.gameObject = gameObject;
        this.renderer = renderer;
    }
}
