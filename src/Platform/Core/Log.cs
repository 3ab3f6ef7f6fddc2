namespace Platform;

/// <summary>
/// Plain log lines to stderr and, once a file is set, to that file too. Any thread may write.
/// The file is rotated to "*.1" (one older generation) whenever it grows past
/// <see cref="RotateAtBytes"/>, and a warning or error line that keeps coming is shown at most
/// <see cref="RepeatsShownPerMinute"/> times a minute; the rest are counted and the count is
/// written once the minute is over.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private StreamWriter? file;
    private long fileBytes;
    private bool rotateFailed;
    private readonly RepeatedLines repeats = new();
    private readonly List<string> summaries = new();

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

    /// <summary>The log file is renamed to "*.1" when it grows past this, at open or while running.</summary>
    public const long RotateAtBytes = 1 << 20;

    /// <summary>How often one identical warning or error line is written within a minute.</summary>
    public const int RepeatsShownPerMinute = RepeatedLines.ShownPerWindow;

    /// <summary>The clock of the time stamps and of the repeat count (tests set their own).</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The log file lines also go to, or null.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Error lines logged since start, those held back as repeats included.</summary>
    public int ErrorCount { get; private set; }

    public void SetFile(string path)
    {
        path = Path.GetFullPath(path);
        lock (gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > RotateAtBytes) File.Move(path, path + ".1", overwrite: true);
                rotateFailed = false;
                OpenFile(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The game goes on with the log on stderr only.
                Console.Error.WriteLine($"warning: cannot open the log file {path}: {ex.Message}");
            }
        }
    }

    private void OpenFile(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        fileBytes = stream.Length;
        file = new StreamWriter(stream) { AutoFlush = true };
        FilePath = path;
    }

    public void Info(string line) => Write(line, problem: false);

    public void Warn(string line) => Write("warning: " + line, problem: true);

    public void Error(string line)
    {
        lock (gate) ErrorCount++;
        Write("error: " + line, problem: true);
    }

    // Problems (warnings, errors) are always echoed and are the lines held back when they repeat.
    private void Write(string line, bool problem)
    {
        lock (gate)
        {
            DateTime now = UtcNow();
            repeats.Due(now, all: false, summaries);
            bool held = problem && repeats.Hold(line, now, summaries);
            WriteSummaries(now);
            if (!held) Emit(line, now, echo: problem || EchoInfo);
        }
    }

    private void WriteSummaries(DateTime now)
    {
        foreach (var summary in summaries) Emit(summary, now, echo: true);
        summaries.Clear();
    }

    private void Emit(string line, DateTime now, bool echo)
    {
        Recent.Add(line);
        if (Recent.Count > 500) Recent.RemoveRange(0, 100);
        if (echo && EchoToStderr) (Echo ?? Console.Error).WriteLine(line);
        if (file is null) return;
        try
        {
            // The file gets a UTC time stamp per line; stderr stays as the line is.
            string stamped = now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture) + line;
            file.WriteLine(stamped);
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
            if (fileBytes > RotateAtBytes && !rotateFailed) Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game: go on with stderr only.
            Console.Error.WriteLine($"warning: log file {FilePath} dropped: {ex.Message}");
            CloseFile();
        }
    }

    private void Rotate()
    {
        string path = FilePath!;
        CloseFile();
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep writing to the one file rather than lose the log; try again at the next start.
            Console.Error.WriteLine($"warning: cannot rotate the log file {path}: {ex.Message}");
            rotateFailed = true;
        }
        OpenFile(path);
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
        file = null;
        FilePath = null;
    }

    /// <summary>Writes the counts of held-back repeats and closes the file (at quit).</summary>
    public void Close()
    {
        lock (gate)
        {
            DateTime now = UtcNow();
            repeats.Due(now, all: true, summaries);
            WriteSummaries(now);
            CloseFile();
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
