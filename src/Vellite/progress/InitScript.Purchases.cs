namespace Vellite;

// Purchases through the in-app store, and prizes of the timed rewards service.
public partial class InitScript
{
    /// <summary>The product of gem pack i (its place in the settings' product list), or null.</summary>
    public string? GemPackProduct(int pack) =>
        InAppIDs is { } ids && pack >= 0 && pack < gemsProducts.Count && pack < ids.Length ? ids[pack] : null;

    /// <summary>The ad-removal product: the one listed after the gem packs, or null.</summary>
    public string? AdRemovalProduct => InAppIDs is { } ids && ids.Length > gemsProducts.Count ? ids[gemsProducts.Count] : null;

    /// <summary>Buys gem pack i: its gems wait, keyed by product, until the store answers.</summary>
    public void BuyGemPack(int pack)
    {
        if (GemPackProduct(pack) is not string product)
        {
            Debug.LogWarning($"There is no gem pack {pack}.");
            return;
        }
        int gems = gemsProducts[pack].count;
        waitedPurchaseGems[product] = gems;
        GameServices.Current.Store.Buy(product, gems.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gems");
    }

    /// <summary>Buys the removal of advertisements.</summary>
    public void BuyAdRemoval()
    {
        if (AdRemovalProduct is string product) GameServices.Current.Store.Buy(product, "the removal of ads");
    }

    /// <summary>Asks the store for the products kept for good (ad removal) again.</summary>
    public void RestorePurchases() => GameServices.Current.Store.Restore();

    private void OnPurchaseFinished(string product, PurchaseOutcome outcome)
    {
        if (outcome == PurchaseOutcome.Cancelled)
        {
            waitedPurchaseGems.Remove(product);
            Debug.Log($"purchase {product} cancelled");
            return;
        }
        if (product == AdRemovalProduct) adsRemove();
        else PurchaseSucceded(product);
    }

    /// <summary>
    /// A gem pack purchase completed: its own waiting gems are added. The store is written through
    /// to the disk before the purchase is logged as done, so a crash right after keeps what was paid for.
    /// </summary>
    public void PurchaseSucceded(string product)
    {
        if (!waitedPurchaseGems.Remove(product, out int gems))
        {
            Debug.LogWarning($"purchase {product} completed, but no gems were waiting for it");
            return;
        }
        AddGems(gems);
        Engine.Current.Store.Flush();
        Debug.Log($"purchase {product} completed: {gems} gems added");
    }

    /// <summary>The ad-removal purchase completed: advertisements are no longer shown.</summary>
    public void adsRemove()
    {
        if (Prefs.GetInt("noadd") != 0) return;
        Debug.Log("chk");
        Prefs.SetInt("noadd", Prefs.GetInt("noadd") + 1);
        Prefs.Save();
        Engine.Current.Store.Flush();
        Debug.Log("ads remove succesfully");
    }

    /// <summary>A claimed timed prize, applied by its unit name; the reward popup shows what it gave.</summary>
    private void OnTimedPrize(string unit, int count)
    {
        switch (unit)
        {
            case "Coins":
                AddGems(count);
                ShowReward(1, icon => icon.SetCoinsCount(count));
                break;
            case "Flower Booster": GiftBoost(BoostType.Flower, count); break;
            case "Multicolor Booster": GiftBoost(BoostType.Multicolor, count); break;
            case "Spiral Booster": GiftBoost(BoostType.Spiral, count); break;
            case "Lives":
                AddLife(count);
                ShowReward(0, icon => icon.SetLifeCount(count));
                break;
        }
        Debug.Log($"timed reward: {unit} {count}");
    }

    private void GiftBoost(BoostType type, int count)
    {
        RewardBoost(type, 0, count);
        ShowReward(RewardIcon.BoostPicture(type), icon => icon.SetBoostCount(type, count));
    }

    private void OnDailyPrize(string unit, int count) => Debug.Log($"daily reward: {unit} {count}");
}
