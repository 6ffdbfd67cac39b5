using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OrbitalSentinel.Desktop.Audio;

/// <summary>
/// ALSA writes its own error lines straight to the terminal while the audio device is looked
/// for; on a machine without a sound card that is dozens of lines at every start, for a case the
/// game handles and logs once. Its error handler is replaced with one that drops them.
/// </summary>
public static unsafe class AlsaMessages
{
    private static int installed;

    /// <summary>True once ALSA's messages are dropped; false where there is no ALSA (or not Linux).</summary>
    public static bool Silenced { get; private set; }

    /// <summary>Call before the audio device is opened; later calls do nothing.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref installed, 1) == 1)
        {
            return;
        }

        // The same library the audio layer loads later; the handler is global to it. The handle is kept for the whole run.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        Silenced = set(&Drop) == 0;
    }

    // ALSA's handler takes a format and variable arguments; none of them is read here.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
