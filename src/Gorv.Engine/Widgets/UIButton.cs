using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A clickable widget: darkens and shrinks a little while pressed, grows a little under the
/// mouse, greys out when disabled (its collider off) or shows its own disabled picture as drawn,
/// can swap sprites per state, and runs its
/// <see cref="onClick"/> list on a click (a drag cancels the click, and the look, at once).
/// </summary>
public class UIButton : Behaviour
{
    public enum State { Normal, Hover, Pressed, Disabled }

    /// <summary>The button whose click list is running.</summary>
    public static UIButton? current;

    /// <summary>What changes colour and scale (this object unless set).</summary>
    public GameObject? tweenTarget;
    public Color hover = Color.white;
    public Color pressed = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float hoverScale = 1.03f;
    public float pressedScale = 0.96f;
    /// <summary>Seconds a change of look takes (unscaled).</summary>
    public float duration = 0.1f;
    public string? normalSprite, hoverSprite, pressedSprite, disabledSprite;
    /// <summary>A sound of the audio manager played on click (none when empty).</summary>
    public string? clickSound;
    public List<EventDelegate> onClick = new();

    State mState = State.Normal;
    bool initialized, hovered;
    Color defaultColor;
    Vector3 defaultScale = Vector3.One;
    UIWidget? widget;
    float blend = 1f;
    Color fromColor, toColor;
    Vector3 fromScale, toScale;
    // The picture the button had when it was turned off, put back when it is turned on.
    string? pictureBeforeOff;

    public State state
    {
        get => mState;
        set => SetState(value, false);
    }

    /// <summary>The colour the target has in the normal state.</summary>
    public Color defaultColorValue
    {
        get { Init(); return defaultColor; }
        set { Init(); defaultColor = value; SetState(mState, true); }
    }

    /// <summary>Clickable: the component is enabled and its collider on. Turning it off greys the button.</summary>
    public bool isEnabled
    {
        get => enabled && (GetComponent<Collider>()?.enabled ?? true);
        set
        {
            if (GetComponent<Collider>() is { } c) c.enabled = value;
            SetState(value ? (hovered ? State.Hover : State.Normal) : State.Disabled, false);
        }
    }

    void Init()
    {
        if (initialized) return;
        initialized = true;
        GameObject t = tweenTarget ?? gameObject;
        widget = t.GetComponent<UIWidget>();
        defaultColor = widget?.color ?? Color.white;
        defaultScale = t.transform.localScale;
        normalSprite ??= (widget as UISprite)?.spriteName;
        toColor = fromColor = defaultColor;
        toScale = fromScale = defaultScale;
    }

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        Init();
        if (mState == State.Pressed) SetState(State.Normal, true);
    }

    void OnHover(bool isOver)
    {
        hovered = isOver;
        if (!isEnabled || mState == State.Pressed) return;
        SetState(isOver ? State.Hover : State.Normal, false);
    }

    void OnPress(bool isPressed)
    {
        if (!isEnabled) return;
        SetState(isPressed ? State.Pressed : hovered ? State.Hover : State.Normal, false);
    }

    void OnDragStart()
    {
        if (isEnabled && mState == State.Pressed) SetState(State.Normal, false);
    }

    void OnClick()
    {
        if (!isEnabled) return;
        UIButton? before = current;
        current = this;
        try
        {
            EventDelegate.Execute(onClick);
            if (!string.IsNullOrEmpty(clickSound)) AudioManager.Play(clickSound);
        }
        finally { current = before; }
    }

    /// <summary>Changes the look to a state, at once or over <see cref="duration"/>.</summary>
    public void SetState(State s, bool instant)
    {
        Init();
        mState = s;
        Color target = s switch
        {
            State.Hover => Mul(defaultColor, hover),
            State.Pressed => Mul(defaultColor, pressed),
            // A disabled picture of its own is the whole off look: it is not darkened as well.
            State.Disabled => string.IsNullOrEmpty(disabledSprite) || widget is not UISprite ? Mul(defaultColor, disabledColor) : defaultColor,
            _ => defaultColor,
        };
        float k = s switch { State.Hover => hoverScale, State.Pressed => pressedScale, _ => 1f };
        fromColor = widget?.color ?? target;
        fromScale = (tweenTarget ?? gameObject).transform.localScale;
        toColor = target;
        toScale = defaultScale * k;
        blend = instant || duration <= 0f ? 1f : 0f;
        Apply();
        if (widget is not UISprite sprite) return;
        if (s == State.Disabled && !string.IsNullOrEmpty(disabledSprite))
        {
            if (sprite.spriteName != disabledSprite) pictureBeforeOff = sprite.spriteName;
            sprite.spriteName = disabledSprite;
            return;
        }
        if (pictureBeforeOff is not null && sprite.spriteName == disabledSprite) sprite.spriteName = pictureBeforeOff;
        pictureBeforeOff = null;
        // A button with no hover or pressed sprite keeps whatever picture its owner gives it.
        if ((hoverSprite ?? pressedSprite) is not null)
        {
            string? name = s switch { State.Hover => hoverSprite, State.Pressed => pressedSprite, _ => normalSprite };
            if (!string.IsNullOrEmpty(name)) sprite.spriteName = name;
            else if (!string.IsNullOrEmpty(normalSprite)) sprite.spriteName = normalSprite;
        }
    }

    static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    protected override void Update()
    {
        if (blend >= 1f) return;
        blend = MathF.Min(1f, blend + Time.unscaledDeltaTime / duration);
        Apply();
    }

    void Apply()
    {
        float t = Mathf.SmoothStep(0f, 1f, blend);
        if (widget is not null) widget.color = Color.Lerp(fromColor, toColor, t);
        (tweenTarget ?? gameObject).transform.localScale = Vector3.Lerp(fromScale, toScale, t);
    }
}
