/*
 * Draws the level map's sprites with code and serves them by name from one shared atlas. The first
 * call to Sprite runs Build under a lock; later calls reuse the stored atlas. Build registers each
 * picture with its pixel size, paint callback, pivot and pixels per unit, then finishes the atlas
 * texture. The painters keep no state: they draw on the canvas they are given, back to front, in
 * pixel coordinates with y growing upward. Most shapes are signed distances, negative inside, and
 * Ellipse and SoftEllipse supply the oval ones.
 */
using System.Numerics;

namespace Vellite.Painting;

/// <summary>
/// The level map's pictures, painted by code into an atlas of their own on first use: the ground
/// of each region ("ground_meadow" …), the decoration ("tree", "pine", "bush", "rock", "flowers",
/// "pond", "crystal", "mushroom", "snowpine", "glade"), the level buttons ("map_button",
/// "map_button_won", "map_button_locked"), the character ("map_avatar"), the marker of the level
/// to play ("map_idle"), the route's stones ("route_stone"), a soft "map_shadow" and the tutorial's
/// pointing "hand". Decoration has its pivot at its foot.
/// </summary>
public static class MapArt
{
    /// <summary>
    /// Picture pixels per world unit: the 128 × 160 tree stands 1 unit wide and 1.25 high. Entries
    /// in Build that pass another number come out at another scale.
    /// </summary>
    private const float Ppu = 128f;
    /// <summary>
    /// Guards the first build of the atlas, so two threads asking at once cannot both paint it.
    /// </summary>
    private static readonly object gate = new();
    /// <summary>
    /// Null until the first Sprite call. If Build throws, it stays null and the next call tries
    /// again.
    /// </summary>
    private static TextureAtlas? atlas;

    /// <summary>The ground colours of each region kind (light, dark).</summary>
    public static (Color light, Color dark) GroundColors(string kind) => kind switch
    {
        "forest" => (new Color(0.33f, 0.6f, 0.3f), new Color(0.2f, 0.44f, 0.22f)),
        "crystal" => (new Color(0.45f, 0.4f, 0.66f), new Color(0.3f, 0.26f, 0.5f)),
        "snow" => (new Color(0.9f, 0.94f, 1f), new Color(0.74f, 0.82f, 0.93f)),
        _ => (new Color(0.52f, 0.78f, 0.36f), new Color(0.4f, 0.66f, 0.28f)),
    };

    /// <summary>
    /// Looks the name up in the shared atlas, building that first if needed. An unknown name ends
    /// in KeyNotFoundException, not in a null sprite.
    /// </summary>
    public static Sprite Sprite(string name)
    {
        TextureAtlas a;
        // The local copy lets the lookup run outside the lock. A painter must not call Sprite: the
        // lock lets the same thread in again, the field is still null, and Build would recurse.
        lock (gate) a = atlas ??= Build();
        return a.Get(name) ?? throw new KeyNotFoundException($"No map art named '{name}'.");
    }

    /// <summary>
    /// The names given here are the keys Sprite accepts, so renaming one breaks its callers at run
    /// time, not at compile time.
    /// </summary>
    private static TextureAtlas Build()
    {
        var a = new TextureAtlas(1024, 1024, "map");
        // Standing decoration is anchored 8% up from the bottom edge, near the height where the
        // painters centre the ground shadow: for the 160 pixel tree that is 12.8 pixels.
        var foot = new Vector2(0.5f, 0.08f);
        // A region kind that GroundColors does not list still gets a picture, in the default
        // meadow colours.
        foreach (var kind in MapData.RegionKinds)
        {
            var (light, dark) = GroundColors(kind);
            // At 6.4 pixels per unit the 64 × 128 tile covers 10 × 20 units, so a small picture
            // spans a wide stretch of ground.
            a.Add("ground_" + kind, 64, 128, cv => PaintGround(cv, light, dark), pixelsPerUnit: 6.4f);
        }
        a.Add("ground_fade", 8, 64, PaintFade, new Vector2(0.5f, 0.5f), 8f);
        a.Add("tree", 128, 160, cv => PaintTree(cv, new Color(0.3f, 0.62f, 0.26f)), foot, Ppu);
        a.Add("pine", 96, 176, cv => PaintPine(cv, new Color(0.16f, 0.45f, 0.3f), false), foot, Ppu);
        a.Add("snowpine", 96, 176, cv => PaintPine(cv, new Color(0.2f, 0.42f, 0.38f), true), foot, Ppu);
        a.Add("bush", 112, 80, PaintBush, foot, Ppu);
        a.Add("rock", 96, 72, PaintRock, foot, Ppu);
        a.Add("flowers", 112, 64, PaintFlowers, foot, Ppu);
        a.Add("pond", 192, 96, PaintPond, new Vector2(0.5f, 0.5f), Ppu);
        a.Add("crystal", 96, 128, PaintCrystal, foot, Ppu);
        a.Add("mushroom", 64, 72, PaintMushroom, foot, Ppu);
        a.Add("glade", 128, 64, PaintGlade, new Vector2(0.5f, 0.5f), 48f);
        a.Add("map_button", 160, 160, cv => PaintButton(cv, new Color(1f, 0.6f, 0.16f)), null, Ppu);
        a.Add("map_button_won", 160, 160, cv => PaintButton(cv, new Color(0.36f, 0.72f, 1f)), null, Ppu);
        a.Add("map_button_locked", 160, 160, cv => PaintButton(cv, new Color(0.55f, 0.55f, 0.62f)), null, Ppu);
        // The pivot's height of 0.04 is also where PaintAvatar puts the tip of the pin, so the tip
        // rests on the sprite's position. Change both together.
        a.Add("map_avatar", 128, 160, PaintAvatar, new Vector2(0.5f, 0.04f), Ppu);
        a.Add("map_idle", 160, 80, PaintIdle, new Vector2(0.5f, 0.5f), Ppu);
        a.Add("map_shadow", 64, 32, PaintShadow, new Vector2(0.5f, 0.5f), 64f);
        a.Add("route_stone", 32, 24, PaintStone, new Vector2(0.5f, 0.5f), 64f);
        // The pivot lies in the palm, not at the fingertip. The tip is painted at (0.12, 0.88),
        // half a picture to the left and above; 96 pixels at 96 per unit put it 1 unit left and 1
        // unit up from the sprite's position.
        a.Add("hand", 192, 192, PaintHand, new Vector2(0.62f, 0.38f), 96f);
        a.Add("hammer", 128, 128, PaintHammer, new Vector2(0.5f, 0.5f), Ppu);
        // Both closing steps come after the last Add; a picture added below them would miss them.
        a.BleedEdges();
        a.texture.Apply();
        return a;
    }

    private static void PaintGround(PixelCanvas cv, Color light, Color dark)
    {
        float w = cv.width, h = cv.height;
        // A constant distance of -1 counts every pixel as inside, so the colour function alone
        // decides the whole tile.
        cv.FillSdf(_ => -1f, p =>
        {
            // Soft patches of light and shade, the same at the left and right edge.
            float u = p.X / w * MathF.PI * 2, v = p.Y / h * MathF.PI * 2;
            // Both angles make one full turn over the picture and enter the sines only in whole
            // multiples, which is what makes the waves meet at opposite edges. A factor such as
            // 2.5 would show a seam. The result stays between 0 and 1.
            float n = 0.5f + 0.25f * MathF.Sin(u * 2 + MathF.Sin(v * 3) * 1.5f) + 0.25f * MathF.Sin(v * 5 + MathF.Cos(u) * 2);
            // Hashes the pixel's position, so the grain is scattered but the same on each build.
            // Roughly one pixel in 17 is lifted. The products can overflow int and wrap, which
            // does no harm as only a remainder of zero counts.
            float speck = (((int)p.X * 73856093) ^ ((int)p.Y * 19349663)) % 17 == 0 ? 0.12f : 0f;
            // The clamp is needed because a speck on a bright patch can reach 1.12.
            return Color.Lerp(dark, light, Math.Clamp(n + speck, 0, 1));
        });
    }

    /// <summary>White, clear at the bottom and solid at the top: one region's ground fading in over the one below.</summary>
    private static void PaintFade(PixelCanvas cv) =>
        cv.FillSdf(_ => -1f, p => new Color(1, 1, 1, MathF.Pow(Math.Clamp(p.Y / cv.height, 0, 1), 1.5f)));

    /// <summary>
    /// Call it before painting the object, which then covers the part of the shadow behind it.
    /// </summary>
    private static void PaintShadowUnder(PixelCanvas cv, float cx, float cy, float rx, float ry, float alpha = 0.28f) =>
        cv.FillSdf(p => Ellipse(p, new Vector2(cx, cy), rx, ry), new Color(0.05f, 0.1f, 0.05f, alpha), 6f);

    /// <summary>
    /// Approximate signed distance in pixels: the point is scaled to a unit circle and the result
    /// multiplied by the smaller radius. It is exact along the short axis but too small along the
    /// long one: with radii 40 and 10, a point 10 pixels past the long end gives 2.5. Soft edges
    /// are therefore wider there. Neither radius may be zero.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        var d = (p - c) / new Vector2(rx, ry);
        return (d.Length() - 1f) * MathF.Min(rx, ry);
    }

    private static void PaintTree(PixelCanvas cv, Color leaf)
    {
        float w = cv.width, h = cv.height;
        PaintShadowUnder(cv, w * 0.55f, h * 0.08f, w * 0.34f, h * 0.06f);
        var bark = new Color(0.45f, 0.28f, 0.14f);
        cv.RoundRect(new Vector2(w * 0.44f, h * 0.06f), new Vector2(w * 0.56f, h * 0.42f), 4, bark);
        // Each entry is centre x, centre y and radius; x and the radius are fractions of the
        // width, y of the height.
        var blobs = new[] { (0.5f, 0.62f, 0.36f), (0.3f, 0.5f, 0.24f), (0.7f, 0.5f, 0.24f), (0.5f, 0.8f, 0.26f) };
        // All dark discs go down before any light one, so the rim follows the outline of the whole
        // crown and not each blob. Being 3 pixels lower and 3 larger, they show 6 pixels at the
        // underside and none at the top.
        foreach (var (x, y, r) in blobs) cv.Circle(new Vector2(w * x, h * y - 3), w * r, Paint.Darken(leaf, 0.35f));
        foreach (var (x, y, r) in blobs)
            cv.Circle(new Vector2(w * x, h * y), w * r - 3, p => Color.Lerp(Paint.Darken(leaf, 0.1f), Paint.Lighten(leaf, 0.25f), Math.Clamp((p.Y - h * 0.35f) / (h * 0.6f), 0, 1)));
        Paint.Highlight(cv, new Vector2(w * 0.4f, h * 0.78f), new Vector2(w * 0.12f, h * 0.05f), 0.35f);
    }

    private static void PaintPine(PixelCanvas cv, Color needles, bool snow)
    {
        float w = cv.width, h = cv.height;
        PaintShadowUnder(cv, w * 0.55f, h * 0.06f, w * 0.4f, h * 0.04f);
        cv.RoundRect(new Vector2(w * 0.44f, h * 0.04f), new Vector2(w * 0.56f, h * 0.2f), 3, new Color(0.4f, 0.25f, 0.12f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers are painted upward, each overlapping the one below by 0.14 of the height: the
            // first spans 0.14 to 0.50, the second 0.36 to 0.72, the third 0.58 to 0.94.
            float y0 = h * (0.14f + tier * 0.22f), half = w * (0.48f - tier * 0.1f), top = y0 + h * 0.36f;
            var tri = new[] { new Vector2(w * 0.5f - half, y0), new Vector2(w * 0.5f + half, y0), new Vector2(w * 0.5f, top) };
            cv.Polygon(tri, Paint.Darken(needles, 0.3f));
            // The lit triangle ends at the middle of the base, so only the left half is bright and
            // the right half keeps the dark colour.
            var inner = new[] { tri[0] + new Vector2(4, 4), new Vector2(w * 0.5f, y0 + 4), tri[2] - new Vector2(0, 5) };
            cv.Polygon(inner, Paint.Lighten(needles, 0.12f));
            // At 0.16 of the height below its tip a tier is about 0.44 of its base wide, so a cap
            // of 0.45 reaches just to both slopes.
            if (snow)
                cv.Polygon(new[] { new Vector2(w * 0.5f - half * 0.45f, top - h * 0.16f), new Vector2(w * 0.5f + half * 0.45f, top - h * 0.16f), new Vector2(w * 0.5f, top - 2) }, new Color(0.96f, 0.98f, 1f));
        }
    }

    private static void PaintBush(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var leaf = new Color(0.34f, 0.66f, 0.3f);
        PaintShadowUnder(cv, w * 0.52f, h * 0.12f, w * 0.42f, h * 0.1f);
        var blobs = new[] { (0.3f, 0.4f, 0.22f), (0.55f, 0.5f, 0.28f), (0.76f, 0.38f, 0.2f) };
        foreach (var (x, y, r) in blobs) cv.Circle(new Vector2(w * x, h * y - 2), w * r, Paint.Darken(leaf, 0.35f));
        foreach (var (x, y, r) in blobs) cv.Circle(new Vector2(w * x, h * y), w * r - 3, p => Color.Lerp(leaf, Paint.Lighten(leaf, 0.3f), Math.Clamp(p.Y / h, 0, 1)));
        foreach (var (x, y) in new[] { (0.35f, 0.55f), (0.62f, 0.7f), (0.78f, 0.45f) }) cv.Circle(new Vector2(w * x, h * y), 4, new Color(0.95f, 0.3f, 0.35f));
    }

    private static void PaintRock(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        PaintShadowUnder(cv, w * 0.52f, h * 0.14f, w * 0.42f, h * 0.12f);
        var stone = new Color(0.6f, 0.6f, 0.66f);
        var pts = new[] { new Vector2(w * 0.12f, h * 0.12f), new Vector2(w * 0.88f, h * 0.12f), new Vector2(w * 0.8f, h * 0.55f), new Vector2(w * 0.55f, h * 0.85f), new Vector2(w * 0.25f, h * 0.7f) };
        cv.Polygon(pts, Paint.Darken(stone, 0.35f));
        // Shrinking the same outline to 86% about a point near its middle leaves the dark copy
        // showing as a rim.
        cv.Polygon(Paint.Scale(pts, new Vector2(w * 0.48f, h * 0.45f), 0.86f), p => Color.Lerp(stone, Paint.Lighten(stone, 0.35f), Math.Clamp(p.Y / h, 0, 1)));
    }

    private static void PaintFlowers(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var colors = new[] { new Color(1f, 0.45f, 0.55f), new Color(1f, 0.85f, 0.3f), new Color(0.7f, 0.55f, 1f), new Color(1f, 1f, 1f) };
        var spots = new[] { (0.15f, 0.35f), (0.32f, 0.6f), (0.5f, 0.3f), (0.68f, 0.62f), (0.85f, 0.38f), (0.42f, 0.8f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var c = new Vector2(w * spots[i].Item1, h * spots[i].Item2);
            // The stem is painted before the petals that hide its top. It is 0.3 of the height
            // long, so the lowest flower, at 0.3, has its stem end exactly at the picture's bottom
            // edge.
            cv.Line(c, c - new Vector2(0, h * 0.3f), 2.5f, new Color(0.25f, 0.5f, 0.2f));
            // Six spots share four colours, so the fifth and sixth flowers repeat the first two.
            var col = colors[i % colors.Length];
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.PI * 2 / 5;
                cv.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5f, 4.5f, col);
            }
            cv.Circle(c, 3.5f, new Color(1f, 0.9f, 0.4f));
        }
    }

    private static void PaintPond(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var c = new Vector2(w * 0.5f, h * 0.5f);
        cv.FillSdf(p => Ellipse(p, c, w * 0.47f, h * 0.44f), new Color(0.5f, 0.42f, 0.3f));
        // The water is smaller than the bank and raised 2 pixels, so the bank shows about 9 pixels
        // below it and 5 above.
        cv.FillSdf(p => Ellipse(p, c + new Vector2(0, 2), w * 0.43f, h * 0.37f), p => Color.Lerp(new Color(0.2f, 0.5f, 0.8f), new Color(0.45f, 0.78f, 0.95f), Math.Clamp((p.Y - h * 0.2f) / (h * 0.7f), 0, 1)));
        cv.Line(new Vector2(w * 0.3f, h * 0.6f), new Vector2(w * 0.45f, h * 0.6f), 3, new Color(1, 1, 1, 0.6f));
        cv.Line(new Vector2(w * 0.55f, h * 0.42f), new Vector2(w * 0.72f, h * 0.42f), 3, new Color(1, 1, 1, 0.45f));
        cv.FillSdf(p => Ellipse(p, new Vector2(w * 0.7f, h * 0.62f), 11, 7), new Color(0.3f, 0.66f, 0.3f));
    }

    private static void PaintCrystal(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        PaintShadowUnder(cv, w * 0.5f, h * 0.08f, w * 0.4f, h * 0.06f);
        var shards = new[] { (0.5f, 0.9f, 0.14f, new Color(0.55f, 0.85f, 1f)), (0.28f, 0.6f, 0.11f, new Color(0.85f, 0.55f, 1f)), (0.72f, 0.55f, 0.1f, new Color(0.5f, 1f, 0.85f)) };
        foreach (var (x, top, half, col) in shards)
        {
            float bx = w * x, hw = w * half;
            // Order matters, as the faces below pick corners by index: bottom left, bottom right,
            // right shoulder, tip, left shoulder.
            var pts = new[] { new Vector2(bx - hw, h * 0.08f), new Vector2(bx + hw, h * 0.08f), new Vector2(bx + hw, h * (top - 0.18f)), new Vector2(bx, h * top), new Vector2(bx - hw, h * (top - 0.18f)) };
            cv.Polygon(pts, Paint.Darken(col, 0.35f));
            // The left and right faces share the ridge from (bx, 0.1 h) to just under the tip.
            // Move its ends in both, or the dark base shows through between them.
            cv.Polygon(new[] { pts[0] + new Vector2(3, 3), new Vector2(bx, h * 0.1f), new Vector2(bx, h * top - 4), pts[4] + new Vector2(3, 0) }, Paint.Lighten(col, 0.35f));
            cv.Polygon(new[] { new Vector2(bx, h * 0.1f), pts[1] + new Vector2(-3, 3), pts[2] + new Vector2(-3, 0), new Vector2(bx, h * top - 4) }, col);
        }
    }

    private static void PaintMushroom(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        PaintShadowUnder(cv, w * 0.5f, h * 0.1f, w * 0.36f, h * 0.08f);
        cv.RoundRect(new Vector2(w * 0.4f, h * 0.08f), new Vector2(w * 0.6f, h * 0.5f), 5, new Color(0.96f, 0.92f, 0.82f));
        var cap = new Color(0.92f, 0.25f, 0.22f);
        // The larger of two distances keeps only what lies inside both shapes: the ellipse, and
        // the area above 0.46 of the height. This gives a dome with a flat underside, which
        // overlaps the stem's top at 0.5 so no gap opens.
        cv.FillSdf(p => MathF.Max(Ellipse(p, new Vector2(w * 0.5f, h * 0.5f), w * 0.45f, h * 0.4f), h * 0.46f - p.Y), cap);
        foreach (var (x, y, r) in new[] { (0.35f, 0.65f, 5f), (0.6f, 0.76f, 4f), (0.68f, 0.58f, 3.5f) }) cv.Circle(new Vector2(w * x, h * y), r, Color.white);
    }

    /// <summary>
    /// Alpha falls from 0.28 in the centre to zero at the rim, so the light has no visible border.
    /// </summary>
    private static void PaintGlade(PixelCanvas cv) =>
        SoftEllipse(cv, 0.48f, 0.44f, 8f, t => new Color(1f, 1f, 0.85f, 0.28f * (1 - t * t)));

    /// <summary>An ellipse filling the picture's middle, coloured by the distance out from its centre (0 to 1 at the rim).</summary>
    private static void SoftEllipse(PixelCanvas cv, float rx, float ry, float softness, Func<float, Color> colorAt)
    {
        var c = cv.center;
        var radii = new Vector2(cv.width * rx, cv.height * ry);
        // The soft edge can take in points beyond the rim; the clamp keeps them at 1, where the
        // callers' formulas would otherwise give a negative alpha.
        cv.FillSdf(p => Ellipse(p, c, radii.X, radii.Y), p => colorAt(Math.Clamp(((p - c) / radii).Length(), 0, 1)), softness);
    }

    private static void PaintButton(PixelCanvas cv, Color face)
    {
        // Raised 4 pixels to leave room for the layers below the face: at 160 pixels the shadow's
        // lower edge is then about 9.5 pixels above the picture's bottom.
        var c = cv.center + new Vector2(0, 4);
        float r = cv.width * 0.42f;
        cv.FillSdf(p => Ellipse(p, c + new Vector2(0, -14), r * 1.02f, r * 0.9f), new Color(0, 0, 0, 0.3f), 8f);
        // This darkest disc sits 6 pixels lower than the face and shows beneath it as the button's
        // thickness.
        cv.Circle(c + new Vector2(0, -6), r, Paint.Darken(face, 0.5f));
        cv.Circle(c, r, Paint.Darken(face, 0.3f));
        cv.Circle(c, r - 7, Paint.Sphere(c + new Vector2(0, r * 0.2f), r, face));
        cv.Ring(c, r - 7, 3, Paint.Lighten(face, 0.35f));
        Paint.Highlight(cv, c + new Vector2(-r * 0.3f, r * 0.45f), new Vector2(r * 0.3f, r * 0.14f), 0.5f);
    }

    /// <summary>The player's own avatar: a round face on a pin, in the game's colours.</summary>
    private static void PaintAvatar(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var head = new Vector2(w * 0.5f, h * 0.62f);
        float r = w * 0.4f;
        var rim = new Color(1f, 0.82f, 0.3f);
        // Painted first so the head covers the wide end of the triangle. Its tip must stay at the
        // pivot height set in Build.
        cv.Polygon(new[] { head + new Vector2(-r * 0.62f, -r * 0.7f), head + new Vector2(r * 0.62f, -r * 0.7f), new Vector2(w * 0.5f, h * 0.04f) }, Paint.Darken(rim, 0.3f));
        cv.Circle(head, r, Paint.Darken(rim, 0.3f));
        cv.Circle(head, r - 5, rim);
        var sky = new Color(0.45f, 0.7f, 1f);
        cv.Circle(head, r - 11, p => Color.Lerp(sky, Paint.Lighten(sky, 0.5f), Math.Clamp((p.Y - head.Y + r) / (2 * r), 0, 1)));
        var skin = new Color(1f, 0.82f, 0.66f);
        // Intersecting the ellipse with the inner disc of radius r - 11 keeps the shoulders from
        // spilling over the gold rim.
        cv.FillSdf(p => MathF.Max(Ellipse(p, head + new Vector2(0, -r * 0.9f), r * 0.62f, r * 0.5f), Vector2.Distance(p, head) - (r - 11)), new Color(0.95f, 0.4f, 0.35f));
        cv.Circle(head + new Vector2(0, r * 0.05f), r * 0.4f, skin);
        // A disc slightly larger than the face, cut off below 0.16 r above the head's centre, so
        // only a cap of hair remains over the forehead.
        cv.FillSdf(p => MathF.Max(Vector2.Distance(p, head + new Vector2(0, r * 0.12f)) - r * 0.44f, head.Y + r * 0.16f - p.Y), new Color(0.38f, 0.22f, 0.12f));
        cv.Circle(head + new Vector2(-r * 0.14f, r * 0.02f), 3.2f, new Color(0.15f, 0.1f, 0.1f));
        cv.Circle(head + new Vector2(r * 0.14f, r * 0.02f), 3.2f, new Color(0.15f, 0.1f, 0.1f));
        cv.Ring(head + new Vector2(0, -r * 0.08f), r * 0.13f, 2.2f, new Color(0.6f, 0.25f, 0.2f));
        cv.RoundRect(head + new Vector2(-r * 0.2f, -r * 0.08f), head + new Vector2(r * 0.2f, r * 0.02f), 1, skin);
        Paint.Highlight(cv, head + new Vector2(-r * 0.35f, r * 0.5f), new Vector2(r * 0.2f, r * 0.1f), 0.5f);
    }

    /// <summary>
    /// Alpha is zero both in the centre and at the rim and peaks at t = 0.75 with about 0.36 (0.85
    /// × 0.42 × 0.25 × 4), so the ellipse reads as a glowing ring.
    /// </summary>
    private static void PaintIdle(PixelCanvas cv) =>
        SoftEllipse(cv, 0.46f, 0.4f, 4f, t => new Color(1f, 0.95f, 0.55f, 0.85f * MathF.Pow(t, 3) * (1 - t) * 4));

    private static void PaintShadow(PixelCanvas cv) =>
        SoftEllipse(cv, 0.48f, 0.42f, 4f, t => new Color(0, 0, 0, 0.35f * (1 - t * t)));

    private static void PaintStone(PixelCanvas cv)
    {
        var c = cv.center;
        // These radii are pixels, not fractions: they fit the 32 × 24 picture and do not follow a
        // change of its size in Build.
        cv.FillSdf(p => Ellipse(p, c + new Vector2(0, -1.5f), 14, 9), new Color(0.55f, 0.42f, 0.28f));
        cv.FillSdf(p => Ellipse(p, c + new Vector2(0, 1), 12.5f, 7.5f), new Color(0.95f, 0.86f, 0.66f));
    }

    private static void PaintHammer(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var wood = new Color(0.72f, 0.46f, 0.24f);
        cv.Line(new Vector2(w * 0.2f, h * 0.12f), new Vector2(w * 0.62f, h * 0.62f), w * 0.11f, Paint.Darken(wood, 0.35f));
        // The same line at 0.07 instead of 0.11 of the width leaves a dark edge of about 2.5
        // pixels on each side. The head is painted later and covers the upper end.
        cv.Line(new Vector2(w * 0.2f, h * 0.12f), new Vector2(w * 0.62f, h * 0.62f), w * 0.07f, wood);
        var head = new[] { new Vector2(w * 0.38f, h * 0.72f), new Vector2(w * 0.62f, h * 0.94f), new Vector2(w * 0.94f, h * 0.6f), new Vector2(w * 0.7f, h * 0.38f) };
        var steel = new Color(0.7f, 0.74f, 0.82f);
        cv.Polygon(head, Paint.Darken(steel, 0.4f));
        cv.Polygon(Paint.Scale(head, new Vector2(w * 0.66f, h * 0.66f), 0.84f), p => Color.Lerp(steel, Paint.Lighten(steel, 0.5f), Math.Clamp((p.Y - h * 0.4f) / (h * 0.5f), 0, 1)));
    }

    /// <summary>A white gloved hand pointing up and to the left: the fingertip is at the picture's top-left.</summary>
    private static void PaintHand(PixelCanvas cv)
    {
        float w = cv.width, h = cv.height;
        var outline = new Color(0.2f, 0.16f, 0.3f);
        var glove = new Color(1f, 0.99f, 0.96f);
        // Fingertip near (0.1, 0.9) of the picture; the hand runs down to the right.
        var tip = new Vector2(w * 0.12f, h * 0.88f);
        var dir = Vector2.Normalize(new Vector2(1f, -1.15f));
        // Perpendicular to the pointing direction, towards the upper right; subtracting it moves
        // to the lower left.
        var side = new Vector2(-dir.Y, dir.X);
        var knuckle = tip + dir * w * 0.36f;
        var palm = tip + dir * w * 0.62f;
        // Paints the whole hand in one colour, enlarged by grow pixels on each side. Line takes a
        // full width and Circle a radius, hence grow * 2 in one and grow in the other.
        void Shape(float grow, Color col, Vector2 shift)
        {
            cv.Line(tip + shift, knuckle + shift, w * 0.11f + grow * 2, col);
            cv.Circle(tip + shift, w * 0.055f + grow, col);
            // The shift by 0.14 puts the three folded fingers at -0.27, -0.14 and -0.01 of the
            // width, all on the lower left of the pointing finger.
            foreach (float k in new[] { -0.13f, 0.0f, 0.13f })
                cv.Circle(knuckle + side * (w * (k - 0.14f)) + dir * w * (0.08f + MathF.Abs(k) * 0.2f) + shift, w * 0.075f + grow, col);
            cv.Circle(palm + shift, w * 0.2f + grow, col);
            cv.Line(palm + shift, palm + dir * w * 0.28f + shift, w * 0.28f + grow * 2, col);
            cv.Circle(knuckle - side * w * 0.16f + dir * w * 0.1f + shift, w * 0.07f + grow, col);
        }
        // Shadow, outline and glove are each painted as a complete hand, so the glove covers the
        // outline wherever parts meet and only the outer contour stays dark.
        Shape(5, new Color(0, 0, 0, 0.25f), new Vector2(5, -6));
        Shape(5, outline, Vector2.Zero);
        Shape(0, glove, Vector2.Zero);
        cv.Line(palm + dir * w * 0.2f - side * w * 0.17f, palm + dir * w * 0.2f + side * w * 0.17f, 6, new Color(0.55f, 0.75f, 1f));
    }
}
