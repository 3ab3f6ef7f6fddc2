using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// The few POSIX calls the store needs that .NET does not offer: syncing a directory, hard links
/// and advisory locks. Callers check <see cref="Available"/> and keep a fallback for other systems.
/// </summary>
internal static class Libc
{
    public const int ORdOnly = 0;
    public const int ORdWr = 2;
    public const int OCreat = 0x40; // Linux value
    public const int OCloexec = 0x80000; // Linux value
    public const int LockEx = 2;
    public const int LockNb = 4;
    public const int LockUn = 8;
    public const int EWouldBlock = 11; // EAGAIN on Linux

    /// <summary>Unix-like and not Windows: the calls below exist (their constants are Linux's).</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>The last call's error as a sentence ("Permission denied").</summary>
    public static string LastError(out int errno)
    {
        errno = Marshal.GetLastPInvokeError();
        return Marshal.GetPInvokeErrorMessage(errno);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    public static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    public static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int Flock(int fd, int operation);
}
