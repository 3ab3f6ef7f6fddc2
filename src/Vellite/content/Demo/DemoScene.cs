/*
 * Builds the demo scene in code, with one helper for each area, all hung under a single root that
 * Build returns. The funnel walls and pegs carry the colliders that the poured jewels meet, while
 * the showcase, masked window and sparks are only for show. Hud comes after the pour because its
 * button, slider and statistics all hold the same JewelPour. Sprite and Ui are the shared
 * factories for world sprites and canvas elements, and callers adjust what they return.
 */
using Vellite.Painting;

namespace Vellite.Demo;

/// <summary>
/// The drawing demo ("demo" scene): a few hundred jewels pour through a funnel under physics and
/// come round again, with a UI panel (button, slider, text), lines, particles, a masked sprite
/// and every piece of art on show. Kept for visual checks of the backend.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// Hands over a factory instead of a built scene, so each call to it makes a fresh object tree.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static GameObject Build()
    {
        var root = new GameObject("Demo");
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.SetParent(root.transform);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 9f;
        cam.backgroundColor = Color.FromHex("#1B2447");

        Background(root.transform);
        var funnel = Funnel(root.transform);
        Showcase(root.transform);
        Masked(root.transform);
        var pour = new GameObject("Pour");
        pour.transform.SetParent(root.transform);
        var flow = pour.AddComponent<JewelPour>();
        flow.count = 300;
        Sparks(root.transform);
        Hud(root.transform, flow, funnel);
        // JewelPour.Shake finds this source by the name "Music" and plays its effects through it.
        // Under another name the lookup gives null and the shake goes silent without an error.
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.transform.SetParent(root.transform);
        music.clip = Audio.Sounds.Bank.music[0];
        music.loop = true;
        music.volume = 0.5f;
        music.Play();
        return root;
    }

    /// <summary>
    /// Places a sprite by position, not localPosition, so a caller can give a nested sprite the
    /// same coordinates as its parent, as Showcase does for the jewel under an overlay. The scale
    /// is local and uniform; callers that need a stretched sprite overwrite localScale afterwards.
    /// </summary>
    private static GameObject Sprite(Transform parent, string name, string art, Vector2 at, float scale, string layer = "Default", int order = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.position = at;
        go.transform.localScale = new Vector2(scale, scale);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite(art);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return go;
    }

    private static void Background(Transform parent)
    {
        // A soft glow behind the funnel.
        var glow = Sprite(parent, "Glow", "light_circle", new Vector2(0, 2.5f), 11f, "Default", -10);
        // The low alpha keeps the glow faint, and order -10 puts it behind other sprites of its
        // layer.
        glow.GetComponent<SpriteRenderer>()!.color = new Color(0.35f, 0.45f, 0.9f, 0.35f);
    }

    /// <summary>
    /// The points run down the left wall from its wide mouth to the spout, and the right wall is
    /// their mirror image. The gap narrows from 9.4 units at the top (-4.7 to 4.7) to 3 at the
    /// bottom (-1.5 to 1.5). Returns the right wall's line.
    /// </summary>
    private static LineRenderer Funnel(Transform parent)
    {
        var go = new GameObject("Funnel");
        go.transform.SetParent(parent);
        var pts = new[] { new Vector2(-4.7f, 5.6f), new Vector2(-4.4f, 4.2f), new Vector2(-1.5f, 0.4f), new Vector2(-1.5f, -0.4f) };
        var right = new Vector2[pts.Length];
        // Negating X alone mirrors the wall and keeps the top-to-bottom order, so the colour
        // gradient runs the same way on both sides.
        for (int i = 0; i < pts.Length; i++) right[i] = new Vector2(-pts[i].X, pts[i].Y);
        AddWall(go.transform, "Left", pts);
        var line = AddWall(go.transform, "Right", right);
        // Pegs that split the stream.
        foreach (var p in new[] { new Vector2(-1.8f, 3.0f), new Vector2(1.8f, 3.0f), new Vector2(0, 2.0f) })
        {
            var peg = Sprite(go.transform, "Peg", "circle", p, 0.45f, "Level", 1);
            peg.GetComponent<SpriteRenderer>()!.color = new Color(0.55f, 0.62f, 0.9f);
            peg.AddComponent<CircleCollider2D>().radius = 0.5f;
        }
        return line;
    }

    /// <summary>
    /// Gives the same points to the collider and the line, so the wall that is seen is the wall
    /// that stops jewels. Neither the wall nor its parent is moved from its starting place, which
    /// lets the points be written as scene coordinates.
    /// </summary>
    private static LineRenderer AddWall(Transform parent, string name, Vector2[] pts)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.AddComponent<EdgeCollider2D>().points = pts;
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(pts);
        line.startWidth = line.endWidth = 0.22f;
        line.startColor = new Color(0.95f, 0.75f, 0.35f);
        line.endColor = new Color(1f, 0.45f, 0.3f);
        line.sortingLayerName = "Level";
        return line;
    }

    /// <summary>
    /// Lays the art out in rows of six. The top row at -4.25 lies below the -3.6 limit where
    /// JewelPour lifts jewels back up, so their centres normally turn back before reaching it.
    /// </summary>
    private static void Showcase(Transform parent)
    {
        string[] names =
        {
            "jewel_0", "jewel_1", "jewel_2", "jewel_3", "jewel_4", "jewel_5",
            "striped_h", "striped_v", "multicolor", "spiral_bomb", "flower", "vellite",
            "box", "lock", "key", "wire", "potion", "outline",
        };
        var shelf = new GameObject("Showcase");
        shelf.transform.SetParent(parent);
        for (int i = 0; i < names.Length; i++)
        {
            // Index 13, "lock", gives row 2 and column 1, so it stands at (-2.4, -6.85).
            int row = i / 6, col = i % 6;
            var at = new Vector2(-4.0f + col * 1.6f, -4.25f - row * 1.3f);
            var go = Sprite(shelf.transform, names[i], names[i], at, 1.1f, "Item1");
            // Overlays sit on a jewel, as in play.
            string? under = names[i] switch { "striped_h" => "jewel_2", "striped_v" => "jewel_0", "wire" => "jewel_4", "outline" => "jewel_1", _ => null };
            // Order -1 draws the jewel beneath its overlay, which has order 0 in the same layer.
            if (under is not null) Sprite(go.transform, "base", under, at, 1.1f, "Item1", -1);
        }
        var finish = Sprite(shelf.transform, "FinishLine", "finish_line", new Vector2(0, -3.3f), 1.9f, "Level", 2);
        // Replaces the uniform 1.9 given above, since Sprite takes only one factor for both axes.
        finish.transform.localScale = new Vector2(2.35f, 1.6f);
    }

    private static void Masked(Transform parent)
    {
        // A round window: the spinning band shows only inside the mask.
        var maskGo = new GameObject("WaterMask Water");
        maskGo.transform.SetParent(parent);
        maskGo.transform.position = new Vector2(3.5f, -1.4f);
        maskGo.transform.localScale = new Vector2(2.2f, 2.2f);
        var mask = maskGo.AddComponent<SpriteMask>();
        mask.sprite = Art.Sprite("circle");
        // The custom range limits the mask to the "Water" layer between orders -1 and 6. The band
        // at 0 and the gem at 3 fall inside it; a new masked sprite needs an order in that range
        // too.
        mask.isCustomRangeActive = true;
        mask.backSortingLayerID = SortingLayer.NameToID("Water");
        mask.backSortingOrder = -1;
        mask.frontSortingLayerID = SortingLayer.NameToID("Water");
        mask.frontSortingOrder = 6;
        // The rim sets no mask interaction and is scaled slightly larger than the mask, 2.35
        // against 2.2, so it frames the window without being cut by it.
        var ring = Sprite(parent, "WindowRim", "outline", maskGo.transform.position, 2.35f, "UI", 5);
        ring.GetComponent<SpriteRenderer>()!.color = new Color(1f, 0.85f, 0.5f);
        var band = Sprite(parent, "Band", "finish_line", maskGo.transform.position, 1f, "Water", 0);
        band.transform.localScale = new Vector2(1.2f, 7f);
        band.GetComponent<SpriteRenderer>()!.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        band.AddComponent<Spin>().degreesPerSecond = 40f;
        var gem = Sprite(parent, "MaskedVellite", "vellite", maskGo.transform.position, 1.1f, "Water", 3);
        gem.GetComponent<SpriteRenderer>()!.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        gem.AddComponent<Bob>();
    }

    private static void Sparks(Transform parent)
    {
        var go = new GameObject("Sparks");
        go.transform.SetParent(parent);
        go.transform.position = new Vector2(0, -0.8f);
        var p = go.AddComponent<ParticleEmitter>();
        p.sprite = Art.Sprite("dot");
        p.emissionRate = 40;
        p.startLifetime = 0.9f;
        p.startSpeed = 2.2f;
        p.startSize = 0.25f;
        p.spreadAngle = 140;
        p.gravity = new Vector2(0, -3f);
        p.startColor = new Color(1f, 0.9f, 0.5f, 0.9f);
        // Zero alpha at the end lets a spark fade out instead of vanishing at full strength.
        p.endColor = new Color(1f, 0.4f, 0.2f, 0f);
        p.maxParticles = 80;
        p.sortingLayerName = "Item3";
    }

    /// <summary>
    /// Builds the canvas from the outside in, because each element needs its parent's transform.
    /// The pour is then wired in three ways: the button calls Shake, the slider sets gravityScale,
    /// and DemoStats reads the jewel count.
    /// </summary>
    private static void Hud(Transform parent, JewelPour flow, LineRenderer funnel)
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.transform.SetParent(parent);
        canvasGo.AddComponent<Canvas>();

        var panel = Ui<Image>(canvasGo.transform, "Panel", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(500, 170), new Vector2(0, -100));
        panel.sprite = Art.Sprite("panel_dark");
        panel.type = ImageType.Sliced;
        panel.color = new Color(1, 1, 1, 0.95f);

        var title = Ui<Text>(panel.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(-40, 40), new Vector2(0, -34));
        title.text = "Vellite drawing demo";
        title.fontSize = 30;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = new Color(1f, 0.92f, 0.7f);

        var stats = Ui<Text>(panel.transform, "Stats", new Vector2(0, 1), new Vector2(1, 1), new Vector2(-40, 26), new Vector2(0, -66));
        stats.fontSize = 18;
        stats.alignment = TextAnchor.MiddleCenter;
        stats.color = new Color(0.75f, 0.85f, 1f);

        var buttonImg = Ui<Image>(panel.transform, "ShakeButton", new Vector2(0, 0), new Vector2(0, 0), new Vector2(160, 64), new Vector2(110, 48));
        buttonImg.sprite = Art.Sprite("button_green");
        buttonImg.type = ImageType.Sliced;
        var button = buttonImg.gameObject.AddComponent<Button>();
        var label = Ui<Text>(buttonImg.transform, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, 3));
        label.text = "Shake";
        label.fontSize = 26;
        label.alignment = TextAnchor.MiddleCenter;
        button.onClick.AddListener(flow.Shake);

        var track = Ui<Image>(panel.transform, "GravitySlider", new Vector2(0, 0), new Vector2(0, 0), new Vector2(230, 22), new Vector2(330, 40));
        track.sprite = Art.Sprite("slider_track");
        track.type = ImageType.Sliced;
        var fill = Ui<Image>(track.transform, "Fill", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        fill.sprite = Art.Sprite("slider_fill");
        fill.type = ImageType.Sliced;
        // The fill covers part of the track, so it must not take the pointer from the track, which
        // carries the Slider.
        fill.raycastTarget = false;
        var handle = Ui<Image>(track.transform, "Handle", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(40, 18), Vector2.Zero);
        handle.sprite = Art.Sprite("slider_handle");
        handle.preserveAspect = true;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0.2f;
        slider.maxValue = 2f;
        // Set before the listener is added, so this assignment does not run it. The label text and
        // JewelPour's own gravityScale therefore have to start at the matching value of 1.
        slider.value = 1f;
        var sliderLabel = Ui<Text>(panel.transform, "GravityLabel", new Vector2(0, 0), new Vector2(0, 0), new Vector2(230, 24), new Vector2(330, 72));
        sliderLabel.fontSize = 18;
        sliderLabel.alignment = TextAnchor.MiddleCenter;
        sliderLabel.text = "gravity 1.0";
        // Only the field changes here; JewelPour copies it to its bodies in the next FixedUpdate.
        slider.onValueChanged.AddListener(v =>
        {
            flow.gravityScale = v;
            sliderLabel.text = $"gravity {v:0.0}";
        });

        // Score-bar style fill and icons along the bottom.
        var bar = Ui<Image>(canvasGo.transform, "Bar", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(300, 18), new Vector2(0, 18));
        bar.sprite = Art.Sprite("slider_fill");
        // Filled rather than Sliced, because DemoStats shows progress by changing fillAmount.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        var icons = new[] { "star", "heart", "gem" };
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Ui<Image>(canvasGo.transform, icons[i], new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(40, 40), new Vector2(-200 + i * 200, 48));
            icon.sprite = Art.Sprite(icons[i]);
            // A different phase for each icon sets neighbours 1.7 radians apart, so they do not
            // pulse in unison.
            icon.gameObject.AddComponent<Pulse>().phase = i;
        }
        var hudGo = canvasGo;
        var info = hudGo.AddComponent<DemoStats>();
        info.label = stats;
        info.bar = bar;
        info.flow = flow;
        _ = funnel;
    }

    /// <summary>
    /// Creates a canvas element and returns its T. With equal anchors the element is pinned to one
    /// point and size is its real size, as for the 500 by 170 panel. With spread anchors size is
    /// added to the span between them: the title spans the panel's width, so -40 leaves it 460
    /// wide.
    /// </summary>
    private static T Ui<T>(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 pos) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go.AddComponent<T>();
    }
}
