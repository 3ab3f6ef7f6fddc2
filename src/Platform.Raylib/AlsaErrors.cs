using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.RaylibBackend;

/// <summary>
/// Keeps the Linux sound library from printing its own errors while the device is probed: on a
/// machine without a sound card it writes a dozen lines to stderr, and the game already says in
/// one line that it runs silent. Nothing happens where the library is absent.
/// </summary>
internal static unsafe class AlsaErrors
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The handler is variadic in C; the arguments after the format are left unread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt) { }

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
