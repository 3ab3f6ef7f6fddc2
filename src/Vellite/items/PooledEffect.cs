namespace Vellite;

/// <summary>A short pooled effect (burst, score label): grows, rises and fades, then goes back to the pool.</summary>
public class PooledEffect : Behaviour
{
    public float lifetime = 0.4f;
    public float startScale = 1f;
    public float endScale = 1f;
    /// <summary>How far it rises over its life, in its parent's units (reference units on a canvas).</summary>
    public float rise;

    private float age;
    private Vector2 start;
    private SpriteRenderer[] renderers = Array.Empty<SpriteRenderer>();
    private Text[] texts = Array.Empty<Text>();

    public override void Awake()
    {
        renderers = GetComponentsInChildren<SpriteRenderer>(true);
        texts = GetComponentsInChildren<Text>(true);
    }

    public override void OnEnable()
    {
        age = 0f;
        start = transform.localPosition;
        Apply(0f);
    }

    public override void Update()
    {
        if (age == 0f) start = transform.localPosition; // placed after it was taken from the pool
        age += Time.deltaTime;
        float t = lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
        Apply(t);
        if (t >= 1f) gameObject.SetActive(false);
    }

    private void Apply(float t)
    {
        float s = startScale + (endScale - startScale) * t;
        // Most effects keep one size all their life: the same scale is not written again.
        var scale = new Vector2(s, s);
        if (transform.localScale != scale) transform.localScale = scale;
        if (rise != 0f && age > 0f) transform.localPosition = start + new Vector2(0f, rise * t);
        float alpha = 1f - t * t;
        foreach (var r in renderers) r.color = r.color.WithAlpha(alpha);
        foreach (var x in texts) x.color = x.color.WithAlpha(alpha);
    }
}
