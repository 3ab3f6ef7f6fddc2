/*
 * Draws the HUD's sprites, effect glows and backdrop, each painter working straight into the
 * PixelCanvas it is given. The painters share no state and can run in any order, but within one
 * the calls run back to front: shadow first, then dark rim, body and highlight, so swapping two
 * steps hides a layer. Most shapes are a distance function, negative inside, paired with a flat
 * colour or a colour callback, while PaintWhite and PaintBackdrop blend pixel by pixel. The y axis
 * points up, so shadows have negative y offsets and gradients brighten as p.Y grows.
 */
namespace Vellite.Painting;

/// <summary>Outlines, glows, panels, buttons, slider parts and the small icons of the HUD.</summary>
internal static class UiArt
{
    /// <summary>
    /// Both rings share one radius: the wide translucent one goes down first as a halo, and the
    /// thin opaque one covers its middle.
    /// </summary>
    public static void PaintOutline(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.45f;
        cv.Ring(c, r, 6, new Color(1, 1, 1, 0.35f), 4f);
        cv.Ring(c, r, 3, Color.white);
    }

    public static void PaintLightCircle(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.5f;
        cv.FillSdf(p => Vector2.Distance(p, c) - r, p =>
        {
            // Alpha is 1 at the centre and 0 at the rim, so the disc shows no edge; the power
            // pulls the light inwards, leaving about 0.22 at half the radius.
            float t = Math.Clamp(Vector2.Distance(p, c) / r, 0, 1);
            return new Color(1, 1, 1, MathF.Pow(1 - t, 2.2f));
        });
    }

    /// <summary>Soft rays around a selected jewel, white so the jewel's light shows through.</summary>
    public static void PaintLightWheel(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.5f;
        cv.FillSdf(p => Vector2.Distance(p, c) - r, p =>
        {
            var d = p - c;
            float t = Math.Clamp(d.Length() / r, 0, 1);
            // Eight whole waves fit in one turn, so the pattern joins up where Atan2 jumps from π
            // to -π; a fractional factor would leave a seam there.
            float ray = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(d.Y, d.X) * 8);
            // Cubing narrows the rays, a ray value of 0.5 dropping to 0.125. The last factor keeps
            // the middle empty up to t = 0.3 and reaches full strength at t = 0.55, where a ray's
            // peak alpha is 0.45 × 0.8 = 0.36.
            float a = MathF.Pow(ray, 3) * (1 - t) * Math.Clamp((t - 0.3f) * 4, 0, 1);
            return new Color(1, 1, 1, a * 0.8f);
        });
    }

    /// <summary>A four-pointed glint with a soft core: the spark a bursting jewel throws, tinted by its colour.</summary>
    public static void PaintSpark(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.5f;
        // The glow fades to nothing at 0.55 r, so only the star's points reach on towards the
        // canvas edge.
        cv.Circle(c, r * 0.55f, p => new Color(1, 1, 1, 0.6f * MathF.Pow(1 - Math.Clamp(Vector2.Distance(p, c) / (r * 0.55f), 0, 1), 1.5f)));
        cv.Polygon(Sdf.Star(c, 4, r * 0.98f, r * 0.18f), Color.white, 1.5f);
    }

    /// <summary>A faceted splinter, lit on one side: the shards a bursting jewel breaks into, tinted by its colour.</summary>
    public static void PaintShard(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var a = new Vector2(w * 0.5f, h * 0.96f);
        var b = new Vector2(w * 0.86f, h * 0.4f);
        var d = new Vector2(w * 0.5f, h * 0.04f);
        var e = new Vector2(w * 0.18f, h * 0.46f);
        cv.Polygon(new[] { a, b, d, e }, new Color(0.86f, 0.86f, 0.86f, 1f), 1.5f);
        // The white facet shares the a–e edge with the grey body and ends just right of the
        // middle, which leaves the grey showing as the unlit side.
        cv.Polygon(new[] { a, new Vector2(w * 0.52f, h * 0.46f), e }, Color.white, 1.2f);
    }

    /// <summary>The window icon's ground: a rounded tile of the map's night violet with a soft light behind the gem.</summary>
    public static void PaintIconTile(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var c = new Vector2(w * 0.5f, h * 0.55f);
        cv.RoundRect(new Vector2(1, 1), new Vector2(w - 1, h - 1), w * 0.2f, p =>
        {
            // The light is 1 at c and 0 from 0.6 w outwards; squaring it below softens the fade,
            // so at 0.3 w only a quarter of the lighter violet is mixed in.
            float g = Math.Clamp(1 - Vector2.Distance(p, c) / (w * 0.6f), 0, 1);
            return Color.Lerp(new Color(0.1f, 0.08f, 0.22f), new Color(0.45f, 0.35f, 0.85f), g * g);
        });
    }

    public static void PaintSoftDot(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.5f;
        // The same fade as PaintLightCircle with a lower power, hence a fuller dot: about 0.35
        // alpha at half the radius instead of 0.22.
        cv.FillSdf(p => Vector2.Distance(p, c) - r, p => new Color(1, 1, 1, MathF.Pow(1 - Math.Clamp(Vector2.Distance(p, c) / r, 0, 1), 1.5f)));
    }

    public static void PaintCircle(PixelCanvas cv) => cv.Circle(cv.center, cv.width * 0.5f - 1, Color.white);

    public static void PaintWhite(PixelCanvas cv)
    {
        for (int y = 0; y < cv.height; y++)
            for (int x = 0; x < cv.width; x++) cv.Blend(x, y, Color.white);
    }

    /// <summary>A 9-slice panel: light body, darker frame, inner top highlight.</summary>
    public static void PaintPanel(PixelCanvas cv, Color body, Color frame)
    {
        // The insets and radius are fixed pixels, not shares of the canvas, so the 9-slice borders
        // have to be chosen to match them.
        float w = cv.width, h = cv.height, r = 22;
        cv.RoundRect(new Vector2(3, 0), new Vector2(w - 3, h - 6), r, new Color(0, 0, 0, 0.35f), 6f);
        cv.RoundRect(new Vector2(4, 6), new Vector2(w - 4, h - 4), r, frame);
        // The body sits 6 pixels inside the frame on every side and its radius is 6 smaller, which
        // keeps the frame equally thick around the corners.
        cv.RoundRect(new Vector2(10, 12), new Vector2(w - 10, h - 10), r - 6, p => Color.Lerp(Paint.Darken(body, 0.06f), Paint.Lighten(body, 0.12f), p.Y / h));
        cv.RoundRect(new Vector2(16, h - 26), new Vector2(w - 16, h - 16), 5, new Color(1, 1, 1, 0.25f));
    }

    /// <summary>A 9-slice pill button with a bevel.</summary>
    public static void PaintButton(PixelCanvas cv, Color body)
    {
        float w = cv.width, h = cv.height, r = h * 0.42f;
        cv.RoundRect(new Vector2(2, 0), new Vector2(w - 2, h - 8), r, new Color(0, 0, 0, 0.35f), 5f);
        cv.RoundRect(new Vector2(2, 5), new Vector2(w - 2, h - 2), r, Paint.Darken(body, 0.4f));
        // The body is inset 5 pixels at the bottom but 3 elsewhere, and that thicker lower rim
        // makes the bevel. It spans y = 10 to h - 5, so dividing by h - 15 runs the gradient from
        // exactly 0 to 1.
        cv.RoundRect(new Vector2(5, 10), new Vector2(w - 5, h - 5), r - 3, p => Color.Lerp(Paint.Darken(body, 0.1f), Paint.Lighten(body, 0.2f), (p.Y - 10) / (h - 15)));
        // The radius is half the strip's height, giving round ends: at h = 100 the strip runs from
        // 62 to 90 with radius 14. The height stays positive only while h is above about 26.
        cv.RoundRect(new Vector2(14, h * 0.62f), new Vector2(w - 14, h - 10), (h * 0.38f - 10) * 0.5f, new Color(1, 1, 1, 0.3f));
    }

    /// <summary>
    /// A full-screen backdrop at a quarter of the 540 × 960 view, stretched over it: deep violet
    /// fading to the level's near-black, a soft light behind the title, darker sides.
    /// </summary>
    public static void PaintBackdrop(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var top = new Color(0.32f, 0.22f, 0.58f);
        var bottom = new Color(0.08f, 0.07f, 0.17f);
        var glow = new Color(0.62f, 0.5f, 0.95f);
        var light = new Vector2(w * 0.5f, h * 0.8f);
        float glowR = w * 0.85f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = p.Y / h;
                // Smoothstep flattens the fade at both ends: a quarter of the way up, only about
                // 0.16 of the top colour is mixed in.
                var c = Color.Lerp(bottom, top, t * t * (3 - 2 * t));
                float g = Math.Clamp(1 - Vector2.Distance(p, light) / glowR, 0, 1);
                c = Color.Lerp(c, glow, g * g * 0.45f);
                // Runs from 0 in the middle column to 1 at either side; squared below, it darkens
                // by 0.3 at the edge but only 0.075 halfway there.
                float side = MathF.Abs(p.X / w - 0.5f) * 2;
                c = Paint.Darken(c, side * side * 0.3f);
                cv.Blend(x, y, c.WithAlpha(1));
            }
    }

    public static void PaintSliderTrack(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        cv.RoundRect(new Vector2(0, 0), new Vector2(w, h), h * 0.5f, new Color(0.1f, 0.1f, 0.18f, 0.85f));
        cv.RoundRect(new Vector2(2, 2), new Vector2(w - 2, h * 0.55f), h * 0.3f, new Color(1, 1, 1, 0.08f));
    }

    public static void PaintSliderFill(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        // Uses the same full-canvas pill as the track, so on an equal canvas the two outlines
        // coincide.
        cv.RoundRect(new Vector2(0, 0), new Vector2(w, h), h * 0.5f, p => Color.Lerp(new Color(0.2f, 0.75f, 0.35f), new Color(0.55f, 1f, 0.55f), p.Y / h));
    }

    public static void PaintStar(PixelCanvas cv)
    {
        var c = cv.center + new Vector2(0, -2);
        float r = cv.width * 0.47f;
        var gold = new Color(1f, 0.8f, 0.15f);
        cv.Polygon(Paint.Offset(Sdf.Star(c, 5, r, r * 0.48f), new Vector2(1.5f, -3)), new Color(0, 0, 0, 0.3f), 4f);
        cv.Polygon(Sdf.Star(c, 5, r, r * 0.48f), Paint.Darken(gold, 0.4f));
        // Shrinking both radii by the same ratio leaves the dark star visible as a rim. The
        // gradient maps c.Y - r to 0 and c.Y + r to 1.
        cv.Polygon(Sdf.Star(c, 5, r - 5, (r - 5) * 0.48f), p => Color.Lerp(Paint.Darken(gold, 0.05f), Paint.Lighten(gold, 0.45f), (p.Y - c.Y + r) / (2 * r)));
        Paint.Highlight(cv, c + new Vector2(-r * 0.15f, r * 0.25f), new Vector2(r * 0.15f, r * 0.09f), 0.7f);
    }

    public static void PaintHeart(PixelCanvas cv)
    {
        // The heart reaches 2.5 s below c but only s above it, so raising c moves the shape
        // towards the middle.
        var c = cv.center + new Vector2(0, 4);
        float s = cv.width * 0.25f;
        var red = new Color(0.95f, 0.2f, 0.3f);
        // Joins two circles and a four-sided point by taking the smallest distance. The circles
        // touch only at c, so the point's top corner at 0.2 s closes the gap beneath them. A
        // positive grow widens the outline and a negative one shrinks it.
        float Heart(Vector2 p, float grow)
        {
            float a = Vector2.Distance(p, c + new Vector2(-s, 0)) - s;
            float b = Vector2.Distance(p, c + new Vector2(s, 0)) - s;
            float t = Sdf.Polygon(p, new[] { c + new Vector2(-s * 1.93f, -s * 0.45f), c + new Vector2(0, -s * 2.5f), c + new Vector2(s * 1.93f, -s * 0.45f), c + new Vector2(0, s * 0.2f) });
            return MathF.Min(MathF.Min(a, b), t) - grow;
        }
        // Subtracting the offset from the sample point moves the drawn shape by plus that offset,
        // here right and down.
        cv.FillSdf(p => Heart(p - new Vector2(1.5f, -3), 0), new Color(0, 0, 0, 0.3f), 4f);
        cv.FillSdf(p => Heart(p, 0), Paint.Darken(red, 0.4f));
        // The divisor 3.5 s is the heart's full height, from -2.5 s to +s, so the gradient covers
        // it exactly.
        cv.FillSdf(p => Heart(p, -4), p => Color.Lerp(Paint.Darken(red, 0.1f), Paint.Lighten(red, 0.35f), (p.Y - c.Y + 2.5f * s) / (3.5f * s)));
        Paint.Highlight(cv, c + new Vector2(-s * 0.9f, s * 0.35f), new Vector2(s * 0.35f, s * 0.22f), 0.8f);
    }

    public static void PaintGem(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var c = cv.center;
        var green = new Color(0.2f, 0.9f, 0.5f);
        var hex = Sdf.Star(c, 6, w * 0.44f, w * 0.44f, 90);
        cv.Polygon(Paint.Offset(hex, new Vector2(1.5f, -3)), new Color(0, 0, 0, 0.3f), 4f);
        cv.Polygon(hex, Paint.Darken(green, 0.45f));
        var inner = Sdf.Star(c, 6, w * 0.38f, w * 0.38f, 90);
        for (int i = 0; i < 6; i++)
        {
            var a = inner[i]; var b = inner[(i + 1) % 6];
            // Gives each facet a fixed brightness between 0.5 and 1: i = 0 yields about 0.89, i =
            // 3 about 0.51.
            float shade = 0.75f + 0.25f * MathF.Sin(i * 1.3f + 0.6f);
            cv.Polygon(new[] { c, a, b }, Paint.Lighten(Paint.Darken(green, 1 - shade), 0.05f));
        }
        // Painted after the facets to cover the point at c where they all meet.
        cv.Polygon(Sdf.Star(c, 6, w * 0.18f, w * 0.18f, 90), Paint.Lighten(green, 0.45f));
        Paint.Highlight(cv, c + new Vector2(-w * 0.12f, h * 0.18f), new Vector2(w * 0.09f, h * 0.05f), 0.85f);
    }
}
