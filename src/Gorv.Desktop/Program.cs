/*
 * Turns the command line into an exit code, either by answering a request directly or by running
 * the desktop session. Main goes through its cases in order and the first that applies returns, so
 * help, an image check, the view list and name errors need no display. Past those, it applies the
 * process-wide start-up settings, checks for a display and hands the options to
 * DesktopSession.Run, whose result becomes the exit code.
 */
using Gorv.Game;

namespace Gorv.Desktop;

public static class Program
{
    /// <summary>
    /// The runtime notes which methods a start-up compiles and, on later runs, compiles them on
    /// spare cores ahead of the main thread needing them.
    /// </summary>
    static void KeepStartupCompiledBetweenRuns()
    {
        try
        {
            string folder = Path.Combine(Gorv.Engine.DesktopPlatform.DefaultCachePath("gorv"), "startup");
            Directory.CreateDirectory(folder);
            // The root must be set before StartProfile, which finds its file name under that
            // folder; StartProfile both replays the profile an earlier run left and records this
            // one.
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile("desktop.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only start-up speed depends on it.
        }
    }

    /// <summary>Exit codes: 0 done, 1 a check or the run failed, 2 bad command line or no display.</summary>
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out LaunchOptions launch, out string error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (launch.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (launch.CheckImage is not null)
        {
            ImageCheck.Result result = ImageCheck.Check(launch.CheckImage);
            (result.Ok ? Console.Out : Console.Error).WriteLine(result.Message);
            return result.Ok ? 0 : 1;
        }
        if (launch.ListViews)
        {
            foreach (GameView view in GameViews.All) Console.WriteLine(view.Name);
            return 0;
        }
        // A mistyped name ends with code 2 here, before a profile folder is made or a session
        // started.
        if (launch.View is not null && GameViews.Find(launch.View) is null)
        {
            Console.Error.WriteLine($"There is no view '{launch.View}'; --list-views names them all");
            return 2;
        }
        if (launch.Scene is not null && !Gorv.Game.GameEntry.SceneNames.Contains(launch.Scene))
        {
            Console.Error.WriteLine($"There is no scene '{launch.Scene}'; scenes: {string.Join(", ", Gorv.Game.GameEntry.SceneNames)}");
            return 2;
        }
        KeepStartupCompiledBetweenRuns();
        NativeHeap.LimitArenas();
        SoftwareDriver.LimitThreads();
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Missing);
            return 2;
        }
        try
        {
            return DesktopSession.Run(launch);
        }
        catch (Exception e) when (e is DesktopStartException or DllNotFoundException or BadImageFormatException)
        {
            // Other exception types are not caught and end the process as unhandled.
            Console.Error.WriteLine($"Gorv could not run: {e.Message}");
            return 1;
        }
    }
}
