using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old or the new content:
/// the bytes go to a uniquely named temporary file beside it, which is flushed to the disk
/// before it is renamed over the target; the previous file is kept as the ".bak" generation
/// and the directory is flushed so the renames themselves survive a power cut.
/// </summary>
internal static class DurableFile
{
    public const string BackupSuffix = ".bak";
    private const string TempInfix = ".tmp-";

    public static string BackupOf(string path) => path + BackupSuffix;

    public static void Replace(string path, byte[] bytes)
    {
        string dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string temp = path + TempInfix + Environment.ProcessId + "-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // Between these two renames there is no main file: a reader then falls back to the
            // backup, which holds the previous values.
            if (File.Exists(path)) File.Move(path, BackupOf(path), overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(dir);
    }

    /// <summary>Deletes temporary files left by saves that never finished.</summary>
    public static int SweepTemporaries(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (dir is null || !Directory.Exists(dir)) return 0;
        int swept = 0;
        foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(path) + TempInfix + "*"))
            if (TryDelete(f)) swept++;
        return swept;
    }

    /// <summary>Moves a file aside under a timestamped name (it is kept, not deleted); returns the new name.</summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, target);
        SyncDirectory(Path.GetDirectoryName(path)!);
        return target;
    }

    private static bool TryDelete(string file)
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

    /// <summary>fsync on the directory, so renames in it are on the disk.</summary>
    public static void SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals renames; directories cannot be opened this way there
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try
            {
                fsync(fd);
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to call: the renames are still atomic, only less sure to survive a power cut.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
