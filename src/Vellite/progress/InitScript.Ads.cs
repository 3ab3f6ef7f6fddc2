namespace Vellite;

// Advertisements: the schedule by game state, interstitials by kind and rewarded videos.
public partial class InitScript
{
    /// <summary>Advertisements were removed by purchase.</summary>
    public static bool AdsRemoved => Prefs.GetInt("noadd") != 0;

    /// <summary>Counts the entry into a state and shows the advertisement due on it.</summary>
    public void CheckAdsEvents(GameState state)
    {
        var counter = AdsCounter.THIS;
        if (counter == null) return;
        foreach (var e in counter.adsEvents)
        {
            if (e.gameEvent != state) continue;
            Debug.Log(state + " ++");
            e.calls++;
            if (e.everyLevel != 0 && e.calls % e.everyLevel == 0) ShowAdByType(e.adType);
        }
    }

    /// <summary>Shows an interstitial of the given kind, unless advertisements were removed or none is ready.</summary>
    public void ShowAdByType(AdType type)
    {
        if (AdsRemoved) return;
        var ads = GameServices.Current.Ads;
        switch (type)
        {
            case AdType.FirstNetworkInterstitial:
                if (!ads[0].IsInterstitialLoaded) return;
                ads[0].ShowInterstitial();
                ads[0].RequestInterstitial();
                break;
            case AdType.SecondNetworkInterstitial:
                ads[1].RequestInterstitial();
                ads[1].ShowInterstitial();
                ads[1].RequestInterstitial();
                break;
            case AdType.ThirdNetworkVideo:
                if (ads[2].IsRewardedReady("video")) ads[2].ShowRewarded("video");
                else if (ads[2].IsRewardedReady("defaultZone")) ads[2].ShowRewarded("defaultZone");
                break;
        }
    }

    /// <summary>Whether a rewarded video of the third network is ready.</summary>
    public bool GetRewardedThirdNetworkReady() => GameServices.Current.Ads[2].IsRewardedReady("rewardedVideo");

    /// <summary>Whether any rewarded video can be shown now (the shops offer one only then).</summary>
    public bool RewardedReady() => GameServices.Current.Ads[0].IsRewardedReady("rewardedVideo") || GetRewardedThirdNetworkReady();

    private bool awaitingReward;

    /// <summary>Shows a rewarded video for <see cref="currentReward"/>: from the first network, else the third.</summary>
    public void ShowRewardedAds()
    {
        var ads = GameServices.Current.Ads;
        if (ads[0].IsRewardedReady("rewardedVideo"))
        {
            awaitingReward = true;
            ads[0].ShowRewarded("rewardedVideo");
        }
        else ShowRewardedAdsPrefail();
    }

    /// <summary>Shows a rewarded video of the third network only.</summary>
    public void ShowRewardedAdsPrefail()
    {
        if (!GetRewardedThirdNetworkReady()) return;
        awaitingReward = true;
        GameServices.Current.Ads[2].ShowRewarded("rewardedVideo");
    }

    // A video closed: the reward is granted only when it was watched to the end; the next one is asked for.
    private void OnRewardedClosed(AdOutcome outcome)
    {
        bool asked = awaitingReward;
        awaitingReward = false;
        GameServices.Current.Ads[0].RequestRewarded();
        GameServices.Current.Ads[2].RequestRewarded();
        if (!asked) return;
        if (outcome == AdOutcome.WatchedToEnd) CheckRewardedAds();
        else Debug.Log($"rewarded video closed early: no {currentReward}");
    }

    /// <summary>Grants <see cref="currentReward"/> after a rewarded video was watched to the end.</summary>
    public void CheckRewardedAds()
    {
        switch (currentReward)
        {
            case RewardedAdsType.GetLifes:
                AddLife(1);
                ShowReward(0, icon => icon.SetLifeCount(1));
                break;
            case RewardedAdsType.GetGems:
                ShowReward(1, icon => icon.SetCoinsCount(rewardedGems));
                AddGems(rewardedGems);
                break;
            case RewardedAdsType.GetGoOn:
                GoOn(2);
                GetOnReward = false;
                break;
            case RewardedAdsType.GetOneLifes:
                break;
        }
    }

    private static void ShowReward(int picture, Action<RewardIcon> label)
    {
        var popup = GameObject.FindIncludingInactive("CanvasGlobal")?.transform.Find("Reward");
        if (popup is null) return;
        popup.gameObject.SetActive(true);
        var icon = popup.GetComponent<RewardIcon>();
        if (icon == null) return;
        icon.SetIconSprite(picture);
        label(icon);
    }

    // The level's go-on offer adds the moves; without one the moves are added here and play goes on.
    private static void GoOn(int moves)
    {
        var lm = LevelManager.THIS;
        var offer = lm?.Level?.transform.Find("Canvas/PreFailed")?.GetComponent<IGoOnFailed>();
        if (offer is not null)
        {
            offer.GoOnFailed(moves);
            return;
        }
        if (lm == null) return;
        lm.Level?.transform.Find("Canvas/PreFailed")?.gameObject.SetActive(false);
        lm.Limit += moves;
        lm.gameStatus = GameState.Playing;
    }
}
