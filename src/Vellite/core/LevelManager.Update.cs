namespace Vellite;

// The level's frame update: the developer keys and the back key.
public partial class LevelManager
{
    public override void Update()
    {
        if (!InLevelSceneNow()) return;
        // Every developer key acts as it goes down: the switch is looked up only then.
        if (DeveloperKeyDown(Engine.Current.Input) && DeveloperKeys.On) DeveloperKeysUpdate();
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            if (GameStatus == GameState.Playing) ActivateUnder("CanvasGlobal", "MenuPause");
            else if (GameStatus == GameState.Map) Engine.Current.Quit();
        }
    }

    // The kind the developer key S makes next.
    private int nextDeveloperSpecial;

    // The scene manager keeps one name string per scene: the answer is worked out again only for another.
    private string? sceneLooked;
    private bool inLevelScene;

    private bool InLevelSceneNow()
    {
        var name = SceneName;
        if (!ReferenceEquals(name, sceneLooked))
        {
            sceneLooked = name;
            inLevelScene = InLevelScene;
        }
        return inLevelScene;
    }

    private static bool DeveloperKeyDown(InputState keys) =>
        keys.GetKeyDown(KeyCode.Space) || keys.GetKeyDown(KeyCode.W) || keys.GetKeyDown(KeyCode.L) || keys.GetKeyDown(KeyCode.S) || keys.GetKeyDown(KeyCode.R);

    private void DeveloperKeysUpdate()
    {
        if (GameStatus == GameState.Playing)
        {
            if (Input.GetKeyDown(KeyCode.Space)) StartCoroutine(NoMatchesCor());
            if (Input.GetKeyDown(KeyCode.W))
            {
                // Adding the first star's threshold lifts any score of 0 or more to at least one
                // star before the win sequence starts.
                Score += star1;
                gameStatus = GameState.PreWinAnimations;
            }
            if (Input.GetKeyDown(KeyCode.L)) Limit = 1;
            if (Input.GetKeyDown(KeyCode.S)) DeveloperSpecials.TurnItemUnderPointer(ref nextDeveloperSpecial);
        }
        // Outside the Playing test, so the reload works in any state.
        if (Input.GetKeyDown(KeyCode.R)) SceneManager.LoadScene(SceneName);
    }
}
