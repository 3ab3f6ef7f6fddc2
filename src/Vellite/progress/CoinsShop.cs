using System.Globalization;

namespace Vellite;

/// <summary>
/// The gem shop: at start its labels show the gem packs of the settings' product list: each pack's
/// gem count, and its price in the two price labels a pack may have.
/// </summary>
public class CoinsShop : Behaviour
{
    public Text?[] counts = Array.Empty<Text?>();
    public Text?[] prices = Array.Empty<Text?>();
    public Text?[] P_prices = Array.Empty<Text?>();
    /// <summary>The button that buys the removal of advertisements; it goes once they are removed.</summary>
    public GameObject? noAds;

    /// <summary>Each time the shop opens: the removal of advertisements is offered only while they are shown.</summary>
    public override void OnEnable() => noAds?.SetActive(!InitScript.AdsRemoved);

    /// <summary>First frame: fills the labels of the five packs from the level manager's product list.</summary>
    public override void Start()
    {
        var products = LevelManager.THIS?.gemsProducts;
        if (products == null) return;
        for (int i = 0; i < 5 && i < products.Count; i++)
        {
            Set(counts, i, "x " + products[i].count.ToString(CultureInfo.InvariantCulture));
            string price = "$" + products[i].price.ToString("0.00", CultureInfo.InvariantCulture);
            Set(prices, i, price);
            Set(P_prices, i, price);
        }
    }

    private static void Set(Text?[] labels, int i, string text)
    {
        if (i < labels.Length && labels[i] != null) labels[i]!.text = text;
    }
}
