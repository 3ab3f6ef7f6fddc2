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

    /// <summary>A glossy ball whose colour runs through the whole rainbow around its middle, with a white star in it.</summary>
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
            // Paler towards the middle, so the star stands out of the colours.
            var hue = Color.Lerp(Hue(a), Color.white, MathF.Max(0f, 0.55f - d.Length() / (r - 3)) * 0.9f);
            return Paint.Sphere(c, r - 3, hue)(p);
        });
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float rr = (i % 2 == 0 ? 0.42f : 0.18f) * r;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        cv.Polygon(Paint.Offset(star, new Vector2(1f, -2f)), new Color(0, 0, 0, 0.3f), 2f);
        cv.Polygon(star, new Color(1f, 1f, 1f, 1f));
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.42f), new Vector2(r * 0.38f, r * 0.22f), 0.7f);
    }

    /// <summary>A fully saturated colour of the rainbow at a = 0..1 around the wheel.</summary>
    private static Color Hue(float a)
    {
        float h = a * 6f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        return (int)h switch
        {
            0 => new Color(1f, x, 0.1f),
            1 => new Color(x, 1f, 0.1f),
            2 => new Color(0.1f, 1f, x),
            3 => new Color(0.1f, x, 1f),
            4 => new Color(x, 0.1f, 1f),
            _ => new Color(1f, 0.1f, x),
        };
    }

    /// <summary>
    /// The bomb set into a spiral bomb's jewel: a black ball with a golden spiral, a short fuse
    /// and its spark; drawn smaller than the jewel, so the jewel's colour rings it.
    /// </summary>
    public static void PaintSpiralCore(PixelCanvas cv)
    {
        var c = cv.center + new Vector2(0, -cv.width * 0.04f);
        float r = cv.width * 0.36f;
        Paint.Shadow(cv, c + new Vector2(0, -3), r, 0.45f, 4f);
        cv.Circle(c, r, new Color(0.05f, 0.05f, 0.08f));
        cv.Circle(c, r - 2.5f, Paint.Sphere(c, r - 2.5f, new Color(0.2f, 0.18f, 0.28f)));
        GoldSpiral(cv, c, r, pitch: 0.26f, width: 0.2f, reach: 0.82f);
        // The fuse leaves the top right and ends in a spark.
        var fuseFrom = c + new Vector2(r * 0.45f, r * 0.8f);
        var fuseTo = c + new Vector2(r * 0.85f, r * 1.3f);
        cv.Line(fuseFrom, fuseTo, cv.width * 0.05f, new Color(0.55f, 0.42f, 0.3f));
        cv.Circle(fuseTo, cv.width * 0.09f, new Color(1f, 0.7f, 0.2f, 0.55f), 4f);
        cv.Circle(fuseTo, cv.width * 0.045f, new Color(1f, 0.97f, 0.8f));
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.42f), new Vector2(r * 0.32f, r * 0.18f), 0.5f);
    }

    public static void PaintSpiralBomb(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.44f;
        Paint.Shadow(cv, c + new Vector2(0, -4), r - 1, 0.35f, 5f);
        cv.Circle(c, r, new Color(0.08f, 0.08f, 0.12f));
        cv.Circle(c, r - 3, Paint.Sphere(c, r - 3, new Color(0.25f, 0.22f, 0.35f)));
        GoldSpiral(cv, c, r, pitch: 0.2f, width: 0.18f, reach: 0.8f);
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.42f), new Vector2(r * 0.36f, r * 0.2f), 0.55f);
    }

    /// <summary>
    /// An Archimedean spiral in gold on a ball of radius r: turns pitch × r apart, the band width ×
    /// the pitch wide, out to reach × r.
    /// </summary>
    private static void GoldSpiral(PixelCanvas cv, Vector2 c, float r, float pitch, float width, float reach)
    {
        float step = r * pitch;
        cv.FillSdf(p =>
        {
            var d = p - c;
            float rr = d.Length();
            float turns = rr / step - MathF.Atan2(d.Y, d.X) / MathF.Tau;
            float dist = MathF.Abs(turns - MathF.Floor(turns) - 0.5f) * step - step * width;
            return rr > r * reach ? MathF.Max(dist, rr - r * reach) : dist;
        }, p => Color.Lerp(new Color(1f, 0.88f, 0.32f), new Color(1f, 0.55f, 0.1f), Vector2.Distance(p, c) / r));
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
