using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// An advisory lock on a data folder, taken at start-up before the store is opened and held until
/// quit, so two processes never write one store (each would silently drop the other's progress)
/// and neither sweeps away the other's unfinished saves. The lock is a flock(2) on a file in the
/// folder: the system drops it when the process ends, however it ends, so a crash never leaves
/// the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    private readonly SafeFileHandle? fd;
    private readonly FileStream? windowsStream;

    private DataFolderLock(SafeFileHandle? fd, FileStream? windowsStream)
    {
        this.fd = fd;
        this.windowsStream = windowsStream;
    }

    public enum Outcome { Taken, HeldByAnother, NotPossible }

    /// <summary>
    /// Tries to take the lock of the folder. <see cref="Outcome.NotPossible"/> (the folder does not
    /// allow the file, or its file system has no locks) gives the reason in <paramref name="problem"/>.
    /// </summary>
    public static Outcome TryTake(string dir, string fileName, out DataFolderLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        string path = Path.Combine(dir, fileName);
        if (!Libc.Available) return TryTakeByShareMode(path, out taken, out problem);
        // Close-on-exec: a child process started meanwhile would otherwise inherit the descriptor
        // and hold the lock after this process let it go.
        int fd = Libc.Open(path, Libc.ORdWr | Libc.OCreat | Libc.OCloexec, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            problem = $"cannot open {path}: {Libc.LastError(out _)}";
            return Outcome.NotPossible;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Libc.Flock(fd, Libc.LockEx | Libc.LockNb) != 0)
        {
            string reason = Libc.LastError(out int errno);
            handle.Dispose();
            if (errno == Libc.EWouldBlock) return Outcome.HeldByAnother;
            problem = $"cannot lock {path}: {reason}";
            return Outcome.NotPossible;
        }
        taken = new DataFolderLock(handle, null);
        return Outcome.Taken;
    }

    private static Outcome TryTakeByShareMode(string path, out DataFolderLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        try
        {
            taken = new DataFolderLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = ex.Message;
            return Outcome.NotPossible;
        }
        catch (IOException)
        {
            return Outcome.HeldByAnother; // a sharing violation: another process has it open
        }
    }

    /// <summary>The descriptor holding the lock (-1 without one), for tests that copy it as a fork does.</summary>
    internal int Descriptor => fd != null && !fd.IsInvalid && !fd.IsClosed ? (int)fd.DangerousGetHandle() : -1;

    public void Dispose()
    {
        // Unlock before closing: a child forked a moment ago and not yet past its exec holds a copy
        // of the descriptor, and the lock would stay with that copy until the exec closed it.
        if (Descriptor >= 0) Libc.Flock(Descriptor, Libc.LockUn);
        fd?.Dispose();
        windowsStream?.Dispose();
    }
}
