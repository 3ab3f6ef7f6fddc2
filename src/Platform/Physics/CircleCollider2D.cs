using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Platform.PhysicsInternal;

namespace Platform;

/// <summary>A circle; on a scaled object the radius grows with the larger axis of the scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { if (radiusValue != value) { radiusValue = value; MarkShapeDirty(); } }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float radiusScale, List<Shape> output)
    {
        float r = radiusValue * radiusScale;
        if (!(r > 1e-6f)) return;
        output.Add(new CircleShape(r, density) { Position = Vector2.Transform(offset, toBody).ToAe() });
    }
}
