using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Raylib.Audio;

/// <summary>
/// Keeps ALSA's library from printing a screenful of card errors on a machine without sound: the
/// game says so itself, in one line.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static bool s_done;

    public static void Silence()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    // ALSA's handler takes a format and variable arguments; ignoring them all is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
