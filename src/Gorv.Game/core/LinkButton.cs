using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>A button that opens a web link through the operating system when let go.</summary>
public abstract class LinkButton : Behaviour
{
    UISprite? sprite;

    /// <summary>The address this button opens.</summary>
    protected abstract string Link { get; }

    protected override void Start() => sprite = GetComponent<UISprite>();

    public void OnPress(bool pressed)
    {
        ButtonFeel.Tint(sprite, pressed);
        if (pressed) return;
        ButtonFeel.Click();
        Application.OpenURL(Link);
    }
}
