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
        var field = shape.WorldOutline();
        if (walls.Count == 0) return ("walls", "expected at least one wall line on the border");
        if (spawners.Count == 0) return ("spawners", "expected at least one spawner");
        for (int i = 0; i < spawners.Count; i++)
            if (Outside(field, spawners[i].position) is { } why) return ($"spawners[{i}].position", why);
        bool canFill = false;
        foreach (var s in spawners) canFill |= s.fracAmount > 0;
        int vellites = 0, jewels = 0, locks = 0, keys = 0, firstPotion = -1;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].tag == ObstacleTemplates.LockTag) locks++;
            if (pieces[i].tag == ObstacleTemplates.KeyHolderTag) keys++;
            if (pieces[i].tag == Potion.Tag && firstPotion < 0) firstPotion = i;
            if (Outside(field, pieces[i].position) is { } why) return ($"pieces[{i}].position", why);
            if (pieces[i].tag == BoxTemplates.BigTag && BigBoxOutside(field, pieces[i].position) is { } whyBig) return ($"pieces[{i}].position", whyBig);
            int v = ScenePieceKinds.VellitesOf(pieces[i].tag) ?? 0;
            vellites += v;
            if (v == 0) jewels++;
        }
        if (jewels == 0 && !canFill) return ("pieces", "expected placed jewels, or a spawner that can fill the field (every spawner has fracAmount 0)");
        if (vellites == 0) return ("pieces", $"expected at least one vellite (a piece tagged {ScenePieceKinds.VelliteTags}), found none");
        if (keys < locks) return ("pieces", $"expected a key_holder for every lock (only a key opens one), found {locks} locks and {keys} key holders");
        if (firstPotion >= 0 && water.Count == 0)
            return ($"pieces[{firstPotion}]", "expected a water rectangle under \"water\" for the potion to raise, found none");
        if (finishLines.Count == 0) return ("finishLines", "expected at least one finish line (it collects the vellites), found none");
        for (int i = 0; i < finishLines.Count; i++)
            if (Outside(field, finishLines[i].position) is { } why) return ($"finishLines[{i}].position", why);
        float xMin = float.MaxValue, xMax = float.MinValue;
        foreach (var p in field) { xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X); }
        if (camera.xCenter < xMin || camera.xCenter > xMax)
            return ("camera.xCenter", $"expected a centre over the field (x from {xMin} to {xMax}), found {camera.xCenter}");
        for (int i = 0; i < tutorial.items.Length; i++)
        {
            int k = tutorial.items[i];
            if (k < 0 || k >= pieces.Count) return ($"tutorial.items[{i}]", $"expected the index of a placed piece (0 to {pieces.Count - 1}), found {k}");
        }
        return null;
    }

    private static string? Outside(Vector2[] field, Vector2 p)
        => FieldGeometry.Contains(field, p) ? null : $"expected a place inside the field's outline, found {FieldGeometry.Show(p)}";

    // A big box is nearly two jewels across: with a corner in the wall its body would be pushed out of the field.
    private static string? BigBoxOutside(Vector2[] field, Vector2 p)
    {
        float h = BoxTemplates.BigSide * 0.5f;
        for (int k = 0; k < 4; k++)
        {
            var corner = p + new Vector2(k % 2 == 0 ? -h : h, k < 2 ? -h : h);
            if (!FieldGeometry.Contains(field, corner))
                return $"expected a place with the big box's whole {BoxTemplates.BigSide}-unit square inside the field's outline, found {FieldGeometry.Show(p)} (its corner {FieldGeometry.Show(corner)} is outside)";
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
        var open = OpenOutline();
        int n = open.Length;
        if (n < 3) return ("outline", $"expected a polygon of at least 3 points, found {n}");
        if (n > FieldGeometry.MaxOutlinePoints) return ("outline", $"expected at most {FieldGeometry.MaxOutlinePoints} points, found {n}");
        for (int i = 0; i < n; i++)
        {
            var world = position + open[i] * scale;
            if (!FieldGeometry.InBounds(world))
                return ($"outline[{i}]", $"expected a point inside the field bounds ({FieldGeometry.Bounds} in the world), found {FieldGeometry.Show(open[i])}, at {FieldGeometry.Show(world)} in the world");
        }
        if (FieldGeometry.FirstCrossing(open) is { } c)
            return ("outline", $"expected a simple polygon, but it crosses itself: the edges from point {c.a} and from point {c.b} cross");
        if (Math.Abs(new Triangulator(open).Area()) < 1e-3f) return ("outline", "expected a polygon with an area, found points on a line");
        return null;
    }

    /// <summary>The outline in world space, without a repeated closing point.</summary>
    public Vector2[] WorldOutline()
    {
        var open = OpenOutline();
        var world = new Vector2[open.Length];
        for (int i = 0; i < open.Length; i++) world[i] = position + open[i] * scale;
        return world;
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
    {
        if (points.Length < 2) return ("points", $"expected at least 2 points, found {points.Length}");
        return SceneBounds.FirstOutside(points, "points");
    }
}

/// <summary>A spawner rectangle above the field (centre and size in world units).</summary>
public sealed class SpawnerData : IContentChecked
{
    public Vector2 position;
    public Vector2 size;
    [Optional] public float fracAmount = 1f;

    public (string field, string problem)? Check()
    {
        if (SceneBounds.BadSize(size, positive: true) is { } bad) return ("size", bad);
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
        if (ScenePieceKinds.VellitesOf(tag) is null)
            return ("tag", $"expected a piece template ({ScenePieceKinds.Tags}), found \"{tag}\"");
        if (color is not null && !ScenePieceKinds.Coloured(tag))
            return ("color", $"expected no colour: a {tag} has none, found {color}");
        if (color is < -1 || color >= LevelScriptable.ArtColors)
            return ("color", $"expected a colour index from 0 to {LevelScriptable.ArtColors - 1} (or -1 for any), found {color}");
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
        => width <= 0 || width > 2 * FieldGeometry.MaxCoordinate ? ("width", $"expected a positive width up to {2 * FieldGeometry.MaxCoordinate}, found {width}") : null;
}

/// <summary>A water rectangle (centre and size in world units).</summary>
public sealed class WaterData : IContentChecked
{
    public Vector2 position;
    public Vector2 size;

    public (string field, string problem)? Check()
    {
        if (!FieldGeometry.InBounds(position)) return ("position", SceneBounds.OutOfBounds(position));
        return SceneBounds.BadSize(size, positive: false) is { } bad ? ("size", bad) : null;
    }
}

/// <summary>A gate that slides aside after the start.</summary>
public sealed class GateData : IContentChecked
{
    public Vector2 position;
    public Vector2 size;
    [Optional] public float rotation;

    public (string field, string problem)? Check()
    {
        if (!FieldGeometry.InBounds(position)) return ("position", SceneBounds.OutOfBounds(position));
        return SceneBounds.BadSize(size, positive: true) is { } bad ? ("size", bad) : null;
    }
}

/// <summary>Values of the field camera.</summary>
public sealed class CameraData : IContentChecked
{
    public bool useCenterX;
    public float xCenter;
    /// <summary>World units across the view; the camera height follows from the window's shape.</summary>
    [Optional] public float viewWidth = 10f;

    public (string field, string problem)? Check()
        => viewWidth is < FieldGeometry.MinViewWidth or > FieldGeometry.MaxViewWidth
            ? ("viewWidth", $"expected a view from {FieldGeometry.MinViewWidth} to {FieldGeometry.MaxViewWidth} units across, found {viewWidth}")
            : null;
}

/// <summary>The pieces the tutorial's hand points at, as indices into the placed pieces.</summary>
public sealed class TutorialData
{
    [Optional] public int[] items = Array.Empty<int>();
}

internal static class SceneBounds
{
    public static string OutOfBounds(Vector2 p) => $"expected a place inside the field bounds ({FieldGeometry.Bounds}), found {FieldGeometry.Show(p)}";

    public static (string field, string problem)? FirstOutside(Vector2[] points, string field)
    {
        for (int i = 0; i < points.Length; i++)
            if (!FieldGeometry.InBounds(points[i])) return ($"{field}[{i}]", OutOfBounds(points[i]));
        return null;
    }

    /// <summary>A size must be positive (or, for water, a height of 0) and no larger than the bounds.</summary>
    public static string? BadSize(Vector2 size, bool positive)
    {
        float max = 2 * FieldGeometry.MaxCoordinate;
        bool ok = size.X > 0 && (positive ? size.Y > 0 : size.Y >= 0) && size.X <= max && size.Y <= max;
        return ok ? null : $"expected a {(positive ? "positive size" : "positive width and a height of 0 or more")} up to {max} units, found {FieldGeometry.Show(size)}";
    }
}
