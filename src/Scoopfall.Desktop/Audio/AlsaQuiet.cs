using System.Runtime.InteropServices;

namespace Scoopfall.Desktop.Audio;

/// <summary>
/// Without a sound card, ALSA prints some 35 lines while the audio device is probed; the game says in one line
/// that it plays silent instead. The handler is ALSA's process-wide one, set before raylib loads the library.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print either.
        }
    }

    // The C handler is variadic; its fixed arguments come first, so a handler that reads none of them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
