namespace Platform;

/// <summary>Where the game keeps the player's files: the settings store and the log.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The data folder: the given override (the --data-dir option) when set, else
    /// $XDG_DATA_HOME/&lt;appFolder&gt;, else ~/.local/share/&lt;appFolder&gt;. Returns an absolute path; creates nothing.
    /// </summary>
    public static string Resolve(string? overrideDir, string appFolder) => Resolve(overrideDir, appFolder, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? overrideDir, string appFolder, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // Relative values of XDG_DATA_HOME are invalid and ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder);
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", appFolder);
    }
}
