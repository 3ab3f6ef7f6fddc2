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
/// (see <see cref="DurableFile"/>). One process writes a store file at a time: the program
/// holds the data folder's lock (<see cref="DataFolderLock"/>).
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

    private KeyValueStore(string path, string marker, Log? log)
    {
        FilePath = path;
        this.marker = marker;
        this.log = log;
    }

    /// <summary>
    /// Opens the store kept in the given file, whose top-level marker key is <paramref name="marker"/>
    /// (the game's name for its store). A save that was cut off after its temporary file was
    /// complete is finished (rolled forward); an unreadable file falls back to its ".bak";
    /// unreadable files are moved aside (kept byte for byte under a timestamped name) and logged,
    /// and the store starts on defaults. Temporary files of saves that never finished are removed,
    /// except those of a process that is still running. Runs at start-up, before the first frame.
    /// </summary>
    public static KeyValueStore Open(string path, string marker, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(marker);
        var store = new KeyValueStore(Path.GetFullPath(path), marker, log);
        store.Load();
        return store;
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath { get; private set; }

    /// <summary>
    /// Why a store opened on a file keeps its values in memory only (the path is a folder, ...);
    /// null when it saves, or when it was made in memory.
    /// </summary>
    public string? InMemoryReason { get; private set; }

    /// <summary>Where the values came from at open: "file", "unfinished save" (rolled forward),
    /// "backup" or "defaults".</summary>
    public string LoadedFrom { get; private set; } = "defaults";

    /// <summary>Files moved aside at open because they could not be read.</summary>
    public IReadOnlyList<string> MovedAside => movedAside;
    private readonly List<string> movedAside = new();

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
                DurableFile.Replace(FilePath!, bytes, IsValid, log);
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

    // ---------------- loading ----------------

    private bool IsValid(byte[] bytes) => StoreFormat.IsValid(bytes, marker);

    private enum ReadOutcome { Missing, Read, Unreadable }

    private void Load()
    {
        string path = FilePath!;
        string backup = DurableFile.BackupOf(path);
        if (Directory.Exists(path))
        {
            // Nothing can be saved there; saying so once beats an error on every save.
            InMemoryReason = $"{path} is a folder, not a file";
            log?.Error($"settings store: {InMemoryReason}; settings and progress will not be saved this session");
            FilePath = null;
            if (TryRead(backup, out var kept, out _) == ReadOutcome.Read) Adopt(kept!, "backup");
            return;
        }

        var main = TryRead(path, out var mainValues, out var mainProblem);
        if (RollForward(path, main, out var finished))
        {
            if (main == ReadOutcome.Unreadable) MoveAside(path, mainProblem!);
            Adopt(finished!.Value.values, "unfinished save");
            try
            {
                DurableFile.Commit(finished.Value.file, path, IsValid, log);
                log?.Info($"settings store: finished the save that was cut off ({Path.GetFileName(finished.Value.file)})");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                dirty = true; // the next save writes these values
                log?.Error($"settings store: could not finish the save that was cut off ({finished.Value.file}): {ex.Message}");
            }
            return;
        }
        if (main == ReadOutcome.Read)
        {
            Adopt(mainValues!, "file");
            return;
        }
        var bak = TryRead(backup, out var bakValues, out var bakProblem);
        if (main == ReadOutcome.Unreadable) MoveAside(path, mainProblem!);
        if (bak == ReadOutcome.Read)
        {
            log?.Info(main == ReadOutcome.Missing
                ? $"settings store: {path} is missing; using the previous save {backup}"
                : $"settings store: using the previous save {backup}");
            Adopt(bakValues!, "backup");
            return;
        }
        if (bak == ReadOutcome.Unreadable) MoveAside(backup, bakProblem!);
        if (main != ReadOutcome.Missing || bak != ReadOutcome.Missing)
            log?.Error($"settings store: no readable save in {Path.GetDirectoryName(path)}; starting on defaults");
    }

    /// <summary>
    /// Finds the newest complete, valid temporary file of a save that was cut off before its
    /// rename, if it is at least as new as the main file (a save's temporary file is always
    /// written after the main file it replaces); removes the other leftovers of dead processes.
    /// </summary>
    private bool RollForward(string path, ReadOutcome main, out (string file, Dictionary<string, StoreValue> values)? finished)
    {
        finished = null;
        DateTime mainTime = main == ReadOutcome.Missing ? DateTime.MinValue : File.GetLastWriteTimeUtc(path);
        DateTime best = DateTime.MinValue;
        var stale = new List<string>();
        foreach (var left in DurableFile.Leftovers(path))
        {
            if (left.OwnerRunning) continue; // another process's save in progress: not ours to touch
            stale.Add(left.File);
            if (DurableFile.IsBackupTemporary(left.File, path)) continue;
            DateTime time = File.GetLastWriteTimeUtc(left.File);
            if (time < mainTime || (finished is not null && time <= best)) continue;
            if (TryRead(left.File, out var values, out _) != ReadOutcome.Read) continue;
            finished = (left.File, values!);
            best = time;
        }
        int swept = 0;
        foreach (var f in stale)
            if (f != finished?.file && DurableFile.TryDelete(f)) swept++;
        if (swept > 0) log?.Info($"settings store: removed {swept} unfinished save file(s) beside {path}");
        return finished is not null;
    }

    private void Adopt(Dictionary<string, StoreValue> read, string source)
    {
        foreach (var (k, v) in read) values[k] = v;
        LoadedFrom = source;
    }

    private ReadOutcome TryRead(string file, out Dictionary<string, StoreValue>? read, out string? problem)
    {
        read = null;
        problem = null;
        byte[] bytes;
        var info = new FileInfo(file);
        if (!info.Exists) return ReadOutcome.Missing;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (FileNotFoundException) when (info.LinkTarget is not null)
        {
            problem = $"a symbolic link to {info.LinkTarget}, which does not exist";
            return ReadOutcome.Unreadable;
        }
        catch (FileNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + ex.Message;
            return ReadOutcome.Unreadable;
        }
        try
        {
            read = StoreFormat.Read(bytes, marker);
            return ReadOutcome.Read;
        }
        catch (FormatException ex)
        {
            problem = ex.Message;
            return ReadOutcome.Unreadable;
        }
    }

    private void MoveAside(string file, string problem)
    {
        try
        {
            string kept = DurableFile.MoveAside(file, DateTime.UtcNow, log);
            movedAside.Add(kept);
            log?.Warn($"settings store: {file} is unreadable ({problem}); kept as {kept}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"settings store: {file} is unreadable ({problem}) and could not be moved aside: {ex.Message}");
        }
    }
}
