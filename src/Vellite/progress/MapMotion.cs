namespace Vellite;

/// <summary>Floats a map picture up and down a little around where it was laid out.</summary>
public sealed class TitleBob : Behaviour
{
    private RectTransform? rt;
    private Vector2 start;

    public float height = 6f;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        if (rt != null) start = rt.anchoredPosition;
    }

    public override void Update()
    {
        if (rt != null) rt.anchoredPosition = start + new Vector2(0, height * MathF.Sin(Time.time * 1.8f));
    }
}

/// <summary>Breathes a map tile in scale, to mark the level to play next.</summary>
public sealed class TileBreath : Behaviour
{
    private Vector2 baseScale = Vector2.One;

    public float amount = 0.04f;

    public override void Start() => baseScale = transform.localScale;

    public override void Update()
    {
        float s = 1f + amount * (0.5f + 0.5f * MathF.Sin(Time.time * 3f));
        transform.localScale = baseScale * s;
    }
}
