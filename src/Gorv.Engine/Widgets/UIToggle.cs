namespace Gorv.Engine.Widgets;

/// <summary>
/// An on/off switch toggled by a click. Toggles sharing a non-zero <see cref="group"/> act as
/// radio buttons: turning one on turns the others off, and the one that is on stays on when
/// clicked unless <see cref="optionCanBeNone"/>. <see cref="activeSprite"/> shows while on;
/// <see cref="onChange"/> runs for every toggle whose value changes.
/// </summary>
public class UIToggle : Behaviour
{
    /// <summary>The toggle whose change list is running.</summary>
    public static UIToggle? current;

    public int group;
    public UIWidget? activeSprite;
    public bool startsActive;
    public bool optionCanBeNone;
    /// <summary>Show and hide <see cref="activeSprite"/> at once instead of fading.</summary>
    public bool instantTween;
    public List<EventDelegate> onChange = new();

    bool mIsActive, toggleStarted;

    static List<UIToggle> List(GameHost host) => HostLocal<List<UIToggle>>.Get(host, static _ => new List<UIToggle>());

    public bool value
    {
        get => toggleStarted ? mIsActive : startsActive;
        set
        {
            if (!toggleStarted) { startsActive = value; return; }
            if (group == 0 || value || optionCanBeNone) Set(value);
        }
    }

    public bool isChecked { get => value; set => this.value = value; }

    /// <summary>True when its collider (if any) is on.</summary>
    public bool isColliderEnabled => GetComponent<Collider>()?.enabled ?? true;

    /// <summary>The toggle of a group that is on, if any.</summary>
    public static UIToggle? GetActiveToggle(int group)
    {
        if (GameHost.Current is not { } host) return null;
        foreach (UIToggle t in List(host))
            if (t.group == group && t.mIsActive && t) return t;
        return null;
    }

    protected override void OnEnable() => List(GameHost.Require()).Add(this);

    protected override void OnDisable()
    {
        if (GameHost.Current is { } host) List(host).Remove(this);
    }

    protected override void Start()
    {
        if (toggleStarted) return;
        toggleStarted = true;
        bool on = startsActive;
        startsActive = false;
        mIsActive = !on;
        Set(on, false, true);
    }

    void OnClick()
    {
        if (enabled && isColliderEnabled) value = !value;
    }

    /// <summary>Sets the state; turning a grouped toggle on turns the rest of its group off.</summary>
    public void Set(bool state, bool notify = true) => Set(state, notify, false);

    void Set(bool state, bool notify, bool instant)
    {
        if (!toggleStarted) { startsActive = state; return; }
        if (mIsActive == state) return;
        if (group != 0 && state && GameHost.Current is { } host)
            foreach (UIToggle t in List(host).ToArray())
                if (!ReferenceEquals(t, this) && t.group == group && t.mIsActive) t.Set(false, notify, instant);
        mIsActive = state;
        ShowActive(instant || instantTween);
        if (!notify) return;
        UIToggle? before = current;
        current = this;
        try { EventDelegate.Execute(onChange); }
        finally { current = before; }
    }

    void ShowActive(bool instant)
    {
        if (activeSprite is null) return;
        float a = mIsActive ? 1f : 0f;
        if (instant) activeSprite.alpha = a;
        else TweenAlpha.Begin(activeSprite.gameObject, 0.15f, a);
    }
}
