using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>
/// Linux's sound library prints a screenful of lines to stderr when there is no sound card;
/// the game says it once in its log instead. Elsewhere, or without the library, nothing to do.
/// </summary>
public static unsafe partial class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception missing) when (missing is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: the window system plays through whatever it has, or not at all.
        }
    }

    // The library's handler takes printf's arguments after these; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
