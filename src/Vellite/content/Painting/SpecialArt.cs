namespace Vellite.Painting;

/// <summary>Special items: striped arrows (an overlay on a jewel), multicolour ball, spiral bomb, flower.</summary>
internal static class SpecialArt
{
    /// <summary>A double arrow across the jewel with stripes, pointing along x (horizontal) or y.</summary>
    public static void PaintStriped(PixelCanvas cv, bool vertical)
    {
        var c = cv.center;
        Vector2 Along(float a, float b) => vertical ? c + new Vector2(b, a) : c + new Vector2(a, b);
        float len = cv.width * 0.42f, w = cv.width * 0.07f, head = cv.width * 0.16f;
        var shaft = new[] { Along(-len + head, -w), Along(len - head, -w), Along(len - head, w), Along(-len + head, w) };
        var tipA = new[] { Along(len, 0), Along(len - head, head), Along(len - head, -head) };
        var tipB = new[] { Along(-len, 0), Along(-len + head, -head), Along(-len + head, head) };
        var shadow = new Color(0, 0, 0, 0.45f);
        foreach (var poly in new[] { shaft, tipA, tipB }) cv.Polygon(Paint.Offset(poly, new Vector2(1.5f, -2.5f)), shadow, 3f);
        foreach (var poly in new[] { shaft, tipA, tipB })
            cv.Polygon(poly, p =>
            {
                // White with thin stripes across the arrow.
                float u = vertical ? p.Y : p.X;
                bool stripe = ((int)MathF.Floor(u / 7f) & 1) == 0;
                return stripe ? new Color(1, 1, 1, 1) : new Color(0.85f, 0.92f, 1f, 1);
            });
    }

    public static void PaintMulticolor(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.44f;
        Paint.Shadow(cv, c + new Vector2(0, -4), r - 1, 0.35f, 5f);
        cv.Circle(c, r, new Color(0.15f, 0.12f, 0.2f));
        cv.Circle(c, r - 3, p =>
        {
            var d = p - c;
            float a = (MathF.Atan2(d.Y, d.X) / MathF.Tau + 1) % 1;
            var baseC = JewelArt.Colors[(int)(a * 6) % 6];
            return Paint.Sphere(c, r - 3, baseC)(p);
        });
        cv.Circle(c, r * 0.34f, Paint.Sphere(c, r * 0.34f, new Color(0.95f, 0.95f, 1f)));
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.42f), new Vector2(r * 0.38f, r * 0.22f), 0.7f);
    }

    public static void PaintSpiralBomb(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.44f;
        Paint.Shadow(cv, c + new Vector2(0, -4), r - 1, 0.35f, 5f);
        cv.Circle(c, r, new Color(0.08f, 0.08f, 0.12f));
        cv.Circle(c, r - 3, Paint.Sphere(c, r - 3, new Color(0.25f, 0.22f, 0.35f)));
        // An Archimedean spiral in gold.
        cv.FillSdf(p =>
        {
            var d = p - c;
            float rr = d.Length();
            float a = MathF.Atan2(d.Y, d.X);
            float pitch = r * 0.2f;
            float turns = (rr / pitch) - a / MathF.Tau;
            float frac = turns - MathF.Floor(turns);
            float dist = MathF.Abs(frac - 0.5f) * pitch - pitch * 0.18f;
            return rr > r * 0.8f ? MathF.Max(dist, rr - r * 0.8f) : dist;
        }, p => Color.Lerp(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.55f, 0.1f), Vector2.Distance(p, c) / r));
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.42f), new Vector2(r * 0.36f, r * 0.2f), 0.55f);
    }

    public static void PaintFlower(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.46f;
        var petal = new Color(1f, 0.45f, 0.7f);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < 6; i++)
            {
                float a = (90 + i * 60) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pc = c + dir * r * 0.5f + (pass == 0 ? new Vector2(1.5f, -3f) : Vector2.Zero);
                if (pass == 0) cv.Circle(pc, r * 0.36f, new Color(0, 0, 0, 0.25f), 4f);
                else cv.Circle(pc, r * 0.36f, p => Color.Lerp(Paint.Lighten(petal, 0.5f), petal, Vector2.Distance(p, c) / r));
            }
        }
        cv.Circle(c, r * 0.3f, Paint.Sphere(c, r * 0.3f, new Color(1f, 0.82f, 0.2f)));
        Paint.Highlight(cv, c + new Vector2(-r * 0.1f, r * 0.12f), new Vector2(r * 0.12f, r * 0.07f), 0.7f);
    }
}
