/*
 * Checks Physics2D queries and casts against small scenes whose distances can be worked out by
 * hand. The tests share static physics state, so each one starts with NewEngine, places objects
 * with the fixture helpers and then asks questions of Physics2D. The first theory goes through
 * Probe, which measures the reach of one query kind at a time; other tests cover hit order, layers
 * and triggers, and changes made between two queries. The remaining ones take a plain query as the
 * reference and demand that a narrower call, such as a linecast over chosen colliders, gives the
 * same answer in the same order.
 */
using System.Numerics;
using static Platform.Tests.PhysicsFixtures;

namespace Platform.Tests;

/// <summary>
/// The distances below rest on the fixtures: a Ball has radius 0.5 unless told otherwise and
/// carries a body unless dynamic is false, and a Box takes its centre and full size. Changing those
/// defaults shifts nearly all the expected numbers.
/// </summary>
public class PhysicsQueryTests
{
    /// <summary>
    /// About 0.7071, so (Diag, Diag) has length 1 and multiplying it by a distance gives a point
    /// exactly that far out on the diagonal. It is also half the diagonal of a unit box.
    /// </summary>
    private static readonly float Diag = MathF.Sqrt(0.5f);

    /// <summary>
    /// Each case places a target so that its surface lies `reach + gap` from the query, and says whether the
    /// query found it. Targets sit off the axes where an AABB-only test would also (wrongly) find them.
    /// </summary>
    private static bool Probe(string kind, float gap)
    {
        // A new engine for each probe keeps the previous target out of the world; otherwise the
        // near target of the first probe would still be found by the second.
        NewEngine();
        GameObject target;
        switch (kind)
        {
            // The centre lies at reach + gap + the ball's radius. With gap 0.01 that is 1.71 from
            // the origin, or about 1.209 on each axis, so the bounding boxes still overlap and
            // only the true distance gives a miss.
            case "circle vs circle, diagonal":
                target = Ball(new Vector2(Diag, Diag) * (1.2f + gap + 0.5f), dynamic: false);
                return Physics2D.OverlapCircleAll(Vector2.Zero, 1.2f).Contains(target.GetComponent<Collider2D>());
            case "circle vs box corner":
                // A box whose nearest corner points at the query centre.
                target = Box(new Vector2(Diag, Diag) * (1.2f + gap) + new Vector2(0.5f, 0.5f), Vector2.One);
                return Physics2D.OverlapCircle(Vector2.Zero, 1.2f) == target.GetComponent<Collider2D>();
            case "circle vs turned box side":
                // A box turned 30° whose face looks at the query centre.
                var facing = new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f));
                // The centre is half a side behind the face. The direction is worked out in
                // radians, while transform.rotation below takes degrees; both must stand for the
                // same 30° or the face no longer looks at the origin.
                target = Box(facing * (1.2f + gap + 0.5f), Vector2.One);
                target.transform.rotation = 30f;
                return Physics2D.OverlapCircleAll(Vector2.Zero, 1.2f).Length == 1;
            case "circle vs edge":
                target = Edges("edge", new Vector2(-3, 1.2f + gap), new Vector2(3, 1.2f + gap));
                return Physics2D.OverlapCircle(Vector2.Zero, 1.2f) != null;
            case "point":
                target = Ball(new Vector2(0.5f + gap, 0), dynamic: false);
                return Physics2D.OverlapPoint(Vector2.Zero) != null;
            case "box rotated 45":
                target = Ball(new Vector2(Diag, Diag) * (1.2f + gap + 0.5f), dynamic: false);
                // Turned by 45°, the box shows a flat face 1.2 away along the diagonal. A query
                // that ignored the angle would reach 1.697 there with its corner and wrongly find
                // the ball at gap 0.01.
                return Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(2.4f, 2.4f), 45f).Length == 1;
            case "area":
                target = Ball(new Vector2(0.3f, 1.2f + gap + 0.5f), dynamic: false);
                return Physics2D.OverlapAreaAll(new Vector2(-1.2f, -1.2f), new Vector2(1.2f, 1.2f)).Length == 1;
            case "capsule horizontal side":
                // The capsule is 0.5 thick, so its straight side lies at y = 0.25 and runs to x =
                // 12.25. At x = 4 the ball meets that side and not a rounded end.
                target = Ball(new Vector2(4f, 0.25f + gap + 0.5f), dynamic: false);
                return Physics2D.OverlapCapsuleAll(Vector2.Zero, new Vector2(25f, 0.5f), CapsuleDirection2D.Horizontal, 0f).Length == 1;
            case "capsule horizontal end":
                // The full length of 25 includes the rounded ends, so the tip lies at x = 12.5 and
                // not half a thickness further out.
                target = Ball(new Vector2(12.5f + gap + 0.5f, 0f), dynamic: false);
                return Physics2D.OverlapCapsuleAll(Vector2.Zero, new Vector2(25f, 0.5f), CapsuleDirection2D.Horizontal, 0f).Length == 1;
            case "capsule vertical turned 45":
                // The strip's axis runs along (-1, 1); the target sits across it.
                target = Ball(new Vector2(Diag, Diag) * (0.05f + gap + 0.5f) + new Vector2(-Diag, Diag) * 6f, dynamic: false);
                return Physics2D.OverlapCapsuleAll(Vector2.Zero, new Vector2(0.1f, 25f), CapsuleDirection2D.Vertical, 45f).Length == 1;
            case "ray":
                target = Ball(new Vector2(1.2f + gap + 0.5f, 0), dynamic: false);
                // The returned hit converts to bool, true when something was struck; Linecast and
                // BoxCast below are used the same way.
                return Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1.2f);
            case "line":
                target = Box(new Vector2(0f, 1.2f + gap + 0.5f), Vector2.One);
                return Physics2D.Linecast(Vector2.Zero, new Vector2(0f, 1.2f));
            case "circle cast":
                target = Ball(new Vector2(1.2f + gap + 0.5f, 0f), dynamic: false);
                // Reach is the circle's radius plus the travel: 0.5 + 0.7 = 1.2. The box cast
                // below adds up the same way from half its side.
                return Physics2D.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, 0.7f).Length == 1;
            case "box cast":
                target = Box(new Vector2(0.2f, -(1.2f + gap + 0.5f)), Vector2.One);
                return Physics2D.BoxCast(Vector2.Zero, Vector2.One, 0f, -Vector2.UnitY, 0.7f);
            case "box cast turned 45":
                // The corner leads: it reaches half a diagonal past the centre.
                target = Ball(new Vector2(0.5f + Diag + gap + 0.5f, 0f), dynamic: false);
                return Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 45f, Vector2.UnitX, 0.5f).Length == 1;
            default:
                // A kind without a case fails with its own name instead of passing for a query
                // that found nothing.
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Each string must match a case label in Probe letter for letter, and a case that is not
    /// listed here is never run.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "circle vs circle, diagonal", "circle vs box corner", "circle vs turned box side", "circle vs edge", "point", "box rotated 45", "area",
        "capsule horizontal side", "capsule horizontal end", "capsule vertical turned 45", "ray", "line", "circle cast", "box cast", "box cast turned 45",
    };

    /// <summary>
    /// Two probes bracket the reach. For a reach of 1.2 the target's surface lies first at 1.19 and
    /// must be found, then at 1.21 and must not, so an error of more than 0.01 either way fails the
    /// test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryQueryReachesExactlyAsFarAsAsked(string kind)
    {
        Assert.True(Probe(kind, -0.01f), $"{kind}: missed a target 0.01 inside its reach");
        Assert.False(Probe(kind, 0.01f), $"{kind}: found a target 0.01 beyond its reach");
    }

    /// <summary>
    /// Walks one box through a layer change, a disabled collider and an inactive object, asking
    /// after each step. The answer has to follow the present state and not the layer the collider
    /// was made on.
    /// </summary>
    [Fact]
    public void AnyColliderOnFollowsLayerChangesAndSwitches()
    {
        NewEngine();
        Assert.False(Physics2D.AnyColliderOn(1 << 3));
        var box = Box(Vector2.Zero, Vector2.One, layer: 3);
        var collider = box.GetComponent<Collider2D>()!;
        Assert.True(Physics2D.AnyColliderOn(1 << 3));
        box.layer = 5;
        Assert.False(Physics2D.AnyColliderOn(1 << 3));
        // One matching layer is enough: the mask holds layers 3 and 5, and only 5 has a collider.
        Assert.True(Physics2D.AnyColliderOn((1 << 3) | (1 << 5)));
        collider.enabled = false;
        Assert.False(Physics2D.AnyColliderOn(1 << 5));
        collider.enabled = true;
        Assert.True(Physics2D.AnyColliderOn(1 << 5));
        // The collider is still enabled here; its object being inactive must be enough to take it
        // off the layer.
        box.SetActive(false);
        Assert.False(Physics2D.AnyColliderOn(1 << 5));
    }

    /// <summary>
    /// The circle touches no side of the wall: the nearest is about 1.2 from its centre and the
    /// radius is 0.1. Measuring only the distance to the sides would miss the wall, so being inside
    /// must count as an overlap.
    /// </summary>
    [Fact]
    public void ACircleCentredInsideAPolygonFindsIt()
    {
        NewEngine();
        var wall = Box(new Vector2(0.3f, -0.2f), new Vector2(4f, 3f));
        wall.transform.rotation = 20f;
        Assert.Same(wall.GetComponent<Collider2D>(), Physics2D.OverlapCircle(Vector2.Zero, 0.1f));
    }

    // Queries in a row skip bringing the shapes up to date when nothing changed in between: each
    // case changes one thing between two queries and the second must see it.
    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("scaled")]
    [InlineData("radius")]
    [InlineData("layer")]
    [InlineData("switched off")]
    [InlineData("made")]
    public void AQueryRightAfterAnotherSeesWhatChangedBetweenThem(string change)
    {
        NewEngine();
        var parent = new GameObject("parent");
        var ball = Ball(new Vector2(3f, 0f), dynamic: false);
        ball.transform.SetParent(parent.transform);
        int mask = 1 << 0;
        // Reaches x = 1 while the ball begins at 2.5, so nothing is found. This query must stay in
        // front of the switch, because it is what leaves the shapes up to date before the change.
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask));
        switch (change)
        {
            case "moved": ball.transform.position = new Vector2(1f, 0f); break;
            // The ball keeps its local position of (3, 0), so moving the parent to -2 puts it at x
            // = 1 in the world, inside the circle.
            case "parent moved": parent.transform.position = new Vector2(-2f, 0f); break;
            // Six times the radius of 0.5 is 3, which stretches the ball from x = 3 back to the
            // origin. The radius case below gets there without touching the transform.
            case "scaled": ball.transform.localScale = new Vector2(6f, 6f); break;
            case "radius": ball.GetComponent<CircleCollider2D>()!.radius = 3f; break;
            // Here the change must make the ball vanish, so it is first brought into reach and
            // seen. The case returns early because the check after the switch expects one hit;
            // "switched off" does the same.
            case "layer":
                ball.transform.position = new Vector2(1f, 0f);
                Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask));
                ball.layer = 3;
                Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask));
                return;
            case "switched off":
                ball.transform.position = new Vector2(1f, 0f);
                Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask));
                ball.GetComponent<CircleCollider2D>()!.enabled = false;
                Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask));
                return;
            case "made": Ball(new Vector2(0.5f, 0f), dynamic: false); break;
        }
        Assert.Single(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask));
    }

    /// <summary>
    /// Hit distances are centre minus half width: 3 - 0.5, 5 - 0.5 and 7 - 0.5. The fraction is
    /// distance over cast length, 2.5 / 20 = 0.125, and the normal points back at the ray.
    /// </summary>
    [Fact]
    public void CastsReturnEveryHitNearestFirst()
    {
        NewEngine();
        // Made out of order, and one of them a box, so neither creation order nor shape decides the order.
        var far = Ball(new Vector2(7, 0), name: "far", dynamic: false);
        var near = Ball(new Vector2(3, 0), name: "near", dynamic: false);
        var mid = Box(new Vector2(5, 0), Vector2.One, name: "mid");

        // Joining the names in list order lets one comparison check both which colliders were hit
        // and their order.
        string Names(RaycastHit2D[] hits) => string.Join(",", hits.Select(h => h.collider!.name));
        var ray = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f);
        Assert.Equal("near,mid,far", Names(ray));
        Assert.Equal(new[] { 2.5f, 4.5f, 6.5f }, ray.Select(h => MathF.Round(h.distance, 4)));
        Assert.Equal(new Vector2(2.5f, 0f), ray[0].point);
        Assert.Equal(-Vector2.UnitX, ray[0].normal);
        Assert.Equal(0.125f, ray[0].fraction, 4);
        Assert.Same(near.transform, ray[0].transform);

        // The line ends at x = 6, short of the far ball's surface at 6.5, so that ball drops out.
        Assert.Equal("near,mid", Names(Physics2D.LinecastAll(Vector2.Zero, new Vector2(6f, 0f))));
        // The path runs 0.9 above the row, so the circle of radius 0.5 clips the balls and the box
        // near their tops. The distances are no longer round numbers, and only their order is
        // checked.
        var circle = Physics2D.CircleCastAll(new Vector2(0f, 0.9f), 0.5f, Vector2.UnitX, 20f);
        Assert.Equal("near,mid,far", Names(circle));
        Assert.True(circle[0].distance < circle[1].distance && circle[1].distance < circle[2].distance);
        Assert.Equal("near,mid,far", Names(Physics2D.BoxCastAll(new Vector2(0f, -0.7f), new Vector2(0.5f, 0.5f), 30f, Vector2.UnitX, 20f)));

        // From the far side the order turns round.
        Assert.Equal("far,mid,near", Names(Physics2D.RaycastAll(new Vector2(10, 0), -Vector2.UnitX)));
        _ = far; _ = mid;
    }

    [Fact]
    public void CastStartingInsideAColliderReportsItFirstAtDistanceZero()
    {
        NewEngine();
        var inside = Ball(Vector2.Zero, name: "inside", dynamic: false);
        Ball(new Vector2(3, 0), name: "next", dynamic: false);

        var hits = Physics2D.LinecastAll(Vector2.Zero, new Vector2(5, 0));
        Assert.Equal(new[] { "inside", "next" }, hits.Select(h => h.collider!.name));
        Assert.Equal(0f, hits[0].distance);

        // A cast with no direction is the overlap where it starts.
        var still = Physics2D.CircleCastAll(new Vector2(0.8f, 0f), 0.4f, Vector2.Zero, 0.4f);
        Assert.Single(still);
        Assert.Same(inside.GetComponent<Collider2D>(), still[0].collider);
    }

    /// <summary>
    /// Three ways to ask the same thing must agree: the cast over the whole world, the overload
    /// that takes a list of colliders, and LinecastHit on a single collider. The whole cast is the
    /// reference, and the scene mixes shapes and states that decide whether a collider counts at
    /// all.
    /// </summary>
    [Fact]
    public void ALinecastOverChosenCollidersListsWhatTheWholeCastListsForThem()
    {
        NewEngine();
        int item = LayerMask.NameToLayer("Item");
        var colliders = new List<Collider2D>();
        // Hands the collider back so that a line below can add an object and change it in one go.
        // The order of adding matters, since the test later picks colliders by index.
        Collider2D Add(GameObject go) { var c = go.GetComponent<Collider2D>()!; colliders.Add(c); return c; }
        for (int i = 0; i < 6; i++) Add(Ball(new Vector2(i * 1.3f, (i % 3) * 0.9f), name: "ball" + i, layer: item, dynamic: i % 2 == 0));
        Add(Box(new Vector2(3f, 3f), new Vector2(1.5f, 0.8f), name: "turned", layer: item)).transform.rotation = 30f;
        var l = new GameObject("L") { layer = item };
        l.transform.position = new Vector2(-4, -1);
        // A concave outline, which may be held as several shapes, yet the cast may list this
        // collider only once; the count check in the loop depends on it.
        l.AddComponent<PolygonCollider2D>().points = new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };
        Add(l);
        Add(Edges("edge", new Vector2(-5, 4), new Vector2(8, 5)));
        Add(Ball(new Vector2(2f, -2f), name: "trigger", dynamic: false)).isTrigger = true;
        Add(Ball(new Vector2(4f, -2f), name: "other layer", layer: 2, dynamic: false));
        Add(Ball(new Vector2(6f, -2f), name: "disabled", dynamic: false)).enabled = false;
        Add(Ball(new Vector2(8f, -2f), name: "inactive", dynamic: false)).gameObject.SetActive(false);
        Add(Ball(new Vector2(10f, -2f), name: "not simulated")).attachedRigidbody!.simulated = false;
        // Moved since the last look: both must see it where it is now.
        colliders[1].transform.position = new Vector2(1.5f, 0.4f);

        // The fixed seed makes the random segments repeat from run to run, so a failure can be
        // reproduced. Points fall in x from -6 to 12 and y from -3 to 5, which covers the scene.
        var rng = new System.Random(7);
        Vector2 Anywhere() => new((float)rng.NextDouble() * 18f - 6f, (float)rng.NextDouble() * 8f - 3f);
        // Edge cases chosen by hand come before the random ones. The line at y = 0.5 only touches
        // the balls centred at y = 0, where rounding decides between hit and miss.
        var segments = new List<(Vector2 a, Vector2 b)>
        {
            (colliders[0].transform.position, new Vector2(9f, 0f)),                  // from a centre
            (new Vector2(-1f, 0f), colliders[2].transform.position),                 // ending inside
            (new Vector2(-1f, 0.5f), new Vector2(9f, 0.5f)),                          // grazing the row
            (new Vector2(2f, 2f), new Vector2(2f, 2f) + new Vector2(1e-8f, 0f)),     // next to nothing
            (new Vector2(0.1f, 0.1f), new Vector2(0.1f, 0.1f)),                      // a point
        };
        for (int i = 0; i < 300; i++) segments.Add((Anywhere(), Anywhere()));

        // Every other collider, one of them twice: the cast's hits on those, in its order.
        var among = colliders.Where((_, i) => i % 2 == 0).Append(colliders[0]).ToList();
        var amongHits = new List<RaycastHit2D>();
        foreach (int mask in new[] { Physics2D.DefaultRaycastLayers, LayerMask.GetMask("Item") })
            foreach (var (a, b) in segments)
            {
                var all = Physics2D.LinecastAll(a, b, mask);
                // amongHits is reused for all segments, so the call has to replace its contents;
                // leftovers would break the comparison.
                Physics2D.LinecastAll(a, b, among, amongHits, mask);
                var expected = all.Where(h => among.Contains(h.collider!)).Select(h => (h.collider!.name, h.distance, h.point));
                Assert.Equal(expected, amongHits.Select(h => (h.collider!.name, h.distance, h.point)));
                foreach (var c in colliders)
                {
                    var listed = all.Where(h => h.collider == c).ToList();
                    bool found = c.LinecastHit(a, b, out var hit, mask);
                    Assert.True(listed.Count == (found ? 1 : 0), $"{c.name}, {a} to {b}: the cast lists it {listed.Count} times, its share says {found}");
                    if (!found) continue;
                    var w = listed[0];
                    // Exact float equality on purpose: both ways must come to the same bits, not
                    // merely to close values. A change to the arithmetic of one has to be made in
                    // the other as well.
                    Assert.True(w.distance == hit.distance && w.fraction == hit.fraction && w.point == hit.point && w.normal == hit.normal,
                        $"{c.name}, {a} to {b}: the cast says {w.distance} at {w.point} ({w.normal}), its share {hit.distance} at {hit.point} ({hit.normal})");
                }
            }
    }

    [Fact]
    public void LayerMasksAndTriggerSettingDecideWhatQueriesSee()
    {
        NewEngine();
        int item = LayerMask.NameToLayer("Item"), border = LayerMask.NameToLayer("Border");
        Assert.Equal((8, 9, 4), (item, border, LayerMask.NameToLayer("Water")));
        // Layers 8 and 9 give 256 + 512 = 768. The unknown name adds no bit and does not throw.
        Assert.Equal((1 << item) | (1 << border), LayerMask.GetMask("Item", "Border", "no such layer"));
        Assert.Equal("Item", LayerMask.LayerToName(item));

        Ball(new Vector2(2, 0), name: "item", layer: item, dynamic: false);
        Box(new Vector2(4, 0), Vector2.One, name: "wall", layer: border);
        var trigger = Ball(new Vector2(6, 0), name: "trigger", dynamic: false);
        trigger.GetComponent<Collider2D>()!.isTrigger = true;
        // Layer 2 is missing from DefaultRaycastLayers, so this ball shows up only when AllLayers
        // is asked for.
        Ball(new Vector2(8, 0), name: "ignored", layer: 2, dynamic: false);

        string Hit(int mask) => string.Join(",", Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, mask).Select(h => h.collider!.name));
        Assert.Equal("item,wall,trigger", Hit(Physics2D.DefaultRaycastLayers));
        Assert.Equal("wall", Hit(LayerMask.GetMask("Border")));
        Assert.Equal("item,wall,trigger,ignored", Hit(Physics2D.AllLayers));
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(2, 0), 0.3f, LayerMask.GetMask("Border")));
        Assert.Single(Physics2D.OverlapCircleAll(new Vector2(2, 0), 0.3f, LayerMask.GetMask("Item")));

        // The switch is global and applies to overlaps as well as casts, hence the point query at
        // the trigger's centre.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal("item,wall", Hit(Physics2D.DefaultRaycastLayers));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6, 0)));
    }

    [Fact]
    public void NonAllocatingOverloadsFillTheCallersStorage()
    {
        NewEngine();
        for (int i = 0; i < 4; i++) Ball(new Vector2(i * 1.1f, 0), dynamic: false);

        // Starts with one stale entry: a count of 4 and not 5 afterwards shows that the call
        // clears the list before filling it.
        var list = new List<Collider2D> { null! };
        Assert.Equal(4, Physics2D.OverlapBoxAll(new Vector2(1.65f, 0), new Vector2(5, 1), 0f, list));
        Assert.Equal(4, list.Count);

        var arr = new Collider2D[2];
        // All four balls lie within 10, but the array holds two. The result is the number written,
        // not the number that matched.
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 10f, arr));

        var hits = new List<RaycastHit2D>();
        Assert.Equal(4, Physics2D.RaycastAll(new Vector2(-2, 0), Vector2.UnitX, hits));
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.distance <= p.Second.distance));
        var hitArr = new RaycastHit2D[3];
        Assert.Equal(3, Physics2D.CircleCastNonAlloc(new Vector2(-2, 0), 0.2f, Vector2.UnitX, hitArr));
        // With room for three of four hits, the array must still begin with the nearest one, the
        // same ball the ray met first.
        Assert.Equal(hits[0].collider, hitArr[0].collider);
    }

    [Fact]
    public void ScaledChildAndConcaveCollidersAnswerQueriesByTheirRealShape()
    {
        NewEngine();
        // Scale 2 turns a radius of 0.5 into 1.
        var big = Ball(new Vector2(0, 0), dynamic: false);
        big.transform.localScale = new Vector2(2, 2);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.95f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.05f, 0)));
        Assert.Equal(new Vector2(-1, -1), big.GetComponent<Collider2D>()!.bounds.min);

        // An L: the notch is empty, both arms are solid.
        var l = new GameObject("L");
        l.transform.position = new Vector2(10, 0);
        l.AddComponent<PolygonCollider2D>().points = new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };
        // In the L's own coordinates the three points are (2.5, 0.5) in the lower arm, (0.5, 2.5)
        // in the upright arm and (2, 2) in the notch.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(12.5f, 0.5f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(10.5f, 2.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12f, 2f)));
        Assert.True(l.GetComponent<PolygonCollider2D>()!.shapeCount >= 2);

        // A collider on a child of a body belongs to that body and moves with it.
        var body = new GameObject("body");
        body.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var child = new GameObject("child");
        child.transform.SetParent(body.transform);
        child.transform.localPosition = new Vector2(0, 2);
        var cc = child.AddComponent<CircleCollider2D>();
        Assert.Same(body.GetComponent<Rigidbody2D>(), cc.attachedRigidbody);
        body.transform.position = new Vector2(20, 0);
        body.transform.rotation = 90f;
        // A quarter turn counterclockwise takes the child's offset from (0, 2) to (-2, 0), and the
        // body's position of (20, 0) then puts it at (18, 0).
        Assert.Same(cc, Physics2D.OverlapPoint(new Vector2(18, 0)));
    }

    // The objects between a moved root and a collider are read by no one: the move must reach it
    // all the same, also after the part holding it was put under another parent.
    [Fact]
    public void ACollidersUnreadHoldersCarryItWhenTheyMove()
    {
        NewEngine();
        var root = new GameObject("root").transform;
        var holder = new GameObject("holder").transform;
        holder.SetParent(root);
        var col = Ball(new Vector2(1, 0), radius: 0.2f, dynamic: false).GetComponent<Collider2D>()!;
        col.transform.SetParent(holder);
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(1, 0)));

        root.localPosition = new Vector2(0, 3);
        // Two moves with no query in between: the second must count even though nobody has read
        // the result of the first. The position is set, not added, so the collider ends at y = 6.
        root.localPosition = new Vector2(0, 6);
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(1, 6)));

        var other = new GameObject("other").transform;
        other.localPosition = new Vector2(10, 0);
        // With worldPositionStays false the holder keeps its local position of zero and jumps to
        // its new parent, so the collider lands at 10 + 1 = 11.
        holder.SetParent(other, worldPositionStays: false);
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(11, 0)));
        // The old root no longer holds the collider, so this move must leave it alone while the
        // moves of the new parent carry it to 30 + 1 = 31.
        root.localPosition = new Vector2(0, 9);
        other.localPosition = new Vector2(20, 0);
        other.localPosition = new Vector2(30, 0);
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(31, 0)));
    }

    [Fact]
    public void MovedDisabledAndDeactivatedCollidersAreSeenWhereTheyAreNow()
    {
        NewEngine();
        var ball = Ball(new Vector2(0, 0));
        var col = ball.GetComponent<Collider2D>()!;
        Assert.Same(col, Physics2D.OverlapPoint(Vector2.Zero));

        ball.transform.position = new Vector2(5, 5);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(5, 5)));

        col.enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));
        col.enabled = true;
        ball.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));
        // Moved while inactive: on coming back the collider must appear at the new place and not
        // where it was switched off.
        ball.transform.position = new Vector2(-5, 0);
        ball.SetActive(true);
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(-5, 0)));

        ball.GetComponent<Rigidbody2D>()!.simulated = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-5, 0)));
    }

    [Fact]
    public void BadOutlinesStayOutOfTheWorldWithoutBreakingIt()
    {
        var engine = NewEngine();
        // Keeps anything the engine logs about these outlines out of the test run's error output.
        engine.Log.EchoToStderr = false;
        new GameObject("bow tie").AddComponent<PolygonCollider2D>().points = new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) };
        new GameObject("two points").AddComponent<PolygonCollider2D>().points = new Vector2[] { new(0, 0), new(1, 0) };
        new GameObject("one point").AddComponent<EdgeCollider2D>().points = new Vector2[] { new(0, 0) };
        new GameObject("flat box").AddComponent<BoxCollider2D>().size = new Vector2(3, 0);
        new GameObject("no circle").AddComponent<CircleCollider2D>().radius = 0f;
        // A healthy falling ball among the bad ones. Its drop below y = 4 shows that the world
        // still steps.
        var ball = Ball(new Vector2(10, 5));

        Run(30);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0f)));
        var names = Physics2D.RaycastAll(new Vector2(-1, 0.01f), Vector2.UnitX, 5f).Select(h => h.collider!.name).ToList();
        // Only the four outlines without any area are checked by name; the bow tie is not in this
        // list.
        Assert.All(new[] { "two points", "one point", "flat box", "no circle" }, n => Assert.DoesNotContain(n, names));
        Assert.True(ball.transform.position.Y < 4f);
        Assert.Equal(0, engine.ExceptionCount);
    }

    // A heap laid in rows, so that many colliders are met at the same distance (and many at 0,
    // where the box starts inside them): frozen and moving balls, a kinematic one, a box, a trigger,
    // a ball taken out of the simulation and one carried by the body of another object.
    private static void RowsHeap()
    {
        var all = new List<Collider2D>();
        var rng = new System.Random(7);
        for (int row = 0; row < 8; row++)
            for (int col = 0; col < 7; col++)
            {
                var pos = new Vector2(-3f + col + (row % 2) * 0.5f, row * 0.87f);
                // About a third of the balls are dynamic. The choice hangs on the seed and on the
                // order of the draws, and the box makes no draw, so a change to the layout
                // reshuffles the balls after it.
                var go = col == 3 && row == 5 ? Box(pos, new Vector2(0.9f, 0.6f)) : Ball(pos, dynamic: rng.Next(3) == 0);
                all.Add(go.GetComponent<Collider2D>()!);
            }
        all[10].isTrigger = true;
        all[17].gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        all[24].gameObject.AddComponent<Rigidbody2D>().simulated = false;
        var carrier = new GameObject("carrier");
        carrier.AddComponent<Rigidbody2D>();
        var carried = Ball(new Vector2(0.2f, 2.2f), name: "carried", dynamic: false);
        carried.transform.SetParent(carrier.transform);
        all.Add(carried.GetComponent<Collider2D>()!);
        // Moved into place after they entered the world, as a reused item is.
        Physics2D.SyncTransforms();
        foreach (var c in all) c.transform.position += new Vector2(0f, 0.01f);
    }

    /// <summary>
    /// BoxCastAllStatic must equal BoxCastAll with the moving colliders filtered out, including the
    /// order of hits at equal distance. The rows cover casts up and down, a short one, one without
    /// triggers, and one with no direction, which is just the overlap at the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 20f, true)]
    [InlineData(0.5f, -1f, 20f, true)]
    [InlineData(-1.2f, 1f, 3.5f, true)]
    [InlineData(0.5f, 1f, 20f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void AStaticBoxCastReportsWhatTheWholeCastReportsOfTheCollidersThatDoNotMoveInItsOrder(float x, float dirY, float distance, bool triggers)
    {
        NewEngine();
        RowsHeap();
        Physics2D.queriesHitTriggers = triggers;
        var origin = new Vector2(x, dirY < 0 ? 6f : 0.4f);
        var size = new Vector2(2f, 2f);
        var dir = new Vector2(0f, dirY);
        // A collider moves only if a body that is not static sits on its own object, so a
        // kinematic one counts as moving. The carried ball has its body on the parent and
        // therefore counts as still.
        static bool Moves(Collider2D c) => c.attachedRigidbody is { } rb && rb.gameObject == c.gameObject && rb.bodyType != RigidbodyType2D.Static;
        // Balls made by the loop share a name, so the position is added to tell them apart.
        static (string, float) Seen(RaycastHit2D h) => (h.collider!.name + h.collider.transform.position, h.distance);
        var whole = new List<RaycastHit2D>();
        Physics2D.BoxCastAll(origin, size, 0f, dir, whole, distance);
        var expected = whole.Where(h => !Moves(h.collider!)).Select(Seen).ToList();
        // Guards the test itself: without a moving collider to leave out and at least four still
        // ones to order, the comparison below would prove little.
        Assert.True(whole.Count > expected.Count && expected.Count >= 4, $"the layout should put moving and still colliders in the cast's way ({whole.Count} met, {expected.Count} still)");
        var got = new List<RaycastHit2D>();
        Physics2D.BoxCastAllStatic(origin, size, 0f, dir, got, distance);
        Assert.Equal(expected, got.Select(Seen).ToList());
    }

    /// <summary>
    /// The reference is the plain overlap list, cut down to solid colliders whose position lies
    /// under the line. With the line at 5 - 0.5 + 0.3 = 4.8, "low" and "lower" qualify; "high" is
    /// above it and the floor, with its top at 3.65, is out of the circle's reach. At -5 nothing
    /// lies under the line.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, true)]
    [InlineData(true, 0.3f, true)]
    [InlineData(false, -5f, false)]
    public void OverlapCircleBelowGivesTheFirstSolidColliderOfTheOverlapListUnderTheLine(bool exceptTheFirst, float lineAbove, bool found)
    {
        NewEngine();
        var centre = new Vector2(0f, 5f);
        var self = Ball(centre, name: "self", dynamic: false).GetComponent<Collider2D>()!;
        Ball(new Vector2(0.4f, 5.8f), name: "high", dynamic: false);
        Ball(new Vector2(-0.3f, 4.2f), name: "trigger", dynamic: false).GetComponent<Collider2D>()!.isTrigger = true;
        Ball(new Vector2(0.5f, 4.2f), name: "low", dynamic: false);
        Ball(new Vector2(-0.5f, 4.1f), name: "lower");
        Box(new Vector2(0f, 3.4f), new Vector2(4f, 0.5f), name: "floor");
        float line = centre.Y - 0.5f + lineAbove;
        var listed = Physics2D.OverlapCircleAll(centre, 1f).Where(c => c != self && !c.isTrigger && c.transform.position.Y < line).ToList();
        // Leaving out the first match forces the call on to the second. "self" is then no longer
        // the exception, but its centre at y = 5 is above the line and keeps it out. The list must
        // not be empty in this case, which is why the row with nothing to find passes false.
        var except = exceptTheFirst ? listed[0] : self;
        var expected = listed.FirstOrDefault(c => c != except && c != self);
        Assert.Equal(found, expected is not null);
        // When nothing qualifies, expected is null and the call must return null as well.
        Assert.Same(expected, Physics2D.OverlapCircleBelow(centre, 1f, line, except));
    }
}
