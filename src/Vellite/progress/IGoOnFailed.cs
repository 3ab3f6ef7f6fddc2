namespace Vellite;

/// <summary>The level's offer to go on after the moves ran out: grants extra moves and plays on.</summary>
public interface IGoOnFailed
{
    void GoOnFailed(int moves);
}
