namespace Vellite;

/// <summary>A boost offer of the boost shop.</summary>
public sealed class BoostProduct
{
    // icon: the picture is taken from the procedural art by boost type, so it is not stored here.
    public string description = "";
    public int[] count = Array.Empty<int>();
    public int[] GemPrices = Array.Empty<int>();
}
