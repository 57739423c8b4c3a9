/*
 * Creates and wires the widgets through which active skills are used, learnt and read about, and
 * leaves the showing and hiding during play to the components it attaches. Build comes first: it
 * makes the battle buttons and stores them on the UI_Control, then makes the information panel and
 * passes it on to the overview. BuildRows comes later, because it picks up both the button array
 * and the panel that Build left behind. The friend and guild skills get their list lines in the
 * overview, provided their components are already set on the UI_Control by then.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Builds the active skills' parts of the main screen: the six skill buttons under the field with
/// their masks and timers, the reward-buff bar, the learning rows of the hero tab, the skill
/// information panel and the skill overview.
/// </summary>
public static class SkillScreen
{
    /// <summary>
    /// Side of the round plate and of the tap area. The picture is 14 smaller (50) and the masks 8
    /// smaller (56), so a change here resizes all of them, but not the 70 units between slots in
    /// ButtonAt.
    /// </summary>
    public const int ButtonSize = 64;

    /// <summary>Where each slot's button stands on the battle layer: two columns of three at the field's left edge.</summary>
    public static Vector3 ButtonAt(int slot) => new(slot < 3 ? -312 : -242, 122 - slot % 3 * 70, 0);

    /// <summary>The skill icons drawn with the game's own icons (slot 3 shares the reward tables' key).</summary>
    static readonly (string name, string icon)[] Icons =
    [
        ("CHS036", "IconSword"), ("CHS003", "IconBolt"), ("CHS028", "IconStar"), ("CHS019", "IconCrown"), ("CHS011", "IconTrophy"),
        ("CHS040", "IconClock"), ("CHS004", "IconPotion"), ("CHS031", "IconMusic"), ("CHS020", "IconGift"), ("CHS010", "IconLeaf"),
        ("CHS008", "IconGem"), ("CHS001", "IconScroll"), ("CHS042", "IconCoin"), ("CHS043", "IconFriends"), ("CHS044", "IconShield"),
    ];

    public static void RegisterArt()
    {
        foreach ((string name, string icon) in Icons) ArtLibrary.Alias(name, icon);
    }

    /// <summary>
    /// Makes a hidden round overlay whose radial fill lets a countdown sweep round the button
    /// through fillAmount. The caller gets the sprite back and may still change its type.
    /// </summary>
    static UISprite Mask(GameObject parent, Color colour, int depth)
    {
        UISprite mask = UITools.AddSprite(parent, "Circle", ButtonSize - 8, ButtonSize - 8, depth);
        mask.color = colour;
        mask.type = UIBasicSprite.Type.Filled;
        mask.fillDirection = UIBasicSprite.FillDirection.Radial360;
        mask.gameObject.SetActive(false);
        return mask;
    }

    /// <summary>Where the reward-buff bar's first indicator stands.</summary>
    public static readonly Vector3 BuffBarAt = new(-52, 194, 0);

    /// <summary>The six buttons, the buff bar and the two panels.</summary>
    public static void Build(ScreenLayer screen, GameObject battle, UI_Control ui)
    {
        GameObject row = UITools.AddChild(battle, "SkillButtons");

        // The reward-buff bar over the hero's head, under the hero-switch strip and left of the monster:
        // one indicator per slot 1 to 5, laid out two a line by its grid.
        GameObject bar = UITools.AddChild(battle, "BuffBar");
        bar.transform.localPosition = BuffBarAt;
        // The 78 by 34 cells leave 2 units between the 76 by 32 plates. With two a line, the five
        // indicators take three lines, the last holding one.
        UIGrid grid = bar.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Horizontal;
        grid.maxPerLine = 2;
        grid.cellWidth = 78;
        grid.cellHeight = 34;
        // The three arrays run in parallel: index i is the same indicator's object, time label and
        // picture. Each skill button below receives these same arrays, not copies, so all six work
        // on one bar.
        var indicators = new GameObject?[5];
        var times = new UILabel?[5];
        var icons = new UISprite?[5];
        for (int i = 0; i < 5; i++)
        {
            GameObject o = UITools.AddChild(bar, "Buff" + (i + 1));
            UISprite plate = UITools.AddSprite(o, "Row", 76, 32, 7);
            plate.color = ArtPalette.GoldLight.WithAlpha(0.9f);
            UISprite frame = UITools.AddSprite(o, "ButtonRound", 30, 30, 8);
            frame.transform.localPosition = new Vector3(-22, 0, 0);
            icons[i] = UITools.AddSprite(frame.gameObject, "IconBolt", 20, 20, 9);
            times[i] = ScreenKit.Text(o, "00:15", 15, new Vector3(13, 0, 0), 9, ArtPalette.Ink);
            times[i]!.effectStyle = UILabel.Effect.None;
            indicators[i] = o;
            // Indicators start hidden; the skills hold both the objects and the grid, so they can
            // show one and lay the bar out again.
            o.SetActive(false);
        }

        // BuildRows hands this array to the learning rows, so it has to be created and filled
        // before that method runs.
        ui.m_HeroSkill = new HeroSkill[HeroSkillForm.SkillCount];
        for (int i = 0; i < HeroSkillForm.SkillCount; i++)
        {
            GameObject o = UITools.AddChild(row, "Skill" + (i + 1));
            // The row object stays at the battle layer's origin, so ButtonAt's coordinates hold
            // unchanged. Slot 4, for example, has x -242 and y 122 - 1 * 70 = 52, the middle of
            // the right column.
            o.transform.localPosition = ButtonAt(i);
            // Depths decide what covers what: plate and lock at 7, picture at 8, masks at 10 and
            // the time at 12, so the digits stay readable over a mask.
            UISprite slot = UITools.AddSprite(o, "Circle", ButtonSize, ButtonSize, 7);
            slot.color = new Color(0, 0, 0, 0.45f);
            // A faint lock in the empty slot, covered by the skill's picture once it is learnt.
            UISprite locked = UITools.AddSprite(o, "IconLock", 30, 30, 7);
            locked.color = new Color(1, 1, 1, 0.35f);
            HeroSkill skill = o.AddComponent<HeroSkill>();
            skill.m_SkillNumber = i;
            // The button's own sprite is the slot's picture; the grey plate under it marks the empty slot.
            UIButton icon = ScreenKit.Button(o, "IconBolt", "", ButtonSize - 14, ButtonSize - 14, Vector3.Zero, 8, null);
            icon.gameObject.name = "Icon";
            // The collider is widened from the 50-unit picture to the full plate, so a tap on the
            // rim counts as well.
            if (icon.GetComponent<BoxCollider>() is { } box) box.size = new Vector3(ButtonSize, ButtonSize, 0);
            skill.m_SkillIconUI = icon.GetComponent<UISprite>();
            // Tap and hold share one object: a click uses the skill, while the press event drives
            // the description that appears when the icon is held. No callback goes to
            // ScreenKit.Button above, as the listener does this work.
            UIEventListener.Get(icon.gameObject).onClick = skill.OnSkill;
            UIEventListener.Get(icon.gameObject).onPress = skill.OnSkillInfo;
            // The masks lie on the same spot at the same depth and are told apart by colour: gold
            // while starting or running, dark while cooling, light blue for a buff.
            skill.m_StartMaskUI = Mask(o, new Color(1, 0.85f, 0.3f, 0.5f), 10);
            skill.m_CDMaskUI = Mask(o, new Color(0, 0, 0, 0.62f), 10);
            skill.m_BuffMaskUI = Mask(o, new Color(0.3f, 0.9f, 1f, 0.4f), 10);
            // The buff mask drops the radial type set by Mask and is drawn whole, so its
            // fillAmount has no visible effect.
            skill.m_BuffMaskUI.type = UIBasicSprite.Type.Simple;
            skill.m_TimeTxtUI = ScreenKit.Text(o, "00:00", 18, new Vector3(0, -22, 0), 12, HeroSkill.CoolingTint);
            skill.m_TimeTxtUI.effectStyle = UILabel.Effect.Outline;
            skill.m_TimeTxtUI.effectColor = new Color(0, 0, 0, 0.9f);
            skill.m_TimeTxtUI.gameObject.SetActive(false);
            skill.m_BuffSkill = indicators;
            skill.m_BuffTimeTxt = times;
            skill.m_BuffIcon = icons;
            skill.m_Grid = grid;
            ui.m_HeroSkill[i] = skill;
            // The collider sits on the icon, so hiding it also keeps an empty slot from being
            // tapped. Masks and time are its siblings, not its children, and are switched on their
            // own.
            icon.gameObject.SetActive(false);
        }

        // The panel is made before the overview because the support skills' lines there need it
        // for their icons.
        HeroSkillInOf info = BuildInfo(screen);
        BuildOverview(screen, ui, info);
    }

    /// <summary>The hero tab's six learning rows, two columns of three under the hero's level row.</summary>
    public static void BuildRows(GameObject tab, UI_Control ui)
    {
        // The panel is inactive until opened, so the search must include inactive objects. If
        // Build has not run, this gives null and the rows are left without a panel.
        HeroSkillInOf? info = ui.GetComponentInChildren<HeroSkillInOf>(includeInactive: true);
        ui.m_HeroSkillItem = new HeroSkillItem[HeroSkillForm.SkillCount];
        for (int i = 0; i < HeroSkillForm.SkillCount; i++)
        {
            // Full size, three rows of two between the level row and the level steps: no text under 14 px.
            UISprite row = UITools.AddSprite(tab, "Row", 326, 58, 13);
            row.gameObject.name = "Skill" + (i + 1);
            // The remainder picks the column and the quotient the line. Row 3 gets x -166 + 332 =
            // 166 and y 53 - 62 = -9. The steps leave gaps of 6 across and 4 down between rows of
            // 326 by 58.
            row.transform.localPosition = new Vector3(-166 + i % 2 * 332, 53 - i / 2 * 62, 0);
            GameObject r = row.gameObject;
            HeroSkillItem item = r.AddComponent<HeroSkillItem>();
            item.m_SkillNumber = i;
            UIButton about = ScreenKit.Button(r, "ButtonRound", "", 44, 44, new Vector3(-136, 0, 0), 14, null);
            about.gameObject.name = "Info";
            item.m_IconSprite = UITools.AddSprite(about.gameObject, "IconBolt", 28, 28, 15);
            item.m_InOfBtn = about.gameObject;
            item.m_NameTxt = Left(ScreenKit.Text(r, "", 18, new Vector3(-108, 15, 0), 14, ArtPalette.GoldPale, 118));
            item.m_LvTxt = Left(ScreenKit.Text(r, "", 16, new Vector3(12, 15, 0), 14, ArtPalette.Cream, 40));
            item.m_MassageTxt = Left(ScreenKit.Text(r, "", 14, new Vector3(-108, -3, 0), 14, ArtPalette.CreamDim, 158));
            UISprite coin = UITools.AddSprite(r, "IconCoin", 16, 16, 14);
            coin.transform.localPosition = new Vector3(-100, -19, 0);
            item.m_SpendCoinTxt = Left(ScreenKit.Text(r, "", 14, new Vector3(-88, -19, 0), 14, ArtPalette.Cream, 140));
            UIButton learn = ScreenKit.Button(r, ScreenKit.MainButton, "", 112, 52, new Vector3(102, 0, 0), 14, null);
            learn.gameObject.name = "Learn";
            item.m_Btn = learn.gameObject;
            item.m_BtnTitle = ScreenKit.Text(learn.gameObject, "", 17, new Vector3(0, 10, 0), 16, ArtPalette.Ivory, 104);
            item.m_BtnTitle.overflowMethod = UILabel.Overflow.ShrinkContent;
            // The height is fixed so that shrinking has a box to fit into. The button's two lines
            // are 21 apart, more than either height, so they do not run into each other.
            item.m_BtnTitle.height = 20;
            item.m_BtnText = ScreenKit.Text(learn.gameObject, "", 14, new Vector3(0, -11, 0), 16, ArtPalette.Cream, 104);
            // One line: a long condition shrinks a little rather than wrapping to three tiny lines.
            item.m_BtnText.overflowMethod = UILabel.Overflow.ShrinkContent;
            item.m_BtnText.height = 17;
            item.m_SkillInOf = info;
            // Each row gets the whole button array rather than its own button; m_SkillNumber tells
            // it which entry is its own.
            item.m_SkillBtn = ui.m_HeroSkill;
            ui.m_HeroSkillItem[i] = item;
            ScreenKit.Follow(r, item.Redraw);
        }
    }

    // The support skills' lines of the overview are their skill list: the icon opens the skill's
    // information, the bar shows the experience towards the next level.
    static void SupportLine(SupportSkill skill, GameObject line, UISprite icon, HeroSkillInOf info)
    {
        // The collider is added only when the icon has none. At 56 it is larger than the 44-unit
        // picture, yet stays below the 80 units between lines, so neighbouring tap areas do not
        // meet.
        if (icon.gameObject.GetComponent<BoxCollider>() is null) icon.gameObject.AddComponent<BoxCollider>().size = new Vector3(56, 56, 0);
        UIEventListener.Get(icon.gameObject).onClick = _ => skill.OnSkillInOf();
        // SupportSkill skips widgets that are null without complaint, so these fields have to be
        // set before its SetSkill runs, or the line would stay unfilled.
        skill.m_SkillIcon = icon;
        GameObject exp = UITools.AddChild(line, "Exp");
        // SetAvailable fills this bar with the experience divided by the bar's full amount,
        // clamped to 0 to 1: 150 of 200 gives 0.75.
        skill.m_ExpBar = ScreenKit.Bar(exp, "Bar", 150, 14, new Vector3(40, -14, 0), 45);
        skill.m_ExpValue = ScreenKit.Text(exp, "", 13, new Vector3(40, 12, 0), 46, ArtPalette.Cream, 150);
        // Bar and figures hang under one object, so SetAvailable and SetUnavailable show or hide
        // both with a single call.
        skill.m_Exp = exp;
        skill.m_SkillInof = info;
        exp.SetActive(false);
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so a call can wrap the creation
    /// and still be assigned. Text too long for its box shrinks instead of spilling into the next
    /// column.
    /// </summary>
    static UILabel Left(UILabel label)
    {
        label.pivot = UIWidget.Pivot.Left;
        label.overflowMethod = UILabel.Overflow.ShrinkContent;
        return label;
    }

    /// <summary>
    /// One panel serves the learning rows and the support skills alike; whoever opens it tells it
    /// which skill to show.
    /// </summary>
    static HeroSkillInOf BuildInfo(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup("SkillInfo", 560, 480, new TextKey("skillInfoTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        HeroSkillInOf info = popup.AddComponent<HeroSkillInOf>();
        UISprite frame = UITools.AddSprite(p, "ButtonRound", 110, 110, 42);
        frame.transform.localPosition = new Vector3(0, 110, 0);
        info.m_Icon = UITools.AddSprite(frame.gameObject, "IconBolt", 70, 70, 43);
        info.m_inofName = ScreenKit.Text(p, "", 30, new Vector3(0, 25, 0), 44, ArtPalette.GoldPale, 480);
        info.m_Lv = ScreenKit.Text(p, "", 22, new Vector3(0, -15, 0), 44, ArtPalette.Cream, 480);
        info.m_R = ScreenKit.Text(p, "", 22, new Vector3(0, -65, 0), 44, ArtPalette.Ivory, 480);
        info.m_Ud = ScreenKit.Text(p, "", 20, new Vector3(0, -120, 0), 44, ArtPalette.CreamDim, 480);
        info.m_Cd = ScreenKit.Text(p, "", 20, new Vector3(0, -155, 0), 44, ArtPalette.CreamDim, 480);
        popup.SetActive(false);
        ScreenKit.Follow(p, info.Redraw);
        return info;
    }

    static void BuildOverview(ScreenLayer screen, UI_Control ui, HeroSkillInOf info)
    {
        GameObject popup = screen.AddPopup("SkillOverview", 680, 1000, new TextKey("skillOverviewTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        HeroAllSkill all = popup.AddComponent<HeroAllSkill>();
        UISprite frame = UITools.AddSprite(p, "Circle", 120, 120, 42);
        frame.transform.localPosition = new Vector3(-230, 360, 0);
        frame.color = ArtPalette.FeltLight;
        for (int n = 0; n < HeroChange.HeroCount; n++)
        {
            // The array belongs to HeroAllSkill and must have room for HeroCount entries. The
            // pictures all lie on the frame at one depth, with the hero's number as index.
            all.m_HeroIcon[n] = UITools.AddSprite(p, HeroBar.Picture(n), 110, 110, 43);
            all.m_HeroIcon[n]!.transform.localPosition = frame.transform.localPosition;
        }
        all.m_HeroName = Left(ScreenKit.Text(p, "", 28, new Vector3(-150, 390, 0), 44, ArtPalette.GoldPale, 300));
        Left(ScreenKit.Text(p, new TextKey("skillHeroLevel"), 20, new Vector3(-150, 352, 0), 44, ArtPalette.CreamDim, 90));
        all.m_HeroLv = Left(ScreenKit.Text(p, "", 20, new Vector3(-50, 352, 0), 44, ArtPalette.Cream, 80));
        UISprite sword = UITools.AddSprite(p, "IconSword", 26, 26, 44);
        sword.transform.localPosition = new Vector3(55, 352, 0);
        all.m_HeroDMG = Left(ScreenKit.Text(p, "", 20, new Vector3(75, 352, 0), 44, ArtPalette.Cream, 200));
        // These captions head the run-time and cooldown columns, whose values stand at x 160 and
        // 240 below; SkillText uses the same two keys for the panel's lines.
        Left(ScreenKit.Text(p, new TextKey("vemrix021"), 16, new Vector3(150, 300, 0), 44, ArtPalette.CreamDim, 70));
        Left(ScreenKit.Text(p, new TextKey("vemrix022"), 16, new Vector3(230, 300, 0), 44, ArtPalette.CreamDim, 80));
        // The two extra lines are for the friend skill and, last, the guild skill. With six active
        // skills, n runs from 0 to 7 and y from 250 down to -310.
        for (int n = 0; n < HeroSkillForm.SkillCount + 2; n++)
        {
            float y = 250 - n * 80;
            UISprite line = UITools.AddSprite(p, "Row", 620, 72, 42);
            line.transform.localPosition = new Vector3(0, y, 0);
            UISprite icon = UITools.AddSprite(p, "IconBolt", 44, 44, 44);
            icon.transform.localPosition = new Vector3(-275, y, 0);
            UILabel name = Left(ScreenKit.Text(p, "", 18, new Vector3(-240, y + 14, 0), 44, ArtPalette.GoldPale, 380));
            UILabel text = Left(ScreenKit.Text(p, "", 15, new Vector3(-240, y - 14, 0), 44, ArtPalette.Cream, 380));
            UILabel ud = Left(ScreenKit.Text(p, "", 18, new Vector3(160, y, 0), 44, ArtPalette.Ivory, 70));
            UILabel cd = Left(ScreenKit.Text(p, "", 18, new Vector3(240, y, 0), 44, ArtPalette.Ivory, 70));
            // Active skills go into arrays by slot, while the two support skills have fields of
            // their own, so a further line would need its own branch here.
            if (n < HeroSkillForm.SkillCount)
                (all.m_SkillIcon[n], all.m_SkillName[n], all.m_SkillText[n], all.m_SkillUD[n], all.m_SkillCD[n]) = (icon, name, text, ud, cd);
            else if (n == HeroSkillForm.SkillCount)
                (all.m_FSIcon, all.m_FSName, all.m_FSText, all.m_FSUD, all.m_FSCD) = (icon, name, text, ud, cd);
            else
                (all.m_GSIcon, all.m_GSName, all.m_GSText, all.m_GSUD, all.m_GSCD) = (icon, name, text, ud, cd);
            // The cast gives both branches a common type, as FriendSkill and GuildSkill do not
            // convert to each other. When the component is null, the line is still drawn but gets
            // no tap handler and no experience bar.
            if (n >= HeroSkillForm.SkillCount && (n == HeroSkillForm.SkillCount ? (SupportSkill?)ui.m_FriendSkill : ui.m_GuildSkill) is { } skill)
                SupportLine(skill, line.gameObject, icon, info);
        }
        // Hidden only after all widgets are in place; HeroAllSkill's OpenUI brings the overview up
        // later.
        popup.SetActive(false);
        ScreenKit.Follow(p, all.Redraw);
    }
}
