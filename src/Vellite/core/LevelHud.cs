/*
 * Builds the level screen's top bar in code, on a canvas that may already hold part of the tree.
 * Build prepares the panel first, then hangs the moves box, the goal box and the score column on
 * it. Find reuses or creates objects by path, while Rect and Label place them by anchors.
 * TargetGUI and ProgressBarScript are handed the objects built for them. Components are added
 * without looking for earlier ones, so run Build once per canvas.
 */
namespace Vellite;

/// <summary>
/// The level screen's top bar on the "LevelUI" canvas: moves left, the vellites still to collect,
/// the score with its bar and star marks, and the level number. Laid out on the canvas's 540 × 960
/// reference units, anchored to the top edge.
/// </summary>
public static class LevelHud
{
    /// <summary>
    /// Fits the side boxes: 14 above, 122 of box and 14 below make 150. The box sizes are literals,
    /// so a change here does not resize them.
    /// </summary>
    public const float BarHeight = 150f;
    /// <summary>
    /// Also sets the width of the backing and the star strip and the marks' offset, so these stay
    /// aligned with the fill.
    /// </summary>
    public const float ScoreBarWidth = 220f;

    private static readonly Color Panel = new(0.16f, 0.12f, 0.3f, 0.92f);
    private static readonly Color Box = new(0.27f, 0.2f, 0.46f, 1f);
    private static readonly Color Ink = new(1f, 0.97f, 0.88f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.3f, 1f);
    private static readonly Color DimStar = new(0.45f, 0.4f, 0.55f, 1f);
    private static readonly Color BarBack = new(0.1f, 0.08f, 0.2f, 1f);
    private static readonly Color BarFill = new(0.45f, 0.85f, 1f, 1f);

    /// <summary>Builds the bar under the canvas; the star marks go where the level looks for them ("Panel/Panel/Stars/StarN").</summary>
    public static void Build(GameObject canvas)
    {
        var top = Find(canvas, "Panel");
        // Anchors at x 0 and 1 stretch the panel over the canvas width, so a size of 0 in x means
        // no extra width.
        var rt = Rect(top, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, BarHeight));
        // The bar catches presses, so a press on it never reaches the field below.
        rt.gameObject.AddComponent<Image>().color = Panel;

        BuildMoves(top);
        BuildGoal(top);
        BuildScore(top);
    }

    private static void BuildMoves(GameObject top)
    {
        var box = Child(top, "MovesBox");
        Rect(box, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -14), new Vector2(118, 122));
        RoundBox(box);
        var limit = Label(box, "Limit", "0", 54, Ink, new Vector2(0, 14), new Vector2(118, 70));
        limit.AddComponent<Moves>();
        var word = Label(box, "MovesLabel", "MOVES", 18, Gold, new Vector2(0, -36), new Vector2(118, 26));
        word.AddComponent<MovesLabel>();
    }

    private static void BuildGoal(GameObject top)
    {
        var box = Child(top, "TargetBox");
        Rect(box, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -14), new Vector2(118, 122));
        RoundBox(box);
        var gui = box.AddComponent<TargetGUI>();

        var icon = Child(box, "Icon");
        Rect(icon, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(56, 56));
        var image = icon.AddComponent<Image>();
        image.sprite = GameArtSprite("vellite");
        // White leaves the art's own colours as they are; without art the image gets a pale blue
        // instead.
        image.color = image.sprite is null ? new Color(0.55f, 0.95f, 1f, 1f) : Color.white;
        image.raycastTarget = false;
        gui.image = image;

        var count = Label(box, "TargetDiamonds", "0", 36, Ink, new Vector2(0, -34), new Vector2(118, 40));
        count.AddComponent<Counter_>();
        gui.text = count;

        // Takes the same place as the count, so it starts hidden; showing both would draw one over
        // the other.
        var check = Label(box, "Check", "OK", 30, Gold, new Vector2(0, -34), new Vector2(118, 40));
        check.SetActive(false);
        gui.check = check;
    }

    private static void BuildScore(GameObject top)
    {
        var level = Label(top, "Level", "LEVEL 1", 24, Gold, new Vector2(0, -26), new Vector2(240, 32), anchorTop: true);
        level.AddComponent<Counter_>();

        var score = Label(top, "Score", "0", 34, Ink, new Vector2(0, -64), new Vector2(240, 40), anchorTop: true);
        score.AddComponent<Counter_>();

        var back = Child(top, "ScoreBack");
        // 8 wider and 8 taller than the fill around the same centre, which leaves a rim of 4 on
        // each side: 228 × 22 around 220 × 14.
        Rect(back, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(ScoreBarWidth + 8, 22));
        back.AddComponent<Image>().color = BarBack;

        var bar = Child(top, "ScoreBar");
        Rect(bar, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(ScoreBarWidth, 14));
        var fill = bar.AddComponent<Image>();
        fill.color = BarFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts empty; LevelManager later passes UpdateDisplay the score divided by star3,
        // clamped to 0 to 1, so 500 of 2000 gives 0.25.
        fill.fillAmount = 0f;
        var progress = bar.AddComponent<ProgressBarScript>();

        // The marks live under "Panel/Stars", laid over the bar with the bar's width.
        var stars = Find(top, "Panel/Stars");
        // Has the bar's anchor, offset and width, so an x inside this strip is the same x on the
        // bar. That holds because the parent panel is stretched over the whole top bar just below.
        Rect(stars, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(ScoreBarWidth, 30));
        var panel = stars.transform.parent!.gameObject;
        Rect(panel, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            var mark = Find(stars, "Star" + (i + 1));
            // Each mark starts at the bar's right end, 220 / 2 = 110 from its centre; this loop
            // does not space them by threshold.
            Rect(mark, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(ScoreBarWidth / 2f, 0), new Vector2(26, 26));
            var dim = mark.AddComponent<Image>();
            dim.sprite = GameArtSprite("star");
            dim.color = DimStar;
            dim.raycastTarget = false;
            // The first child lights when the threshold is passed.
            var lit = mark.transform.GetChild(0).gameObject;
            Rect(lit, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
            var litImage = lit.AddComponent<Image>();
            litImage.sprite = GameArtSprite("star");
            litImage.color = Gold;
            litImage.raycastTarget = false;
            progress.stars[i] = mark;
        }
        // The marks draw over the bar.
        panel.transform.SetAsLastSibling();
    }

    private static void RoundBox(GameObject box)
    {
        UiParts.ArtImage(box, "panel_dark", Box);
    }

    private static Sprite? GameArtSprite(string name) => Art.Art.TryGet(name);

    /// <summary>
    /// Walks the path one child at a time and creates what is missing, so "Panel/Stars" under the
    /// top panel ends up at Panel/Panel/Stars on the canvas whether or not it was there before.
    /// </summary>
    private static GameObject Find(GameObject parent, string path)
    {
        var at = parent;
        foreach (var part in path.Split('/'))
        {
            var t = at.transform.Find(part);
            if (t is null)
            {
                var go = new GameObject(part);
                go.transform.SetParent(at.transform, false);
                at = go;
            }
            else at = t.gameObject;
        }
        return at;
    }

    private static GameObject Child(GameObject parent, string name) => LevelSceneBuilder.Child(parent, name);

    /// <summary>
    /// Keeps a RectTransform the object already has, so found and new objects are laid out alike. Y
    /// grows upward, so an offset down from the top edge is negative.
    /// </summary>
    private static RectTransform Rect(GameObject go, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// The position counts from the parent's centre, or from its top centre with anchorTop: the
    /// score's -64 lies below the bar's top edge, while the limit's 14 lies above its box's centre.
    /// </summary>
    private static GameObject Label(GameObject parent, string name, string text, int size, Color color, Vector2 position, Vector2 box, bool anchorTop = false)
        => UiParts.Label(parent, name, text, size, color, anchorTop ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f), position, box).gameObject;
}
