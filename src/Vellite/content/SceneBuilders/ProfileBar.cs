using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// The player's lives and gems at the top of a screen: a heart with the lives ("Lifes"), the time
/// to the next life beside it ("Full" with full lives), and the gems ("Gems"). A tap on either
/// opens its shop.
/// </summary>
public static class ProfileBar
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the bar under a canvas, its top edge <paramref name="top"/> units below the canvas's
    /// top, the gems <paramref name="rightMargin"/> from its right edge (room for a button there).
    /// </summary>
    public static GameObject Build(GameObject canvas, float top = 14f, float rightMargin = 14f)
    {
        var bar = Child(canvas, "ProfileBar");
        SetRect(bar, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -top), new Vector2(0, 76));

        var lives = Pill(bar, "LivesBox", new Vector2(0f, 0.5f), new Vector2(14 + 110, 0), new Vector2(220, 56), "LiveShop");
        Picture(lives, "Heart", "heart", Middle, new Vector2(-82, 2), new Vector2(58, 58), Color.white);
        Label(lives, "Lifes", "0", 28, Color.white, Middle, new Vector2(-82, 2), new Vector2(58, 40)).gameObject.AddComponent<Counter_>();
        var clock = Label(lives, "TimeForLife", "Full", 26, UiPalette.Ink, Middle, new Vector2(28, 2), new Vector2(150, 40));
        clock.gameObject.AddComponent<LIFESAddCounter>().text = clock;

        var gems = Pill(bar, "GemsBox", new Vector2(1f, 0.5f), new Vector2(-rightMargin - 80, 0), new Vector2(160, 56), "CoinsShop");
        Picture(gems, "Gem", "gem", Middle, new Vector2(-52, 2), new Vector2(52, 52), Color.white);
        Label(gems, "Gems", "0", 28, Color.white, Middle, new Vector2(22, 2), new Vector2(100, 40)).gameObject.AddComponent<Counter_>();
        return bar;
    }

    // A dark rounded box that opens a shop when tapped.
    private static GameObject Pill(GameObject bar, string name, Vector2 anchor, Vector2 at, Vector2 size, string shop)
    {
        var box = Child(bar, name);
        SetRect(box, anchor, at, size);
        var image = box.AddComponent<Image>();
        image.color = UiPalette.ScoreBack.WithAlpha(0.92f);
        var button = box.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => OpenShop(shop));
        return box;
    }

    private static void OpenShop(string shop)
    {
        var popup = GameObject.FindIncludingInactive("CanvasGlobal")?.transform.Find(shop);
        if (popup is null) Debug.LogError($"Scene object CanvasGlobal/{shop} is missing.");
        else popup.gameObject.SetActive(true);
    }
}
