using System.Globalization;

namespace Vellite;

// Going on after a failure, rewarded videos, the shops and the rating request.
public partial class AnimationManager
{
    /// <summary>Go-on offer: pay <c>FailedCost</c> gems for 5 more moves; too few gems open the gem shop and nothing is spent.</summary>
    public void BuyFailed(GameObject? button)
    {
        var lm = LM;
        if (lm == null) return;
        if (InitScript.Coins >= lm.FailedCost)
        {
            InitScript.Instance?.SpendGems(lm.FailedCost);
            GoOnFailed(5);
        }
        else
        {
            BuyGems();
        }
    }

    /// <summary>Goes on after a failure with more moves (the video reward calls it with 2).</summary>
    public void GoOnFailed(int Movers)
    {
        var lm = LM;
        if (lm == null) return;
        if (lm.limitType == LIMIT.MOVES) lm.Limit += Movers;
        else lm.Limit += lm.ExtraFailedSecs;
        keepGaming = true;
        GameObject.Find("/Music")?.GetComponent<AudioSource>()?.Play();
        CloseMenu();
        lm.gameStatus = GameState.Playing;
        lm.RestartTimer();
    }

    /// <summary>Go-on offer: watch a video for 2 more moves. With no video ready the offer closes and the level is lost.</summary>
    public void ShowAdsPrefail()
    {
        var profile = InitScript.Instance;
        if (profile == null) return;
        profile.currentReward = RewardedAdsType.GetGoOn;
        if (!profile.GetRewardedThirdNetworkReady())
        {
            CloseMenu();
            ChangeGameState((int)GameState.GameOver);
            return;
        }
        profile.ShowRewardedAdsPrefail();
    }

    /// <summary>The failed menu's banner waits for the player here.</summary>
    public void WaitForGiveUp()
    {
        SetBannerSpeed(0f);
    }

    public void GiveUp() => SetBannerSpeed(1f);

    private void SetBannerSpeed(float speed)
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.speed = speed;
    }

    /// <summary>Watch a rewarded video for the reward of this popup.</summary>
    public void ShowAds()
    {
        var profile = InitScript.Instance;
        if (profile == null) return;
        switch (name)
        {
            case "CoinsShop": profile.currentReward = RewardedAdsType.GetGems; break;
            case "PreFailed": profile.currentReward = RewardedAdsType.GetGoOn; break;
            case "LiveShop": profile.currentReward = RewardedAdsType.GetLifes; break;
            case "WatchAvideo" or "MenuPause": profile.currentReward = RewardedAdsType.GetGems; break;
        }
        profile.ShowRewardedAds();
        if (name != "MenuFailed") CloseMenu();
    }

    /// <summary>Life shop: refill every life for the price on the button.</summary>
    public void BuyLife(GameObject button)
    {
        ButtonClick();
        int price = ReadNumber(button.transform.Find("Price")?.GetComponent<Text>()?.text);
        if (InitScript.Coins < price)
        {
            OpenGlobal("CoinsShop");
            return;
        }
        InitScript.Instance?.SpendGems(price);
        InitScript.Instance?.RestoreLifes();
        CloseMenu();
    }

    /// <summary>Gem shop: asks the purchase service for the pack at this position among its siblings.</summary>
    public void Buy(GameObject pack)
    {
        ButtonClick();
        InitScript.Instance?.BuyGemPack(pack.transform.GetSiblingIndex());
    }

    public void Noads()
    {
        ButtonClick();
        InitScript.Instance?.BuyAdRemoval();
        CloseMenu();
    }

    public void Restore()
    {
        ButtonClick();
        InitScript.Instance?.RestorePurchases();
        CloseMenu();
    }

    /// <summary>Boost shop purchase: with enough gems the stock of the type becomes <paramref name="count"/> and the shop closes.</summary>
    public void BuyBoost(BoostType boostType, int price, int count)
    {
        ButtonClick();
        if (InitScript.Coins < price)
        {
            ButtonClick();
            OpenGlobal("CoinsShop");
            return;
        }
        var profile = InitScript.Instance;
        if (profile == null) return;
        profile.SpendGems(price);
        profile.BuyBoost(boostType, price, count);
        CloseMenu();
    }

    /// <summary>Rating popup: opens the rating link and remembers that the player was sent there.</summary>
    public void GoRate()
    {
        var link = InitScript.Instance?.rateLinkDesktop;
        if (!string.IsNullOrEmpty(link)) GameServices.Current.Rating.OpenRating(link);
        Prefs.SetInt("Rated", 1);
        Prefs.Save();
        CloseMenu();
    }

    /// <summary>A decimal number on a label; a label that holds none is a content error, logged, read as 0.</summary>
    internal static int ReadNumber(string? text)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Debug.LogError($"A price or count label holds \"{text}\", not a number.");
        return 0;
    }
}
