namespace Platform;

/// <summary>What became of the data folder the program asked for at start-up.</summary>
public enum DataFolderUse
{
    /// <summary>The log and the store are kept there.</summary>
    Opened,

    /// <summary>Nothing can be saved there; the store lives in memory (<see cref="PlayerFiles.Problem"/> says why).</summary>
    InMemory,

    /// <summary>Another process holds the folder: the game is already running with it. Nothing was opened.</summary>
    InUse,
}
