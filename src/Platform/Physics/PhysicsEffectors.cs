/*
 * Pushes dynamic bodies that lie in a fluid area with buoyancy, drag and flow. For each active
 * effector, FluidArea gives the rectangle, a broad-phase query collects the fixtures in the part
 * below the surface, and each fixture gets forces in proportion to its submerged area. The forces
 * only build up on the bodies until the library steps, so ApplyEffectors has to run before the
 * step it should affect.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Platform.PhysicsInternal;

/// <summary>Buoyancy: forces from each effector's fluid on the bodies in it, applied before the step.</summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<Fixture> fluidCandidates = new();
    /// <summary>
    /// Made on first use and kept, so that queries do not allocate a delegate each time.
    /// </summary>
    private QueryReportFixtureDelegate? fluidCollect;

    private void ApplyEffectors()
    {
        if (effectors.Count == 0) return;
        fluidCollect ??= f =>
        {
            fluidCandidates.Add(f);
            return true;
        };
        var g = world.Gravity.ToNum();
        for (int e = 0; e < effectors.Count; e++)
        {
            var fx = effectors[e];
            if (fx.owner is null || !fx.isActiveAndEnabled) continue;
            var area = FluidArea(fx);
            if (area is null) continue;
            var box = area.Value;
            float surface = fx.SurfaceY;
            float top = MathF.Min(box.max.Y, surface);
            // A surface at or below the bottom leaves no fluid. For a box from 0 to 4, a surface
            // at 3 cuts the query off at 3, and one at 0 skips the effector.
            if (top <= box.min.Y) continue;
            var aabb = new AABB(box.min.ToAe(), new AVec(box.max.X, top));
            fluidCandidates.Clear();
            world.QueryAABB(fluidCollect, ref aabb);
            float flowRad = fx.flowAngle * AetherConvert.Deg2Rad;
            var flow = new NVec(MathF.Cos(flowRad), MathF.Sin(flowRad)) * fx.flowMagnitude;
            foreach (var f in fluidCandidates)
            {
                var body = f.Body;
                if (f.IsSensor || body.BodyType != BodyType.Dynamic || f.Tag is not Collider2D c) continue;
                if (fx.useColliderMask && (fx.colliderMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
                // Only these shapes enclose an area that can be submerged.
                if (f.Shape is not (CircleShape or PolygonShape)) continue;
                var normal = new AVec(0f, 1f);
                body.GetTransform(out var xf);
                float submerged = f.Shape.ComputeSubmergedArea(ref normal, surface, ref xf, out var centroid);
                // Written as a negation so that NaN is skipped too.
                if (!(submerged > 1e-7f)) continue;
                float scale = c.attached?.gravityScale ?? 1f;
                // Weight of the displaced fluid, against gravity: density 2, area 0.5, scale 1 and
                // gravity -10 give 10 upwards.
                var buoy = -g * (fx.density * submerged * scale);
                // Taken at the submerged centroid and not the centre of mass, so a spinning body
                // is slowed there as well.
                var vAt = body.GetLinearVelocityFromWorldPoint(centroid).ToNum();
                var dragF = -vAt * (fx.linearDrag * submerged);
                body.ApplyForce((buoy + dragF + flow * submerged).ToAe(), centroid);
                // The mass test also prevents a division by zero.
                if (fx.angularDrag > 0f && body.Mass > 0f)
                    body.ApplyTorque(-body.Inertia / body.Mass * submerged * body.AngularVelocity * fx.angularDrag);
            }
            fluidCandidates.Clear();
        }
    }

    /// <summary>The world rectangle of the effector's area: its collider marked as used by the effector, else its first trigger.</summary>
    private static Bounds2D? FluidArea(BuoyancyEffector2D fx)
    {
        Collider2D? chosen = null;
        var comps = fx.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider2D c || !c.isActiveAndEnabled || c.fixtures.Count == 0) continue;
            // A marked collider wins at once, even after a trigger was noted; the first trigger is
            // only the fallback.
            if (c.usedByEffector) { chosen = c; break; }
            if (chosen is null && c.isTrigger) chosen = c;
        }
        return chosen is null ? null : ShapeGeometry.Bounds(chosen);
    }
}
