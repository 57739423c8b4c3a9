using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The yes or the no button of <see cref="ConfirmationWindow"/>: grey while pressed, and every press
/// that began on it answers when it ends, wherever it ends.
/// </summary>
public class ConfirmationButton : Behaviour
{
    static readonly Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The answer this button gives.</summary>
    public bool confirm;
    /// <summary>The button's own sprite, found on its first frame.</summary>
    public UISprite? mySprite;

    protected override void Start() => mySprite = GetComponent<UISprite>();

    /// <summary>Press state from the widget toolkit (or a simulated press).</summary>
    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            if (mySprite != null) mySprite.color = Pressed;
            return;
        }
        if (mySprite != null) mySprite.color = Color.white;
        AudioManager.Play("Click", 1f);
        ConfirmationWindow.Confirm(confirm);
    }
}
