using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The daily equipment shop: a slot per shop row of the server's exchange list, each bought once a
/// day. A purchase is the row's exchange followed by the claim of the slot's "DSH" mission; only a
/// claim that goes through hands the goods out (a piece, a box revealed by <see cref="EarnEquipment"/>,
/// a Peeling or a random pet upgrade) and lowers the gems. The shop's day turns over at "DSTime" + 14
/// of the server clock; a state loaded before the last turnover shows the restart cover.
/// </summary>
public sealed class EquipmentShop : Behaviour
{
    public static readonly string[] Boxes = ["SmallBox", "MiddleBox", "BigBox"];
    public const int HeroUnlockLevel = 50, UnlockedHero = 3;

    /// <summary>Sends the exchange of a shop row; tests answer it themselves.</summary>
    public static Action<string, string, int, string, string, QuorvelJsonCallback> SendExchange = GameServer.currencyExchangeTap;

    /// <summary>Sends the claim of a slot's mission.</summary>
    public static Action<string, QuorvelProfileCallback> SendClaim = GameServer.dailyQuery;

    /// <summary>Sends the gem earn that gives the price back after a failed claim.</summary>
    public static Action<StatsQuery, QuorvelProfileCallback> SendStats = GameServer.statsQuery;

    /// <summary>The shop's missions, one per slot in slot order; a claim marks this copy.</summary>
    public static DailyMission[] ShopDaily = [];

    public EquipmentItem[] m_Item = [];

    /// <summary>Makes one more slot cell; the shop has as many as the highest slot number.</summary>
    public Func<int, EquipmentItem>? m_NewCell;

    public UILabel? m_NameAbyTxt, m_SpGemTxt, m_BtnTxt, m_UpdateTimeTxt;
    public UIButton? m_Btn;
    public GameObject? m_UpdateUI, m_UpdateBtn, m_HeroPos, m_BuyMask;

    /// <summary>Says what is missing when no slot can be filled; the price and the buy button hide then.</summary>
    public UILabel? m_EmptyTxt;
    public GameObject? m_PriceUI;

    /// <summary>The glow behind the selected slot.</summary>
    public GameObject? m_SelectMark;
    public GameObject?[] m_NowHeros = [];
    public EarnEquipment? m_BoxEM;
    public int m_DStime;
    public bool Ebe;
    public GFXS? m_LongEffect;
    public GFX? m_ShortEffect, m_ef4xxS;
    public int m_efcount;

    public safeInt _nowMPos = 0, _nowSPos = 0;
    public safeDouble _nowBuy = 0;
    public string _nowFrom = "", _nowID = "", _nowRemarks = "", _nowReadme = "", _nowName = "", _nowAby = "";
    public string[] m_NowDate = ["", "", "", "", ""];
    public JsonObject? _BoxContent;

    /// <summary>The slot of each cell's row, by cell; -1 for a cell no usable row fills.</summary>
    readonly Dictionary<int, int> rowSlot = new();
    Coroutine? countdown;

    /// <summary>Whether the buy button takes presses.</summary>
    public bool BuyEnabled => m_Btn != null && m_Btn.isEnabled;

    static ExchangeRate[] Rows => GameServer.ExchangeRate ?? [];

    /// <summary>Sets up the slots from the exchange rows and the shop's missions, and binds the buttons.</summary>
    public void Init()
    {
        ShopDaily = ShopRules.ShopMissions(GameServer.Daily ?? []);
        ExchangeRate[] rows = Rows;
        int highest = rows.Select(ShopRules.SlotNumber).Where(k => k is > 0 and <= MaxCells).Select(k => k!.Value).DefaultIfEmpty(0).Max();
        if (m_NewCell != null && m_Item.Length < highest)
            m_Item = m_Item.Concat(Enumerable.Range(m_Item.Length, highest - m_Item.Length).Select(m_NewCell)).ToArray();
        foreach (EquipmentItem cell in m_Item) cell.CloseUI();
        rowSlot.Clear();
        foreach ((int row, int slot) in ShopRules.Slots(rows, ShopDaily.Length, m_Item.Length))
        {
            m_Item[slot].SetMEShop(rows[row].to, row, rows[row].readme, rows[row].from, false);
            Label(m_Item[slot], rows[row].to, rows[row].pay.ToString(CultureInfo.InvariantCulture));
            rowSlot[row] = slot;
        }
        ShowMissing(rows);
        if (m_NameAbyTxt != null) ScreenKit.Follow(m_NameAbyTxt, () => Language.text("EMtxt010"));
        if (!Ebe)
        {
            if (m_Btn != null) UIEventListener.Get(m_Btn.gameObject).onClick += OnClickBuy;
            if (m_UpdateBtn != null) UIEventListener.Get(m_UpdateBtn).onClick += OnClickReturn;
        }
        foreach (EquipmentItem cell in m_Item)
        {
            UIEventListener l = UIEventListener.Get(cell.gameObject);
            l.onClick -= OnClickBuyInfo;
            l.onClick += OnClickBuyInfo;
        }
        Ebe = true;
    }

    // With no slot filled the shop is not a blank panel: it names what the server did not send.
    void ShowMissing(ExchangeRate[] rows)
    {
        bool empty = rowSlot.Count == 0;
        if (m_EmptyTxt != null)
        {
            m_EmptyTxt.gameObject.SetActive(empty);
            if (empty) ScreenKit.Localize(m_EmptyTxt, new TextKey(rows.Any(ShopRules.IsShopRow) ? "equipShopNoMissions" : "equipShopNoGoods"));
        }
        m_PriceUI?.SetActive(!empty);
        if (m_Btn != null) m_Btn.gameObject.SetActive(!empty);
    }

    // A slot shows its goods' name and price, a revealed piece its name; the wardrobe's marks stay away.
    static void Label(EquipmentItem cell, string key, string price)
    {
        cell.m_Select?.SetActive(false);
        cell.m_NewMask?.SetActive(false);
        cell.m_LevelTxt?.gameObject.SetActive(false);
        if (cell.m_NameTxt != null) ScreenKit.Localize(cell.m_NameTxt, new TextKey(key));
        if (cell.m_EfficacyTxt != null) cell.m_EfficacyTxt.text = price;
    }

    /// <summary>The most slot cells a shop makes, whatever number a row's remarks name.</summary>
    public const int MaxCells = 24;

    protected override void OnEnable()
    {
        if (!Ebe) Init();
        int hero = GorvTapGameControl.instance is { } b ? b.m_Character : 0;
        foreach (GameObject? f in m_NowHeros) f?.SetActive(false);
        if (hero >= 0 && hero < m_NowHeros.Length && m_NowHeros[hero] is { } figure)
        {
            figure.SetActive(true);
            m_HeroPos = figure;
        }
        if (m_NameAbyTxt != null) ScreenKit.Follow(m_NameAbyTxt, () => Language.text("EMtxt010"));
        if (m_SpGemTxt != null) m_SpGemTxt.text = "";
        SetButton(ButtonState.None);
        m_SelectMark?.SetActive(false);
        bool set = Language.TryGetSetting(BattleSettings.DayStartKey, out string ds);
        m_DStime = ShopRules.Offset(ds, set, m_DStime);
        int hour = ShopRules.TurnoverHour(m_DStime);
        if (ShopRules.IsStale(GameServer.ServerTime, GameServer.loginTime, hour))
        {
            ShowCover();
            return;
        }
        m_UpdateUI?.SetActive(false);
        if (m_UpdateTimeTxt != null) m_UpdateTimeTxt.text = Language.text("EMtxt005") + " 23:59:59";
        countdown = StartCoroutine(ShopOverTime(hour));
    }

    void ShowCover()
    {
        m_UpdateUI?.SetActive(true);
        if (m_UpdateTimeTxt != null) m_UpdateTimeTxt.text = Language.text("EMtxt009");
    }

    protected override void OnDisable()
    {
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
        m_LongEffect?.SetClose();
        m_BuyMask?.SetActive(CheckisBuy());
    }

    /// <summary>Counts down to the next turnover every second; at it the restart cover shows.</summary>
    public IEnumerator ShopOverTime(int i_ServerUpdate)
    {
        DateTime turnover = ShopRules.Turnover(GameServer.ServerTime, i_ServerUpdate);
        while (true)
        {
            TimeSpan d = turnover - GameServer.ServerTime;
            if (d <= TimeSpan.Zero)
            {
                ShowCover();
                yield break;
            }
            if (m_UpdateTimeTxt != null) m_UpdateTimeTxt.text = Language.text("EMtxt005") + " " + ShopRules.Countdown(d);
            yield return new WaitForSeconds(1);
        }
    }

    enum ButtonState { None, Available, Bought }

    void SetButton(ButtonState state)
    {
        bool on = state == ButtonState.Available;
        if (m_Btn != null) m_Btn.isEnabled = on;
        if (m_BtnTxt == null) return;
        m_BtnTxt.alpha = on ? 1f : 0.5f;
        string key = state == ButtonState.Bought ? "21119" : "buy";
        if (m_BtnTxt.GetComponent<LocalizedLabel>() is { } loc) loc.changeText(key);
        else m_BtnTxt.text = Language.text(key);
    }

    /// <summary>A slot cell was touched: its goods become the selection.</summary>
    public void OnClickBuyInfo(GameObject i_go)
    {
        AudioManager.Play("Click");
        EquipmentItem? cell = i_go.GetComponent<EquipmentItem>();
        int row = cell is null ? -1 : (int)cell.m_EMNumber;
        if (!rowSlot.TryGetValue(row, out int slot) || row >= Rows.Length) return;
        ExchangeRate r = Rows[row];
        (_nowMPos, _nowSPos) = (row, slot);
        (_nowFrom, _nowID, _nowBuy, _nowRemarks, _nowReadme) = (r.from, r.to, r.pay, r.remarks, r.readme);
        if (m_SpGemTxt != null) m_SpGemTxt.text = r.pay.ToString(CultureInfo.InvariantCulture);
        if (m_SelectMark != null)
        {
            m_SelectMark.transform.localPosition = m_Item[slot].transform.localPosition;
            m_SelectMark.SetActive(true);
        }
        SetButton(ShopDaily[slot].collected ? ButtonState.Bought : ButtonState.Available);
        m_LongEffect?.SetClose();
        m_LongEffect = null;
        string?[]? entry = Catalogue(r.to);
        bool piece = Array.IndexOf(Boxes, r.to) < 0 && r.to is not ("Peeling" or "PetRandomUP");
        // A piece outside the catalogue keeps no earlier selection's piece: buying it adds nothing.
        m_NowDate = piece && entry is not null
            ? [entry[0] ?? "", entry[1] ?? "", entry[2] ?? "", entry[3] ?? "", r.receive.ToString(CultureInfo.InvariantCulture)]
            : ["", r.to, "", "", r.receive.ToString(CultureInfo.InvariantCulture)];
        if (piece && entry is null) Debug.LogWarning("Equipment shop goods " + r.to + " are not in the catalogue");
        if (piece && entry is not null) Preview(m_NowDate[0], EquipmentForm.Int(entry[0]) / 100 - 1);
        if (m_NameAbyTxt != null) ScreenKit.Follow(m_NameAbyTxt, () =>
        {
            (_nowName, _nowAby) = GoodsTexts(r.to, piece, m_NowDate[2]);
            return Language.text("EMtxt011") + ": " + _nowName + "\n" + Language.text("EMtxt012") + ": " + _nowAby;
        });
    }

    /// <summary>The goods' name and effect: a box, Peeling or pet upgrade by its key, a piece by its family's bonus.</summary>
    static (string name, string aby) GoodsTexts(string key, bool piece, string bonus)
    {
        if (!piece) return (Language.text(key), Language.text(key + "Aby"));
        int family = Catalogue(key) is { } e ? EquipmentForm.Int(e[0]) / 100 - 1 : -1;
        string aby = family is >= 0 and < EquipmentForm.Families
            ? Language.text(EquipmentItem.BonusKeys[family]) + (family == 0 ? "+" : "") + bonus + "%"
            : "";
        return (Language.text(key), aby);
    }

    static string?[]? Catalogue(string key) => Array.Find(EquipmentForm.instance.m_EMData, e => e.Length > 3 && e[1] == key);

    // The piece's look on the hero: a lasting effect for most families, a one-shot one for family 4.
    void Preview(string id, int family)
    {
        ObjectPool pool = ObjectPool.instance;
        string name = HeroEquipmentStock.PreviewPrefix + id;
        if (!pool.Has(name)) return;
        Vector3 at = m_HeroPos != null ? m_HeroPos.transform.position : transform.position;
        if (family != 3)
        {
            m_LongEffect = Dressed(pool.GetObj<GFXS>(name), name);
            m_LongEffect?.SetOpen(at);
            return;
        }
        m_ShortEffect = Dressed(pool.GetObj<GFX>(name), name);
        int hero = GorvTapGameControl.instance is { } b ? b.m_Character : 0;
        if (hero != 0)
        {
            m_ShortEffect?.Setup(at);
            return;
        }
        string side = m_efcount == 1 ? HeroEquipmentStock.SideRight : HeroEquipmentStock.SideLeft;
        m_ef4xxS = pool.Has(side) ? Dressed(pool.GetObj<GFX>(side), side) : null;
        m_ef4xxS?.Setup(at);
        float x = m_ef4xxS != null && m_ef4xxS.transform.childCount > 0 ? m_ef4xxS.transform.GetChild(0).position.X : at.X;
        m_ShortEffect?.Setup(new Vector3(x, at.Y, 0));
        m_efcount = m_efcount == 0 ? 1 : 0;
    }

    T? Dressed<T>(T? fx, string name) where T : Component
    {
        if (fx != null) EquipmentLooks.Dress(fx, name, m_HeroPos ?? gameObject, 220, 60);
        return fx;
    }

    /// <summary>The buy button: the selected row's price in gems, then its exchange. Nothing selected buys nothing.</summary>
    public void OnClickBuy(GameObject i_go)
    {
        GameServer.LogEvent(LogEventType.click_Btn, new Dictionary<string, string> { ["ButtonName"] = "buyEqipmentBtn", ["itemId"] = _nowID });
        AudioManager.Play("Click");
        if (string.IsNullOrEmpty(_nowID))
        {
            Debug.LogWarning("Equipment shop: buy pressed with no goods selected");
            return;
        }
        double price = _nowBuy;
        if (!GorvSave.canAfford(InGameCurrency.gem, price))
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        Loading.WaitShow();
        SendExchange(_nowFrom, _nowID, (int)price, _nowRemarks, _nowReadme, OnBuyisOK);
    }

    /// <summary>The exchange's answer: on success the slot's mission is claimed.</summary>
    public void OnBuyisOK(string? err, JsonObject? message)
    {
        if (!string.IsNullOrEmpty(err))
        {
            GameServer.LogEvent(LogEventType.buy, new Dictionary<string, string> { ["result"] = "falil", ["itemId"] = _nowID });
            Debug.LogWarning("Equipment shop exchange refused: " + err);
            TextEffect.Notice(Language.text("EMtxt013"));
            Loading.Hide();
            return;
        }
        GameServer.LogEvent(LogEventType.buy, new Dictionary<string, string> { ["result"] = "success", ["itemId"] = _nowID });
        AudioManager.Play("Get");
        if (Array.IndexOf(Boxes, _nowID) >= 0) _BoxContent = message?.DeepClone() as JsonObject;
        SendClaim(ShopDaily[_nowSPos].TrophyName, OnCollect);
    }

    /// <summary>The claim's answer: the goods and the gems on success, the server refund on failure.</summary>
    public void OnCollect(string? err, string? message)
    {
        Loading.Hide();
        if (!string.IsNullOrEmpty(err))
        {
            Debug.LogWarning("Equipment shop claim refused: " + err);
            TextEffect.Notice(Language.text("EMtxt013"));
            GorvTapGameControl? battle = GorvTapGameControl.instance;
            SendStats(new StatsQuery(StatsAction.earn, "gem", _nowBuy), (e, m) => battle?.UpdateUI(e, m));
            SetButton(ButtonState.Available);
        }
        else
        {
            ShopDaily[_nowSPos].collected = true;
            TextEffect.Notice(Language.text("earn") + "【" + Language.text(_nowID) + "】");
            GorvSave.pay(InGameCurrency.gem, _nowBuy);
            GorvTapGameControl.instance?.UIUpdateNOW();
            HandOut();
            SetButton(ButtonState.Bought);
        }
        EquipmentForm.SetEMAby();
        GorvTapGameControl.instance?.m_Clontrol?.m_EquipmentField?.SetValue();
        UnlockHero();
        GorvSave.save(true);
    }

    void HandOut()
    {
        if (Array.IndexOf(Boxes, _nowID) >= 0)
        {
            OpenBox(_BoxContent);
            return;
        }
        switch (_nowID)
        {
            case "Peeling":
                GorvSave.instance.Peeling = (int)GorvSave.instance.Peeling + 1;
                break;
            case "PetRandomUP":
                GorvTapGameControl.instance?.ShowPetUP(1);
                break;
            default:
                EarnEM();
                int grade = EquipmentForm.Int(m_NowDate[3]);
                string fx = grade is 0 or 1 ? "BuyItem" : grade == 2 ? EarnEquipment.RareEffect : EarnEquipment.TopEffect;
                if (ObjectPool.instance.Has(fx) && _nowSPos < m_Item.Length) ObjectPool.instance.GetObj<GFX>(fx)?.Setup(m_Item[_nowSPos].transform.position);
                break;
        }
    }

    /// <summary>Adds every piece of a box answer ("wpInfo") and reveals them; the reveal shows as many as it has cells.</summary>
    public void OpenBox(JsonObject? content)
    {
        JsonArray pieces = content?["wpInfo"] as JsonArray ?? [];
        EquipmentItem[] cells = m_BoxEM?.m_Item ?? [];
        int shown = 0;
        foreach (JsonNode? node in pieces)
        {
            string key = (node as JsonObject)?.ReadString("toCur") ?? "";
            string readme = (node as JsonObject)?.ReadString("readme") ?? "";
            if (Catalogue(key) is not { } entry)
            {
                Debug.LogWarning("Equipment box piece \"" + key + "\" is not in the catalogue; left out");
                continue;
            }
            if (shown < cells.Length)
            {
                cells[shown].SetMEShop(key, shown, readme, "gem", true);
                Label(cells[shown], key, "");
            }
            shown++;
            m_NowDate = [entry[0] ?? "", key, entry[2] ?? "", entry[3] ?? "", "1"];
            EarnEM();
        }
        m_BoxEM?.SetBoxEM(shown);
    }

    /// <summary>Adds the piece in <see cref="m_NowDate"/> to the owned equipment.</summary>
    public void EarnEM() => ShopGoods.Earn(m_NowDate[1], EquipmentForm.Int(m_NowDate[4]));

    // A total equipment level of 50 grants hero 3 once, where "CWind" enables that hero.
    static void UnlockHero()
    {
        GorvSave s = GorvSave.instance;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if ((int)EquipmentForm.GetAllLv() < HeroUnlockLevel || s.Heros[UnlockedHero] || battle is not { m_ChangeCharacter3: true }) return;
        s.NowHeros = (int)s.NowHeros + 1;
        s.Heros[UnlockedHero] = true;
        GorvSave.save(true);
        battle.BeforeReportBattle();
        HeroCharacter.EarnHero(UnlockedHero);
    }

    /// <summary>The cover's button: saves and restarts through the boot scene, which logs in again.</summary>
    public void OnClickReturn(GameObject i_go)
    {
        GorvSave.save(true);
        SceneManager.LoadScene(GorvHUD.BootScene);
    }

    /// <summary>Whether a box slot's mission is achieved and not yet collected.</summary>
    public static bool CheckisBuy() => ShopRules.BoxWaiting(Rows, ShopDaily, m => m.achieved);

    /// <summary>Tutorial hook: touches slot cell 0.</summary>
    public void TeachSelectItem()
    {
        if (m_Item.Length > 0) OnClickBuyInfo(m_Item[0].gameObject);
    }

    /// <summary>Tutorial hook: presses buy.</summary>
    public void TeachBuyItem() => OnClickBuy(m_Btn?.gameObject ?? gameObject);
}
