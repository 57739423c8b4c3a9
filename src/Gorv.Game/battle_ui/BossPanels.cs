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
}

/// <summary>
/// The weekly boss panel: six bosses, one per rarity, whose hit points left are server items, and
/// the challenge points each attempt costs. The activity panel is the same with its own items.
/// </summary>
public class WeekBossPanel : Behaviour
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

    /// <summary>
    /// Before another attempt: a boss with hit points left goes on at once; one worn down has its
    /// cooldown cleared, its row's hit points reset and its full hit points bought on the server.
    /// </summary>
    public void ResetBossHP()
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int slot = Slot;
        BossDate row = SelectedRow;
        if (BossHPLeft(row.BossName) > 0)
        {
            battle?.OnUpdateBossHP(null, null);
            return;
        }
        if (slot >= 3) Cooldown(slot) = default;
        string bossNumber = Info?["wbInfo"] is JsonArray list && slot < list.Count && list[slot] is JsonObject o ? o.ReadString("bossNumber") ?? row.BossName : row.BossName;
        row.BossHP = FullHPOf(slot, bossNumber);
        GorvTapGameControl.SendItem(new ItemQuery(ItemAction.buy, HpItem(slot), (int)row.BossHP), (e, m) => GorvTapGameControl.instance?.OnUpdateBossHP(e, m));
    }

    /// <summary>Offers to buy challenge points with gems.</summary>
    public void TipBuyCPItem()
    {
        CPOffers++;
        TextEffect.Notice(Language.text("vemrix814"));
    }
}

/// <summary>The activity boss panel: the weekly panel's workings with the "AB" items, its own rows and cooldown dates, and double hit points from boss number 25.</summary>
public sealed class ActivityBossPanel : WeekBossPanel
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

/// <summary>The results of a weekly or activity fight: damage, hit points left, the reward and the CP state; continue or back.</summary>
public sealed class WeekBossChallengeResults : Behaviour
{
    public safeInt m_CP;
    public int m_UseCP = 1;
    public UILabel? m_Damage, m_HPLeft, m_Reward;

    /// <summary>The last opening's values, for tests and the window's checks.</summary>
    public JsonObject? Info { get; private set; }
    public double TotalDamage { get; private set; }
    public string BossName { get; private set; } = "";
    public double HPLeft { get; private set; }
    public double FullHP { get; private set; }
    public int Openings { get; private set; }

    public bool IsOpen => gameObject.activeSelf;

    public void OpenUI(JsonObject? info, double totalDamage, string bossName, double hpLeft, double fullHP, int cpMax, int cpPaid)
    {
        Openings++;
        Info = info;
        TotalDamage = totalDamage;
        BossName = bossName;
        HPLeft = hpLeft;
        FullHP = fullHP;
        m_UseCP = cpPaid;
        if (info?["cpInfo"] is JsonObject cp) m_CP = cp.ReadInt("cp");
        if (m_Damage != null) m_Damage.text = ACValue.SetString(totalDamage);
        if (m_HPLeft != null) m_HPLeft.text = ACValue.SetString(hpLeft) + " / " + ACValue.SetString(fullHP);
        if (m_Reward != null)
        {
            string? item = info?["reward"] is JsonArray r && r.Count > 0 && r[0] is JsonObject first ? first.ReadString("result") : null;
            m_Reward.text = item ?? "";
        }
        gameObject.SetActive(true);
    }

    public void Close() => gameObject.SetActive(false);

    public void TipBuyCPItem() => TextEffect.Notice(Language.text("vemrix814"));
}
