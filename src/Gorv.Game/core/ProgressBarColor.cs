using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>Colours a sprite by its progress bar's value through a gradient (green when full, red when low).</summary>
public class ProgressBarColor : Behaviour
{
    public UISprite? sprite;
    public Gradient gradient = new();
    public UIProgressBar? mBar;

    protected override void Start()
    {
        mBar = GetComponent<UIProgressBar>();
        Colour();
    }

    protected override void Update() => Colour();

    void Colour()
    {
        if (sprite != null && mBar != null) sprite.color = gradient.Evaluate(mBar.value);
    }
}
