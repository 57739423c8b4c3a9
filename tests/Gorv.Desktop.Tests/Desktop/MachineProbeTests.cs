/*
 * Checks the two probes that tell whether a window can open and whether a sound device is worth
 * trying. Both get the environment, and the sound probe also its file checks, as delegates, so
 * each test describes a made-up machine and the result does not depend on the real one.
 */
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class MachineProbeTests
{
    /// <summary>
    /// An unlisted name finds the default tuple, whose value is null, just as an unset variable
    /// reads.
    /// </summary>
    static Func<string, string?> Env(params (string name, string value)[] vars)
        => name => vars.FirstOrDefault(v => v.name == name).value;

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_needs_an_X_or_Wayland_display(string? display, string? wayland, bool expected)
    {
        Func<string, string?> env = name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        Assert.Equal(expected, DisplayCheck.HasDisplay(env, usesDisplayServer: true));
    }

    [Fact]
    public void Systems_without_display_servers_always_have_a_screen()
    {
        Assert.True(DisplayCheck.HasDisplay(_ => null, usesDisplayServer: false));
    }

    [Fact]
    public void A_bare_machine_has_no_sound_device_to_open()
    {
        Assert.False(SoundDeviceProbe.MayHaveDevice(Env(), _ => false, _ => false, _ => false));
    }

    [Theory]
    [InlineData("PULSE_SERVER")]
    [InlineData("PIPEWIRE_REMOTE")]
    public void A_named_sound_server_is_tried(string variable)
    {
        // The variable alone decides here, as every path check answers no.
        Assert.True(SoundDeviceProbe.MayHaveDevice(Env((variable, "tcp:host")), _ => false, _ => false, _ => false));
    }

    [Theory]
    [InlineData("/run/user/1000/pulse/native")]
    [InlineData("/run/user/1000/pipewire-0")]
    [InlineData("/etc/asound.conf")]
    public void A_sound_server_socket_or_alsa_setup_is_tried(string file)
    {
        // The two sockets are looked for below XDG_RUNTIME_DIR, so its value must match the start
        // of their paths.
        Assert.True(SoundDeviceProbe.MayHaveDevice(Env(("XDG_RUNTIME_DIR", "/run/user/1000")), _ => false, f => f == file, _ => false));
    }

    [Fact]
    public void A_sound_card_is_tried()
    {
        Assert.True(SoundDeviceProbe.MayHaveDevice(Env(), _ => false, _ => false, d => d == "/dev/snd"));
    }
}
