/*
 * Checks how an engine takes hold of a data folder: which result UseDataDirectory returns, what
 * Files.Problem then says, and whether the store and the log get a file path. xUnit builds the
 * class anew for each test, so each one works in its own folder, which Dispose removes.
 */
namespace Platform.Tests;

[Collection(ChildProcessTests.Name)]
public sealed class PlayerFilesTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static Engine QuietEngine()
    {
        var engine = new Engine();
        engine.Log.EchoToStderr = false;
        return engine;
    }

    [Fact]
    public void ASecondUserOfTheDataFolderIsToldItIsInUseAndTouchesNothing()
    {
        var first = QuietEngine();
        Assert.Equal(DataFolderUse.Opened, first.UseDataDirectory(folder.Dir, StoreFolder.Names));
        // Nothing here saves the value explicitly; it is on disk by the time first.Shutdown
        // returns, which the fourth engine shows by reading 5.
        first.Store.SetInt("Gems", 5);

        var second = QuietEngine();
        Assert.Equal(DataFolderUse.InUse, second.UseDataDirectory(folder.Dir, StoreFolder.Names));
        Assert.Equal("the game is already running with this data folder", second.Files.Problem);
        Assert.Null(second.Store.FilePath);
        Assert.Null(second.Log.FilePath);
        second.Shutdown();

        // Another folder is free, and the first folder is free again once its user quits.
        using var other = new StoreFolder();
        var third = QuietEngine();
        Assert.Equal(DataFolderUse.Opened, third.UseDataDirectory(other.Dir, StoreFolder.Names));
        third.Shutdown();
        first.Shutdown();
        var fourth = QuietEngine();
        Assert.Equal(DataFolderUse.Opened, fourth.UseDataDirectory(folder.Dir, StoreFolder.Names));
        Assert.Equal(5, fourth.Store.GetInt("Gems"));
        fourth.Shutdown();
    }

    [Fact]
    public void AStoreFileThatIsAFolderLeavesTheStoreInMemoryAndSaysWhy()
    {
        // A directory occupies the store's own path, so just the store falls back to memory; the
        // log in the same folder still gets its file.
        Directory.CreateDirectory(folder.StorePath);
        var engine = QuietEngine();
        Assert.Equal(DataFolderUse.InMemory, engine.UseDataDirectory(folder.Dir, StoreFolder.Names));
        Assert.Equal(folder.StorePath + " is a folder, not a file", engine.Files.Problem);
        Assert.NotNull(engine.Log.FilePath);
        engine.Shutdown();
    }
}
