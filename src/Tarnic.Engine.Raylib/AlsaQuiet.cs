using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// On Linux without a sound card, ALSA prints a screenful of configuration errors while the mixer
/// looks for a device. Its error handler is replaced by a silent one; the outcome is still logged
/// once by <see cref="RaylibAudioBackend"/>.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            _ = SetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing will print either.
        }
    }

    // ALSA's handler takes a printf-style tail of arguments; a cdecl callee may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(nint handler);
}
