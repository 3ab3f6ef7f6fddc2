/*
 * Keeps a collider's outline as a list of point arrays and turns it into physics shapes on demand.
 * Arrays are copied on the way in and out, so the outline changes only through members that then
 * call MarkShapeDirty. PhysicsWorld calls BuildShapes when it rebuilds the collider.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Platform;

/// <summary>
/// One or more closed polygons (paths) in local space. Concave paths are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> paths = new() { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

    /// <summary>The first path.</summary>
    public Vector2[] points
    {
        get => paths.Count > 0 ? (Vector2[])paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            // Setting pathCount to 0 leaves no first slot to assign to.
            if (paths.Count == 0) paths.Add(Array.Empty<Vector2>());
            paths[0] = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            MarkShapeDirty();
        }
    }

    public int pathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (paths.Count > value) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
            MarkShapeDirty();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    public void SetPath(int index, Vector2[] path)
    {
        // Growing fills the gap with empty paths: from one path, index 3 gives four, with 1 and 2
        // empty.
        if (index >= paths.Count) pathCount = index + 1;
        paths[index] = (Vector2[])path.Clone();
        MarkShapeDirty();
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in paths) n += p.Length;
        return n;
    }

    /// <summary>Makes a regular polygon with the given number of sides and radius.</summary>
    public void CreatePrimitive(int sides, float radius = 0.5f)
    {
        sides = Math.Max(3, sides);
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            // Corners run counter-clockwise from the +X axis, so 4 sides give a diamond, (0.5, 0)
            // then (0, 0.5), not the default square.
            float a = MathF.PI * 2f * i / sides;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        paths.Clear();
        paths.Add(pts);
        MarkShapeDirty();
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float radiusScale, List<Shape> output)
    {
        // An exception from one path makes PhysicsWorld leave out the whole collider, other paths
        // included.
        foreach (var path in paths) PhysicsInternal.ShapeFactory.AddPolygon(path, offset, toBody, density, output);
    }
}
