/*
 * Each time the object is enabled, the line is rebuilt from the level's collect total minus the
 * vellites collected, floored at 0, so 12 of 10 reads "0 vellites".
 */
using System.Globalization;

namespace Vellite;

/// <summary>The failed menu's line: how many vellites were left.</summary>
public class FailedInfo : Behaviour
{
    public Text? left;

    public override void OnEnable()
    {
        var lm = LevelManager.THIS;
        if (left == null || lm == null) return;
        int n = Math.Max(0, lm.TotalCollect - lm.TargetDiamonds);
        left.text = n == 1 ? "1 vellite was left to collect." : $"{n.ToString(CultureInfo.InvariantCulture)} vellites were left to collect.";
    }
}
