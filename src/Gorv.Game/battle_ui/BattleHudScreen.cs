using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The heads-up parts of the battle screen: the gem and TransCrystal balances, the tap damage, pet
/// damage and artifact bonus, the currency tokens and the coin burst, the cash-skill rows and bars,
/// the server buff panel and the statistics panel.
/// </summary>
public static class BattleHudScreen
{
    public const string ServerBuffName = "ServerBuffPanel", StatisticsName = "StatisticsPanel";
    public const int CoinTokens = 40, GemTokens = 100, AFTokens = 20;

    static readonly string[] StatKeys =
    [
        "statPetLv", "statCrit", "statCritDamage", "statDpsRatio", "statSincePrestige", "statKills", "statBossKills",
        "statMoneyKills", "statTaps", "statCrits", "statSkills", "statMaxLevel", "statMaxCoin", "statMaxCrystal",
        "statRelics", "statMaxPetDps", "statMaxPetLv", "statPrestiges", "statDays",
    ];

    public static void Build(ScreenLayer screen)
    {
        GameObject r = screen.Root;
        GorvHUD hud = r.GetComponent<GorvHUD>()!;
        UI_Control ui = r.GetComponent<UI_Control>()!;
        GameObject battle = ui.transform.Find("Battle")!.gameObject;

        // The balances one over the other left of the level ribbon (the mall button is on its right,
        // the boss countdown under it); values under the damage bar.
        UILabel gem = Chip(battle, "GemChip", "IconGem", new Vector3(-258, 490, 0), 150, 34);
        UILabel af = Chip(battle, "CrystalChip", "IconCrystal", new Vector3(-258, 453, 0), 150, 34);
        hud.m_GemValue.Add(gem);
        hud.m_AFValue.Add(af);
        // The wallet labels the tokens fly into flash over the balances and fade away again; the
        // balances under them stay, so the counters never go blank.
        UILabel gemWallet = Wallet(gem), afWallet = Wallet(af);
        hud.m_GemValue.Add(gemWallet);
        hud.m_AFValue.Add(afWallet);
        hud.m_CharacterDMG.Add(Chip(battle, "TapChip", "IconSword", new Vector3(-166, 290, 0), 150));
        hud.m_PetAllDps.Add(Chip(battle, "PetChip", "IconHeart", new Vector3(0, 290, 0), 150));
        hud.m_AFAllDPS = Chip(battle, "RelicChip", "IconCrown", new Vector3(166, 290, 0), 150);
        ui.m_GemLabel = gemWallet;
        ui.m_AFLabel = afWallet;
        ui.m_MoneyLabel = hud.m_CoinValue.Count > 0 ? hud.m_CoinValue[0] : null;

        BuildTokens(battle, ui);
        BuildBurst(battle, ui);
        BuildCashTab(ui);
        BuildServerBuff(screen, ui);
        BuildStatistics(screen, battle);
    }

    static UILabel Chip(GameObject parent, string name, string icon, Vector3 at, int width, int height = 40)
    {
        UISprite back = UITools.AddSprite(parent, "BarBack", width, height, 6);
        back.gameObject.name = name;
        back.transform.localPosition = at;
        UITools.AddSprite(back.gameObject, icon, height - 4, height - 4, 7).transform.localPosition = new Vector3(-width / 2 + 20, 0, 0);
        return ScreenKit.Text(back.gameObject, "0", 20, new Vector3(14, 0, 0), 8, ArtPalette.GoldPale);
    }

    /// <summary>A white copy of a balance, drawn over it and hidden until a fade shows it.</summary>
    static UILabel Wallet(UILabel balance)
    {
        UILabel wallet = ScreenKit.Text(balance.transform.parent!.gameObject, balance.text, balance.fontSize, balance.transform.localPosition, balance.depth + 1, Color.white);
        wallet.gameObject.name = "Wallet";
        wallet.alpha = 0;
        return wallet;
    }

    // A token's floating amount goes 100 and 200 floating-number units right of and above where the token
    // stands in its own frame; standing that far left of and below the pool's origin, which is the
    // floating numbers' own, the amount rises from under the wallet label the token reached into it, fading.
    static readonly Vector3 TokenAt = new(100, 200, 0);
    const int TokenSize = 34;

    /// <summary>
    /// The coin, gem and TransCrystal token pools, flying to the wallet labels; the pools share the
    /// floating numbers' frame so the amounts float where the tokens land.
    /// </summary>
    internal static SprayCGValue BuildTokens(GameObject battle, UI_Control ui)
    {
        GameObject holder = UITools.AddChild(battle, "Tokens");
        holder.transform.localPosition = MonsterField.NumbersAt;
        holder.transform.localScale = new Vector3(MonsterField.NumbersScale, MonsterField.NumbersScale, 1);
        SprayCGValue spray = holder.AddComponent<SprayCGValue>();
        spray.m_CoinObjCount = Pool(holder, CoinTokens, 0, "IconCoin", ui.m_MoneyLabel);
        spray.m_GemObjCount = Pool(holder, GemTokens, 1, "IconGem", ui.m_GemLabel);
        spray.m_AFObjCount = Pool(holder, AFTokens, 2, "IconCrystal", ui.m_AFLabel);
        spray.m_GemFade = Fade(ui.m_GemLabel);
        spray.m_AFFade = Fade(ui.m_AFLabel);
        return spray;
    }

    static UIMove? Fade(UILabel? label)
    {
        if (label == null) return null;
        UIMove fade = label.gameObject.AddComponent<UIMove>();
        fade.fadeInSpeed = 4;
        fade.fadeInTimer = 1;
        return fade;
    }

    static BezierLine[] Pool(GameObject holder, int count, int category, string icon, UILabel? end)
    {
        var pool = new BezierLine[count];
        for (int i = 0; i < count; i++)
        {
            GameObject go = UITools.AddChild(holder, "Token" + category + "_" + i);
            go.transform.localPosition = TokenAt;
            int size = (int)MathF.Round(TokenSize / MonsterField.NumbersScale);
            UISprite coin = UITools.AddSprite(go, icon, size, size, 30);
            go.SetActive(false);
            BezierLine token = go.AddComponent<BezierLine>();
            token.m_Category = category;
            token.m_MoveObject = coin.transform;
            token.m_EndPoint = end != null ? end.transform : holder.transform;
            SprayCGValue.SetCurrencyObj(token);
            pool[i] = token;
        }
        return pool;
    }

    static void BuildBurst(GameObject battle, UI_Control ui)
    {
        GameObject panel = UITools.AddChild(battle, "CoinRain");
        panel.transform.localPosition = new Vector3(0, 500, 0);
        UITools.AddSprite(panel, "IconChest", 120, 120, 20);
        GameObject coinGo = UITools.AddChild(battle, "RainCoin");
        UITools.AddSprite(coinGo, "IconCoin", 40, 40, 29);
        CashSkill1ShowCoin coin = coinGo.AddComponent<CashSkill1ShowCoin>();
        UISprite area = UITools.AddSprite(battle, "White", 500, 400, 1);
        area.color = new Color(1, 1, 1, 0);
        area.gameObject.name = "RainArea";
        area.transform.localPosition = new Vector3(0, 110, 0);
        coin.m_Aimlessly = area;
        coin.m_FixPos = panel.transform;
        coin.m_HomePos = ui.m_MoneyLabel != null ? ui.m_MoneyLabel.transform : battle.transform;
        CashSkill1Move burst = panel.AddComponent<CashSkill1Move>();
        burst.m_CoinObj = coin;
        burst.m_ShowQuantity = 20;
        coinGo.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>Lays the seven cash-skill rows out in two columns with their texts and use buttons, and adds the four bars.</summary>
    static void BuildCashTab(UI_Control ui)
    {
        if (ui.m_OtherItemField is not OtherItemField tab) return;
        tab.m_CashItem = ui.m_CashItem;
        string[] icons = ["IconCoin", "IconBolt", "IconSword", "IconHeart", "IconClock", "IconStar", "IconChest"];
        for (int i = 0; i < ui.m_CashItem.Length; i++)
        {
            CashItem item = ui.m_CashItem[i];
            item.m_CashNumber = i;
            GameObject row = item.gameObject;
            foreach (UISprite old in row.GetComponentsInChildren<UISprite>()) if (old.gameObject != row) old.gameObject.SetActive(false);
            UISprite back = row.GetComponent<UISprite>()!;
            back.width = 320;
            back.height = 56;
            row.transform.localPosition = new Vector3(i % 2 == 0 ? -165 : 165, 116 - i / 2 * 62, 0);
            UITools.AddSprite(row, icons[i], 40, 40, 14).transform.localPosition = new Vector3(-134, 0, 0);
            item.m_CashName = ScreenKit.Text(row, "", 18, new Vector3(-108, 13, 0), 14, ArtPalette.Cream);
            item.m_CashName.pivot = UIWidget.Pivot.Left;
            item.m_Txt = ScreenKit.Text(row, "", 13, new Vector3(-108, -13, 0), 14, ArtPalette.CreamDim, 172);
            item.m_Txt.pivot = UIWidget.Pivot.Left;
            // Two lines at most inside the row; longer texts shrink.
            item.m_Txt.overflowMethod = UILabel.Overflow.ShrinkContent;
            item.m_Txt.height = 28;
            if (i == 0)
            {
                // The coin rain's text comes in dark red and bright yellow: a light edge keeps the red readable.
                item.m_Txt.effectStyle = UILabel.Effect.Outline;
                item.m_Txt.effectColor = ArtPalette.Cream.WithAlpha(0.55f);
                item.m_Txt.effectDistance = new Vector2(0.6f, 0.6f);
            }
            UIButton use = ScreenKit.Button(row, "ButtonGold", "", 84, 44, new Vector3(110, 0, 0), 15, null);
            item.m_Btn = use.gameObject;
            GameObject price = UITools.AddChild(use.gameObject, "Price");
            UITools.AddSprite(price, "IconGem", 26, 26, 16).transform.localPosition = new Vector3(-22, 0, 0);
            item.m_GemTxt = ScreenKit.Text(price, "0", 18, new Vector3(12, 0, 0), 17, ArtPalette.Ink);
            item.m_GemValue = price;
            GameObject free = UITools.AddChild(use.gameObject, "Free");
            item.m_FreeCountTxt = ScreenKit.Text(free, "x 0", 18, Vector3.Zero, 17, ArtPalette.Ink);
            item.m_FreeValue = free;
            free.SetActive(false);
            ScreenKit.Follow(row, item.SetCashItem);
        }
        tab.m_ProgressBar = new GameObject[4];
        tab.m_Progress = new UISprite[4];
        tab.m_ProgressTxt = new UILabel[4];
        // The bars of the timed skills (auto tap, guardian, TonTon, auto clear), each beside its skill's icon.
        // The time left stands in light letters on a dark plate in the bar's middle, readable over the
        // fill and the empty track alike (on the bare gold fill they could not be read).
        int[] barSkills = [2, 3, 5, 6];
        for (int b = 0; b < 4; b++)
        {
            var at = new Vector3(b % 2 == 0 ? -150 : 180, -128 - b / 2 * 32, 0);
            UISprite fill = ScreenKit.Bar(tab.gameObject, "Bar" + b, 290, 26, at, 14);
            GameObject bar = fill.transform.parent!.gameObject;
            UITools.AddSprite(bar, icons[barSkills[b]], 28, 28, 17).transform.localPosition = new Vector3(-162, 0, 0);
            UISprite plate = UITools.AddSprite(bar, "BarBack", 170, 22, 16);
            plate.gameObject.name = "TimePlate";
            tab.m_ProgressBar[b] = bar;
            tab.m_Progress[b] = fill;
            tab.m_ProgressTxt[b] = ScreenKit.Text(bar, "", 16, Vector3.Zero, 17, ArtPalette.Ivory);
            tab.m_ProgressTxt[b].effectStyle = UILabel.Effect.Outline;
            tab.m_ProgressTxt[b].effectColor = new Color(0, 0, 0, 0.9f);
            bar.SetActive(false);
        }
    }

    static void BuildServerBuff(ScreenLayer screen, UI_Control ui)
    {
        GameObject popup = screen.AddPopup(ServerBuffName, 560, 420, new TextKey("serverBuffTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        ServerBuffActivity panel = UITools.AddChild(p, "Activity").AddComponent<ServerBuffActivity>();
        panel.gameObject.SetActive(false);
        GameObject grid = UITools.AddChild(panel.gameObject, "Grid");
        grid.transform.localPosition = new Vector3(0, 90, 0);
        UIGrid layout = grid.AddComponent<UIGrid>();
        layout.arrangement = UIGrid.Arrangement.Vertical;
        layout.cellHeight = 70;
        layout.cellWidth = 480;
        layout.pivot = UIWidget.Pivot.Top;
        string[] icons = ["IconSword", "IconCoin", "IconGift"];
        panel.m_Item = new GameObject[3];
        panel.m_BuffTxt = new UILabel[3];
        for (int i = 0; i < 3; i++)
        {
            UISprite row = UITools.AddSprite(grid, "Row", 460, 60, 43);
            row.gameObject.name = "Buff" + i;
            UITools.AddSprite(row.gameObject, icons[i], 40, 40, 44).transform.localPosition = new Vector3(-200, 0, 0);
            panel.m_BuffTxt[i] = ScreenKit.Text(row.gameObject, "", 20, new Vector3(20, 0, 0), 44, ArtPalette.Cream, 380);
            panel.m_Item[i] = row.gameObject;
        }
        panel.m_Grid = layout;
        panel.m_Txt = ScreenKit.Text(panel.gameObject, "", 22, new Vector3(0, -140, 0), 44, ArtPalette.GoldPale);
        panel.m_NotServerBuff = ScreenKit.Text(panel.gameObject, new TextKey("serverBuffNone"), 22, new Vector3(0, 0, 0), 44, ArtPalette.CreamDim, 460).gameObject;
        panel.gameObject.SetActive(true);
        popup.SetActive(false);
        ScreenKit.Follow(panel.gameObject, () =>
        {
            if (panel.gameObject.activeInHierarchy) panel.Fill();
            else foreach (UILabel label in panel.m_BuffTxt.Append(panel.m_Txt!)) label.text = "";
        });
        if (ui.m_ServerBuffBtn != null) UIEventListener.Get(ui.m_ServerBuffBtn).onClick += _ => popup.SetActive(true);
    }

    static void BuildStatistics(ScreenLayer screen, GameObject battle)
    {
        GameObject popup = screen.AddPopup(StatisticsName, 620, 900, new TextKey("statTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        AllStatistics stats = UITools.AddChild(p, "Stats").AddComponent<AllStatistics>();
        stats.gameObject.SetActive(false);
        var values = new UILabel[StatKeys.Length + 1];
        for (int i = 0; i < StatKeys.Length; i++)
        {
            float y = 330 - i * 40;
            // The skill count's title follows the current hero.
            UILabel name = StatKeys[i] == "statSkills"
                ? stats.m_SkillCountTitle = ScreenKit.Text(stats.gameObject, "", 19, new Vector3(-270, y, 0), 44, ArtPalette.CreamDim)
                : ScreenKit.Text(stats.gameObject, new TextKey(StatKeys[i]), 19, new Vector3(-270, y, 0), 44, ArtPalette.CreamDim);
            name.pivot = UIWidget.Pivot.Left;
            values[i] = ScreenKit.Text(stats.gameObject, "", 19, new Vector3(270, y, 0), 44, ArtPalette.Cream);
            values[i].pivot = UIWidget.Pivot.Right;
        }
        (stats.m_NowPetLvTotal, stats.m_NowCrit, stats.m_NowCritDamage, stats.m_NowDPSRatio, stats.m_ReincarnLastTime) = (values[0], values[1], values[2], values[3], values[4]);
        (stats.m_KillBakemonoCount, stats.m_KillBossCount, stats.m_KillMonetBakemonoCount, stats.m_TouchCount, stats.m_CritCount) = (values[5], values[6], values[7], values[8], values[9]);
        (stats.m_SkillCount, stats.m_MaxLevel, stats.m_MaxCoin, stats.m_TcCount, stats.m_AtviceCount) = (values[10], values[11], values[12], values[13], values[14]);
        (stats.m_MaxPetDps, stats.m_MaxPetLevel, stats.m_ReincarnCount, stats.m_GameTimeTotal) = (values[15], values[16], values[17], values[18]);
        stats.gameObject.SetActive(true);
        popup.SetActive(false);
        ScreenKit.Follow(stats.gameObject, stats.Fill);

        // Between the level ribbon and the mall button.
        UIButton open = ScreenKit.Button(battle, "ButtonRound", "", 62, 62, new Vector3(220, 470, 0), 9, () => popup.SetActive(true));
        open.gameObject.name = "Statistics";
        UITools.AddSprite(open.gameObject, "IconScroll", 36, 36, 10);
    }
}
