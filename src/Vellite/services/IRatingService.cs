namespace Vellite;

/// <summary>Sends the player to rate the game. The local simulation only logs the link.</summary>
public interface IRatingService
{
    void OpenRating(string link);
}
