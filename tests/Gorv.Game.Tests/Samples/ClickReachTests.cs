using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Server;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Samples;

/// <summary>
/// Every screen as its view opens it: each enabled click listener that is shown gets the click a
/// player gives at its visible centre. A listener is fine when the press there reaches it (on its own
/// collider, or on a part of it with no listener of its own); it is covered on purpose when what
/// takes the press belongs to a pop-up shown over it, or is a touch blocker (the plate of a panel
/// over the screen). Anything else (nothing there, or another object's collider) is a button the
/// player cannot press.
/// </summary>
public sealed class ClickReachTests : IDisposable
{
    readonly ViewStandIn standIn = new("reach");

    /// <summary>Every view but the copies of one in another language (the same objects with other texts).</summary>
    public static TheoryData<string> Views()
    {
        var names = new TheoryData<string>();
        foreach (GameView v in GameViews.All)
            if (!v.Name.EndsWith("Jp", StringComparison.Ordinal) && !v.Name.EndsWith("Tw", StringComparison.Ordinal)) names.Add(v.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_shown_click_listener_takes_a_click_at_its_visible_centre(string name)
    {
        HeadlessHost h = Render(name);
        try
        {
            List<string> unreachable = Unreachable(h);
            Assert.True(unreachable.Count == 0, name + ": clicks that reach no listener:\n" + string.Join("\n", unreachable));
        }
        finally
        {
            ViewState.EndRun(h.Host);
            h.Dispose();
        }
    }

    /// <summary>The listeners of the shown screen a click at their centre does not reach, with what took it.</summary>
    static List<string> Unreachable(HeadlessHost h)
    {
        var missed = new List<string>();
        foreach (GameObject go in Listeners())
        {
            Vector2 at = UIGeometry.LocalToScreen(go.transform, Centre(go));
            if (at.X < 0 || at.Y < 0 || at.X > h.Host.ScreenWidth || at.Y > h.Host.ScreenHeight) continue;
            if (Clipped(go)) continue;
            // A button greyed with its collider off takes no taps on purpose (a price not yet afforded, a locked row).
            if (go.GetComponent<BoxCollider>() is { enabled: false }) continue;
            // A backdrop over the whole screen is tapped around what it lies behind, not at its middle.
            if (go.GetComponent<UIWidget>() is { } w && w.width >= h.Host.ScreenWidth && w.height >= h.Host.ScreenHeight) continue;
            GameObject? hit = UICamera.Raycast(at);
            if (hit != null && ReferenceEquals(UICamera.ReceiverOf(hit, "OnClick"), go)) continue;
            if (hit != null && CoveredOnPurpose(hit, go)) continue;
            missed.Add(Named(go) + " (under " + (hit == null ? "nothing" : Named(hit)) + ")");
        }
        return missed;
    }

    // The shown objects a click does something on: a listener's click delegate or an enabled button's click list.
    static IEnumerable<GameObject> Listeners()
    {
        var seen = new HashSet<GameObject>();
        foreach (UIEventListener l in EngineObject.FindObjectsOfType<UIEventListener>())
            if (l.onClick is not null && l.gameObject.activeInHierarchy && seen.Add(l.gameObject)) yield return l.gameObject;
        foreach (UIButton b in EngineObject.FindObjectsOfType<UIButton>())
            if (b.isEnabled && b.onClick.Count > 0 && b.gameObject.activeInHierarchy && seen.Add(b.gameObject)) yield return b.gameObject;
    }

    // The middle of what the player sees of the object: its own widget, else its collider, else its place.
    static Vector2 Centre(GameObject go)
    {
        if (go.GetComponent<UIWidget>() is { } w) return new Vector2(w.localCenter.X, w.localCenter.Y);
        if (go.GetComponent<BoxCollider>() is { } box) return new Vector2(box.center.X, box.center.Y);
        return Vector2.Zero;
    }

    // A row scrolled out of its list's view is not shown there.
    static bool Clipped(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<UIPanel>() is not { } p || p.clipping == UIPanel.Clipping.None) continue;
            Vector2 local = Vector2.Transform(Centre(go), UIGeometry.Relative(go.transform, p.transform));
            if (!p.IsVisible(local)) return true;
        }
        return false;
    }

    /// <summary>
    /// What takes the press is meant to be over the listener: a panel's plate (touch blocker); another
    /// screen part of the root or a panel drawn above the listener's (a pop-up, a dialog's dimmer, the
    /// hero cut-in, the bottom tabs over the side buttons);
    /// the shade and the tier list of the special attacks' open selector, which cover the tab until a
    /// tap closes them; the daily boss's fight button, laid over the greyed "done" one it replaces.
    /// </summary>
    static bool CoveredOnPurpose(GameObject hit, GameObject listener)
    {
        if (hit.GetComponent<UITouchBlocker>() is not null && !listener.transform.IsChildOf(hit.transform)) return true;
        // Parts of two different screens or panels of a root: the one drawn over covers the other.
        Transform? common = hit.transform;
        while (common is not null && !listener.transform.IsChildOf(common)) common = common.parent;
        if (common is null || common.gameObject.GetComponent<UIRoot>() is not null) return true;
        UIPanel? over = UIPanel.Find(hit.transform), under = UIPanel.Find(listener.transform);
        if (over != null && !ReferenceEquals(over, under) && (under == null || over.depth > under.depth || over.transform.IsChildOf(under.transform))) return true;
        if (hit.GetComponentInParent<NewAttackItem>() is not null || hit.name.EndsWith("Shade", StringComparison.Ordinal) && hit.transform.parent?.GetComponentInChildren<NewAttackItem>(true) is not null) return true;
        return hit.GetComponentInParent<DailyBossTask>() is { } task && ReferenceEquals(task.BossBtn, hit) && ReferenceEquals(task.NotBossBtn, listener);
    }

    static string Named(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.transform; t is not null && parts.Count < 4; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    HeadlessHost Render(string name)
    {
        GameView view = GameViews.Find(name) ?? throw new Xunit.Sdk.XunitException("no view " + name);
        ViewState.Reset();
        string data = System.IO.Path.Combine(standIn.Folder, name);
        Directory.CreateDirectory(data);
        var h = new HeadlessHost(o =>
        {
            o.Preferences = new PreferenceStore(System.IO.Path.Combine(data, "prefs.json"));
            o.RethrowExceptions = false;
        });
        h.Platform.PersistentDataPath = data;
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        ServerSettings.Current = standIn.Settings;
        GameEntry.Boot(h.Host, ViewRunner.FirstScene(view));
        ViewRunner runner = ViewRunner.AfterBoot(h.Host, view);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!runner.Done && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The stand-in answers in real time: the game's time waits for it as the desktop's does.
            if (ViewRunner.AwaitingServer)
            {
                Thread.Sleep(1);
                h.Step(0);
            }
            else
            {
                h.Step();
            }
            runner.AfterFrame();
        }
        Assert.True(runner.Shown, runner.Error ?? $"view {name} was not shown in time");
        return h;
    }

    public void Dispose()
    {
        ViewState.Reset();
        standIn.Dispose();
    }
}
