namespace Vellite;

/// <summary>The rating request simulated on the machine: it logs the link and opens nothing.</summary>
public sealed class SimulatedRating : IRatingService
{
    public void OpenRating(string link) => Debug.Log("rate the game: " + link);
}
