using Gorv.Engine;
using TextLocalization;

namespace Gorv.Game;

/// <summary>A promotion button: asks its question first and opens its link only when the player says yes.</summary>
public class PromoButton : Behaviour
{
    /// <summary>Text key of the question.</summary>
    public string msg = "";
    public string url = "";

    public void OnPress(bool pressed)
    {
        if (pressed) return;
        ButtonFeel.Click();
        ConfirmationWindow.Create(Language.text(msg), OnAnswer);
    }

    void OnAnswer(bool yes)
    {
        if (yes) Application.OpenURL(url);
    }
}
