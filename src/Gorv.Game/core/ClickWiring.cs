using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Puts a behaviour's handlers on its buttons once per button. A behaviour is enabled (and usually
/// wires itself) the moment it is added, before its builder has set its buttons; a one-time flag
/// would then wire nothing for good. This wires each button the first time it is there and never
/// twice, however often the behaviour asks.
/// </summary>
public sealed class ClickWiring
{
    readonly HashSet<(GameObject, string)> done = new();

    /// <summary>Adds <paramref name="act"/> to <paramref name="button"/>'s clicks unless it is null or already wired with it.</summary>
    public void Click(GameObject? button, UIEventListener.VoidDelegate act)
    {
        if (button != null && done.Add((button, act.Method.Name))) UIEventListener.Get(button).onClick += act;
    }

    /// <summary>True the first time it is asked about <paramref name="target"/> and <paramref name="what"/>, for other wiring done once.</summary>
    public bool Once(GameObject? target, string what) => target != null && done.Add((target, what));
}
