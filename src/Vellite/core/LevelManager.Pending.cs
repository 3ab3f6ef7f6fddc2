namespace Vellite;

// Hooks into pieces that other parts of the game are still landing. Each body is filled in once
// its type is on main; until then the hook does nothing.
public partial class LevelManager
{
    private void AddTipsManager() { }

    private static void ResetProgressBar() { }

    private static void UpdateProgressBar(float fill) { }

    private static void SetCounterTotal(int total) { }


    private static Vector2 MovesCounterPosition() => Vector2.Zero;

}
