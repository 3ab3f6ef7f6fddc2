/*
 * Converts outlines, given as local points plus a matrix, into polygon and edge shapes appended to
 * the caller's list. Filled outlines share one sequence: transform, drop near-duplicate vertices,
 * make the winding counter-clockwise, reject slivers, then emit one polygon or split into convex
 * pieces. Polylines skip the winding and area steps and become linked edge segments. No state is
 * kept between calls, and an outline left with too few vertices or too little area adds nothing to
 * the list.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Platform.PhysicsInternal;

/// <summary>Turns collider geometry (local points) into the physics library's convex shapes in body space.</summary>
internal static class ShapeFactory
{
    /// <summary>
    /// Both limits apply after the transform, so they are in body-space units and a strongly
    /// shrinking matrix can push a valid outline below them.
    /// </summary>
    private const float MinArea = 1e-7f;
    private const float MinEdge = 1e-5f;

    public static void AddConvex(ReadOnlySpan<NVec> local, in Matrix3x2 toBody, float density, List<Shape> output)
    {
        var verts = new Vertices(local.Length);
        foreach (var p in local) verts.Add(NVec.Transform(p, toBody).ToAe());
        AddConvexBodySpace(verts, density, output);
    }

    /// <summary>
    /// Convexity is taken on trust from the caller here; only the vertex limit sends the outline to
    /// the splitter.
    /// </summary>
    private static void AddConvexBodySpace(Vertices verts, float density, List<Shape> output)
    {
        RemoveDuplicates(verts, closed: true);
        if (verts.Count < 3) return;
        // A mirroring matrix flips the winding, so the order is checked after the transform and
        // not on the input.
        if (verts.GetSignedArea() < 0) verts.Reverse();
        if (verts.GetArea() < MinArea) return;
        if (verts.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            AddDecomposed(verts, density, output);
            return;
        }
        output.Add(new PolygonShape(verts, density));
    }

    public static void AddPolygon(NVec[] path, NVec offset, in Matrix3x2 toBody, float density, List<Shape> output)
    {
        if (path.Length < 3) return;
        var verts = new Vertices(path.Length);
        // The offset is added before the matrix, so it is rotated and scaled together with the
        // points.
        foreach (var p in path) verts.Add(NVec.Transform(p + offset, toBody).ToAe());
        RemoveDuplicates(verts, closed: true);
        if (verts.Count < 3) return;
        if (verts.GetSignedArea() < 0) verts.Reverse();
        if (verts.GetArea() < MinArea) return;
        if (verts.IsConvex() && verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
            output.Add(new PolygonShape(verts, density));
        else
            AddDecomposed(verts, density, output);
    }

    private static void AddDecomposed(Vertices verts, float density, List<Shape> output)
    {
        List<Vertices>? pieces = null;
        try
        {
            pieces = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception)
        {
            // A self-touching outline can defeat the splitter; ear clipping copes with more.
        }
        if (pieces is null || pieces.Count == 0)
        {
            try { pieces = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip, true, 0.001f, true); }
            catch (Exception) { return; }
        }
        // Splitting can create new tiny edges, slivers or reversed pieces, so each piece repeats
        // the cleanup. A rejected piece is skipped alone and the others are still added.
        foreach (var piece in pieces)
        {
            RemoveDuplicates(piece, closed: true);
            if (piece.Count < 3) continue;
            if (piece.GetSignedArea() < 0) piece.Reverse();
            if (piece.GetArea() < MinArea) continue;
            if (piece.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) continue;
            output.Add(new PolygonShape(piece, density));
        }
    }

    public static void AddPolyline(NVec[] points, NVec offset, in Matrix3x2 toBody, float radius, List<Shape> output)
    {
        var pts = new List<AVec>(points.Length);
        foreach (var p in points)
        {
            var q = NVec.Transform(p + offset, toBody).ToAe();
            // Distance is measured from the last kept point, not the previous input point, so a
            // run of tiny steps still yields a point once it has moved MinEdge in total.
            if (pts.Count > 0 && Dist(pts[^1], q) < MinEdge) continue;
            pts.Add(q);
        }
        bool closed = pts.Count >= 3 && Dist(pts[0], pts[^1]) < MinEdge;
        // The repeated end point goes, and the modulo below supplies the closing edge: a square
        // given as five points leaves n = 4 and four segments, the last joining pts[3] to pts[0].
        if (closed) pts.RemoveAt(pts.Count - 1);
        int n = pts.Count;
        if (n < 2) return;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var e = new EdgeShape(a, b);
            // Neighbouring points tell the solver that the outline continues, which keeps bodies
            // from catching on the joints. With three open points, edge 0 gets only Vertex3 =
            // pts[2] and edge 1 gets only Vertex0 = pts[0].
            if (closed || i > 0)
            {
                e.HasVertex0 = true;
                e.Vertex0 = pts[(i - 1 + n) % n];
            }
            if (closed || i + 2 < n)
            {
                e.HasVertex3 = true;
                e.Vertex3 = pts[(i + 2) % n];
            }
            // The radius is only ever raised, so a smaller request keeps the library's default
            // skin.
            if (radius > e.Radius) e.Radius = radius;
            output.Add(e);
        }
    }

    private static float Dist(AVec a, AVec b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static void RemoveDuplicates(Vertices v, bool closed)
    {
        // Walking backwards keeps the unvisited indices valid after RemoveAt. The pair formed by
        // last and first is outside the loop and needs its own check.
        for (int i = v.Count - 1; i > 0; i--)
            if (Dist(v[i], v[i - 1]) < MinEdge) v.RemoveAt(i);
        if (closed && v.Count > 1 && Dist(v[0], v[^1]) < MinEdge) v.RemoveAt(v.Count - 1);
    }
}
