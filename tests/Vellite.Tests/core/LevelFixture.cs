/*
 * Gives a test its own engine, headless host and content folder, and clears up after it. The
 * constructor lays out the folders and a playable level 1 before the scenes are registered; a test
 * can then add content with Write, enter a scene with Load, and look at the outcome through LM,
 * Find, Active and Logged.
 */
namespace Vellite.Tests.core;

/// <summary>
/// A fresh engine over a temporary content folder holding a small level 1 (and whatever a test
/// writes), with the game's scenes registered. Disposing unloads the scene so that the class-wide
/// events lose their subscribers.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const string Level1 = """{ "Collect": 2, "Moves": 12, "ColorLimit": 4, "Stars": [100, 500, 1000], "Tutorial": 2 }""";

    public const string Scene1 = """
        {
          "shape": { "position": [0, 0], "outline": [[-4, 12], [-4, 0], [4, 0], [4, 12]] },
          "walls": [ { "points": [[-3.9, 12], [-3.9, 0.1], [3.9, 0.1], [3.9, 12]] } ],
          "spawners": [ { "position": [0, 11], "size": [7, 12] } ],
          "pieces": [ { "tag": "diamond", "position": [-3.4, 0.6] }, { "tag": "diamond", "position": [3.4, 0.6] } ],
          "finishLines": [ { "position": [0, 0.5], "width": 3 } ],
          "camera": { "useCenterX": true, "xCenter": 0 }
        }
        """;

    public LevelFixture(int seed = 1)
    {
        Engine = GameEngine.CreateNew(seed);
        Engine.Log.EchoToStderr = false;
        Host = new HeadlessHost(Engine);
        // The random name keeps fixtures that are alive at the same time out of each other's
        // folder.
        ContentDir = Path.Combine(Path.GetTempPath(), "vellite-level-" + Guid.NewGuid().ToString("N"));
        // Write does not create folders, so a path given to it must lie in one of these three
        // unless the test makes another.
        foreach (var d in new[] { "Settings", "Levels", "Scenes" }) Directory.CreateDirectory(Path.Combine(ContentDir, d));
        Engine.Resources.ContentRoot = ContentDir;
        Write("Settings/GameSettingsScriptable.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Settings", "GameSettingsScriptable.json")));
        Write("Levels/level1.json", Level1);
        Write("Scenes/level1.json", Scene1);
        GameScenes.Register(Engine);
        // A scene that builds nothing, used to leave whatever scene is loaded.
        Engine.Scenes.Register("empty", _ => { });
        LevelManager.Score = 0;
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public string ContentDir { get; }

    /// <summary>
    /// Looked up on each use, so after a reload it gives the new manager. It is null while no level
    /// manager exists, whatever the type says.
    /// </summary>
    public LevelManager LM => LevelManager.THIS!;

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(ContentDir, relative), text);

    public void Load(string scene) => Engine.Scenes.LoadNow(scene);

    public GameObject? Find(string path) => GameObject.FindIncludingInactive(path);

    /// <summary>
    /// Looks at the object's own switch and not at its parents'; an object that does not exist
    /// counts as inactive.
    /// </summary>
    public bool Active(string path) => Find(path) is { } go && go.activeSelf;

    public int Logged(string line) => Engine.Log.Recent.Count(l => l == line);

    public void Dispose()
    {
        // The scene goes first, so its objects are gone before the static values are reset and the
        // folder is deleted. AdsCounter is then destroyed by hand, as it may still be there after
        // the load.
        Engine.Scenes.LoadNow("empty");
        if (AdsCounter.THIS != null) EngineObject.DestroyImmediate(AdsCounter.THIS.gameObject);
        AdsCounter.THIS = null;
        SaveBoost.boostType.Clear();
        Time.timeScale = 1f;
        // A folder that is still in use is left behind, so that clearing up does not fail a test
        // that passed.
        try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}
