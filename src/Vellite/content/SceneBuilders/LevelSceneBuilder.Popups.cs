using static Vellite.UiParts;

namespace Vellite;

/// <summary>The level's pre-level popup; the other popups are the <see cref="PopupBuilder"/>'s.</summary>
public static partial class LevelSceneBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>How long the goal card stays up once it has opened; it then closes itself.</summary>
    public const float PrePlayHoldSeconds = 1.2f;

    /// <summary>The pre-level popup: the goal's icon and what it asks for, on a card over the middle of the field.</summary>
    internal static PrePlay BuildPrePlay(GameObject popup)
    {
        popup.AddComponent<RectTransform>().Stretch();
        popup.AddComponent<AnimationManager>();
        var card = Child(popup, "Image");
        SetRect(card, Middle, Vector2.Zero, new Vector2(420, 220));
        var back = ArtImage(card, "panel_dark");
        back.raycastTarget = false;
        card.AddComponent<SettingAnimation>().holdSeconds = PrePlayHoldSeconds;
        var pre = popup.AddComponent<PrePlay>();
        Label(card, "Title", "Collect", 30, UiPalette.Gold, Middle, new Vector2(0, 70), new Vector2(400, 40));
        pre.diamond = Picture(card, "Diamond", "vellite", Middle, new Vector2(0, 10), new Vector2(70, 70), Color.white).gameObject;
        Label(card, "MenuTargetDiamonds", "", 32, UiPalette.Ink, Middle, new Vector2(0, -60), new Vector2(400, 50)).gameObject.AddComponent<Counter_>();
        return pre;
    }
}
