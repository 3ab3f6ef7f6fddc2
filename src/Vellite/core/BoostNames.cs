/*
 * Two switches turn a boost type into fixed text, one giving the title BoostShop shows and one an
 * icon's art name; a type with no arm of its own gets an empty title or the "white" art, not an
 * exception.
 */
namespace Vellite;

/// <summary>What the player reads for each boost.</summary>
public static class BoostNames
{
    public static string Of(BoostType t) => t switch
    {
        BoostType.Flower => "Flowers",
        BoostType.Multicolor => "Rainbow jewels",
        BoostType.Spiral => "Spiral bombs",
        BoostType.Moves => "+5 moves",
        BoostType.Hammer => "Hammer",
        _ => "",
    };

    /// <summary>The art of each boost's icon.</summary>
    public static string Art(BoostType t) => t switch
    {
        BoostType.Flower => "flower",
        BoostType.Multicolor => "multicolor",
        BoostType.Spiral => "spiral_bomb",
        BoostType.Moves => "boost_moves",
        BoostType.Hammer => "hammer",
        _ => "white",
    };
}
