/*
 * Turns the size and the inherited offset into four corners, which ShapeFactory receives with the
 * body transform and density; a changed size only marks the shape dirty.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Platform;

/// <summary>A rectangle of the given size around the offset, in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set { if (sizeValue != value) { sizeValue = value; MarkShapeDirty(); } }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float radiusScale, List<Shape> output)
    {
        var h = sizeValue * 0.5f;
        // Written as a negation so that NaN also adds no shape; a negative size passes, since only
        // its magnitude is tested.
        if (!(MathF.Abs(h.X) > 1e-6f && MathF.Abs(h.Y) > 1e-6f)) return;
        var o = offset;
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y),
        };
        PhysicsInternal.ShapeFactory.AddConvex(pts, toBody, density, output);
    }
}
