using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// The level screen's top bar on the "LevelUI" canvas: moves left, the vellites still to collect,
/// the score with its bar and star marks, and the level number. Laid out on the canvas's 540 × 960
/// reference units, anchored to the top edge.
/// </summary>
public static class LevelHud
{
    public const float BarHeight = 150f;
    public const float ScoreBarWidth = 220f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Builds the bar under the canvas; the star marks go where the level looks for them ("Panel/Panel/Stars/StarN").</summary>
    public static void Build(GameObject canvas)
    {
        var top = Path(canvas, "Panel");
        var rt = SetRect(top, new Vector2(0, 1), new Vector2(1, 1), Top, Vector2.Zero, new Vector2(0, BarHeight));
        // The bar catches presses, so a press on it never reaches the field below.
        rt.gameObject.AddComponent<Image>().color = UiPalette.Bar;

        BuildMoves(top);
        BuildGoal(top);
        BuildScore(top);
    }

    private static void BuildMoves(GameObject top)
    {
        var box = Child(top, "MovesBox");
        SetRect(box, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -14), new Vector2(118, 122));
        ArtImage(box, "panel_dark");
        Label(box, "Limit", "0", 54, UiPalette.Ink, Middle, new Vector2(0, 14), new Vector2(118, 70)).gameObject.AddComponent<Moves>();
        Label(box, "MovesLabel", "MOVES", 18, UiPalette.Gold, Middle, new Vector2(0, -36), new Vector2(118, 26)).gameObject.AddComponent<MovesLabel>();
    }

    private static void BuildGoal(GameObject top)
    {
        var box = Child(top, "TargetBox");
        SetRect(box, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -14), new Vector2(118, 122));
        ArtImage(box, "panel_dark");
        var gui = box.AddComponent<TargetGUI>();
        gui.image = Picture(box, "Icon", "vellite", Middle, new Vector2(0, 22), new Vector2(56, 56), Color.white);

        var count = Label(box, "TargetDiamonds", "0", 36, UiPalette.Ink, Middle, new Vector2(0, -34), new Vector2(118, 40)).gameObject;
        count.AddComponent<Counter_>();
        gui.text = count;

        var check = Label(box, "Check", "OK", 30, UiPalette.Gold, Middle, new Vector2(0, -34), new Vector2(118, 40)).gameObject;
        check.SetActive(false);
        gui.check = check;
    }

    private static void BuildScore(GameObject top)
    {
        Label(top, "Level", "LEVEL 1", 24, UiPalette.Gold, Top, new Vector2(0, -26), new Vector2(240, 32)).gameObject.AddComponent<Counter_>();
        Label(top, "Score", "0", 34, UiPalette.Ink, Top, new Vector2(0, -64), new Vector2(240, 40)).gameObject.AddComponent<Counter_>();

        var back = Child(top, "ScoreBack");
        SetRect(back, Top, new Vector2(0, -110), new Vector2(ScoreBarWidth + 8, 22));
        back.AddComponent<Image>().color = UiPalette.ScoreBack;

        var bar = Child(top, "ScoreBar");
        SetRect(bar, Top, new Vector2(0, -110), new Vector2(ScoreBarWidth, 14));
        var fill = bar.AddComponent<Image>();
        fill.color = UiPalette.ScoreFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var progress = bar.AddComponent<ProgressBarScript>();

        // The marks live under "Panel/Stars", laid over the bar with the bar's width.
        var stars = Path(top, "Panel/Stars");
        SetRect(stars, Top, new Vector2(0, -110), new Vector2(ScoreBarWidth, 30));
        var panel = stars.transform.parent!.gameObject;
        SetRect(panel, new Vector2(0, 0), new Vector2(1, 1), Middle, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            var mark = Path(stars, "Star" + (i + 1));
            SetRect(mark, Middle, new Vector2(ScoreBarWidth / 2f, 0), new Vector2(26, 26));
            var dim = mark.AddComponent<Image>();
            dim.sprite = Art.Sprite("star");
            dim.color = UiPalette.DimStar;
            dim.raycastTarget = false;
            // The first child lights when the threshold is passed.
            var lit = mark.transform.GetChild(0).gameObject;
            SetRect(lit, Middle, Vector2.Zero, new Vector2(26, 26));
            var litImage = lit.AddComponent<Image>();
            litImage.sprite = Art.Sprite("star");
            litImage.color = UiPalette.Gold;
            litImage.raycastTarget = false;
            progress.stars[i] = mark;
        }
        // The marks draw over the bar.
        panel.transform.SetAsLastSibling();
    }
}
