namespace Vellite;

/// <summary>
/// The level map: content/Map/map.json. A tall picture <see cref="width"/> × <see cref="height"/>
/// world units (x from −width/2 to width/2, y from 0 up), the route drawn through it, one place
/// per level button (level 1 first), the decoration along the way and the landscape's regions.
/// A level whose files exist gets the button at its place; <see cref="MapLayout"/> writes the file.
/// </summary>
public sealed class MapData : IContentChecked
{
    /// <summary>The decoration kinds the map can draw.</summary>
    public static readonly string[] DecorationKinds = { "tree", "pine", "bush", "rock", "flowers", "pond", "crystal", "mushroom", "snowpine", "glade" };

    /// <summary>The landscape kinds a region can have.</summary>
    public static readonly string[] RegionKinds = { "meadow", "forest", "crystal", "snow" };

    public float width = 10f;
    public float height;
    public Vector2[] route = Array.Empty<Vector2>();
    public Vector2[] levels = Array.Empty<Vector2>();
    [Optional] public List<MapDecorationData> decorations = new();
    [Optional] public List<MapRegionData> regions = new();

    public (string field, string problem)? Check()
    {
        if (width is < 4 or > 100) return ("width", $"expected 4 to 100 units across, found {width}");
        if (height is <= 0 or > 2000) return ("height", $"expected a height above 0 and up to 2000 units, found {height}");
        if (route.Length < 2) return ("route", $"expected at least 2 points, found {route.Length}");
        if (FirstOutside(route, "route") is { } r) return r;
        if (levels.Length == 0) return ("levels", "expected at least one level place");
        if (FirstOutside(levels, "levels") is { } l) return l;
        for (int i = 0; i < decorations.Count; i++)
        {
            var d = decorations[i];
            if (Array.IndexOf(DecorationKinds, d.kind) < 0) return ($"decorations[{i}].kind", $"expected one of {string.Join(", ", DecorationKinds)}, found \"{d.kind}\"");
            if (!Inside(d.position)) return ($"decorations[{i}].position", Outside(d.position));
            if (d.scale is <= 0 or > 10) return ($"decorations[{i}].scale", $"expected a scale above 0 and up to 10, found {d.scale}");
        }
        for (int i = 0; i < regions.Count; i++)
        {
            var g = regions[i];
            if (Array.IndexOf(RegionKinds, g.kind) < 0) return ($"regions[{i}].kind", $"expected one of {string.Join(", ", RegionKinds)}, found \"{g.kind}\"");
            if (g.from < 0 || g.to <= g.from || g.to > height) return ($"regions[{i}]", $"expected 0 ≤ from < to ≤ height ({height}), found from {g.from} to {g.to}");
        }
        return null;
    }

    private bool Inside(Vector2 p) => p.X >= -width / 2 && p.X <= width / 2 && p.Y >= 0 && p.Y <= height;

    private string Outside(Vector2 p) => $"expected a point inside the map (x from {-width / 2} to {width / 2}, y from 0 to {height}), found [{p.X}, {p.Y}]";

    private (string field, string problem)? FirstOutside(Vector2[] points, string field)
    {
        for (int i = 0; i < points.Length; i++)
            if (!Inside(points[i])) return ($"{field}[{i}]", Outside(points[i]));
        return null;
    }
}

/// <summary>A picture beside the route: its kind, place (its foot) and size.</summary>
public sealed class MapDecorationData
{
    public string kind = "";
    public Vector2 position;
    [Optional] public float scale = 1f;
    [Optional] public bool flip;
}

/// <summary>A band of the map with one landscape, from height <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class MapRegionData
{
    public string kind = "";
    public float from;
    public float to;
}
