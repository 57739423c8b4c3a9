using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Points the display's start pages at the main screen's own panels once they are all built: the
/// check-in pop-up, the time-limited offer (through a gate that only opens it while it can be
/// bought) and the mailbox; the account page's logout asks the display's question.
/// </summary>
public static class HudPanels
{
    public const string TimeLimShopName = "TimeLimShop";

    public static void Build(ScreenLayer screen)
    {
        if (screen.Root.GetComponent<GorvHUD>() is not { } hud) return;
        hud.CheckinPanel ??= Find(screen, RewardScreens.CheckinName);
        hud.MailPanel ??= Find(screen, MailScreens.MailboxName);
        if (hud.TimeLimShopPanel == null)
        {
            GameObject gate = UITools.AddChild(screen.Root, TimeLimShopName);
            gate.SetActive(false);
            gate.AddComponent<TimeLimShopGate>().offer = screen.Root.GetComponentInChildren<LimitedPackagePanel>(true);
            hud.TimeLimShopPanel = gate;
        }
        if (Find(screen, AccountPage.Name)?.transform.FindDeep(AccountPage.LogoutName)?.GetComponent<UIButton>() is { } logout)
        {
            logout.onClick.Clear();
            logout.onClick.Add(new EventDelegate(hud.Logout));
        }
    }

    static GameObject? Find(ScreenLayer screen, string name) => screen.Popups.Find(p => p.name == name);
}

/// <summary>
/// The start chain's time-limited shop: shown, it opens the limited offer when one can be bought and
/// stays up while the offer's panel is open; with nothing on offer it hides again at once.
/// </summary>
public sealed class TimeLimShopGate : Behaviour
{
    /// <summary>The main screen's limited offer; none means nothing is ever on offer.</summary>
    public LimitedPackagePanel? offer;

    bool Showing => offer is { _mainPanel: { } panel } && panel.activeSelf;

    protected override void OnEnable()
    {
        if (offer is { Inited: true, IsPackageAllowBuying: true }) offer.OpenUI();
        if (!Showing) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Showing) gameObject.SetActive(false);
    }
}
