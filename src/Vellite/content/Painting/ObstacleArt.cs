namespace Vellite.Painting;

/// <summary>Goal pieces and obstacles: vellite, boxes, lock, key, wire, potion, finish line, chain segment.</summary>
internal static class ObstacleArt
{
    /// <summary>A faceted gem seen from the front: table on top, pavilion below.</summary>
    public static void PaintVellite(PixelCanvas cv) => PaintVellite(cv, Vector2.Zero, cv.width, cv.height, true);

    /// <summary>The gem in the rectangle from <paramref name="o"/>, <paramref name="w"/> × <paramref name="h"/> pixels; the shadow only when asked.</summary>
    private static void PaintVellite(PixelCanvas cv, Vector2 o, float w, float h, bool shadow)
    {
        var cy = h * 0.62f;
        var left = o + new Vector2(w * 0.08f, cy);
        var right = o + new Vector2(w * 0.92f, cy);
        var tl = o + new Vector2(w * 0.28f, h * 0.86f);
        var tr = o + new Vector2(w * 0.72f, h * 0.86f);
        var bottom = o + new Vector2(w * 0.5f, h * 0.08f);
        var outline = new[] { left, tl, tr, right, bottom };
        if (shadow) cv.Polygon(Paint.Offset(outline, new Vector2(2, -4)), new Color(0, 0, 0, 0.35f), 5f);
        cv.Polygon(outline, new Color(0.05f, 0.35f, 0.55f));
        var inset = Paint.Scale(outline, o + new Vector2(w * 0.5f, h * 0.55f), 0.94f);
        var li = inset[0]; var tli = inset[1]; var tri = inset[2]; var ri = inset[3]; var bi = inset[4];
        var ml = o + new Vector2(w * 0.36f, cy); var mr = o + new Vector2(w * 0.64f, cy);
        var top = new Color(0.75f, 0.97f, 1f); var mid = new Color(0.35f, 0.85f, 1f); var deep = new Color(0.12f, 0.55f, 0.9f);
        cv.Polygon(new[] { li, tli, ml }, Paint.Lighten(mid, 0.2f));
        cv.Polygon(new[] { tli, tri, mr, ml }, top);
        cv.Polygon(new[] { tri, ri, mr }, mid);
        cv.Polygon(new[] { li, ml, bi }, mid);
        cv.Polygon(new[] { ml, mr, bi }, Paint.Lighten(deep, 0.25f));
        cv.Polygon(new[] { mr, ri, bi }, deep);
        // Sparkle.
        var s = o + new Vector2(w * 0.4f, h * 0.76f);
        cv.Polygon(Sdf.Star(s, 4, w * 0.1f, w * 0.02f), new Color(1, 1, 1, 0.95f));
    }

    /// <summary>
    /// Paints a crate in the given wood colour; the flag changes only the number of planks. The
    /// margin is 6% of the width, so a 128-pixel box starts 7.68 pixels in and a 192-pixel one
    /// 11.52.
    /// </summary>
    public static void PaintBox(PixelCanvas cv, Color wood, bool big)
    {
        float w = cv.width, h = cv.height, m = w * 0.06f;
        cv.RoundRect(new Vector2(m + 2, m - 4), new Vector2(w - m + 2, h - m - 4), w * 0.08f, new Color(0, 0, 0, 0.35f), 6f);
        cv.RoundRect(new Vector2(m, m), new Vector2(w - m, h - m), w * 0.08f, Paint.Darken(wood, 0.45f));
        cv.RoundRect(new Vector2(m + 5, m + 5), new Vector2(w - m - 5, h - m - 5), w * 0.05f, p =>
        {
            // The inner sine bends the grain along X, so the stripes wave instead of running
            // straight; the result stays within 0.06 either way.
            float grain = 0.06f * MathF.Sin(p.Y * 0.35f + MathF.Sin(p.X * 0.05f) * 3f);
            float t = p.Y / h;
            // The darkening falls with height, from 0.15 at the canvas bottom towards -0.10 at its
            // top, before the grain is added.
            return Paint.Lighten(Paint.Darken(wood, 0.15f - t * 0.25f + grain), 0);
        });
        // Planks and the cross brace.
        int planks = big ? 4 : 3;
        // Starts at 1 because seams lie between planks: three planks give two seams. On a
        // 128-pixel canvas they sit at about y 46.9 and 81.1.
        for (int i = 1; i < planks; i++)
        {
            float y = m + 5 + (h - 2 * m - 10) * i / planks;
            cv.Line(new Vector2(m + 6, y), new Vector2(w - m - 6, y), 2.5f, Paint.Darken(wood, 0.5f).WithAlpha(0.7f));
        }
        // A wide dark stroke under a narrower light one leaves a dark edge along both sides of the
        // brace.
        cv.Line(new Vector2(m + 12, m + 12), new Vector2(w - m - 12, h - m - 12), w * 0.1f, Paint.Darken(wood, 0.35f));
        cv.Line(new Vector2(m + 12, m + 12), new Vector2(w - m - 12, h - m - 12), w * 0.06f, Paint.Lighten(wood, 0.1f));
        foreach (var corner in new[] { new Vector2(m + 10, m + 10), new Vector2(w - m - 10, m + 10), new Vector2(m + 10, h - m - 10), new Vector2(w - m - 10, h - m - 10) })
            cv.Circle(corner, w * 0.035f, new Color(0.85f, 0.8f, 0.7f));
    }

    /// <summary>
    /// A box of a jewel's colour with a vellite behind its glass window, the box filling
    /// <paramref name="fill"/> of the picture (its collider's share).
    /// </summary>
    public static void PaintColourBox(PixelCanvas cv, Color colour, float fill)
    {
        float w = cv.width, h = cv.height, m = w * (1f - fill) * 0.5f;
        var min = new Vector2(m, m);
        var max = new Vector2(w - m, h - m);
        float side = max.X - min.X;
        cv.RoundRect(min + new Vector2(2, -4), max + new Vector2(2, -4), side * 0.14f, new Color(0, 0, 0, 0.35f), 5f);
        cv.RoundRect(min, max, side * 0.14f, Paint.Darken(colour, 0.5f));
        cv.RoundRect(min + new Vector2(4), max - new Vector2(4), side * 0.11f,
            p => Color.Lerp(Paint.Darken(colour, 0.2f), Paint.Lighten(colour, 0.25f), (p.Y - min.Y) / side));
        // The frame's bevel: light on top, dark below.
        cv.Line(new Vector2(min.X + side * 0.14f, max.Y - 7), new Vector2(max.X - side * 0.14f, max.Y - 7), 3f, Paint.Lighten(colour, 0.55f).WithAlpha(0.8f));
        cv.Line(new Vector2(min.X + side * 0.14f, min.Y + 7), new Vector2(max.X - side * 0.14f, min.Y + 7), 3f, Paint.Darken(colour, 0.4f).WithAlpha(0.7f));
        // The window with the vellite.
        var wmin = min + new Vector2(side * 0.23f);
        var wmax = max - new Vector2(side * 0.23f);
        float ws = wmax.X - wmin.X;
        cv.RoundRect(wmin - new Vector2(3), wmax + new Vector2(3), ws * 0.16f, Paint.Darken(colour, 0.55f));
        cv.RoundRect(wmin, wmax, ws * 0.14f, new Color(0.06f, 0.07f, 0.16f));
        PaintVellite(cv, wmin + new Vector2(ws * 0.04f), ws * 0.92f, ws * 0.92f, false);
        // Glass: a pale sheen over the upper left of the window.
        cv.Polygon(new[] { wmin + new Vector2(0, ws * 0.55f), wmin + new Vector2(0, ws), wmin + new Vector2(ws * 0.45f, ws), }, new Color(1, 1, 1, 0.22f));
        foreach (var corner in new[] { min + new Vector2(side * 0.1f), new Vector2(max.X - side * 0.1f, min.Y + side * 0.1f), new Vector2(min.X + side * 0.1f, max.Y - side * 0.1f), max - new Vector2(side * 0.1f) })
            cv.Circle(corner, side * 0.035f, Paint.Lighten(colour, 0.7f));
    }

    /// <summary>A big wooden crate with gold bands and two vellites behind two windows.</summary>
    public static void PaintBigBox(PixelCanvas cv, float fill)
    {
        var wood = new Color(0.7f, 0.45f, 0.25f);
        var gold = new Color(1f, 0.8f, 0.25f);
        float w = cv.width, h = cv.height, m = w * (1f - fill) * 0.5f;
        var min = new Vector2(m, m);
        var max = new Vector2(w - m, h - m);
        float side = max.X - min.X;
        cv.RoundRect(min + new Vector2(3, -6), max + new Vector2(3, -6), side * 0.08f, new Color(0, 0, 0, 0.35f), 7f);
        cv.RoundRect(min, max, side * 0.08f, Paint.Darken(wood, 0.5f));
        cv.RoundRect(min + new Vector2(6), max - new Vector2(6), side * 0.06f, p =>
        {
            float grain = 0.07f * MathF.Sin(p.Y * 0.3f + MathF.Sin(p.X * 0.04f) * 3f);
            return Paint.Darken(wood, 0.1f - (p.Y - min.Y) / side * 0.25f + grain);
        });
        for (int i = 1; i < 4; i++)
        {
            float y = min.Y + side * i / 4f;
            cv.Line(new Vector2(min.X + 8, y), new Vector2(max.X - 8, y), 3f, Paint.Darken(wood, 0.5f).WithAlpha(0.7f));
        }
        // Two gold bands crossing, like a parcel.
        float band = side * 0.1f;
        float cx = (min.X + max.X) * 0.5f, cy = (min.Y + max.Y) * 0.5f;
        cv.RoundRect(new Vector2(cx - band * 0.5f, min.Y + 4), new Vector2(cx + band * 0.5f, max.Y - 4), 3, Paint.Darken(gold, 0.2f));
        cv.RoundRect(new Vector2(min.X + 4, cy - band * 0.5f), new Vector2(max.X - 4, cy + band * 0.5f), 3, Paint.Darken(gold, 0.2f));
        cv.Line(new Vector2(cx - band * 0.2f, min.Y + 6), new Vector2(cx - band * 0.2f, max.Y - 6), 2.5f, Paint.Lighten(gold, 0.4f));
        // A vellite behind a window in the upper left and the lower right quarter.
        float ws = side * 0.3f;
        foreach (var at in new[] { new Vector2(min.X + side * 0.1f, max.Y - side * 0.1f - ws), new Vector2(max.X - side * 0.1f - ws, min.Y + side * 0.1f) })
        {
            cv.RoundRect(at - new Vector2(4), at + new Vector2(ws + 4), ws * 0.2f, Paint.Darken(wood, 0.6f));
            cv.RoundRect(at, at + new Vector2(ws), ws * 0.16f, new Color(0.06f, 0.07f, 0.16f));
            PaintVellite(cv, at + new Vector2(ws * 0.08f), ws * 0.84f, ws * 0.84f, false);
        }
        foreach (var corner in new[] { min + new Vector2(12), new Vector2(max.X - 12, min.Y + 12), new Vector2(min.X + 12, max.Y - 12), max - new Vector2(12) })
        {
            cv.Circle(corner, side * 0.03f, Paint.Darken(gold, 0.3f));
            cv.Circle(corner, side * 0.018f, Paint.Lighten(gold, 0.3f));
        }
    }

    /// <summary>
    /// Paints the shackle as a full ring and then the body over its lower part, so only the arch
    /// shows. Drawing the body first would leave the whole ring visible.
    /// </summary>
    public static void PaintLock(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var gold = new Color(1f, 0.78f, 0.2f);
        cv.Ring(new Vector2(w * 0.5f, h * 0.6f), w * 0.22f, w * 0.1f, new Color(0.55f, 0.58f, 0.65f));
        cv.Ring(new Vector2(w * 0.5f, h * 0.6f), w * 0.22f, w * 0.05f, new Color(0.8f, 0.82f, 0.88f));
        var bmin = new Vector2(w * 0.18f, h * 0.1f); var bmax = new Vector2(w * 0.82f, h * 0.58f);
        cv.RoundRect(bmin + new Vector2(2, -4), bmax + new Vector2(2, -4), w * 0.08f, new Color(0, 0, 0, 0.35f), 5f);
        cv.RoundRect(bmin, bmax, w * 0.08f, Paint.Darken(gold, 0.45f));
        // The blend is measured over the full body height, but the fill is inset by 4 pixels, so
        // it runs from about 0.07 to 0.93 on a 128-pixel canvas, darker at the bottom.
        cv.RoundRect(bmin + new Vector2(4), bmax - new Vector2(4), w * 0.06f, p => Color.Lerp(Paint.Darken(gold, 0.2f), Paint.Lighten(gold, 0.3f), (p.Y - bmin.Y) / (bmax.Y - bmin.Y)));
        var k = new Vector2(w * 0.5f, h * 0.38f);
        cv.Circle(k, w * 0.07f, new Color(0.25f, 0.15f, 0.05f));
        // The slot starts at the keyhole circle's centre, so the two overlap without a gap, and it
        // widens downward.
        cv.Polygon(new[] { k + new Vector2(-w * 0.035f, 0), k + new Vector2(w * 0.035f, 0), k + new Vector2(w * 0.05f, -h * 0.15f), k + new Vector2(-w * 0.05f, -h * 0.15f) }, new Color(0.25f, 0.15f, 0.05f));
    }

    /// <summary>
    /// Builds the key in three passes, shadow, dark and gold. The gold ring and strokes are thinner
    /// than the dark ones, which leaves a rim, and the gold shaft ends at 0.89 of the width against
    /// 0.9 to keep a rim at the tip.
    /// </summary>
    public static void PaintKey(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var gold = new Color(1f, 0.8f, 0.25f);
        var dark = Paint.Darken(gold, 0.45f);
        var bow = new Vector2(w * 0.28f, h * 0.5f);
        cv.Ring(bow + new Vector2(2, -3), w * 0.15f, w * 0.09f, new Color(0, 0, 0, 0.3f), 4f);
        cv.Line(new Vector2(w * 0.4f, h * 0.5f - 3), new Vector2(w * 0.9f, h * 0.5f - 3), h * 0.14f, new Color(0, 0, 0, 0.3f), 4f);
        cv.Ring(bow, w * 0.15f, w * 0.1f, dark);
        cv.Ring(bow, w * 0.15f, w * 0.06f, gold);
        cv.Line(new Vector2(w * 0.42f, h * 0.5f), new Vector2(w * 0.9f, h * 0.5f), h * 0.13f, dark);
        cv.Line(new Vector2(w * 0.42f, h * 0.5f), new Vector2(w * 0.89f, h * 0.5f), h * 0.07f, gold);
        foreach (float x in new[] { 0.72f, 0.84f })
        {
            cv.RoundRect(new Vector2(w * x, h * 0.28f), new Vector2(w * (x + 0.07f), h * 0.46f), 2, dark);
            // The gold is inset at the sides and bottom but shares the dark tooth's top edge, so
            // no dark line is drawn across the tooth where it meets the shaft.
            cv.RoundRect(new Vector2(w * x + 2, h * 0.3f), new Vector2(w * (x + 0.07f) - 2, h * 0.46f), 2, gold);
        }
        Paint.Highlight(cv, bow + new Vector2(-w * 0.06f, h * 0.1f), new Vector2(w * 0.05f, h * 0.03f), 0.8f);
    }

    /// <summary>Wires wrapped around a jewel: two crossing bands with rivets.</summary>
    public static void PaintWire(PixelCanvas cv) =>
        PaintWire(cv, 0.44f, new Color(0.74f, 0.78f, 0.84f), new Color(0.2f, 0.22f, 0.25f), 4.5f);

    /// <summary>
    /// The inner wire of a double wire: a smaller ring of thick brass strands, so a double wire
    /// reads apart from a single one at the field's size.
    /// </summary>
    public static void PaintInnerWire(PixelCanvas cv) =>
        PaintWire(cv, 0.44f, new Color(1f, 0.78f, 0.32f), new Color(0.36f, 0.22f, 0.05f), 7f);

    private static void PaintWire(PixelCanvas cv, float radius, Color metal, Color edge, float strand)
    {
        var c = cv.center;
        float r = cv.width * radius;
        // The widths are given for a picture 128 pixels across.
        float k = cv.width / 128f;
        strand *= k;
        cv.Ring(c, r - 3 * k, strand + 3 * k, edge);
        cv.Ring(c, r - 3 * k, strand, metal);
        for (int i = 0; i < 2; i++)
        {
            float a = (45 + i * 90) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - 4 * k);
            cv.Line(c - d, c + d, strand + 4 * k, edge);
            cv.Line(c - d, c + d, strand, metal);
        }
        cv.Circle(c, strand + 3.5f * k, edge);
        cv.Circle(c, strand + 1f * k, Paint.Lighten(metal, 0.5f));
    }

    /// <summary>The grey stone a wire is wrapped around: no colour, so it never joins a chain.</summary>
    public static void PaintWireStone(PixelCanvas cv)
    {
        var c = cv.center;
        // Smaller than the wire's radius: 51.2 pixels against 56.3 on a 128-pixel canvas, so the
        // wire ring lies just outside the stone.
        float r = cv.width * 0.4f;
        var stone = new Color(0.45f, 0.44f, 0.5f);
        Paint.Shadow(cv, c + new Vector2(0, -4), r, 0.35f, 5f);
        cv.Circle(c, r, Paint.Darken(stone, 0.4f));
        cv.Circle(c, r - 3, Paint.Sphere(c, r - 3, stone));
    }

    /// <summary>A jewel under a violet veil with a big question mark.</summary>
    public static void PaintSecret(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.44f;
        var veil = new Color(0.5f, 0.32f, 0.78f);
        Paint.Shadow(cv, c + new Vector2(0, -4), r - 1, 0.35f, 5f);
        cv.Circle(c, r, Paint.Darken(veil, 0.45f));
        cv.Circle(c, r - 3, Paint.Sphere(c, r - 3, veil));
        // Folds of the veil.
        for (int i = -1; i <= 1; i++)
            cv.Line(c + new Vector2(i * r * 0.45f, r * 0.75f), c + new Vector2(i * r * 0.6f, -r * 0.75f), 3f, Paint.Darken(veil, 0.25f).WithAlpha(0.5f));
        // The question mark: a hook, a stem and a dot.
        var ink = new Color(1f, 0.93f, 0.55f);
        var hook = c + new Vector2(0, r * 0.22f);
        cv.FillSdf(p =>
        {
            var q = p - hook;
            // Distance to a band around the hook's centre, from 0.17 to 0.35 of r; negative values
            // are inside the ink.
            float ring = MathF.Abs(q.Length() - r * 0.26f) - r * 0.09f;
            // Open at the lower left.
            return q.X < 0 && q.Y < 0 ? MathF.Max(ring, -q.Y - r * 0.05f) : ring;
        }, ink);
        // The stem starts at the bottom of the hook's band, which the lower right quarter keeps,
        // so hook and stem join.
        cv.Line(hook + new Vector2(r * 0.05f, -r * 0.26f), c + new Vector2(0, -r * 0.22f), r * 0.18f, ink);
        cv.Circle(c + new Vector2(0, -r * 0.5f), r * 0.11f, ink);
        Paint.Highlight(cv, c + new Vector2(-r * 0.35f, r * 0.42f), new Vector2(r * 0.38f, r * 0.22f), 0.6f);
    }

    /// <summary>
    /// Thick round iron bars riveted between two rails, tiled along the gate's length; dark edges
    /// and a lit side keep the bars readable over the dark field.
    /// </summary>
    public static void PaintGate(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var edge = new Color(0.08f, 0.09f, 0.12f);
        var dark = new Color(0.26f, 0.28f, 0.34f);
        var light = new Color(0.78f, 0.82f, 0.9f);
        float rail = h * 0.24f;
        const int bars = 4;
        float half = w * 0.05f;
        for (int i = 0; i < bars; i++)
        {
            float x = w * (0.5f + i) / bars;
            cv.RoundRect(new Vector2(x - half - 2.5f, 0), new Vector2(x + half + 2.5f, h), 3, edge);
            // Round: lit a little left of the middle, dark at both sides.
            cv.RoundRect(new Vector2(x - half, 0), new Vector2(x + half, h), 2,
                p => Color.Lerp(dark, light, MathF.Pow(MathF.Max(0f, 1f - MathF.Abs((p.X - x + half * 0.3f) / half)), 0.8f)));
        }
        foreach (float y0 in new[] { 0f, h - rail })
        {
            // The rails run to the tile's ends, so the tiles join into one.
            float y1 = y0 + rail;
            cv.RoundRect(new Vector2(-4, y0), new Vector2(w + 4, y1), 0, p => Color.Lerp(dark, light, 0.25f + 0.55f * (p.Y - y0) / rail));
            cv.Line(new Vector2(-4, y0 + 1), new Vector2(w + 4, y0 + 1), 2.5f, edge);
            cv.Line(new Vector2(-4, y1 - 1), new Vector2(w + 4, y1 - 1), 2.5f, edge);
            for (int i = 0; i < bars; i++)
            {
                var c = new Vector2(w * (0.5f + i) / bars, (y0 + y1) * 0.5f);
                cv.Circle(c, rail * 0.3f, edge);
                cv.Circle(c + new Vector2(-0.6f, 0.6f), rail * 0.2f, light);
            }
        }
    }

    public static void PaintPotion(PixelCanvas cv) => PaintPotion(cv, new Color(0.15f, 0.55f, 1f));

    /// <summary>A round flask with a cork, filled with liquid of the given colour.</summary>
    public static void PaintPotion(PixelCanvas cv, Color liquid)
    {
        float w = cv.width, h = cv.height;
        var c = new Vector2(w * 0.5f, h * 0.38f);
        float r = w * 0.32f;
        var glass = new Color(0.8f, 0.92f, 1f, 0.55f);
        cv.Circle(c + new Vector2(2, -4), r, new Color(0, 0, 0, 0.3f), 5f);
        cv.RoundRect(new Vector2(w * 0.4f, h * 0.6f), new Vector2(w * 0.6f, h * 0.86f), 3, glass);
        cv.Circle(c, r, glass);
        cv.FillSdf(p => MathF.Max(Vector2.Distance(p, c) - (r - 5), p.Y - (c.Y + r * 0.2f + 3 * MathF.Sin(p.X * 0.25f))),
            p => Color.Lerp(Paint.Lighten(liquid, 0.3f), Paint.Darken(liquid, 0.3f), (c.Y + r - p.Y) / (2 * r)));
        cv.RoundRect(new Vector2(w * 0.37f, h * 0.84f), new Vector2(w * 0.63f, h * 0.95f), 4, new Color(0.6f, 0.4f, 0.22f));
        Paint.Highlight(cv, c + new Vector2(-r * 0.4f, r * 0.35f), new Vector2(r * 0.2f, r * 0.32f), 0.8f);
        cv.Circle(c + new Vector2(r * 0.2f, -r * 0.3f), 4, new Color(1, 1, 1, 0.6f));
        cv.Circle(c + new Vector2(-r * 0.1f, -r * 0.5f), 2.5f, new Color(1, 1, 1, 0.5f));
    }

    /// <summary>
    /// The water's picture: clear blue, lighter towards the top, with faint bands of light. Its
    /// columns show it at half its width, so the left half holds the whole look.
    /// </summary>
    public static void PaintWater(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        cv.FillSdf(p => Sdf.RoundRect(p, new Vector2(-4, -4), new Vector2(w + 4, h + 4), 0), p =>
        {
            float up = p.Y / h;
            float caustic = 0.5f + 0.5f * MathF.Sin(p.X * 0.19f + MathF.Sin(p.Y * 0.13f) * 2.2f) * MathF.Sin(p.Y * 0.21f);
            var deep = new Color(0.5f, 0.78f, 1f, 0.5f);
            var shallow = new Color(0.8f, 0.94f, 1f, 0.4f);
            var col = Color.Lerp(deep, shallow, up);
            return Color.Lerp(col, new Color(1f, 1f, 1f, col.a), caustic * caustic * 0.35f);
        }, 0f);
    }

    /// <summary>A small bubble: a thin bright ring with a glint.</summary>
    public static void PaintBubble(PixelCanvas cv)
    {
        var c = cv.center;
        float r = cv.width * 0.4f;
        cv.Circle(c, r, new Color(0.8f, 0.95f, 1f, 0.18f));
        cv.Ring(c, r - 1.5f, 2.2f, new Color(1f, 1f, 1f, 0.85f));
        cv.Circle(c + new Vector2(-r * 0.35f, r * 0.35f), r * 0.22f, new Color(1f, 1f, 1f, 0.9f));
    }

    /// <summary>A checkered band, as the end of a race track.</summary>
    public static void PaintFinishLine(PixelCanvas cv)
    {
        // Integer division, so the canvas must be at least 2 pixels high or the cell size becomes
        // zero. A 512 by 32 canvas gives 16-pixel cells, 32 columns by two rows.
        int cell = cv.height / 2;
        cv.FillSdf(p => Sdf.RoundRect(p, Vector2.Zero, new Vector2(cv.width, cv.height), 3), p =>
        {
            int cx = (int)(p.X / cell), cy = (int)(p.Y / cell);
            bool dark = ((cx + cy) & 1) == 0;
            return dark ? new Color(0.12f, 0.12f, 0.16f, 0.95f) : new Color(0.97f, 0.97f, 1f, 0.95f);
        });
    }

    /// <summary>
    /// The finish band: two rows of a see-through checker between gold rims, stretched to the
    /// line's width; the jewels under it still show.
    /// </summary>
    public static void PaintFinishBand(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        const float rim = 5f;
        float cell = (h - 2 * rim) / 2f;
        var gold = new Color(1f, 0.8f, 0.22f, 1f);
        cv.FillSdf(p => Sdf.RoundRect(p, Vector2.Zero, new Vector2(w, h), 3), p =>
        {
            // Rim rows return first, so the checker below never sees a height under the rim and
            // its row index cannot go negative.
            if (p.Y < rim || p.Y > h - rim) return p.Y > h - rim ? Paint.Lighten(gold, 0.25f) : Paint.Darken(gold, 0.15f);
            // At 360 by 56 a cell is 23 pixels, so 15 full columns fit and the last one is 15
            // pixels wide.
            int cx = (int)(p.X / cell), cy = (int)((p.Y - rim) / cell);
            bool light = ((cx + cy) & 1) == 0;
            return light ? new Color(1f, 0.98f, 0.92f, 0.78f) : new Color(0.1f, 0.07f, 0.2f, 0.62f);
        });
    }

    /// <summary>A gold post with a shining knob that marks an end of the finish line.</summary>
    public static void PaintFinishPost(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var gold = new Color(1f, 0.8f, 0.22f, 1f);
        var c = new Vector2(w * 0.5f, h - w * 0.5f);
        float r = w * 0.4f;
        cv.RoundRect(new Vector2(w * 0.5f - 4, 2), new Vector2(w * 0.5f + 6, c.Y), 3, new Color(0, 0, 0, 0.35f), 3f);
        // The post is 10 pixels wide, so the blend runs from 0 at its left edge to 1 at its right.
        // It ends at the knob's centre, and the knob painted afterwards hides the joint.
        cv.RoundRect(new Vector2(w * 0.5f - 5, 2), new Vector2(w * 0.5f + 5, c.Y), 3, p => Color.Lerp(Paint.Darken(gold, 0.35f), Paint.Lighten(gold, 0.2f), (p.X - w * 0.5f + 5) / 10f));
        Paint.Shadow(cv, c + new Vector2(1.5f, -2.5f), r, 0.35f, 3f);
        cv.Circle(c, r, Paint.Sphere(c, r, gold));
        Paint.Highlight(cv, c + new Vector2(-r * 0.3f, r * 0.35f), new Vector2(r * 0.35f, r * 0.22f), 0.85f);
    }

    /// <summary>A white rounded bar (tinted by the chain line's renderer).</summary>
    public static void PaintChainSegment(PixelCanvas cv)
    {
        float h = cv.height;
        cv.RoundRect(new Vector2(0, h * 0.2f), new Vector2(cv.width, h * 0.8f), h * 0.3f, p =>
        {
            // 0 on the bar's middle line and 1 at its long edges, so the opacity falls from 1 to
            // 0.65; halfway out it is still about 0.91.
            float t = MathF.Abs(p.Y - h * 0.5f) / (h * 0.3f);
            return new Color(1, 1, 1, 1f - 0.35f * t * t);
        });
    }
}
