using System.Runtime.InteropServices;

namespace Gorv.Desktop;

/// <summary>
/// Mesa's software GL driver starts a drawing thread per core. The game's frames are small (a frame
/// draws about one screen where it changed, at 30 a second), so on a machine without a GPU most of
/// those threads cost more in handing tiles round than they draw: three draw the same frames for
/// about a quarter less CPU. A GPU driver reads nothing of this.
/// </summary>
internal static partial class SoftwareDriver
{
    const string Threads = "LP_NUM_THREADS";
    const int DrawingThreads = 3;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets the driver's drawing threads unless the player set them; before the window opens.</summary>
    public static void LimitThreads()
    {
        // The runtime keeps its own copy of the environment: the driver reads the C library's.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Threads) is { Length: > 0 }) return;
        try
        {
            SetEnv(Threads, Math.Min(DrawingThreads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the driver keeps its own count.
        }
    }
}
