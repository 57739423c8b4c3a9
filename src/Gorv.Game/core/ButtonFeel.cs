using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>The shared feel of the game's buttons: grey while held, white again on release, "Click" on release.</summary>
public static class ButtonFeel
{
    /// <summary>The sound every button plays when it is let go.</summary>
    public const string ClickSound = "Click";

    /// <summary>The tint of a held button.</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Grey while pressed, plain white otherwise, whatever colour the widget had; no widget, no change.</summary>
    public static void Tint(UIWidget? widget, bool pressed)
    {
        if (widget != null) widget.color = pressed ? Grey : Color.white;
    }

    /// <summary>Plays the click once at full volume, fire and forget.</summary>
    public static void Click() => AudioManager.Play(ClickSound);
}
