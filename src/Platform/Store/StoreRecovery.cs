namespace Platform;

/// <summary>
/// What a store finds in its folder when it is opened, and how it gets its values back: a save
/// that was cut off after its temporary file was complete is finished (rolled forward); an
/// unreadable file, whatever the damage, is moved aside byte for byte and the backup is used,
/// else the defaults; leftovers of saves that never finished are swept, except those of a
/// process that is still running. Runs once, at open, before the first frame.
/// </summary>
internal sealed class StoreRecovery
{
    private readonly string marker;
    private readonly Log? log;

    private StoreRecovery(string path, string marker, Log? log)
    {
        StorePath = path;
        this.marker = marker;
        this.log = log;
    }

    public static StoreRecovery Run(string path, string marker, Log? log)
    {
        var found = new StoreRecovery(path, marker, log);
        found.Load();
        return found;
    }

    /// <summary>The store's file (absolute).</summary>
    public string StorePath { get; }

    public Dictionary<string, StoreValue> Values { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>"file", "unfinished save", "backup" or "defaults".</summary>
    public string LoadedFrom { get; private set; } = "defaults";

    public List<string> MovedAside { get; } = new();

    /// <summary>Why nothing can be saved at the path (it is a folder), or null.</summary>
    public string? InMemoryReason { get; private set; }

    /// <summary>The values are newer than the file: a finished save could not be put in place.</summary>
    public bool Unsaved { get; private set; }

    private bool IsValid(byte[] bytes) => StoreFormat.IsValid(bytes, marker);

    private enum ReadOutcome { Missing, Read, Unreadable }

    private void Load()
    {
        string path = StorePath;
        string backup = DurableFile.BackupOf(path);
        if (Directory.Exists(path))
        {
            // Nothing can be saved there; saying so once beats an error on every save.
            InMemoryReason = $"{path} is a folder, not a file";
            log?.Error($"settings store: {InMemoryReason}; settings and progress will not be saved this session");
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
                Unsaved = true; // the next save writes these values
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
        Values = read;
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
            MovedAside.Add(kept);
            log?.Warn($"settings store: {file} is unreadable ({problem}); kept as {kept}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"settings store: {file} is unreadable ({problem}) and could not be moved aside: {ex.Message}");
        }
    }
}
