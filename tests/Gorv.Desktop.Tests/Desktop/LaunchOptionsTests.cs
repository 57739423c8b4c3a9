using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_open_the_default_window_until_it_closes()
    {
        Assert.True(LaunchOptions.TryParse([], out LaunchOptions o, out _));
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Frames);
        Assert.Null(o.Screenshot);
        Assert.Null(o.CheckImage);
    }

    [Theory]
    [InlineData(new[] { "--frames", "60", "--screenshot", "tmp.png" }, 60, "tmp.png", 540, 960)]
    [InlineData(new[] { "--frames=5", "--size=720x1280" }, 5, null, 720, 1280)]
    [InlineData(new[] { "--size", "900X600", "--screenshot=out/a b.png" }, null, "out/a b.png", 900, 600)]
    public void Reads_both_option_forms(string[] args, int? frames, string? shot, int w, int h)
    {
        Assert.True(LaunchOptions.TryParse(args, out LaunchOptions o, out string error), error);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.Screenshot);
        Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
    }

    [Theory]
    [InlineData("--scene OverlayDemo")]
    [InlineData("--scene=OverlayDemo --frames 2")]
    public void Reads_the_scene_to_open(string line)
    {
        Assert.True(LaunchOptions.TryParse(line.Split(' '), out LaunchOptions o, out string error), error);
        Assert.Equal("OverlayDemo", o.Scene);
    }

#if DEBUG
    [Fact]
    public void A_debug_build_opens_the_prototype_gallery_on_request_and_lists_the_option()
    {
        Assert.True(LaunchOptions.TryParse(["--prototypes", "--frames", "3"], out LaunchOptions o, out string error), error);
        Assert.Equal(Gorv.Game.PrototypeGallery.SceneName, o.Scene);
        Assert.Contains("--prototypes", LaunchOptions.Usage, StringComparison.Ordinal);
        Assert.False(LaunchOptions.TryParse(["--prototypes", "--view", "Login"], out _, out error));
    }
#endif

    [Theory]
    [InlineData("--view MainSettings", "MainSettings", false, null)]
    [InlineData("--view=Login --frames 9", "Login", false, null)]
    [InlineData("--list-views", null, true, null)]
    [InlineData("--screenshot-views out/views", null, false, "out/views")]
    public void Reads_the_view_options(string line, string? view, bool list, string? folder)
    {
        Assert.True(LaunchOptions.TryParse(line.Split(' '), out LaunchOptions o, out string error), error);
        Assert.Equal((view, list, folder), (o.View, o.ListViews, o.ScreenshotViews));
    }

    [Fact]
    public void Check_image_needs_no_window_options()
    {
        Assert.True(LaunchOptions.TryParse(["--check-image", "shot.png"], out LaunchOptions o, out _));
        Assert.Equal("shot.png", o.CheckImage);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "'ten'")]
    [InlineData(new[] { "--size", "540" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "between 64 and 16384")]
    [InlineData(new[] { "--screenshot=" }, "needs a file name")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene=" }, "needs a scene name")]
    [InlineData(new[] { "--view=" }, "needs a view name")]
    [InlineData(new[] { "--screenshot-views" }, "--screenshot-views needs a value")]
    [InlineData(new[] { "--scene", "Main", "--view", "Main" }, "cannot be given together")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "shot.png" }, "unknown option 'shot.png'")]
    public void Refuses_what_it_does_not_understand(string[] args, string message)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out string error));
        Assert.Contains(message, error);
    }
}
