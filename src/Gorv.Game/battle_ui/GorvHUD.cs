using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The main scene's heads-up display. So far it gathers refresh requests from the wallet (many
/// changes within 0.2 s give one refresh), carries the profile picture and starts over from
/// "loading" when the game comes back after more than 15 minutes in the background.
/// </summary>
public partial class GorvHUD : Behaviour
{
    private const float RefreshDelay = 0.2f;

    /// <summary>The display of the current main scene; none outside it.</summary>
    public static GorvHUD? instance { get; private set; }

    /// <summary>Raised when the gathered refresh runs; the value labels redraw on it.</summary>
    public event Action? Refreshed;

    /// <summary>Seconds in the background after which the session is dropped and the game starts over.</summary>
    public const float LongPauseSeconds = 15 * 60;

    public const string BootScene = "loading";

    /// <summary>The profile picture of the player bar.</summary>
    public UITexture? fbpic;

    /// <summary>The tutorial panel; none until the tutorial is built.</summary>
    public GameObject? TutorialUI;

    /// <summary>The event panel, with its picture address.</summary>
    public EventPanel? EventPanels;

    /// <summary>The offline result panel.</summary>
    public OfflineAttack? OfflineAttackPanel;

    /// <summary>The check-in panel, opened at the start of a new day.</summary>
    public GameObject? CheckinPanel;

    // Unscaled time at which the window went to the background; null while in front.
    float? backgroundSince;

    /// <summary>True from a refresh request until the refresh has run.</summary>
    public bool RefreshPending { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnApplicationPause(bool pause) => Background(pause);

    protected override void OnApplicationFocus(bool focus) => Background(!focus);

    void Background(bool away)
    {
        if (away)
        {
            backgroundSince ??= Time.realtimeSinceStartup;
            return;
        }
        if (backgroundSince is not float since) return;
        backgroundSince = null;
        if (Time.realtimeSinceStartup - since <= LongPauseSeconds) return;
        Debug.Log("Back after a long pause: starting over");
        AccountSession.ReleaseSession();
        SceneManager.LoadScene(BootScene);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the display with all its values; its music, picture and leaderboard steps come with the display itself.</summary>
    public void Init()
    {
        gameObject.SetActive(true);
        AllUpdateHUD();
    }

    /// <summary>Shows the newest announcement and waits until it is closed; there are no announcements yet, so it ends at once.</summary>
    public IEnumerator CheckNewestAnno()
    {
        yield break;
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
