namespace Vellite.Painting;

/// <summary>
/// The six jewels: glossy balls whose colour and embossed mark both differ (diamond, leaf,
/// ring, star, square, plus), so players who cannot tell the colours apart can tell the marks.
/// </summary>
internal static class JewelArt
{
    public const int Size = 128;

    public static readonly Color[] Colors =
    {
        new(0.92f, 0.20f, 0.26f), // red
        new(0.22f, 0.76f, 0.30f), // green
        new(0.18f, 0.48f, 0.96f), // blue
        new(1.00f, 0.78f, 0.12f), // yellow
        new(0.64f, 0.30f, 0.92f), // purple
        new(1.00f, 0.52f, 0.10f), // orange
    };

    public static readonly string[] MarkNames = { "diamond", "leaf", "ring", "star", "square", "plus" };

    public static void PaintJewel(PixelCanvas cv, int index) => PaintJewel(cv, index, Colors[index]);

    /// <summary>The jewel with mark <paramref name="index"/> in any colour.</summary>
    public static void PaintJewel(PixelCanvas cv, int index, Color baseColor)
    {
        var c = cv.center;
        float r = cv.width * 0.44f;
        Paint.Shadow(cv, c + new Vector2(0, -4), r - 1, 0.35f, 5f);
        cv.Circle(c, r, Paint.Darken(baseColor, 0.45f));
        cv.Circle(c, r - 3, Paint.Sphere(c, r - 3, baseColor));
        // The mark: a lighter emboss with a dark lower edge.
        var markLight = Paint.Lighten(baseColor, 0.55f).WithAlpha(0.95f);
        var markDark = Paint.Darken(baseColor, 0.5f).WithAlpha(0.7f);
        Mark(cv, index, c + new Vector2(1.5f, -2.5f), r * 0.42f, markDark);
        Mark(cv, index, c, r * 0.42f, markLight);
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.42f), new Vector2(r * 0.38f, r * 0.22f), 0.75f);
        cv.Circle(c + new Vector2(r * 0.35f, -r * 0.5f), r * 0.08f, new Color(1, 1, 1, 0.35f));
    }

    private static void Mark(PixelCanvas cv, int index, Vector2 c, float s, Color col)
    {
        switch (index)
        {
            case 0: // diamond
                cv.Polygon(new[] { c + new Vector2(0, s), c + new Vector2(s * 0.75f, 0), c + new Vector2(0, -s), c + new Vector2(-s * 0.75f, 0) }, col);
                break;
            case 1: // leaf: two arcs meeting at points
                cv.FillSdf(p =>
                {
                    var q = p - c;
                    var rot = new Vector2((q.X + q.Y) * 0.7071f, (q.Y - q.X) * 0.7071f);
                    float a = Vector2.Distance(rot, new Vector2(0, -s * 0.55f)) - s * 1.05f;
                    float b = Vector2.Distance(rot, new Vector2(0, s * 0.55f)) - s * 1.05f;
                    return MathF.Max(a, b);
                }, col);
                break;
            case 2: // ring
                cv.Ring(c, s * 0.68f, s * 0.42f, col);
                break;
            case 3: // star
                cv.Polygon(Sdf.Star(c, 5, s * 1.05f, s * 0.45f), col);
                break;
            case 4: // square, turned a little
                cv.RoundRect(c - new Vector2(s * 0.68f), c + new Vector2(s * 0.68f), s * 0.18f, col);
                break;
            default: // plus
                cv.RoundRect(c - new Vector2(s * 0.85f, s * 0.28f), c + new Vector2(s * 0.85f, s * 0.28f), s * 0.1f, col);
                cv.RoundRect(c - new Vector2(s * 0.28f, s * 0.85f), c + new Vector2(s * 0.28f, s * 0.85f), s * 0.1f, col);
                break;
        }
    }
}
