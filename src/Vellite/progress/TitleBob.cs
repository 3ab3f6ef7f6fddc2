namespace Vellite;

/// <summary>Floats a picture up and down a little around where it was laid out (a UI rectangle or a plain object).</summary>
public sealed class TitleBob : Behaviour
{
    private RectTransform? rt;
    private Vector2 start;

    public float height = 6f;

    public override void Start()
    {
        rt = GetComponent<RectTransform>();
        start = rt != null ? rt.anchoredPosition : transform.localPosition;
    }

    public override void Update()
    {
        var p = start + new Vector2(0, height * MathF.Sin(Time.time * 1.8f));
        if (rt != null) rt.anchoredPosition = p;
        else transform.localPosition = p;
    }
}
