using System.Globalization;

namespace Vellite;

/// <summary>The go-on offer's price: a copy of the level's <c>FailedCost</c>, shown when the offer opens.</summary>
public class PreFailed : Behaviour
{
    public Text? price;
    public int FailedCost;

    /// <summary>How many vellites are still to collect.</summary>
    public Text? left;

    public override void OnEnable()
    {
        var lm = LevelManager.THIS;
        FailedCost = lm != null ? lm.FailedCost : 0;
        if (price != null) price.text = FailedCost.ToString(CultureInfo.InvariantCulture);
        if (left != null && lm != null)
        {
            int n = Math.Max(0, lm.TotalCollect - lm.TargetDiamonds);
            left.text = n == 1 ? "Only 1 vellite to go!" : $"{n.ToString(CultureInfo.InvariantCulture)} vellites to go!";
        }
    }
}
