using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The main scene's heads-up display. So far it only gathers refresh requests from the wallet:
/// many changes within 0.2 s give one refresh.
/// </summary>
public class GorvHUD : Behaviour
{
    private const float RefreshDelay = 0.2f;

    /// <summary>The display of the current main scene; none outside it.</summary>
    public static GorvHUD? instance { get; private set; }

    /// <summary>Raised when the gathered refresh runs; the value labels redraw on it.</summary>
    public event Action? Refreshed;

    /// <summary>True from a refresh request until the refresh has run.</summary>
    public bool RefreshPending { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Refreshes the balances and damage labels in 0.2 s, unless a refresh is already pending.</summary>
    public void AllUpdateHUD()
    {
        if (RefreshPending) return;
        RefreshPending = true;
        StartCoroutine(RefreshAfterDelay());
    }

    private IEnumerator RefreshAfterDelay()
    {
        yield return new WaitForSeconds(RefreshDelay);
        RefreshPending = false;
        Refreshed?.Invoke();
    }
}
