/*
 * Starts the desktop program with command-line options and judges it by its exit code, its output
 * and the files it leaves. RunProgram makes one run and waits for its end; Play wraps it for input
 * scripts, and Printed and PrintedAll pick out the values a script printed. Tests that need a
 * window skip themselves without a display, and the others hide the display from the child. The
 * test's folder is also the program's data folder, so runs within one test share their saved
 * state. The stop-signal test starts its process itself, because it must act while the game runs.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Gorv.Engine;
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

/// <summary>
/// Runs the real program as a child process: raylib owns process-wide state (one window, one GL
/// context) and crashes without a display, neither of which belongs in the test process.
/// </summary>
public sealed class WindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("gorv-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The second argument is fixed to true, so the environment variables decide on any system.
    /// </summary>
    static bool HasDisplay => DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, usesDisplayServer: true);

    (int code, string output) RunProgram(IReadOnlyList<string> args, bool hideDisplay = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        // The dotnet command sets this variable for what it starts, so the child runs on the same
        // host as the tests; unset or empty falls back to the one on the path.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        // The host takes the assembly's path first and passes what follows to the program.
        // ArgumentList keeps each entry one argument, even with spaces in it.
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Preferences and the device id go to the test's folder, not the user's.
        psi.Environment["XDG_DATA_HOME"] = dir;
        // Set after the data folder, so a test may override that, and before the display is
        // removed, so hideDisplay wins over a display given here.
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        if (hideDisplay)
        {
            // Either variable alone counts as a display, so both have to go.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using Process p = Process.Start(psi)!;
        // Both streams are read while the program runs. A child blocks when a pipe that nobody
        // empties is full, and would then never exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Processes the program has started are ended with it, so none outlives the test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the desktop program did not finish within two minutes");
        }
        // The text is all of standard output followed by all of standard error, not in the order
        // of time.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void Sixty_frames_in_a_real_window_leave_a_drawn_screenshot()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        string shot = Path.Combine(dir, "tmp.png");

        var (code, output) = RunProgram(["--frames", "60", "--screenshot", shot]);

        Assert.True(code == 0, $"exit code {code}: {output}");
        ImageCheck.Result check = ImageCheck.Check(shot);
        Assert.True(check.Ok, check.Message);
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(shot), out int w, out int h, out Color32[] pixels));
        // The picture has the size of the virtual screen, not that of the default 540x960 window.
        Assert.Equal((720, 1280), (w, h));
        // The start screen draws light text and the tile over the dark felt.
        Assert.Contains(pixels, p => p.r > 200 && p.g > 200 && p.b > 180);
    }

    [Theory]
    [InlineData("WidgetShowcase")]
    [InlineData("OverlayDemo")]
    public void Sample_screens_draw_in_a_real_window(string scene)
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        string shot = Path.Combine(dir, scene + ".png");

        var (code, output) = RunProgram(["--frames", "45", "--screenshot", shot, "--scene", scene]);

        Assert.True(code == 0, $"exit code {code}: {output}");
        ImageCheck.Result check = ImageCheck.Check(shot);
        Assert.True(check.Ok, check.Message);
    }

    [Fact]
    public void Without_a_display_it_says_so_instead_of_crashing()
    {
        var (code, output) = RunProgram(["--frames", "1"], hideDisplay: true);
        // In these tests 2 is the code of a run refused at the start, and 1 that of a failed image
        // check or script.
        Assert.Equal(2, code);
        Assert.Contains("No display", output);
    }

    [Fact]
    public void A_flat_image_fails_the_check_from_the_command_line()
    {
        string flat = Path.Combine(dir, "flat.png");
        // A new array holds sixteen equal default pixels, so the picture is flat without setting
        // any.
        File.WriteAllBytes(flat, PngCodec.Encode(4, 4, new Color32[16]));
        var (code, output) = RunProgram(["--check-image", flat], hideDisplay: true);
        Assert.Equal(1, code);
        Assert.Contains("one flat colour", output);
    }

    [Fact]
    public void A_bad_option_prints_the_usage()
    {
        var (code, output) = RunProgram(["--frames", "many"], hideDisplay: true);
        Assert.Equal(2, code);
        // A missing display gives code 2 as well, so the usage text is what shows that the option
        // was the cause.
        Assert.Contains("usage:", output);
    }

    [Fact]
    public void Views_are_listed_and_an_unknown_one_is_refused()
    {
        var (code, output) = RunProgram(["--list-views"], hideDisplay: true);
        Assert.Equal(0, code);
        // The output is split into trimmed lines and compared whole, so a longer name that
        // contains "MainSettings" does not count.
        Assert.Contains("MainSettings", output.Split('\n', StringSplitOptions.TrimEntries));
        (code, output) = RunProgram(["--view", "Nowhere"], hideDisplay: true);
        Assert.Equal(2, code);
        Assert.Contains("--list-views", output);
    }

    [Fact]
    public void A_view_opens_in_a_real_window()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        string shot = Path.Combine(dir, "view.png");

        var (code, output) = RunProgram(["--frames", "90", "--screenshot", shot, "--view", "LoginRecover"]);

        Assert.True(code == 0, $"exit code {code}: {output}");
        // Output is searched too, so a view reported as failed fails the test even if the program
        // exits with 0 and leaves a drawn picture.
        Assert.DoesNotContain("failed to open", output);
        Assert.True(ImageCheck.Check(shot).Ok);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_names_there_are()
    {
        var (code, output) = RunProgram(["--scene", "Nowhere"], hideDisplay: true);
        Assert.Equal(2, code);
        // The display is hidden, so the scene's name has to be refused before the missing display
        // is; the code alone would not tell the two apart.
        Assert.Contains("OverlayDemo", output);
    }

    /// <summary>Plays <paramref name="lines"/> in the window with the scripted player; fails the test when the run does not finish well.</summary>
    string Play(string name, string lines, IReadOnlyDictionary<string, string>? environment = null, bool timings = false)
    {
        // The script is named after the run, so several runs in one test keep their scripts apart.
        string script = Path.Combine(dir, name + ".txt");
        File.WriteAllText(script, lines);
        var (code, output) = RunProgram(timings ? ["--timings", "--input-script", script] : ["--input-script", script], environment: environment);
        // An expect-kills line that is not met ends the program with 1, so this also enforces what
        // the script itself expects.
        Assert.True(code == 0, $"exit code {code}: {output}");
        return output;
    }

    /// <summary>What the script's "print PATH" lines wrote, in order.</summary>
    static string[] PrintedAll(string output, string path)
        => output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith(path + " = ", StringComparison.Ordinal)).Select(l => l[(path.Length + 3)..]).ToArray();

    /// <summary>
    /// Takes the first value printed for the path; a path never printed fails with the whole output
    /// instead of passing null on.
    /// </summary>
    static string Printed(string output, string path)
        => PrintedAll(output, path).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"{path} was not printed: {output}");

    /// <summary>
    /// The shared opening of the scripts: makes a new account at the login and waits for Main to
    /// stand. It ends without a line break, so each script appended to it must begin with an empty
    /// line, or its first command would run on from "wait 20".
    /// </summary>
    const string ToMain = """
        until NewAccount/Register
        wait 10
        click NewAccount/Register
        scene Main
        until PlayerAvatar
        wait 20
        """;

    [Fact]
    public void Pictures_let_go_while_unseen_come_back_the_same_when_the_login_shows_again()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        string Run(string name, IReadOnlyDictionary<string, string>? environment)
        {
            // The wait in Main gives the quick run time to let the login's pictures go before the
            // logout shows them again. The script logs out at its end, so the next run, which
            // shares the data folder, starts at the login too.
            string output = Play(name, ToMain + $$"""

                wait 150
                clear PlayerAvatar
                click PlayerAvatar
                until MjProfile/PassValue
                wait 3
                click-key logout
                wait 3
                click-key yes
                scene Login
                until NewAccount/Register
                wait 60
                shot {{Path.Combine(dir, name + ".png")}}
                """, environment, timings: true);
            // Single fails the test when the summary line is missing or comes twice.
            return output.Split('\n').Single(l => l.StartsWith("timings: ", StringComparison.Ordinal));
        }

        // The login's pictures go from the GPU once Main has stood half a second, and come back with the login.
        string quick = Run("quick", new Dictionary<string, string> { ["GORV_TEXTURE_IDLE_FRAMES"] = "30" });
        // This limit is too high to be reached, so nothing is let go and the run gives the picture
        // to compare with.
        string kept = Run("kept", new Dictionary<string, string> { ["GORV_TEXTURE_IDLE_FRAMES"] = "1000000" });

        // The pattern asks for a count that does not start with 0. Without such proof that
        // pictures left and came back, the equal screenshots below would show nothing.
        Assert.Matches(" [1-9][0-9]* let go undrawn", quick);
        Assert.Matches(" [1-9][0-9]* brought back", quick);
        // The leading space keeps a count such as 10 from matching.
        Assert.Contains(" 0 let go undrawn", kept, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "kept.png")), File.ReadAllBytes(Path.Combine(dir, "quick.png")));
    }

    [Fact]
    public void A_script_closes_the_start_pages_and_taps_the_monster_through_its_kills()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        // The monster is out of reach between kills and under the start pages; the taps wait for it each time.
        string output = Play("tap", ToMain + """

            clear Touch_Panel 60
            battle
            tap Touch_Panel 90 4
            battle
            expect-kills 2
            """);
        string[] battle = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("battle: ", StringComparison.Ordinal)).ToArray();
        // One line comes from before the taps and one from after them: the first must show no
        // kills, the second some.
        Assert.Equal(2, battle.Length);
        Assert.Contains("kills 0,", battle[0], StringComparison.Ordinal);
        Assert.DoesNotContain("kills 0,", battle[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_drawn_only_where_they_changed_are_the_whole_frames_pixel_for_pixel()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        // Each frame drawn in part is drawn whole again beside it by the program and compared, and
        // each frame copied to the window read back from it: the start pages over the moving
        // battle, their closing, then taps with their numbers and effects.
        string output = Play("check", ToMain + """

            wait 60
            clear Touch_Panel 60
            tap Touch_Panel 40 4
            """, new Dictionary<string, string> { ["GORV_REDRAW_CHECK"] = "1" });
        // More than one line can start with "redraw check: ", so the words about changed frames
        // pick the right one.
        string line = output.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("redraw check: ", StringComparison.Ordinal) && l.Contains("frames drawn where they changed", StringComparison.Ordinal));
        string[] words = line.Split(' ');
        // Split at spaces, "redraw check: 120 frames" has its count third, at index 2. At least
        // 100 are asked for, since no differences among hardly any frames would prove little.
        Assert.True(int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture) >= 100, line);
        Assert.EndsWith(", 0 differing from the whole frame", line, StringComparison.Ordinal);
        // The window shown at the frame's own size gets the frame copied, pixel for pixel.
        string copied = output.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("redraw check: ", StringComparison.Ordinal) && l.Contains("copied to the window", StringComparison.Ordinal));
        Assert.EndsWith(", 0 differing from the frame", copied, StringComparison.Ordinal);
        // No frames copied would also mean none differing, so a count of zero is refused.
        Assert.False(copied.StartsWith("redraw check: 0 ", StringComparison.Ordinal), copied);
    }

    [Fact]
    public void Kills_that_never_came_stop_the_script_with_its_line()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        string script = Path.Combine(dir, "missing.txt");
        // Without the opening that leads to Main no monster can fall. The failing command is the
        // second line, which the message must name.
        File.WriteAllText(script, "battle\nexpect-kills 1\n");
        // Play demands exit code 0, so this script, which has to fail, is run directly.
        var (code, output) = RunProgram(["--input-script", script]);
        Assert.Equal(1, code);
        Assert.Contains("input script line 2 (expect-kills 1): 0 monsters fell, not 1", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_logged_out_account_is_recovered_with_its_id_dotted_or_plain_and_a_wrong_one_is_refused()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        // Every click and key below is a tap with no time between press and release.
        string made = Play("make", ToMain + """

            click PlayerAvatar
            until MjProfile/PassValue
            print MjProfile/IdValue
            hold-key holdToShow
            wait 3
            print MjProfile/PassValue
            release
            wait 3
            click-key logout
            wait 3
            click-key yes
            scene Login
            until NewAccount/Register
            """);
        // The id is printed in dotted groups, so 123.456.789 becomes 123456789.
        string id = Printed(made, "MjProfile/IdValue").Replace(".", "", StringComparison.Ordinal);
        string pass = Printed(made, "MjProfile/PassValue");
        Assert.Matches("^[0-9]{9}$", id);
        Assert.Matches("^[a-z0-9]+$", pass);
        string dotted = $"{id[..3]}.{id[3..6]}.{id[6..]}";
        // Changing only the first digit keeps the id at nine digits: 123456789 becomes 923456789,
        // and 987654321 becomes 187654321. The refusal is then not about its shape.
        string wrong = id[0] == '9' ? "1" + id[1..] : "9" + id[1..];

        // The wrong id goes first. Once the form is back, nine BackSpaces take out its nine digits
        // and the dotted id is typed, while the password stays from the first try. After another
        // logout the plain id is used, with both fields typed anew.
        string recovered = Play("recover", $"""
            until NewAccount/Register
            wait 10
            click-key recoverAccount
            until RecoverPanel/Recover
            click RecoverPanel/Id
            type {wrong}
            click RecoverPanel/Pass
            type {pass}
            click RecoverPanel/Recover
            until-key passErr
            until RecoverPanel/Recover
            print RecoverPanel/Id
            click RecoverPanel/Id
            key BackSpace 9
            type {dotted}
            key Return
            until PassPanel/IdValue
            print PassPanel/IdValue
            click-key ok
            scene Main
            until PlayerAvatar
            wait 20
            click PlayerAvatar
            until MjProfile/PassValue
            click-key logout
            wait 3
            click-key yes
            scene Login
            until NewAccount/Register
            wait 10
            click-key recoverAccount
            until RecoverPanel/Recover
            click RecoverPanel/Id
            type {id}
            click RecoverPanel/Pass
            type {pass}
            click RecoverPanel/Recover
            until PassPanel/IdValue
            print PassPanel/IdValue
            click-key ok
            scene Main
            """);
        // The wrong id was answered with the notice and the form came back as it was.
        Assert.Equal(wrong, Printed(recovered, "RecoverPanel/Id"));
        // Both recoveries, dotted by Enter and plain by the button, reached the account.
        Assert.Equal([dotted, dotted], PrintedAll(recovered, "PassPanel/IdValue"));
    }

    [Fact]
    public void Escape_tapped_closes_the_recovery_form_and_on_the_offline_alert_gives_the_login_back()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        // No server listens here: the login goes offline.
        var offline = new Dictionary<string, string>
        {
            ["GORV_SERVER_HOST"] = "127.0.0.1",
            ["GORV_SERVER_PORT"] = "9",
            ["GORV_WEB_URL"] = "http://127.0.0.1:9",
        };
        // No output is read: the script's own waits and the exit code carry the test. The last
        // click has to bring the alert up again, which shows that the login takes input after
        // Escape.
        Play("offline", """
            until NewAccount/Register
            wait 10
            click-key recoverAccount
            until RecoverPanel/Recover
            key Escape
            gone RecoverPanel/Recover
            click NewAccount/Register
            until OfflineAlert/Message
            key Escape
            gone OfflineAlert/Message
            until NewAccount/Register
            click NewAccount/Register
            until OfflineAlert/Message
            """, offline);
    }

    [Fact]
    public void A_click_on_the_bar_of_a_settings_slider_sets_its_volume()
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        string output = Play("slider", ToMain + """

            click ButtonRound
            until SettingBar/Window
            click-key moreSettings
            until SysSettingPanel/musicSlider
            wait 10
            print SysSettingPanel/musicSlider
            click SysSettingPanel/musicSlider/BarBack
            wait 3
            print SysSettingPanel/musicSlider
            """);
        // The volume starts at full, and a click in the middle of the bar sets half.
        Assert.Equal(["1.00", "0.50"], PrintedAll(output, "SysSettingPanel/musicSlider"));
    }

    /// <summary>
    /// Process.Kill would end the game outright on Linux; libc's kill can send a signal that the
    /// game is able to handle. It returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>Whether this process ignores the signal, which a child it starts inherits.</summary>
    static bool SignalIgnored(int signal)
    {
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1. For SIGINT, 2, the bit is
        // 1 << 1 = 2, so a mask ending in 6 has it set and one ending in 4 has not. Without the
        // line the answer is false.
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    /// <summary>
    /// A stop signal to a running game, as Ctrl+C or a service manager sends it: the game reaches
    /// "Main" with a new account, then the signal ends it like closing the window does, with the
    /// save written to the preferences and the stand-in stopped, instead of being ignored. A second
    /// signal at once ends the game without waiting, but still with the stand-in's database closed.
    /// </summary>
    [Theory]
    [InlineData(2, "SIGINT", false)]
    [InlineData(15, "SIGTERM", false)]
    [InlineData(15, "SIGTERM", true)]
    public async Task A_stop_signal_saves_and_ends_the_game_with_its_stand_in(int signal, string name, bool twice)
    {
        if (!HasDisplay) Assert.Skip("no display (DISPLAY and WAYLAND_DISPLAY unset); run the tests under xvfb-run to open the window");
        if (!OperatingSystem.IsLinux()) Assert.Skip("POSIX signals");
        // A program started in the background of a shell without job control inherits SIGINT ignored,
        // and keeps ignoring it as such programs do: there is nothing to test then.
        if (signal == 2 && SignalIgnored(signal)) Assert.Skip("SIGINT is ignored in this process (started in a shell's background), so the game inherits that");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        // The login needs no script this way, and the timings include the "timing: Main" line that
        // the test waits for.
        foreach (string a in new[] { "--auto-login", "--timings" }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = dir;
        // With data and cache both placed here, the database, preferences, pictures and start-up
        // profile are all looked for below "gorv" in this folder.
        psi.Environment["XDG_CACHE_HOME"] = dir;
        psi.Environment.Remove(ServerConnection.HostVariable);
        using Process p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        var atMain = new TaskCompletionSource();
        // The handlers for the two streams run on other threads and may overlap, so the shared
        // text is locked. Null data marks the end of a stream, and TrySetResult, unlike SetResult,
        // does not throw if the line comes again.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.StartsWith("timing: Main", StringComparison.Ordinal)) atMain.TrySetResult();
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            CancellationToken cancel = TestContext.Current.CancellationToken;
            // Whichever task ends first is returned, so a game that never gets to Main fails after
            // a minute with its output instead of hanging the test.
            Task reached = await Task.WhenAny(atMain.Task, Task.Delay(TimeSpan.FromSeconds(60), cancel));
            Assert.True(reached == atMain.Task, "never reached Main: " + output);
            await Task.Delay(500, cancel);
            Assert.Equal(0, kill(p.Id, signal));
            // The result is not checked, because the first signal may already have ended the game.
            if (twice) kill(p.Id, signal);
            // With its output read by events, this also waits for both streams to end, so the log
            // below is complete.
            Task exited = p.WaitForExitAsync(cancel);
            Assert.True(await Task.WhenAny(exited, Task.Delay(TimeSpan.FromSeconds(30), cancel)) == exited, name + " did not end the game: " + output);
        }
        finally
        {
            // Reached after a failed assertion too, so no game is left running when Dispose
            // deletes its folder.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        string log = output.ToString();
        // the database was closed: SQLite leaves no write-ahead log behind
        Assert.False(File.Exists(Path.Combine(dir, "gorv", "server.db-wal")), "the stand-in's database was left open: " + log);
        Assert.False(File.Exists(Path.Combine(dir, "gorv", "server.db-shm")), "the stand-in's database was left open: " + log);
        // A second signal cuts the orderly end short, so only the closed database is asked for;
        // exit code, messages and saved files are checked after a single signal.
        if (twice) return;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {log}");
        Assert.Contains(name + " received", log);
        Assert.Contains("Leaving the game: saving", log);
        Assert.Contains("timings: first frame", log);
        // Parsing fails on a file written only in part, so this also shows that the save was
        // finished.
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "gorv", "prefs.json")));
        Assert.Contains("\"data\"", prefs.RootElement.GetRawText());
        Assert.Contains("\"pid\"", prefs.RootElement.GetRawText());
        // What start-up made is kept for the next run: the pictures and the list of methods compiled.
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(dir, "gorv", "art"), "*.art", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(dir, "gorv", "startup", "desktop.jitprofile")), "no start-up profile: " + log);
    }
}
