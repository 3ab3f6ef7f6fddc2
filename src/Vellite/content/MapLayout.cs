/*
 * Computes a level map from a place count alone, using fixed formulas and a seeded random
 * generator. Generate sets the height and level places first, threads the route through them, cuts
 * the height into regions, and only then scatters decoration, which is tested against all of
 * these. ToJson is a separate step that turns a map into text. The MapData being filled carries
 * everything from step to step.
 */
using System.Globalization;
using System.Text;

namespace Vellite;

/// <summary>
/// Lays the level map out: a route that winds up the picture with one place every
/// <see cref="Spacing"/> units, a landscape region every ten levels, and decoration beside the
/// route, never on it. The same count gives the same map. It writes content/Map/map.json
/// (<c>vellite map-layout</c>) and stands in for a map file that is missing or refused.
/// </summary>
public static class MapLayout
{
    public const float Width = 10f;
    public const float Spacing = 2.5f;
    public const float Bottom = 3.2f;
    public const float Top = 7f;
    public const int LevelsPerRegion = 10;
    /// <summary>How close decoration may come to the route's middle line.</summary>
    public const float Clearance = 1.35f;

    /// <summary>
    /// The outer index runs parallel to MapData.RegionKinds, so both must keep the same order and
    /// length. A repeated name is drawn more often: pine has 2 chances in 7 in the second row. Each
    /// name must also stand in MapData.DecorationKinds, or the map's Check refuses it.
    /// </summary>
    private static readonly string[][] RegionDecorations =
    {
        new[] { "tree", "bush", "flowers", "rock", "pond", "glade", "mushroom" },
        new[] { "pine", "tree", "pine", "bush", "mushroom", "rock", "glade" },
        new[] { "crystal", "rock", "crystal", "bush", "pond", "mushroom" },
        new[] { "snowpine", "rock", "snowpine", "crystal", "glade" },
    };

    public static MapData Generate(int places)
    {
        // Route reads the first and last place, so at least one must exist.
        places = Math.Max(places, 1);
        var map = new MapData { width = Width, height = Bottom + (places - 1) * Spacing + Top };
        map.levels = new Vector2[places];
        for (int i = 0; i < places; i++) map.levels[i] = Place(i);
        map.route = Route(map.levels, map.height);
        int regions = (places + LevelsPerRegion - 1) / LevelsPerRegion;
        for (int r = 0; r < regions; r++)
        {
            // Bands meet halfway between two places: for r = 1 at 3.2 + 9.5 × 2.5 = 26.95, between
            // level 10 at 25.7 and level 11 at 28.2.
            float from = r == 0 ? 0 : Bottom + (r * LevelsPerRegion - 0.5f) * Spacing;
            float to = r == regions - 1 ? map.height : Bottom + ((r + 1) * LevelsPerRegion - 0.5f) * Spacing;
            map.regions.Add(new MapRegionData { kind = MapData.RegionKinds[r % MapData.RegionKinds.Length], from = Round(from), to = Round(to) });
        }
        Decorate(map);
        return map;
    }

    /// <summary>The place of level i + 1: rising steadily, swinging from side to side.</summary>
    private static Vector2 Place(int i)
    {
        // The two swings add up to at most 3.2 either way, inside the half width of 5.
        float x = 2.7f * MathF.Sin(i * 0.9f + 0.4f) + 0.5f * MathF.Sin(i * 2.3f);
        return new Vector2(Round(x), Round(Bottom + i * Spacing));
    }

    /// <summary>A smooth line through the places (Catmull-Rom), from below the first to above the last.</summary>
    private static Vector2[] Route(Vector2[] levels, float height)
    {
        var knots = new List<Vector2> { new(levels[0].X * 0.3f, 0.3f) };
        knots.AddRange(levels);
        var last = levels[^1];
        knots.Add(new Vector2(last.X * 0.4f, MathF.Min(height - 0.3f, last.Y + Spacing)));
        var route = new List<Vector2>();
        for (int k = 0; k < knots.Count - 1; k++)
        {
            // The curve from p1 to p2 also needs a knot on either side; at the ends the end knot
            // itself is used twice.
            var p0 = knots[Math.Max(k - 1, 0)];
            var p1 = knots[k];
            var p2 = knots[k + 1];
            var p3 = knots[Math.Min(k + 2, knots.Count - 1)];
            const int steps = 8;
            for (int s = 0; s < steps; s++)
            {
                float t = s / (float)steps, t2 = t * t, t3 = t2 * t;
                // At t = 0 this gives exactly p1, so the line passes through each level place. The
                // steps stop at 7/8 because the next stretch begins with the end point, which is
                // why the last knot is added after the loop.
                var p = 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
                route.Add(new Vector2(Round(Math.Clamp(p.X, -Width / 2 + 0.3f, Width / 2 - 0.3f)), Round(p.Y)));
            }
        }
        route.Add(knots[^1]);
        return route.ToArray();
    }

    /// <summary>Trees, rocks and ponds beside the route, a few per level, each region its own kinds.</summary>
    private static void Decorate(MapData map)
    {
        // The fixed seed makes the result repeatable. A rejected spot skips the draws for kind,
        // scale and flip, so changing a clearance also shifts the decoration after it.
        var rng = new System.Random(17);
        for (float y = 0.6f; y < map.height - 0.4f; y += 0.55f)
        {
            // Taken before the random lift of up to 0.4, so a piece just over a border keeps the
            // lower region's kinds.
            int region = RegionAt(map, y);
            var kinds = RegionDecorations[region % RegionDecorations.Length];
            for (int tries = 0; tries < 2; tries++)
            {
                float x = (float)(rng.NextDouble() * (Width - 1.2) - (Width / 2 - 0.6));
                var p = new Vector2(x, y + (float)rng.NextDouble() * 0.4f);
                if (DistanceToRoute(map.route, p) < Clearance || NearLevel(map.levels, p)) continue;
                string kind = kinds[rng.Next(kinds.Length)];
                float scale = 0.75f + (float)rng.NextDouble() * 0.5f;
                map.decorations.Add(new MapDecorationData { kind = kind, position = new Vector2(Round(p.X), Round(p.Y)), scale = Round(scale), flip = rng.Next(2) == 1 });
            }
        }
    }

    private static int RegionAt(MapData map, float y)
    {
        for (int i = 0; i < map.regions.Count; i++)
            if (y >= map.regions[i].from && y < map.regions[i].to) return i;
        return Math.Max(map.regions.Count - 1, 0);
    }

    private static bool NearLevel(Vector2[] levels, Vector2 p)
    {
        foreach (var l in levels)
            if (Vector2.Distance(l, p) < 1.9f) return true;
        return false;
    }

    public static float DistanceToRoute(Vector2[] route, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < route.Length - 1; i++)
        {
            var a = route[i];
            var ab = route[i + 1] - a;
            // Clamping keeps the nearest point on the segment: from (0, 0) to (0, 2) with p at (1,
            // 3), 1.5 becomes 1 and the distance is about 1.41. A segment of no length counts as
            // its start, which avoids dividing by zero.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static float Round(float v) => MathF.Round(v, 2);

    /// <summary>The map as the content file holds it.</summary>
    public static string ToJson(MapData map)
    {
        // A culture with decimal commas would break the JSON numbers, so each number is formatted
        // with this one.
        var ci = CultureInfo.InvariantCulture;
        string P(Vector2 v) => string.Format(ci, "[{0}, {1}]", v.X, v.Y);
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(ci, $"  \"width\": {map.width},\n  \"height\": {map.height},\n");
        sb.Append("  \"regions\": [\n");
        for (int i = 0; i < map.regions.Count; i++)
            sb.Append(ci, $"    {{ \"kind\": \"{map.regions[i].kind}\", \"from\": {map.regions[i].from}, \"to\": {map.regions[i].to} }}{(i < map.regions.Count - 1 ? "," : "")}\n");
        sb.Append("  ],\n  \"levels\": [\n");
        for (int i = 0; i < map.levels.Length; i++)
            sb.Append("    ").Append(P(map.levels[i])).Append(i < map.levels.Length - 1 ? ",\n" : "\n");
        sb.Append("  ],\n  \"route\": [\n    ");
        for (int i = 0; i < map.route.Length; i++)
            sb.Append(P(map.route[i])).Append(i < map.route.Length - 1 ? (i % 6 == 5 ? ",\n    " : ", ") : "\n");
        sb.Append("  ],\n  \"decorations\": [\n");
        for (int i = 0; i < map.decorations.Count; i++)
        {
            var d = map.decorations[i];
            sb.Append(ci, $"    {{ \"kind\": \"{d.kind}\", \"position\": {P(d.position)}, \"scale\": {d.scale}, \"flip\": {(d.flip ? "true" : "false")} }}{(i < map.decorations.Count - 1 ? "," : "")}\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
