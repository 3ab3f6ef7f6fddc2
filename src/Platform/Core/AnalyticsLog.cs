using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Analytics kept on the machine: each event is one JSON line with its UTC time, its name and its
/// parameters, appended to a file beside the log and rotated like it (to "*.1" past
/// <see cref="Log.RotateAtBytes"/>). Nothing is sent anywhere. Without a file (tests, a store in
/// memory) the events are only kept in <see cref="Recent"/>.
/// </summary>
public sealed class AnalyticsLog
{
    private readonly object gate = new();
    private readonly Func<DateTime> utcNow;
    private FileStream? file;

    internal AnalyticsLog(Func<DateTime> utcNow) => this.utcNow = utcNow;

    /// <summary>The last few hundred lines, for tests and reports.</summary>
    public List<string> Recent { get; } = new();

    /// <summary>The file the events go to, or null.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Appends events to this file from now on (rotating it first when it is too large).</summary>
    public void SetFile(string path)
    {
        path = Path.GetFullPath(path);
        lock (gate)
        {
            Close();
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length > Log.RotateAtBytes) File.Move(path, path + ".1", overwrite: true);
                file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"warning: cannot open the analytics file {path}: {ex.Message}");
            }
        }
    }

    /// <summary>Records one event with whole-number parameters.</summary>
    public void CustomEvent(string name, params (string key, int value)[] parameters)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            foreach (var (key, value) in parameters) w.WriteNumber(key, value);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (gate)
        {
            Recent.Add(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length - 1));
            if (Recent.Count > 500) Recent.RemoveRange(0, 100);
            if (file is null) return;
            try
            {
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                file.Flush();
                if (file.Length > Log.RotateAtBytes) Rotate();
            }
            catch (IOException ex)
            {
                // A full disk must not stop the game: the events go on in memory only.
                Console.Error.WriteLine($"warning: analytics file {FilePath} dropped: {ex.Message}");
                Close();
            }
        }
    }

    private void Rotate()
    {
        string path = FilePath!;
        Close();
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot rotate the analytics file {path}: {ex.Message}");
        }
        SetFile(path);
    }

    /// <summary>Closes the file (at quit).</summary>
    public void Close()
    {
        lock (gate)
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
    }
}
