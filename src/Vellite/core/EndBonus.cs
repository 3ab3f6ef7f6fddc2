namespace Vellite;

/// <summary>What a level's end bonus did: moves that became striped items, striped items set off, the score they brought.</summary>
public sealed class EndBonus
{
    public int movesConverted;
    public int striped;
    public int scoreDelta;
}
