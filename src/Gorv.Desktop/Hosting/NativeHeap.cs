using System.Runtime.InteropServices;

namespace Gorv.Desktop;

/// <summary>
/// The C library's allocator gives each thread that meets a busy heap an arena of its own, up to
/// eight per core, and keeps what each one grew to; the GL driver's many drawing threads would each
/// hold one. A couple are enough for a game whose native allocations are the driver's.
/// </summary>
internal static partial class NativeHeap
{
    const int ArenaMax = -8; // M_ARENA_MAX
    const int Arenas = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Hands the C library's free memory back to the system. Freed blocks in the middle of its heap
    /// (a texture's pixels in the GL driver) otherwise stay with the process until something of
    /// the same size is allocated again. Costs a walk over the heap: call it after freeing much.
    /// </summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its memory its own way.
        }
    }

    /// <summary>Caps the arenas of threads started from here on; before the window and its driver threads.</summary>
    public static void LimitArenas()
    {
        // The user's own setting is kept.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is { Length: > 0 }) return;
        try
        {
            MallOpt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stand.
        }
    }
}
