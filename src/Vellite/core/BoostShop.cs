using System.Globalization;

namespace Vellite;

/// <summary>The boost shop: one pack of one boost type for gems.</summary>
public class BoostShop : Behaviour
{
    /// <summary>One picture per boost type, indexed by the type.</summary>
    public GameObject?[] boosts = Array.Empty<GameObject?>();
    public Text? title;
    public Text? description;
    public Text? price;
    public Text? packLabel;
    public int count;
    public BoostType boostType;

    /// <summary>The offers, indexed by the type.</summary>
    public List<BoostProduct> boostProducts = new();

    /// <summary>Opens the shop on a type.</summary>
    public void SetBoost(BoostType type)
    {
        foreach (var b in boosts) b?.SetActive(false);
        int i = (int)type;
        if (i < boosts.Length) boosts[i]?.SetActive(true);
        boostType = type;
        gameObject.SetActive(true);
        if (i >= boostProducts.Count)
        {
            Debug.LogError($"The boost shop has no offer for {type}.");
            return;
        }
        var product = boostProducts[i];
        count = product.count.Length > 0 ? product.count[0] : 0;
        if (title != null) title.text = BoostNames.Of(type);
        if (description != null) description.text = product.description;
        if (price != null) price.text = (product.GemPrices.Length > 0 ? product.GemPrices[0] : 0).ToString(CultureInfo.InvariantCulture);
        if (packLabel != null) packLabel.text = "x " + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The buy button: the price on the shop's label, through the popup's purchase.</summary>
    public void BuyBoost(GameObject? button)
    {
        int p = AnimationManager.ReadNumber(price?.text);
        GetComponent<AnimationManager>()?.BuyBoost(boostType, p, count);
    }
}
