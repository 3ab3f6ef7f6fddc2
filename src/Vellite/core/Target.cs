namespace Vellite;

/// <summary>The goal kind of a level; every level plays DIAMONDS.</summary>
public enum Target
{
    SCORE = 0,
    COLLECT = 1,
    ITEMS = 2,
    BLOCKS = 3,
    CAGES = 4,
    BOMBS = 5,
    DIAMONDS = 6,
}

/// <summary>The limit kind of a level; every level plays MOVES.</summary>
public enum LIMIT
{
    MOVES = 0,
    TIME = 1,
}
