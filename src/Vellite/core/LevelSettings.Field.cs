namespace Vellite;

public partial class LevelSettings
{
    private const float RowStep = 0.1f;
    private const int RowsPerPathPoint = 50;
    private static Texture2D? fillTexture;

    public override void Start()
    {
        gameSetting = GameSettingsScriptable.Load();
        bool water = FindObjectOfType<Water>() != null;
        CreateBorderMask("Water", true, water);
    }

    /// <summary>The outline points in the shape object's local space (closed: the last repeats the first).</summary>
    public Vector2[] OutlinePoints => GetComponent<EdgeCollider2D>()?.points ?? Array.Empty<Vector2>();

    /// <summary>The bounding rectangle of the points scaled by the transform's local scale and moved by its position.</summary>
    public static Rect GetRectVertices(Vector2[] vertices, Transform relativeTransform)
    {
        if (vertices.Length == 0) return new Rect(relativeTransform.position, Vector2.Zero);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            minX = Math.Min(minX, v.X); maxX = Math.Max(maxX, v.X);
            minY = Math.Min(minY, v.Y); maxY = Math.Max(maxY, v.Y);
        }
        var s = relativeTransform.localScale;
        var p = relativeTransform.position;
        return Rect.MinMaxRect(minX * s.X + p.X, minY * s.Y + p.Y, maxX * s.X + p.X, maxY * s.Y + p.Y);
    }

    /// <summary>
    /// Wall rows every 0.1 units up the field: the left wall points, and in right the matching
    /// right wall points. Rows where a ray misses a wall are skipped.
    /// </summary>
    public List<Vector2> GetBorders(out List<Vector2> right)
    {
        var left = new List<Vector2>();
        right = new List<Vector2>();
        var r = GetRectVertices(OutlinePoints, transform);
        int mask = LayerMask.GetMask("Border");
        for (int k = 0; k * RowStep < r.height; k++)
        {
            float y = r.yMin + k * RowStep;
            var hitLeft = Physics2D.Raycast(new Vector2(r.xMin - 1f, y), Vector2.UnitX, 100f, mask);
            var hitRight = Physics2D.Raycast(new Vector2(r.xMax + 1f, y), -Vector2.UnitX, 100f, mask);
            if (!hitLeft || !hitRight) continue;
            left.Add(hitLeft.point);
            right.Add(hitRight.point);
        }
        return left;
    }

    /// <summary>The field camera's path: the middle between the walls, one point every 5 units, bottom to top.</summary>
    public Vector2[] GetPathCollider()
    {
        var left = GetBorders(out var right);
        var path = new List<Vector2>();
        float prevMid = 0f;
        for (int i = 0; i < left.Count; i++)
        {
            float mid = (left[i].X + right[i].X) * 0.5f;
            float x = prevMid + (mid - prevMid) * Math.Clamp(left[i].Y, 0f, 1f);
            if (i % RowsPerPathPoint == 0) path.Add(new Vector2(x, left[i].Y));
            prevMid = mid;
        }
        return path.ToArray();
    }

    /// <summary>
    /// Fills the outline with the level colour and makes the same polygon the mask of the given
    /// drawing layer (sprites of that layer with orders 0 to 6 show only inside the field).
    /// </summary>
    public void CreateBorderMask(string layer, bool enableSprite, bool enableMaks)
    {
        string name = "WaterMask " + layer;
        var maskObject = GameObject.FindIncludingInactive(name);
        if (maskObject == null)
        {
            maskObject = new GameObject(name);
            maskObject.AddComponent<SpriteRenderer>();
        }
        var renderer = maskObject.GetComponent<SpriteRenderer>() ?? maskObject.AddComponent<SpriteRenderer>();
        var mask = maskObject.GetComponent<SpriteMask>() ?? maskObject.AddComponent<SpriteMask>();
        mask.isCustomRangeActive = true;
        mask.frontSortingLayerID = SortingLayer.NameToID(layer);
        mask.frontSortingOrder = 6;
        mask.backSortingLayerID = SortingLayer.NameToID(layer);
        mask.backSortingOrder = -1;

        var polygon = WorldOutline();
        var triangles = new Triangulator(polygon).Triangulate();
        var sprite = FillSprite(polygon, triangles);
        maskObject.transform.localScale = new Vector2(100f, 100f);
        maskObject.transform.position = Vector2.Zero;
        // Line the sprite's bounds up with the outline's bounds.
        var outlineRect = GetRectVertices(OutlinePoints, transform);
        var spriteMin = sprite.bounds.min * 100f;
        maskObject.transform.position = outlineRect.min - spriteMin;

        renderer.sprite = sprite;
        renderer.enabled = enableSprite;
        mask.sprite = sprite;
        mask.enabled = enableMaks;
        var outline = GetComponentInChildren<LineRenderer>(true);
        renderer.sortingLayerID = outline != null ? outline.sortingLayerID : SortingLayer.NameToID("Default");
        renderer.sortingOrder = outline != null ? outline.sortingOrder - 1 : -10;
        renderer.color = gameSetting?.levelColor ?? Color.clear;
        renderer.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    /// <summary>The outline in world space without its closing point; very long edges are split every 1000 units.</summary>
    private Vector2[] WorldOutline()
    {
        var local = OutlinePoints;
        var result = new List<Vector2>(local.Length);
        for (int i = 1; i < local.Length; i++)
        {
            var start = local[i - 1];
            var end = local[i];
            float k = Vector2.Distance(start, end) / 1000f;
            for (int j = 0; j < k || j == 0; j++)
                result.Add(transform.TransformPoint(k < 1f ? start : start + (end - start) * (j / k)));
        }
        return result.ToArray();
    }

    /// <summary>A sprite whose geometry is the polygon: one pixel per world unit, scaled by 100 when drawn.</summary>
    private static Sprite FillSprite(Vector2[] polygon, int[] triangles)
    {
        if (fillTexture is null)
        {
            var t = new Texture2D(256, 256) { name = "level fill" };
            t.Fill(Color.white);
            t.Apply();
            fillTexture = t;
        }
        var sprite = Sprite.Create(fillTexture, new Rect(0, 0, 256, 256), new Vector2(0.5f, 0.5f), 100f, "level fill");
        var pixels = new Vector2[polygon.Length];
        for (int i = 0; i < polygon.Length; i++) pixels[i] = polygon[i] + new Vector2(128f, 128f);
        var tris = new ushort[triangles.Length];
        for (int i = 0; i < triangles.Length; i++) tris[i] = (ushort)triangles[i];
        sprite.OverrideGeometry(pixels, tris);
        return sprite;
    }
}
