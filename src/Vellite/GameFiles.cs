namespace Vellite;

/// <summary>The game's names for its data folder and the files in it, given to the engine at start-up.</summary>
public static class GameFiles
{
    /// <summary>The marker stays "vellite-store": every save written so far carries it.</summary>
    public static readonly DataFolderNames Names = new(
        AppFolder: "vellite",
        StoreFileName: "settings.json",
        LogFileName: "vellite.log",
        StoreMarker: "vellite-store",
        AnalyticsFileName: "analytics.jsonl");

    public static string LogFile(string dataDir) => Path.Combine(dataDir, Names.LogFileName);

    public static string StoreFile(string dataDir) => Path.Combine(dataDir, Names.StoreFileName);
}
