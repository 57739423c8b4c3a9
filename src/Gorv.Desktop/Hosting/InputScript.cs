using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using Raylib = Raylib_cs.Raylib;

namespace Gorv.Desktop;

/// <summary>
/// A scripted player for unattended runs (--input-script FILE): each line is a command carried out
/// in the running window, through the display like a person's mouse and keys, so a script plays
/// the game the way it is really played. Clicks and key taps are sent with no time between press
/// and release, as a touchpad's tap does. Objects are named by their name with, where it is not unique, the
/// names of some ancestors before it ("RecoverPanel/Recover"). Lines:
/// <code>
/// wait N              let N frames pass
/// until PATH          wait until an active object PATH is shown
/// gone PATH           wait until no active object PATH is left
/// scene NAME          wait until scene NAME is the active one
/// click PATH          click the middle of PATH's widget
/// tap PATH N [EVERY]  click PATH N times, one every EVERY frames (default 6), each only while
///                     PATH is shown and a click at its middle reaches it (the monster between
///                     kills, a panel over it): the run waits for it then
/// try-tap PATH N [EVERY] as tap, but ends at the first tap that could not land
/// ensure PATH KEY     click the button showing the text table's KEY unless PATH is shown (opens a tab once)
/// clear PATH [FRAMES] tap Escape while something else takes a click at PATH's middle, until a
///                     click there has reached PATH for FRAMES frames in a row (default 120): the
///                     pages a start puts over the battle, one after another, are closed (with
///                     PATH gone for two seconds, Escape is tapped every second)
/// battle              write "battle: stage S, kills K, coins C" of the save
/// expect-kills N      stop the run with exit code 1 unless N monsters fell since the first "battle"
/// click-key KEY       click the button whose label shows the text table's KEY
/// click-at X Y        click a point of the virtual screen (pixels, origin top left)
/// hold-key KEY        press (and hold) the button whose label shows the text table's KEY
/// release             let go of the held button
/// until-key KEY       wait until a label shows the text table's KEY
/// key NAME [N]        tap a key by its X name (Escape, Return, BackSpace), N times
/// type TEXT           tap a key for each character (digits, small letters, '.', blank)
/// print PATH          write "PATH = " and what PATH shows (a field's text, a bar's value, a label's text)
/// shot FILE           write the screen as a PNG
/// </code>
/// Blank lines and lines starting with # are skipped. A wait that runs out or a missing object
/// stops the run with exit code 1.
/// </summary>
internal sealed class InputScript : IDisposable
{
    /// <summary>Frames a wait may take (30 seconds at the usual 60 a second).</summary>
    public const int WaitFrames = 1800;

    readonly string[] lines;
    readonly Func<Letterbox> letterbox;
    readonly Func<string, int> screenshot;
    nint display;
    int line, waited, pause, taps, reached;
    double? killsAtStart;

    public string? Error { get; private set; }
    public bool Done => line >= lines.Length || Error is not null;

    InputScript(string[] lines, Func<Letterbox> letterbox, Func<string, int> screenshot)
    {
        this.lines = lines;
        this.letterbox = letterbox;
        this.screenshot = screenshot;
    }

    public static InputScript Load(string path, Func<Letterbox> letterbox, Func<string, int> screenshot)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesktopStartException($"the input script {path} could not be read: {e.Message}");
        }
        var script = new InputScript(lines, letterbox, screenshot) { display = X11.TryOpen() };
        if (script.display == 0) throw new DesktopStartException("an input script needs an X display to send its input to");
        return script;
    }

    /// <summary>Carries out the script's next commands after a frame, as far as they need no later frame.</summary>
    public void AfterFrame(GameHost host)
    {
        if (pause > 0)
        {
            if (--pause == 0 && pendingButton > 0) SendButton();
            return;
        }
        while (!Done)
        {
            string text = lines[line].Trim();
            if (text.Length == 0 || text[0] == '#')
            {
                line++;
                continue;
            }
            int space = text.IndexOf(' ');
            string verb = space < 0 ? text : text[..space];
            string arg = space < 0 ? "" : text[(space + 1)..].Trim();
            bool finished;
            try
            {
                finished = Run(host, verb, arg);
            }
            catch (ScriptError e)
            {
                Error = $"input script line {line + 1} ({text}): {e.Message}";
                return;
            }
            if (!finished)
            {
                if (++waited > WaitFrames) Error = $"input script line {line + 1} ({text}): not so within {WaitFrames} frames{(blocked is null ? "" : " (" + blocked + ")")}";
                return;
            }
            waited = 0;
            blocked = null;
            line++;
            if (pause > 0) return;
        }
    }

    sealed class ScriptError(string message) : Exception(message);

    /// <summary>False while the command waits for a later frame.</summary>
    bool Run(GameHost host, string verb, string arg)
    {
        switch (verb)
        {
            case "wait":
                if (waited == 0) pause = Number(arg) - 1;
                return true;
            case "until":
                return Find(arg) is not null;
            case "gone":
                return Find(arg) is null;
            case "scene":
                return host.Scenes.sceneCount > 0 && host.Scenes.GetActiveScene()?.name == arg;
            case "click":
                Click(Middle(Find(arg) ?? throw new ScriptError("nothing shown is called " + arg)));
                return true;
            case "tap":
                return TapRepeatedly(arg, orEnd: false);
            case "try-tap":
                return TapRepeatedly(arg, orEnd: true);
            case "ensure":
                string[] ek = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (ek.Length != 2) throw new ScriptError("ensure needs PATH and KEY");
                if (Find(ek[0]) is null) Click(Middle(Labelled(ek[1])));
                return true;
            case "clear":
                return Clear(arg);
            case "battle":
                GorvSave save = GorvSave.instance;
                double kills = (double)save.KillBakemonoCount;
                killsAtStart ??= kills;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"battle: stage {(int)save.NowLevel + 1}, kills {kills:0}, coins {(double)save.coin:0}"));
                return true;
            case "expect-kills":
                int wantedKills = Number(arg);
                double fell = (double)GorvSave.instance.KillBakemonoCount - (killsAtStart ?? throw new ScriptError("no \"battle\" line came before"));
                if (fell < wantedKills) throw new ScriptError(string.Create(CultureInfo.InvariantCulture, $"{fell:0} monsters fell, not {wantedKills}"));
                return true;
            case "click-key":
                Click(Middle(Labelled(arg)));
                return true;
            case "hold-key":
                MoveTo(Middle(Labelled(arg)));
                pendingButton = 1;
                return true;
            case "release":
                X11.XTestFakeButtonEvent(display, 1, 0, 0);
                X11.XSync(display, 0);
                pause = 1;
                return true;
            case "until-key":
                string wanted = TextLocalization.Language.text(arg);
                return EngineObject.FindObjectsOfType<UILabel>().Any(l => l.gameObject.activeInHierarchy && l.text.Contains(wanted, StringComparison.Ordinal));
            case "click-at":
                string[] xy = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2) throw new ScriptError("click-at needs X and Y");
                Click(new Vector2(Number(xy[0]), Number(xy[1])));
                return true;
            case "key":
                string[] kn = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                int keysym = kn.Length == 0 ? 0 : kn[0] switch { "Escape" => 0xff1b, "Return" => 0xff0d, "BackSpace" => 0xff08, "Tab" => 0xff09, _ => 0 };
                if (keysym == 0) throw new ScriptError("unknown key " + arg);
                // One tap every other frame: a key shows down for a frame and up for the next.
                if (waited == 0) taps = kn.Length > 1 ? Number(kn[1]) : 1;
                Tap(keysym);
                pause = 2;
                return --taps <= 0;
            case "type":
                foreach (char c in arg)
                {
                    if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'z') or '.' or ' ')) throw new ScriptError($"'{c}' cannot be typed");
                    Tap(c);
                }
                return true;
            case "print":
                GameObject go = Find(arg) ?? throw new ScriptError("nothing shown is called " + arg);
                string value = go.GetComponent<UIInput>() is { } field ? field.value
                    : go.GetComponent<UIProgressBar>() is { } bar ? bar.value.ToString("0.00", CultureInfo.InvariantCulture)
                    : go.GetComponentInChildren<UILabel>()?.text ?? "";
                Console.WriteLine($"{arg} = {value}");
                return true;
            case "shot":
                if (screenshot(arg) != 0) throw new ScriptError("the screenshot was not written");
                return true;
            default:
                throw new ScriptError("unknown command " + verb);
        }
    }

    /// <summary>One tap of a run of taps a frame it can land; true once all have been sent.</summary>
    bool TapRepeatedly(string arg, bool orEnd)
    {
        string[] parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 2 or > 3) throw new ScriptError("tap needs PATH, N and maybe EVERY");
        int every = parts.Length == 3 ? Number(parts[2]) : 6;
        if (every < 2) throw new ScriptError("a tap takes two frames at least");
        if (waited == 0 && taps <= 0) taps = Number(parts[1]);
        if (taps <= 0) return true;
        if (Reachable(parts[0]) is not { } at)
        {
            if (!orEnd) return false;
            taps = 0;
            return true;
        }
        Click(at);
        linger = every - 2;
        // Each landed tap starts the wait again: only a target out of reach for a whole wait fails.
        waited = -1;
        return --taps <= 0;
    }

    bool Clear(string arg)
    {
        string[] parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2) throw new ScriptError("clear needs PATH and maybe FRAMES");
        int frames = parts.Length == 2 ? Number(parts[1]) : 120;
        if (Reachable(parts[0]) is not null)
        {
            if (++reached < frames) return false;
            reached = 0;
            return true;
        }
        reached = 0;
        // Something covers it: the back key closes the top page; a few frames let the next one come.
        // Gone for long (a page that hides the battle), the back key is tried now and then too.
        bool shown = Find(parts[0]) is not null;
        if (shown ? waited % 10 == 0 : waited >= 120 && waited % 60 == 0) Tap(0xff1b);
        return false;
    }

    // Why the last look found its target out of reach, for the message of a wait that runs out.
    string? blocked;

    /// <summary>The middle of PATH when it is shown and a click there would reach it (or a child of it).</summary>
    Vector2? Reachable(string path)
    {
        if (Find(path) is not { } go)
        {
            blocked = path + " is not shown";
            return null;
        }
        Vector2 at = Middle(go);
        GameObject? hit = UICamera.Raycast(new Vector2(at.X, Screen.height - at.Y));
        if (hit is not null && hit.transform.IsChildOf(go.transform))
        {
            blocked = null;
            return at;
        }
        blocked = "a click there reaches " + (hit is null ? "nothing" : PathOf(hit));
        return null;
    }

    static string PathOf(GameObject go)
    {
        string path = go.name;
        for (Transform? up = go.transform.parent; up is not null && path.Length < 120; up = up.parent) path = up.gameObject.name + "/" + path;
        return path;
    }

    static int Number(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw new ScriptError($"'{text}' is not a whole number");

    /// <summary>The active object whose path ends in <paramref name="path"/>, the last made when there are several.</summary>
    static GameObject? Find(string path)
    {
        // Looked for every frame of a long tapping run: walked in place, so the run's own figures
        // (bytes a frame in --timings) are the game's.
        if (path != lastPath) (lastPath, lastParts) = (path, path.Split('/'));
        string[] parts = lastParts;
        GameObject? found = null;
        foreach (GameObject go in GameHost.Require().World.AllObjects())
        {
            if (!go.activeInHierarchy || go.name != parts[^1]) continue;
            // The earlier parts name ancestors, in order, with any others between them.
            int i = parts.Length - 2;
            for (Transform? up = go.transform.parent; up is not null && i >= 0; up = up.parent)
                if (up.gameObject.name == parts[i]) i--;
            if (i < 0) found = go;
        }
        return found;
    }

    static string? lastPath;
    static string[] lastParts = [];

    /// <summary>The widget under the active label that shows the text table's <paramref name="key"/>.</summary>
    static GameObject Labelled(string key)
    {
        string text = TextLocalization.Language.text(key);
        UILabel? shown = EngineObject.FindObjectsOfType<UILabel>().LastOrDefault(l => l.gameObject.activeInHierarchy && l.text == text);
        if (shown is null) throw new ScriptError($"no button shows {key} ({text})");
        return shown.transform.parent?.gameObject ?? shown.gameObject;
    }

    /// <summary>The middle of an object's widget on the virtual screen (origin top left).</summary>
    static Vector2 Middle(GameObject go)
    {
        Vector3 world = go.GetComponent<UIWidget>() is { } w ? (w.worldCorners[0] + w.worldCorners[2]) / 2f : go.transform.position;
        UICamera cam = UICamera.main ?? throw new ScriptError("the screen has no interface camera");
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, Screen.height - s.Y);
    }

    void Click(Vector2 virtualPoint)
    {
        MoveTo(virtualPoint);
        pendingButton = 2;
    }

    void MoveTo(Vector2 virtualPoint)
    {
        Vector2 window = letterbox().ToWindow(virtualPoint);
        Vector2 origin = Raylib.GetWindowPosition();
        X11.XTestFakeMotionEvent(display, -1, (int)MathF.Round(origin.X + window.X), (int)MathF.Round(origin.Y + window.Y), 0);
        X11.XSync(display, 0);
        // The press waits for the frame after the move, as a hand's would.
        pause = 1;
    }

    // After a move: 1 presses the button, 2 clicks it (press and release together); then the
    // script rests the frames of linger besides the usual one.
    int pendingButton, linger;

    void SendButton()
    {
        X11.XTestFakeButtonEvent(display, 1, 1, 0);
        if (pendingButton == 2) X11.XTestFakeButtonEvent(display, 1, 0, 0);
        X11.XSync(display, 0);
        pendingButton = 0;
        pause = 1 + linger;
        linger = 0;
    }

    void Tap(int keysym)
    {
        byte code = X11.XKeysymToKeycode(display, (nuint)keysym);
        if (code == 0) throw new ScriptError($"the display has no key for {keysym:x}");
        X11.XTestFakeKeyEvent(display, code, 1, 0);
        X11.XTestFakeKeyEvent(display, code, 0, 0);
        X11.XSync(display, 0);
        pause = 1;
    }

    public void Dispose()
    {
        if (display == 0) return;
        X11.XCloseDisplay(display);
        display = 0;
    }
}
