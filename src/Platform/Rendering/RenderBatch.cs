using System.Numerics;

namespace Platform;

/// <summary>
/// Gathers triangles in screen pixels and hands them to the backend in as few calls as the
/// texture and mask changes allow. Counts the calls and texture switches of a frame.
/// </summary>
internal sealed class RenderBatch
{
    private DrawVertex[] verts = new DrawVertex[4096];
    private ushort[] idx = new ushort[6144];
    private int vCount, iCount;
    private Texture2D? tex;
    private object? lastTexture;
    private SpriteMaskInteraction mode;

    public IRenderBackend? Backend;
    public Matrix3x2 View = Matrix3x2.Identity;
    public int TextureSwitches, DrawCalls, Triangles;

    public void BeginFrame()
    {
        vCount = iCount = 0;
        tex = null;
        lastTexture = null;
        mode = SpriteMaskInteraction.None;
        TextureSwitches = DrawCalls = Triangles = 0;
    }

    public SpriteMaskInteraction Mode
    {
        get => mode;
        set
        {
            if (value == mode) return;
            Flush();
            mode = value;
        }
    }

    private void Prepare(Texture2D texture, int nv, int ni)
    {
        if (!ReferenceEquals(texture, tex) || vCount + nv > 65535) Flush();
        tex = texture;
        if (vCount + nv > verts.Length) Array.Resize(ref verts, Math.Max(verts.Length * 2, vCount + nv));
        if (iCount + ni > idx.Length) Array.Resize(ref idx, Math.Max(idx.Length * 2, iCount + ni));
    }

    public void AddMesh(Texture2D texture, ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, ReadOnlySpan<ushort> tris, Matrix3x2 model, Color color)
    {
        if (tris.Length == 0 || color.a <= 0f) return;
        Prepare(texture, local.Length, tris.Length);
        var m = model * View;
        int baseV = vCount;
        for (int i = 0; i < local.Length; i++)
            verts[vCount++] = new DrawVertex(Vector2.Transform(local[i], m), uv[i], color);
        for (int i = 0; i < tris.Length; i++) idx[iCount++] = (ushort)(baseV + tris[i]);
    }

    private struct ClipVertex
    {
        public Vector2 p;   // local position
        public float s, v;  // repeated horizontal coordinate (1 per picture) and texture v
    }

    /// <summary>
    /// A mesh whose picture (the rectangle <paramref name="rect"/> of the texture) repeats
    /// <paramref name="repeat"/> times across it. The picture sits in an atlas, so the texture
    /// cannot wrap by itself: each triangle is cut at the picture's seams and every piece takes
    /// its own copy of the rectangle.
    /// </summary>
    public void AddMeshRepeatX(Texture2D texture, Rect rect, float repeat, ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<ushort> tris, Matrix3x2 model, Color color)
    {
        if (tris.Length == 0 || color.a <= 0f) return;
        var m = model * View;
        float tw = texture.width, th = texture.height;
        float uOf(float s, int k) => (rect.x + (s - k) * rect.width) / tw;
        Span<ClipVertex> tri = stackalloc ClipVertex[3];
        Span<ClipVertex> a = stackalloc ClipVertex[8];
        Span<ClipVertex> b = stackalloc ClipVertex[8];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            float sMin = float.MaxValue, sMax = float.MinValue;
            for (int j = 0; j < 3; j++)
            {
                int i = tris[t + j];
                float s = (uv[i].X * tw - rect.x) / rect.width * repeat;
                tri[j] = new ClipVertex { p = local[i], s = s, v = uv[i].Y };
                sMin = MathF.Min(sMin, s);
                sMax = MathF.Max(sMax, s);
            }
            int kFirst = (int)MathF.Floor(sMin);
            int kLast = Math.Max(kFirst, (int)MathF.Ceiling(sMax) - 1);
            for (int k = kFirst; k <= kLast; k++)
            {
                tri.CopyTo(a);
                int n = ClipS(a, 3, b, k, keepAbove: true);
                n = ClipS(b, n, a, k + 1, keepAbove: false);
                if (n < 3) continue;
                Prepare(texture, n, (n - 2) * 3);
                int baseV = vCount;
                for (int j = 0; j < n; j++)
                    verts[vCount++] = new DrawVertex(Vector2.Transform(a[j].p, m), new Vector2(uOf(a[j].s, k), a[j].v), color);
                for (int j = 1; j + 1 < n; j++)
                {
                    idx[iCount++] = (ushort)baseV;
                    idx[iCount++] = (ushort)(baseV + j);
                    idx[iCount++] = (ushort)(baseV + j + 1);
                }
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon on one side of s = edge (Sutherland-Hodgman); returns the new count.</summary>
    private static int ClipS(Span<ClipVertex> src, int n, Span<ClipVertex> dst, float edge, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var cur = src[i];
            var next = src[(i + 1) % n];
            bool curIn = keepAbove ? cur.s >= edge : cur.s <= edge;
            bool nextIn = keepAbove ? next.s >= edge : next.s <= edge;
            if (curIn) dst[m++] = cur;
            if (curIn != nextIn)
            {
                float f = (edge - cur.s) / (next.s - cur.s);
                dst[m++] = new ClipVertex { p = Vector2.Lerp(cur.p, next.p, f), s = edge, v = cur.v + (next.v - cur.v) * f };
            }
        }
        return m;
    }

    /// <summary>A strip of quads (4 vertices each) whose colour runs from start to end.</summary>
    public void AddMeshGradient(Texture2D texture, ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, ReadOnlySpan<ushort> tris, Matrix3x2 model, Color start, Color end, int quads)
    {
        if (tris.Length == 0 || (start.a <= 0f && end.a <= 0f)) return;
        Prepare(texture, local.Length, tris.Length);
        var m = model * View;
        int baseV = vCount;
        for (int i = 0; i < local.Length; i++)
        {
            int q = i / 4, corner = i % 4;
            float t = (q + (corner is 1 or 2 ? 1 : 0)) / (float)Math.Max(1, quads);
            verts[vCount++] = new DrawVertex(Vector2.Transform(local[i], m), uv[i], Color.LerpUnclamped(start, end, t));
        }
        for (int i = 0; i < tris.Length; i++) idx[iCount++] = (ushort)(baseV + tris[i]);
    }

    /// <summary>A textured quad in canvas space (screen pixels, or world for a camera canvas: View maps it).</summary>
    public void AddQuad(Texture2D texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        if (color.a <= 0f) return;
        Prepare(texture, 4, 6);
        int b = vCount;
        var m = View;
        verts[vCount++] = new DrawVertex(Vector2.Transform(p0, m), uv0, color);
        verts[vCount++] = new DrawVertex(Vector2.Transform(p1, m), uv1, color);
        verts[vCount++] = new DrawVertex(Vector2.Transform(p2, m), uv2, color);
        verts[vCount++] = new DrawVertex(Vector2.Transform(p3, m), uv3, color);
        idx[iCount++] = (ushort)b; idx[iCount++] = (ushort)(b + 1); idx[iCount++] = (ushort)(b + 2);
        idx[iCount++] = (ushort)b; idx[iCount++] = (ushort)(b + 2); idx[iCount++] = (ushort)(b + 3);
    }

    /// <summary>Triangles in canvas space (UI fills), mapped by View.</summary>
    public void AddScreenTriangles(Texture2D texture, ReadOnlySpan<DrawVertex> v, ReadOnlySpan<ushort> tris)
    {
        if (tris.Length == 0) return;
        Prepare(texture, v.Length, tris.Length);
        int b = vCount;
        var m = View;
        for (int i = 0; i < v.Length; i++)
        {
            var x = v[i];
            x.position = Vector2.Transform(x.position, m);
            verts[vCount++] = x;
        }
        for (int i = 0; i < tris.Length; i++) idx[iCount++] = (ushort)(b + tris[i]);
    }

    public void Glyph(Font font, int codepoint, Vector2 topLeft, float size, Color color)
    {
        Flush();
        // Glyphs in a row batch together in the backend: one call, one switch.
        if (!ReferenceEquals(lastTexture, font)) { TextureSwitches++; DrawCalls++; lastTexture = font; }
        // The view's vertical scale turns a size in canvas space into pixels.
        Backend?.DrawGlyph(font, codepoint, Vector2.Transform(topLeft, View), size * View.M22, color);
    }

    public void Flush()
    {
        if (iCount == 0 || tex is null) { vCount = iCount = 0; return; }
        if (!ReferenceEquals(lastTexture, tex)) { TextureSwitches++; lastTexture = tex; }
        DrawCalls++;
        Triangles += iCount / 3;
        Backend?.DrawTriangles(tex, verts.AsSpan(0, vCount), idx.AsSpan(0, iCount), mode);
        vCount = iCount = 0;
    }
}
