/*
 * Draws small interface pictures procedurally, without image files. Register hands each paint
 * method to a TextureAtlas under a string key, together with the canvas size it should be painted
 * at. A paint method works back to front on the canvas it is given: shadow first, then a darker
 * and larger shape that stays visible as a rim, then the bright face, then symbols and gloss.
 * Coordinates are mostly fractions of the canvas width, with y growing upwards, while some offsets
 * and rims are fixed pixel counts. The methods share only two colours and keep no state between
 * calls.
 */
namespace Vellite.Painting;

/// <summary>The icons of the menus and the boosts: hammer, extra moves, speaker, note, cross, pause, close, tick.</summary>
internal static class PopupArt
{
    private static readonly Color Ink = new(1f, 0.97f, 0.9f);
    private static readonly Color Shadow = new(0, 0, 0, 0.3f);

    /// <summary>
    /// The caller's size reaches only the hammer and the extra-moves ball; the other icons have
    /// fixed pixel sizes. Width and height are equal in each entry, which the painters rely on.
    /// </summary>
    public static void Register(TextureAtlas a, int size, float ppu)
    {
        // Large in the world: the strike shows it at 0.6 down to 0.3 of this size.
        a.Add("hammer", size, size, PaintHammer, pixelsPerUnit: ppu / 3.5f);
        a.Add("boost_moves", size, size, PaintMoves, pixelsPerUnit: ppu);
        a.Add("icon_sound", 96, 96, PaintSpeaker);
        a.Add("icon_music", 96, 96, PaintNote);
        a.Add("icon_cross", 96, 96, PaintCross);
        a.Add("icon_pause", 96, 96, PaintPause);
        a.Add("icon_close", 64, 64, PaintClose);
        a.Add("icon_tick", 64, 64, PaintTick);
        a.Add("round_button", 96, 96, PaintRoundButton);
    }

    /// <summary>A wooden-handled hammer with a steel head, tilted to strike down-left.</summary>
    public static void PaintHammer(PixelCanvas cv)
    {
        // The width also scales the y coordinates, so the canvas must be square.
        float w = cv.width;
        var handleA = new Vector2(w * 0.72f, w * 0.16f);
        var handleB = new Vector2(w * 0.42f, w * 0.62f);
        // Drawn before the wood and shifted right and down, so only its edge shows beside the
        // handle.
        cv.Line(handleA + new Vector2(2, -3), handleB + new Vector2(2, -3), w * 0.1f, Shadow, 3f);
        cv.Line(handleA, handleB, w * 0.09f, new Color(0.55f, 0.33f, 0.15f));
        cv.Line(handleA + new Vector2(-2, 1), handleB + new Vector2(-2, 1), w * 0.03f, new Color(0.78f, 0.55f, 0.3f));
        // The head lies across the handle's end.
        var c = new Vector2(w * 0.38f, w * 0.68f);
        // Nearly perpendicular to the handle, whose direction is (-0.30, 0.46). Normalizing keeps
        // the head's measurements in true pixels.
        var along = Vector2.Normalize(new Vector2(0.83f, 0.55f));
        var across = new Vector2(-along.Y, along.X);
        // Corners run in order around the rectangle. grow moves each side outwards in pixels, and
        // a negative value shrinks it: at w = 100, Head(0) is 54 by 22 and Head(-4) is 46 by 14.
        // With -4 the short half-side stays positive only while w is above about 36.
        Vector2[] Head(float grow) => new[]
        {
            c - along * (w * 0.27f + grow) - across * (w * 0.11f + grow), c + along * (w * 0.27f + grow) - across * (w * 0.11f + grow),
            c + along * (w * 0.27f + grow) + across * (w * 0.11f + grow), c - along * (w * 0.27f + grow) + across * (w * 0.11f + grow),
        };
        cv.Polygon(Paint.Offset(Head(0), new Vector2(2, -4)), Shadow, 4f);
        cv.Polygon(Head(0), new Color(0.3f, 0.32f, 0.4f));
        // The 4 pixel inset leaves the dark polygon showing as a rim. The blend goes from 0 at
        // 0.1w below the centre to 1 at 0.1w above it; the tilted head reaches further than that,
        // hence the clamp.
        cv.Polygon(Head(-4), p => Color.Lerp(new Color(0.55f, 0.58f, 0.68f), new Color(0.88f, 0.9f, 0.96f), Math.Clamp((p.Y - c.Y) / (w * 0.2f) + 0.5f, 0, 1)));
    }

    /// <summary>A green ball with "+5" on it.</summary>
    public static void PaintMoves(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.44f;
        var green = new Color(0.3f, 0.8f, 0.4f);
        Paint.Shadow(cv, c, r);
        cv.Circle(c, r, Paint.Darken(green, 0.4f));
        cv.Circle(c, r - 4, Paint.Sphere(c, r - 4, green));
        float s = r * 0.2f;
        // The plus.
        var pc = c + new Vector2(-r * 0.38f, 0);
        // The plus spans -0.58r to -0.18r from the ball's centre and the five 0.02r to 0.54r,
        // before stroke thickness, so they stay apart.
        cv.Line(pc - new Vector2(s, 0), pc + new Vector2(s, 0), s * 0.55f, Ink);
        cv.Line(pc - new Vector2(0, s), pc + new Vector2(0, s), s * 0.55f, Ink);
        // The five, as strokes.
        var f = c + new Vector2(r * 0.28f, 0);
        float h = r * 0.42f, fw = r * 0.26f;
        // The six strokes form one path from the top right to the bottom left, each starting where
        // the previous one ended; move a shared point in both calls or the digit breaks open.
        cv.Line(f + new Vector2(fw, h), f + new Vector2(-fw, h), s * 0.5f, Ink);
        cv.Line(f + new Vector2(-fw, h), f + new Vector2(-fw, h * 0.1f), s * 0.5f, Ink);
        cv.Line(f + new Vector2(-fw, h * 0.1f), f + new Vector2(fw * 0.6f, h * 0.1f), s * 0.5f, Ink);
        cv.Line(f + new Vector2(fw * 0.6f, h * 0.1f), f + new Vector2(fw, -h * 0.3f), s * 0.5f, Ink);
        cv.Line(f + new Vector2(fw, -h * 0.3f), f + new Vector2(fw * 0.5f, -h), s * 0.5f, Ink);
        cv.Line(f + new Vector2(fw * 0.5f, -h), f + new Vector2(-fw, -h), s * 0.5f, Ink);
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.45f), new Vector2(r * 0.3f, r * 0.15f), 0.6f);
    }

    public static void PaintSpeaker(PixelCanvas cv)
    {
        float w = cv.width;
        cv.Polygon(new[] { new Vector2(w * 0.14f, w * 0.38f), new Vector2(w * 0.3f, w * 0.38f), new Vector2(w * 0.5f, w * 0.2f), new Vector2(w * 0.5f, w * 0.8f), new Vector2(w * 0.3f, w * 0.62f), new Vector2(w * 0.14f, w * 0.62f) }, Ink);
        var c = new Vector2(w * 0.5f, w * 0.5f);
        // Both arcs are centred on the cone's right edge. At 96 pixels they cover radii of about
        // 15 to 23 and 29 to 37, leaving a gap between them.
        cv.FillSdf(p => Arc(p, c, w * 0.2f, 4f), Ink);
        cv.FillSdf(p => Arc(p, c, w * 0.34f, 4f), Ink);
    }

    // A right-facing arc of a ring, about ±50 degrees.
    private static float Arc(Vector2 p, Vector2 c, float r, float half)
    {
        var d = p - c;
        // Negative inside the band and positive outside: with r = 20 and half = 4, a point 22 away
        // gives -2 and one 26 away gives 2.
        float ring = MathF.Abs(d.Length() - r) - half;
        float angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
        // Beyond 0.9 radians the value is raised to at least 6, which counts as outside, so the
        // ring is cut off there. The result is no longer a true distance near the cut.
        return d.X <= 0 || angle > 0.9f ? MathF.Max(ring, 6f) : ring;
    }

    public static void PaintNote(PixelCanvas cv)
    {
        float w = cv.width;
        cv.Circle(new Vector2(w * 0.3f, w * 0.26f), w * 0.13f, Ink);
        cv.Circle(new Vector2(w * 0.7f, w * 0.34f), w * 0.13f, Ink);
        // Each stem stands 0.11w right of its head's centre, inside the 0.13w radius, so the two
        // join without a gap.
        cv.Line(new Vector2(w * 0.41f, w * 0.26f), new Vector2(w * 0.41f, w * 0.8f), w * 0.06f, Ink);
        cv.Line(new Vector2(w * 0.81f, w * 0.34f), new Vector2(w * 0.81f, w * 0.88f), w * 0.06f, Ink);
        // The beam rises by 0.08w like the heads and stems, and is thick enough to cover both stem
        // tops.
        cv.Polygon(new[] { new Vector2(w * 0.38f, w * 0.74f), new Vector2(w * 0.84f, w * 0.82f), new Vector2(w * 0.84f, w * 0.93f), new Vector2(w * 0.38f, w * 0.85f) }, Ink);
    }

    public static void PaintCross(PixelCanvas cv)
    {
        float w = cv.width;
        var red = new Color(0.95f, 0.25f, 0.3f);
        // Both dark bars come before both red ones; otherwise the second bar's rim would cut
        // across the first bar at the crossing.
        cv.Line(new Vector2(w * 0.16f, w * 0.16f), new Vector2(w * 0.84f, w * 0.84f), w * 0.12f, Paint.Darken(red, 0.3f));
        cv.Line(new Vector2(w * 0.16f, w * 0.84f), new Vector2(w * 0.84f, w * 0.16f), w * 0.12f, Paint.Darken(red, 0.3f));
        cv.Line(new Vector2(w * 0.18f, w * 0.18f), new Vector2(w * 0.82f, w * 0.82f), w * 0.08f, red);
        cv.Line(new Vector2(w * 0.18f, w * 0.82f), new Vector2(w * 0.82f, w * 0.18f), w * 0.08f, red);
    }

    public static void PaintPause(PixelCanvas cv)
    {
        float w = cv.width;
        cv.RoundRect(new Vector2(w * 0.28f, w * 0.22f), new Vector2(w * 0.43f, w * 0.78f), 4, Ink);
        cv.RoundRect(new Vector2(w * 0.57f, w * 0.22f), new Vector2(w * 0.72f, w * 0.78f), 4, Ink);
    }

    public static void PaintClose(PixelCanvas cv)
    {
        float w = cv.width;
        var c = cv.center;
        var red = new Color(0.9f, 0.28f, 0.3f);
        cv.Circle(c + new Vector2(1, -2), w * 0.46f, Shadow, 3f);
        cv.Circle(c, w * 0.45f, Paint.Darken(red, 0.35f));
        cv.Circle(c, w * 0.4f, Paint.Sphere(c, w * 0.4f, red));
        cv.Line(c + new Vector2(-w * 0.16f, -w * 0.16f), c + new Vector2(w * 0.16f, w * 0.16f), w * 0.09f, Ink);
        cv.Line(c + new Vector2(-w * 0.16f, w * 0.16f), c + new Vector2(w * 0.16f, -w * 0.16f), w * 0.09f, Ink);
    }

    public static void PaintTick(PixelCanvas cv)
    {
        float w = cv.width;
        var c = cv.center;
        var green = new Color(0.3f, 0.8f, 0.35f);
        cv.Circle(c, w * 0.46f, Paint.Darken(green, 0.35f));
        cv.Circle(c, w * 0.4f, green);
        // The two strokes share the point (0.44w, 0.32w), the lowest of the tick.
        cv.Line(new Vector2(w * 0.27f, w * 0.5f), new Vector2(w * 0.44f, w * 0.32f), w * 0.09f, Ink);
        cv.Line(new Vector2(w * 0.44f, w * 0.32f), new Vector2(w * 0.74f, w * 0.68f), w * 0.09f, Ink);
    }

    /// <summary>A round violet button face under an icon.</summary>
    public static void PaintRoundButton(PixelCanvas cv)
    {
        float w = cv.width;
        var c = cv.center;
        var violet = new Color(0.45f, 0.35f, 0.8f);
        cv.Circle(c + new Vector2(1, -3), w * 0.47f, Shadow, 4f);
        cv.Circle(c, w * 0.46f, Paint.Darken(violet, 0.45f));
        // Lighter towards the top. Over the face's radius of 0.41w the blend factor runs from
        // about -0.01 to 1.01, so it needs no clamp of its own to look even.
        cv.Circle(c, w * 0.41f, p => Color.Lerp(Paint.Darken(violet, 0.1f), Paint.Lighten(violet, 0.2f), (p.Y - c.Y) / (w * 0.8f) + 0.5f));
    }
}
