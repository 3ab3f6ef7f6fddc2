namespace Vellite.Painting;

/// <summary>The striped item's arrow, the flash along a cleared strip and the wave's ring.</summary>
internal static class StripedArt
{
    /// <summary>
    /// A bold white double arrow along x with a dark rim, readable on every jewel colour; with
    /// bands, two light stripes along it across the ball, the striped item's own look.
    /// </summary>
    public static void PaintArrow(PixelCanvas cv, bool bands)
    {
        var c = cv.center;
        float ball = cv.width * 0.44f;
        if (bands)
        {
            foreach (float off in new[] { -0.58f, 0.58f })
            {
                float y = c.Y + off * ball;
                cv.FillSdf(p => MathF.Max(MathF.Abs(p.Y - y) - ball * 0.11f, Vector2.Distance(p, c) - ball + 3f), new Color(1, 1, 1, 0.42f), 1.5f);
            }
        }
        float len = cv.width * 0.49f, w = cv.width * 0.075f, head = cv.width * 0.2f, headLen = cv.width * 0.22f;
        Vector2[] Shape(float grow) => new[]
        {
            c + new Vector2(-len - grow, 0),
            c + new Vector2(-len + headLen, head + grow),
            c + new Vector2(-len + headLen, w + grow),
            c + new Vector2(len - headLen, w + grow),
            c + new Vector2(len - headLen, head + grow),
            c + new Vector2(len + grow, 0),
            c + new Vector2(len - headLen, -head - grow),
            c + new Vector2(len - headLen, -w - grow),
            c + new Vector2(-len + headLen, -w - grow),
            c + new Vector2(-len + headLen, -head - grow),
        };
        cv.Polygon(Paint.Offset(Shape(5f), new Vector2(1.5f, -3f)), new Color(0, 0, 0, 0.4f), 4f);
        cv.Polygon(Shape(4.5f), new Color(0.1f, 0.08f, 0.2f, 1f), 1.5f);
        cv.Polygon(Shape(0f), p => Color.Lerp(Color.white, new Color(0.84f, 0.9f, 1f), Math.Clamp((c.Y - p.Y) / head * 0.5f + 0.5f, 0, 1)), 1.2f);
    }

    /// <summary>A beam one unit long: a white core in a soft blue-white glow, fading at both ends.</summary>
    public static void PaintBeam(PixelCanvas cv)
    {
        var c = cv.center;
        float half = cv.height * 0.5f;
        cv.FillSdf(p => MathF.Abs(p.Y - c.Y) - half, p =>
        {
            float across = Math.Clamp(MathF.Abs(p.Y - c.Y) / half, 0, 1);
            float along = Math.Clamp(MathF.Abs(p.X - c.X) / (cv.width * 0.5f), 0, 1);
            float ends = 1 - MathF.Pow(along, 6);
            float glow = MathF.Pow(1 - across, 2.2f);
            float core = across < 0.22f ? 1f : 0f;
            var col = Color.Lerp(new Color(0.55f, 0.8f, 1f), Color.white, MathF.Max(core, glow * 0.6f));
            return col.WithAlpha(MathF.Max(core, glow) * ends);
        }, 1f);
    }

    /// <summary>A thin white ring with a soft inner glow: the wave's front.</summary>
    public static void PaintWaveRing(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.46f;
        cv.FillSdf(p => Vector2.Distance(p, c) - r - 2, p =>
        {
            float d = Vector2.Distance(p, c);
            float edge = MathF.Abs(d - r) / 5f;
            float ring = Math.Clamp(1 - edge, 0, 1);
            float inner = d < r ? MathF.Pow(d / r, 4) * 0.35f : 0f;
            return new Color(1, 1, 1, MathF.Max(ring, inner));
        }, 1.5f);
    }
}
