using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The one-open-panel rule shared by the panel buttons; each family keeps its own record of the open panel.</summary>
internal static class PanelSwitch
{
    /// <summary>Closes the open panel, records the target (none too) and opens it when set.</summary>
    public static void Open(ref GameObject? activePanel, GameObject? target)
    {
        if (activePanel != null) activePanel.SetActive(false);
        activePanel = target;
        if (target != null) target.SetActive(true);
    }

    /// <summary>
    /// A panel button's release: unless <paramref name="noClose"/> the open panel closes and the
    /// target becomes the open one; the target opens either way. True when there was a target.
    /// </summary>
    public static bool Show(ref GameObject? activePanel, GameObject? target, bool noClose)
    {
        if (!noClose && activePanel != null) activePanel.SetActive(false);
        if (target == null) return false;
        if (!noClose) activePanel = target;
        target.SetActive(true);
        return true;
    }
}
