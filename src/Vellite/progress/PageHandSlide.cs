namespace Vellite;

/// <summary>Slides a tutorial page's hand picture along its points, over and over, to show the drag.</summary>
public sealed class PageHandSlide : Behaviour
{
    /// <summary>Canvas units per second.</summary>
    public float speed = 160f;
    public readonly List<Vector2> points = new();

    private RectTransform? rt;
    private int segment;
    private float along;

    /// <summary>At start: the picture's rectangle.</summary>
    public override void Start() => rt = GetComponent<RectTransform>();

    /// <summary>Every frame: a step along the points, a short rest at the end, then from the start again.</summary>
    public override void Update()
    {
        if (rt == null || points.Count < 2) return;
        along += Time.deltaTime * speed;
        if (segment >= points.Count - 1)
        {
            // Rest on the last point for a moment, as a finger lifts.
            if (along > speed * 0.6f) { segment = 0; along = 0; }
            rt.anchoredPosition = points[^1];
            return;
        }
        var a = points[segment];
        var b = points[segment + 1];
        float len = Vector2.Distance(a, b);
        if (along >= len)
        {
            along -= len;
            segment++;
            rt.anchoredPosition = b;
            return;
        }
        rt.anchoredPosition = Vector2.Lerp(a, b, len > 0 ? along / len : 1f);
    }
}
