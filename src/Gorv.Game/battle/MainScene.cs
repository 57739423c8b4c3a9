using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The main scene as far as start-up needs it: the player bar with the account page behind the
/// picture, the settings bar behind the gear and the settings panel behind it, over the felt.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        ScreenKit.Camera();
        Loading.Create();
        GameObject battle = new("GorvTapGameControl");
        battle.AddComponent<GorvTapGameControl>();
        UIRoot root = ScreenKit.Root("MainUI", 0);
        GameObject r = root.gameObject;
        ScreenKit.Backdrop(r);
        GorvHUD hud = r.AddComponent<GorvHUD>();
        var popups = new List<GameObject>();

        GameObject profile = BuildProfile(r, popups);
        GameObject panel = BuildSettingPanel(r, popups);
        SysSettingBar bar = BuildSettingBar(r, panel, popups);

        UISprite plate = UITools.AddSprite(r, "PanelDark", 700, 110, 5);
        plate.transform.localPosition = new Vector3(0, 572, 0);
        UITexture pic = UITools.AddWidget<UITexture>(plate.gameObject, "Picture", 7, 76, 76);
        pic.transform.localPosition = new Vector3(-298, 0, 0);
        UISprite avatar = UITools.AddSprite(plate.gameObject, "Avatar2", 84, 84, 6);
        avatar.transform.localPosition = new Vector3(-298, 0, 0);
        avatar.AddCollider();
        avatar.gameObject.AddComponent<UIButton>().clickSound = "Click";
        UIEventListener.Get(avatar.gameObject).onClick += _ => profile.SetActive(true);
        hud.fbpic = pic;
        UILabel name = ScreenKit.Text(plate.gameObject, GorvSave.instance.playerName ?? "", 28, new Vector3(-240, 16, 0), 7, ArtPalette.Cream);
        name.pivot = UIWidget.Pivot.Left;
        UILabel id = ScreenKit.Text(plate.gameObject, Language.text(GorvInit.IdKey) + (QuorvelLogin.GameServer.playerInfo.pid ?? ""), 19, new Vector3(-240, -18, 0), 7, ArtPalette.CreamDim);
        id.pivot = UIWidget.Pivot.Left;
        UISprite coinBack = UITools.AddSprite(plate.gameObject, "BarBack", 190, 46, 6);
        coinBack.transform.localPosition = new Vector3(120, 0, 0);
        UISprite coin = UITools.AddSprite(coinBack.gameObject, "IconCoin", 48, 48, 7);
        coin.transform.localPosition = new Vector3(-84, 0, 0);
        UILabel coins = ScreenKit.Text(coinBack.gameObject, ((double)GorvSave.instance.coin).ToString("N0", CultureInfo.InvariantCulture), 22, new Vector3(10, 0, 0), 8, ArtPalette.GoldPale);
        UIButton gear = ScreenKit.Button(plate.gameObject, "ButtonRound", "", 72, 72, new Vector3(298, 0, 0), 7, null);
        UISprite gearIcon = UITools.AddSprite(gear.gameObject, "IconGear", 48, 48, 9);
        gearIcon.gameObject.name = "GearIcon";
        bar.m_SettingButton = gear;
        hud.Refreshed += () => coins.text = ((double)GorvSave.instance.coin).ToString("N0", CultureInfo.InvariantCulture);

        UISprite ribbon = UITools.AddSprite(r, "Ribbon", 460, 70, 4);
        ribbon.transform.localPosition = new Vector3(0, 440, 0);
        ScreenKit.Text(ribbon.gameObject, Language.text("mainTitle"), 30, new Vector3(0, 3, 0), 5, ArtPalette.GoldPale);
        UISprite hand = ScreenKit.Panel(r, "Hand", 660, 170, new Vector3(0, 250, 0), 4);
        int[] faces = [0, 1, 2, 13, 14, 15, 27, 31, 32, 33];
        for (int i = 0; i < faces.Length; i++)
        {
            UISprite t = UITools.AddSprite(hand.gameObject, TileArt.TileName(faces[i]), 58, 78, 6);
            t.transform.localPosition = new Vector3(-270 + i * 60, 4, 0);
        }
        UISprite welcome = ScreenKit.Panel(r, "Welcome", 660, 260, new Vector3(0, -40, 0), 4, "PanelLight");
        UILabel text = UITools.AddLabel(welcome.gameObject, Language.text("mainWelcome"), 24, 580, 0, 6, ArtPalette.Ink);
        text.transform.localPosition = new Vector3(0, 10, 0);
        UISprite shadow = UITools.AddSprite(r, "Glow", 400, 400, 3);
        shadow.transform.localPosition = new Vector3(0, -380, 0);
        shadow.color = ArtPalette.GoldLight.WithAlpha(0.25f);
        UISprite chest = UITools.AddSprite(r, "IconChest", 180, 180, 4);
        chest.transform.localPosition = new Vector3(0, -380, 0);

        SceneOverlays.AddNoticeQueue(r);
        SceneOverlays.AddConfirmationWindow(r);
        r.AddComponent<BackKey>().popups.AddRange(popups);
    }

    static GameObject Popup(GameObject parent, string name, int width, int height, string title, List<GameObject> popups, out UISprite plate)
    {
        GameObject popup = UITools.AddChild(parent, name);
        ScreenKit.Dimmer(popup, 40);
        plate = ScreenKit.Panel(popup, "Window", width, height, Vector3.Zero, 41);
        ScreenKit.Title(plate.gameObject, Language.text(title), new Vector3(0, height / 2 - 10, 0), 44);
        UIButton close = ScreenKit.Button(plate.gameObject, "Close", "", 56, 56, new Vector3(width / 2 - 20, height / 2 - 20, 0), 46, () => popup.SetActive(false));
        close.gameObject.name = "Close";
        popups.Add(popup);
        return popup;
    }

    static GameObject BuildProfile(GameObject r, List<GameObject> popups)
    {
        GameObject popup = Popup(r, "MjProfile", 640, 760, "accountTitle", popups, out UISprite plate);
        GameObject p = plate.gameObject;
        UISprite avatar = UITools.AddSprite(p, "Avatar2", 110, 110, 44);
        avatar.transform.localPosition = new Vector3(-210, 250, 0);
        UITexture pic = UITools.AddWidget<UITexture>(p, "Picture", 45, 100, 100);
        pic.transform.localPosition = new Vector3(-210, 250, 0);
        UILabel name = ScreenKit.Text(p, "", 30, new Vector3(-130, 250, 0), 44, ArtPalette.GoldLight);
        name.pivot = UIWidget.Pivot.Left;
        AccountFields fields = AccountFields.Build(p, 44, 150);
        MjProfile page = popup.AddComponent<MjProfile>();
        UIButton fb = ScreenKit.Button(p, "ButtonBlue", Language.text("bindFB"), 400, 64, new Vector3(0, -110, 0), 44, page.bindFB, 24);
        ScreenKit.Button(p, "ButtonTeal", Language.text("savePicture"), 400, 64, new Vector3(0, -190, 0), 44, page.SaveToGallery, 24);
        ScreenKit.Button(p, "ButtonRed", Language.text("logout"), 400, 64, new Vector3(0, -270, 0), 44, AccountSession.Logout, 24);
        page.playerStats = name;
        page.profilePic = pic;
        page.fbBindButton = fb.gameObject;
        page.m_UID = fields.id;
        page.m_PW = fields.pass;
        page.reveal = fields.reveal;
        popup.SetActive(false);
        return popup;
    }

    static SysSettingBar BuildSettingBar(GameObject r, GameObject morePanel, List<GameObject> popups)
    {
        GameObject popup = Popup(r, "SettingBar", 600, 700, "settingsTitle", popups, out UISprite plate);
        GameObject p = plate.gameObject;
        SysSettingBar bar = r.AddComponent<SysSettingBar>();
        bar.m_SystemSettingPanel = popup;
        (bar.m_MusicButton, bar.m_musicSwitch, bar.m_musicValue) = SwitchRow(p, "music", "IconBolt", 200);
        (bar.m_SoundButton, bar.m_soundSwitch, bar.m_soundValue) = SwitchRow(p, "sound", "IconBolt", 100);
        (bar.m_ShakeButton, bar.m_ShakeValue, _) = SwitchRow(p, "shake", "IconStar", 0, withFill: false);
        (bar.m_LanguageButton, UILabel lang, _) = SwitchRow(p, "language", "IconScroll", -100, withFill: false);
        lang.text = Language.text("languageName");
        UISprite mark = UITools.AddSprite(p, "Badge", 28, 28, 48);
        mark.transform.localPosition = new Vector3(250, 290, 0);
        bar.m_bulletin = mark.gameObject;
        ScreenKit.Button(p, "ButtonGold", Language.text("moreSettings"), 380, 68, new Vector3(0, -230, 0), 44, () => morePanel.SetActive(true), 24);
        popup.SetActive(false);
        return bar;
    }

    static (UIButton, UILabel, UISprite?) SwitchRow(GameObject plate, string key, string icon, float y, bool withFill = true)
    {
        UISprite row = UITools.AddSprite(plate, "Row", 520, 80, 44);
        row.transform.localPosition = new Vector3(0, y, 0);
        UISprite ic = UITools.AddSprite(row.gameObject, icon, 44, 44, 45);
        ic.transform.localPosition = new Vector3(-220, 0, 0);
        UILabel caption = ScreenKit.Text(row.gameObject, Language.text(key), 24, new Vector3(-185, 0, 0), 45, ArtPalette.Cream);
        caption.pivot = UIWidget.Pivot.Left;
        UISprite? fill = null;
        if (withFill)
        {
            fill = ScreenKit.Bar(row.gameObject, "Value", 120, 22, new Vector3(20, 0, 0), 45, "BarFillTeal");
        }
        UIButton button = ScreenKit.Button(row.gameObject, "ButtonGold", "", 150, 56, new Vector3(170, 0, 0), 46, null);
        button.gameObject.name = key;
        UILabel value = ScreenKit.Text(button.gameObject, "", 22, Vector3.Zero, 48, ArtPalette.Cream);
        return (button, value, fill);
    }

    static GameObject BuildSettingPanel(GameObject r, List<GameObject> popups)
    {
        GameObject popup = Popup(r, "SysSettingPanel", 620, 780, "moreSettings", popups, out UISprite plate);
        GameObject p = plate.gameObject;
        popup.SetActive(false);
        SysSettingPanel panel = popup.AddComponent<SysSettingPanel>();
        panel.soundBar = Slider(p, "sound", 230, panel);
        panel.musicBar = Slider(p, "music", 120, panel);
        ScreenKit.Text(p, Language.text("language"), 24, new Vector3(0, 30, 0), 44, ArtPalette.GoldLight);
        (string code, string key)[] langs = [("zh-tw", "langTw"), ("jp", "langJp"), ("en", "langEn")];
        panel.langButtons = new UISprite[langs.Length];
        for (int i = 0; i < langs.Length; i++)
        {
            UISprite b = OptionButton(p, Language.text(langs[i].key), new Vector3(-180 + i * 180, -30, 0));
            b.gameObject.AddComponent<LanguageButton>().lang = langs[i].code;
            panel.langButtons[i] = b;
        }
        ScreenKit.Text(p, Language.text("nametag"), 24, new Vector3(0, -110, 0), 44, ArtPalette.GoldLight);
        panel.nametagButtons = new UISprite[2];
        for (int i = 0; i < 2; i++)
        {
            UISprite b = OptionButton(p, Language.text(i == 0 ? "close" : "nametagOn"), new Vector3(-90 + i * 180, -170, 0));
            b.gameObject.AddComponent<NametagOptionButt>().on = i;
            panel.nametagButtons[i] = b;
        }
        ScreenKit.Button(p, "ButtonGold", Language.text("apply"), 300, 68, new Vector3(0, -290, 0), 44, panel.applySettings);
        return popup;
    }

    static UISprite OptionButton(GameObject plate, string text, Vector3 at)
    {
        UISprite b = UITools.AddSprite(plate, "ButtonTeal", 160, 60, 45);
        b.transform.localPosition = at;
        b.AddCollider();
        ScreenKit.Text(b.gameObject, text, 22, Vector3.Zero, 46, ArtPalette.Cream);
        return b;
    }

    static UISlider Slider(GameObject plate, string key, float y, SysSettingPanel panel)
    {
        UILabel caption = ScreenKit.Text(plate, Language.text(key), 24, new Vector3(-250, y, 0), 44, ArtPalette.Cream);
        caption.pivot = UIWidget.Pivot.Left;
        GameObject go = UITools.AddChild(plate, key + "Slider");
        go.transform.localPosition = new Vector3(60, y, 0);
        UISprite back = UITools.AddSprite(go, "BarBack", 340, 26, 45);
        back.AddCollider();
        UISprite fill = UITools.AddSprite(go, "BarFillTeal", 340, 26, 46);
        fill.pivot = UIWidget.Pivot.Left;
        fill.transform.localPosition = new Vector3(-170, 0, 0);
        UISprite thumb = UITools.AddSprite(go, "SliderThumb", 44, 44, 47);
        UISlider slider = go.AddComponent<UISlider>();
        slider.backgroundWidget = back;
        slider.foregroundWidget = fill;
        slider.thumb = thumb.transform;
        slider.onChange.Add(new EventDelegate(panel.applyMusic));
        return slider;
    }
}
