using System.Numerics;
using Platform.PhysicsInternal;

namespace Platform;

/// <summary>
/// The 2D physics of the current engine: global settings, the simulation switch, layer collisions,
/// overlap queries and casts. Every query takes a layer mask; triggers are seen unless
/// <see cref="queriesHitTriggers"/> is off. Casts return hits nearest first, one per collider.
/// Overloads taking a list or an array fill it instead of allocating (for per-frame paths).
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    private static PhysicsWorld W => PhysicsWorld.Current;

    [ThreadStatic] private static List<Collider2D>? colliderScratch;
    [ThreadStatic] private static List<RaycastHit2D>? hitScratch;

    private static List<Collider2D> Colliders() { var l = colliderScratch ??= new(); l.Clear(); return l; }
    private static List<RaycastHit2D> Hits() { var l = hitScratch ??= new(); l.Clear(); return l; }

    public static Vector2 gravity
    {
        get => W.gravity;
        set => W.gravity = value;
    }

    /// <summary>The global switch: while off, the fixed step does not advance any body (queries still work).</summary>
    public static bool simulated
    {
        get => W.simulated;
        set => W.simulated = value;
    }

    /// <summary>Same switch as <see cref="simulated"/>.</summary>
    public static bool simulationEnabled
    {
        get => W.simulated;
        set => W.simulated = value;
    }

    /// <summary>Runs one physics step by hand, whether or not the simulation switch is on.</summary>
    public static void Simulate(float step) => W.Simulate(step);

    /// <summary>Pushes moved or changed objects into the physics world now (queries do this themselves).</summary>
    public static void SyncTransforms() => W.Sync();

    public static bool queriesHitTriggers
    {
        get => W.queriesHitTriggers;
        set => W.queriesHitTriggers = value;
    }

    /// <summary>Whether casts that start inside a collider report it (at distance 0).</summary>
    public static bool queriesStartInColliders
    {
        get => W.queriesStartInColliders;
        set => W.queriesStartInColliders = value;
    }

    /// <summary>Whether any collider on one of the mask's layers is in the world now.</summary>
    public static bool AnyColliderOn(int layerMask) => W.AnyColliderOn(layerMask);

    /// <summary>
    /// Moving bodies are swept against static and kinematic ones (so a fast body cannot pass
    /// through them) only in steps in which some dynamic body moves at least this fast, in units
    /// per second; 0, the default, sweeps in every step. Below a speed at which no body travels a
    /// good part of its own radius in one fixed step, the discrete step alone keeps bodies out.
    /// </summary>
    public static float sweepSpeed
    {
        get => W.sweepSpeed;
        set => W.sweepSpeed = MathF.Max(0f, value);
    }

    public static int velocityIterations
    {
        get => W.velocityIterations;
        set => W.velocityIterations = value;
    }

    public static int positionIterations
    {
        get => W.positionIterations;
        set => W.positionIterations = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The layers that colliders on the given layer collide with.</summary>
    public static int GetLayerCollisionMask(int layer) => W.GetLayerCollisionMask(layer);

    public static ColliderDistance2D Distance(Collider2D a, Collider2D b) => a.Distance(b);

    // ---------------- overlap point ----------------

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => First(Colliders(), W.Overlap(PhysicsWorld.PointProbe(point), layerMask, colliderScratch!));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => ToArray(W, PhysicsWorld.PointProbe(point), layerMask);

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => Fill(PhysicsWorld.PointProbe(point), layerMask, results);

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers) => Fill(PhysicsWorld.PointProbe(point), layerMask, results);

    // ---------------- overlap circle ----------------

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) { var w = W; return First(Colliders(), w.Overlap(w.CircleProbe(point, radius), layerMask, colliderScratch!)); }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) { var w = W; return ToArray(w, w.CircleProbe(point, radius), layerMask); }

    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => Fill(W.CircleProbe(point, radius), layerMask, results);

    /// <summary>
    /// The first solid collider (not a trigger) other than <paramref name="except"/> that
    /// <see cref="OverlapCircleAll(Vector2, float, List{Collider2D}, int)"/> would list, whose object
    /// lies lower than <paramref name="belowY"/>; null when there is none. The search stops at it:
    /// what something resting at the point is held by.
    /// </summary>
    public static Collider2D? OverlapCircleBelow(Vector2 point, float radius, float belowY, Collider2D? except = null, int layerMask = DefaultRaycastLayers)
        => W.FirstSolidBelow(point, radius, belowY, except, layerMask);

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) => Fill(W.CircleProbe(point, radius), layerMask, results);

    // ---------------- overlap box / area ----------------

    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) => First(Colliders(), W.Overlap(W.BoxProbe(point, size, angle), layerMask, colliderScratch!));

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) => ToArray(W, W.BoxProbe(point, size, angle), layerMask);

    public static int OverlapBoxAll(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => Fill(W.BoxProbe(point, size, angle), layerMask, results);

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers) => Fill(W.BoxProbe(point, size, angle), layerMask, results);

    private static PhysicsWorld.Probe AreaProbe(Vector2 a, Vector2 b) => W.BoxProbe((a + b) * 0.5f, Vector2.Abs(b - a), 0f);

    /// <summary>The rectangle spanned by two opposite corners.</summary>
    public static Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers) => First(Colliders(), W.Overlap(AreaProbe(pointA, pointB), layerMask, colliderScratch!));

    public static Collider2D[] OverlapAreaAll(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers) => ToArray(W, AreaProbe(pointA, pointB), layerMask);

    public static int OverlapAreaAll(Vector2 pointA, Vector2 pointB, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => Fill(AreaProbe(pointA, pointB), layerMask, results);

    public static int OverlapAreaNonAlloc(Vector2 pointA, Vector2 pointB, Collider2D[] results, int layerMask = DefaultRaycastLayers) => Fill(AreaProbe(pointA, pointB), layerMask, results);

    // ---------------- overlap capsule ----------------

    /// <summary>A capsule of the given full size (length along its direction, thickness across), turned by angle degrees.</summary>
    public static Collider2D? OverlapCapsule(Vector2 point, Vector2 size, CapsuleDirection2D direction, float angle, int layerMask = DefaultRaycastLayers) { var w = W; return First(Colliders(), w.Overlap(w.CapsuleProbe(point, size, direction, angle), layerMask, colliderScratch!)); }

    public static Collider2D[] OverlapCapsuleAll(Vector2 point, Vector2 size, CapsuleDirection2D direction, float angle, int layerMask = DefaultRaycastLayers) { var w = W; return ToArray(w, w.CapsuleProbe(point, size, direction, angle), layerMask); }

    public static int OverlapCapsuleAll(Vector2 point, Vector2 size, CapsuleDirection2D direction, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => Fill(W.CapsuleProbe(point, size, direction, angle), layerMask, results);

    public static int OverlapCapsuleNonAlloc(Vector2 point, Vector2 size, CapsuleDirection2D direction, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers) => Fill(W.CapsuleProbe(point, size, direction, angle), layerMask, results);

    // ---------------- ray and line ----------------

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => FirstHit(W.Raycast(origin, direction, distance, layerMask, Hits()));

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        W.Raycast(origin, direction, distance, layerMask, Hits());
        return hitScratch!.ToArray();
    }

    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        return W.Raycast(origin, direction, distance, layerMask, results);
    }

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => CopyHits(W.Raycast(origin, direction, distance, layerMask, Hits()), results);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
        => FirstHit(W.Raycast(start, end - start, Vector2.Distance(start, end), layerMask, Hits()));

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        W.Raycast(start, end - start, Vector2.Distance(start, end), layerMask, Hits());
        return hitScratch!.ToArray();
    }

    public static int LinecastAll(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        return W.Raycast(start, end - start, Vector2.Distance(start, end), layerMask, results);
    }

    /// <summary>
    /// The hits of <see cref="LinecastAll(Vector2, Vector2, List{RaycastHit2D}, int)"/> on the given
    /// colliders only (into the caller's list, cleared first), with the same figures, without a walk
    /// through the world: for a caller that knows which colliders it can use. Hits at one distance
    /// come in the list's order, where the whole cast orders them as its tree finds them.
    /// </summary>
    public static int LinecastAll(Vector2 start, Vector2 end, List<Collider2D> among, List<RaycastHit2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        return W.RaycastAmong(among, start, end - start, Vector2.Distance(start, end), layerMask, results);
    }

    public static int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = DefaultRaycastLayers)
        => CopyHits(W.Raycast(start, end - start, Vector2.Distance(start, end), layerMask, Hits()), results);

    // ---------------- shape casts ----------------

    /// <summary>Sweeps a circle; a zero direction reports what the circle overlaps where it starts.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = W;
        return FirstHit(w.ShapeCast(w.CircleProbe(origin, radius), direction, distance, layerMask, Hits()));
    }

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = W;
        w.ShapeCast(w.CircleProbe(origin, radius), direction, distance, layerMask, Hits());
        return hitScratch!.ToArray();
    }

    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        var w = W;
        return w.ShapeCast(w.CircleProbe(origin, radius), direction, distance, layerMask, results);
    }

    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = W;
        return CopyHits(w.ShapeCast(w.CircleProbe(origin, radius), direction, distance, layerMask, Hits()), results);
    }

    /// <summary>Sweeps a box turned by angle degrees; a zero direction reports what it overlaps where it starts.</summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => FirstHit(W.ShapeCast(W.BoxProbe(origin, size, angle), direction, distance, layerMask, Hits()));

    public static RaycastHit2D[] BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        W.ShapeCast(W.BoxProbe(origin, size, angle), direction, distance, layerMask, Hits());
        return hitScratch!.ToArray();
    }

    public static int BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        return W.ShapeCast(W.BoxProbe(origin, size, angle), direction, distance, layerMask, results);
    }

    public static int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => CopyHits(W.ShapeCast(W.BoxProbe(origin, size, angle), direction, distance, layerMask, Hits()), results);

    /// <summary>
    /// What <see cref="BoxCastAll(Vector2, Vector2, float, Vector2, List{RaycastHit2D}, float, int)"/>
    /// reports, less the colliders carried by a dynamic or kinematic body of their own object, in the
    /// same order: those are passed over before they are swept.
    /// </summary>
    public static int BoxCastAllStatic(Vector2 origin, Vector2 size, float angle, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        return W.ShapeCast(W.BoxProbe(origin, size, angle), direction, distance, layerMask, results, staticOnly: true);
    }

    /// <summary>Sweeps a capsule (as in <see cref="OverlapCapsule(Vector2, Vector2, CapsuleDirection2D, float, int)"/>).</summary>
    public static RaycastHit2D[] CapsuleCastAll(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = W;
        w.ShapeCast(w.CapsuleProbe(origin, size, capsuleDirection, angle), direction, distance, layerMask, Hits());
        return hitScratch!.ToArray();
    }

    public static RaycastHit2D CapsuleCast(Vector2 origin, Vector2 size, CapsuleDirection2D capsuleDirection, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = W;
        return FirstHit(w.ShapeCast(w.CapsuleProbe(origin, size, capsuleDirection, angle), direction, distance, layerMask, Hits()));
    }

    // ---------------- helpers ----------------

    private static Collider2D? First(List<Collider2D> list, int count) => count > 0 ? list[0] : null;

    private static RaycastHit2D FirstHit(int count) => count > 0 ? hitScratch![0] : default;

    private static Collider2D[] ToArray(PhysicsWorld w, in PhysicsWorld.Probe probe, int mask)
    {
        var l = Colliders();
        w.Overlap(probe, mask, l);
        var arr = l.ToArray();
        l.Clear();
        return arr;
    }

    private static int Fill(in PhysicsWorld.Probe probe, int mask, List<Collider2D> results)
    {
        results.Clear();
        return W.Overlap(probe, mask, results);
    }

    private static int Fill(in PhysicsWorld.Probe probe, int mask, Collider2D[] results)
    {
        var l = Colliders();
        W.Overlap(probe, mask, l);
        int n = Math.Min(l.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = l[i];
        l.Clear();
        return n;
    }

    private static int CopyHits(int count, RaycastHit2D[] results)
    {
        int n = Math.Min(count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hitScratch![i];
        return n;
    }
}
