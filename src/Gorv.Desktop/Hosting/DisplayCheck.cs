namespace Gorv.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib crashes the whole process when there
/// is no display server, so the program asks first and leaves with a message instead.
/// </summary>
internal static class DisplayCheck
{
    public const string Missing =
        "No display to open the game window on (neither DISPLAY nor WAYLAND_DISPLAY is set). "
        + "Run it from a desktop session, or headless under xvfb-run.";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public static bool HasDisplay(Func<string, string?> environment, bool usesDisplayServer)
        => !usesDisplayServer
            || !string.IsNullOrWhiteSpace(environment("DISPLAY"))
            || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
}
