/*
 * Builds the map's scenery from its data as world sprites and lines. BuildLandscape lays the
 * ground regions first, then the route with its stones, then the decorations, but what covers what
 * is decided by the sorting orders and not by that sequence. WorldSprite makes each sprite at its
 * natural size, and the caller then scales it, directly or through Stretch, and tints it where
 * needed. RouteLine runs twice over the same points to give the route its border.
 */
using static Vellite.UiParts;

namespace Vellite;

/// <summary>The map's landscape: the ground of each region, glades, the sandy route with its stones, and the decoration beside it.</summary>
public static partial class MapSceneBuilder
{
    // Drawing orders within the "Default" layer, bottom to top.
    private const int GroundOrder = 0, GladeOrder = 10, RouteOrder = 20, StoneOrder = 23, DecorationOrder = 100, ButtonOrder = 3000, CharacterOrder = 4000;
    private static readonly Color RouteEdge = new(0.56f, 0.4f, 0.24f, 1f);
    private static readonly Color RouteSand = new(0.93f, 0.8f, 0.56f, 1f);

    private static void BuildLandscape(MapData map)
    {
        var land = new GameObject("Landscape");
        var ground = Child(land, "Ground");
        // The regions blend into each other over a short overlap.
        var regions = map.regions.Count > 0 ? map.regions : new List<MapRegionData> { new() { kind = "meadow", from = 0, to = map.height } };
        var fade = Painting.MapArt.Sprite("ground_fade");
        for (int i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            // The first region starts at -2 and the last ends 2 units above the map, so ground
            // reaches past both ends. A single region on a map 40 high runs from -2 to 42: 44
            // units, centred at 20. Regions must be listed from bottom to top.
            float from = i == 0 ? -2f : r.from, to = i == regions.Count - 1 ? map.height + 2f : r.to;
            var sprite = Painting.MapArt.Sprite("ground_" + r.kind);
            // Each region takes two orders, an even one for its ground and the odd one below for
            // its fade. Five regions use 0 to 8, which stays under GladeOrder.
            var go = WorldSprite(ground, "Region" + i, sprite, new Vector2(0, (from + to) / 2), GroundOrder + 2 * i);
            Stretch(go, sprite, map.width + 2f, to - from);
            if (i == 0) continue;
            // The region fades in over the last few units of the one below.
            var (light, dark) = Painting.MapArt.GroundColors(r.kind);
            // Covers the 3 units just below the region's start. For i = 2 its order is 3, above
            // region 1 at 2 and below region 2 at 4.
            var band = WorldSprite(ground, "Fade" + i, fade, new Vector2(0, from - RegionFade / 2), GroundOrder + 2 * i - 1);
            Stretch(band, fade, map.width + 2f, RegionFade);
            band.GetComponent<SpriteRenderer>()!.color = Color.Lerp(light, dark, 0.5f);
        }

        var route = Child(land, "Route");
        RouteLine(route, "Edge", map.route, 0.86f, RouteEdge, RouteOrder);
        // Drawn 0.2 narrower and one order higher than the edge, which leaves a 0.1 rim on both
        // sides.
        RouteLine(route, "Sand", map.route, 0.66f, RouteSand, RouteOrder + 1);
        var stones = Child(route, "Stones");
        var stone = Painting.MapArt.Sprite("route_stone");
        float carry = 0f;
        for (int i = 0; i < map.route.Length - 1; i++)
        {
            var a = map.route[i];
            var d = map.route[i + 1] - a;
            float len = d.Length();
            // Stones stand 0.42 apart along the segment. A segment of zero length never enters the
            // loop, so t / len cannot divide by zero.
            for (float t = carry; t < len; t += 0.42f)
            {
                var go = WorldSprite(stones, "Stone", stone, a + d * (t / len), StoneOrder);
                go.transform.localScale = new Vector2(0.9f, 0.9f);
                // The last stone's value is the one kept: how far into the next segment the
                // spacing continues. From 0, a segment 1 long gets stones at 0, 0.42 and 0.84, and
                // the next one starts at 0.26.
                carry = t + 0.42f - len;
            }
            if (carry < 0) carry = 0;
        }

        var deco = Child(land, "Decoration");
        for (int i = 0; i < map.decorations.Count; i++)
        {
            var d = map.decorations[i];
            // Glades and ponds lie flat under the route, ponds one order above glades. Other kinds
            // sort by height, so a lower one covers those behind it: on a map 100 high, y = 40
            // gives 700 and y = 39 gives 710.
            var go = WorldSprite(deco, d.kind, Painting.MapArt.Sprite(d.kind), d.position,
                d.kind is "glade" or "pond" ? GladeOrder + (d.kind == "pond" ? 1 : 0) : DecorationOrder + (int)((map.height - d.position.Y) * 10));
            // A negative x scale mirrors the sprite.
            go.transform.localScale = new Vector2(d.flip ? -d.scale : d.scale, d.scale);
        }
    }

    /// <summary>How many units one region's ground takes to fade into the next.</summary>
    private const float RegionFade = 3f;

    /// <summary>
    /// Sets the scale that brings the sprite's own world size to the wanted one, replacing any
    /// earlier scale: a sprite 4 wide stretched to 22 gets 5.5.
    /// </summary>
    private static void Stretch(GameObject go, Sprite sprite, float width, float height)
    {
        var size = sprite.worldSize;
        go.transform.localScale = new Vector2(width / size.X, height / size.Y);
    }

    private static void RouteLine(GameObject parent, string name, Vector2[] points, float width, Color color, int order)
    {
        var go = Child(parent, name);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.startWidth = line.endWidth = width;
        line.color = color;
        line.sortingOrder = order;
        // Each bend gets a disc of the same width, so the line has no notches where it turns.
        var disc = Art.Sprite("circle");
        foreach (var p in points)
        {
            var joint = WorldSprite(go, "Joint", disc, p, order);
            float s = width / disc.worldSize.X;
            joint.transform.localScale = new Vector2(s, s);
            joint.GetComponent<SpriteRenderer>()!.color = color;
        }
    }

    /// <summary>
    /// The position is local to the parent. Callers fetch the SpriteRenderer added here without a
    /// null check when they tint.
    /// </summary>
    private static GameObject WorldSprite(GameObject parent, string name, Sprite sprite, Vector2 position, int order)
    {
        var go = Child(parent, name);
        go.transform.localPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return go;
    }
}
