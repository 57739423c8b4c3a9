using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using SystemSettings;

namespace Gorv.Game;

/// <summary>
/// The player's record: identity, the wallet and the counters and dates of the battle layer.
/// Balances change only through <see cref="pay(InGameCurrency, double)"/> and
/// <see cref="earnCurrency(InGameCurrency, double)"/>; every change refreshes the heads-up display.
/// Persistence, the save apply and the server import live in the other parts of this class.
/// </summary>
public sealed partial class GorvSave
{
    private static GorvSave? _instance;

    /// <summary>A cloud load is under way: from <see cref="cloudDataLoadRequest"/> until a save is applied or the load has ended.</summary>
    public static bool cloudLoading;

    // The load chain's counters; they outlive Reset.

    /// <summary>Failed attempts of the load under way.</summary>
    public static int LoadCount;

    /// <summary>Retries after a failed attempt before the load gives up and falls back.</summary>
    public static int LoadCountMax = 2;

    /// <summary>The older save store has been asked in this run.</summary>
    public static bool Cloudsupport;

    /// <summary>The damaged save has been reported to customer service in this run.</summary>
    public static bool RepairRequested;

    /// <summary>Account id text.</summary>
    public string? playerID = "";

    /// <summary>Nick (the part before "|" after a login, the whole nick after the server import).</summary>
    public string? playerName = "";

    /// <summary>Title id that followed "|" in the nick.</summary>
    public string? playerTitle;

    public string? fbID = "";

    public string? googleID = "";

    public int tutorialStage;

    /// <summary>Heroes owned; hero 0 is always owned.</summary>
    public bool[] Heros = [true, false, false, false, false, false, false, false];

    /// <summary>Special attacks unlocked.</summary>
    public bool[] NewAttack = new bool[6];

    public bool IsKillBoss;

    public safeDouble coin;
    public safeInt gem;
    public safeInt ticketC;
    public safeInt ticketG;
    public safeDouble TransCrystal;
    public safeInt Peeling;
    public safeDouble topCoin;

    /// <summary>Number of heroes.</summary>
    public safeInt NowHeros = 1;

    /// <summary>Current battle level.</summary>
    public safeInt NowLevel;

    public DateTime firstPackageDeadline;
    public DateTime limitedPackageCoinBuffEndTime;
    public float limitedPackageCoinBuffPercent;
    public DateTime allowPackageBuyingDate;
    public DateTime LastTransTime;

    /// <summary>Prestige resets.</summary>
    public safeDouble ReincarnCount;
    public safeDouble KillBakemonoCount;
    public safeDouble KillBossCount;
    public safeDouble KillMoneyBakemonoCount;
    public safeDouble TouchCount;
    public safeDouble CritCount;
    public safeDouble SkillCount;
    public safeInt MaxLevel;
    public safeDouble MaxCoin;
    public safeDouble TcCount;
    public safeDouble MaxPetDps;
    public safeInt MaxPetLv;
    public safeInt TouchRewardCount;
    public safeDouble AllPetDeathCount;
    public safeInt TeachProgress;
    public safeDouble Daily_KillBakemonoCount;
    public safeDouble Daily_KillBossCount;
    public safeDouble Daily_KillMoneyBakemonoCount;
    public safeDouble Daily_TouchCount;
    public safeDouble Daily_CritCount;
    public safeDouble Daily_PetLevel;
    public safeDouble Daily_TouchRewardCount;
    public safeDouble DailyBoss;
    public int DailyBossHP;

    public DateTime WeekBossOverTime;
    public DateTime WeekBoss_SSRTime;
    public DateTime WeekBoss_URTime;
    public DateTime WeekBoss_LGTime;
    public DateTime ActivityBossOverTime;
    public DateTime ActivityBoss_SSRTime;
    public DateTime ActivityBoss_URTime;
    public DateTime ActivityBoss_LGTime;

    /// <summary>Activity-boss numbers.</summary>
    public string?[] AB_Number = new string?[6];

    /// <summary>Reference time of offline income.</summary>
    public DateTime OfflineTime;

    /// <summary>Time of the last pet-revival advert.</summary>
    public DateTime PetAdsTime;

    public safeInt isVIP;

    /// <summary>
    /// 0 until a save has been applied or a fresh account started; nothing is saved or uploaded before.
    /// <see cref="LoadUnsaved"/> after a load that found no save it could trust: the battle may start,
    /// but nothing is written over the player's copies.
    /// </summary>
    public int LoadCheck;

    private bool notLoadedNoted;

    /// <summary>The save object last applied.</summary>
    public JsonObject saveJSON = new();

    public DateTime timeStamp;

    public safeInt checkVail;
    public safeInt win;

    /// <summary>Owned experience-booster item id.</summary>
    public string? xpUp;

    /// <summary>Owned coin-booster item id.</summary>
    public string? coinUp;

    /// <summary>Player level.</summary>
    public safeInt level = 1;

    public safeInt xp;
    public safeInt credit;
    public safeInt topPoint;

    private GorvSave()
    {
        SettingData.instance.ResetDefaults();
    }

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    /// <summary>The record, created with a new player's values on first use.</summary>
    public static GorvSave instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new GorvSave();

    /// <summary>Replaces the record with a new player's one (logout, restart, repair); the load chain's counters stay.</summary>
    public static void Reset() => _instance = new GorvSave();

    /// <summary>Forgets the record and the load chain's counters, as at the start of the process.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        LoadCount = 0;
        LoadCountMax = 2;
        LoadRetryDelay = 1f;
        Cloudsupport = false;
        RepairRequested = false;
        cloudLoading = false;
        loadSerial++;
    }

    // ---- wallet ----

    public static bool canAfford(ItemCost cost) => canAfford(cost.currency, cost.amount);

    /// <summary>Whether the balance covers the amount; the tickets and <see cref="InGameCurrency.Null"/> never do, nor does a negative amount.</summary>
    public static bool canAfford(InGameCurrency currency, double amount)
    {
        if (!IsAmount(amount)) return false;
        GorvSave s = instance;
        return currency switch
        {
            InGameCurrency.coin => amount <= (double)s.coin,
            InGameCurrency.credit => amount <= (int)s.credit,
            InGameCurrency.gem => amount <= (int)s.gem,
            InGameCurrency.TransCrystal => amount <= (double)s.TransCrystal,
            InGameCurrency.Peeling => amount <= (int)s.Peeling,
            _ => false,
        };
    }

    public static void pay(ItemCost cost) => pay(cost.currency, cost.amount);

    /// <summary>
    /// Takes the amount (whole units for the integer balances) without testing affordability:
    /// callers ask <see cref="canAfford(InGameCurrency, double)"/> first. No balance goes below zero;
    /// a negative amount is refused.
    /// </summary>
    public static void pay(InGameCurrency currency, double amount)
    {
        if (!Accept(amount, nameof(pay), currency)) return;
        GorvSave s = instance;
        s.Change(currency, amount, paying: true);
        // Balances carried in from an older save may be below zero; any payment mends coin and TransCrystal.
        if ((double)s.coin < 0) s.coin = 0;
        if ((double)s.TransCrystal < 0) s.TransCrystal = 0;
        RefreshHud();
    }

    public static void earnCurrency(InGameCurrency currency, int amount) => earnCurrency(currency, (double)amount);

    public static void earnCurrency(InGameCurrency currency, long amount) => earnCurrency(currency, (double)amount);

    /// <summary>
    /// Adds the amount (whole units, cut toward zero, for the integer balances, which saturate at
    /// their largest value instead of wrapping). A negative amount is refused.
    /// </summary>
    public static void earnCurrency(InGameCurrency currency, double amount)
    {
        if (!Accept(amount, nameof(earnCurrency), currency)) return;
        instance.Change(currency, amount, paying: false);
        RefreshHud();
    }

    /// <summary>Sets the game's time scale to 1; the speed handed in has no effect.</summary>
    public static void SetGameSpeed(float speed) => Time.timeScale = 1;

    private static bool IsAmount(double amount) => double.IsFinite(amount) && amount >= 0;

    private static bool Accept(double amount, string operation, InGameCurrency currency)
    {
        if (IsAmount(amount)) return true;
        Debug.LogWarning($"GorvSave.{operation} refused amount {amount} of {currency}");
        return false;
    }

    // Moves one balance by a non-negative amount; tickR and Null have no balance.
    private void Change(InGameCurrency currency, double amount, bool paying)
    {
        switch (currency)
        {
            case InGameCurrency.coin: coin = Move((double)coin, amount, paying); break;
            case InGameCurrency.TransCrystal: TransCrystal = Move((double)TransCrystal, amount, paying); break;
            case InGameCurrency.credit: credit = Move((int)credit, amount, paying); break;
            case InGameCurrency.gem: gem = Move((int)gem, amount, paying); break;
            case InGameCurrency.tickC: ticketC = Move((int)ticketC, amount, paying); break;
            case InGameCurrency.tickG: ticketG = Move((int)ticketG, amount, paying); break;
            case InGameCurrency.Peeling: Peeling = Move((int)Peeling, amount, paying); break;
        }
    }

    private static double Move(double balance, double amount, bool paying)
        => paying ? Math.Max(0, balance - amount) : Math.Min(balance + amount, double.MaxValue);

    private static int Move(int balance, double amount, bool paying)
    {
        long units = amount >= int.MaxValue ? int.MaxValue : (long)amount;
        return paying ? (int)Math.Max(0, balance - units) : (int)Math.Min(balance + units, int.MaxValue);
    }

    private static void RefreshHud()
    {
        GorvHUD? hud = GorvHUD.instance;
        if (hud != null) hud.AllUpdateHUD();
    }
}
