using System.Globalization;

namespace Vellite;

/// <summary>The life shop popup: its price label shows what a refill of every life costs.</summary>
public class LifeShop : Behaviour
{
    public Text? price;
    public int CostIfRefill = 12;

    public override void OnEnable()
    {
        if (price != null) price.text = CostIfRefill.ToString(CultureInfo.InvariantCulture);
    }
}
