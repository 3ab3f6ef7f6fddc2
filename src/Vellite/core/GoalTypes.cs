namespace Vellite;

/// <summary>The star threshold a score goal shows.</summary>
public enum CollectStars
{
    STAR_1 = 1,
    STARS_2 = 2,
    STARS_3 = 3,
}

public enum CollectItems
{
    None = 0,
    Item1 = 1,
    Item2 = 2,
    Item3 = 3,
    Item4 = 4,
    Item5 = 5,
    Item6 = 6,
}

public enum Ingredients
{
    None = 0,
    Ingredient1 = 1,
    Ingredient2 = 2,
    Ingredient3 = 3,
    Ingredient4 = 4,
}

/// <summary>One entry of a collect goal.</summary>
public sealed class CollectedIngredients
{
    public string name = "";
    // sprite: added once the drawing types are on main.
    public bool check;
    public int count;
}
