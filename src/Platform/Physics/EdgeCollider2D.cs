using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Platform;

/// <summary>
/// A polyline of segments (open, or closed when the last point repeats the first). It blocks from
/// both sides and has no inside: a point query never finds it unless edgeRadius is above zero.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] pointsValue = { new(-0.5f, 0f), new(0.5f, 0f) };
    private float edgeRadiusValue;

    /// <summary>The points in local space; a copy is stored.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set { pointsValue = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); MarkShapeDirty(); }
    }

    public int pointCount => pointsValue.Length;

    public int edgeCount => Math.Max(0, pointsValue.Length - 1);

    /// <summary>Thickness around the line, seen by contacts and queries.</summary>
    public float edgeRadius
    {
        get => edgeRadiusValue;
        set { if (edgeRadiusValue != value) { edgeRadiusValue = Math.Max(0f, value); MarkShapeDirty(); } }
    }

    public bool SetPoints(List<Vector2> list)
    {
        points = list.ToArray();
        return pointsValue.Length >= 2;
    }

    public int GetPoints(List<Vector2> list)
    {
        list.Clear();
        list.AddRange(pointsValue);
        return pointsValue.Length;
    }

    internal Vector2[] RawPoints => pointsValue;

    internal override float QueryRadius => edgeRadiusValue;

    internal override void BuildShapes(in Matrix3x2 toBody, float radiusScale, List<Shape> output)
    {
        PhysicsInternal.ShapeFactory.AddPolyline(pointsValue, offset, toBody, edgeRadiusValue * radiusScale, output);
    }
}
