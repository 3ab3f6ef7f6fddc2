namespace Platform;

/// <summary>
/// The names the game gives its data folder and the files in it; the engine knows none of them.
/// The game passes them in at start-up (<see cref="PlayerFiles.UseDataDirectory"/>).
/// </summary>
/// <param name="AppFolder">The folder under the user's data directory ("game" in ~/.local/share/game).</param>
/// <param name="StoreFileName">The settings store's file.</param>
/// <param name="LogFileName">The log file.</param>
/// <param name="StoreMarker">The key that marks a JSON file as the game's store; it never changes, or old saves stop loading.</param>
/// <param name="AnalyticsFileName">The analytics events' file beside the log; none keeps them in memory.</param>
public sealed record DataFolderNames(string AppFolder, string StoreFileName, string LogFileName, string StoreMarker, string? AnalyticsFileName = null)
{
    /// <summary>The file whose lock says a process is using the folder.</summary>
    public string LockFileName => AppFolder + ".lock";
}
