/*
 * Turns a list of points into tapered quads, one per segment, and passes them to a RenderBatch in
 * a single call. Callers set the length through positionCount or SetPositions and then move points
 * by index. Both bounds and Emit read points through World, which applies the transform only when
 * useWorldSpace is off, so the batch receives world positions and an identity model matrix. Width
 * is worked out here for each segment end, while the batch derives colour from the vertex order.
 */
using System.Numerics;

namespace Platform;

/// <summary>A polyline with a width that runs from start to end, drawn as quads.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// Capacity, not length: only the first count entries belong to the line.
    /// </summary>
    private Vector2[] points = new Vector2[2];
    private int count;
    private Vector2[] scratchVerts = new Vector2[8];
    private Vector2[] scratchUv = new Vector2[8];
    private ushort[] scratchTris = new ushort[12];

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "positionCount cannot be negative.");
            // At least doubling keeps point-by-point growth cheap. Shrinking leaves the array
            // alone, so old points reappear if the count is raised again.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = value;
        }
    }

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Optional picture stretched along each segment.</summary>
    public Sprite? sprite { get; set; }
    public SpriteMaskInteraction maskInteraction { get; set; }

    public Color color
    {
        get => startColor;
        set { startColor = value; endColor = value; }
    }

    public void SetPosition(int index, Vector2 p)
    {
        // The unsigned cast also rejects negatives: -1 becomes 4294967295, which is never below
        // count.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line position {index} is outside 0..{count - 1}.");
        points[index] = p;
    }

    public Vector2 GetPosition(int index) => (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector2> ps)
    {
        // Must come first, because the setter grows the array that CopyTo writes into.
        positionCount = ps.Length;
        ps.CopyTo(points);
    }

    protected override bool HasGeometry => count >= 2;

    private Vector2 World(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector2.Zero);
            var b = new Bounds(World(0), Vector2.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(World(i));
            // Extents are half sizes, so adding half the widest width moves each side out by that
            // much: widths 0.1 and 0.3 with multiplier 2 pad by 0.3.
            float w = MathF.Max(startWidth, endWidth) * widthMultiplier;
            b.extents += new Vector2(w * 0.5f);
            return b;
        }
    }

    internal override void Emit(RenderBatch batch)
    {
        // A loop has one extra segment back to point 0: four points give four segments instead of
        // three.
        int segs = loop ? count : count - 1;
        if (scratchVerts.Length < segs * 4)
        {
            scratchVerts = new Vector2[segs * 4];
            scratchUv = new Vector2[segs * 4];
            scratchTris = new ushort[segs * 6];
        }
        var tex = sprite?.texture ?? Sprite.DefaultWhite.texture;
        var uvMin = sprite is null ? Sprite.WhiteUv : new Vector2(sprite.rect.x / tex.width, sprite.rect.y / tex.height);
        var uvMax = sprite is null ? Sprite.WhiteUv : new Vector2(sprite.rect.xMax / tex.width, sprite.rect.yMax / tex.height);
        // Width tapers over the open segments. With four points, segment 1 runs from 1/3 to 2/3,
        // and a loop's closing segment stays at the end width because tb is capped at 1.
        float total = count - 1;
        for (int s = 0; s < segs; s++)
        {
            var a = World(s);
            var b = World((s + 1) % count);
            float ta = s / total, tb = Math.Min(1f, (s + 1) / total);
            float wa = (startWidth + (endWidth - startWidth) * ta) * widthMultiplier * 0.5f;
            float wb = (startWidth + (endWidth - startWidth) * tb) * widthMultiplier * 0.5f;
            var dir = b - a;
            float len = dir.Length();
            // The direction turned a quarter left. Coinciding points fall back to up, which avoids
            // dividing by zero.
            var n = len > 1e-6f ? new Vector2(-dir.Y, dir.X) / len : Vector2.UnitY;
            // Extend each quad by half the width so joints overlap instead of leaving notches.
            var ext = len > 1e-6f ? dir / len : Vector2.Zero;
            // The outer ends of an open line are not extended, so it stops exactly at its first
            // and last points.
            var a2 = a - ext * wa * (s == 0 && !loop ? 0 : 1);
            var b2 = b + ext * wb * (s == segs - 1 && !loop ? 0 : 1);
            int v = s * 4;
            // Corners 1 and 2 must lie at the segment's end, since AddMeshGradient gives those two
            // the later colour.
            scratchVerts[v] = a2 - n * wa; scratchVerts[v + 1] = b2 - n * wb;
            scratchVerts[v + 2] = b2 + n * wb; scratchVerts[v + 3] = a2 + n * wa;
            scratchUv[v] = uvMin; scratchUv[v + 1] = new Vector2(uvMax.X, uvMin.Y);
            scratchUv[v + 2] = uvMax; scratchUv[v + 3] = new Vector2(uvMin.X, uvMax.Y);
            int t = s * 6;
            scratchTris[t] = (ushort)v; scratchTris[t + 1] = (ushort)(v + 1); scratchTris[t + 2] = (ushort)(v + 2);
            scratchTris[t + 3] = (ushort)v; scratchTris[t + 4] = (ushort)(v + 2); scratchTris[t + 5] = (ushort)(v + 3);
        }
        batch.AddMeshGradient(tex, scratchVerts.AsSpan(0, segs * 4), scratchUv.AsSpan(0, segs * 4), scratchTris.AsSpan(0, segs * 6), Matrix3x2.Identity, startColor, endColor, segs);
    }
}
