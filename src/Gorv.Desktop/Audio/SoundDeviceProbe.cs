namespace Gorv.Desktop;

/// <summary>
/// Whether opening a sound device is worth trying. On a Linux machine with no sound card and no
/// sound server (build machines, containers) the attempt only fills the terminal with ALSA
/// errors, so it is skipped; anywhere else the device is opened as usual.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool MayHaveDevice() => !OperatingSystem.IsLinux()
        || MayHaveDevice(Environment.GetEnvironmentVariable, Directory.Exists, File.Exists,
            d => Directory.Exists(d) && Directory.EnumerateFileSystemEntries(d).Any());

    public static bool MayHaveDevice(Func<string, string?> environment, Func<string, bool> directoryExists,
        Func<string, bool> fileExists, Func<string, bool> directoryHasEntries)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")) || !string.IsNullOrEmpty(environment("PIPEWIRE_REMOTE"))) return true;
        if (directoryHasEntries("/dev/snd")) return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return directoryExists("/run/pulse") || fileExists("/etc/asound.conf");
    }
}
