namespace Gorv.Engine.Widgets;

/// <summary>
/// Plays the frames of a sprite's atlas whose names start with <see cref="namePrefix"/>, in name
/// order, at <see cref="framesPerSecond"/> (unscaled time), looping or stopping on the last.
/// </summary>
public class UISpriteAnimation : Behaviour
{
    public int framesPerSecond = 30;
    public string namePrefix = "";
    public bool loop = true;
    /// <summary>Give the sprite each frame's own size.</summary>
    public bool pixelPerfect;

    UISprite? sprite;
    List<string> frames = new();
    string builtFor = "";
    float delta;
    int index;
    bool active = true;

    public bool isPlaying => active;
    public int frameCount => frames.Count;
    public int frameIndex => index;

    protected override void Start() => Rebuild();

    void Rebuild()
    {
        sprite ??= GetComponent<UISprite>();
        if (sprite is null) return;
        frames = sprite.atlas.GetListOfSprites(namePrefix);
        builtFor = namePrefix;
        if (index >= frames.Count) index = 0;
    }

    protected override void Update()
    {
        if (builtFor != namePrefix) Rebuild();
        if (!active || frames.Count < 2 || framesPerSecond <= 0 || sprite is null) return;
        delta += Time.unscaledDeltaTime;
        float step = 1f / framesPerSecond;
        while (delta >= step)
        {
            delta -= step;
            if (++index >= frames.Count)
            {
                if (loop) index = 0;
                else { index = frames.Count - 1; active = false; break; }
            }
        }
        sprite.spriteName = frames[index];
        if (pixelPerfect) sprite.MakePixelPerfect();
    }

    public void Play() => active = true;
    public void Pause() => active = false;

    /// <summary>Back to the first frame (and playing).</summary>
    public void ResetToBeginning()
    {
        active = true;
        index = 0;
        delta = 0f;
        if (sprite is not null && frames.Count > 0) sprite.spriteName = frames[0];
    }
}
