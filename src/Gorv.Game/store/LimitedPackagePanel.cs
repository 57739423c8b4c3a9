using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelIAP;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The package the limited-time offer shows.</summary>
public enum LimitedPackageType
{
    None = 0,
    TP0Package = 1,
    TP1Package = 2,
    TP2Package = 3,
}

/// <summary>
/// The limited-time package offer of the battle screen: an icon with a countdown and a panel
/// offering one real-money gift package at a time. A new player is offered TP0 for the first
/// 24 hours, then TP1 and TP2 alternate by package day; after a purchase nothing is offered until
/// the next calendar day at the first deadline's time of day. The panel also holds the grants the
/// store's crediting runs for the five gift packages.
/// </summary>
public sealed partial class LimitedPackagePanel : Behaviour
{
    public const int RETENTION_HRs = 24;

    static LimitedPackagePanel? s_instance;

    public GameObject? _mainPanel;
    public UILabel? _priceTxt;
    public LocalizedLabel? _buyingBtnTxt;
    public LocalizedLabel? _pkgNmeTxt;
    public UILabel? iconTimeOutLB;
    public UILabel? timeOutLB;
    public GameObject? characterHead;
    public LocalizedLabel? characterDescriptionLB, gemDescriptionLB, coinDescriptionLB;
    public GameObject? priceObj_TP0, priceObj_TP1, priceObj_TP2;
    public UILabel? priceObj_TP0_Original, priceObj_TP0_Current;
    public UILabel? priceObj_TP1_Original, priceObj_TP1_Current;
    public UILabel? priceObj_TP2_Original, priceObj_TP2_Current;
    public string m_sku = "";
    public GameObject? _iconBtn;

    LimitedPackageType _cPackageType;
    DateTime _firstPackageDeadline;
    DateTime _svTime;
    TimeSpan _registToNow;
    bool _isPackageAllowBuying;
    static readonly WaitForSeconds UPDATE_TIME = new(1);
    Coroutine? refresh;

    /// <summary>The one panel; null before the battle screen makes it.</summary>
    public static LimitedPackagePanel? instance => s_instance != null && !s_instance.IsDestroyed ? s_instance : null;

    /// <summary>Raised with "TP0" ... "TP4" for each package granted and with "done" after <see cref="OnBuyDone"/>.</summary>
    public static event Action<string>? Granted;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            EngineObject.Destroy(gameObject);
            return;
        }
        s_instance = this;
        m_sku = "";
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public LimitedPackageType currPackageType
    {
        get => _cPackageType;
        set
        {
            if (value != _cPackageType) CloseUI();
            _cPackageType = value;
        }
    }

    /// <summary>Whether buying is allowed at the last refresh.</summary>
    public bool IsPackageAllowBuying => _isPackageAllowBuying;

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public bool Inited { get; private set; }

    /// <summary>Starts the offer with its icon; run once when the battle screen is ready.</summary>
    public void Init(GameObject? i_iconBtn)
    {
        Inited = true;
        Debug.Log("<color=red>限時禮包初始化</color>");
        if (_cPackageType != LimitedPackageType.None) CloseUI();
        _iconBtn = i_iconBtn;
        _cPackageType = LimitedPackageType.None;
        SetIconBtnActive(true);
        GorvSave s = GorvSave.instance;
        if (s.firstPackageDeadline.Ticks == 0) s.firstPackageDeadline = GameServer.ServerTime.AddHours(RETENTION_HRs);
        _firstPackageDeadline = s.firstPackageDeadline;
        if (refresh != null) StopCoroutine(refresh);
        refresh = StartCoroutine(Refresh());
    }

    IEnumerator Refresh()
    {
        while (true)
        {
            UpdateCurrentPackageType();
            UpdateUI();
            yield return UPDATE_TIME;
        }
    }

    public void OpenUI()
    {
        if (_mainPanel != null && !_mainPanel.activeSelf) _mainPanel.SetActive(true);
        UpdateCurrentPackageType();
        UpdateUI();
    }

    public void CloseUI()
    {
        if (_mainPanel == null || !_mainPanel.activeSelf) return;
        _mainPanel.SetActive(false);
        GameServer.AnalyticsLogEvent(LogEventType.Close_TimeStore, null);
    }

    public static void OpenUIInstance() => instance?.OpenUI();

    public static bool IsOpening() => instance is { _mainPanel: { } p } && p.activeSelf;

    public void SetIconBtnActive(bool isActive)
    {
        if (_iconBtn != null && _iconBtn.activeSelf != isActive) _iconBtn.SetActive(isActive);
    }

    /// <summary>The package of a moment: None before the next allowed purchase, TP0 before the first deadline, then TP1 on odd and TP2 on even package days.</summary>
    public static LimitedPackageType PackageAt(DateTime now, DateTime firstDeadline, DateTime allowBuying)
    {
        if (allowBuying > now) return LimitedPackageType.None;
        if (now < firstDeadline) return LimitedPackageType.TP0Package;
        int day = (int)(now - firstDeadline.AddHours(-RETENTION_HRs)).TotalDays;
        return day % 2 == 1 ? LimitedPackageType.TP1Package : LimitedPackageType.TP2Package;
    }

    /// <summary>The product id of a package; empty for None.</summary>
    public static string ProductOf(LimitedPackageType type) => type switch
    {
        LimitedPackageType.TP0Package => "plox.com.gifts001",
        LimitedPackageType.TP1Package => "plox.com.gifts002",
        LimitedPackageType.TP2Package => "plox.com.gifts003",
        _ => "",
    };

    public void UpdateCurrentPackageType()
    {
        // The offer may start before the stored save has arrived (the cloud copy is applied while the
        // battle loads); its end is always the one the save holds, never the fresh one set at the start.
        if (GorvSave.instance.firstPackageDeadline.Ticks != 0) _firstPackageDeadline = GorvSave.instance.firstPackageDeadline;
        _svTime = GameServer.ServerTime;
        _registToNow = _svTime - _firstPackageDeadline.AddHours(-RETENTION_HRs);
        LimitedPackageType choice = PackageAt(_svTime, _firstPackageDeadline, GorvSave.instance.allowPackageBuyingDate);
        if (choice == LimitedPackageType.None)
        {
            currPackageType = LimitedPackageType.None;
            return;
        }
        currPackageType = choice;
        m_sku = ProductOf(choice);
        IapController.instance.getPriceString(m_sku, price =>
        {
            if (_priceTxt != null) _priceTxt.text = string.IsNullOrEmpty(price) ? "Error" : price;
        });
    }

    /// <summary>Time left until the next package day, as the countdowns show it.</summary>
    public static string Countdown(TimeSpan registToNow)
    {
        TimeSpan left = TimeSpan.FromDays(1) - (registToNow - TimeSpan.FromDays(Math.Floor(registToNow.TotalDays)));
        if (left >= TimeSpan.FromDays(1)) left = TimeSpan.Zero;
        return DurationText.DayClock(left);
    }

    public void UpdateUI()
    {
        string countdown = Countdown(_registToNow);
        if (iconTimeOutLB != null) iconTimeOutLB.text = countdown;
        if (timeOutLB != null) timeOutLB.text = countdown;
        _isPackageAllowBuying = _svTime > GorvSave.instance.allowPackageBuyingDate;
        if (_buyingBtnTxt != null && _buyingBtnTxt.isActiveAndEnabled) _buyingBtnTxt.changeText(_isPackageAllowBuying ? "buy" : "21119");
        switch (_cPackageType)
        {
            case LimitedPackageType.None:
                SetIconBtnActive(false);
                CloseUI();
                break;
            default:
                SetIconBtnActive(true);
                Describe(_cPackageType);
                break;
        }
    }

    void Describe(LimitedPackageType type)
    {
        string k = type switch { LimitedPackageType.TP0Package => "TP0", LimitedPackageType.TP1Package => "TP1", _ => "TP2" };
        characterDescriptionLB?.changeText("LmitPkg_" + k + "ChrtrDscrip");
        gemDescriptionLB?.changeText("LmitPkg_" + k + "GemDscrip");
        coinDescriptionLB?.changeText("LmitPkg_" + k + "CoinDscrip");
        _pkgNmeTxt?.changeText("LmitPkg_" + k + "Nme");
        priceObj_TP0?.SetActive(type == LimitedPackageType.TP0Package);
        priceObj_TP1?.SetActive(type == LimitedPackageType.TP1Package);
        priceObj_TP2?.SetActive(type == LimitedPackageType.TP2Package);
        characterHead?.SetActive(type != LimitedPackageType.TP1Package);
        float p = PriceOf(_priceTxt?.text);
        (UILabel? original, UILabel? current) = type switch
        {
            LimitedPackageType.TP0Package => (priceObj_TP0_Original, priceObj_TP0_Current),
            LimitedPackageType.TP1Package => (priceObj_TP1_Original, priceObj_TP1_Current),
            _ => (priceObj_TP2_Original, priceObj_TP2_Current),
        };
        if (current != null) current.text = Plain(p);
        if (original != null) original.text = Plain(ListPrice(p));
    }

    // The first number of a price text, with its group separators: "NT$1,490.00" is 1490.
    static readonly Regex FirstNumber = new(@"\d{1,3}(?:,\d{3})+(?:\.\d+)?|\d+\.?\d*", RegexOptions.CultureInvariant);

    /// <summary>The first number of a store price text; 0 when it has none.</summary>
    public static float PriceOf(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        Match m = FirstNumber.Match(text);
        return m.Success && float.TryParse(m.Value.Replace(",", "", StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out float p) ? p : 0;
    }

    /// <summary>Four times the price, rounded to 2 decimals with halves to even.</summary>
    public static float ListPrice(float p) => (float)Math.Round((double)(decimal)(p * 4), 2, MidpointRounding.ToEven);

    /// <summary>A price in its shortest plain form: 610, 2440, 1.99.</summary>
    public static string Plain(float v) => ((decimal)v).ToString("0.#######", CultureInfo.InvariantCulture);

    /// <summary>The buy button.</summary>
    public void Buy()
    {
        if (!_isPackageAllowBuying)
        {
            TextEffect.Notice(Language.text("LmitPkg_PkgHasGottenMsg"));
            return;
        }
        string sku = m_sku;
        GameServer.Internetconnection(() =>
        {
            GorvSave.save(true);
            IapController.instance.BuyItem(sku);
        });
    }

    /// <summary>After a paid TP0, TP1 or TP2: nothing is offered until the next calendar day at the first deadline's time of day.</summary>
    public static void OnBuyDone()
    {
        GameServer.AnalyticsLogEvent(LogEventType.Buy_TimeStoreItem, null);
        LimitedPackagePanel? p = instance;
        DateTime now = p != null ? p._svTime : GameServer.ServerTime;
        DateTime deadline = p != null ? p._firstPackageDeadline : GorvSave.instance.firstPackageDeadline;
        GorvSave.instance.allowPackageBuyingDate = NextAllowed(now, deadline);
        GorvSave.save(true);
        if (p != null)
        {
            p.UpdateCurrentPackageType();
            p.UpdateUI();
        }
        Announce("done");
    }

    /// <summary>The next calendar day at the first deadline's time of day.</summary>
    public static DateTime NextAllowed(DateTime boughtAt, DateTime firstDeadline) => boughtAt.AddDays(1).Date + firstDeadline.TimeOfDay;

    static void Announce(string what)
    {
        Debug.Log("Package granted: " + what);
        Granted?.Invoke(what);
    }
}
