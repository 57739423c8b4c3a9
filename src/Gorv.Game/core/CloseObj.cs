using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Hides <see cref="close"/> with a click when a press on its object ends.</summary>
public class CloseObj : Behaviour
{
    public GameObject? close;

    public void OnPress(bool pressed)
    {
        if (pressed) return;
        ButtonFeel.Click();
        if (close != null) close.SetActive(false);
    }
}
