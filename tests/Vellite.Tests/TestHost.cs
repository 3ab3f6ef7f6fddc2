namespace Vellite.Tests;

/// <summary>What a <see cref="TestHost"/>'s content folder holds.</summary>
public enum TestContent
{
    /// <summary>A temporary folder with the game settings and a small level 1 (<see cref="TestHost.Level1"/>, <see cref="TestHost.Scene1"/>).</summary>
    SmallLevel,
    /// <summary>An empty temporary folder: the test writes what it needs.</summary>
    Empty,
    /// <summary>The shipped content (read only).</summary>
    Shipped,
}

/// <summary>
/// The one host the game tests share: a fresh engine of their own (current for the test's flow
/// only, so tests run in parallel), the game's scenes and templates registered, a headless frame
/// clock and a content folder. Every scene load starts the class-wide scene values from zero
/// through the game registry, and disposing unloads the scene and shuts the engine down, so no
/// test restores a static by hand.
/// </summary>
/// <remarks>
/// Game tests run in parallel (xunit's default: test classes at once, each on its own engine and
/// so its own game registry). None holds a process-wide native resource: tests never open the
/// window backend, and the art and sound banks, the only process-wide data, are built once under
/// a lock and never changed. A test that needs something process-wide must say so here and put
/// its class in a non-parallel collection.
/// </remarks>
/// <example>
/// <code>
/// public class MyTests : IDisposable
/// {
///     private readonly TestHost f = new();          // or new(seed: 3, content: TestContent.Shipped)
///     public void Dispose() => f.Dispose();
///
///     [Fact]
///     public void Something()
///     {
///         f.Load("level1");
///         f.Host.WaitFor("the level reaches play", () => f.LM.gameStatus == GameState.Playing, 1200);
///         ...
///     }
/// }
/// </code>
/// A fixture scene of the test's own: build it after <see cref="Load"/>("empty"), or register it
/// with <c>f.Engine.Scenes.Register(name, build)</c> and load it; either way the reset has run.
/// </example>
public sealed class TestHost : IDisposable
{
    public const string Level1 = """{ "Collect": 2, "Moves": 12, "ColorLimit": 4, "Stars": [100, 500, 1000], "Tutorial": 0 }""";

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

    /// <summary>The shipped content beside the test binaries.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The shipped levels as the game's messages list them ("1 to 3", "1, 2 and 5"), so tests need no change when a level lands.</summary>
    public static string ShippedLevelList => GameRunner.LevelList(ShippedLevels.Numbers());

    private readonly bool ownsContent;

    public TestHost(int seed = 1, TestContent content = TestContent.SmallLevel, float frameDelta = 1f / 60f)
    {
        Engine = GameEngine.CreateNew(seed);
        Engine.Log.EchoToStderr = false;
        Host = new HeadlessHost(Engine, frameDelta);
        ownsContent = content != TestContent.Shipped;
        ContentDir = ownsContent ? Path.Combine(Path.GetTempPath(), "vellite-test-" + Guid.NewGuid().ToString("N")) : ShippedContent;
        Engine.Resources.ContentRoot = ContentDir;
        if (ownsContent)
            foreach (var d in new[] { "Settings", "Levels", "Scenes" }) Directory.CreateDirectory(Path.Combine(ContentDir, d));
        if (content == TestContent.SmallLevel)
        {
            Write("Settings/GameSettingsScriptable.json", File.ReadAllText(Path.Combine(ShippedContent, "Settings", "GameSettingsScriptable.json")));
            Write("Levels/level1.json", Level1);
            Write("Scenes/level1.json", Scene1);
        }
        GameScenes.Register(Engine);
        Engine.Scenes.Register("empty", _ => { });
        Engine.AddSystem(pageCloser);
    }

    private readonly TutorialPageCloser pageCloser = new();

    /// <summary>
    /// A level's tutorial page waits for its OK button; the host presses it at the end of the
    /// frame the page shows, so a level goes on to play as with a player who read it. A test of
    /// the pages calls this first.
    /// </summary>
    public void KeepTutorialPages() => Engine.RemoveSystem(pageCloser);


    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public string ContentDir { get; }

    public LevelManager LM => LevelManager.THIS!;

    public void Write(string relative, string text)
    {
        if (!ownsContent) throw new InvalidOperationException("the shipped content is read only");
        File.WriteAllText(Path.Combine(ContentDir, relative), text);
    }

    /// <summary>Loads a scene at once ("map", "level" + N, "empty" or one the test registered).</summary>
    public void Load(string scene) => Engine.Scenes.LoadNow(scene);

    public GameObject? Find(string path) => GameObject.FindIncludingInactive(path);

    public bool Active(string path) => Find(path) is { } go && go.activeSelf;

    public int Logged(string line) => Engine.Log.Recent.Count(l => l == line);

    /// <summary>Unloads the scene (through the one reset), shuts the engine down and removes the content folder.</summary>
    public void Dispose()
    {
        // The teardown's callbacks reach class-wide values through the current engine: this one.
        Engine.Current = Engine;
        if (!Engine.IsShutDown)
        {
            Engine.Scenes.LoadNow("empty");
            Engine.Shutdown();
        }
        if (ownsContent)
            try { Directory.Delete(ContentDir, true); } catch (IOException) { }
    }
}
