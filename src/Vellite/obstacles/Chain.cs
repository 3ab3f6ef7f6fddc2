namespace Vellite;

/// <summary>
/// The finish line: a vellite that touches it is collected. A line above the vellites turns the
/// field's vertical direction around.
/// </summary>
public class Chain : Behaviour
{
    public const float LineHeight = 0.3f;

    public override void Start()
    {
        var sr = GetComponentInChildren<SpriteRenderer>();
        float width = sr != null ? sr.bounds.size.X : 1f;
        var scale = transform.lossyScale;
        var box = GetComponent<BoxCollider2D>() ?? gameObject.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(width / MathF.Max(1e-4f, MathF.Abs(scale.X)), LineHeight / MathF.Max(1e-4f, MathF.Abs(scale.Y)));

        var first = FirstTarget();
        if (first != null && transform.position.Y > first.transform.position.Y)
            Camera2DFollow.direction = -Camera2DFollow.direction;
    }

    // The level's goal pieces: vellites still free, else big boxes, boxes, then key holders.
    private static Behaviour? FirstTarget()
    {
        foreach (var d in FindObjectsOfType<Diamond>())
            if (!d.Collected) return d;
        return (Behaviour?)FindObjectOfType<NestedBig>() ?? (Behaviour?)FindObjectOfType<Nested>() ?? FindObjectOfType<KeyHolder>();
    }
}
