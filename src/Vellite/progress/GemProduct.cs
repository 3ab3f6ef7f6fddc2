namespace Vellite;

/// <summary>A gem pack of the shop.</summary>
public sealed class GemProduct
{
    public int count;
    public float price;
}
