using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrel.Audio;

/// <summary>
/// ALSA writes every failed lookup of a sound card straight to standard error, dozens of lines on a machine
/// without one. Its error handler is replaced by one that drops them; where there is no ALSA nothing changes.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static bool s_silenced;

    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_silenced = true;
        try
        {
            _ = SetErrorHandler(&Drop);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // The handler is variadic in C; the arguments after the format are the caller's to clean up, so they are not declared.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
