namespace Platform;

/// <summary>
/// The player's files: the settings store and the log file in the data folder, under the names
/// the game gives them. Opened once at start-up by the program (<see cref="UseDataDirectory"/>),
/// which takes the folder's lock first; saved, closed and unlocked at quit. Nothing here runs
/// inside the frame.
/// </summary>
public sealed class PlayerFiles
{
    private readonly Log log;
    private DataFolderLock? folderLock;

    internal PlayerFiles(Log log, Func<DateTime> utcNow)
    {
        this.log = log;
        Analytics = new AnalyticsLog(utcNow);
    }

    /// <summary>The analytics events; in memory until the data folder is used.</summary>
    public AnalyticsLog Analytics { get; }

    /// <summary>The settings store. In memory until the program opens a file-backed one
    /// (<see cref="UseDataDirectory"/>), so tests and headless runs never touch the player's files.</summary>
    public KeyValueStore Store { get; set; } = new KeyValueStore();

    /// <summary>Why the folder is not used (one clause, for a message), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Keeps the log file and the settings store in the given folder (made if missing), after
    /// taking its lock. When another process holds the lock nothing is opened and
    /// <see cref="DataFolderUse.InUse"/> is returned: the program says so and stops.
    /// </summary>
    public DataFolderUse UseDataDirectory(string dataDir, DataFolderNames names)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Problem = ex.Message.TrimEnd('.', ' ');
            log.Error($"cannot use the data folder {dataDir}: {Problem}; settings and progress will not be saved");
            return DataFolderUse.InMemory;
        }
        string? lockProblem = null;
        switch (DataFolderLock.TryTake(dataDir, names.LockFileName, out var taken, out lockProblem))
        {
            case DataFolderLock.Outcome.HeldByAnother:
                Problem = "the game is already running with this data folder";
                return DataFolderUse.InUse;
            case DataFolderLock.Outcome.Taken:
                folderLock = taken;
                break;
        }
        log.SetFile(Path.Combine(dataDir, names.LogFileName));
        if (names.AnalyticsFileName is { } analytics) Analytics.SetFile(Path.Combine(dataDir, analytics));
        // A folder that allows no lock still holds the saves; only a second copy of the game is not kept out.
        if (lockProblem is not null) log.Warn($"the data folder is not locked ({lockProblem}); do not run two copies of the game with it");
        Store = KeyValueStore.Open(Path.Combine(dataDir, names.StoreFileName), names.StoreMarker, log);
        if (Store.InMemoryReason is not null)
        {
            Problem = Store.InMemoryReason;
            return DataFolderUse.InMemory;
        }
        return DataFolderUse.Opened;
    }

    /// <summary>At quit: saves the store, waits for the disk, closes the log and lets the folder go.</summary>
    internal void SaveAndClose()
    {
        Store.Save();
        if (!Store.Flush()) log.Error("settings store: the last save did not reach the disk: " + Store.LastError);
        log.Close();
        Analytics.Close();
        folderLock?.Dispose();
        folderLock = null;
    }
}
