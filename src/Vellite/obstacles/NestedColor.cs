namespace Vellite;

/// <summary>A coloured layer of a box: shows the sprite of the box's colour.</summary>
public class NestedColor : Behaviour, IColorChangable, IColorEditor
{
    /// <summary>One sprite per colour index.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    /// <summary>What a level editor shows for a box of random colour.</summary>
    public Sprite? randomSprite;

    private SpriteRenderer? spriteRenderer;

    public Sprite[] Sprites => sprites;

    public Sprite? randomEditorSprite => randomSprite;

    public SpriteRenderer? Renderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>Runs once when made: finds the layer's renderer.</summary>
    public override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public void OnColorChanged(int color)
    {
        if (Renderer is { } sr && color >= 0 && color < sprites.Length) sr.sprite = sprites[color];
    }
}
