using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>Shows the text of its key as the tooltip while its object is held.</summary>
public class LocalizedTooltip : Behaviour
{
    public string text = "";

    public void OnPress(bool pressed)
    {
        // The tooltip goes away by itself when the press ends.
        if (pressed) UITooltip.Show(Language.text(text), hideOnRelease: true);
    }
}
