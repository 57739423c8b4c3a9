using System.Globalization;
using Gorv.Game;

namespace Gorv.Desktop;

/// <summary>What the command line asks of one run of the desktop program.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    public const string Usage = BaseUsage + DebugUsage;

#if DEBUG
    public const string DebugUsage =
        """

        Debug builds only:
          --prototypes        open the gallery of the early prototype screens
        """;
#else
    public const string DebugUsage = "";
#endif

    const string BaseUsage =
        """
        usage: Gorv.Desktop [--size WxH] [--frames N] [--screenshot FILE] [--scene NAME | --view NAME] [--auto-login] [--autoplay] [--timings] [--input-script FILE]
               Gorv.Desktop --list-views
               Gorv.Desktop --screenshot-views DIR
               Gorv.Desktop --check-image FILE
          --size WxH          window size in pixels (default 540x960)
          --scene NAME        open the game's scene NAME instead of the first one
          --view NAME         open one screen or panel straight away, with sample state; with
                              --screenshot and no --frames the run ends once the view is shown;
                              a view that is one picture (EventBanner...) keeps only that picture
          --list-views        print the name of every view, one a line
          --screenshot-views DIR
                              render every view in turn and write DIR/NAME.png for each; a view
                              still behind the loading screen is reported as failing to open
          --frames N          stop after N frames (with --view, N frames after the view opens)
          --screenshot FILE   write the last frame drawn as a PNG when the program ends
          --auto-login        log in by itself on the login screen (unattended runs)
          --autoplay          the player's seat plays by the default decisions at every mahjong table
          --timings           print the milliseconds from process start to the first frame, to
                              "Login" and to "Main", the longest frame after the first, the
                              mean step of the last frames, the area they fill, the peak memory
                              and the managed heap
          --input-script FILE play the commands of FILE in the window (see InputScript), then stop
          --check-image FILE  exit 0 when FILE is a PNG that is not one flat colour, else 1
        Ctrl+C, SIGTERM and closing the window all end the game the same way: it saves and stops.
        """;

    public int WindowWidth { get; init; } = DefaultWindowWidth;
    public int WindowHeight { get; init; } = DefaultWindowHeight;
    /// <summary>Frames to run before stopping; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? CheckImage { get; init; }
    /// <summary>The scene to open instead of the game's first one.</summary>
    public string? Scene { get; init; }
    public bool Help { get; init; }
    /// <summary>The view to open instead of the game's first scene.</summary>
    public string? View { get; init; }
    public bool ListViews { get; init; }
    /// <summary>The folder every view's screenshot is written to.</summary>
    public string? ScreenshotViews { get; init; }
    /// <summary>The login screen presses the offered login by itself.</summary>
    public bool AutoLogin { get; init; }
    /// <summary>Report the start-up milestones and the longest frame.</summary>
    public bool Timings { get; init; }
    /// <summary>The player's seat at a mahjong table plays by the default decisions.</summary>
    public bool Autoplay { get; init; }
    /// <summary>A file of commands played in the window like a player's input.</summary>
    public string? InputScript { get; init; }

    /// <summary>Reads "--name value" and "--name=value" forms; false with a message for anything it does not understand.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, value = "";
            bool inline = false;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }
            if (name is "-h" or "--help")
            {
                options = options with { Help = true };
                continue;
            }
            if (name == "--auto-login")
            {
                options = options with { AutoLogin = true };
                continue;
            }
            if (name == "--timings")
            {
                options = options with { Timings = true };
                continue;
            }
            if (name == "--autoplay")
            {
                options = options with { Autoplay = true };
                continue;
            }
#if DEBUG
            if (name == "--prototypes")
            {
                options = options with { Scene = PrototypeGallery.SceneName };
                continue;
            }
#endif
            if (name == "--list-views")
            {
                options = options with { ListViews = true };
                continue;
            }
            if (name is not ("--frames" or "--screenshot" or "--check-image" or "--size" or "--scene" or "--view" or "--screenshot-views" or "--input-script"))
            {
                error = $"unknown option '{arg}'";
                return false;
            }
            if (!inline)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value";
                    return false;
                }
                value = args[++i];
            }
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                case "--check-image":
                    if (value.Length == 0)
                    {
                        error = $"{name} needs a file name";
                        return false;
                    }
                    options = name == "--screenshot" ? options with { Screenshot = value } : options with { CheckImage = value };
                    break;
                case "--scene":
                case "--view":
                    if (value.Length == 0)
                    {
                        error = $"{name} needs a {name[2..]} name";
                        return false;
                    }
                    options = name == "--scene" ? options with { Scene = value } : options with { View = value };
                    break;
                case "--input-script":
                    if (value.Length == 0)
                    {
                        error = "--input-script needs a file name";
                        return false;
                    }
                    options = options with { InputScript = value };
                    break;
                case "--screenshot-views":
                    if (value.Length == 0)
                    {
                        error = "--screenshot-views needs a folder";
                        return false;
                    }
                    options = options with { ScreenshotViews = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT between 64 and 16384 pixels, not '{value}'";
                        return false;
                    }
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
            }
        }
        if (options.Scene is not null && options.View is not null)
        {
            error = "--scene and --view cannot be given together";
            return false;
        }
        return true;
    }

    static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
