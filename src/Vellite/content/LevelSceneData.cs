using System.Text.Json;

namespace Vellite;

/// <summary>
/// A level scene: content/Scenes/levelN.json. The outline and walls make the field, spawners
/// refill it, and every placed piece (jewels, specials, diamonds, boxes, locks, keys, wires,
/// potions, secret items) is a template tag with its place, colour and template values.
/// </summary>
public sealed class LevelSceneData : IContentChecked
{
    public ShapeData shape = new();
    public List<WallData> walls = new();
    public List<SpawnerData> spawners = new();
    [Optional] public List<PieceData> pieces = new();
    [Optional] public List<FinishLineData> finishLines = new();
    [Optional] public List<WaterData> water = new();
    [Optional] public List<GateData> gates = new();
    public CameraData camera = new();
    [Optional] public TutorialData tutorial = new();

    public (string field, string problem)? Check()
    {
        if (walls.Count == 0) return ("walls", "expected at least one wall line on the border");
        if (spawners.Count == 0) return ("spawners", "expected at least one spawner");
        for (int i = 0; i < tutorial.items.Length; i++)
        {
            int k = tutorial.items[i];
            if (k < 0 || k >= pieces.Count) return ($"tutorial.items[{i}]", $"expected the index of a placed piece (0 to {pieces.Count - 1}), found {k}");
        }
        return null;
    }
}

/// <summary>The level shape object: its place and scale, and the outline in its local space.</summary>
public sealed class ShapeData : IContentChecked
{
    public Vector2 position;
    [Optional] public Vector2 scale = Vector2.One;
    public Vector2[] outline = Array.Empty<Vector2>();
    [Optional] public string sortingLayer = "Default";
    [Optional] public int sortingOrder = -10;

    public (string field, string problem)? Check()
    {
        if (scale.X <= 0 || scale.Y <= 0) return ("scale", $"expected a positive scale, found [{scale.X}, {scale.Y}]");
        int n = OpenOutline().Length;
        if (n < 3) return ("outline", $"expected a polygon of at least 3 points, found {n}");
        if (Math.Abs(new Triangulator(OpenOutline()).Area()) < 1e-3f) return ("outline", "expected a polygon with an area, found points on a line");
        if (PolygonChecks.FirstCrossing(OpenOutline()) is { } c)
            return ("outline", $"expected a simple polygon, but the edges from point {c.a} and from point {c.b} cross");
        return null;
    }

    /// <summary>The outline without a repeated closing point.</summary>
    public Vector2[] OpenOutline()
    {
        if (outline.Length > 1 && outline[0] == outline[^1]) return outline[..^1];
        return outline;
    }

    /// <summary>The outline as the edge collider keeps it: closed, the last point repeats the first.</summary>
    public Vector2[] ClosedOutline()
    {
        var open = OpenOutline();
        var closed = new Vector2[open.Length + 1];
        open.CopyTo(closed, 0);
        closed[^1] = open[0];
        return closed;
    }
}

/// <summary>A wall line on the "Border" layer, in world space.</summary>
public sealed class WallData : IContentChecked
{
    public Vector2[] points = Array.Empty<Vector2>();

    public (string field, string problem)? Check()
        => points.Length < 2 ? ("points", $"expected at least 2 points, found {points.Length}") : null;
}

/// <summary>A spawner rectangle above the field (centre and size in world units).</summary>
public sealed class SpawnerData : IContentChecked
{
    public Vector2 position;
    public Vector2 size;
    [Optional] public float fracAmount = 1f;

    public (string field, string problem)? Check()
    {
        if (size.X <= 0 || size.Y <= 0) return ("size", $"expected a positive size, found [{size.X}, {size.Y}]");
        if (fracAmount < 0 || fracAmount > 1) return ("fracAmount", $"expected a share from 0 to 1, found {fracAmount}");
        return null;
    }
}

/// <summary>
/// A piece placed by hand: the template tag it is built from, where it lies, its colour index
/// (none for colourless pieces) and the template values it overrides (e.g. a wire's "HP").
/// </summary>
public sealed class PieceData : IContentChecked
{
    public string tag = "";
    public Vector2 position;
    [Optional] public float rotation;
    [Optional] public int? color;
    [Optional] public Dictionary<string, JsonElement> values = new();

    public (string field, string problem)? Check()
    {
        if (string.IsNullOrWhiteSpace(tag)) return ("tag", "expected the name of a template, found an empty text");
        if (color is < -1) return ("color", $"expected a colour index (0 and up, or -1 for any), found {color}");
        return null;
    }

    public int GetInt(string name, int fallback) =>
        values.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    public float GetFloat(string name, float fallback) =>
        values.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : fallback;

    public bool GetBool(string name, bool fallback) =>
        values.TryGetValue(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public string GetString(string name, string fallback) =>
        values.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
}

/// <summary>The finish line: a trigger as wide as its sprite, at the far end of the field.</summary>
public sealed class FinishLineData : IContentChecked
{
    public Vector2 position;
    public float width;
    [Optional] public float rotation;

    public (string field, string problem)? Check()
        => width <= 0 ? ("width", $"expected a positive width, found {width}") : null;
}

/// <summary>A water rectangle (centre and size in world units).</summary>
public sealed class WaterData : IContentChecked
{
    public Vector2 position;
    public Vector2 size;

    public (string field, string problem)? Check()
        => size.X <= 0 || size.Y < 0 ? ("size", $"expected a positive width and a height of 0 or more, found [{size.X}, {size.Y}]") : null;
}

/// <summary>A gate that slides aside after the start.</summary>
public sealed class GateData : IContentChecked
{
    public Vector2 position;
    public Vector2 size;
    [Optional] public float rotation;

    public (string field, string problem)? Check()
        => size.X <= 0 || size.Y <= 0 ? ("size", $"expected a positive size, found [{size.X}, {size.Y}]") : null;
}

/// <summary>Values of the field camera.</summary>
public sealed class CameraData : IContentChecked
{
    public bool useCenterX;
    public float xCenter;
    /// <summary>World units across the view; the camera height follows from the window's shape.</summary>
    [Optional] public float viewWidth = 10f;

    public (string field, string problem)? Check()
        => viewWidth <= 0 ? ("viewWidth", $"expected a positive width, found {viewWidth}") : null;
}

/// <summary>The pieces the tutorial's hand points at, as indices into the placed pieces.</summary>
public sealed class TutorialData
{
    [Optional] public int[] items = Array.Empty<int>();
}

internal static class PolygonChecks
{
    /// <summary>The first pair of non-adjacent edges that cross, or null for a simple polygon.</summary>
    public static (int a, int b)? FirstCrossing(Vector2[] p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a1 = p[i]; var a2 = p[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (SegmentsCross(a1, a2, p[j], p[(j + 1) % n])) return (i, j);
            }
        }
        return null;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
