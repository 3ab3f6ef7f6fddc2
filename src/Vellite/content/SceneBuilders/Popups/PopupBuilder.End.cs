using static Vellite.UiParts;

namespace Vellite;

// The end of a level: the go-on offer, the failed menu, the completion menu, the last chance.
public static partial class PopupBuilder
{
    /// <summary>The go-on offer on the level canvas: 5 moves for gems, 2 for a video, or give up.</summary>
    public static void BuildPreFailed(GameObject canvas)
    {
        var size = new Vector2(480, 580);
        var popup = Popup(canvas, "PreFailed", size, "Out of moves", out var card, out var am);
        var offer = popup.AddComponent<PreFailed>();
        offer.left = Body(card, "Left", "", 28, new Vector2(0, 160), new Vector2(420, 40));
        Picture(card, "Icon", "boost_moves", Middle, new Vector2(0, 80), new Vector2(100, 100), Color.white);
        Body(card, "Offer", "Keep playing with 5 more moves?", 24, new Vector2(0, 6), new Vector2(420, 34));

        var buy = PriceButton(card, "Buy", "+5 moves", new Vector2(0, -62), new Vector2(360, 80), 30, out offer.price);
        buy.onClick.AddListener(() => am.BuyFailed(buy.gameObject));
        Balance(card, "Gems", BalanceLabel.Kind.Gems, new Vector2(0, -118));

        TextButton(card, "Video", "Watch a video: +2 moves", "button", Middle, new Vector2(0, -172), new Vector2(360, 66), am.ShowAdsPrefail, 24);
        TextButton(card, "GiveUp", "Give up", "button_red", Middle, new Vector2(0, -244), new Vector2(220, 60), () =>
        {
            // The offer goes before the failed menu comes, so the two never stand over each other.
            am.CloseMenu();
            am.ChangeGameState((int)GameState.GameOver);
        }, 26);
    }

    /// <summary>The failed menu: what was left, the lives left, retry or back to the map.</summary>
    private static void BuildMenuFailed(GameObject global)
    {
        var size = new Vector2(460, 480);
        var popup = Popup(global, "MenuFailed", size, "Level failed", out var card, out var am);
        popup.AddComponent<FailedInfo>().left = Body(card, "Left", "", 24, new Vector2(0, 120), new Vector2(400, 40));
        var heart = Picture(card, "Heart", "heart", Middle, new Vector2(0, 40), new Vector2(96, 96), Color.white);
        heart.color = new Color(0.7f, 0.7f, 0.75f, 1f);
        Balance(card, "Lives", BalanceLabel.Kind.Lives, new Vector2(0, -24));
        TextButton(card, "Retry", "Retry", "button_green", Middle, new Vector2(0, -100), new Vector2(280, 80), am.Again, 34);
        TextButton(card, "Map", "Back to the map", "button", Middle, new Vector2(0, -180), new Vector2(280, 66), am.CloseMenu, 26);
    }

    /// <summary>The completion menu: the stars won one by one, the score counting up, and the ways on.</summary>
    private static void BuildMenuComplete(GameObject global)
    {
        var size = new Vector2(480, 540);
        var popup = Popup(global, "MenuComplete", size, "Level complete!", out var card, out var am);
        var complete = popup.AddComponent<MenuComplete>();
        var starsRow = Child(card, "Stars");
        SetRect(starsRow, Middle, new Vector2(0, 110), new Vector2(420, 130));
        float[,] places = { { -120, -10, 100 }, { 0, 10, 124 }, { 120, -10, 100 } };
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(places[i, 0], places[i, 1]);
            var s = new Vector2(places[i, 2], places[i, 2]);
            Picture(starsRow, "Slot" + (i + 1), "star", Middle, at, s, UiPalette.DimStar);
            var star = Picture(starsRow, "Star" + (i + 1), "star", Middle, at, s, Color.white).gameObject;
            star.SetActive(false);
            complete.stars[i] = star;
        }
        Label(card, "ScoreLabel", "SCORE", 22, UiPalette.Gold, Middle, new Vector2(0, 22), new Vector2(300, 30));
        Label(card, "Score", "0", 56, UiPalette.Ink, Middle, new Vector2(0, -26), new Vector2(360, 66));
        TextButton(card, "Next", "Continue", "button_green", Middle, new Vector2(0, -120), new Vector2(300, 80), am.Next, 34);
        TextButton(card, "Again", "Play again", "button", Middle, new Vector2(0, -200), new Vector2(260, 64), am.Again, 26);
    }

    /// <summary>The last chance and its follow-up; nothing in the game opens the first yet, the content has both.</summary>
    private static void BuildPreGameOver(GameObject global)
    {
        var size = new Vector2(460, 420);
        Popup(global, "MenuPreGameOver", size, "Last chance!", out var card, out var am);
        Body(card, "Offer", "Keep your progress in this level for 12 gems.", 26, new Vector2(0, 70), new Vector2(400, 80));
        PriceButton(card, "Play", "Continue", new Vector2(0, -40), new Vector2(320, 80), 30, out var price).onClick.AddListener(am.Play);
        price.text = "12";
        TextButton(card, "No", "No, thanks", "button_red", Middle, new Vector2(0, -130), new Vector2(240, 62), am.CloseMenu, 26);

        Popup(global, "MenuGameOver", new Vector2(440, 360), "Game over", out var over, out var overAm);
        Body(over, "Text", "The level is lost. Better luck next time!", 26, new Vector2(0, 40), new Vector2(380, 80));
        TextButton(over, "Map", "Back to the map", "button", Middle, new Vector2(0, -90), new Vector2(300, 72), overAm.GoToMap, 28);
    }
}
