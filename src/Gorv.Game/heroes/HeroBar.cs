using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Builds the hero side of the battle screen: the hero bar along the field's foot with its buff
/// strip, the two support-skill buttons, the hero information pop-up and the cut-in layer.
/// </summary>
public static class HeroBar
{
    /// <summary>The picture of hero <paramref name="n"/>: each hero has a figure of its own.</summary>
    public static string Picture(int n) => HeroArt.Name(Math.Clamp(n, 0, HeroChange.HeroCount - 1));

    public const int Size = 64, Gap = 76;

    /// <summary>The widest the hero bar's back may be: it ends left of the advert button.</summary>
    public const int MaxBarWidth = 552;

    /// <summary>The distance between the buttons when <paramref name="shown"/> of them show.</summary>
    public static int GapFor(int shown) => Math.Min(Gap, (MaxBarWidth - 24) / Math.Max(1, shown));

    /// <summary>Where the hero-switch buff strip stands: over the hero's head.</summary>
    public static readonly Vector3 BuffStripAt = new(-15, 238, 0);

    /// <summary>
    /// The friend and guild skill buttons: in the two corners between the top buttons and the damage
    /// bar, each with its countdown under it, clear of the right-hand column and the monster's hit points.
    /// </summary>
    public static readonly Vector3 FriendSkillAt = new(-206, 376, 0), GuildSkillAt = new(206, 376, 0);

    const int SupportSize = 72;

    public static HeroChange Build(ScreenLayer screen, GameObject battle, UI_Control ui)
    {
        GameObject holder = UITools.AddChild(battle, "Heroes");
        HeroChange bar = holder.AddComponent<HeroChange>();
        GameObject row = UITools.AddChild(holder, "HeroBar");
        row.transform.localPosition = new Vector3(0, -92, 0);
        bar.m_Bar = row;
        UISprite back = UITools.AddSprite(row, "PanelDark", MaxBarWidth, Size + 20, 6);
        back.color = new Color(1, 1, 1, 0.8f);
        bar.m_BarBack = back;
        for (int n = 0; n < HeroChange.HeroCount; n++)
        {
            int hero = n;
            UIButton b = ScreenKit.Button(row, "ButtonRound", "", Size, Size, Vector3.Zero, 7, () => bar.OnClickChangeHero("C" + hero));
            b.gameObject.name = "C" + n;
            UITools.AddSprite(b.gameObject, Picture(n), Size - 12, Size - 12, 8);
            UIEventListener.Get(b.gameObject).onPress += (_, down) => bar.OnPressHeroInfo("C" + hero, down);
            UISprite mask = UITools.AddSprite(b.gameObject, "Circle", Size - 6, Size - 6, 9);
            mask.color = new Color(0, 0, 0, 0.6f);
            mask.type = UIBasicSprite.Type.Filled;
            mask.fillDirection = UIBasicSprite.FillDirection.Radial360;
            mask.fillAmount = 0;
            bar.m_ChangeCoolDownMask[n] = mask;
            UISprite lockMark = UITools.AddSprite(b.gameObject, "IconLock", 30, 30, 10);
            lockMark.transform.localPosition = new Vector3(18, -18, 0);
            bar.m_ChangeLock[n] = lockMark;
            bar.m_ChangeHeroBtn[n] = b.gameObject;
        }
        UISprite icon = UITools.AddSprite(row, "Avatar1", 1, 1, 6);
        icon.gameObject.SetActive(false);
        bar.m_BarIcon = icon;

        // The buff strip: the hero's head and its remaining time over the buff's tint, right above the
        // hero, under the tap-damage and pet chips and left of the monster's name (the limited offer and
        // its timer keep the left-hand column).
        GameObject strip = UITools.AddChild(holder, "BuffStrip");
        strip.transform.localPosition = BuffStripAt;
        bar.m_BuffBackground = UITools.AddSprite(strip, "Row", 150, 48, 6);
        UISprite frame = UITools.AddSprite(strip, "ButtonRound", 42, 42, 7);
        frame.transform.localPosition = new Vector3(-48, 0, 0);
        bar.m_BuffIcon = UITools.AddSprite(frame.gameObject, "Avatar1", 34, 34, 8);
        bar.m_BuffTimeTxt = ScreenKit.Text(strip, "00:30", 24, new Vector3(18, 0, 0), 8, ArtPalette.Cream);
        bar.m_BuffObj = strip;
        strip.SetActive(false);

        BuildInfo(screen, bar);
        BuildCutIns(screen);
        AddSupportSkills(battle, ui);
        SkillScreen.Build(screen, battle, ui);
        return bar;
    }

    static void BuildInfo(ScreenLayer screen, HeroChange bar)
    {
        GameObject popup = screen.AddPopup("HeroInfo", 600, 760, new TextKey("heroInfoTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        // The close control reports hero 5's panel.
        if (p.transform.Find("Close")?.GetComponent<UIButton>() is { } close)
            UIEventListener.Get(close.gameObject).onPress += (_, down) => { if (down && bar.GetHeroNumber() == 5) HeroCharacter.OnCloseHeroInfo(bar); };
        UISprite pictureBack = UITools.AddSprite(p, "Circle", 250, 250, 42);
        pictureBack.transform.localPosition = new Vector3(0, 170, 0);
        pictureBack.color = ArtPalette.FeltLight;
        for (int n = 0; n < HeroChange.HeroCount; n++)
        {
            UISprite picture = UITools.AddSprite(p, Picture(n), 230, 230, 43);
            picture.transform.localPosition = new Vector3(0, 170, 0);
            picture.gameObject.SetActive(false);
            bar.m_HeroTexture[n] = picture;
        }
        bar.m_HeroName = ScreenKit.Text(p, "", 34, new Vector3(0, 10, 0), 44, ArtPalette.GoldPale, 520);
        bar.m_GetCondition = ScreenKit.Text(p, "", 22, new Vector3(0, -40, 0), 44, ArtPalette.CreamDim, 520);
        bar.m_GetSkill = ScreenKit.Text(p, "", 22, new Vector3(0, -150, 0), 44, ArtPalette.Cream, 520);
        UIButton unlock = ScreenKit.Button(p, "ButtonGold", new TextKey("heroUnlock"), 240, 72, new Vector3(0, -300, 0), 44, bar.OnUnlockHero);
        bar.m_UnLockBtn = unlock.gameObject;
        bar.m_HeroInfo = popup;
        popup.SetActive(false);
    }

    static void BuildCutIns(ScreenLayer screen)
    {
        GameObject layer = UITools.AddChild(screen.Root, "HeroCutIn");
        // Over every pop-up, which never climb past it, and under the screen's question and notices
        // (made later at this depth or above).
        layer.AddComponent<UIPanel>().depth = SceneOverlays.ConfirmationDepth;
        UISprite black = UITools.AddSprite(layer, "White", 2000, 2000, 60);
        black.color = new Color(0, 0, 0, 0.92f);
        black.gameObject.name = "CutInBack";
        // The cut-in takes every tap while it shows, and the back key (see MainScene).
        black.AddCollider();
        screen.Popups.Add(black.gameObject);
        var pics = new GameObject?[HeroChange.HeroCount];
        var shadows = new GameObject?[HeroChange.HeroCount];
        for (int n = 0; n < HeroChange.HeroCount; n++)
        {
            UISprite shadow = UITools.AddSprite(layer, Picture(n), 620, 620, 61);
            shadow.color = new Color(0, 0, 0, 0.55f);
            shadows[n] = shadow.gameObject;
            pics[n] = UITools.AddSprite(layer, Picture(n), 560, 560, 62).gameObject;
        }
        // Awake hides the pictures, so they are handed over before the component is added.
        layer.SetActive(false);
        HeroCharacter cut = layer.AddComponent<HeroCharacter>();
        cut.m_BlackBG = black.gameObject;
        cut.m_HeroPic = pics;
        cut.m_HeroShadowPic = shadows;
        // The earn cut-in's caption and close button, hidden during a switch cut-in.
        GameObject earn = UITools.AddChild(layer, "Earn");
        ScreenKit.Text(earn, new TextKey("heroEarned"), 44, new Vector3(0, 380, 0), 64, ArtPalette.GoldPale);
        // Which hero joined, under the caption.
        cut.m_EarnName = ScreenKit.Text(earn, "", 56, new Vector3(0, 310, 0), 64, ArtPalette.Cream);
        cut.m_EarnName.effectStyle = UILabel.Effect.Outline;
        cut.m_EarnName.effectColor = ArtPalette.GoldDeep;
        ScreenKit.Button(earn, ScreenKit.CloseButton, new TextKey("heroCutInClose"), 240, 72, new Vector3(0, -400, 0), 63, cut.OnClickClose);
        cut.m_CloseBtn = [earn];
        layer.SetActive(true);
    }

    /// <summary>The hero tab's level row: tap damage, the price and the level-up button with what it buys.</summary>
    public static void DressHeroRow(GameObject row, HeroItem item)
    {
        item.m_DpsTxt = ScreenKit.Text(row, "1", 20, new Vector3(-60, 0, 0), 14, ArtPalette.GoldPale);
        UISprite coin = UITools.AddSprite(row, "IconCoin", 24, 24, 14);
        coin.transform.localPosition = new Vector3(40, 0, 0);
        item.m_SpendCoinTxt = ScreenKit.Text(row, "5", 20, new Vector3(84, 0, 0), 14, ArtPalette.Cream);
        UIButton up = ScreenKit.Button(row, ScreenKit.MainButton, "", 170, 52, new Vector3(220, 0, 0), 14, item.OnLvUpClick);
        up.gameObject.name = "HeroLevelUp";
        item.m_LvBtn = up;
        item.m_BtnTitle = ScreenKit.Follow(ScreenKit.Text(up.gameObject, "", 18, new Vector3(0, 10, 0), 16, ArtPalette.Ivory, 160), item.TitleText);
        item.m_BtnText = ScreenKit.Follow(ScreenKit.Text(up.gameObject, "", 14, new Vector3(0, -12, 0), 16, ArtPalette.Cream, 160), item.ButtonText);
    }

    /// <summary>The friend and guild skill buttons (see <see cref="FriendSkillAt"/>).</summary>
    public static void AddSupportSkills(GameObject battle, UI_Control ui)
    {
        GameObject holder = UITools.AddChild(battle, "SupportSkills");
        ui.m_FriendSkill = Support<FriendSkill>(holder, "FriendSkill", FriendSkillAt, "IconFriends");
        ui.m_GuildSkill = Support<GuildSkill>(holder, "GuildSkill", GuildSkillAt, "IconShield");
    }

    static T Support<T>(GameObject parent, string name, Vector3 at, string iconName) where T : SupportSkill, new()
    {
        GameObject o = UITools.AddChild(parent, name);
        o.transform.localPosition = at;
        T skill = o.AddComponent<T>();
        UIButton fire = ScreenKit.Button(o, "ButtonRound", "", SupportSize, SupportSize, Vector3.Zero, 7, skill.OnSkill);
        UITools.AddSprite(fire.gameObject, iconName, 42, 42, 8);
        skill.m_Icon = fire.GetComponent<UISprite>();
        UISprite start = UITools.AddSprite(fire.gameObject, "Circle", SupportSize - 6, SupportSize - 6, 9);
        start.color = new Color(1, 0.85f, 0.3f, 0.45f);
        start.type = UIBasicSprite.Type.Filled;
        start.fillDirection = UIBasicSprite.FillDirection.Radial360;
        skill.m_StartMask = start;
        UISprite cd = UITools.AddSprite(fire.gameObject, "Circle", SupportSize - 6, SupportSize - 6, 9);
        cd.color = new Color(0, 0, 0, 0.6f);
        cd.type = UIBasicSprite.Type.Filled;
        cd.fillDirection = UIBasicSprite.FillDirection.Radial360;
        skill.m_CDMask = cd;
        skill.m_TimeTxt = ScreenKit.Text(fire.gameObject, "00:00", 20, new Vector3(0, -SupportSize / 2 - 11, 0), 10, ArtPalette.Cream);
        skill.m_TimeTxt.effectStyle = UILabel.Effect.Outline;
        skill.m_TimeTxt.effectColor = new Color(0, 0, 0, 0.8f);
        skill.m_SkillLv = ScreenKit.Text(fire.gameObject, "0", 18, new Vector3(27, 27, 0), 10, ArtPalette.GoldPale);
        foreach (Component c in new Component[] { start, cd, skill.m_TimeTxt }) c.gameObject.SetActive(false);
        return skill;
    }
}
