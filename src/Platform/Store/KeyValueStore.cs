namespace Platform;

/// <summary>
/// The settings store: int, float and string values under string keys. A store made with
/// <c>new KeyValueStore()</c> lives in memory only (tests, headless runs); <see cref="Open"/>
/// backs it with a JSON file. A key keeps the kind it was written with: reading an int key
/// as a float gives the default.
/// </summary>
/// <remarks>
/// Save takes a snapshot on the calling thread and writes it on a worker thread, so the frame
/// never waits for the disk; <see cref="Flush"/> waits for the writes (at quit). Each write
/// replaces the file atomically and durably and keeps the previous one, if valid, as ".bak"
/// (see <see cref="DurableFile"/>); what opening finds is handled by <see cref="StoreRecovery"/>.
/// One process writes a store file at a time: the program holds the data folder's lock
/// (<see cref="DataFolderLock"/>).
/// </remarks>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private readonly Log? log;
    private readonly string marker = "";
    private readonly object gate = new();
    private bool dirty;
    private byte[]? queued;
    private bool writerBusy;
    private bool lastWriteFailed;

    /// <summary>An in-memory store: Save keeps nothing on disk.</summary>
    public KeyValueStore() { }

    private KeyValueStore(string marker, Log? log, StoreRecovery found)
    {
        FilePath = found.InMemoryReason is null ? found.StorePath : null;
        InMemoryReason = found.InMemoryReason;
        LoadedFrom = found.LoadedFrom;
        MovedAside = found.MovedAside;
        foreach (var (k, v) in found.Values) values[k] = v;
        dirty = found.Unsaved;
        this.marker = marker;
        this.log = log;
    }

    /// <summary>
    /// Opens the store kept in the given file, whose top-level marker key is <paramref name="marker"/>
    /// (the game's name for its store), recovering what a crash or damage left
    /// (<see cref="StoreRecovery"/>). Runs at start-up, before the first frame.
    /// </summary>
    public static KeyValueStore Open(string path, string marker, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(marker);
        return new KeyValueStore(marker, log, StoreRecovery.Run(Path.GetFullPath(path), marker, log));
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Why a store opened on a file keeps its values in memory only (the path is a folder, ...);
    /// null when it saves, or when it was made in memory.
    /// </summary>
    public string? InMemoryReason { get; }

    /// <summary>Where the values came from at open: "file", "unfinished save" (rolled forward),
    /// "backup" or "defaults".</summary>
    public string LoadedFrom { get; } = "defaults";

    /// <summary>Files moved aside at open because they could not be read.</summary>
    public IReadOnlyList<string> MovedAside { get; } = Array.Empty<string>();

    /// <summary>Writes finished on the disk since open.</summary>
    public int WritesCompleted { get; private set; }

    /// <summary>The message of the last failed write, or null when the last write went through.</summary>
    public string? LastError { get; private set; }

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(Check(key), out var v) && v.Kind == StoreKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(Check(key), out var v) && v.Kind == StoreKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(Check(key), out var v) && v.Kind == StoreKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(Check(key));

    public void DeleteKey(string key)
    {
        if (values.Remove(Check(key))) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    private void Set(string key, StoreValue value)
    {
        if (values.TryGetValue(Check(key), out var old) && old.SameAs(value)) return;
        values[key] = value;
        dirty = true;
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    // ---------------- saving ----------------

    /// <summary>Queues the current values to be written (nothing happens when nothing changed).</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            dirty = false;
            return;
        }
        lock (gate)
        {
            if (!dirty && !lastWriteFailed) return;
            queued = StoreFormat.Write(values, marker);
            dirty = false;
            lastWriteFailed = false;
            if (writerBusy) return; // the running writer picks the newest snapshot up
            writerBusy = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.WriteQueued(), this, preferLocal: false);
    }

    /// <summary>Waits until every queued save is on the disk; false when the last write failed.</summary>
    public bool Flush()
    {
        lock (gate)
        {
            while (writerBusy) Monitor.Wait(gate);
            return !lastWriteFailed;
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            byte[]? bytes;
            lock (gate)
            {
                bytes = queued;
                queued = null;
                if (bytes is null)
                {
                    writerBusy = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }
            try
            {
                DurableFile.Replace(FilePath!, bytes, b => StoreFormat.IsValid(b, marker), log);
                lock (gate)
                {
                    WritesCompleted++;
                    LastError = null;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                lock (gate)
                {
                    // Keep the values marked unsaved, so the next Save tries again.
                    lastWriteFailed = true;
                    LastError = ex.Message;
                }
                log?.Error($"settings store: could not save {FilePath}: {ex.Message}");
            }
        }
    }
}
