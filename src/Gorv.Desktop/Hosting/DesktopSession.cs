using System.Reflection;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Desktop;

/// <summary>
/// One run of the game in a window: opens the window and the raylib backends, makes the host,
/// starts the game and steps it once per window frame until the window closes, the game quits
/// or the requested number of frames has run.
/// </summary>
internal static class DesktopSession
{
    public const string Title = "Gorv";

    public static int Run(LaunchOptions launch)
    {
        var platform = new DesktopPlatform();
        var options = new HostOptions
        {
            Platform = platform,
            Preferences = new PreferenceStore(Path.Combine(platform.PersistentDataPath, "prefs.json")),
        };
        using var window = new GameWindow(launch.WindowWidth, launch.WindowHeight, Title, options.ScreenWidth, options.ScreenHeight);
        using GameFont font = GameFont.LoadShipped();
        using var graphics = new RaylibGraphics(options.ScreenWidth, options.ScreenHeight, font);
        using var audio = new RaylibAudio();
        options.Graphics = graphics;
        options.Input = new RaylibInput(() => window.Letterbox);
        options.Audio = audio;

        using ServerConnection servers = ServerConnection.Open(platform.PersistentDataPath);
        QuorvelConnection.ServerSettings.Current = servers.Settings;
        using var host = new GameHost(options);
        Assembly game = typeof(GameEntry).Assembly;
        host.RegisterResources(game);
        PreloadGlyphs(font, game);
        LoginScene.AutoLogin = launch.AutoLogin;
        GameEntry.Boot(host, launch.Scene);

        int frames = RunFrames(host, window, graphics, launch.Frames);
        if (launch.Screenshot is null) return 0;
        if (frames == 0)
        {
            Console.Error.WriteLine("The window closed before a frame was drawn; no screenshot was written");
            return 1;
        }
        return WriteScreenshot(graphics, launch.Screenshot);
    }

    /// <summary>Puts the characters of the built-in text tables into the first font atlas, so screens rarely wait for a rebuild.</summary>
    static void PreloadGlyphs(GameFont font, Assembly assembly)
    {
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.Replace('\\', '/').StartsWith("Text/", StringComparison.Ordinal)) continue;
            using Stream? stream = assembly.GetManifestResourceStream(resource);
            if (stream is null) continue;
            using var reader = new StreamReader(stream);
            font.Preload(reader.ReadToEnd());
        }
    }

    /// <summary>The main loop; returns how many frames were drawn.</summary>
    static int RunFrames(GameHost host, GameWindow window, RaylibGraphics graphics, int? limit)
    {
        int frames = 0;
        bool focused = host.IsFocused;
        while (!window.CloseRequested && !host.QuitRequested && (limit is null || frames < limit))
        {
            window.SetFrameRate(host.TargetFrameRate);
            bool nowFocused = window.Focused;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.SetFocus(focused);
            }
            host.Step();
            window.Present(graphics.Target);
            frames++;
        }
        return frames;
    }

    static int WriteScreenshot(RaylibGraphics graphics, string path)
    {
        Texture2D? shot = graphics.CaptureScreen();
        if (shot is null)
        {
            Console.Error.WriteLine("The screen could not be read back for the screenshot");
            return 1;
        }
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            string tmp = full + ".tmp";
            File.WriteAllBytes(tmp, shot.EncodeToPNG());
            File.Move(tmp, full, overwrite: true);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The screenshot could not be written to {path}: {e.Message}");
            return 1;
        }
    }
}
