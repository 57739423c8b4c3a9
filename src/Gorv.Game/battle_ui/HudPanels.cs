using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Points the display's start pages at the main screen's own panels once they are all built: the
/// check-in pop-up, the time-limited offer (through a gate that only opens it while it can be
/// bought) and the mailbox; the account page's logout asks the display's question; the daily
/// missions end with the VIP daily reward row.
/// </summary>
public static class HudPanels
{
    public const string TimeLimShopName = "TimeLimShop", VipRowName = "VipRow", AnnouncementName = "Announcement";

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
        if (Find(screen, RewardScreens.DailyName)?.transform.FindDeep("DailyList")?.parent is { } plate) VipRow(plate.gameObject);
        hud.EventPanels ??= Announcement(screen);
    }

    /// <summary>
    /// The announcement pop-up: the event picture the battle downloads at its start (over a plain
    /// frame until it arrives) and the toggle that keeps it away until the next check-in.
    /// </summary>
    public static EventPanel Announcement(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup(AnnouncementName, 560, 370, new TextKey("annoTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        UISprite frame = UITools.AddSprite(p, "PanelDark", 500, 220, 43);
        frame.transform.localPosition = new Vector3(0, 26, 0);
        ScreenKit.Text(frame.gameObject, new TextKey("annoWaiting"), 20, Vector3.Zero, 44, ArtPalette.CreamDim, 460);
        UITexture picture = UITools.AddWidget<UITexture>(p, "Picture", 45, 480, 200);
        picture.transform.localPosition = frame.transform.localPosition;
        UISprite box = UITools.AddSprite(p, "BarBack", 40, 40, 44);
        box.gameObject.name = "NotAgain";
        box.transform.localPosition = new Vector3(-200, -128, 0);
        box.AddCollider();
        UIToggle toggle = box.gameObject.AddComponent<UIToggle>();
        toggle.activeSprite = UITools.AddSprite(box.gameObject, "IconStar", 32, 32, 45);
        toggle.instantTween = true;
        UILabel caption = ScreenKit.Text(p, new TextKey("annoNotAgain"), 19, new Vector3(-170, -128, 0), 44, ArtPalette.Cream, 400);
        caption.pivot = UIWidget.Pivot.Left;
        EventPanel panel = popup.AddComponent<EventPanel>();
        panel.m_Texture = picture;
        panel.m_ToggleBtn = toggle;
        toggle.onChange.Add(new EventDelegate(panel.CheckShowState));
        popup.SetActive(false);
        return panel;
    }

    /// <summary>The VIP reward row at the foot of the daily missions: title and progress, the reward, the claim button.</summary>
    public static VIPButt VipRow(GameObject plate)
    {
        GameObject holder = UITools.AddChild(plate, VipRowName);
        holder.SetActive(false);
        holder.transform.localPosition = new Vector3(0, -408, 0);
        VIPButt row = holder.AddComponent<VIPButt>();
        row.Ebe = true;
        UISprite back = UITools.AddSprite(holder, "Row", 600, 70, 43);
        GameObject body = back.gameObject;
        row.Body = body;
        UITools.AddSprite(body, "IconCrown", 48, 48, 44).transform.localPosition = new Vector3(-262, 0, 0);
        UILabel title = ScreenKit.Text(body, new TextKey("vipRowTitle"), 21, new Vector3(-226, 13, 0), 45, ArtPalette.GoldPale, 230);
        title.pivot = UIWidget.Pivot.Left;
        row.Progress = ScreenKit.Text(body, "", 17, new Vector3(-226, -15, 0), 45, ArtPalette.CreamDim, 230);
        row.Progress.pivot = UIWidget.Pivot.Left;
        UITools.AddSprite(body, "IconGem", 34, 34, 44).transform.localPosition = new Vector3(30, 0, 0);
        row.Value = ScreenKit.Text(body, "0", 22, new Vector3(52, 0, 0), 45, ArtPalette.Cream, 60);
        row.Value.pivot = UIWidget.Pivot.Left;
        // A plain sprite with a collider: the row itself switches its plate.
        UISprite claim = UITools.AddSprite(body, ScreenKit.MainButton, 170, 54, 45);
        claim.gameObject.name = "Claim";
        claim.transform.localPosition = new Vector3(200, 0, 0);
        claim.AddCollider();
        UIEventListener.Get(claim.gameObject).onClick += _ => row.Collect();
        row.Btn = claim.gameObject;
        row.ButtonTxt = ScreenKit.Text(claim.gameObject, new TextKey("collect"), 20, Vector3.Zero, 47, Color.white, 160);
        holder.SetActive(true);
        return row;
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
