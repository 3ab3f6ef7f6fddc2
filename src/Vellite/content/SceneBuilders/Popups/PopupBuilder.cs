using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// Builds the popups under "CanvasGlobal" by the names the game opens them by, each a dimmed
/// screen with a card ("Image") that opens with <see cref="SettingAnimation"/>, a title, its body
/// and buttons that say what they do. Laid out on the canvas's 540 × 960 reference units.
/// </summary>
public static partial class PopupBuilder
{
    internal static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Every global popup of a scene; the play menu only on the map, the end menus only in a level.</summary>
    public static void BuildGlobal(GameObject global, bool map)
    {
        if (map) BuildMenuPlay(global);
        else
        {
            BuildMenuFailed(global);
            BuildMenuComplete(global);
            BuildPreGameOver(global);
        }
        BuildMenuPause(global);
        BuildSettings(global);
        BuildBoostShop(global);
        BuildBoostInfo(global);
        BuildLiveShop(global);
        BuildCoinsShop(global);
        BuildReward(global);
        BuildRate(global);
    }

    /// <summary>A closed popup: a dim layer that catches every press, and its card "Image" with the title.</summary>
    internal static GameObject Popup(GameObject parent, string name, Vector2 size, string title, out GameObject card, out AnimationManager am)
    {
        var popup = Child(parent, name, active: false);
        popup.AddComponent<RectTransform>().Stretch();
        popup.AddComponent<Image>().color = UiPalette.Dim;
        am = popup.AddComponent<AnimationManager>();
        card = Child(popup, "Image");
        SetRect(card, Middle, Vector2.Zero, size);
        ArtImage(card, "panel_dark");
        card.AddComponent<SettingAnimation>();
        Label(card, "TitleShadow", title, 44, UiPalette.Shade, Middle, new Vector2(2, size.Y / 2 - 62), new Vector2(size.X - 60, 60));
        Label(card, "Title", title, 44, UiPalette.Gold, Middle, new Vector2(0, size.Y / 2 - 58), new Vector2(size.X - 60, 60));
        return popup;
    }

    /// <summary>The round close button at the card's top right corner.</summary>
    internal static Button CloseX(GameObject card, Action onClick)
    {
        var size = card.GetComponent<RectTransform>()!.sizeDelta;
        var go = Child(card, "Close");
        SetRect(go, Middle, new Vector2(size.X / 2 - 26, size.Y / 2 - 26), new Vector2(60, 60));
        var face = go.AddComponent<Image>();
        face.sprite = Art.Sprite("icon_close");
        var b = go.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A button that says what it buys on its left and its gem price on its right; returns the price label.</summary>
    internal static Button PriceButton(GameObject card, string name, string label, Vector2 position, Vector2 size, int fontSize, out Text price)
    {
        var b = TextButton(card, name, label, "button_green", Middle, position, size, () => { }, fontSize);
        b.transform.Find("Label")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-size.X * 0.18f, 3);
        float x = size.X * 0.26f;
        Picture(b.gameObject, "Gem", "gem", Middle, new Vector2(x - 26, 3), new Vector2(40, 40), Color.white);
        price = Label(b.gameObject, "Price", "0", 30, Color.white, Middle, new Vector2(x + 46, 3), new Vector2(80, 44));
        price.alignment = TextAnchor.MiddleLeft;
        return b;
    }

    /// <summary>A label that follows the gems or the lives held.</summary>
    internal static void Balance(GameObject parent, string name, BalanceLabel.Kind kind, Vector2 position)
    {
        var t = Label(parent, name, "", 24, UiPalette.Ink.WithAlpha(0.85f), Middle, position, new Vector2(400, 34));
        t.gameObject.AddComponent<BalanceLabel>().kind = kind;
    }
}
