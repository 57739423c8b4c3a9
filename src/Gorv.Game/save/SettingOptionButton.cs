using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>A button of the settings panel: grey while pressed, "Click" on release, then its choice.</summary>
public abstract class SettingOptionButton : Behaviour
{
    public UISprite? mySprite;

    static readonly Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Start() => mySprite ??= GetComponent<UISprite>();

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            if (mySprite != null) mySprite.color = Pressed;
            return;
        }
        AudioManager.Play("Click");
        if (transform.parent?.GetComponentInParent<SysSettingPanel>() is { } panel) Choose(panel);
    }

    /// <summary>What the release chooses on the panel; the panel redraws the row.</summary>
    protected abstract void Choose(SysSettingPanel panel);
}
