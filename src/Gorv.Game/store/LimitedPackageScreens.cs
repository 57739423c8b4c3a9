/*
 * Builds the offer's popup and icon once, wires their labels and buttons into a
 * LimitedPackagePanel, and leaves both hidden. The panel and a starter component share one holder
 * object; the starter polls each update until the server time is known, then hands the icon to the
 * panel's Init. From there the panel's one-second refresh fills the countdowns, texts and prices
 * and shows or hides the icon, while a click on the icon opens the popup.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The limited-time offer's parts of the main screen: the gift icon with its countdown beside the battlefield, and the offer's panel.</summary>
public static class LimitedPackageScreens
{
    public const string PanelName = "LimitedPackage", IconName = "LimitedPackageIcon";

    public static void Build(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup(PanelName, 620, 820, new TextKey("LmitPkg_Title"), out UISprite plateSprite);
        GameObject p = plateSprite.gameObject;
        // The holder hangs on the screen root, not inside the popup, so CloseUI can deactivate the
        // popup without switching off the object that runs the refresh and the starter.
        GameObject holder = UITools.AddChild(screen.Root, "LimitedPackageOffer");
        LimitedPackagePanel panel = holder.AddComponent<LimitedPackagePanel>();
        panel._mainPanel = popup;
        if (popup.transform.FindDeep("Close")?.GetComponent<UIButton>() is { } close)
        {
            // The button's existing handlers are dropped so that closing goes only through
            // CloseUI, which also logs the close event.
            close.onClick.Clear();
            close.onClick.Add(new EventDelegate(panel.CloseUI));
        }

        panel._pkgNmeTxt = Localized(ScreenKit.Text(p, "", 34, new Vector3(0, 300, 0), 45, ArtPalette.GoldLight, 540));
        UISprite gems = UITools.AddSprite(p, "PICSHG03", 150, 150, 44);
        gems.transform.localPosition = new Vector3(-150, 170, 0);
        UISprite hero = UITools.AddSprite(p, "Avatar2", 140, 140, 44);
        hero.transform.localPosition = new Vector3(150, 170, 0);
        // Kept as a reference because the panel hides this portrait for TP1 and shows it for TP0
        // and TP2.
        panel.characterHead = hero.gameObject;
        panel.characterDescriptionLB = Localized(ScreenKit.Text(p, "", 24, new Vector3(0, 60, 0), 45, ArtPalette.Cream, 540));
        panel.gemDescriptionLB = Localized(ScreenKit.Text(p, "", 24, new Vector3(0, 15, 0), 45, ArtPalette.Cream, 540));
        panel.coinDescriptionLB = Localized(ScreenKit.Text(p, "", 24, new Vector3(0, -30, 0), 45, ArtPalette.Cream, 540));

        UITools.AddSprite(p, "IconClock", 36, 36, 45).transform.localPosition = new Vector3(-90, -90, 0);
        panel.timeOutLB = ScreenKit.Text(p, "00:00:00", 30, new Vector3(20, -90, 0), 45, ArtPalette.GoldPale);

        (panel.priceObj_TP0, panel.priceObj_TP0_Original, panel.priceObj_TP0_Current) = PriceGroup(p, "PriceTP0");
        (panel.priceObj_TP1, panel.priceObj_TP1_Original, panel.priceObj_TP1_Current) = PriceGroup(p, "PriceTP1");
        (panel.priceObj_TP2, panel.priceObj_TP2_Original, panel.priceObj_TP2_Current) = PriceGroup(p, "PriceTP2");

        UIButton buy = ScreenKit.Button(p, "ButtonGold", new TextKey("buy"), 260, 76, new Vector3(0, -300, 0), 45, panel.Buy, 28);
        buy.gameObject.name = "Buy";
        panel._buyingBtnTxt = buy.GetComponentInChildren<LocalizedLabel>();
        // This label is also the source of the price groups: the panel parses its text on each
        // refresh. "NT$1,490.00" gives a current price of 1490 and a list price of 5960; while it
        // is still empty, both read 0.
        panel._priceTxt = ScreenKit.Text(p, "", 20, new Vector3(0, -360, 0), 45, ArtPalette.CreamDim);
        popup.SetActive(false);

        UIButton icon = ScreenKit.Button(screen.Root, "ButtonRound", "", 76, 76, new Vector3(-300, 215, 0), 6, panel.OpenUI);
        icon.gameObject.name = IconName;
        UITools.AddSprite(icon.gameObject, "PackageIcon", 56, 56, 7);
        icon.gameObject.AddComponent<LimitPakeageBtn>();
        panel.iconTimeOutLB = ScreenKit.Text(icon.gameObject, "", 17, new Vector3(0, -50, 0), 8, ArtPalette.GoldPale);
        icon.gameObject.SetActive(false);
        holder.AddComponent<LimitedPackageStarter>().icon = icon.gameObject;
    }

    /// <summary>
    /// Puts the localizer on the label's own object and links the two, so the panel can later set a
    /// text key for the current package; the labels start empty because that key depends on the
    /// package.
    /// </summary>
    static LocalizedLabel Localized(UILabel label)
    {
        LocalizedLabel l = label.gameObject.AddComponent<LocalizedLabel>();
        l.label = label;
        return l;
    }

    // A price group: the list price crossed out over the current price.
    static (GameObject, UILabel, UILabel) PriceGroup(GameObject parent, string name)
    {
        // The groups share this position, so they would overlap if shown together; each starts
        // inactive and the panel activates just the current package's one.
        GameObject g = UITools.AddChild(parent, name);
        g.transform.localPosition = new Vector3(0, -185, 0);
        UILabel original = ScreenKit.Text(g, "0", 26, new Vector3(-110, 0, 0), 46, ArtPalette.CreamDim);
        original.gameObject.name = "Original";
        UISprite strike = UITools.AddSprite(g, "White", 110, 4, 47);
        strike.color = ArtPalette.RedLight;
        strike.transform.localPosition = new Vector3(-110, 0, 0);
        UITools.AddSprite(g, "ArrowRight", 36, 36, 46).transform.localPosition = new Vector3(0, 0, 0);
        UILabel current = ScreenKit.Text(g, "0", 38, new Vector3(110, 0, 0), 46, ArtPalette.GoldLight);
        current.gameObject.name = "Current";
        g.SetActive(false);
        return (g, original, current);
    }
}

/// <summary>Starts the offer once the screen is up and the server's time is known.</summary>
public sealed class LimitedPackageStarter : Behaviour
{
    public GameObject? icon;

    protected override void Update()
    {
        // Init must wait for this: with no stored deadline it saves server time plus 24 hours as
        // the end of the first offer.
        if (!QuorvelLogin.GameServer.ServerTimeKnown) return;
        if (GetComponent<LimitedPackagePanel>() is { Inited: false } panel) panel.Init(icon);
        // Ends the polling after one pass; the Inited test above keeps a panel that was already
        // started from being reset.
        enabled = false;
    }
}
