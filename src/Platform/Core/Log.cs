namespace Platform;

/// <summary>Plain log lines to stderr and, once a file is set, to that file too.</summary>
public sealed class Log
{
    private readonly object gate = new();
    private StreamWriter? file;

    /// <summary>Lines written so far (the last few hundred), for tests and reports.</summary>
    public List<string> Recent { get; } = new();

    public bool EchoToStderr { get; set; } = true;

    /// <summary>
    /// False keeps plain information lines (states, timings) out of stderr: only warnings and
    /// errors are echoed. The file gets every line either way.
    /// </summary>
    public bool EchoInfo { get; set; } = true;

    /// <summary>Where echoed lines go; null is the process's stderr.</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>A log file grown past this is renamed to "*.1" (one older generation) when opened.</summary>
    public const long RotateAtBytes = 1 << 20;

    /// <summary>The log file lines also go to, or null.</summary>
    public string? FilePath { get; private set; }

    public void SetFile(string path)
    {
        path = Path.GetFullPath(path);
        lock (gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > RotateAtBytes) File.Move(path, path + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The game goes on with the log on stderr only.
                Console.Error.WriteLine($"warning: cannot open the log file {path}: {ex.Message}");
            }
        }
    }

    /// <summary>Opens "vellite.log" in the data folder.</summary>
    public void OpenFileIn(string dataDir) => SetFile(DataDirectory.LogFile(dataDir));

    public void Info(string line) => Write(line, EchoInfo);

    public void Warn(string line) => Write("warning: " + line, true);

    public void Error(string line) => Write("error: " + line, true);

    private void Write(string line, bool echo)
    {
        lock (gate)
        {
            Recent.Add(line);
            if (Recent.Count > 500) Recent.RemoveRange(0, 100);
            if (echo && EchoToStderr) (Echo ?? Console.Error).WriteLine(line);
            if (file is not null)
            {
                try
                {
                    // The file gets a UTC time stamp per line; stderr stays as the line is.
                    file.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture));
                    file.WriteLine(line);
                }
                catch (IOException ex)
                {
                    // A full disk must not stop the game: go on with stderr only.
                    Console.Error.WriteLine($"warning: log file {FilePath} dropped: {ex.Message}");
                    try { file.Dispose(); } catch (IOException) { }
                    file = null;
                    FilePath = null;
                }
            }
        }
    }

    public void Close()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }
}

/// <summary>The game's log, in the usual shape.</summary>
public static class Debug
{
    public static void Log(object? message) => Engine.Current.Log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Engine.Current.Log.Warn(message?.ToString() ?? "null");
    public static void LogError(object? message) => Engine.Current.Log.Error(message?.ToString() ?? "null");
    public static void LogException(Exception ex) => Engine.Current.Log.Error(ex.ToString());
}
