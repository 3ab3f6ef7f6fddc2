namespace Platform;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old or the new content, and
/// there is always a file to read: the bytes go to a uniquely named temporary file beside it,
/// which is flushed to the disk and then renamed over the target in one step. Before that the
/// current file, if it is valid, becomes the ".bak" generation through a hard link (a copy where
/// links are not possible), and afterwards the directory is flushed so the renames survive a
/// power cut. Runs on the store's worker thread and at open, never on the frame.
/// </summary>
internal static class DurableFile
{
    public const string BackupSuffix = ".bak";
    private const string TempInfix = ".tmp-";

    public static string BackupOf(string path) => path + BackupSuffix;

    /// <summary>Writes the bytes to a new temporary file beside the path and flushes it to the disk; returns its name.</summary>
    public static string WriteTemporary(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = NewTemporaryName(path);
        try
        {
            WriteFlushed(temp, bytes);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    /// <summary>
    /// Makes the finished temporary file the file at the path: the current file becomes the
    /// backup when <paramref name="isValid"/> accepts its bytes (a damaged file or a dangling link
    /// never replaces a good backup), then one rename puts the temporary file in its place.
    /// </summary>
    public static void Commit(string temp, string path, Func<byte[], bool> isValid, Log? log)
    {
        try
        {
            KeepBackup(path, isValid, log);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(path)!, log);
    }

    public static void Replace(string path, byte[] bytes, Func<byte[], bool> isValid, Log? log)
        => Commit(WriteTemporary(path, bytes), path, isValid, log);

    private static void KeepBackup(string path, Func<byte[], bool> isValid, Log? log)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory)) return;
        string backup = BackupOf(path);
        string temp = NewTemporaryName(backup);
        try
        {
            // A link names the very bytes that are checked below; a symbolic link is copied
            // instead, so the backup never depends on where the link points.
            bool linked = info.LinkTarget is null && TryHardLink(path, temp);
            byte[] bytes = File.ReadAllBytes(linked ? temp : path);
            if (!isValid(bytes))
            {
                log?.Warn($"{path} is not valid; it is replaced without becoming the backup, and {backup} is kept");
                return;
            }
            if (!linked) WriteFlushed(temp, bytes);
            File.Move(temp, backup, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The new values matter more than the backup: the save goes on without it.
            log?.Warn($"could not keep {path} as the backup {backup}: {ex.Message}");
        }
        finally
        {
            TryDelete(temp);
        }
    }

    private static bool TryHardLink(string existing, string newPath)
        => Libc.Available && Libc.Link(existing, newPath) == 0;

    private static void WriteFlushed(string file, byte[] bytes)
    {
        using var fs = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private static string NewTemporaryName(string path)
        => path + TempInfix + Environment.ProcessId + "-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();

    /// <summary>A temporary file left beside a path by a save that never finished.</summary>
    public readonly record struct Leftover(string File, bool OwnerRunning);

    /// <summary>
    /// Temporary files left beside the path (of the file itself and of its backup), each with
    /// whether the process that wrote it is still running (its save may still be going on).
    /// </summary>
    public static List<Leftover> Leftovers(string path)
    {
        var found = new List<Leftover>();
        string? dir = Path.GetDirectoryName(path);
        if (dir is null || !Directory.Exists(dir)) return found;
        foreach (string prefix in new[] { Path.GetFileName(path) + TempInfix, Path.GetFileName(BackupOf(path)) + TempInfix })
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*"))
                found.Add(new Leftover(f, OwnerRunning(Path.GetFileName(f).AsSpan(prefix.Length), File.GetLastWriteTimeUtc(f))));
        return found;
    }

    public static bool IsBackupTemporary(string file, string path)
        => Path.GetFileName(file).StartsWith(Path.GetFileName(BackupOf(path)) + TempInfix, StringComparison.Ordinal);

    // The name is "<pid>-<random>". This process's own files count as left over: one store
    // object per file in a process is the rule, and it is being opened now. A process that
    // started after the file was written only has the pid again (after a reboot, say).
    private static bool OwnerRunning(ReadOnlySpan<char> tail, DateTime writtenUtc)
    {
        int dash = tail.IndexOf('-');
        if (dash <= 0 || !int.TryParse(tail[..dash], out int pid) || pid == Environment.ProcessId) return false;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited && p.StartTime.ToUniversalTime() <= writtenUtc + TimeSpan.FromSeconds(1);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false; // no such process
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return true; // cannot tell when it started: leave its file alone
        }
    }

    /// <summary>Moves a file aside under a timestamped name (it is kept, not deleted); returns the new name.</summary>
    public static string MoveAside(string path, DateTime utcNow, Log? log)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, target);
        SyncDirectory(Path.GetDirectoryName(path)!, log);
        return target;
    }

    public static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>fsync on the directory, so renames in it are on the disk; a failure is logged.</summary>
    public static void SyncDirectory(string dir, Log? log)
    {
        if (!Libc.Available) return; // NTFS journals renames; directories cannot be opened this way there
        string? problem = null;
        int fd = Libc.Open(dir, Libc.ORdOnly, 0);
        if (fd < 0) problem = Libc.LastError(out _);
        else
        {
            if (Libc.Fsync(fd) != 0) problem = Libc.LastError(out _);
            Libc.Close(fd);
        }
        // The renames are still atomic; only a power cut could now undo the last ones.
        if (problem is not null) log?.Warn($"could not flush the folder {dir} to the disk ({problem}); a power cut may undo the last save");
    }
}
