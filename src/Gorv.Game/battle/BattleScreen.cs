using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The battle layer of the main screen: the level labels, the field with its background, the hero
/// figures and the pets, the damage-per-second label, the info bar, the upgrade panel with its five
/// tabs and rows, and the tab bar. It fills the screen's <see cref="UI_Control"/>; the battle
/// controller (<see cref="AddController"/>) binds to it.
/// </summary>
public static class BattleScreen
{
    /// <summary>Where the hero stands on the screen: the field's middle.</summary>
    public static readonly Vector3 HeroStand = new(0, 60, 0);

    static readonly string[] TabKeys = ["battleTabHero", "battleTabPets", "battleTabArtifacts", "battleTabCash", "battleTabEquipment"];
    static readonly string[] TabIcons = ["IconSword", "IconHeart", "IconCrown", "IconBolt", "IconShield"];
    static readonly string[] PanelTitles = ["battleSkills", "battlePets", "battleArtifacts", "battleCash", "battleEquipment"];

    /// <summary>
    /// The battle's layers among the screen's panels: the floating numbers over the field, the upgrade panel
    /// over them, the screen's pop-ups (from <see cref="PopupOrder.Lowest"/>) over both.
    /// </summary>
    public const int NumbersDepth = 1, FeaturesPanelDepth = PopupOrder.Lowest - 1;

    public static void Build(ScreenLayer screen)
    {
        GameObject r = screen.Root;
        UI_Control ui = r.AddComponent<UI_Control>();
        GameObject battle = UITools.AddChild(r, "Battle");

        // The level labels under the player bar.
        UISprite levelBack = UITools.AddSprite(battle, "Ribbon", 360, 64, 4);
        levelBack.transform.localPosition = new Vector3(0, 470, 0);
        ui.m_LevelLabel = ScreenKit.Text(levelBack.gameObject, "1", 30, new Vector3(0, 4, 0), 5, ArtPalette.GoldPale);
        ui.m_LevelPointLabel = ScreenKit.Text(battle, "0 / 10", 22, new Vector3(0, 420, 0), 5, ArtPalette.Cream);

        // The field: its scrolling background, the reflective layer, the effect and the dust.
        GameObject field = UITools.AddChild(battle, "Field");
        LevelSceneBG bg = field.AddComponent<LevelSceneBG>();
        UISprite map = UITools.AddSprite(field, "PanelDark", 680, 560, 0);
        map.gameObject.name = "MapScale";
        map.transform.localPosition = new Vector3(0, 110, 0);
        bg.m_MapList = UITools.AddChild(field, "Maps").transform;
        bg.m_MapScale = map;
        MonsterField.Build(field, bg);
        UISprite reflective = UITools.AddSprite(field, "Glow", 680, 560, 3);
        reflective.transform.localPosition = map.transform.localPosition;
        reflective.color = new Color(0, 0, 0, 0);
        bg.m_Reflective = reflective;
        UISprite effect = UITools.AddSprite(field, "Glow", 420, 420, 3);
        effect.transform.localPosition = HeroStand;
        effect.color = ArtPalette.GoldLight.WithAlpha(0.45f);
        bg.m_Effect = effect.gameObject;
        UISprite dust = UITools.AddSprite(field, "Shadow", 300, 60, 3);
        dust.transform.localPosition = HeroStand + new Vector3(0, -110, 0);
        bg.m_Dust = dust.gameObject;

        // Touch targets and slide rings come up on the monster, clear of the HUD chips and the side buttons.
        UISprite slideArea = UITools.AddSprite(field, "White", 110, 100, 3);
        slideArea.gameObject.name = "SlideArea";
        slideArea.transform.localPosition = MonsterData.RestPoint + new Vector3(-4, 7, 0);
        slideArea.color = new Color(1, 1, 1, 0);
        ui.m_BakemonoNewAttackUI = [slideArea];

        // The damage per second over the field.
        UISprite dpsBack = UITools.AddSprite(battle, "BarBack", 300, 54, 6);
        dpsBack.transform.localPosition = new Vector3(0, 340, 0);
        UILabel dpsTitle = ScreenKit.Text(dpsBack.gameObject, new TextKey("battleDps"), 18, new Vector3(-70, 0, 0), 7, ArtPalette.CreamDim);
        dpsTitle.pivot = UIWidget.Pivot.Center;
        UILabel dps = ScreenKit.Text(dpsBack.gameObject, "0", 26, new Vector3(70, 0, 0), 7, ArtPalette.GoldPale);
        dps.gameObject.name = "DPS";

        // The info bar that moves aside while the upgrade panel is open.
        GameObject infoHolder = UITools.AddChild(battle, "InfoHolder");
        // The controller puts the bar at (0, -100) in its holder while the panel is closed: between
        // the hero bar and the lobby's buttons.
        infoHolder.transform.localPosition = new Vector3(0, -68, 0);
        UISprite info = ScreenKit.Panel(infoHolder, "Info", 560, 58, new Vector3(0, -100, 0), 5, "PanelLight");
        ui.m_info = info.transform.parent!.gameObject;
        ScreenKit.Text(info.gameObject, new TextKey("mainWelcome"), 17, Vector3.Zero, 7, ArtPalette.Ink, 530);

        HeroBar.Build(screen, battle, ui);
        BuildPanel(screen, battle, ui);
        BuildTabBar(battle, ui);
        BuildButtons(battle, ui);
        BossScreen.Build(battle, ui);
        // The boss panels close with the back key like the screen's pop-ups.
        if (ui.GetComponent<BossScreen>() is { } bosses)
            foreach (Behaviour? panel in new Behaviour?[] { bosses.m_DailyBossUI, bosses.m_WeekBossUI, bosses.m_ActivityBossUI })
                if (panel != null) screen.Popups.Add(panel.gameObject);
        FlyRewardScreen.Build(screen, battle, ui);
    }

    /// <summary>
    /// The battle controller of the screen, made after the screen so that its creation binds the
    /// buttons: the hero figures and the pets' place on the field are handed to it before it wakes.
    /// </summary>
    public static GorvTapGameControl AddController(ScreenLayer screen)
    {
        UI_Control? ui = screen.Root.GetComponent<UI_Control>();
        GameObject holder = new("GorvTapGameControl");
        holder.SetActive(false);
        GorvTapGameControl control = holder.AddComponent<GorvTapGameControl>();
        control.m_Clontrol = ui;
        control.m_HeroChange = screen.Root.GetComponentInChildren<HeroChange>(includeInactive: true);
        GameObject? field = ui != null ? ui.transform.Find("Battle/Field")?.gameObject : null;
        if (field != null)
        {
            control.m_LevelSceneBG = field.GetComponent<LevelSceneBG>();
            control.m_LevelBakemono = MonsterField.Bind(control, field);
            GameObject stand = UITools.AddChild(field, "HeroStand");
            stand.transform.localPosition = HeroStand;
            for (int hero = 0; hero < GorvTapGameControl.HeroCount; hero++)
            {
                UISprite figure = UITools.AddSprite(stand, HeroBar.Picture(hero), 190, 190, 5);
                figure.gameObject.name = "Hero" + hero;
                figure.transform.localPosition = new Vector3(0, GorvTapGameControl.HeroStandY, 0);
                control.m_AllCharacter[hero] = figure.gameObject.AddComponent<Character>();
            }
            control.m_PetList = UITools.AddChild(field, "Pets").transform;
            ui!.m_PetASUI = PetActors.BuildArea(control.m_PetList);
            GameObject touch = UITools.AddChild(field, "TouchPanel");
            control.m_TouchPanel = touch;
            control.m_DPSTxt = ui!.transform.Find("Battle/BarBack/DPS")?.GetComponent<UILabel>();
        }
        BossScreen.Bind(control);
        FlyRewardScreen.Bind(control, screen.Root);
        holder.SetActive(true);
        return control;
    }

    static void BuildPanel(ScreenLayer screen, GameObject battle, UI_Control ui)
    {
        GameObject holder = UITools.AddChild(battle, "FeaturesPanel");
        // A panel of its own over the field, so what the fight spawns while it is open stays under it.
        holder.AddComponent<UIPanel>().depth = FeaturesPanelDepth;
        holder.transform.localPosition = new Vector3(0, -330, 0);
        ui.m_FeaturesPanelUI = holder;
        UISprite plate = ScreenKit.Panel(holder, "Plate", 700, 400, Vector3.Zero, 10);
        GameObject p = plate.gameObject;
        UIButton close = ScreenKit.Button(p, "ButtonRound", "", 56, 56, new Vector3(318, 168, 0), 14, null);
        UITools.AddSprite(close.gameObject, "Close", 30, 30, 15);
        ui.m_CloseFeaturesBtn = close.gameObject;

        TabField[] fields =
        [
            ui.m_CharacterSkillField = Field<CharacterSkillField>(p, 0),
            ui.m_SummonPetField = Field<SummonPetField>(p, 1),
            ui.m_ArtifactField = Field<ArtifactField>(p, 2),
            ui.m_OtherItemField = Field<OtherItemField>(p, 3),
            ui.m_EquipmentField = Field<EquipmentField>(p, 4),
        ];

        // Hero: the level row and the six skill rows.
        GameObject hero = fields[0].gameObject;
        UISprite heroRow = Row(hero, "HeroRow", new Vector3(0, 110, 0), 640);
        UITools.AddSprite(heroRow.gameObject, "IconSword", 40, 40, 14).transform.localPosition = new Vector3(-290, 0, 0);
        ui.m_HeroItem = heroRow.gameObject.AddComponent<HeroItem>();
        ui.m_HeroItem.m_Level = ScreenKit.Text(heroRow.gameObject, "Lv 1", 24, new Vector3(-200, 0, 0), 14, ArtPalette.Cream);
        HeroBar.DressHeroRow(heroRow.gameObject, ui.m_HeroItem);
        SkillScreen.BuildRows(hero, ui);
        LevelStepSelector.Build(hero, 0, new Vector3(0, -121, 0), 14).transform.localScale = new Vector3(0.8f, 0.8f, 1);

        // Pets: the step selector over the 33 rows.
        PetTab.Build(screen, fields[1].gameObject, ui);

        // Relics: the buy row, then the owned ones.
        GameObject relics = fields[2].gameObject;
        UISprite buy = Row(relics, "BuyRelic", new Vector3(0, 104, 0), 640);
        UITools.AddSprite(buy.gameObject, "IconCrown", 40, 40, 14).transform.localPosition = new Vector3(-290, 0, 0);
        ui.m_AFBuyItem = ArtifactTab.BuildBuy(buy);
        ArtifactTab.BuildRows(relics, ui);

        // Cash skills: seven rows.
        GameObject cash = fields[3].gameObject;
        ui.m_CashItem = new CashItem[7];
        for (int i = 0; i < ui.m_CashItem.Length; i++)
        {
            var at = new Vector3(-240 + i % 4 * 160, 80 - i / 4 * 90, 0);
            UISprite row = Row(cash, "Cash" + (i + 1), at, 150);
            UITools.AddSprite(row.gameObject, "IconBolt", 44, 44, 14);
            ui.m_CashItem[i] = row.gameObject.AddComponent<CashItem>();
        }

        // Equipment: filled by the equipment tab's own builder.
    }

    static T Field<T>(GameObject plate, int tab) where T : TabField, new()
    {
        GameObject go = UITools.AddChild(plate, "Tab" + tab);
        go.transform.localPosition = new Vector3(0, -10, 0);
        ScreenKit.Text(go, new TextKey(PanelTitles[tab]), 26, new Vector3(0, 170, 0), 13, ArtPalette.GoldPale);
        return go.AddComponent<T>();
    }

    static UISprite Row(GameObject parent, string name, Vector3 at, int width)
    {
        UISprite row = UITools.AddSprite(parent, "Row", width, 60, 13);
        row.gameObject.name = name;
        row.transform.localPosition = at;
        return row;
    }

    static void BuildTabBar(GameObject battle, UI_Control ui)
    {
        UISprite bar = UITools.AddSprite(battle, "PanelDark", 720, 110, 8);
        bar.gameObject.name = "TabBar";
        bar.transform.localPosition = new Vector3(0, -585, 0);
        var buttons = new GameObject[TabKeys.Length];
        for (int i = 0; i < TabKeys.Length; i++)
        {
            UIButton b = ScreenKit.Button(bar.gameObject, "Tab", new TextKey(TabKeys[i]), 136, 92, new Vector3(-284 + i * 142, 0, 0), 9, null, 20);
            b.gameObject.name = "Tab" + TabKeys[i];
            if (b.GetComponentInChildren<UILabel>() is UILabel label) label.transform.localPosition = new Vector3(0, -26, 0);
            UITools.AddSprite(b.gameObject, TabIcons[i], 44, 44, 11).transform.localPosition = new Vector3(0, 12, 0);
            buttons[i] = b.gameObject;
        }
        ui.m_ChUIMenuBut = buttons[0];
        ui.m_PetUIMenuBut = buttons[1];
        ui.m_AFUIMenuBut = buttons[2];
        ui.m_OtUIMenuBut = buttons[3];
        ui.m_EmUIMenuBut = buttons[4];
    }

    // The field's buttons, hidden until the battle shows them.
    static void BuildButtons(GameObject battle, UI_Control ui)
    {
        GameObject Button(string name, string icon, Vector3 at)
        {
            UIButton b = ScreenKit.Button(battle, "ButtonRound", "", 76, 76, at, 9, null);
            b.gameObject.name = name;
            UITools.AddSprite(b.gameObject, icon, 44, 44, 10);
            b.gameObject.SetActive(false);
            return b.gameObject;
        }
        // The boss button stands between the mall button and the server buff button, a little smaller.
        ui.m_BossBut = Button("Boss", "IconSword", new Vector3(300, 386, 0));
        ui.m_BossBut.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        // Left of the field: the daily boss, the pet weapon and (below them) the limited offer; right:
        // the server buff, the rank, the equipment entry and the offline income, down to the hero bar.
        ui.m_DailyBossBtn = Button("DailyBoss", "IconTrophy", new Vector3(-300, 385, 0));
        ui.m_PetWeaponBtn = Button("PetWeapon", "IconHeart", new Vector3(-300, 300, 0));
        ui.m_ServerBuffBtn = Button("ServerBuff", "IconStar", new Vector3(300, 290, 0));
        ui.m_RankBtn = Button("Rank", "IconCrown", new Vector3(300, 200, 0));
        ui.m_OfflineCoinBtn = Button("OfflineCoin", "IconCoin", new Vector3(300, 20, 0));
    }
}
