using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The loading overlay, so far only the waiting panel's flag around server requests: shown by <see cref="WaitShow"/>, hidden by one <see cref="Hide"/>.</summary>
public sealed class Loading : Behaviour
{
    /// <summary>The overlay of the current scene; none between scenes.</summary>
    public static Loading? instance;

    /// <summary>1 while a panel is shown, 0 after <see cref="Hide"/>; a flag, not a counter.</summary>
    public int showCount;

    public static bool isShowing => instance != null && instance.showCount > 0;

    /// <summary>Shows the waiting panel; calls do not nest.</summary>
    public static void WaitShow()
    {
        if (instance != null) instance.showCount = 1;
    }

    /// <summary>Hides every panel of the overlay.</summary>
    public static void Hide()
    {
        if (instance != null) instance.showCount = 0;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
