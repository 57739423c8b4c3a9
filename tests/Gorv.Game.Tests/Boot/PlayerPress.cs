using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>Presses as a player does: a click at the middle of the widget, where it is drawn, through the input system.</summary>
public static class PlayerPress
{
    /// <summary>
    /// Clicks the middle of <paramref name="target"/> through the headless input; fails when it is not shown
    /// or when something else is the topmost target there, so a covered or miswired button fails the test.
    /// </summary>
    public static void Click(HeadlessHost h, GameObject? target, string what)
    {
        Assert.True(target is { activeInHierarchy: true }, what + " is not shown");
        System.Numerics.Vector2 at = UIGeometry.LocalToScreen(target!.transform, System.Numerics.Vector2.Zero);
        GameObject? hit = UICamera.Raycast(at);
        // A player waits for the waiting picture of an answer (the room list's, a room's grant) to go first.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (UnderWaitingPicture(hit) && watch.ElapsedMilliseconds < 15000)
        {
            h.Step();
            Thread.Sleep(2);
            hit = UICamera.Raycast(at);
        }
        Assert.True(hit != null && (hit == target || hit.transform.IsChildOf(target.transform)),
            what + ": the click lands on " + PathOf(hit) + " instead");
        h.Click(at.X, h.Host.ScreenHeight - at.Y);
    }

    static bool UnderWaitingPicture(GameObject? hit) =>
        hit != null && Loading.isShowing && Loading.instance?.waitloadingpanel is { } waiting && hit.transform.IsChildOf(waiting.transform);

    static string PathOf(GameObject? hit)
    {
        if (hit == null) return "nothing";
        string path = hit.name;
        for (Transform? t = hit.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }

    /// <summary>The shown button under <paramref name="parent"/> whose label shows the text of <paramref name="key"/>.</summary>
    public static GameObject? Labelled(GameObject? parent, string key) =>
        parent?.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.gameObject.activeInHierarchy
            && b.GetComponentsInChildren<TextLocalization.LocalizedLabel>().Any(l => l.Text == key))?.gameObject;
}
