using static Vellite.UiParts;

namespace Vellite;

/// <summary>The level's popups: the pre-level goal card and the end-of-level panel.</summary>
public static partial class LevelSceneBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The pre-level popup: the goal's icon and what it asks for, over the middle of the field.</summary>
    internal static PrePlay BuildPrePlay(GameObject popup)
    {
        SetRect(popup, Middle, Vector2.Zero, new Vector2(420, 200));
        var back = popup.AddComponent<Image>();
        back.color = UiPalette.Card;
        back.raycastTarget = false;
        var pre = popup.AddComponent<PrePlay>();
        pre.diamond = Picture(popup, "Diamond", "vellite", Middle, new Vector2(0, 40), new Vector2(70, 70), Color.white).gameObject;
        Label(popup, "MenuTargetDiamonds", "", 32, UiPalette.Ink, Middle, new Vector2(0, -45), new Vector2(400, 50)).gameObject.AddComponent<Counter_>();
        return pre;
    }

    /// <summary>
    /// A plain end-of-level panel on a popup object: a title, a line of detail and a button that
    /// replays the level (<see cref="ResultPanel"/> fills the texts).
    /// </summary>
    internal static ResultPanel BuildResultPanel(GameObject popup)
    {
        var rt = popup.GetComponent<RectTransform>() ?? popup.AddComponent<RectTransform>();
        rt.Stretch();
        // The dim layer catches every press, so nothing reaches the field under the panel.
        popup.AddComponent<Image>().color = UiPalette.Dim;

        var card = Child(popup, "Card");
        SetRect(card, Middle, Vector2.Zero, new Vector2(400, 300));
        ArtImage(card, "panel_dark");

        var panel = popup.AddComponent<ResultPanel>();
        panel.title = Label(card, "Title", "", 40, UiPalette.Gold, Middle, new Vector2(0, 80), new Vector2(380, 56));
        panel.detail = Label(card, "Detail", "", 24, UiPalette.Ink, Middle, new Vector2(0, 20), new Vector2(380, 40));

        var button = Child(card, "Replay");
        SetRect(button, Middle, new Vector2(0, -80), new Vector2(220, 70));
        var image = ArtImage(button, "button_green");
        var b = button.AddComponent<Button>();
        b.targetGraphic = image;
        b.onClick.AddListener(panel.Replay);
        Label(button, "Label", "Replay", 32, Color.white, Middle, Vector2.Zero, new Vector2(380, 48));
        return panel;
    }
}
