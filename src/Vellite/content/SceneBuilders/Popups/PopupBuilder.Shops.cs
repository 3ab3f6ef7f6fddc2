/*
 * Assembles the gem, life and boost shops, the boost explanations, the reward and the rating
 * request. Each builder gets a card and its handler object am from Popup, lays out the card around
 * its centre, and passes the labels and pictures that change later to a component on the popup,
 * such as CoinsShop or RewardIcon. Prices, packs and rewards come from GameSettingsScriptable,
 * read when the scene is built. Clicks go to am, except for the gift and the boost purchase, which
 * their own components handle. Several arrays are matched by position, so their order is part of
 * the contract.
 */
using System.Globalization;
using static Vellite.UiParts;

namespace Vellite;

// The shops, the boost explanations, the reward and the rating request.
public static partial class PopupBuilder
{
    /// <summary>
    /// The order matters in BuildBoostInfo, where the texts are matched to it by index. The length
    /// also sizes the picture array of the boost shop, which is indexed by the enum's number, so
    /// each value listed must have a number from 0 to 4.
    /// </summary>
    private static readonly BoostType[] AllBoosts = { BoostType.Flower, BoostType.Multicolor, BoostType.Spiral, BoostType.Moves, BoostType.Hammer };

    /// <summary>
    /// The gem shop: the packs of the settings, each bought through the purchase service, a video
    /// for a few gems, and the removal of advertisements with the restore of what was bought for good.
    /// </summary>
    private static void BuildCoinsShop(GameObject global)
    {
        var settings = GameSettingsScriptable.Load();
        var size = new Vector2(480, 840);
        var popup = Popup(global, "CoinsShop", size, "Gems", out var card, out var am);
        CloseX(card, am.CloseMenu);
        // Placed from the top edge: 840 / 2 - 106 = 314 above the centre, clear of the pack list,
        // whose top is at 50 + 220 = 270.
        Balance(card, "Balance", BalanceLabel.Kind.Gems, new Vector2(0, size.Y / 2 - 106));
        var packs = Child(card, "Packs");
        SetRect(packs, Middle, new Vector2(0, 50), new Vector2(420, 440));
        // Five rows are what the list can hold; further products in the settings get no button,
        // and fewer simply leave space at the bottom. The arrays below have the same length, so
        // index i means the same product in both and in the settings.
        int n = Math.Min(5, settings.gemsProducts.Count);
        var shop = popup.AddComponent<CoinsShop>();
        shop.counts = new Text?[n];
        shop.prices = new Text?[n];
        for (int i = 0; i < n; i++)
        {
            var product = settings.gemsProducts[i];
            var pack = Child(packs, "Pack" + i);
            // Rows hang from the top of the list, 88 apart. The fifth is centred at -44 - 4 * 88 =
            // -396 and ends at -435, just inside the 440 high list.
            SetRect(pack, new Vector2(0.5f, 1f), new Vector2(0, -44 - i * 88), new Vector2(400, 78));
            var b = pack.AddComponent<Button>();
            b.targetGraphic = ArtImage(pack, "button");
            Picture(pack, "Gem", "gem", Middle, new Vector2(-150, 3), new Vector2(52, 52), Color.white);
            // The invariant culture keeps counts and prices the same on every computer, with a
            // point rather than a comma in the price.
            var count = Label(pack, "Count", "x " + product.count.ToString(CultureInfo.InvariantCulture), 30, Color.white, Middle, new Vector2(-50, 3), new Vector2(160, 44));
            count.alignment = TextAnchor.MiddleLeft;
            shop.counts[i] = count;
            shop.prices[i] = Label(pack, "Price", "$" + product.price.ToString("0.00", CultureInfo.InvariantCulture), 28, Color.white, Middle, new Vector2(130, 3), new Vector2(120, 44));
            // The variable pack is declared inside the loop, so each listener keeps its own row
            // and passes that one to am.Buy.
            b.onClick.AddListener(() => am.Buy(pack));
        }
        TextButton(card, "Video", "Video: +" + settings.rewardedGems.ToString(CultureInfo.InvariantCulture) + " gems", "button_green", Middle, new Vector2(-105, -230), new Vector2(200, 64), am.ShowAds, 22);
        // The component has to exist before its button, because the button's click is bound to
        // gift.Claim; the button and its label are then handed back to it.
        var gift = popup.AddComponent<GiftButton>();
        gift.button = TextButton(card, "Gift", "Free gift!", "button_green", Middle, new Vector2(105, -230), new Vector2(200, 64), gift.Claim, 22);
        gift.label = gift.button.transform.Find("Label")!.GetComponent<Text>();
        shop.noAds = TextButton(card, "NoAds", "Remove ads", "button", Middle, new Vector2(-105, -312), new Vector2(200, 60), am.Noads, 22).gameObject;
        TextButton(card, "Restore", "Restore purchases", "button", Middle, new Vector2(105, -312), new Vector2(200, 60), am.Restore, 20);
        Label(card, "Note", "Purchases complete on this computer; nothing is charged.", 16, UiPalette.Ink.WithAlpha(0.6f), Middle, new Vector2(0, -374), new Vector2(440, 24));
    }

    /// <summary>The life shop: every life back for gems, or one for a video.</summary>
    private static void BuildLiveShop(GameObject global)
    {
        var size = new Vector2(460, 520);
        var popup = Popup(global, "LiveShop", size, "Lives", out var card, out var am);
        CloseX(card, am.CloseMenu);
        Picture(card, "Heart", "heart", Middle, new Vector2(0, 110), new Vector2(110, 110), Color.white);
        Balance(card, "Lives", BalanceLabel.Kind.Lives, new Vector2(0, 30));
        Body(card, "Text", "Refill every life and play on at once.", 24, new Vector2(0, -12), new Vector2(400, 36));
        var shop = popup.AddComponent<LifeShop>();
        // The cost is copied from the settings when the popup is built, so LifeShop does not
        // follow a later change to them.
        shop.CostIfRefill = GameSettingsScriptable.Load().CostIfRefill;
        // PriceButton gives out its price label, and no amount is written to it here; LifeShop
        // receives the label together with the cost.
        var refill = PriceButton(card, "Refill", "Refill", new Vector2(0, -84), new Vector2(320, 80), 30, out var price);
        shop.price = price;
        // The button is passed along so that the handler knows which object was clicked; the
        // listener can only be added once refill has been assigned.
        refill.onClick.AddListener(() => am.BuyLife(refill.gameObject));
        Balance(card, "Gems", BalanceLabel.Kind.Gems, new Vector2(0, -140));
        TextButton(card, "Video", "Watch a video: +1 life", "button", Middle, new Vector2(0, -200), new Vector2(340, 64), am.ShowAds, 24);
    }

    /// <summary>The boost shop: the boost on offer, what it does, and a pack of it for gems.</summary>
    private static void BuildBoostShop(GameObject global)
    {
        var size = new Vector2(460, 540);
        var popup = Popup(global, "BoostShop", size, "Boost", out var card, out var am);
        CloseX(card, am.CloseMenu);
        var shop = popup.AddComponent<BoostShop>();
        shop.title = card.transform.Find("Title")!.GetComponent<Text>();
        // Hidden for the same reason as in the play menu: the title is handed to the component,
        // while the shadow would keep the text "Boost".
        card.transform.Find("TitleShadow")!.gameObject.SetActive(false);
        shop.boosts = new GameObject?[AllBoosts.Length];
        // The pictures lie on top of one another in the same place and all start hidden, so
        // exactly one should be switched on at a time. Each is stored under its enum number, not
        // its position in AllBoosts, so that it can be found directly from a boost type.
        foreach (var t in AllBoosts)
        {
            var pic = Picture(card, "Boost" + t, BoostNames.Art(t), Middle, new Vector2(0, 110), new Vector2(120, 120), Color.white).gameObject;
            pic.SetActive(false);
            shop.boosts[(int)t] = pic;
        }
        shop.packLabel = Label(card, "Pack", "x 3", 30, UiPalette.Gold, Middle, new Vector2(70, 50), new Vector2(100, 40));
        shop.description = Body(card, "Description", "", 24, new Vector2(0, -14), new Vector2(400, 70));
        shop.boostProducts = GameSettingsScriptable.Load().boostProducts;
        var buy = PriceButton(card, "Buy", "Buy", new Vector2(0, -104), new Vector2(300, 80), 32, out var price);
        shop.price = price;
        // The purchase goes through BoostShop rather than am, as that component holds the products
        // and the labels of the offer.
        buy.onClick.AddListener(() => shop.BuyBoost(buy.gameObject));
        Balance(card, "Gems", BalanceLabel.Kind.Gems, new Vector2(0, -166));
        TextButton(card, "Gems", "Get more gems", "button", Middle, new Vector2(0, -218), new Vector2(260, 56), am.BuyGems, 22);
    }

    /// <summary>What each boost does.</summary>
    private static void BuildBoostInfo(GameObject global)
    {
        var size = new Vector2(500, 760);
        Popup(global, "BoostInfo", size, "Boosts", out var card, out var am);
        CloseX(card, am.CloseMenu);
        // One text for each entry of AllBoosts, in the same order. A boost added there without a
        // text here would run past the end of this array in the loop below.
        string[] what =
        {
            "Three jewels become flowers when the level starts.",
            "Three rainbow jewels that join a chain of any colour.",
            "Three spiral bombs that blow up the jewels around them.",
            "Five more moves, at once, while you play.",
            "Tap it, then tap a jewel: it and its neighbours break. No move is spent.",
        };
        for (int i = 0; i < AllBoosts.Length; i++)
        {
            // Rows go down by 102 from 230 to -178. A sixth would sit at -280 and run into the
            // button, whose top edge is at -316 + 35 = -281.
            float y = 230 - i * 102;
            Picture(card, "Icon" + i, BoostNames.Art(AllBoosts[i]), Middle, new Vector2(-180, y), new Vector2(72, 72), Color.white);
            Label(card, "Name" + i, BoostNames.Of(AllBoosts[i]), 24, UiPalette.Gold, Middle, new Vector2(40, y + 24), new Vector2(360, 30)).alignment = TextAnchor.MiddleLeft;
            var t = Body(card, "Text" + i, what[i], 19, new Vector2(40, y - 12), new Vector2(360, 50));
            t.alignment = TextAnchor.UpperLeft;
        }
        TextButton(card, "Ok", "Got it", "button_green", Middle, new Vector2(0, -316), new Vector2(220, 70), am.CloseMenu, 30);
    }

    /// <summary>The reward of a watched video: its picture and what was earned.</summary>
    private static void BuildReward(GameObject global)
    {
        var size = new Vector2(440, 420);
        var popup = Popup(global, "Reward", size, "Reward!", out var card, out var am);
        var icons = Child(card, "Icons");
        SetRect(icons, Middle, new Vector2(0, 60), new Vector2(120, 120));
        // Life is the only picture left visible, which agrees with the starting text "You have
        // earned 1 life".
        var life = Picture(icons, "Life", "heart", Middle, Vector2.Zero, new Vector2(110, 110), Color.white).gameObject;
        var gems = Picture(icons, "Gems", "gem", Middle, Vector2.Zero, new Vector2(110, 110), Color.white).gameObject;
        gems.SetActive(false);
        // The position in this list is how RewardIcon receives the pictures: 0 life, 1 gems, then
        // 2 Flower, 3 Multicolor and 4 Spiral. A new one belongs at the end, or the others shift.
        var pictures = new List<GameObject?> { life, gems };
        foreach (var boost in new[] { BoostType.Flower, BoostType.Multicolor, BoostType.Spiral })
        {
            var pic = Picture(icons, "Boost" + boost, BoostNames.Art(boost), Middle, Vector2.Zero, new Vector2(110, 110), Color.white).gameObject;
            pic.SetActive(false);
            pictures.Add(pic);
        }
        var text = Body(card, "Text", "You have earned 1 life", 28, new Vector2(0, -40), new Vector2(380, 44));
        var reward = popup.AddComponent<RewardIcon>();
        reward.icons = pictures.ToArray();
        // Both fields point at the same label, so whichever is written last is what the player
        // reads.
        reward.coinsCount = text;
        reward.LifeCount = text;
        TextButton(card, "Ok", "Great!", "button_green", Middle, new Vector2(0, -130), new Vector2(220, 72), am.CloseMenu, 30);
    }

    /// <summary>The rating request.</summary>
    private static void BuildRate(GameObject global)
    {
        var size = new Vector2(460, 440);
        Popup(global, "Rate", size, "Enjoying Vellite?", out var card, out var am);
        // Five stars 70 apart around the centre, from x = -140 to 140. They are pictures without a
        // click; only the buttons below act.
        for (int i = 0; i < 5; i++)
            Picture(card, "Star" + i, "star", Middle, new Vector2((i - 2) * 70, 90), new Vector2(60, 60), Color.white);
        Body(card, "Text", "Would you rate the game? It takes a moment and helps a lot.", 24, new Vector2(0, 10), new Vector2(400, 70));
        TextButton(card, "Rate", "Rate now", "button_green", Middle, new Vector2(0, -80), new Vector2(280, 76), am.GoRate, 30);
        TextButton(card, "Later", "Later", "button", Middle, new Vector2(0, -160), new Vector2(200, 60), am.CloseMenu, 26);
    }
}
