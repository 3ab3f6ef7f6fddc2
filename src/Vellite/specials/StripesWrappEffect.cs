namespace Vellite;

/// <summary>
/// The look around a striped item's arrows: the light on the ball ("BombSelection") breathes, so
/// a striped item catches the eye in a still heap.
/// </summary>
public class StripesWrappEffect : Behaviour
{
    public SpriteRenderer? topArrow;
    public SpriteRenderer? bottomArrow;

    /// <summary>The light's template; the item's template may already hold the light as "BombSelection".</summary>
    public Template? bombSelection1;
    public SpriteRenderer? itemSprite;

    /// <summary>The light that breathes.</summary>
    public SpriteRenderer? glow;

    /// <summary>Breaths per second and the light's alpha between them.</summary>
    public float rate = 0.8f;
    public float minAlpha = 0.2f, maxAlpha = 0.65f;

    /// <summary>Once, before the first frame the item shows: the light is put in place unless the template built it.</summary>
    public override void Start()
    {
        if (bombSelection1 != null && transform.Find("BombSelection") == null)
        {
            var light = Instantiate(bombSelection1, transform);
            light.name = "BombSelection";
            light.transform.localPosition = Vector2.Zero;
            light.transform.localScale = new Vector2(2f, 2f);
            glow ??= light.GetComponent<SpriteRenderer>();
        }
        if (topArrow != null && itemSprite != null) topArrow.sortingOrder = itemSprite.sortingOrder - 1;
    }

    // The breath follows the game time alone: while no frame is drawn it is left out, and the next drawn frame shows it where it is.
    private RenderSystem? render;

    /// <summary>Every frame that is drawn: only the light's alpha changes, so the greying of a selection still shows.</summary>
    public override void LateUpdate()
    {
        render ??= RenderSystem.Current;
        if (glow == null || !render.Draws) return;
        float k = 0.5f + 0.5f * MathF.Sin(Time.time * rate * MathF.Tau);
        glow.color = glow.color.WithAlpha(minAlpha + (maxAlpha - minAlpha) * k);
    }
}
