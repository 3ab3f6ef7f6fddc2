namespace Vellite;

/// <summary>The life shop popup. Stand-in until the shops are built.</summary>
public class LifeShop : Behaviour
{
    public int CostIfRefill = 12;
}
