namespace Gorv.Engine.Widgets;

/// <summary>
/// Base of tweens: a value moved from its start to its end over <see cref="duration"/> seconds
/// after <see cref="delay"/>, on unscaled time unless <see cref="ignoreTimeScale"/> is off, once,
/// looping or ping-ponging, shaped by <see cref="method"/> and then by
/// <see cref="animationCurve"/> when one is set. A tween plays while it is enabled;
/// <see cref="onFinished"/> runs when a one-shot tween ends (and it disables itself).
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum Method { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }
    public enum Style { Once, Loop, PingPong }
    public enum Direction { Reverse = -1, Toggle = 0, Forward = 1 }

    /// <summary>The tween whose finish list is running.</summary>
    public static UITweener? current;

    public Method method = Method.Linear;
    public Style style = Style.Once;
    public AnimationCurve? animationCurve;
    /// <summary>Run on real time, so the tween goes on while the game's time scale is 0.</summary>
    public bool ignoreTimeScale = true;
    public float delay;
    public float duration = 1f;
    /// <summary>Tweens of one object with the same group play together.</summary>
    public int tweenGroup;
    public List<EventDelegate> onFinished = new();

    bool tweenStarted;
    float startTime;
    float factor;
    float amountPerDelta = 1000f;
    float lastDuration = -1f;

    /// <summary>Progress from 0 to 1 (before shaping).</summary>
    public float tweenFactor
    {
        get => factor;
        set => factor = Mathf.Clamp01(value);
    }

    public Direction direction => amountPerDelta < 0f ? Direction.Reverse : Direction.Forward;

    float AmountPerDelta
    {
        get
        {
            if (duration == 0f) return 1000f;
            if (lastDuration != duration)
            {
                lastDuration = duration;
                amountPerDelta = MathF.Abs(1f / duration) * MathF.Sign(amountPerDelta);
            }
            return amountPerDelta;
        }
    }

    float Now => ignoreTimeScale ? Time.unscaledTime : Time.time;

    protected override void Start()
    {
        DoUpdate();
    }

    protected override void Update() => DoUpdate();

    void DoUpdate()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!tweenStarted)
        {
            dt = 0f;
            tweenStarted = true;
            startTime = Now + delay;
        }
        if (Now < startTime) return;
        factor += duration == 0f ? 1f : AmountPerDelta * dt;
        if (style == Style.Loop)
        {
            if (factor > 1f) factor -= MathF.Floor(factor);
        }
        else if (style == Style.PingPong)
        {
            if (factor > 1f) { factor = 1f - (factor - MathF.Floor(factor)); amountPerDelta = -amountPerDelta; }
            else if (factor < 0f) { factor = -factor; factor -= MathF.Floor(factor); amountPerDelta = -amountPerDelta; }
        }
        if (style == Style.Once && (duration == 0f || factor > 1f || factor < 0f))
        {
            factor = Mathf.Clamp01(factor);
            Sample(factor, true);
            enabled = false;
            UITweener? before = current;
            current = this;
            try { EventDelegate.Execute(onFinished); }
            finally { current = before; }
        }
        else Sample(factor, false);
    }

    /// <summary>Shows the tween at progress <paramref name="f"/> (0 to 1).</summary>
    public void Sample(float f, bool isFinished)
    {
        float v = Mathf.Clamp01(f);
        v = method switch
        {
            Method.EaseIn => 1f - MathF.Sin(0.5f * MathF.PI * (1f - v)),
            Method.EaseOut => MathF.Sin(0.5f * MathF.PI * v),
            Method.EaseInOut => v - MathF.Sin(v * 2f * MathF.PI) / (2f * MathF.PI),
            Method.BounceIn => Bounce(v),
            Method.BounceOut => 1f - Bounce(1f - v),
            _ => v,
        };
        OnUpdate(animationCurve is null ? v : animationCurve.Evaluate(v), isFinished);
    }

    static float Bounce(float v)
    {
        if (v < 0.363636f) return 7.5685f * v * v;
        if (v < 0.727272f) { v -= 0.545454f; return 7.5625f * v * v + 0.75f; }
        if (v < 0.909090f) { v -= 0.818181f; return 7.5625f * v * v + 0.9375f; }
        v -= 0.9545454f;
        return 7.5625f * v * v + 0.984375f;
    }

    /// <summary>Applies the shaped value; 0 is the start, 1 the end (curves may leave that range).</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Plays towards the end (true) or back to the start (false).</summary>
    public void Play(bool forward)
    {
        amountPerDelta = MathF.Abs(AmountPerDelta);
        if (!forward) amountPerDelta = -amountPerDelta;
        enabled = true;
        DoUpdate();
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays the other way from where it is.</summary>
    public void Toggle()
    {
        amountPerDelta = factor > 0f ? -AmountPerDelta : MathF.Abs(AmountPerDelta);
        enabled = true;
    }

    /// <summary>Goes back to the start of the current direction without playing; the delay counts again.</summary>
    public void ResetToBeginning()
    {
        tweenStarted = false;
        factor = amountPerDelta < 0f ? 1f : 0f;
        Sample(factor, false);
    }

    /// <summary>Jumps to the end of the current direction and finishes.</summary>
    public void Finish()
    {
        if (!enabled) return;
        factor = amountPerDelta < 0f ? 0f : 1f;
        Sample(factor, true);
        enabled = false;
    }

    /// <summary>Starts a tween of type T on an object (reusing one already there) and returns it for setting from and to.</summary>
    public static T Begin<T>(GameObject go, float duration) where T : UITweener, new()
    {
        T comp = go.GetComponent<T>() ?? go.AddComponent<T>();
        comp.tweenStarted = false;
        comp.duration = duration;
        comp.factor = 0f;
        comp.amountPerDelta = MathF.Abs(comp.amountPerDelta);
        comp.lastDuration = -1f;
        comp.style = Style.Once;
        comp.onFinished.Clear();
        comp.enabled = true;
        return comp;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        tweenStarted = false;
    }
}
