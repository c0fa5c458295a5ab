using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HomeTown.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines off the terminal. Opening the sound device on a machine without
/// a sound card makes libasound print some thirty-five "ALSA lib ..." lines to stderr while the
/// sound library probes its devices; the game says the one thing that matters itself ("no sound
/// device: playing silently"). libasound is a shared library, so the handler set here is the one
/// the sound library's own libasound uses. Where there is no libasound nothing happens.
/// </summary>
public static class AlsaErrors
{
    private static bool _silenced;

    /// <summary>Whether ALSA's lines are silenced in this process.</summary>
    public static bool Silenced => _silenced;

    // snd_lib_error_handler_t is (file, line, function, err, fmt, ...): every argument is ignored,
    // so a handler with the fixed arguments alone is safe for the variadic call.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    /// <summary>Installs a handler that drops every ALSA error line; safe to call more than once.</summary>
    public static unsafe void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set;
        setHandler(&Ignore);
        _silenced = true;
    }
}
