/*
 * Turns one UI rectangle into textured geometry for the render batch. Emit works out the final
 * rectangle, the world matrix and the texture window of the sprite, then hands them to one of
 * three routes: Quad for simple and straight fills, EmitSliced for bordered sprites, EmitRadial
 * for a pie shape. All three map the same 0..1 fractions to positions and to texture coordinates,
 * so a partial image is cropped rather than squeezed. Colour comes from DrawColor, which already
 * includes the tint set by a control.
 */
using System.Numerics;

namespace Platform;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or a plain colour) stretched over the rectangle; sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;
    /// <summary>
    /// Scratch buffers for EmitRadial, reused by each call. They must hold its largest fan: 36
    /// segments need 38 vertices and 108 indices, so raising the segment count there means
    /// enlarging these too.
    /// </summary>
    private readonly DrawVertex[] fan = new DrawVertex[40];
    private readonly ushort[] fanTris = new ushort[38 * 3];

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; }
    public FillMethod fillMethod { get; set; }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 from the top.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Shares its storage with sprite: writing either one changes both.
    /// </summary>
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }

    /// <summary>
    /// Writes sizeDelta, so the rectangle gets the sprite's pixel size only while the anchors
    /// coincide; with spread anchors the parent's share is added on top. Does nothing without a
    /// sprite.
    /// </summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    internal override void Emit(RenderBatch batch)
    {
        var c = DrawColor;
        if (c.a <= 0f) return;
        var r = rectTransform.rect;
        // Fits the sprite's proportions inside the rectangle and centres it. A 200x100 sprite in a
        // 100x100 rectangle has sa = 2 and ra = 1, so the height becomes 50 and y moves up by 25.
        if (preserveAspect && sprite is not null && r.width > 0 && r.height > 0)
        {
            float sa = sprite.rect.width / sprite.rect.height, ra = r.width / r.height;
            if (sa > ra) { float h = r.width / sa; r = new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h); }
            else { float w = r.height * sa; r = new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        }
        var m = transform.localToWorldMatrix;
        var tex = sprite?.texture ?? Sprite.DefaultWhite.texture;
        // Without a sprite both corners are the same point of the white texture, so the quad comes
        // out as plain colour.
        Vector2 uvMin = Sprite.WhiteUv, uvMax = Sprite.WhiteUv;
        if (sprite is not null)
        {
            var sr = sprite.rect;
            uvMin = new Vector2(sr.x / tex.width, sr.y / tex.height);
            uvMax = new Vector2(sr.xMax / tex.width, sr.yMax / tex.height);
        }
        // A sliced image without a sprite or without borders falls through to the plain quad at
        // the end.
        if (type == ImageType.Sliced && sprite is not null && sprite.border != Vector4.Zero)
        {
            EmitSliced(batch, tex, r, m, uvMin, uvMax, c);
            return;
        }
        if (type == ImageType.Filled)
        {
            if (fill <= 0f) return;
            // A full radial fill skips the fan: neither branch below matches it, so the whole quad
            // is drawn.
            if (fillMethod == FillMethod.Radial360 && fill < 1f)
            {
                EmitRadial(batch, tex, r, m, uvMin, uvMax, c);
                return;
            }
            Vector2 a = Vector2.Zero, b = Vector2.One;
            if (fillMethod == FillMethod.Horizontal)
            {
                // With fill 0.25, origin 0 keeps x from 0 to 0.25, while any other origin keeps
                // 0.75 to 1.
                if (fillOrigin == 0) b.X = fill; else a.X = 1 - fill;
            }
            else if (fillMethod == FillMethod.Vertical)
            {
                if (fillOrigin == 0) b.Y = fill; else a.Y = 1 - fill;
            }
            Quad(batch, tex, r, m, uvMin, uvMax, a, b, c);
            return;
        }
        Quad(batch, tex, r, m, uvMin, uvMax, Vector2.Zero, Vector2.One, c);
    }

    /// <summary>Draws the part a..b (fractions of the rectangle) with the matching part of the sprite.</summary>
    private static void Quad(RenderBatch batch, Texture2D tex, Rect r, Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, Vector2 a, Vector2 b, Color c)
    {
        Vector2 P(float fx, float fy) => Vector2.Transform(new Vector2(r.x + r.width * fx, r.y + r.height * fy), m);
        Vector2 U(float fx, float fy) => new(uvMin.X + (uvMax.X - uvMin.X) * fx, uvMin.Y + (uvMax.Y - uvMin.Y) * fy);
        batch.AddQuad(tex, P(a.X, a.Y), P(b.X, a.Y), P(b.X, b.Y), P(a.X, b.Y), U(a.X, a.Y), U(b.X, a.Y), U(b.X, b.Y), U(a.X, b.Y), c);
    }

    private void EmitSliced(RenderBatch batch, Texture2D tex, Rect r, Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        var s = sprite!;
        var bd = s.border; // left, bottom, right, top in pixels
        // Borders are in sprite pixels; at 100 pixels per unit one pixel becomes one UI unit, at
        // 200 half a unit.
        float scale = 100f / s.pixelsPerUnit;
        float l = bd.X * scale, btm = bd.Y * scale, rt = bd.Z * scale, tp = bd.W * scale;
        // Shrink the borders when the rectangle is smaller than they are.
        float fx = r.width < l + rt && l + rt > 0 ? r.width / (l + rt) : 1f;
        // Each axis shrinks on its own. Left and right borders of 20 in a width of 30 give fx =
        // 0.75, so both become 15 and the middle column vanishes.
        float fy = r.height < btm + tp && btm + tp > 0 ? r.height / (btm + tp) : 1f;
        l *= fx; rt *= fx; btm *= fy; tp *= fy;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rt, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + btm, r.yMax - tp, r.yMax };
        float uw = uvMax.X - uvMin.X, vh = uvMax.Y - uvMin.Y;
        // Texture cuts use the unshrunk borders, so a shrunk corner still shows its whole artwork,
        // only smaller.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + uw * bd.X / s.rect.width, uvMax.X - uw * bd.Z / s.rect.width, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y + vh * bd.Y / s.rect.height, uvMax.Y - vh * bd.W / s.rect.height, uvMax.Y };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips cells with no area, such as a side without a border or a middle squeezed
                // to nothing.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                batch.AddQuad(tex,
                    Vector2.Transform(new Vector2(xs[i], ys[j]), m), Vector2.Transform(new Vector2(xs[i + 1], ys[j]), m),
                    Vector2.Transform(new Vector2(xs[i + 1], ys[j + 1]), m), Vector2.Transform(new Vector2(xs[i], ys[j + 1]), m),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j]), new Vector2(us[i + 1], vs[j + 1]), new Vector2(us[i], vs[j + 1]), c);
            }
    }

    private void EmitRadial(RenderBatch batch, Texture2D tex, Rect r, Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        // One segment per 10 degrees or part of it: fill 0.25 gives 9 segments, 11 vertices and 27
        // indices.
        int segments = Math.Max(1, (int)MathF.Ceiling(fill * 36));
        // Angle 90 degrees is the top, and each step of fillOrigin turns the start a quarter
        // counterclockwise, so 1 starts at the left. A negative sweep runs clockwise.
        float start = MathF.PI / 2 + fillOrigin * MathF.PI / 2;
        float sweep = fill * MathF.Tau * (fillClockwise ? -1 : 1);
        DrawVertex V(Vector2 f) => new(Vector2.Transform(new Vector2(r.x + r.width * f.X, r.y + r.height * f.Y), m),
            new Vector2(uvMin.X + (uvMax.X - uvMin.X) * f.X, uvMin.Y + (uvMax.Y - uvMin.Y) * f.Y), c);
        fan[0] = V(new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = start + sweep * i / segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the unit direction until it meets the edge of the unit square around the
            // centre. At 45 degrees d is about (0.707, 0.707) and k about 0.707, which lands on
            // the corner (1, 1).
            float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            fan[i + 1] = V(new Vector2(0.5f, 0.5f) + d * k);
        }
        for (int i = 0; i < segments; i++)
        {
            fanTris[i * 3] = 0;
            fanTris[i * 3 + 1] = (ushort)(i + 1);
            fanTris[i * 3 + 2] = (ushort)(i + 2);
        }
        batch.AddScreenTriangles(tex, fan.AsSpan(0, segments + 2), fanTris.AsSpan(0, segments * 3));
    }
}
