namespace Vellite;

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
