namespace Platform.Tests;

/// <summary>
/// A fresh temporary data folder for a store test, with a quiet log and the names a game would
/// give its files there; removed after the test.
/// </summary>
public sealed class StoreFolder : IDisposable
{
    public static readonly DataFolderNames Names = new("game", "settings.json", "game.log", "test-store");

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "store-test-" + Guid.NewGuid().ToString("N"));

    public Log Log { get; } = new() { EchoToStderr = false };

    public StoreFolder() => Directory.CreateDirectory(Dir);

    public string StorePath => Path.Combine(Dir, Names.StoreFileName);

    public string BackupPath => StorePath + ".bak";

    public KeyValueStore Reopen() => KeyValueStore.Open(StorePath, Names.StoreMarker, Log);

    public static void SaveNow(KeyValueStore s)
    {
        s.Save();
        Assert.True(s.Flush(), s.LastError);
    }

    /// <summary>Two saves: the main file then holds <paramref name="newer"/> and the backup <paramref name="older"/>.</summary>
    public void WriteGenerations(int older, int newer)
    {
        var s = Reopen();
        s.SetInt("v", older);
        SaveNow(s);
        s.SetInt("v", newer);
        SaveNow(s);
    }

    /// <summary>The folder's files, for messages of failed assertions.</summary>
    public string Listing() => string.Join(", ", Directory.GetFileSystemEntries(Dir).Select(Path.GetFileName));

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
