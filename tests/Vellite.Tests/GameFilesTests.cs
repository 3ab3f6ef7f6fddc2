/*
 * Checks how the game treats the files in its data folder when the store is damaged or when
 * another engine already holds the folder. One test writes a broken store and a good backup by
 * hand and then runs the game over them; the other keeps an engine open on the folder while a
 * second run tries to use it.
 */
namespace Vellite.Tests;

/// <summary>The game's own files in its data folder, as a player's machine has them.</summary>
public sealed class GameFilesTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vellite-files-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before the game runs, because a test writes store files into it
    /// directly.
    /// </summary>
    public GameFilesTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private (int rc, string stderr) Run(params string[] args)
    {
        var error = new StringWriter();
        int rc = Program.Run(args.Concat(new[] { "--headless", "--frames", "5", "--data-dir", dataDir }).ToArray(), new StringWriter(), error);
        return (rc, error.ToString());
    }

    // A save as the game has always written it.
    private const string OldSave = "{\n  \"vellite-store\": 1,\n  \"int\": {\n    \"Probe\": 42\n  },\n  \"float\": {},\n  \"string\": {}\n}\n";

    /// <summary>
    /// The first case is well-formed JSON whose vellite-store value is text instead of a number;
    /// the second has the right shape but is not valid UTF-8.
    /// </summary>
    [Theory]
    [InlineData("{\"vellite-store\": \"1\", \"int\": {}, \"float\": {}, \"string\": {}}")]
    [InlineData("{\"vellite-store\": 1, \"int\": {}, \"float\": {}, \"string\": {\"s\": \"\u00c3(\"}}")]
    public void ADamagedStoreIsKeptAsideAndTheGameStartsFromItsBackup(string damaged)
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(damaged); // "\u00c3(" becomes the invalid UTF-8 bytes C3 28
        File.WriteAllBytes(GameFiles.StoreFile(dataDir), bytes);
        File.WriteAllText(GameFiles.StoreFile(dataDir) + ".bak", OldSave);

        var error = new StringWriter();
        var runner = new GameRunner(new GameOptions { Headless = true, Frames = 5, DataDir = dataDir }, error);
        Assert.True(runner.Run() == 0, error.ToString());
        // Only the backup holds Probe = 42, so this value shows that it was the one loaded.
        Assert.Equal(42, runner.Engine!.Store.GetInt("Probe"));
        string kept = Assert.Single(Directory.GetFiles(dataDir, "settings.json.unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Fact]
    public void ASecondCopyOfTheGameOnOneDataFolderSaysSoAndExits2()
    {
        var running = new Engine();
        running.Log.EchoToStderr = false;
        Assert.Equal(DataFolderUse.Opened, running.UseDataDirectory(dataDir, GameFiles.Names));
        try
        {
            var (rc, stderr) = Run();
            Assert.Equal(Program.ExitRefused, rc);
            Assert.Equal($"vellite: the game is already running with the data folder {dataDir}; quit it first, or give another folder with --data-dir.", stderr.Trim());
        }
        finally
        {
            // The folder has to be released even when an assert fails; the run after this block
            // then shows that shutting down frees it.
            running.Shutdown();
        }
        Assert.Equal(0, Run().rc);
    }
}
