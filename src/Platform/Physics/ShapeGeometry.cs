/*
 * Answers containment, bounds, closest-point and distance queries for colliders by visiting their
 * fixtures in world space. Distance queries run the library's solver on the bare cores through
 * CoreDistance, then subtract the radii from TargetRadius, so both steps must stay paired. ProxyOf
 * supplies the solver's input from the list each collider keeps alongside its fixtures. Colliders
 * without fixtures are accepted everywhere and get a defined fallback result.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using NVec = System.Numerics.Vector2;

namespace Platform.PhysicsInternal;

/// <summary>
/// Exact tests on the built shapes of colliders. Shapes are treated as a convex core plus a radius
/// (circles: a point; edges: a segment with their edgeRadius; polygons: no radius — the library's
/// thin collision skin is left out so that reach is measured to the drawn outline).
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// An edge still at the library's default radius counts as a bare line with radius 0; only a
    /// radius raised above it is reported. The 1e-6 margin absorbs rounding in that comparison.
    /// </summary>
    public static float TargetRadius(Shape s) => s switch
    {
        CircleShape c => c.Radius,
        EdgeShape e => e.Radius > nkast.Aether.Physics2D.Settings.PolygonRadius + 1e-6f ? e.Radius : 0f,
        _ => 0f,
    };

    /// <summary>Distance between the cores of two convex pieces (zero when they overlap).</summary>
    public static float CoreDistance(in DistanceProxy a, in ATransform xa, in DistanceProxy b, in ATransform xb, out AVec pa, out AVec pb)
    {
        // UseRadii is off so the solver returns core distance and core points; callers apply the
        // radii themselves, and turning it on would count them twice.
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = xa, TransformB = xb, UseRadii = false };
        var cache = new SimplexCache();
        var output = new DistanceOutput();
        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out output, out cache, input);
        pa = output.PointA;
        pb = output.PointB;
        return output.Distance;
    }

    public static bool FixtureContainsPoint(Fixture f, AVec p)
    {
        var s = f.Shape;
        // The library's point test does not report hits on edges, so thick edges are tested as
        // capsules: a point within the radius of the segment is inside. An edge without radius has
        // no interior and contains nothing.
        if (s is EdgeShape e)
        {
            float r = TargetRadius(e);
            if (r <= 0f) return false;
            f.Body.GetTransform(out var xf);
            var a = ATransform.Multiply(e.Vertex1, ref xf);
            var b = ATransform.Multiply(e.Vertex2, ref xf);
            return SegmentDistance(a.ToNum(), b.ToNum(), p.ToNum()) <= r;
        }
        return f.TestPoint(ref p);
    }

    public static float SegmentDistance(NVec a, NVec b, NVec p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // The projection is clamped to the segment's ends. For a = (0,0), b = (4,0), p = (6,0), 24
        // / 16 = 1.5 becomes 1, giving distance 2 from b. A zero-length segment uses t = 0, which
        // avoids dividing by zero.
        float t = len2 > 0 ? Math.Clamp(NVec.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return NVec.Distance(a + ab * t, p);
    }

    public static bool ContainsPoint(Collider2D c, NVec point)
    {
        var p = point.ToAe();
        foreach (var f in c.fixtures)
            if (FixtureContainsPoint(f, p)) return true;
        return false;
    }

    public static Bounds2D FixtureBounds(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        switch (f.Shape)
        {
            case CircleShape c:
            {
                var p = ATransform.Multiply(c.Position, ref xf).ToNum();
                return Bounds2D.FromMinMax(p - new NVec(c.Radius), p + new NVec(c.Radius));
            }
            case EdgeShape e:
            {
                var a = ATransform.Multiply(e.Vertex1, ref xf).ToNum();
                var b = ATransform.Multiply(e.Vertex2, ref xf).ToNum();
                float r = TargetRadius(e);
                return Bounds2D.FromMinMax(NVec.Min(a, b) - new NVec(r), NVec.Max(a, b) + new NVec(r));
            }
            case PolygonShape poly:
            {
                // The box starts from the first transformed vertex, not from an empty box, which
                // would wrongly pull in the origin.
                var v = poly.Vertices;
                var first = ATransform.Multiply(v[0], ref xf).ToNum();
                var bb = Bounds2D.FromMinMax(first, first);
                for (int i = 1; i < v.Count; i++) bb.Encapsulate(ATransform.Multiply(v[i], ref xf).ToNum());
                return bb;
            }
            default:
            {
                f.GetAABB(out var aabb, 0);
                return Bounds2D.FromMinMax(aabb.LowerBound.ToNum(), aabb.UpperBound.ToNum());
            }
        }
    }

    /// <summary>The distance core of a fixture's shape, made when the collider's shapes were built.</summary>
    public static DistanceProxy ProxyOf(Fixture f)
    {
        if (f.Tag is Collider2D c)
        {
            // Fixtures and proxies are matched by index, so both lists must be changed in step. A
            // fixture with no matching entry gets a proxy built on the spot.
            int i = c.fixtures.IndexOf(f);
            if (i >= 0 && i < c.proxies.Count) return c.proxies[i];
        }
        return new DistanceProxy(f.Shape, 0);
    }

    public static Bounds2D Bounds(Collider2D c)
    {
        if (c.fixtures.Count == 0)
        {
            // With no fixtures the result is a zero-size box at the owner's position, or at the
            // world origin when there is no owner.
            var p = c.owner is null ? NVec.Zero : c.transform.position;
            return Bounds2D.FromMinMax(p, p);
        }
        var b = FixtureBounds(c.fixtures[0]);
        for (int i = 1; i < c.fixtures.Count; i++) b.Encapsulate(FixtureBounds(c.fixtures[i]));
        return b;
    }

    public static NVec ClosestPoint(Collider2D c, NVec point)
    {
        // The query point itself is returned both for an empty collider and for a point already
        // inside.
        if (c.fixtures.Count == 0) return point;
        if (ContainsPoint(c, point)) return point;
        // A zero-radius circle stands for the query point; its position is carried by the
        // transform, not the shape.
        var probe = new CircleShape(0f, 0f);
        var pa = new DistanceProxy(probe, 0);
        var xa = ATransform.Identity;
        xa.p = point.ToAe();
        float best = float.MaxValue;
        NVec bestPoint = point;
        foreach (var f in c.fixtures)
        {
            var pb = ProxyOf(f);
            f.Body.GetTransform(out var xb);
            float d = CoreDistance(pa, xa, pb, xb, out _, out var onB);
            float r = TargetRadius(f.Shape);
            // Candidates are ranked by gap to the surface, not to the core: a core 5 away with
            // radius 2 (gap 3) beats a bare core 4 away.
            float gap = d - r;
            if (gap >= best) continue;
            best = gap;
            var q = onB.ToNum();
            var dir = point - q;
            float len = dir.Length();
            // Steps from the core towards the query point by the radius, capped at the full
            // distance so it cannot overshoot. Core point (0,0), radius 0.5 and query (3,0) give
            // (0.5,0).
            bestPoint = len > 1e-9f ? q + dir / len * MathF.Min(r, len) : q;
        }
        return bestPoint;
    }

    /// <summary>
    /// Keeps the fixture pair with the smallest gap, the earlier one on ties. The normal points
    /// from a to b, and the gap is negative when radii overlap: unit circles at (0,0) and (1.5,0)
    /// give -0.5, with pointA (1,0) and pointB (0.5,0). Overlapping cores have no direction, so the
    /// normal is zero.
    /// </summary>
    public static ColliderDistance2D Distance(Collider2D a, Collider2D b)
    {
        var result = new ColliderDistance2D { distance = float.MaxValue };
        foreach (var fa in a.fixtures)
        {
            var pa = ProxyOf(fa);
            fa.Body.GetTransform(out var xa);
            float ra = TargetRadius(fa.Shape);
            foreach (var fb in b.fixtures)
            {
                var pb = ProxyOf(fb);
                fb.Body.GetTransform(out var xb);
                float rb = TargetRadius(fb.Shape);
                float d = CoreDistance(pa, xa, pb, xb, out var ca, out var cb);
                float gap = d - ra - rb;
                if (gap >= result.distance) continue;
                var n = d > 1e-9f ? (cb.ToNum() - ca.ToNum()) / d : NVec.Zero;
                result = new ColliderDistance2D
                {
                    distance = gap,
                    normal = n,
                    pointA = ca.ToNum() + n * ra,
                    pointB = cb.ToNum() - n * rb,
                    isValid = true,
                };
            }
        }
        // No pair was compared, so the search's starting value is replaced by 0; callers must
        // check isValid to tell this from touching.
        if (!result.isValid) result.distance = 0f;
        return result;
    }
}
