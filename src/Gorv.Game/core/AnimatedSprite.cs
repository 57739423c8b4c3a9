using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Plays the frames <see cref="start"/> to <see cref="end"/> back and forth on an interface sprite,
/// each for 1 / <see cref="speed"/> seconds. The frames are the atlas sprites named by their bare
/// number: the sprite's name is set to the frame showing.
/// </summary>
public class AnimatedSprite : Behaviour
{
    public int start;
    public int end;
    public UISprite? mySprite;
    /// <summary>Frames per second.</summary>
    public float speed;
    public int next = 1;
    public int current;
    public float timer;

    /// <summary>Name of the frame showing.</summary>
    public string spriteName { get; private set; } = "";

    protected override void OnEnable()
    {
        current = start;
        ShowFrame();
        timer = 0f;
        next = 1;
    }

    protected override void Update()
    {
        timer += Time.deltaTime * speed;
        if (timer < 1f)
            return;
        timer = 0f;
        // A single frame has nothing to step through; stepping would leave the range.
        if (end <= start)
            return;
        current += next;
        ShowFrame();
        if (current + next > end || current + next < start)
            next = -next;
    }

    private void ShowFrame()
    {
        spriteName = current.ToString(CultureInfo.InvariantCulture);
        if (mySprite != null)
            mySprite.spriteName = spriteName;
    }
}
