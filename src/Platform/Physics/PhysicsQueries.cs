using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Platform.PhysicsInternal;

/// <summary>
/// Overlap queries and casts. Candidates come from the broad phase; each is then tested exactly
/// against its shape, so a query reaches exactly as far as asked.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>The shape of a query: a convex core placed by a transform, plus a radius.</summary>
    internal struct Probe
    {
        public DistanceProxy proxy;
        public ATransform xf;
        public float radius;
        /// <summary>
        /// World bounds of the whole probe, radius included, used for the broad-phase box.
        /// </summary>
        public NVec min, max;
        public bool isPoint;
        public bool isCircle;
        public NVec center;
        /// <summary>Box probes: half size and the rotation (cos, sin); capsule probes: half of the core segment in world axes.</summary>
        public bool isBox;
        public bool isCapsule;
        public NVec half;
        public NVec rot;
        public NVec axis;

        /// <summary>
        /// Distance from the probe's core, moved to <paramref name="at"/>, to a point; the common case
        /// (a circle target) without the general convex distance routine.
        /// </summary>
        public readonly float CoreDistanceTo(NVec at, NVec point, out NVec onProbe)
        {
            // The point is turned into the box's frame, clamped to the box and turned back. With
            // half size (1, 1), no rotation and a point 3 to the right, the clamp gives (1, 0) and
            // the distance is 2; a point inside gives 0.
            if (isBox)
            {
                var w = point - at;
                var local = new NVec(w.X * rot.X + w.Y * rot.Y, -w.X * rot.Y + w.Y * rot.X);
                var c = NVec.Clamp(local, -half, half);
                onProbe = at + new NVec(c.X * rot.X - c.Y * rot.Y, c.X * rot.Y + c.Y * rot.X);
                return NVec.Distance(local, c);
            }
            if (isCapsule)
            {
                var a = at - axis;
                var ab = axis * 2f;
                float len2 = ab.LengthSquared();
                // Position of the nearest point along the segment, clamped to its ends; a segment
                // without length uses its start and avoids dividing by zero.
                float t = len2 > 0 ? Math.Clamp(NVec.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
                onProbe = a + ab * t;
                return NVec.Distance(onProbe, point);
            }
            // For circles the core is just the centre.
            onProbe = at;
            return NVec.Distance(at, point);
        }
    }

    /// <summary>
    /// Gap at which a sweep counts as touching; the steps approach contact without having to reach
    /// exactly zero.
    /// </summary>
    private const float CastTolerance = 1e-5f;
    /// <summary>
    /// Limits infinite or huge distances, so that end points and boxes stay finite.
    /// </summary>
    private const float LongestCast = 1e5f;

    private readonly List<Fixture> candidates = new();
    private readonly List<RaycastHit2D> rawHits = new();
    private readonly List<Collider2D> overlapScratch = new();
    private QueryReportFixtureDelegate collect = null!;
    private RayCastReportFixtureDelegate rayCollect = null!;
    private CircleShape probeCircle = null!;
    /// <summary>
    /// Raised for each pass and written to the colliders it has dealt with, which removes
    /// duplicates without a set to clear.
    /// </summary>
    private int queryStamp;
    /// <summary>
    /// These two pass the current ray's values to the cached rayCollect delegate, so they must be
    /// set before world.RayCast.
    /// </summary>
    private int rayMask;
    private float rayLength;

    // Probe cores by shape and size, made once: a query builds no shape of its own. Queries
    // mostly come in a few sizes; a run of odd sizes is bounded by the cap.
    private const int MaxCachedProbes = 256;
    private DistanceProxy circleCore;
    private readonly Dictionary<(bool capsule, NVec size), DistanceProxy> probeCores = new();

    private DistanceProxy ProbeCore(bool capsule, NVec size)
    {
        // For a box, size holds the half extents; for a capsule, it is the end point of the core
        // segment, mirrored for the other end.
        if (probeCores.TryGetValue((capsule, size), out var core)) return core;
        Shape shape = capsule
            ? new EdgeShape(new AVec(-size.X, -size.Y), new AVec(size.X, size.Y))
            : new PolygonShape(new Vertices(4) { new(-size.X, -size.Y), new(size.X, -size.Y), new(size.X, size.Y), new(-size.X, size.Y) }, 0f);
        core = new DistanceProxy(shape, 0);
        // Once the cache is full, new sizes still work but are built again for each query.
        if (probeCores.Count < MaxCachedProbes) probeCores[(capsule, size)] = core;
        return core;
    }

    private void InitQueries()
    {
        collect = f =>
        {
            candidates.Add(f);
            return true;
        };
        rayCollect = (f, point, normal, fraction) =>
        {
            if (f.Tag is Collider2D c && Accept(c, rayMask))
            {
                rawHits.Add(new RaycastHit2D
                {
                    collider = c,
                    point = point.ToNum(),
                    normal = normal.ToNum(),
                    centroid = point.ToNum(),
                    fraction = fraction,
                    distance = fraction * rayLength,
                });
            }
            return 1f;
        };
        collectBelow = CollectBelow;
        probeCircle = new CircleShape(0.01f, 0f);
        circleCore = new DistanceProxy(probeCircle, 0);
    }

    private bool Accept(Collider2D c, int mask)
    {
        var go = c.owner;
        if (go is null || c.IsDestroyed) return false;
        // Masking with 31 keeps the shift within the 32 layer bits.
        if ((mask & (1 << (go.layer & 31))) == 0) return false;
        return queriesHitTriggers || !c.isTrigger;
    }

    // ---------------- probes ----------------

    public static Probe PointProbe(NVec p) => new() { isPoint = true, center = p, min = p, max = p };

    public Probe CircleProbe(NVec c, float r)
    {
        r = MathF.Max(0f, r);
        var xf = ATransform.Identity;
        xf.p = c.ToAe();
        return new Probe
        {
            proxy = circleCore,
            xf = xf,
            radius = r,
            isCircle = true,
            center = c,
            min = c - new NVec(r),
            max = c + new NVec(r),
        };
    }

    public Probe BoxProbe(NVec c, NVec size, float angleDeg)
    {
        var h = NVec.Abs(size) * 0.5f;
        // A side of zero would make a degenerate polygon, so each half extent is kept at a tiny
        // minimum.
        h = NVec.Max(h, new NVec(1e-6f));
        var xf = new ATransform(c.ToAe(), angleDeg * AetherConvert.Deg2Rad);
        float cs = MathF.Abs(MathF.Cos(angleDeg * AetherConvert.Deg2Rad)), sn = MathF.Abs(MathF.Sin(angleDeg * AetherConvert.Deg2Rad));
        // Half extents of the box around the rotated one: (2, 1) turned by 90 degrees becomes (1,
        // 2).
        var ext = new NVec(h.X * cs + h.Y * sn, h.X * sn + h.Y * cs);
        return new Probe
        {
            proxy = ProbeCore(false, h), xf = xf, center = c, min = c - ext, max = c + ext,
            isBox = true, half = h, rot = new NVec(MathF.Cos(angleDeg * AetherConvert.Deg2Rad), MathF.Sin(angleDeg * AetherConvert.Deg2Rad)),
        };
    }

    public Probe CapsuleProbe(NVec c, NVec size, CapsuleDirection2D direction, float angleDeg)
    {
        size = NVec.Abs(size);
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float radius = (vertical ? size.X : size.Y) * 0.5f;
        // Half the core segment is what remains after the round ends: a vertical size of (1, 3)
        // gives radius 0.5 and half 1. A size of (2, 1) gives radius 1 and half 0, which is a
        // circle.
        float half = MathF.Max(0f, (vertical ? size.Y : size.X) * 0.5f - radius);
        if (half < 1e-6f) return CircleProbe(c, radius);
        var axis = vertical ? new AVec(0f, half) : new AVec(half, 0f);
        float a = angleDeg * AetherConvert.Deg2Rad;
        var xf = new ATransform(c.ToAe(), a);
        // Taking the centre away again leaves only the rotated axis.
        var w = ATransform.Multiply(axis, ref xf).ToNum() - c;
        var ext = NVec.Abs(w) + new NVec(radius);
        return new Probe { proxy = ProbeCore(true, axis.ToNum()), xf = xf, radius = radius, center = c, min = c - ext, max = c + ext, isCapsule = true, axis = w };
    }

    // ---------------- overlaps ----------------

    /// <summary>Appends every accepted collider that overlaps the probe, in broad-phase order; returns how many.</summary>
    public int Overlap(in Probe q, int mask, List<Collider2D> results)
    {
        Sync();
        return OverlapSynced(q, mask, results);
    }

    private int OverlapSynced(in Probe q, int mask, List<Collider2D> results)
    {
        candidates.Clear();
        var aabb = new AABB(q.min.ToAe(), q.max.ToAe());
        world.QueryAABB(collect, ref aabb);
        int stamp = ++queryStamp;
        int added = 0, first = results.Count;
        foreach (var f in candidates)
        {
            if (f.Tag is not Collider2D c || c.queryStamp == stamp || !Accept(c, mask)) continue;
            if (!Touches(f, q)) continue;
            c.queryStamp = stamp;
            results.Add(c);
            added++;
        }
        candidates.Clear();
        return added;
    }

    /// <summary>
    /// The first collider that <see cref="Overlap"/> would list for a circle, among the solid ones
    /// other than <paramref name="except"/> whose objects lie lower than <paramref name="belowY"/>;
    /// the search stops there.
    /// </summary>
    internal Collider2D? FirstSolidBelow(NVec center, float radius, float belowY, Collider2D? except, int mask)
    {
        Sync();
        belowProbe = CircleProbe(center, radius);
        belowY_ = belowY;
        belowExcept = except;
        belowMask = mask;
        belowFound = null;
        var aabb = new AABB(belowProbe.min.ToAe(), belowProbe.max.ToAe());
        world.QueryAABB(collectBelow, ref aabb);
        var found = belowFound;
        belowFound = belowExcept = null;
        return found;
    }

    private Probe belowProbe;
    private float belowY_;
    private Collider2D? belowExcept, belowFound;
    private int belowMask;
    private QueryReportFixtureDelegate collectBelow = null!;

    /// <summary>One candidate of <see cref="FirstSolidBelow"/>: false stops the search.</summary>
    private bool CollectBelow(Fixture f)
    {
        if (f.Tag is not Collider2D c || ReferenceEquals(c, belowExcept) || c.isTrigger || !Accept(c, belowMask)) return true;
        if (!(c.transform.position.Y < belowY_) || !Touches(f, belowProbe)) return true;
        belowFound = c;
        return false;
    }

    /// <summary>Whether a circle overlap query with this mask would list the collider: the same test, for one collider.</summary>
    internal bool Overlaps(Collider2D c, NVec center, float radius, int mask)
    {
        Sync();
        if (c.listIndex < 0 || !Accept(c, mask)) return false;
        var q = CircleProbe(center, radius);
        foreach (var f in c.fixtures)
            if (f.Body is { Enabled: true } && Touches(f, q)) return true;
        return false;
    }

    private static bool Touches(Fixture f, in Probe q)
    {
        if (q.isPoint) return ShapeGeometry.FixtureContainsPoint(f, q.center.ToAe());
        var s = f.Shape;
        float rt = ShapeGeometry.TargetRadius(s);
        f.Body.GetTransform(out var xb);
        if (s is CircleShape cs)
        {
            var wc = ATransform.Multiply(cs.Position, ref xb).ToNum();
            return q.CoreDistanceTo(q.center, wc, out _) <= q.radius + rt;
        }
        // A circle probe's core is its centre: its distance to a polygon or an edge is a point's,
        // without the general convex distance routine (most of an overlap query against walls).
        if (q.isCircle && s is PolygonShape or EdgeShape)
        {
            var p = ATransform.Divide(q.center.ToAe(), ref xb).ToNum();
            return PointDistance(s, p) <= q.radius + rt;
        }
        float d = ShapeGeometry.CoreDistance(q.proxy, q.xf, ShapeGeometry.ProxyOf(f), xb, out _, out _);
        return d <= q.radius + rt;
    }

    /// <summary>Distance from a point in the shape's own frame to a polygon (0 inside) or an edge.</summary>
    internal static float PointDistance(Shape s, NVec p)
    {
        if (s is EdgeShape e) return SegmentDistance(p, e.Vertex1.ToNum(), e.Vertex2.ToNum());
        var poly = (PolygonShape)s;
        var v = poly.Vertices;
        var n = poly.Normals;
        bool inside = true;
        for (int i = 0; i < v.Count; i++)
        {
            if (NVec.Dot(n[i].ToNum(), p - v[i].ToNum()) > 0f)
            {
                inside = false;
                break;
            }
        }
        if (inside) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < v.Count; i++)
            best = MathF.Min(best, SegmentDistance(p, v[i].ToNum(), v[(i + 1) % v.Count].ToNum()));
        return best;
    }

    private static float SegmentDistance(NVec p, NVec a, NVec b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(NVec.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return NVec.Distance(p, a + ab * t);
    }

    // ---------------- casts ----------------

    /// <summary>Appends the hits of a ray, one per collider (its nearest), nearest first; returns how many.</summary>
    public int Raycast(NVec origin, NVec direction, float distance, int mask, List<RaycastHit2D> results)
    {
        Sync();
        rawHits.Clear();
        float len = direction.Length();
        // The negated test also turns away a direction whose length is NaN.
        if (!(len > 1e-9f) || float.IsNaN(distance) || distance < 0f) return 0;
        var d = direction / len;
        float D = MathF.Min(distance, LongestCast);
        // A ray of almost no length skips the library's cast and can only report colliders around
        // its origin.
        if (D > 1e-7f)
        {
            rayMask = mask;
            rayLength = D;
            world.RayCast(rayCollect, origin.ToAe(), (origin + d * D).ToAe());
        }
        // Colliders around the origin are added at distance 0, so they sort ahead of their own
        // boundary hits.
        if (queriesStartInColliders) AddStartInside(PointProbe(origin), origin, d, mask);
        return TakeNearestPerCollider(D, results);
    }

    /// <summary>
    /// The hit <see cref="Raycast"/> with these arguments would list for this one collider, found
    /// without the broad phase: the same shape tests on the same inputs, so the same figures. Where
    /// two pieces of the collider are met at the same distance, the point may be the other's.
    /// </summary>
    internal bool RaycastOne(Collider2D c, NVec origin, NVec direction, float distance, int mask, out RaycastHit2D hit)
    {
        Sync();
        hit = default;
        if (!RayOf(origin, direction, distance, out var ray)) return false;
        return RayHit(c, ray, mask, out hit);
    }

    /// <summary>
    /// Appends the hits <see cref="Raycast"/> with these arguments would list of the given colliders
    /// only, nearest first, found as <see cref="RaycastOne"/> finds each (a collider listed twice
    /// counts once); returns how many. Hits at one distance come in the list's order, where the
    /// whole cast has its tree's.
    /// </summary>
    internal int RaycastAmong(List<Collider2D> among, NVec origin, NVec direction, float distance, int mask, List<RaycastHit2D> results)
    {
        Sync();
        if (!RayOf(origin, direction, distance, out var ray)) return 0;
        int stamp = ++queryStamp;
        int added = 0, first = results.Count;
        for (int i = 0; i < among.Count; i++)
        {
            var c = among[i];
            if (c is null || c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            if (!RayHit(c, ray, mask, out var hit)) continue;
            // Few hits, one per collider: an insertion that keeps ties in the list's order.
            int at = results.Count;
            while (at > first && DistanceKey(results[at - 1].distance) > DistanceKey(hit.distance)) at--;
            results.Insert(at, hit);
            added++;
        }
        return added;
    }

    /// <summary>A ray as <see cref="Raycast"/> casts it: its ends, direction and length.</summary>
    private struct Ray
    {
        public RayCastInput input;
        public NVec origin, d;
        public float D;
    }

    private static bool RayOf(NVec origin, NVec direction, float distance, out Ray ray)
    {
        ray = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || float.IsNaN(distance) || distance < 0f) return false;
        ray.origin = origin;
        ray.d = direction / len;
        ray.D = MathF.Min(distance, LongestCast);
        ray.input = new RayCastInput { Point1 = origin.ToAe(), Point2 = (origin + ray.d * ray.D).ToAe(), MaxFraction = 1f };
        return true;
    }

    private bool RayHit(Collider2D c, in Ray ray, int mask, out RaycastHit2D hit)
    {
        hit = default;
        if (c.listIndex < 0 || !Accept(c, mask)) return false;
        bool found = false;
        int bestKey = 0;
        if (ray.D > 1e-7f)
        {
            var input = ray.input;
            for (int i = 0; i < c.fixtures.Count; i++)
            {
                var f = c.fixtures[i];
                // Only shapes in the broad phase are met by the world's cast.
                if (f.Body is not { Enabled: true, World: not null }) continue;
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    if (!f.RayCast(out var output, ref input, child)) continue;
                    float fraction = output.Fraction;
                    float dist = fraction * ray.D;
                    int key = DistanceKey(dist);
                    if (found && key >= bestKey) continue;
                    var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
                    hit = new RaycastHit2D { collider = c, point = point.ToNum(), normal = output.Normal.ToNum(), centroid = point.ToNum(), fraction = fraction, distance = dist };
                    bestKey = key;
                    found = true;
                }
            }
        }
        // Starting inside counts as a hit at the start; a ray hit at distance zero was listed first.
        if (queriesStartInColliders && !(found && bestKey == 0) && StartsInside(c, ray.origin))
        {
            hit = new RaycastHit2D { collider = c, point = ray.origin, normal = -ray.d, centroid = ray.origin, fraction = 0f, distance = 0f };
            found = true;
        }
        return found;
    }

    private static bool StartsInside(Collider2D c, NVec origin)
    {
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            if (f.Body is { Enabled: true, World: not null } && ShapeGeometry.FixtureContainsPoint(f, origin.ToAe())) return true;
        }
        return false;
    }

    /// <summary>How casts order their hits: by the bits of the distance (never negative, so they order like the values).</summary>
    internal static int DistanceKey(float distance) => BitConverter.SingleToInt32Bits(MathF.Max(0f, distance));

    private void AddStartInside(in Probe q, NVec origin, NVec d, int mask, bool staticOnly = false)
    {
        overlapScratch.Clear();
        OverlapSynced(q, mask, overlapScratch);
        foreach (var c in overlapScratch)
            if (!staticOnly || !MovesWithOwnBody(c)) rawHits.Add(new RaycastHit2D { collider = c, point = origin, normal = -d, centroid = origin, fraction = 0f, distance = 0f });
        overlapScratch.Clear();
    }

    /// <summary>
    /// Sweeps a probe along a direction; hits are where it first touches each collider, nearest first.
    /// With <paramref name="staticOnly"/>, colliders carried by a dynamic or kinematic body of their
    /// own object are passed over before any test, the others reported as without it.
    /// </summary>
    public int ShapeCast(in Probe q, NVec direction, float distance, int mask, List<RaycastHit2D> results, bool staticOnly = false)
    {
        Sync();
        rawHits.Clear();
        float len = direction.Length();
        if (float.IsNaN(distance) || distance < 0f) return 0;
        if (!(len > 1e-9f) || distance < 1e-7f)
        {
            // No direction: the cast is the overlap at its start.
            if (queriesStartInColliders) AddStartInside(q, q.center, NVec.Zero, mask, staticOnly);
            return TakeNearestPerCollider(0f, results);
        }
        var d = direction / len;
        float D = MathF.Min(distance, LongestCast);
        var shift = d * D;
        var aabb = new AABB(NVec.Min(q.min, q.min + shift).ToAe(), NVec.Max(q.max, q.max + shift).ToAe());
        candidates.Clear();
        world.QueryAABB(collect, ref aabb);
        foreach (var f in candidates)
        {
            if (f.Tag is not Collider2D c || (staticOnly && MovesWithOwnBody(c)) || !Accept(c, mask)) continue;
            if (Sweep(f, q, d, D, out var hit) && (hit.distance > 0f || queriesStartInColliders))
            {
                hit.collider = c;
                hit.fraction = D > 0 ? hit.distance / D : 0f;
                rawHits.Add(hit);
            }
        }
        candidates.Clear();
        return TakeNearestPerCollider(D, results);
    }

    private bool MovesWithOwnBody(Collider2D c)
    {
        ResolveAttachment(c);
        return c.attached is { } rb && ReferenceEquals(rb.owner, c.owner) && rb.bodyType != RigidbodyType2D.Static;
    }

    /// <summary>
    /// Time of first touch by Newton steps on the gap: for convex pieces under translation the gap is
    /// convex in the travelled distance, so the steps approach the first touch from before it.
    /// </summary>
    private static bool Sweep(Fixture f, in Probe q, NVec d, float D, out RaycastHit2D hit)
    {
        hit = default;
        var s = f.Shape;
        float rt = ShapeGeometry.TargetRadius(s);
        f.Body.GetTransform(out var xb);
        var circle = s as CircleShape;
        var circleCentre = circle is null ? NVec.Zero : ATransform.Multiply(circle.Position, ref xb).ToNum();
        var pb = circle is null ? ShapeGeometry.ProxyOf(f) : default;
        var xa = q.xf;
        var start = q.xf.p;
        float t = 0f;
        NVec n = -d;
        // The cap ends sweeps whose steps shrink without reaching the tolerance; these count as
        // misses.
        for (int iter = 0; iter < 48; iter++)
        {
            xa.p = new AVec(start.X + d.X * t, start.Y + d.Y * t);
            float core;
            AVec ca, cb;
            if (circle is not null)
            {
                core = q.CoreDistanceTo(xa.p.ToNum(), circleCentre, out var onProbe);
                ca = onProbe.ToAe();
                cb = circleCentre.ToAe();
            }
            else
            {
                core = ShapeGeometry.CoreDistance(q.proxy, xa, pb, xb, out ca, out cb);
            }
            float gap = core - q.radius - rt;
            if (gap <= CastTolerance)
            {
                var centre = xa.p.ToNum();
                // Runs from probe to target. When the cores coincide there is no direction to
                // compute, so the last one is kept, at first the direction of travel.
                if (core > 1e-7f) n = (cb.ToNum() - ca.ToNum()) / core;
                hit.distance = t;
                hit.centroid = centre;
                // A probe that starts overlapping gets a normal against its travel; otherwise the
                // normal points from the target back to the probe.
                hit.normal = t == 0f && gap < 0f ? -d : -n;
                // Moves from the target's core out by its radius to its surface.
                hit.point = core > 1e-7f ? cb.ToNum() - n * rt : centre;
                return true;
            }
            if (core <= 1e-7f) return false;
            n = (cb.ToNum() - ca.ToNum()) / core;
            float approach = NVec.Dot(d, n);
            // Moving sideways or away, the probe cannot close a convex gap later, so this is a
            // miss.
            if (approach <= 1e-7f) return false;
            // The gap shrinks by approach per unit travelled: a gap of 3 takes 3 units head-on,
            // but 6 when approach is 0.5.
            t += gap / approach;
            if (t > D) return false;
        }
        return false;
    }

    /// <summary>
    /// Kept between casts and always grown together, as a key's low half is an index into
    /// sortBuffer.
    /// </summary>
    private long[] sortKeys = new long[64];
    private RaycastHit2D[] sortBuffer = new RaycastHit2D[64];

    private int TakeNearestPerCollider(float length, List<RaycastHit2D> results)
    {
        // Sort by distance, ties in the order found: the key is the distance's bits (distances are
        // never negative, so their bits order like the values) above the index.
        int count = rawHits.Count;
        if (sortKeys.Length < count)
        {
            sortKeys = new long[Math.Max(count, sortKeys.Length * 2)];
            sortBuffer = new RaycastHit2D[sortKeys.Length];
        }
        for (int i = 0; i < count; i++)
        {
            var h = rawHits[i];
            sortBuffer[i] = h;
            sortKeys[i] = ((long)BitConverter.SingleToInt32Bits(MathF.Max(0f, h.distance)) << 32) | (uint)i;
        }
        Array.Sort(sortKeys, 0, count);
        for (int i = 0; i < count; i++) rawHits[i] = sortBuffer[(int)(uint)sortKeys[i]];
        int stamp = ++queryStamp;
        int added = 0, first = results.Count;
        foreach (var h in rawHits)
        {
            var c = h.collider!;
            if (c.queryStamp == stamp) continue;
            c.queryStamp = stamp;
            var hit = h;
            if (length > 0 && hit.fraction == 0f && hit.distance > 0f) hit.fraction = hit.distance / length;
            results.Add(hit);
            added++;
        }
        rawHits.Clear();
        return added;
    }
}
