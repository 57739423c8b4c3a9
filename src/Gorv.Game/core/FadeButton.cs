using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>Shows or hides a fading bar each time it is tapped.</summary>
public class FadeButton : Behaviour
{
    public FadeInOut? fadeBar;

    UISprite? sprite;

    protected override void Start() => sprite = GetComponent<UISprite>();

    public void OnPress(bool pressed)
    {
        ButtonFeel.Tint(sprite, pressed);
        if (pressed) return;
        ButtonFeel.Click();
        if (fadeBar != null) fadeBar.Toggle();
    }
}
