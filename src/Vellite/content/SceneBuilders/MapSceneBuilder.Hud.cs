using static Vellite.UiParts;

namespace Vellite;

/// <summary>What lies over the map: the help and sound settings buttons, and the question the back key asks.</summary>
public static partial class MapSceneBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static void BuildHud(GameObject canvas)
    {
        var help = TextButton(canvas, "Help", "?", "button", new Vector2(1f, 1f), new Vector2(-52, -52), new Vector2(76, 76), 44);
        help.onClick.AddListener(MapKeys.OpenHelp);
        // The volumes are set from the map too, not only from a paused level.
        var settings = IconButton(canvas, "Settings", "icon_sound", new Vector2(1f, 1f), new Vector2(-52, -140), 76, () => { });
        var events = settings.gameObject.AddComponent<GUIEvents>();
        settings.onClick.AddListener(() => events.Settings(null));
    }

    private static void BuildQuitPrompt(GameObject popup)
    {
        popup.AddComponent<RectTransform>().Stretch();
        // The dim layer catches every press, so the map under the question stays still.
        popup.AddComponent<Image>().color = UiPalette.Dim;
        var card = Child(popup, "Card");
        SetRect(card, Middle, Vector2.Zero, new Vector2(420, 260));
        ArtImage(card, "panel_dark");
        Label(card, "Title", "Leave the game?", 40, UiPalette.Gold, Middle, new Vector2(0, 66), new Vector2(400, 56));
        TextButton(card, "Quit", "Quit", "button_red", Middle, new Vector2(-100, -50), new Vector2(170, 70), 32).onClick.AddListener(MapKeys.Quit);
        TextButton(card, "Stay", "Stay", "button_green", Middle, new Vector2(100, -50), new Vector2(170, 70), 32).onClick.AddListener(MapKeys.CloseQuitPrompt);
    }

    internal static Button TextButton(GameObject parent, string name, string text, string art, Vector2 anchor, Vector2 position, Vector2 size, int fontSize)
    {
        var go = Child(parent, name);
        SetRect(go, anchor, position, size);
        var b = go.AddComponent<Button>();
        b.targetGraphic = ArtImage(go, art);
        Label(go, "Label", text, fontSize, Color.white, Middle, new Vector2(0, 2), size);
        return b;
    }
}
