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
        bool views = launch.View is not null || launch.ScreenshotViews is not null;
        var clock = new FrameClock(stepped: views);
        var options = new HostOptions
        {
            Clock = clock,
            Platform = platform,
            Preferences = new PreferenceStore(Path.Combine(platform.PersistentDataPath, "prefs.json")),
        };
        // Begun first: the stand-in's start (ASP.NET Core, SQLite; 0.5-1 s on a first run) goes on beside
        // the window's, and the login waits for it only if it is still not up. Declared before the host, so
        // the host (and the game's last save) goes first and the stand-in after it.
        using ServerConnection servers = ServerConnection.Begin(platform.PersistentDataPath);
        stop.BeforeEnd = servers.Stop;
        // The first screens' pictures are drawn on a worker while the window, the font and the GL driver start.
        KeepPicturesBetweenRuns();
        if (!views && launch.Scene is null) StartupScreens.DrawAhead();
        using var window = new GameWindow(launch.WindowWidth, launch.WindowHeight, Title, options.ScreenWidth, options.ScreenHeight);
        using GameFont font = GameFont.LoadShipped();
        using var graphics = new RaylibGraphics(options.ScreenWidth, options.ScreenHeight, font);
        if (timings is not null) timings.Textures = graphics.TextureSummary;
        // The GL driver makes (on a first run) or loads from its cache (later) the programs of the first
        // frames here rather than in the second frame: 70-200 ms on a software driver.
        graphics.WarmUp();
        window.WarmUp(graphics.Target);
        using var audio = new RaylibAudio();
        var unseen = new UnseenFrames(graphics, () =>
        {
            if (font.NeedsRebuild) font.Rebuild();
        });
        options.Graphics = unseen;
        using var input = new RaylibInput(() => window.Letterbox);
        options.Input = input;
        options.Audio = audio;

        Assembly game = typeof(GameEntry).Assembly;
        PreloadGlyphs(font, game);
        MjTableScreen.autoplay = launch.Autoplay;
        var session = new Session(options, servers, game, clock);
        if (launch.ScreenshotViews is not null) return ScreenshotViews(session, window, graphics, unseen, launch.ScreenshotViews, stop);

        ViewRunner? view = null;
        GameHost host;
        if (launch.View is not null)
        {
            (host, view) = session.StartView(GameViews.Find(launch.View)!, 0);
        }
        else
        {
            host = session.NewHost(options);
            LoginScene.AutoLogin = launch.AutoLogin;
            MainScene.PicturesAhead = true;
            GameEntry.Boot(host, launch.Scene);
            if (launch.Scene is null) StartupScreens.DrawLogoAhead();
        }
        try
        {
            using InputScript? script = launch.InputScript is null ? null
                : InputScript.Load(launch.InputScript, () => window.Letterbox, path => WriteScreenshot(graphics, path));
            // A view asked for with a screenshot and no frame count ends once it is shown, as the batch takes it.
            bool untilShown = view is not null && launch.Screenshot is not null && launch.Frames is null;
            int frames = RunFrames(host, window, graphics, unseen, launch.Frames, view, untilShown: untilShown, stop: stop, timings: timings, script: script,
                clock: clock, steppedAfterShown: launch.Screenshot is not null, fitTarget: view is null && launch.Screenshot is null);
            timings?.Report();
            if (view is { Error: not null }) Console.Error.WriteLine(view.Error);
            if (view is { Warning: not null }) Console.Error.WriteLine(view.Warning);
            if (script is { Error: not null })
            {
                Console.Error.WriteLine(script.Error);
                return 1;
            }
            if (launch.Screenshot is null) return view is { Error: not null } ? 1 : 0;
            if (frames == 0)
            {
                Console.Error.WriteLine("The window closed before a frame was drawn; no screenshot was written");
                return 1;
            }
            int written = WriteScreenshot(graphics, launch.Screenshot, view?.View.Crop);
            return view is { Error: not null } ? 1 : written;
        }
        finally
        {
            host.Dispose();
            timings?.ReportPeak();
        }
    }

    /// <summary>
    /// What every game host of one run shares: the window's backends, the servers and the shipped
    /// resources. A view gets a host of its own on a data folder of its own, booted with the game's
    /// class-wide state reset, so it starts as a new process would, without a new window, stand-in or font.
    /// </summary>
    sealed class Session(HostOptions shared, ServerConnection servers, Assembly game, FrameClock clock)
    {
        GameHost? last;

        public FrameClock Clock => clock;

        public GameHost NewHost(HostOptions options)
        {
            var host = new GameHost(options);
            // The start-up screens need no server; every later scene waits for the stand-in to be up.
            host.Scenes.sceneBuilding += name =>
            {
                if (name is not (StartupScreens.LaunchName or StartupScreens.LoadingName)) QuorvelConnection.ServerSettings.Current = servers.Settings;
            };
            host.RegisterResources(game);
            last = host;
            return host;
        }

        /// <summary>Ends the previous view's host, resets the game's state and boots a new host on <paramref name="view"/>.</summary>
        public (GameHost, ViewRunner) StartView(GameView view, int index)
        {
            if (last is not null) ViewState.EndRun(last);
            else ViewState.Reset();
            string folder = Path.Combine(shared.Platform.PersistentDataPath, "views", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var platform = new DesktopPlatform(dataPathOverride: folder);
            clock.Restart();
            var options = new HostOptions
            {
                Clock = clock,
                Platform = platform,
                Preferences = new PreferenceStore(Path.Combine(folder, "prefs.json")),
                Graphics = shared.Graphics,
                Input = shared.Input,
                Audio = shared.Audio,
            };
            GameHost host = NewHost(options);
            GameEntry.Boot(host, ViewRunner.FirstScene(view));
            return (host, ViewRunner.AfterBoot(host, view));
        }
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

    /// <summary>
    /// The main loop; returns how many frames were drawn. With a view, the frames are counted from
    /// the view's opening. On a stepped clock the frames run as fast as they are drawn, each one a
    /// frame's time of the game; once the view is shown the game goes on in real time unless
    /// <paramref name="steppedAfterShown"/>.
    /// </summary>
    static int RunFrames(GameHost host, GameWindow window, RaylibGraphics graphics, UnseenFrames unseen, int? limit, ViewRunner? view = null, bool untilShown = false,
        StopSignals? stop = null, StartupTimings? timings = null, InputScript? script = null, FrameClock? clock = null, bool steppedAfterShown = false,
        bool fitTarget = false)
    {
        int frames = 0;
        bool focused = host.IsFocused;
        while (!window.CloseRequested && !host.QuitRequested && stop is not { Requested: true } && (limit is null || frames < limit) && !(untilShown && view!.Done)
            && script is not { Done: true })
        {
            timings?.FrameBegins();
            if (clock is not null && view is { Done: true } && !steppedAfterShown) clock.Stepped = false;
            bool stepped = clock is { Stepped: true };
            if (stepped)
            {
                // While the game waits on the server its time follows real time, so no request runs out of time early.
                if (ViewRunner.AwaitingServer) Thread.Sleep(1);
                clock!.Advance(1.0 / host.TargetFrameRate, followReal: ViewRunner.AwaitingServer);
            }
            bool nowFocused = window.Focused;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.SetFocus(focused);
            }
            // A view's frames before its picture are run but not drawn; counted frames are all drawn, the last one may be pictured.
            bool drawn = view is null || view.DrawNext || (limit is not null && view.Opened);
            unseen.Drawing = drawn;
            // A played window draws at the size it shows the screen at; a picture is taken at the full size.
            if (fitTarget)
            {
                Rect shown = window.Letterbox.Viewport;
                graphics.FitTarget((int)shown.width, (int)shown.height);
            }
            bool loading = host.Scenes.IsLoading;
            host.Step();
            timings?.StepDone();
            // The frames of a scene load are not held to the frame rate: they only count towards the load
            // (or build the scene), so waiting for each would only hold up the next screen; the frame that
            // ends the load shows the new scene's first picture next, without waiting either.
            window.SetFrameRate(stepped || loading || host.Scenes.IsLoading ? 0 : host.TargetFrameRate);
            if (drawn) window.Present(graphics.Target);
            else window.PollEvents();
            timings?.FrameShown(SceneManager.GetActiveScene()?.name ?? "", drawn ? graphics.FilledScreens : null);
            view?.AfterFrame();
            script?.AfterFrame(host);
            if (view is null || view.Opened) frames++;
        }
        return frames;
    }

    /// <summary>
    /// Renders every view in turn in this one run and writes DIR/NAME.png for each; 0 when every
    /// view opened and none is one flat colour.
    /// </summary>
    static int ScreenshotViews(Session session, GameWindow window, RaylibGraphics graphics, UnseenFrames unseen, string folder, StopSignals stop)
    {
        int failed = 0;
        IReadOnlyList<GameView> all = GameViews.All;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameHost? host = null;
        try
        {
            for (int i = 0; i < all.Count; i++)
            {
                GameView view = all[i];
                double began = watch.Elapsed.TotalSeconds;
                (host, ViewRunner runner) = session.StartView(view, i);
                int frames = RunFrames(host, window, graphics, unseen, null, runner, untilShown: true, stop: stop, clock: session.Clock, steppedAfterShown: true);
                double shownAt = watch.Elapsed.TotalSeconds;
                if (!runner.Done)
                {
                    Console.Error.WriteLine($"The window closed before view '{view.Name}' was shown");
                    return 1;
                }
                string path = Path.Combine(folder, view.Name + ".png");
                if (WriteScreenshot(graphics, path, view.Crop) != 0)
                {
                    failed++;
                    continue;
                }
                double writtenAt = watch.Elapsed.TotalSeconds;
                ImageCheck.Result check = ImageCheck.Check(path);
                string took = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{frames} frames after opening, {watch.Elapsed.TotalSeconds - began:0.0} s");
                if (runner.Warning is not null) Console.Error.WriteLine(runner.Warning);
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
                    Console.WriteLine($"view {view.Name}: {check.Message} ({took})");
                }
            }
        }
        finally
        {
            host?.Dispose();
        }
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{all.Count} views in {watch.Elapsed.TotalSeconds:0.0} s, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Writes the screen, or the part <paramref name="crop"/> of it, as a PNG; 0 when written.</summary>
    static int WriteScreenshot(RaylibGraphics graphics, string path, Rect? crop = null)
    {
        Texture2D? shot = graphics.CaptureScreen();
        if (shot is null)
        {
            Console.Error.WriteLine("The screen could not be read back for the screenshot");
            return 1;
        }
        if (crop is { } area)
        {
            Texture2D? part = Cropped(shot, area);
            if (part is null)
            {
                Console.Error.WriteLine($"The part {area.x},{area.y} {area.width}x{area.height} to keep is not inside the {shot.width}x{shot.height} screen; no screenshot was written");
                return 1;
            }
            shot = part;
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

    /// <summary>The whole pixels of <paramref name="area"/> (from the top left) copied out of <paramref name="shot"/>; null when they are not all inside it.</summary>
    internal static Texture2D? Cropped(Texture2D shot, Rect area)
    {
        int x = (int)MathF.Round(area.x), y = (int)MathF.Round(area.y);
        int w = (int)MathF.Round(area.width), h = (int)MathF.Round(area.height);
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > shot.width || y + h > shot.height) return null;
        var part = new Texture2D(w, h, shot.name);
        Color32[] from = shot.GetPixels32(), to = part.GetPixels32();
        for (int row = 0; row < h; row++) Array.Copy(from, (y + row) * shot.width + x, to, row * w, w);
        return part;
    }
}
