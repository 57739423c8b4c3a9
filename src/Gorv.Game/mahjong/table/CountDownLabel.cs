using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A count of whole seconds on real time, shown on a label: down from a start value to a default that
/// runs at zero (the decisions and the tile-change window of an online table), or up from 0 while the
/// object is shown (the wait for a room to fill). Showing the object starts the count, hiding it stops it.
/// </summary>
public class CountDownLabel : MBehaviour
{
    /// <summary>How long the label stays after its count reached zero.</summary>
    public const float HideDelay = 0.2f;

    public UILabel? label;

    /// <summary>Counts up instead of down.</summary>
    public bool up;

    /// <summary>The starting value of a countdown, and the value shown.</summary>
    public int seconds, timer;

    /// <summary>What runs when the countdown reaches zero; none once it has run.</summary>
    public GenericTrigger? callback;

    private float accumulated, hideIn;
    private bool counting;

    /// <summary>A label object of its own under <paramref name="parent"/> (none: a bare object), hidden.</summary>
    public static CountDownLabel Create(string name, bool up, GameObject? parent = null, UILabel? label = null)
    {
        var go = label?.gameObject ?? new GameObject(name);
        if (label is null && parent is not null)
            go.transform.SetParent(parent.transform, false);
        go.SetActive(false);
        var count = go.AddComponent<CountDownLabel>();
        count.label = label;
        count.up = up;
        return count;
    }

    /// <summary>
    /// Starts a countdown of <paramref name="sec"/> seconds with <paramref name="cb"/> at zero. A count
    /// already running starts again from the new value, so a decision never inherits the last one's time.
    /// </summary>
    public void Setup(int sec, GenericTrigger? cb)
    {
        seconds = sec;
        callback = cb;
        if (sceneObject.activeSelf)
            Begin();
        else
            SetActive(true);
    }

    /// <summary>Stops the count; nothing runs.</summary>
    public void Shutdown()
    {
        callback = null;
        counting = false;
        SetActive(false);
    }

    /// <summary>Stops the count and runs the default at once, if it has not run yet.</summary>
    public void Execute()
    {
        counting = false;
        SetActive(false);
        RunOnce();
    }

    /// <summary>The count is running (shown and not yet at zero).</summary>
    public bool running => counting && sceneObject.activeSelf;

    protected override void OnEnable() => Begin();

    protected override void OnDisable() => counting = false;

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!counting)
        {
            if (hideIn > 0f)
            {
                hideIn -= dt;
                if (hideIn <= 0f)
                    SetActive(false);
            }
            return;
        }
        accumulated += dt;
        if (accumulated < 1f)
            return;
        accumulated = 0f;
        timer += up ? 1 : -1;
        Show();
        if (!up && timer <= 0)
            ReachZero();
    }

    private void Begin()
    {
        accumulated = 0f;
        hideIn = 0f;
        timer = up ? 0 : seconds;
        counting = true;
        Show();
        if (!up && timer <= 0)
            ReachZero();
    }

    private void ReachZero()
    {
        counting = false;
        hideIn = HideDelay;
        RunOnce();
    }

    // Cleared before it runs, so the default can neither run twice nor be cleared by the answer it gives.
    private void RunOnce()
    {
        var cb = callback;
        callback = null;
        cb?.Invoke();
    }

    private void Show()
    {
        if (label is not null)
            label.text = timer.ToString(CultureInfo.InvariantCulture);
    }
}
