using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The battle scene's offline panel as the controller's start uses it; the offline income fills it in.

/// <summary>The offline result panel; the offline income comes with it.</summary>
public sealed class OfflineAttack : Behaviour
{
    public void Init() { }

    /// <summary>Shows the panel when asked to; the offline income fills it in.</summary>
    public void Open(bool active)
    {
        if (active) gameObject.SetActive(true);
    }
}
