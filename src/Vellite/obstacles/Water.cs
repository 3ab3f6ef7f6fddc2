using System.Collections;

namespace Vellite;

/// <summary>
/// A rectangle of water in which items float. Its surface is a row of narrow columns whose top
/// edges move in a sine wave, with a lighter line along the top and bubbles inside. A potion makes
/// it rise (<see cref="FillLevel"/>); the columns, the trigger and the buoyancy surface follow every
/// change of the rectangle's size. It never shrinks.
/// </summary>
public class Water : Behaviour
{
    public const string LayerName = "Water";
    /// <summary>Pixels across (and up) the picture the columns are cut from; their geometry works in these.</summary>
    public const float TexturePixels = 100f;
    /// <summary>The buoyancy surface lies this far below the rectangle's top.</summary>
    public const float SurfaceBelowTop = 0.5f;
    /// <summary>A rectangle with no height gets this much, so its surface can be built.</summary>
    public const float MinHeight = 0.01f;
    /// <summary>Units the water rises per second of a fill.</summary>
    public const float RiseSpeed = 1f;

    private static readonly ushort[] ColumnTriangles = { 0, 1, 2, 1, 0, 3 };

    /// <summary>World x of each column edge (edgecount + 1).</summary>
    public float[] xpositions = Array.Empty<float>();
    /// <summary>Wave offset of the body's surface at each column edge.</summary>
    public float[] ypositions = Array.Empty<float>();
    /// <summary>Wave offset of the surface line at each column edge.</summary>
    public float[] ypositionsLine = Array.Empty<float>();

    public Material? overlay;
    public Color color = new(0f, 0.5f, 1f, 0.5f);
    public Color colorLine = new(1f, 1f, 1f, 0.5f);
    public readonly List<SpriteVerticles> spriteLines = new();
    public ParticleEmitter? bubbleParticles;
    /// <summary>Bottom y of the columns' records.</summary>
    public float bottom;
    public int edgecount = 10;
    /// <summary>Height of the rectangle in world units.</summary>
    public float height;
    /// <summary>Width of one column in world units.</summary>
    public float scaleX = 0.5f;
    /// <summary>Divides the wave's height.</summary>
    public float vol = 1f;
    /// <summary>The picture every column is cut from, <see cref="TexturePixels"/> square.</summary>
    public Sprite? tex;
    public readonly List<SpriteVerticles> spriteVerticles = new();
    public RectTransform? waterRect;
    /// <summary>The rectangle's world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public readonly Vector2[] rectV = new Vector2[4];
    public BoxCollider2D? boxcollider;
    public BuoyancyEffector2D? buoyancy;

    /// <summary>Drawing layers of the body, the surface line and the bubbles (all under the field's water mask).</summary>
    public string bodyLayer = LayerName, lineLayer = LayerName;
    public int bodyOrder, lineOrder = 1;

    private bool built;
    private int fills;

    /// <summary>Whether a fill is still raising the water.</summary>
    public bool Rising => fills > 0;

    /// <summary>Runs once before the first frame: builds the surface, the trigger and the buoyancy.</summary>
    public override void Start()
    {
        gameObject.layer = LayerMask.NameToLayer(LayerName);
        waterRect ??= GetComponent<RectTransform>();
        if (waterRect == null)
        {
            Debug.LogError($"Water '{name}' has no rectangle: it is left out.");
            enabled = false;
            return;
        }
        if (waterRect.size.Y <= 0f) waterRect.SetSizeWithCurrentAnchors(1, MinHeight);
        SpawnWaterSprite(TexturePixels);
        boxcollider ??= GetComponent<BoxCollider2D>() ?? gameObject.AddComponent<BoxCollider2D>();
        buoyancy ??= GetComponent<BuoyancyEffector2D>() ?? AddBuoyancy(gameObject);
        boxcollider.isTrigger = true;
        boxcollider.usedByEffector = true;
        // The buoyancy finds what floats by a query of its own and nothing listens for the
        // water's trigger, so it makes no contacts: each would cost an overlap test (and the
        // physics library's garbage) for every body in the water at every step.
        boxcollider.excludeLayers = Physics2D.AllLayers;
        built = true;
        Layout();
    }

    /// <summary>
    /// Water a jewel floats in about two thirds under (a jewel weighs 1.27 a unit of area), and
    /// thick enough that it comes to rest at the surface in a second or two instead of bobbing.
    /// </summary>
    public static BuoyancyEffector2D AddBuoyancy(GameObject go)
    {
        var fx = go.AddComponent<BuoyancyEffector2D>();
        fx.density = 2f;
        fx.linearDrag = 4f;
        fx.angularDrag = 2f;
        return fx;
    }

    /// <summary>Runs whenever the rectangle changes size (while the water rises): everything follows it.</summary>
    public override void OnRectTransformDimensionsChange()
    {
        if (built) Layout();
    }

    /// <summary>Every physics step: the surface's wave.</summary>
    public override void FixedUpdate()
    {
        if (!built) return;
        float t = Time.time;
        for (int e = 0; e <= edgecount; e++)
        {
            ypositions[e] = MathF.Sin(e + t) / (height * 100f);
            ypositionsLine[e] = MathF.Sin(e + 2f * t) / (height * 150f);
        }
        UpdateSprite(spriteLines, true);
        UpdateSprite(spriteVerticles, false);
    }

    /// <summary>Raises the water by <paramref name="volume"/> units at <see cref="RiseSpeed"/>; fills running at once add up.</summary>
    public void FillLevel(float volume) => StartCoroutine(Filling(volume));

    public IEnumerator Filling(float volume)
    {
        ReadCorners();
        float top = rectV[1].Y - 5f;
        ref var threshold = ref ItemPhysicsManger.LowerDinamicTreshold;
        threshold = new Vector2(0f, Camera2DFollow.direction > 0 ? MathF.Min(threshold.Y, top) : MathF.Max(threshold.Y, top));
        float filledVolume = 0f;
        fills++;
        while (filledVolume < volume)
        {
            // The last step takes only what is left, so the water ends exactly that much higher.
            float step = MathF.Min(Time.deltaTime * RiseSpeed, volume - filledVolume);
            if (step > 0f)
            {
                filledVolume += step;
                Rise(step);
            }
            yield return WaitForEndOfFrame.Instance;
        }
        fills--;
    }

    /// <summary>Waters switched on in the scene: the sleep manager asks after water only where there is some.</summary>
    public static ref int live => ref GameRegistry.Scene.watersLive;

    /// <summary>Runs on each activation: counted among the scene's waters.</summary>
    public override void OnEnable() => live++;

    /// <summary>Runs on each deactivation: the fills' routines stop with the object, and it is no longer counted.</summary>
    public override void OnDisable()
    {
        fills = 0;
        live = Math.Max(live - 1, 0);
    }

    /// <summary>Makes the rectangle taller with its bottom where it is.</summary>
    private void Rise(float units)
    {
        if (waterRect == null) return;
        transform.position += new Vector2(0f, units * waterRect.pivot.Y);
        waterRect.SetSizeWithCurrentAnchors(1, waterRect.size.Y + units);
        ObstacleStats.waterRise += units;
    }

    public void SpawnWaterSprite(float WidthSprite)
    {
        ReadCorners();
        float width = rectV[3].X - rectV[0].X;
        edgecount = (int)MathF.Round(width / scaleX, MidpointRounding.ToEven) + 1;
        height = rectV[1].Y - rectV[0].Y;
        bottom = rectV[0].Y;
        xpositions = new float[edgecount + 1];
        ypositions = new float[edgecount + 1];
        ypositionsLine = new float[edgecount + 1];
        // One column more than fits: the row overhangs both ends equally and the field's mask clips it.
        float left = (rectV[0].X + rectV[3].X) * 0.5f - edgecount * scaleX * 0.5f;
        for (int i = 0; i <= edgecount; i++)
        {
            xpositions[i] = left + i * scaleX;
            ypositions[i] = ypositionsLine[i] = rectV[1].Y;
        }
        for (int i = 0; i < edgecount; i++)
        {
            var line = CreateSprite(height, i, colorLine, "water_line", lineLayer);
            line.renderer.sortingOrder = lineOrder;
            if (overlay != null) line.renderer.sharedMaterial = overlay;
            line.gameObject.transform.SetParent(transform, true);
            spriteLines.Add(line);
        }
        for (int i = 0; i < edgecount; i++)
        {
            var body = CreateSprite(height, i, color, "wave", bodyLayer);
            body.renderer.sortingOrder = bodyOrder;
            body.gameObject.transform.SetParent(transform, true);
            body.gameObject.AddComponent<Wave>();
            spriteVerticles.Add(body);
        }
    }

    public SpriteVerticles CreateSprite(float height, int i, Color color, string name, string layer)
    {
        var picture = tex ?? Art.Sprite("water");
        var go = new GameObject(name) { layer = gameObject.layer };
        var sprite = Sprite.Create(picture.texture, picture.rect, new Vector2(0.5f, 0.5f), TexturePixels, name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        sr.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        sr.sortingLayerName = layer;
        var record = new SpriteVerticles(sprite, go, sr);
        record.globalvertices[0] = new Vector2(xpositions[i], bottom);
        record.globalvertices[1] = new Vector2(xpositions[i + 1], ypositions[i + 1]);
        record.globalvertices[2] = new Vector2(xpositions[i + 1], bottom);
        record.globalvertices[3] = new Vector2(xpositions[i], ypositions[i]);
        record.vertices[0] = new Vector2(0f, TexturePixels);
        record.vertices[1] = new Vector2(TexturePixels, 0f);
        record.vertices[2] = new Vector2(TexturePixels, TexturePixels);
        record.vertices[3] = Vector2.Zero;
        sprite.OverrideGeometry(record.vertices, ColumnTriangles);
        return record;
    }

    /// <summary>Lays the columns over the rectangle and fits the trigger, the buoyancy surface and the bubbles to it.</summary>
    private void Layout()
    {
        ReadCorners();
        height = rectV[1].Y - rectV[0].Y;
        float left = (rectV[0].X + rectV[3].X) * 0.5f - edgecount * scaleX * 0.5f;
        for (int i = 0; i < spriteVerticles.Count; i++)
        {
            var centre = new Vector2(left + (i + 0.5f) * scaleX, rectV[0].Y);
            UpdatePosScale(centre, height, spriteVerticles[i].gameObject);
            if (i < spriteLines.Count) UpdatePosScale(centre, height, spriteLines[i].gameObject);
        }
        if (boxcollider != null && waterRect != null)
        {
            var r = waterRect.rect;
            boxcollider.offset = r.center;
            boxcollider.size = r.size;
        }
        if (buoyancy != null) buoyancy.surfaceLevel = rectV[1].Y - SurfaceBelowTop - transform.position.Y;
        if (bubbleParticles != null)
        {
            var size = rectV[2] - rectV[0];
            bubbleParticles.transform.position = new Vector2((rectV[0].X + rectV[3].X) * 0.5f, rectV[0].Y + size.Y * 0.35f);
            bubbleParticles.shapeBox = new Vector2(size.X, size.Y * 0.6f);
            bubbleParticles.emissionRate = BubblesPerUnit * size.X;
        }
    }

    /// <summary>Bubbles a second for each unit of width.</summary>
    public const float BubblesPerUnit = 0.6f;

    /// <summary>A column <see cref="scaleX"/> wide spanning the water's height, its bottom middle at <paramref name="bottomCentre"/>.</summary>
    public void UpdatePosScale(Vector2 bottomCentre, float h, GameObject spriteObject)
    {
        spriteObject.transform.localScale = new Vector2(scaleX, h);
        spriteObject.transform.position = bottomCentre + new Vector2(0f, h * 0.5f);
    }

    public void UpdateSprite(List<SpriteVerticles> sprites, bool line)
    {
        for (int i = 0; i < sprites.Count; i++) UpdateVertices(i, sprites[i].sprite, sprites[i].vertices, line);
    }

    /// <summary>The column's four points in pixels: its top edge follows the wave, the line is a band under it.</summary>
    public void UpdateVertices(int i, Sprite sprite, Vector2[] vertices, bool line)
    {
        var offsets = line ? ypositionsLine : ypositions;
        float yl = Clamp(offsets[i] * 1000f / vol + 95f);
        float yr = Clamp(offsets[i + 1] * 1000f / vol + 95f);
        if (line)
        {
            // A band 0.15 units thick; in a very low water it is cut at the bottom, not pushed below it.
            float band = 15f / height;
            vertices[0] = new Vector2(0f, yl);
            vertices[1] = new Vector2(TexturePixels, Clamp(yr - band));
            vertices[2] = new Vector2(TexturePixels, yr);
            vertices[3] = new Vector2(0f, Clamp(yl - band));
        }
        else
        {
            vertices[0] = new Vector2(0f, yl);
            vertices[1] = new Vector2(TexturePixels, 0f);
            vertices[2] = new Vector2(TexturePixels, yr);
            vertices[3] = Vector2.Zero;
        }
        sprite.OverrideGeometry(vertices, ColumnTriangles);
    }

    private static float Clamp(float v) => Math.Clamp(v, 0f, TexturePixels);

    private void ReadCorners()
    {
        if (waterRect != null) waterRect.GetWorldCorners(rectV);
    }
}
