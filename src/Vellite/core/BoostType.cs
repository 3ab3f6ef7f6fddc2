/*
 * Names the kind of boost a BoostIcon holds.
 */
namespace Vellite;

public enum BoostType
{
    Flower = 0,
    Multicolor = 1,
    Spiral = 2,
    Moves = 3,
    Hammer = 4,
    /// <summary>
    /// Must be set explicitly: the default, 0, is Flower.
    /// </summary>
    None = 5,
}
