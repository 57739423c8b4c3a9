using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelIAP;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The mall: the game server's exchange rows (currency exchanges, wallpapers, tile backs, avatar
/// pictures, boosters and the table's cheat items) and the six gem packs of the store, in one
/// horizontal strip of eight recycled cells filtered by a tab list. A click exchanges currency or
/// buys an item on the game server, or buys a gem pack through the store wrapper. The store's one
/// completion handler lives here too and credits every store purchase, whoever started it.
/// </summary>
public partial class ThibUI_210_Mall : Behaviour
{
    /// <summary>Coin-booster item ids, strongest last.</summary>
    public static readonly IReadOnlyList<string> coinUp = Keys("ITC", 0, 8, 2);

    /// <summary>Experience-booster item ids, strongest last.</summary>
    public static readonly IReadOnlyList<string> xpUp = Keys("ITE", 0, 8, 2);

    public static readonly IReadOnlyList<string> wallpaper = Keys("PICITD", 1, 10, 2);
    public static readonly IReadOnlyList<string> tileback = Keys("PICITP", 1, 20, 2);
    public static readonly IReadOnlyList<string> cheat = [.. Keys("SPY", 1, 6, 3), .. Keys("DR", 1, 5, 3), .. Keys("SP", 1, 5, 3)];
    public static readonly IReadOnlyList<string> faceimage = Keys("FaceImage", 1, 6, 2);

    /// <summary>The tab texts' keys and kinds, in the tab list's order.</summary>
    public static readonly IReadOnlyList<(string key, MallItemType kind)> Tabs =
    [
        ("21010", MallItemType.ALL), ("cheatItem", MallItemType.CheatItem), ("FaceImage", MallItemType.FaceImage),
        ("21004", MallItemType.Coin), ("credit", MallItemType.Credit), ("21003", MallItemType.Stone),
        ("21005", MallItemType.Desk), ("21006", MallItemType.Flower), ("21008", MallItemType.ExpUP), ("21009", MallItemType.GoldUp),
    ];

    /// <summary>The local position of the strip's panel, and its clip offset, whenever a list starts from its first row.</summary>
    public static readonly Vector3 StripHome = new(-410, 0, 0);
    public static readonly Vector2 ClipHome = new(410, 0);

    /// <summary>The mall screen once it has been made (never cleared: a destroyed one compares equal to null).</summary>
    public static ThibUI_210_Mall? Instance { get; private set; }

    /// <summary>The prompt offering gems, shown after a failed purchase.</summary>
    public GameObject? m_GoGemBuy;

    public UILabel? m_coin_, m_gem_, m_cread_;

    /// <summary>The mall's menu button, raised while the mall is open.</summary>
    public UIWidget? myButton;

    /// <summary>The marker shown when a collection from the bank finds nothing; assigned by the scene.</summary>
    public GameObject? bnakNoCoin;

    public UIButton? m_LeftArrowButton, m_RightArrowButton;
    public UIPopupList? m_OptionUI;
    public Dictionary<string, MallItemType> m_OptionList = new();
    public MallItem? buttonTemplate;
    public float buttonWidth = 250;
    public MallItem[] m_ItemList = [];
    public int m_Start;
    public UIPanel? m_ScrollPanel;
    public UIScrollView? m_ScrollView;
    public List<MallItemData> m_DataList = new();
    public MallItemType currentTab;
    public readonly int[] amt = [100, 600, 1200, 3300, 7200, 12750];
    public readonly string[] skus = ["plox.gem.10", "plox.gem.60", "plox.gem.120", "plox.gem.300", "plox.gem.600", "plox.gem.850"];

    // The purchase waiting for its answer.
    public string from = "", to = "";
    public int pay;
    public ItemCost cost;
    public MallItem? lastButton;

    private bool created, pricesPending;
    private SettingData? languageSource;

    static IReadOnlyList<string> Keys(string prefix, int first, int last, int digits)
        => Enumerable.Range(first, last - first + 1).Select(n => prefix + n.ToString("D" + digits, CultureInfo.InvariantCulture)).ToArray();

    protected override void Awake() => Instance = this;

    protected override void Start() => Create();

    /// <summary>Makes the eight cells from the template, wires the arrows and the tab list, and shows ALL; the builder calls it once its fields are set.</summary>
    public void Create()
    {
        if (created) return;
        created = true;
        Instance = this;
        if (buttonTemplate != null)
        {
            var cells = new MallItem[8];
            cells[0] = buttonTemplate;
            Transform t = buttonTemplate.transform;
            for (int j = 1; j < cells.Length; j++)
            {
                GameObject copy = Instantiate(buttonTemplate.gameObject, t.parent);
                copy.name = "Cell" + j.ToString(CultureInfo.InvariantCulture);
                copy.transform.localScale = t.localScale;
                copy.transform.localPosition = t.localPosition + new Vector3(j * buttonWidth, 0, 0);
                cells[j] = copy.GetComponent<MallItem>()!;
            }
            m_ItemList = cells;
        }
        if (m_LeftArrowButton != null) UIEventListener.Get(m_LeftArrowButton.gameObject).onClick += OnLeftArrowClick;
        if (m_RightArrowButton != null) UIEventListener.Get(m_RightArrowButton.gameObject).onClick += OnRightArrowClick;
        if (m_OptionUI != null) m_OptionUI.onChange.Add(new EventDelegate(OnOptionSelect));
        m_OptionList = new Dictionary<string, MallItemType>();
        RefreshList();
        languageSource = SettingData.instance;
        languageSource.onLanguageUpdate += RefreshList;
    }

    protected override void OnDestroy()
    {
        if (languageSource is not null) languageSource.onLanguageUpdate -= RefreshList;
    }

    protected override void OnEnable()
    {
        // The cells ask again for what may have changed while the mall was closed (prices once the store is ready, owned items).
        if (created) ResetItemList();
        if (myButton == null) return;
        WidgetUtil.TweenSize(myButton, 1.25f, 8, true);
        myButton.depth += 1;
    }

    protected override void OnDisable()
    {
        if (myButton == null) return;
        WidgetUtil.TweenSize(myButton, 1f, 8, true);
        myButton.depth -= 1;
    }

    /// <summary>Rebuilds the tab list in the current language and returns the strip to ALL.</summary>
    public void RefreshList()
    {
        m_OptionList.Clear();
        m_OptionUI?.Clear();
        foreach ((string key, MallItemType kind) in Tabs)
        {
            string text = Language.text(key);
            m_OptionList[text] = kind;
            m_OptionUI?.AddItem(text);
        }
        if (m_OptionUI != null) m_OptionUI.value = Language.text("21010");
        else ShowTab(MallItemType.ALL);
    }

    /// <summary>The tab list's change: the strip shows the chosen tab from its first row.</summary>
    public void OnOptionSelect()
    {
        if (UIPopupList.current is not { } list) return;
        string? value = list.value;
        if (value is null || !m_OptionList.TryGetValue(list.isLocalized ? Language.text(value) : value, out MallItemType kind)) return;
        ShowTab(kind);
    }

    /// <summary>Puts the tab list on the tab of <paramref name="key"/> (the shortcut buttons do).</summary>
    public void SelectTab(string key)
    {
        if (m_OptionUI != null) m_OptionUI.value = Language.text(key);
        else if (Tabs.FirstOrDefault(t => t.key == key) is { key: not null } tab) ShowTab(tab.kind);
    }

    void ShowTab(MallItemType kind)
    {
        ResetDataList(kind);
        m_Start = 0;
        ResetItemList();
        StripToHome();
    }

    void StripToHome()
    {
        if (m_ScrollPanel == null) return;
        m_ScrollPanel.transform.localPosition = StripHome;
        m_ScrollPanel.clipOffset = ClipHome;
    }

    public void ResetDataList() => ResetDataList(currentTab);

    /// <summary>Builds the rows of a tab; Title has none and leaves the rows as they were.</summary>
    public void ResetDataList(MallItemType i_Type)
    {
        currentTab = i_Type;
        if (i_Type == MallItemType.Title) return;
        ExchangeRate[] rows = GameServer.ExchangeRate ?? [];
        var list = new List<MallItemData>();
        void Add(MallItemType kind) => list.AddRange(rows.Where(r => Passes(kind, r)).Select(r => new MallItemData(kind, r)));
        switch (i_Type)
        {
            case MallItemType.ALL:
                Add(MallItemType.FaceImage);
                Add(MallItemType.CheatItem);
                Add(MallItemType.Coin);
                Add(MallItemType.Credit);
                list.AddRange(GemRows());
                foreach (ExchangeRate r in rows)
                {
                    if (wallpaper.Contains(r.to)) list.Add(new MallItemData(MallItemType.Desk, r));
                    else if (tileback.Contains(r.to)) list.Add(new MallItemData(MallItemType.Flower, r));
                    else
                    {
                        if (Passes(MallItemType.ExpUP, r)) list.Add(new MallItemData(MallItemType.ExpUP, r));
                        if (Passes(MallItemType.GoldUp, r)) list.Add(new MallItemData(MallItemType.GoldUp, r));
                    }
                }
                break;
            case MallItemType.Stone:
                list.AddRange(GemRows());
                break;
            default:
                Add(i_Type);
                break;
        }
        m_DataList = list;
    }

    IEnumerable<MallItemData> GemRows()
        => skus.Select((sku, i) => new MallItemData(MallItemType.Stone, new ExchangeRate { from = "", to = sku, pay = 0, receive = amt[i], remarks = "", readme = "" }));

    /// <summary>Whether a server row belongs on a tab.</summary>
    public static bool Passes(MallItemType kind, ExchangeRate r)
    {
        GorvSave s = GorvSave.instance;
        return kind switch
        {
            MallItemType.CheatItem => cheat.Contains(r.to),
            MallItemType.FaceImage => faceimage.Contains(r.to),
            MallItemType.Coin => r.to == "coin" && r.from == "gem",
            MallItemType.Credit => r.to == "credit" && r.from == "gem",
            MallItemType.Desk => wallpaper.Contains(r.to),
            MallItemType.Flower => tileback.Contains(r.to),
            MallItemType.ExpUP => string.IsNullOrEmpty(s.xpUp) ? xpUp.Contains(r.to) : r.to == s.xpUp,
            MallItemType.GoldUp => string.IsNullOrEmpty(s.coinUp) ? coinUp.Contains(r.to) : r.to == s.coinUp,
            _ => false,
        };
    }

    /// <summary>Fills the eight cells from the rows starting at <see cref="m_Start"/>; a cell past the last row is hidden.</summary>
    public void ResetItemList()
    {
        pricesPending = !IapController.instance.inited && m_DataList.Skip(m_Start).Take(m_ItemList.Length).Any(r => r.m_ItemType == MallItemType.Stone);
        for (int i = 0; i < m_ItemList.Length; i++)
        {
            if (m_Start + i < m_DataList.Count) m_ItemList[i].Setup(m_DataList[m_Start + i]);
            else m_ItemList[i].SetActive(false);
        }
    }

    protected override void Update()
    {
        // Gem cells filled before the store was ready ask for their prices again once it is.
        if (pricesPending && IapController.instance.inited) ResetItemList();
        if (m_ScrollPanel == null) return;
        float x = m_ScrollPanel.transform.localPosition.X;
        if (x < -1000) flipRight();
        else if (x > -700 && m_Start > 0) flipLeft();
        ShowArrows();
    }

    /// <summary>An arrow shows only while there is more of the strip to see its way: rows not in the cells, or cells outside the view.</summary>
    void ShowArrows()
    {
        if (m_ScrollView == null || m_ScrollPanel == null) return;
        Bounds b = m_ScrollView.bounds;
        Vector4 clip = m_ScrollPanel.finalClipRegion;
        float left = clip.X - clip.Z / 2f, right = clip.X + clip.Z / 2f;
        bool any = m_DataList.Count > 0 && b.size.X > 0f;
        bool moreLeft = any && (m_Start > 0 || b.min.X < left - 2f);
        bool moreRight = any && (m_Start + m_ItemList.Length < m_DataList.Count || b.max.X > right + 2f);
        if (m_LeftArrowButton != null && m_LeftArrowButton.gameObject.activeSelf != moreLeft) m_LeftArrowButton.gameObject.SetActive(moreLeft);
        if (m_RightArrowButton != null && m_RightArrowButton.gameObject.activeSelf != moreRight) m_RightArrowButton.gameObject.SetActive(moreRight);
    }

    /// <summary>Shows one row further on, unless the last row is in the last cell already; the view stays where it was.</summary>
    public void flipRight()
    {
        if (m_Start + m_ItemList.Length >= m_DataList.Count) return;
        m_Start++;
        ResetItemList();
        MoveStrip(buttonWidth);
    }

    /// <summary>Shows one row further back.</summary>
    public void flipLeft()
    {
        if (m_Start <= 0) return;
        m_Start--;
        ResetItemList();
        MoveStrip(-buttonWidth);
    }

    void MoveStrip(float dx)
    {
        if (m_ScrollPanel == null) return;
        m_ScrollPanel.transform.localPosition += new Vector3(dx, 0, 0);
        m_ScrollPanel.clipOffset -= new Vector2(dx, 0);
    }

    public void OnLeftArrowClick(GameObject? i_Go) => m_ScrollView?.Scroll(-1);

    public void OnRightArrowClick(GameObject? i_Go) => m_ScrollView?.Scroll(1);

    /// <summary>A clicked cell: a currency exchange, a gem pack or an item, each after its question.</summary>
    public void OnItemClicked(MallItem button)
    {
        lastButton = button;
        MallItemData row = button.data;
        ExchangeRate e = row.exchange;
        switch (row.m_ItemType)
        {
            case MallItemType.Coin or MallItemType.Credit:
                (from, to, pay) = (e.from, e.to, e.pay);
                ConfirmationWindow.Create(Language.text("confirmBuy"), new ItemCost(InGameCurrency.gem, pay), OnBuyDialogue);
                break;
            case MallItemType.Stone:
                confirmBuy(e.to);
                break;
            default:
                (from, to, pay) = (e.from, e.to, e.pay);
                cost = new ItemCost(Currency(from), pay);
                string question = row.m_ItemType == MallItemType.CheatItem
                    ? Language.text(to + "Des") + "\n" + Language.text("confirmBuy")
                    : Language.text("confirmBuy");
                ConfirmationWindow.Create(question, cost, OnItemDialogue);
                break;
        }
    }

    /// <summary>The currency a row names; <see cref="InGameCurrency.Null"/> (nothing paid, no icon) for a name that is none.</summary>
    public static InGameCurrency Currency(string name)
        => Enum.TryParse(name, ignoreCase: false, out InGameCurrency c) && Enum.IsDefined(c) && c.ToString() == name ? c : InGameCurrency.Null;

    /// <summary>A gem pack: straight to the store.</summary>
    public void confirmBuy(string sku)
    {
        TextEffect.Notice("Preparing to Purchase");
        IapController.instance.BuyItem(sku);
    }

    public void OnBuyDialogue(bool result)
    {
        if (!result) return;
        Loading.WaitShow();
        GameServer.currencyExchange(from, to, pay, OnExchangeCompleted);
    }

    /// <summary>
    /// The exchange's answer: the price is paid and what the server gave is credited. An answer that
    /// is not a whole number of the currency is a failure: nothing is paid here, the wallet is read
    /// again from the server and the gem prompt opens.
    /// </summary>
    public void OnExchangeCompleted(string? error, string? message)
    {
        Loading.Hide();
        if (error is not null)
        {
            OpenGemPrompt();
            return;
        }
        if (!int.TryParse(message, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int receive) || receive < 0)
        {
            Debug.LogWarning("Mall: the exchange answered \"" + message + "\", not an amount; reading the wallet again");
            GameServer.walletQuery((e, _) => { if (e is null) WalletFromServer(); });
            OpenGemPrompt();
            return;
        }
        GorvSave.pay(from == "coin" ? InGameCurrency.coin : InGameCurrency.gem, pay);
        if (to == "coin")
        {
            GorvSave.earnCurrency(InGameCurrency.coin, receive);
            TextEffect.Notice(Language.text("getCoin") + Amount(receive));
        }
        else if (to == "credit")
        {
            GorvSave.earnCurrency(InGameCurrency.credit, receive);
            TextEffect.Notice(Language.text("getCredit") + Amount(receive));
        }
        // The battle's rows priced in the wallet (hero, skills, pets) are drawn again with the new balance;
        // otherwise a level-up bought with these coins stays grey until the next kill.
        if (GorvTapGameControl.instance is { } battle && battle.BattleStarted) battle.UIUpdateNOW();
    }

    /// <summary>A count or price as the mall writes it: thousands separators, no decimals.</summary>
    public static string Amount(double value) => NumberText.Amount(value);

    void OpenGemPrompt()
    {
        if (m_GoGemBuy != null) m_GoGemBuy.SetActive(true);
    }

    // The balances the mall pays from, as the server holds them.
    static void WalletFromServer()
    {
        var stats = GameServer.playerStats;
        GorvSave s = GorvSave.instance;
        s.coin = Math.Max(0, stats.ReadDouble("coin"));
        s.gem = Math.Max(0, stats.ReadInt("gem"));
        s.credit = Math.Max(0, stats.ReadInt("credit"));
        GorvHUD? hud = GorvHUD.instance;
        if (hud != null) hud.AllUpdateHUD();
    }

    public void OnItemDialogue(bool result)
    {
        if (!result) return;
        Loading.WaitShow();
        GameServer.itemQuery(new ItemQuery(ItemAction.buy, to, 1), OnItemBought);
    }

    public void OnItemBought(string? error, string? message)
    {
        Loading.Hide();
        if (error is not null)
        {
            OpenGemPrompt();
            return;
        }
        GorvSave.pay(cost);
        MallItemType kind = lastButton != null ? lastButton.data.m_ItemType : currentTab;
        if (kind != MallItemType.CheatItem) TextEffect.Notice(Language.text("getItem", to));
        if (kind is MallItemType.ExpUP or MallItemType.GoldUp)
        {
            GorvSave.instance.FetchItem();
            ResetDataList(currentTab);
            ResetItemList();
            StripToHome();
        }
        else if (lastButton != null) lastButton.Setup(lastButton.data);
        if (cost.currency == InGameCurrency.coin) GameServer.achieveQuery(OnAchieveUpdated);
    }

    /// <summary>After a coin purchase: every achieved trophy not yet collected is collected.</summary>
    public void OnAchieveUpdated(string? error, string? message)
    {
        foreach (Trophy t in GameServer.Trophy ?? [])
        {
            if (!t.achieved || t.collected) continue;
            Reward reward = t.reward;
            // What the server credits for it goes into the wallet too, or the next start would show it only then.
            GameServer.trophyQuery(t.TrophyName, (e, _) =>
            {
                if (e is null) RowKit.Credit(reward);
            });
        }
    }

    /// <summary>
    /// The store's completion handler: a completed product (its full id, or its key alone) is credited,
    /// announced twice, saved at once and reported. Errors and ids the game does not sell credit nothing.
    /// The VIP days of the monthly pack come with the server's verification, not from here.
    /// </summary>
    public static void OnTransactionCompleted(string? error, string? message)
    {
        if (error is not null) return;
        if (StoreProducts.ByMessage(message) is not { } product) return;
        if (product.Gems > 0) GorvSave.earnCurrency(InGameCurrency.gem, product.Gems);
        switch (product.Key)
        {
            case "gifts001": LimitedPackagePanel.GainTP0Package(); LimitedPackagePanel.OnBuyDone(); break;
            case "gifts002": LimitedPackagePanel.GainTP1Package(); LimitedPackagePanel.OnBuyDone(); break;
            case "gifts003": LimitedPackagePanel.GainTP2Package(); LimitedPackagePanel.OnBuyDone(); break;
            case "gifts004": LimitedPackagePanel.GainTP3Package(); break;
            case "gifts005": LimitedPackagePanel.GainTP4Package(); break;
        }
        string notice = Language.text("buygem") + ": " + product.GetGoods;
        TextEffect.Notice(notice);
        TextEffect.Notice(notice);
        GorvSave.save(true);
        PlayerPrefs.Save();
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (battle == null) return;
        battle.BeforeReportBattle();
        battle.BeforeReportBattleIAP(message!, "GoogleIAP", "TWD", product.Pay, product.GetGoods);
    }

    /// <summary>
    /// Credits a completed MyCard payment: the message (or its third dot-separated part) must be one of
    /// the price points' gem amounts; 1280 gems also add 30 days of the monthly VIP reward to the cached
    /// counters. Announced twice, saved at once and reported. Anything else credits and shows nothing.
    /// </summary>
    public static void MyCardTransactionCompleted(string? error, string? message)
    {
        if (error is not null || message is null) return;
        string[] parts = message.Split('.');
        string gems = parts.Length > 2 ? parts[2] : message;
        foreach (MyCardTrade.SaleType sale in Enum.GetValues<MyCardTrade.SaleType>())
        {
            if (MyCardTrade.mapExcGem[sale] != gems || !int.TryParse(gems, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int amount)) continue;
            GorvSave.earnCurrency(InGameCurrency.gem, amount);
            if (amount == QuorvelIAP.MyCardPoints.VipGems)
                GameServer.Achieve[GameProtocol.VipCounter] = GameServer.Achieve.ReadLong(GameProtocol.VipCounter) + 30;
            string notice = Language.text("buygem") + ": " + gems;
            TextEffect.Notice(notice);
            TextEffect.Notice(notice);
            GorvSave.save(true);
            GorvTapGameControl.instance?.BeforeReportBattle();
            return;
        }
    }
}
