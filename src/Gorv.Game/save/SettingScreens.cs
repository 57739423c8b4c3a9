/*
 * Assembles two popups from shared widget helpers and hands the created widgets to the components
 * that drive them. Build makes the settings panel first and passes it to the bar's builder, whose
 * last button activates it. SwitchRow supplies the bar's rows, Slider and OptionButton the panel's
 * controls; the builders store what these return in fields of SysSettingBar and SysSettingPanel.
 * Both popups are left inactive until something opens them.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The main screen's settings: the settings bar (switch rows for music, sound, shake and language,
/// with the bulletin mark) behind the player bar's gear, and the settings panel behind the bar.
/// </summary>
public static class SettingScreens
{
    /// <summary>The panel first, since the bar's last button opens it.</summary>
    public static void Build(ScreenLayer screen)
    {
        GameObject panel = BuildSettingPanel(screen);
        BuildSettingBar(screen, panel);
    }

    static void BuildSettingBar(ScreenLayer screen, GameObject morePanel)
    {
        GameObject popup = screen.AddPopup("SettingBar", 600, 700, new TextKey("settingsTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        // The component sits on the screen's root, not on the popup, so hiding the popup does not
        // deactivate it and its click handlers can be attached before the bar is first opened.
        SysSettingBar bar = screen.Root.AddComponent<SysSettingBar>();
        // Despite the field's name this is the bar's own popup; the panel with the sliders is
        // reached through morePanel below.
        bar.m_SystemSettingPanel = popup;
        (bar.m_MusicButton, bar.m_musicSwitch, bar.m_musicValue) = SwitchRow(p, "music", "IconMusic", 200);
        (bar.m_SoundButton, bar.m_soundSwitch, bar.m_soundValue) = SwitchRow(p, "sound", "IconSound", 100);
        (bar.m_ShakeButton, bar.m_ShakeValue, _) = SwitchRow(p, "shake", "IconStar", 0, withFill: false);
        ScreenKit.Follow(bar.m_ShakeValue, () => SysSettingBar.ShakeText(SystemSettings.SettingData.instance.shake));
        (bar.m_LanguageButton, UILabel lang, _) = SwitchRow(p, "language", "IconScroll", -100, withFill: false);
        ScreenKit.Localize(lang, new TextKey("languageName"));
        // The news mark: a dot on the title's corner, clear of the close button, shown only while the
        // server's texts say a new announcement is up ("notbulletin" 1); hidden until they say so.
        UISprite mark = UITools.AddSprite(p, "Badge", 28, 28, 48);
        mark.transform.localPosition = new Vector3(196, 362, 0);
        mark.gameObject.name = "BulletinMark";
        mark.gameObject.SetActive(false);
        bar.m_bulletin = mark.gameObject;
        ScreenKit.Button(p, "ButtonGold", new TextKey("moreSettings"), 380, 68, new Vector3(0, -230, 0), 44, () => morePanel.SetActive(true), 24);
        popup.SetActive(false);
    }

    /// <summary>
    /// The key serves as the caption's text key and as the button's object name. The button gets no
    /// click action here (null); SysSettingBar.Start attaches it. Without a fill the third result
    /// is null, which the shake and language rows discard.
    /// </summary>
    static (UIButton, UILabel, UISprite?) SwitchRow(GameObject plate, string key, string icon, float y, bool withFill = true)
    {
        UISprite row = UITools.AddSprite(plate, "Row", 520, 80, 44);
        row.transform.localPosition = new Vector3(0, y, 0);
        UISprite ic = UITools.AddSprite(row.gameObject, icon, 44, 44, 45);
        ic.transform.localPosition = new Vector3(-220, 0, 0);
        UILabel caption = ScreenKit.Text(row.gameObject, new TextKey(key), 24, new Vector3(-185, 0, 0), 45, ArtPalette.Cream);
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

    static GameObject BuildSettingPanel(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup("SysSettingPanel", 620, 780, new TextKey("moreSettings"), out UISprite plate);
        GameObject p = plate.gameObject;
        // Deactivated before the component is added, so that its start-up waits for the first
        // opening, when the sliders and button arrays below have been filled in.
        popup.SetActive(false);
        SysSettingPanel panel = popup.AddComponent<SysSettingPanel>();
        panel.soundBar = Slider(p, "sound", 230, panel);
        panel.musicBar = Slider(p, "music", 120, panel);
        ScreenKit.Text(p, new TextKey("language"), 24, new Vector3(0, 30, 0), 44, ArtPalette.GoldLight);
        (string code, string key)[] langs = [("zh-tw", "langTw"), ("jp", "langJp"), ("en", "langEn")];
        panel.langButtons = new UISprite[langs.Length];
        for (int i = 0; i < langs.Length; i++)
        {
            // Centres fall at -180, 0 and 180; at 160 wide, neighbours stand 20 apart. Each button
            // carries its own code, so this order need not match the bar's language cycle.
            UISprite b = OptionButton(p, new TextKey(langs[i].key), new Vector3(-180 + i * 180, -30, 0));
            b.gameObject.AddComponent<LanguageButton>().lang = langs[i].code;
            panel.langButtons[i] = b;
        }
        ScreenKit.Text(p, new TextKey("nametag"), 24, new Vector3(0, -110, 0), 44, ArtPalette.GoldLight);
        panel.nametagButtons = new UISprite[2];
        for (int i = 0; i < 2; i++)
        {
            // The index is also the setting's value: 0 is "close" at x -90, 1 is "nametagOn" at x
            // 90, matching the 0 or 1 of SettingData.nametag.
            UISprite b = OptionButton(p, new TextKey(i == 0 ? "close" : "nametagOn"), new Vector3(-90 + i * 180, -170, 0));
            b.gameObject.AddComponent<NametagOptionButt>().on = i;
            panel.nametagButtons[i] = b;
        }
        ScreenKit.Button(p, "ButtonGold", new TextKey("apply"), 300, 68, new Vector3(0, -290, 0), 44, panel.applySettings);
        return popup;
    }

    /// <summary>
    /// Makes a sprite with a collider and a label, not a UIButton; the caller adds the component
    /// that answers presses and keeps the sprite in the panel's array.
    /// </summary>
    static UISprite OptionButton(GameObject plate, TextKey text, Vector3 at)
    {
        UISprite b = UITools.AddSprite(plate, "ButtonTeal", 160, 60, 45);
        b.transform.localPosition = at;
        b.AddCollider();
        ScreenKit.Text(b.gameObject, text, 22, Vector3.Zero, 46, ArtPalette.Cream);
        return b;
    }

    static UISlider Slider(GameObject plate, string key, float y, SysSettingPanel panel)
    {
        UILabel caption = ScreenKit.Text(plate, new TextKey(key), 24, new Vector3(-250, y, 0), 44, ArtPalette.Cream);
        caption.pivot = UIWidget.Pivot.Left;
        GameObject go = UITools.AddChild(plate, key + "Slider");
        go.transform.localPosition = new Vector3(60, y, 0);
        UISprite back = UITools.AddSprite(go, "BarBack", 340, 26, 45);
        back.AddCollider();
        UISprite fill = UITools.AddSprite(go, "BarFillTeal", 340, 26, 46);
        // Anchored at its left edge and placed at -170, half of the 340 width, so the fill starts
        // at the bar's left end and grows rightwards.
        fill.pivot = UIWidget.Pivot.Left;
        fill.transform.localPosition = new Vector3(-170, 0, 0);
        UISprite thumb = UITools.AddSprite(go, "SliderThumb", 44, 44, 47);
        // The thumb stands out of the bar; it takes touches too.
        thumb.AddCollider();
        UISlider slider = go.AddComponent<UISlider>();
        slider.backgroundWidget = back;
        slider.foregroundWidget = fill;
        slider.thumb = thumb.transform;
        // Both sliders, the sound one included, report to this same panel method.
        slider.onChange.Add(new EventDelegate(panel.applyMusic));
        return slider;
    }
}
