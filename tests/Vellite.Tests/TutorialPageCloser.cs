namespace Vellite.Tests;

/// <summary>
/// Presses a level's tutorial page away at the end of the frame it shows, as a player who read it
/// would, so that runs of shipped levels (which have tutorial steps) go on to play.
/// </summary>
public sealed class TutorialPageCloser : IEngineSystem
{
    public void EndFrame()
    {
        var lm = LevelManager.THIS;
        var page = Tutorial.THIS;
        if (lm != null && page != null && lm.gameStatus == GameState.Tutorial && page.gameObject.activeInHierarchy) page.Close();
    }
}
