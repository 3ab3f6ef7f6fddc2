namespace Platform;

/// <summary>Plain log lines to stderr and, once a file is set, to that file too.</summary>
public sealed class Log
{
    private readonly object gate = new();
    private StreamWriter? file;

    /// <summary>Lines written so far (the last few hundred), for tests and reports.</summary>
    public List<string> Recent { get; } = new();

    public bool EchoToStderr { get; set; } = true;

    public void SetFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Info(string line) => Write(line);

    public void Warn(string line) => Write("warning: " + line);

    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        lock (gate)
        {
            Recent.Add(line);
            if (Recent.Count > 500) Recent.RemoveRange(0, 100);
            if (EchoToStderr) Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Close()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>The game's log, in the usual shape.</summary>
public static class Debug
{
    public static void Log(object? message) => Engine.Current.Log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Engine.Current.Log.Warn(message?.ToString() ?? "null");
    public static void LogError(object? message) => Engine.Current.Log.Error(message?.ToString() ?? "null");
}
