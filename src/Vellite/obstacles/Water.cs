namespace Vellite;

/// <summary>A water body. Stand-in until the water is built: its presence switches the level mask on.</summary>
public class Water : Behaviour
{
}
