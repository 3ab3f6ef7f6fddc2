/*
 * Cuts a polygon's outline into triangles by removing one corner at a time. Triangulate puts a
 * ring of point indices in counter-clockwise order by the sign of Area, then walks it, asking Snip
 * whether each corner can go. The points are copied on construction and only the ring shrinks, so
 * Triangulate can be called again.
 */
namespace Vellite;

/// <summary>Ear clipping of a simple polygon; the level fill is built from its triangles.</summary>
public sealed class Triangulator
{
    private readonly List<Vector2> m_points;

    public Triangulator(Vector2[] points) => m_points = new List<Vector2>(points);

    /// <summary>Three vertex indices per triangle. A polygon that cannot be clipped completely
    /// yields the triangles found before the search gave up, in clipping order.</summary>
    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = m_points.Count;
        if (n < 3) return indices.ToArray();

        var V = new int[n];
        if (Area() > 0)
            for (int v0 = 0; v0 < n; v0++) V[v0] = v0;
        else
            for (int v0 = 0; v0 < n; v0++) V[v0] = n - 1 - v0;

        int nv = n;
        // Two rounds of failed tries are allowed before giving up; each clip resets the allowance
        // for the smaller ring.
        int count = 2 * nv;
        for (int v = nv - 1; nv > 2;)
        {
            if (count-- <= 0) return indices.ToArray();

            int u = v;
            if (nv <= u) u = 0;
            v = u + 1;
            if (nv <= v) v = 0;
            int w = v + 1;
            if (nv <= w) w = 0;

            if (Snip(u, v, w, nv, V))
            {
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
                // Closes the gap over the clipped corner. A counter-clockwise square clips 3,0,1,
                // leaving ring 1,2,3 as the last triangle.
                for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
                nv--;
                count = 2 * nv;
            }
        }

        // Reversing the flat list also flips each triangle to clockwise: the square gives 3,2,1
        // and 1,0,3.
        indices.Reverse();
        return indices.ToArray();
    }

    /// <summary>Signed area: positive for counter-clockwise points.</summary>
    public float Area()
    {
        int n = m_points.Count;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            var pv = m_points[p];
            var qv = m_points[q];
            a += pv.X * qv.Y - qv.X * pv.Y;
        }
        return a * 0.5f;
    }

    public bool Snip(int u, int v, int w, int n, int[] V)
    {
        var A = m_points[V[u]];
        var B = m_points[V[v]];
        var C = m_points[V[w]];
        // Reflex and straight corners have no positive cross product, so they are not ears.
        if ((B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) < float.Epsilon) return false;
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(A, B, C, m_points[V[p]])) return false;
        }
        return true;
    }

    public static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float aCrossBp = (C.X - B.X) * (P.Y - B.Y) - (C.Y - B.Y) * (P.X - B.X);
        float cCrossAp = (A.X - C.X) * (P.Y - C.Y) - (A.Y - C.Y) * (P.X - C.X);
        float bCrossCp = (B.X - A.X) * (P.Y - A.Y) - (B.Y - A.Y) * (P.X - A.X);
        // Points on an edge count as inside; the signs hold only for counter-clockwise A, B, C.
        return aCrossBp >= 0f && bCrossCp >= 0f && cCrossAp >= 0f;
    }
}
