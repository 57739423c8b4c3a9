using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelAds;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// The panels the boss fights of the battle use: the failed-boss panel, the weekly and activity boss
// panels with their six boss rows, the fight results and the pet-death panel. Each has what the
// fights rely on; the panels' own screens fill in the rest.

/// <summary>The failed-boss panel: a wait until it closes, and the revenge bonus of its advert for the next wave.</summary>
public static partial class FailureToDefeatBossPanel
{
    /// <summary>The rewarded-advert placement of the panel.</summary>
    public const string AdPlacement = "GainFTDBAtkBuff";

    /// <summary>Percent of tap damage a wave gets after the panel's advert was watched.</summary>
    public const float RevengePercent = 110;

    /// <summary>The panel's object on the battle screen; without one the panel closes at once.</summary>
    public static GameObject? Panel;

    /// <summary>The label that shows the multiplier of a revenge wave ("X1.1").</summary>
    public static UILabel? MultiplierLabel;

    /// <summary>The overlay that follows a watched advert.</summary>
    public static GameObject? AdOverlap;

    /// <summary>The next boss wave gets the revenge bonus: the advert was watched since the panel last opened.</summary>
    public static bool isGainAtkBuffWhenClose;

    /// <summary>The panel is open.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Openings so far.</summary>
    public static int Openings { get; private set; }

    static WaitWhile? wait;

    /// <summary>Opens the panel (once: a second call while it is open returns the same wait) and returns a wait that ends when it closes.</summary>
    public static CustomYieldInstruction OpenUI()
    {
        if (IsOpen && wait != null) return wait;
        isGainAtkBuffWhenClose = false;
        SetAdOverlapActive(false);
        if (Panel == null) return new WaitWhile(() => false);
        Openings++;
        IsOpen = true;
        Panel.SetActive(true);
        return wait = new WaitWhile(() => IsOpen && Panel != null);
    }

    /// <summary>The close button.</summary>
    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (Panel != null) Panel.SetActive(false);
    }

    /// <summary>The watch button: the rewarded advert, whose reward comes to <see cref="AdRewarded"/>.</summary>
    public static void WatchAd() => AdsController.showRewardedAd(AdPlacement, null);

    /// <summary>
    /// The advert's reward: one per opening and only while the panel is open. The waves go on with a
    /// boss at once, with the revenge bonus. A reward arriving twice or after the panel closed grants nothing.
    /// </summary>
    public static bool AdRewarded()
    {
        if (!IsOpen || isGainAtkBuffWhenClose) return false;
        isGainAtkBuffWhenClose = true;
        SetAdOverlapActive(true);
        if (GorvTapGameControl.instance is GorvTapGameControl battle)
        {
            battle.m_isType = 2;
            battle.m_LevelPoint = Math.Min(battle.m_LevelPoint + 1, battle.m_LevelPointMax);
        }
        return true;
    }

    /// <summary>The revenge bonus for the coming wave when the advert was watched since the panel last opened (and uses it up), else none; shows the multiplier.</summary>
    public static void CheckIfBuffThisWave()
    {
        revengeAtkPercent = isGainAtkBuffWhenClose ? RevengePercent : 100;
        isGainAtkBuffWhenClose = false;
        if (MultiplierLabel != null)
        {
            MultiplierLabel.text = "X" + (revengeAtkPercent / 100f).ToString("0.0##", CultureInfo.InvariantCulture);
            MultiplierLabel.gameObject.SetActive(revengeAtkPercent > 100);
        }
    }

    public static void SetAdOverlapActive(bool isActive)
    {
        if (AdOverlap != null) AdOverlap.SetActive(isActive);
    }

    /// <summary>Back to the state of a new game.</summary>
    public static void Reset()
    {
        IsOpen = false;
        wait = null;
        isGainAtkBuffWhenClose = false;
        revengeAtkPercent = 100;
        Panel = null;
        MultiplierLabel = null;
        AdOverlap = null;
    }
}

/// <summary>One boss row of a boss panel: the boss's name ("WB", boss number, rarity digit) and its full hit points.</summary>
public sealed class BossDate
{
    public string BossName = "";
    public double BossHP;
    /// <summary>The row's widgets: name, icon, hit points with their bar, and the small bar of the overview strip.</summary>
    public UILabel? Name, HPValue, MiniLabel;
    public UISprite? BossIcon, HPBar, MiniBar;
}

/// <summary>
/// The weekly boss panel: six bosses, one per rarity, whose hit points left are server items, and
/// the challenge points each attempt costs. The activity panel is the same with its own items.
/// </summary>
public partial class WeekBossPanel : Behaviour
{
    /// <summary>The rarities by slot, as the hit-point items name them.</summary>
    public static readonly string[] Rarities = ["N", "R", "SR", "SSR", "UR", "LG"];

    /// <summary>Full hit points of a boss by slot.</summary>
    public static readonly double[] FullHP = [39000, 420000, 1350000, 19200000, 43200000, 120000000];

    /// <summary>Challenge points paid per attempt: 1, 3 or 5.</summary>
    public int m_UseCP = 1;
    public safeInt m_CP, m_CPMax;
    /// <summary>The selected rarity row, 0 to 5.</summary>
    public int m_SelectBoss;
    public BossDate[] m_WBBossDate = Enumerable.Range(0, 6).Select(_ => new BossDate()).ToArray();
    /// <summary>Fight length in seconds; 30 until the server sends "lt".</summary>
    public safeFloat m_ChallengeBossTime = 30f;
    /// <summary>The server's info object with "wbInfo": six objects with "bossHP".</summary>
    public JsonObject? m_WBInfoJSON;
    /// <summary>Damage per tap and its multiple.</summary>
    public safeDouble m_DMG = 50;
    public safeInt m_DmgMultiple = 1;
    /// <summary>The panel's window, hidden while a fight runs.</summary>
    public GameObject? m_Window;

    /// <summary>Buy-CP offers made.</summary>
    public int CPOffers { get; private set; }

    /// <summary>"WB" for the weekly panel, "AB" for the activity panel.</summary>
    public virtual string ItemPrefix => "WB";

    /// <summary>The boss rows of this panel.</summary>
    public virtual BossDate[] Rows => m_WBBossDate;

    /// <summary>The info object of this panel.</summary>
    public virtual JsonObject? Info => m_WBInfoJSON;

    /// <summary>The selected slot; a slot above 4 counts as 5.</summary>
    public int Slot => m_SelectBoss > 4 ? 5 : Math.Max(m_SelectBoss, 0);

    public BossDate SelectedRow => Rows[Slot];

    /// <summary>The hit-point item of a slot, "WBNHP" to "WBLGHP" (activity "ABNHP" to "ABLGHP").</summary>
    public string HpItem(int slot) => ItemPrefix + Rarities[slot > 4 ? 5 : Math.Max(slot, 0)] + "HP";

    /// <summary>The slot a boss name names by its rarity digit (its fifth character); -1 when it names none.</summary>
    public static int SlotOf(string name) => name.Length >= 5 && name[4] is >= '1' and <= '6' ? name[4] - '1' : -1;

    /// <summary>The boss number of a name (its third and fourth characters); -1 when they are no number.</summary>
    public static int NumberOf(string name)
        => name.Length >= 4 && int.TryParse(name.AsSpan(2, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;

    /// <summary>Hit points a boss of the slot starts with.</summary>
    public virtual double FullHPOf(int slot, string bossNumber) => FullHP[slot > 4 ? 5 : Math.Max(slot, 0)];

    /// <summary>Hit points left of a boss: the count of its slot's hit-point item.</summary>
    public double BossHPLeft(string name) => SlotOf(name) is int slot and >= 0 ? GameServer.ItemList.ReadDouble(HpItem(slot)) : 0;

    public double GetWeekBossHP(string i_WBname) => BossHPLeft(i_WBname);

    /// <summary>Where this panel's dates start among the save's boss dates: 0 weekly, 4 activity.</summary>
    protected virtual int SaveDates => 0;

    /// <summary>The cooldown date of the SSR, UR and LG slots (3 to 5) in the save.</summary>
    public ref DateTime Cooldown(int slot) => ref GorvSave.instance.BossTimer(SaveDates + Math.Clamp(slot, 3, 5) - 2);
}

/// <summary>The activity boss panel: the weekly panel's workings with the "AB" items, its own rows and cooldown dates, and double hit points from boss number 25.</summary>
public sealed partial class ActivityBossPanel : WeekBossPanel
{
    public BossDate[] m_ABBossDate = Enumerable.Range(0, 6).Select(_ => new BossDate()).ToArray();
    public JsonObject? m_ABInfoJSON;

    public override string ItemPrefix => "AB";

    public override BossDate[] Rows => m_ABBossDate;

    public override JsonObject? Info => m_ABInfoJSON;

    public override double FullHPOf(int slot, string bossNumber) => base.FullHPOf(slot, bossNumber) * (NumberOf(bossNumber) >= 25 ? 2 : 1);

    public double GetActivityBossHP(string i_ABname) => BossHPLeft(i_ABname);

    protected override int SaveDates => 4;
}
