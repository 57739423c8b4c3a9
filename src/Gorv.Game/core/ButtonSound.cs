using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Plays the click when a press on its object ends, and nothing else.</summary>
public class ButtonSound : Behaviour
{
    public void OnPress(bool pressed)
    {
        if (!pressed) ButtonFeel.Click();
    }
}
