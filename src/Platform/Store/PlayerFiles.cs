namespace Platform;

/// <summary>
/// The player's files: the settings store and the log file in the data folder. Opened once at
/// start-up by the program (<see cref="UseDataDirectory"/>), saved and closed at quit; nothing
/// here runs inside the frame.
/// </summary>
public sealed class PlayerFiles
{
    private readonly Log log;

    internal PlayerFiles(Log log) => this.log = log;

    /// <summary>The settings store. In memory until the program opens a file-backed one
    /// (<see cref="UseDataDirectory"/>), so tests and headless runs never touch the player's files.</summary>
    public KeyValueStore Store { get; set; } = new KeyValueStore();

    /// <summary>Keeps the log file and the settings store in the given folder (made if missing).</summary>
    /// <returns>False when the folder cannot be made: the game then runs on an in-memory store (logged).</returns>
    public bool UseDataDirectory(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot use the data folder {dataDir}: {ex.Message}; settings and progress will not be saved");
            return false;
        }
        log.OpenFileIn(dataDir);
        Store = KeyValueStore.Open(DataDirectory.StoreFile(dataDir), log);
        return true;
    }

    /// <summary>At quit: saves the store, waits for the disk, and closes the log.</summary>
    internal void SaveAndClose()
    {
        Store.Save();
        if (!Store.Flush()) log.Error("settings store: the last save did not reach the disk: " + Store.LastError);
        log.Close();
    }
}
