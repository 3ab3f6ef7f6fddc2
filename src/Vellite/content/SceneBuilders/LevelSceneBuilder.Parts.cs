using static Vellite.UiParts;

namespace Vellite;

public static partial class LevelSceneBuilder
{
    private static readonly Color OutlineColor = new(0.93f, 0.86f, 1f, 0.9f);

    /// <summary>The main camera with the field camera's values, first framing the whole outline.</summary>
    private static void BuildCamera(int level, LevelSceneData scene)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = scene.camera.viewWidth * 16f / 9f * 0.5f;
        var bounds = OutlineBounds(scene.shape);
        float x = scene.camera.useCenterX ? scene.camera.xCenter : bounds.center.X;
        // A field taller than the view starts at its top, where the spawners drop.
        float y = bounds.height <= 2f * cam.orthographicSize - 6.5f ? bounds.center.Y + 1f : bounds.yMax - cam.orthographicSize + 3.5f;
        go.transform.position = new Vector2(x, y);
        var follow = go.AddComponent<Camera2DFollow>();
        follow.useCenterX = scene.camera.useCenterX;
        follow.xCenter = scene.camera.xCenter;

        // The backdrop moves with the camera; its width is what the view fits.
        var background = Child(go, "Background");
        var r = background.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.CreateSolid(new Vector2(scene.camera.viewWidth, scene.camera.viewWidth * 4f), "background");
        r.sortingLayerName = "Default";
        r.sortingOrder = LevelBackdrop.SortingOrder - 1;
        var backdrop = background.AddComponent<LevelBackdrop>();
        backdrop.Build(level, new Vector2(scene.camera.viewWidth, scene.camera.viewWidth * 16f / 9f));
        r.color = backdrop.Style.Deep;
    }

    private static Rect OutlineBounds(ShapeData shape)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in shape.outline)
        {
            var w = shape.position + p * shape.scale;
            minX = Math.Min(minX, w.X); maxX = Math.Max(maxX, w.X);
            minY = Math.Min(minY, w.Y); maxY = Math.Max(maxY, w.Y);
        }
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    /// <summary>The outline as a closed edge collider in the shape's local space, drawn as a line.</summary>
    private static void AddOutline(GameObject shape, ShapeData data)
    {
        var closed = data.ClosedOutline();
        shape.AddComponent<EdgeCollider2D>().points = closed;
        var line = Child(shape, "Outline").AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.loop = true;
        line.startWidth = line.endWidth = 0.12f;
        line.color = OutlineColor;
        line.sortingLayerName = data.sortingLayer;
        line.sortingOrder = data.sortingOrder;
        var open = data.OpenOutline();
        var world = new Vector2[open.Length];
        for (int i = 0; i < open.Length; i++) world[i] = data.position + open[i] * data.scale;
        line.SetPositions(world);
    }

    private static void AddWall(GameObject wall, Vector2[] points) => wall.AddComponent<EdgeCollider2D>().points = points;

    /// <summary>A rectangle of the given size centred on the object (spawner areas, water).</summary>
    private static void AddArea(GameObject go, Vector2 size)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
    }

    /// <summary>The water: its surface, bubbles, and the plain outline that shows the rectangle while the level is laid out.</summary>
    private static Water AddWater(GameObject go)
    {
        var water = go.AddComponent<Water>();
        water.waterRect = go.GetComponent<RectTransform>();
        water.tex = Art.Sprite("water");
        water.overlay = new Material("overlay");
        water.buoyancy = Water.AddBuoyancy(go);

        var bubbles = Child(go, "Bubbles");
        var p = bubbles.AddComponent<ParticleEmitter>();
        p.sprite = Art.Sprite("bubble");
        p.startSpeed = 0.35f;
        p.spreadAngle = 25f;
        p.startSize = 0.16f;
        p.endSizeFactor = 1.2f;
        p.startLifetime = 1.6f;
        p.startColor = new Color(1f, 1f, 1f, 0.8f);
        p.endColor = new Color(1f, 1f, 1f, 0f);
        p.maxParticles = 48;
        p.sortingLayerName = Water.LayerName;
        p.sortingOrder = 2;
        p.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        water.bubbleParticles = p;

        var outline = Child(go, "Template");
        var sr = outline.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("white");
        sr.color = new Color(0f, 0.5f, 1f, 0.3f);
        var template = go.AddComponent<WaterTemplate>();
        template.sprite = sr;
        template.waterRect = water.waterRect;
        return water;
    }

    /// <summary>The finish line draws over the jewels (under the chain line and the bursts), so it shows past the heap.</summary>
    public const string FinishLineLayer = "Item3";
    public const int FinishLineOrder = -10;

    /// <summary>
    /// The finish line: a trigger as wide as its band; the band is stretched over that width
    /// and a post marks each end.
    /// </summary>
    private static void AddFinishLine(GameObject go, float width)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, 0.3f);
        box.isTrigger = true;
        var band = Child(go, "Band");
        var r = band.AddComponent<SpriteRenderer>();
        r.sprite = Art.Sprite("finish_band");
        band.transform.localScale = new Vector2(width / r.sprite.worldSize.X, 1f);
        r.sortingLayerName = FinishLineLayer;
        r.sortingOrder = FinishLineOrder;
        for (int side = -1; side <= 1; side += 2)
        {
            var post = Child(go, side < 0 ? "LeftEnd" : "RightEnd");
            var pr = post.AddComponent<SpriteRenderer>();
            pr.sprite = Art.Sprite("finish_post");
            // Standing on the band's lower edge at its end, the knob high above the line.
            post.transform.localPosition = new Vector2(side * width * 0.5f, (pr.sprite.worldSize.Y - r.sprite.worldSize.Y) * 0.5f);
            pr.sortingLayerName = FinishLineLayer;
            pr.sortingOrder = FinishLineOrder + 1;
        }
    }

    /// <summary>The gate's collider and its bars, one tile of bars per unit of its length.</summary>
    private static void AddGate(GameObject go, Vector2 size)
    {
        go.AddComponent<BoxCollider2D>().size = size;
        var bars = Art.Sprite("gate");
        int n = Math.Max(1, (int)MathF.Round(size.X));
        float tile = size.X / n;
        var scale = new Vector2(tile / bars.worldSize.X, size.Y / bars.worldSize.Y);
        for (int i = 0; i < n; i++)
        {
            var t = Child(go, "Bars" + i);
            t.transform.localPosition = new Vector2(-size.X * 0.5f + tile * (i + 0.5f), 0f);
            t.transform.localScale = scale;
            var r = t.AddComponent<SpriteRenderer>();
            r.sprite = bars;
            r.sortingOrder = 6;
        }
    }

    private static int LayerOf(string name) => LayerMask.NameToLayer(name);

    private static void BuildMusic() => SceneAudio.Build();
}
