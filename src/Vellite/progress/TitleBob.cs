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
