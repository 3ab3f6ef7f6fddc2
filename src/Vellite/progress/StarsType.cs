namespace Vellite;

/// <summary>How a level button shows its stars: three separate ones, or one whole picture per count.</summary>
public enum StarsType
{
    Separated = 0,
    Solid = 1,
}
