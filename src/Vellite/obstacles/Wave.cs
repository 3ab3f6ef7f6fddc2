namespace Vellite;

/// <summary>Keeps the picture of a stretched sprite at its own width: it repeats once per <see cref="textureX"/> units of the object's width.</summary>
public class Wave : Behaviour
{
    public int textureX = 1;

    private SpriteRenderer? spriteRenderer;

    /// <summary>Runs once when made: finds the renderer it sets.</summary>
    public override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    /// <summary>Runs once before the first frame: the repeat is right from the first drawing.</summary>
    public override void Start()
    {
        textureX = 1;
        Apply();
    }

    /// <summary>Every frame: follows the object's width as it changes.</summary>
    public override void Update() => Apply();

    private void Apply()
    {
        if (spriteRenderer != null) spriteRenderer.material.SetFloat(Material.RepeatX, transform.localScale.X / textureX);
    }
}
