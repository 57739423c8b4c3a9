using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The artifact tab's draw button: it shows the TransCrystal price of the next artifact, buys a draw
/// "AFbuy" from the game server and draws it; the artifact the server gives becomes the next slot,
/// the reveal shows it and the price is paid.
/// </summary>
public sealed class AFBuyItem : Behaviour
{
    public const string DrawItem = "AFbuy";

    public UILabel? m_SpendLabel, m_BuyLabel;
    public ArtifactShow? m_ShowPanel;
    public AFItem[] m_AFItem = [];
    public int m_AFnumber = -1;
    public UISprite[] m_SetColor = [];
    bool bound;

    /// <summary>Sends the draw's item requests; tests answer them themselves.</summary>
    public static Action<ItemQuery, QuorvelProfileCallback> SendItem = GameServer.itemQuery;

    /// <summary>Sends the draw's TransCrystal spend.</summary>
    public static Action<StatsQuery, QuorvelProfileCallback> SendStats = GameServer.statsQuery;

    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    static int Owned => ArtifactForm.instance.m_AFHaveCount;

    protected override void Start()
    {
        Bind();
        SetSpendLabel();
    }

    /// <summary>Wires the click on the button's own object once.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        UIEventListener.Get(gameObject).onClick += OnAFBuy;
        ScreenKit.Follow(gameObject, SetSpendLabel);
    }

    /// <summary>Whether the button takes clicks.</summary>
    public bool ButtonEnabled => gameObject.GetComponent<Collider>()?.enabled ?? false;

    public void SetButton(bool on)
    {
        if (gameObject.GetComponent<Collider>() is { } collider) collider.enabled = on;
    }

    /// <summary>The price of the next draw, or the all-found caption once every artifact is owned.</summary>
    public void SetSpendLabel()
    {
        int owned = Owned;
        if (owned >= ArtifactForm.MaxArtifacts)
        {
            if (m_SpendLabel != null) m_SpendLabel.text = "";
            if (m_BuyLabel != null) m_BuyLabel.text = Language.text("vemrix1141");
            Tint(Grey);
            return;
        }
        int price = ArtifactPrices.DrawPrice(owned);
        if (m_SpendLabel != null) m_SpendLabel.text = ACValue.SetString(price);
        if (m_BuyLabel != null) m_BuyLabel.text = Language.text("vemrix114");
        Tint(GorvSave.canAfford(InGameCurrency.TransCrystal, price) ? Color.white : Grey);
    }

    void Tint(Color colour)
    {
        foreach (UISprite s in m_SetColor)
            if (s != null) s.color = colour;
    }

    public void TeachAFBuy() => OnAFBuy(gameObject);

    public void OnAFBuy(GameObject? i_go)
    {
        AudioManager.Play("Click");
        GorvTapGameControl.CheckConnection(Buy);
    }

    void Buy()
    {
        int owned = Owned;
        if (owned >= ArtifactForm.MaxArtifacts) return;
        if (!GorvSave.canAfford(InGameCurrency.TransCrystal, ArtifactPrices.DrawPrice(owned)))
        {
            Tint(Grey);
            TextEffect.Notice(NoCrystalNotice());
            return;
        }
        Loading.WaitShow();
        SetButton(false);
        SendItem(new ItemQuery(ItemAction.buy, DrawItem, 1), Bought);
    }

    /// <summary>
    /// Why a draw did not start and where crystals come from: the reincarnation of the hero tab,
    /// open from hero level 600, which sends the run back to level 1 for them.
    /// </summary>
    public static string NoCrystalNotice()
        => Language.text("cannotAfford") + " " + Language.text("TransCrystal") + ": " + Language.text("vemrix023")
            + " (" + Language.text("unlock") + HeroReincarnItem.UnlockLevel.ToString(CultureInfo.InvariantCulture) + ") - " + Language.text("vemrix024");

    void Bought(string? error, string? message)
    {
        if (error != null)
        {
            Loading.Hide();
            SetButton(true);
            return;
        }
        SendItem(new ItemQuery(ItemAction.draw, DrawItem, 1), Drawn);
    }

    /// <summary>The draw's answer: the artifact the server named fills the next slot, shows in the reveal and is paid for.</summary>
    public void Drawn(string? error, string? message)
    {
        Loading.Hide();
        if (error != null)
        {
            SetButton(true);
            return;
        }
        int n = ArtifactPrices.DrawnArtifact(ResultOf(message));
        ArtifactForm af = ArtifactForm.instance;
        int owned = af.m_AFHaveCount;
        if (n < 0 || owned >= ArtifactForm.MaxArtifacts)
        {
            // Not an artifact still to be found: nothing is charged and no slot changes.
            TextEffect.Notice(Language.text(GameServer.NoConnectionNotice));
            SetButton(true);
            return;
        }
        m_AFnumber = n;
        int price = ArtifactPrices.DrawPrice(owned);
        af.m_AFHave[owned] = [af.GetAFData(n, 0), af.GetAFData(n, 1), af.GetAFData(n, 2)];
        af.m_AFHaveCount = owned + 1;
        m_ShowPanel?.Show(n);
        if (owned < m_AFItem.Length && m_AFItem[owned] != null) m_AFItem[owned].SetInfor(n);
        SetSpendLabel();
        SendStats(new StatsQuery(StatsAction.spend, "TransCrystal", price), (e, m) => GorvTapGameControl.instance?.UpdateUI(e, m));
        GorvSave.pay(InGameCurrency.TransCrystal, price);
        GorvSave.save(true);
        GorvTapGameControl.instance?.UIUpdateNOW();
        SetButton(true);
    }

    /// <summary>The text at "result", element 0, "result" of a draw's answer; null when the answer has none.</summary>
    public static string? ResultOf(string? message)
    {
        if (!Gorv.JsonRead.TryParseObject(message, out System.Text.Json.Nodes.JsonObject answer)) return null;
        try
        {
            return answer["result"] is System.Text.Json.Nodes.JsonArray { Count: > 0 } list && list[0] is System.Text.Json.Nodes.JsonObject first
                && first["result"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? text) ? text : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>
/// The reveal of a drawn artifact: a burst, a name still hidden for two seconds, then the icon
/// growing in on fixed steps, a chime and the artifact's name. Its background closes it once it ends.
/// </summary>
public sealed class ArtifactShow : Behaviour
{
    public const float Hidden = 2f, Step = 0.15f, Hold = 1f;

    public UISprite? m_AFIcon;
    public UILabel? m_AFName;
    public GFX? m_Gfx;
    public GameObject? m_BG, m_Window;
    public AFBuyItem? m_Btn;
    public int m_Number = -1;
    public bool m_isClose;
    bool bound;

    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (m_BG != null) UIEventListener.Get(m_BG).onClick += _ => Close();
        // The window says "tap to close" and takes the taps on it: a tap on it closes as one beside it does.
        if (m_Window != null) UIEventListener.Get(m_Window).onClick += _ => Close();
    }

    public void Show(int i_Number)
    {
        Bind();
        m_isClose = true;
        m_Gfx?.SetActive(false);
        m_Number = i_Number;
        // The icon stays hidden through the wait: until the draw is revealed it would show whatever
        // picture it held before (the previous artifact, or the atlas's first one).
        if (m_AFIcon != null)
        {
            m_AFIcon.transform.localScale = System.Numerics.Vector3.Zero;
            m_AFIcon.gameObject.SetActive(false);
        }
        if (m_AFName != null) m_AFName.text = "[DFC400FF]" + Language.text("bilf") + "[-]";
        m_Gfx?.Setup(m_Gfx.transform.position);
        gameObject.SetActive(true);
        StartCoroutine(ShowBU());
        AudioManager.Play("NShowAF");
    }

    IEnumerator ShowBU()
    {
        yield return new WaitForSeconds(Hidden);
        ArtifactLooks.SetIcon(m_AFIcon, m_Number, reveal: true);
        m_AFIcon?.gameObject.SetActive(true);
        float s = 0;
        while (s < 1)
        {
            if (m_AFIcon != null) m_AFIcon.transform.localScale = new System.Numerics.Vector3(s, s, s);
            s += Step;
            yield return WaitForFixedUpdate.Instance;
        }
        if (m_AFIcon != null) m_AFIcon.transform.localScale = System.Numerics.Vector3.One;
        AudioManager.Play("ShowAF");
        if (m_AFName != null && m_Number is >= 0 and < ArtifactForm.MaxArtifacts)
            m_AFName.text = "[58C0FFFF]" + Language.text(ArtifactForm.instance.GetAFData(m_Number, 1) ?? "") + "[-]";
        yield return new WaitForSeconds(Hold);
        m_isClose = false;
        m_Btn?.SetButton(true);
    }

    /// <summary>Hides the reveal once it has ended; a click while it runs does nothing.</summary>
    public void Close()
    {
        if (!m_isClose) gameObject.SetActive(false);
    }
}

/// <summary>
/// The detail pop-up of an owned artifact: its level, effect and DPS now and per level, and its
/// return, which gives back TransCrystal worth the latest draw and every level bought for a gem price.
/// </summary>
public sealed class AFInfo : Behaviour
{
    public UISprite? m_AFIcon;
    public UILabel? m_AFName, m_AFLv, m_R1, m_R2, m_NextR1, m_NextR2, m_ReturnAF, m_GemTxt;
    public GameObject? m_Btn;
    public double m_af, m_gem;
    public int m_AFItemNumber = -1, m_AFNumber = -1;

    /// <summary>The rows of the tab, index = slot, and the draw button whose price follows a return.</summary>
    public AFItem[] m_AFItem = [];
    public AFBuyItem? m_AFBuyItem;
    bool bound;

    /// <summary>Sends the return's item use; tests answer it themselves.</summary>
    public static Action<ItemQuery, QuorvelProfileCallback> SendItem = GameServer.itemQuery;

    /// <summary>Sends the return's TransCrystal earn and gem spend.</summary>
    public static Action<StatsQuery, QuorvelProfileCallback> SendStats = GameServer.statsQuery;

    static CultureInfo Inv => CultureInfo.InvariantCulture;

    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (m_Btn != null) UIEventListener.Get(m_Btn).onClick += OnReturnAFClick;
    }

    (int level, int max, (int p, int a, int b) bonus) Slot(int n, int s)
    {
        ArtifactForm af = ArtifactForm.instance;
        EquipmentForm em = EquipmentForm.instance;
        int p = s is >= 0 and < EquipmentForm.ArtifactPointCount ? em.m_AFPoints[s] : 0;
        int level = s is >= 0 and < ArtifactForm.MaxArtifacts ? EquipmentForm.Int(af.GetAFHave(s, 2)) : 0;
        return (level, af.MaxLevel(n), (p, em.m_AllAFPoints, HeroForm.instance.m_ChangeBuffAFLeveUp));
    }

    /// <summary>The pop-up's level label: the level and, where they count, the bonus levels.</summary>
    public static string LevelText(int level, (int p, int a, int b) bonus, int max)
    {
        (int p, int a, int b) = bonus;
        string l = level.ToString(Inv);
        // Light blue rather than [0077FF], which could not be read on the teal rows.
        if (b > 0 && max >= 9001) return l + "([8FD8FF]+" + (p + a + b).ToString(Inv) + "[-])";
        if (p <= 0 && a <= 0) return l;
        if (max > ArtifactForm.Unlimited) return l + "(+" + (p + a).ToString(Inv) + ")";
        return l;
    }

    public string NowResult1(int i_AFNumber, int i_ItemNumber)
    {
        (int level, int max, var bonus) = Slot(i_AFNumber, i_ItemNumber);
        return AFItem.EffectText(i_AFNumber, level, bonus, max);
    }

    /// <summary>What one more level adds to the effect.</summary>
    public string NextResult1(int i_AFNumber, int i_ItemNumber)
    {
        if (i_AFNumber is < 0 or >= ArtifactForm.MaxArtifacts) return "";
        string c6 = SoulEquipmentForm.Number(ArtifactForm.instance.GetAFData(i_AFNumber, 6)).ToString("G7", Inv);
        if (i_AFNumber == 27) return Language.text("vemrix122").Replace("[RW]", c6 + "%", StringComparison.Ordinal);
        return AFItem.EffectCaption(i_AFNumber) + c6 + "%";
    }

    public void SetIcon(int i_AFNumber) => ArtifactLooks.SetIcon(m_AFIcon, i_AFNumber);

    /// <summary>Takes artifact <paramref name="i_AFNumber"/>'s effect away (a return); a number outside 0 to 29 clears nothing.</summary>
    public static void SetAbility(int i_AFNumber) => ArtifactForm.instance.ClearAbility(i_AFNumber);

    public void OpenUI(int i_AFNumber, int i_ItemNumber)
    {
        Bind();
        ArtifactForm af = ArtifactForm.instance;
        m_AFItemNumber = i_ItemNumber;
        m_AFNumber = i_AFNumber;
        SetIcon(i_AFNumber);
        (int level, int max, var bonus) = Slot(i_AFNumber, i_ItemNumber);
        if (m_AFName != null) m_AFName.text = Language.text(af.GetAFHave(i_ItemNumber, 1) ?? "");
        if (m_AFLv != null) m_AFLv.text = LevelText(level, bonus, max);
        if (m_R1 != null) m_R1.text = NowResult1(i_AFNumber, i_ItemNumber);
        if (m_NextR1 != null) m_NextR1.text = NextResult1(i_AFNumber, i_ItemNumber);
        if (m_R2 != null) m_R2.text = i_AFNumber is >= 0 and < ArtifactForm.MaxArtifacts ? AFItem.DpsText(i_AFNumber, level, bonus, max) : "";
        if (m_NextR2 != null) m_NextR2.text = "+" + EquipmentForm.Int(af.GetAFData(i_AFNumber, 7)).ToString(Inv) + "% DPS";
        m_af = ArtifactPrices.Refund(af.m_AFHaveCount, i_AFNumber, level);
        m_gem = ArtifactPrices.GemPrice(m_af);
        // What a return would give, said as an offer: "earn" ("You got") is the text of notices after the fact.
        if (m_ReturnAF != null) m_ReturnAF.text = Language.text("afReturnGets") + " " + ACValue.SetString(m_af);
        if (m_GemTxt != null) m_GemTxt.text = ((long)Math.Truncate(m_gem)).ToString(Inv);
        gameObject.SetActive(true);
    }

    public void OnReturnAFClick(GameObject? i_go)
    {
        if (!GorvSave.canAfford(InGameCurrency.gem, m_gem))
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        Loading.WaitShow();
        string key = ArtifactForm.Key(m_AFNumber);
        SendItem(new ItemQuery(ItemAction.use, key, (int)Math.Clamp(GameServer.ItemList.ReadLong(key), 0, int.MaxValue)), ItemAFReturn);
    }

    /// <summary>The return's answer: the slot goes, the later slots move up (their points stay), the TransCrystal comes back and the gems are paid.</summary>
    public void ItemAFReturn(string? error, string? message)
    {
        Loading.Hide();
        ArtifactForm af = ArtifactForm.instance;
        int s = m_AFItemNumber;
        if (error != null || s < 0 || s >= af.m_AFHaveCount || EquipmentForm.Int(af.GetAFHave(s, 0)) != m_AFNumber)
        {
            TextEffect.Notice(Language.text(GameServer.NoConnectionNotice));
            return;
        }
        int owned = af.m_AFHaveCount - 1;
        af.m_AFHaveCount = owned;
        SetAbility(m_AFNumber);
        if (s < EquipmentForm.ArtifactPointCount) EquipmentForm.instance.m_AFPoints[s] = 0;
        for (int j = s; j < owned; j++) af.m_AFHave[j] = [af.m_AFHave[j + 1][0], af.m_AFHave[j + 1][1], af.m_AFHave[j + 1][2]];
        foreach (AFItem row in m_AFItem)
            if (row != null) row.CloseUI();
        for (int j = 0; j < owned && j < m_AFItem.Length; j++)
            if (m_AFItem[j] != null) m_AFItem[j].SetInfor(EquipmentForm.Int(af.GetAFHave(j, 0)));
        m_AFBuyItem?.SetSpendLabel();
        GorvSave.earnCurrency(InGameCurrency.TransCrystal, m_af);
        SendStats(new StatsQuery(StatsAction.earn, "TransCrystal", m_af), (e, m) => GorvTapGameControl.instance?.NowUpdateUI(e, m));
        GorvSave.pay(InGameCurrency.gem, m_gem);
        SendStats(new StatsQuery(StatsAction.spend, "gem", m_gem), (e, m) => GorvTapGameControl.instance?.NowUpdateUI(e, m));
        gameObject.SetActive(false);
    }
}
