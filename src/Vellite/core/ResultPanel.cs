namespace Vellite;

/// <summary>
/// A plain end-of-level panel: "Level complete" on a win, "Out of moves" on a loss, with a button
/// that replays the level. Stands in for the completion and failure menus until they are built.
/// </summary>
public class ResultPanel : Behaviour
{
    public const string Won = "Level complete";
    public const string Lost = "Out of moves";

    public Text? title;
    public Text? detail;

    public override void OnEnable()
    {
        var lm = LevelManager.THIS;
        bool won = lm != null && lm.gameStatus is GameState.Win or GameState.PreWinAnimations;
        if (title != null) title.text = won ? Won : Lost;
        if (detail != null && lm != null)
            detail.text = won ? $"Score {LevelManager.Score}   Stars {lm.stars}" : $"{lm.TotalCollect - lm.TargetDiamonds} vellites left";
    }

    /// <summary>Loads the level afresh.</summary>
    public void Replay() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
