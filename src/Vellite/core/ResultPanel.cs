namespace Vellite;

/// <summary>
/// A plain end-of-level panel: "Level complete" on a win, "Out of moves" on a loss, with a button
/// that replays the level. Stands in for the completion and failure menus until they are built.
/// </summary>
public class ResultPanel : Behaviour
{
    public const string Won = "Level complete";
    public const string Lost = "Out of moves";

    public Text? title;
    public Text? detail;

    public override void OnEnable()
    {
        var lm = LevelManager.THIS;
        bool won = lm != null && lm.gameStatus is GameState.Win or GameState.PreWinAnimations;
        if (title != null) title.text = won ? Won : Lost;
        if (detail != null && lm != null)
            detail.text = won ? $"Score {LevelManager.Score}   Stars {lm.stars}" : $"{lm.TotalCollect - lm.TargetDiamonds} vellites left";
    }

    /// <summary>Loads the level afresh.</summary>
    public void Replay() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>Builds the panel's look on a popup object of a canvas.</summary>
    public static ResultPanel Build(GameObject popup)
    {
        var rt = popup.GetComponent<RectTransform>() ?? popup.AddComponent<RectTransform>();
        rt.Stretch();
        // The dim layer catches every press, so nothing reaches the field under the panel.
        popup.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);

        var card = new GameObject("Card");
        card.transform.SetParent(popup.transform, false);
        var crt = card.AddComponent<RectTransform>();
        crt.sizeDelta = new Vector2(400, 300);
        UiParts.ArtImage(card, "panel_dark", new Color(0.22f, 0.16f, 0.4f, 0.97f));

        var panel = popup.AddComponent<ResultPanel>();
        panel.title = Label(card, "Title", "", 40, new Vector2(0, 80), new Color(1f, 0.85f, 0.35f, 1f));
        panel.detail = Label(card, "Detail", "", 24, new Vector2(0, 20), new Color(1f, 0.97f, 0.9f, 1f));

        var button = new GameObject("Replay");
        button.transform.SetParent(card.transform, false);
        var brt = button.AddComponent<RectTransform>();
        brt.sizeDelta = new Vector2(220, 70);
        brt.anchoredPosition = new Vector2(0, -80);
        var bimg = UiParts.ArtImage(button, "button_green", new Color(0.35f, 0.8f, 0.45f, 1f));
        var b = button.AddComponent<Button>();
        b.targetGraphic = bimg;
        b.onClick.AddListener(panel.Replay);
        Label(button, "Label", "Replay", 32, Vector2.Zero, Color.white);
        return panel;
    }

    private static Text Label(GameObject parent, string name, string text, int size, Vector2 pos, Color color)
    {
        var t = UiParts.Label(parent, name, text, size, color, new Vector2(0.5f, 0.5f), pos, new Vector2(380, size + 16));
        t.raycastTarget = false;
        return t;
    }
}
