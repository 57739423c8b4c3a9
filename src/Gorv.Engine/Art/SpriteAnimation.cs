namespace Gorv.Engine.Art;

/// <summary>
/// Plays a generated frame sequence (prefix + "00", "01", ...) on the sprite renderer of its
/// object, at <see cref="framesPerSecond"/> on game time (or real time), looping or hiding the
/// object after the last frame. Effects use it where a rigged animation would stand.
/// </summary>
public sealed class SpriteAnimation : Behaviour
{
    public string namePrefix = "FxBurst";
    public int framesPerSecond = 24;
    public bool loop;
    /// <summary>Deactivate the object when a non-looping run ends (one-shot effects).</summary>
    public bool hideWhenDone = true;
    public bool ignoreTimeScale;
    public float pixelsPerUnit = 100f;

    IReadOnlyList<string> frames = Array.Empty<string>();
    string builtFor = "";
    SpriteRenderer? target;
    float clock;
    int frame = -1;

    public bool isPlaying { get; private set; }
    public int frameIndex => Math.Max(0, frame);

    protected override void OnEnable()
    {
        clock = 0f;
        frame = -1;
        isPlaying = true;
        Show(0);
    }

    void Rebuild()
    {
        target ??= GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        frames = ArtLibrary.NamesWithPrefix(namePrefix);
        builtFor = namePrefix;
    }

    void Show(int i)
    {
        if (builtFor != namePrefix || target is null) Rebuild();
        if (frames.Count == 0 || i == frame) return;
        frame = i;
        target!.sprite = ArtLibrary.GetSprite(frames[i], pixelsPerUnit);
    }

    protected override void Update()
    {
        if (!isPlaying || framesPerSecond <= 0) return;
        if (builtFor != namePrefix) Rebuild();
        if (frames.Count == 0) return;
        clock += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        int i = (int)(clock * framesPerSecond);
        if (i >= frames.Count)
        {
            if (loop) i %= frames.Count;
            else
            {
                isPlaying = false;
                if (hideWhenDone) gameObject.SetActive(false);
                return;
            }
        }
        Show(i);
    }
}
