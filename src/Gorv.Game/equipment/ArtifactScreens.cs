/*
 * Builds two pop-ups under the main scene's root, one revealing a drawn artifact and one showing
 * an artifact's details, and leaves both inactive. Build makes them first and then links them
 * through the root's UI_Control: rows get the detail pop-up, the draw button gets the reveal, and
 * the pop-ups get references back. The tab's rows and draw button therefore have to be stored in
 * UI_Control before Build runs. Show and Info look the pop-ups up by object name on each call, so
 * no reference is kept here.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The artifact tab's pop-ups on the main scene: the reveal of a drawn artifact and the detail pop-up
/// with its return, both tied to the tab's draw button and rows.
/// </summary>
public static class ArtifactScreens
{
    /// <summary>
    /// Each name is both given to the pop-up object and used to find it again in Show or Info.
    /// </summary>
    public const string ShowName = "ArtifactShow", InfoName = "ArtifactInfo";
    /// <summary>
    /// Base depth of the detail pop-up's contents; pieces lying on top of others use Depth + 1 and
    /// Depth + 2, so 47 to 49.
    /// </summary>
    const int InfoWidth = 600, InfoHeight = 720, Depth = 47;

    public static void Build(ScreenLayer screen)
    {
        UI_Control? ui = screen.Root.GetComponent<UI_Control>();
        ArtifactShow show = BuildShow(screen);
        AFInfo info = BuildInfo(screen);
        // Without a UI_Control both pop-ups still exist and can be found by name, but they stay
        // unlinked.
        if (ui == null) return;
        info.m_AFItem = ui.m_AFItem;
        info.m_AFBuyItem = ui.m_AFBuyItem;
        // Empty places in the array are skipped, but the array itself has to exist.
        foreach (AFItem row in ui.m_AFItem)
            if (row != null) row.m_AFInfo = info;
        // The draw button may be missing; the rows still have their detail pop-up then, and only
        // the reveal goes without its button.
        if (ui.m_AFBuyItem is { } buy)
        {
            buy.m_ShowPanel = show;
            buy.m_AFItem = ui.m_AFItem;
            show.m_Btn = buy;
        }
    }

    static ArtifactShow BuildShow(ScreenLayer screen)
    {
        // Put together by hand, where the detail pop-up comes from screen.AddPopup, so the panel,
        // its PopupOrder and the entry in screen.Popups are added here.
        GameObject popup = UITools.AddChild(screen.Root, ShowName);
        popup.AddComponent<UIPanel>().depth = PopupOrder.Lowest;
        popup.AddComponent<PopupOrder>();
        screen.Popups.Add(popup);
        ArtifactShow show = popup.AddComponent<ArtifactShow>();
        show.m_BG = ScreenKit.Dimmer(popup, 40).gameObject;
        GameObject p = ScreenKit.Panel(popup, "Window", 520, 600, new Vector3(0, 40, 0), 41).gameObject;
        show.m_Window = p;
        // Glow, burst and icon share the centre (0, 70) and take depths 42, 43 and 44, so they
        // have to be moved together.
        UISprite glow = UITools.AddSprite(p, "Glow", 400, 400, 42);
        glow.color = ArtPalette.GoldLight.WithAlpha(0.45f);
        glow.transform.localPosition = new Vector3(0, 70, 0);
        UISprite burst = UITools.AddSprite(p, "FxBurst00", 440, 440, 43);
        burst.gameObject.name = "Burst";
        burst.transform.localPosition = new Vector3(0, 70, 0);
        burst.gameObject.AddComponent<UISpriteAnimation>().framesPerSecond = 12;
        GFX gfx = burst.gameObject.AddComponent<GFX>();
        // Derived from Hidden, so the burst's life follows when the length of the hidden phase is
        // changed.
        gfx.lifeTime = ArtifactShow.Hidden + 1f;
        show.m_Gfx = gfx;
        show.m_AFIcon = UITools.AddSprite(p, "", 160, 160, 44);
        show.m_AFIcon.atlas = ArtifactLooks.Atlas;
        show.m_AFIcon.gameObject.name = "Icon";
        show.m_AFIcon.transform.localPosition = new Vector3(0, 70, 0);
        // The icon is inactive on its own, so activating the pop-up does not bring it up; it has
        // to be activated separately.
        show.m_AFIcon.gameObject.SetActive(false);
        UISprite ribbon = UITools.AddSprite(p, "Ribbon", 460, 76, 45);
        ribbon.transform.localPosition = new Vector3(0, -160, 0);
        show.m_AFName = ScreenKit.Text(ribbon.gameObject, "", 30, new Vector3(0, 4, 0), 46, ArtPalette.Cream, 400);
        show.m_AFName.overflowMethod = UILabel.Overflow.ShrinkContent;
        // The name's own blue needs a dark edge to read on the red ribbon.
        show.m_AFName.effectStyle = UILabel.Effect.Outline;
        show.m_AFName.effectColor = new Color(0.1f, 0.05f, 0.05f, 0.95f);
        show.m_AFName.effectDistance = new Vector2(2, 2);
        ScreenKit.Text(p, new TextKey("afShowClose"), 20, new Vector3(0, -244, 0), 46, ArtPalette.CreamDim, 460);
        // Bind comes after the fields above are filled and before the pop-up is deactivated.
        show.Bind();
        popup.SetActive(false);
        return show;
    }

    static AFInfo BuildInfo(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup(InfoName, InfoWidth, InfoHeight, new TextKey("afInfoTitle"), out UISprite plate);
        AFInfo info = popup.AddComponent<AFInfo>();
        GameObject p = plate.gameObject;
        UISprite frame = UITools.AddSprite(p, "PICCmn19", 130, 130, Depth);
        frame.transform.localPosition = new Vector3(-180, 220, 0);
        info.m_AFIcon = UITools.AddSprite(frame.gameObject, "", 60, 82, Depth + 1);
        info.m_AFIcon.atlas = ArtifactLooks.Atlas;
        // The 60 by 82 picture grows to 72 by 98.4, which still fits the 130 frame.
        info.m_AFIcon.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        info.m_AFName = Left(p, 28, new Vector3(-90, 250, 0), ArtPalette.GoldPale, 320);
        info.m_AFLv = Left(p, 22, new Vector3(-90, 200, 0), ArtPalette.Cream, 320);

        // Both blocks keep the same spacing: the first line sits 40 below its heading and the
        // second 36 below that, as in 110, 70, 34 and -20, -60, -96.
        Heading(p, "afInfoNow", 110);
        info.m_R1 = Line(p, 70);
        info.m_R2 = Line(p, 34);
        Heading(p, "afInfoNext", -20);
        info.m_NextR1 = Line(p, -60);
        info.m_NextR2 = Line(p, -96);

        // The return block hangs on this panel, so its offsets count from (0, -220): the crystal
        // at y 30 lies at -190 on the plate.
        UISprite back = UITools.AddSprite(p, "PanelDark", 520, 150, Depth);
        back.transform.localPosition = new Vector3(0, -220, 0);
        UISprite crystal = UITools.AddSprite(back.gameObject, "IconCrystal", 30, 30, Depth + 1);
        crystal.transform.localPosition = new Vector3(-225, 30, 0);
        info.m_ReturnAF = Left(back.gameObject, 22, new Vector3(-200, 30, 0), ArtPalette.Cream, 250);
        ScreenKit.Text(back.gameObject, new TextKey("afReturnNote"), 17, new Vector3(-100, -24, 0), Depth + 1, ArtPalette.CreamDim, 280).overflowMethod = UILabel.Overflow.ShrinkContent;
        // The caption is left empty as the button carries two lines of its own: the return text at
        // y 20, and the gem with its price at y -18.
        UIButton button = ScreenKit.Button(back.gameObject, "ButtonGold", "", 170, 96, new Vector3(160, 0, 0), Depth + 1, null);
        button.gameObject.name = "Return";
        ScreenKit.Text(button.gameObject, new TextKey("afReturn"), 22, new Vector3(0, 20, 0), Depth + 2, ArtPalette.Ink, 150);
        UITools.AddSprite(button.gameObject, "IconGem", 26, 26, Depth + 2).transform.localPosition = new Vector3(-30, -18, 0);
        info.m_GemTxt = ScreenKit.Text(button.gameObject, "", 22, new Vector3(16, -18, 0), Depth + 2, ArtPalette.Ink, 80);
        info.m_Btn = button.gameObject;
        info.Bind();
        popup.SetActive(false);
        return info;
    }

    /// <summary>
    /// Puts the divider 20 below the caption. The caption's left edge at -250 meets the left end of
    /// the 500 wide divider.
    /// </summary>
    static void Heading(GameObject p, string key, float y)
    {
        UISprite bar = UITools.AddSprite(p, "Divider", 500, 8, Depth);
        bar.transform.localPosition = new Vector3(0, y - 20, 0);
        UILabel l = ScreenKit.Text(p, new TextKey(key), 20, new Vector3(-250, y, 0), Depth, ArtPalette.GoldLight, 480);
        l.pivot = UIWidget.Pivot.Left;
    }

    static UILabel Line(GameObject p, float y) => Left(p, 22, new Vector3(-240, y, 0), ArtPalette.Cream, 480);

    /// <summary>
    /// The label starts empty and its text is set later; ShrinkContent makes a long translation
    /// smaller instead of letting it pass the given width.
    /// </summary>
    static UILabel Left(GameObject parent, int size, Vector3 at, Color colour, int width)
    {
        UILabel l = ScreenKit.Text(parent, "", size, at, Depth, colour, width);
        l.pivot = UIWidget.Pivot.Left;
        l.overflowMethod = UILabel.Overflow.ShrinkContent;
        return l;
    }

    /// <summary>The reveal of the main scene, when it is built.</summary>
    public static ArtifactShow? Show() => GameViews.FindAnywhere(ShowName)?.GetComponent<ArtifactShow>();

    /// <summary>The detail pop-up of the main scene, when it is built.</summary>
    public static AFInfo? Info() => GameViews.FindAnywhere(InfoName)?.GetComponent<AFInfo>();
}
