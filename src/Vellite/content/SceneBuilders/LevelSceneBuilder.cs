namespace Vellite;

/// <summary>
/// Builds the scene "level" + N from its two content files. The content is read and checked
/// first; a fault is logged with its file and field and the game goes back to where it came from.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>The last scene that was built from good content: where a bad level returns to.</summary>
    public static ref string LastGoodScene => ref GameRegistry.Program.lastGoodScene;

    public static void Build(int number)
    {
        LevelContent content;
        try
        {
            content = LevelContent.Read(number);
        }
        catch (ContentException ex)
        {
            Debug.LogError($"Level {number} cannot be loaded: {ex.Message}");
            string back = LastGoodScene == "level" + number ? "map" : LastGoodScene;
            SceneManager.LoadScene(back);
            return;
        }
        Build(content);
        LastGoodScene = "level" + number;
    }

    public static void Build(LevelContent content)
    {
        var scene = content.Scene;
        BuildServices();
        BuildCamera(content.Number, scene);
        BuildField(scene);
        BuildLevelUI();
        BuildCanvasGlobal();
        BuildLevelRoot();
        BuildMusic();
        // Fit the canvases now: the level starts while its objects wake, before the first frame draws.
        UISystem.For(Engine.Current).Layout();
        BuildLevelManager();
    }

    /// <summary>Profile, pool: the services the level's objects look up when they wake.</summary>
    private static void BuildServices()
    {
        new GameObject("InitScript").AddComponent<InitScript>();
        new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
    }

    private static void BuildLevelManager()
    {
        var go = new GameObject("LevelManager");
        var lm = go.AddComponent<LevelManager>();
        // "/Level" is the root: the level screen also has a label named "Level".
        lm.Level = GameObject.FindIncludingInactive("/Level");
        var canvas = GameObject.FindIncludingInactive("LevelUI")?.transform.Find("Canvas");
        if (canvas is not null)
        {
            lm.gratzWords = new[]
            {
                canvas.Find("Gratz/gratzWord1")?.gameObject,
                canvas.Find("Gratz/gratzWord2")?.gameObject,
                canvas.Find("Gratz/gratzWord3")?.gameObject,
            };
        }
        lm.showPopupScores = true;
        if (canvas is not null)
        {
            lm.InGameBoosts = canvas.Find("Boosts")!.gameObject.GetComponentsInChildren<BoostIcon>(true).ToArray();
            lm.emptyBoostIcon = canvas.Find("EmptyBoost")!.gameObject.GetComponent<BoostIcon>();
        }
    }
}
