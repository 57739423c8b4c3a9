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
        // Views open with sample state of their own: a throwaway data folder keeps the player's save and account apart.
        string? sampleData = launch.View is not null || launch.ScreenshotViews is not null
            ? Directory.CreateTempSubdirectory("gorv-view-").FullName
            : null;
        try
        {
            return Run(launch, new DesktopPlatform(dataPathOverride: sampleData));
        }
        finally
        {
            if (sampleData is not null) TryDelete(sampleData);
        }
    }

    static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The sample data folder {folder} could not be removed: {e.Message}");
        }
    }

    static int Run(LaunchOptions launch, DesktopPlatform platform)
    {
        using var stop = new StopSignals();
        StartupTimings? timings = launch.Timings ? new StartupTimings(Console.Out) : null;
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
        using var input = new RaylibInput(() => window.Letterbox);
        options.Input = input;
        options.Audio = audio;

        // Declared before the host, so the host (and the game's last save) goes first and the stand-in after it.
        using ServerConnection servers = ServerConnection.Begin(platform.PersistentDataPath);
        stop.BeforeEnd = servers.Stop;
        using var host = new GameHost(options);
        // The start-up screens need no server; every later scene waits for the stand-in to be up.
        host.Scenes.sceneBuilding += name =>
        {
            if (name is not (StartupScreens.LaunchName or StartupScreens.LoadingName)) QuorvelConnection.ServerSettings.Current = servers.Settings;
        };
        Assembly game = typeof(GameEntry).Assembly;
        host.RegisterResources(game);
        KeepPicturesBetweenRuns();
        PreloadGlyphs(font, game);
        LoginScene.AutoLogin = launch.AutoLogin;
        MjTableScreen.autoplay = launch.Autoplay;
        if (launch.ScreenshotViews is not null) return ScreenshotViews(host, window, graphics, launch.ScreenshotViews);
        ViewRunner? view = null;
        if (launch.View is not null)
        {
            GameView chosen = GameViews.Find(launch.View)!;
            GameEntry.Boot(host, ViewRunner.FirstScene(chosen));
            view = ViewRunner.AfterBoot(host, chosen);
        }
        else
        {
            GameEntry.Boot(host, launch.Scene);
        }

        using InputScript? script = launch.InputScript is null ? null
            : InputScript.Load(launch.InputScript, () => window.Letterbox, path => WriteScreenshot(graphics, path));
        int frames = RunFrames(host, window, graphics, launch.Frames, view, stop: stop, timings: timings, script: script);
        timings?.Report();
        if (view is { Error: not null }) Console.Error.WriteLine(view.Error);
        if (script is { Error: not null })
        {
            Console.Error.WriteLine(script.Error);
            return 1;
        }
        if (launch.Screenshot is null) return 0;
        if (frames == 0)
        {
            Console.Error.WriteLine("The window closed before a frame was drawn; no screenshot was written");
            return 1;
        }
        return WriteScreenshot(graphics, launch.Screenshot);
    }

    /// <summary>
    /// Pictures the game draws are kept in the cache folder, filed under the build of the code that
    /// draws them, so later runs start without drawing them again.
    /// </summary>
    static void KeepPicturesBetweenRuns()
    {
        Assembly[] drawing = [typeof(Gorv.Engine.Art.ArtLibrary).Assembly, typeof(GameEntry).Assembly, typeof(MjHand).Assembly, typeof(Gorv.JsonRead).Assembly];
        Gorv.Engine.Art.ArtLibrary.Store = Gorv.Engine.Art.ArtStore.Open(Path.Combine(DesktopPlatform.DefaultCachePath("gorv"), "art"), Gorv.Engine.Art.ArtStore.BuildOf(drawing));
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
    static int RunFrames(GameHost host, GameWindow window, RaylibGraphics graphics, int? limit, ViewRunner? view = null, bool untilShown = false,
        StopSignals? stop = null, StartupTimings? timings = null, InputScript? script = null)
    {
        int frames = 0;
        bool focused = host.IsFocused;
        while (!window.CloseRequested && !host.QuitRequested && stop is not { Requested: true } && (limit is null || frames < limit) && !(untilShown && view!.Done)
            && script is not { Done: true })
        {
            timings?.FrameBegins();
            window.SetFrameRate(host.TargetFrameRate);
            bool nowFocused = window.Focused;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.SetFocus(focused);
            }
            host.Step();
            timings?.StepDone();
            window.Present(graphics.Target);
            timings?.FrameShown(SceneManager.GetActiveScene()?.name ?? "");
            view?.AfterFrame();
            script?.AfterFrame(host);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Renders every view in turn in this one run and writes DIR/NAME.png for each; 0 when every
    /// view opened and none is one flat colour.
    /// </summary>
    static int ScreenshotViews(GameHost host, GameWindow window, RaylibGraphics graphics, string folder)
    {
        int failed = 0;
        ViewRunner? runner = null;
        foreach (GameView view in GameViews.All)
        {
            if (runner is null)
            {
                GameEntry.Boot(host, ViewRunner.FirstScene(view));
                runner = ViewRunner.AfterBoot(host, view);
            }
            else
            {
                runner = ViewRunner.Next(host, view);
            }
            RunFrames(host, window, graphics, null, runner, untilShown: true);
            if (!runner.Done)
            {
                Console.Error.WriteLine($"The window closed before view '{view.Name}' was shown");
                return 1;
            }
            string path = Path.Combine(folder, view.Name + ".png");
            if (WriteScreenshot(graphics, path) != 0)
            {
                failed++;
                continue;
            }
            ImageCheck.Result check = ImageCheck.Check(path);
            if (runner.Error is not null)
            {
                Console.Error.WriteLine(runner.Error);
                failed++;
            }
            else if (!check.Ok)
            {
                Console.Error.WriteLine($"View '{view.Name}': {check.Message}");
                failed++;
            }
            else
            {
                Console.WriteLine($"view {view.Name}: {check.Message}");
            }
        }
        return failed == 0 ? 0 : 1;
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
