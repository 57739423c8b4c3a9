using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The check-in tab: one cell per day of the server's cycle with its reward, the days of the run
/// ticked, and today's reward collected as soon as the tab opens with a check-in due. Its static
/// tables give the reward icons and names that the mission, trophy and daily-boss rows use too.
/// </summary>
public sealed class CheckinTab : Behaviour
{
    public const int Days = 28;

    public static CheckinTab? instance;

    /// <summary>The day cells in day order.</summary>
    public CheckinButt[] buttons = new CheckinButt[Days];

    /// <summary>The 1-based day shown as current.</summary>
    public int day;

    public static readonly IReadOnlyDictionary<int, SpriteInfo> currencySpriteInfo = new Dictionary<int, SpriteInfo>
    {
        [0] = new("IT0001", 70, 91), [1] = new("IT0003", 100, 81), [2] = new("IT0004", 90, 73), [6] = new("IT3068", 60, 89), [7] = new("IT3002", 90, 72),
    };

    public static readonly IReadOnlyDictionary<int, SpriteInfo> achieveSpriteInfo = new Dictionary<int, SpriteInfo>
    {
        [0] = new("IT0001", 24, 31), [1] = new("IT0003", 24, 35), [2] = new("IT0004", 38, 31), [6] = new("IT3068", 24, 35), [7] = new("IT3002", 44, 35),
    };

    public static readonly IReadOnlyDictionary<string, SpriteInfo> itemSpriteInfo = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal)
    {
        ["8"] = new("IT4007", 70, 91), ["9"] = new("IT5001", 100, 100), ["10"] = new("IT5002", 65, 70), ["11"] = new("IT5003", 75, 81),
        ["101"] = new("Comm1", 120, 87), ["111"] = new("CHS035", 70, 70), ["121"] = new("CHS032", 70, 70), ["131"] = new("CHS045", 70, 70),
    };

    public static readonly IReadOnlyDictionary<int, SpriteInfo> dailyBosscurrencySpriteInfo = new Dictionary<int, SpriteInfo>
    {
        [0] = new("IT0001", 69, 90), [1] = new("IT0003", 90, 90), [2] = new("IT0004", 74, 60), [6] = new("IT3068", 54, 80), [7] = new("IT3002", 100, 80),
    };

    public static readonly IReadOnlyDictionary<string, SpriteInfo> dailyBossItemSpriteInfo = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal)
    {
        ["8"] = new("IT4007", 90, 90), ["9"] = new("IT5001", 90, 90), ["10"] = new("IT5002", 84, 90), ["11"] = new("IT5003", 83, 90),
        ["101"] = new("Comm1", 90, 65), ["111"] = new("CHS035", 70, 70), ["121"] = new("CHS032", 70, 70), ["131"] = new("CHS045", 70, 70),
    };

    public static readonly string[] currencyString =
        ["coin", "credit", "gem", "tickC", "tickR", "tickG", "TransCrystal", "Peeling", "RandomCP", "DoubleRewards", "PetRandomUP", "PetRandomHUP"];

    /// <summary>The text key of a currency; an id outside the table names itself.</summary>
    public static string CurrencyKey(int currency)
        => currency >= 0 && currency < currencyString.Length ? currencyString[currency] : currency.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text between the first "「" and the first "」" when both come after the first character; else the text itself.</summary>
    public static string fixItemString(string item)
    {
        int open = item.IndexOf('「'), close = item.IndexOf('」');
        return open > 0 && close > 0 && close > open ? item[(open + 1)..close] : item;
    }

    /// <summary>The "earn" notice of a currency reward: the amount with separators and the currency's name.</summary>
    public static string EarnedText(int currency, int amount)
        => Language.text("earn") + " " + amount.ToString("N0", CultureInfo.InvariantCulture) + " " + Language.text(CurrencyKey(currency));

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable() => UITooltip.Hide();

    /// <summary>Rebuilds the cells from the cached run and list; collects at once when a check-in is due.</summary>
    public void Show()
    {
        PlayerInfo p = GameServer.playerInfo;
        day = Math.Min(p.canCheckin ? p.checkinRow + 1 : p.checkinRow, Days);
        Reward[] list = GameServer.CheckinList;
        for (int i = 0; i < buttons.Length; i++)
        {
            CheckinButt? cell = buttons[i];
            if (cell == null) continue;
            if (i <= day - 2 || (!p.canCheckin && i == day - 1)) cell.SetTick(true);
            // A list shorter than the cells hides the cells it has no reward for.
            cell.gameObject.SetActive(i < list.Length);
            if (i >= list.Length) continue;
            Reward r = list[i];
            if (cell.qtyLabel != null) cell.qtyLabel.text = "x" + r.amount.ToString("N0", CultureInfo.InvariantCulture);
            cell.ShowReward(r, currencySpriteInfo, i);
        }
        if (p.canCheckin) Collect(day - 1);
    }

    /// <summary>Collects cell <paramref name="d"/> (0-based) when it is today's and a check-in is due.</summary>
    public void Collect(int d)
    {
        if (!GameServer.playerInfo.canCheckin || d + 1 != day) return;
        AudioManager.Play("Click");
        Loading.WaitShow();
        GameServer.checkIn(OnCheckin);
    }

    public void OnCheckin(string? error, string? message)
    {
        if (error != null)
        {
            Loading.Hide();
            return;
        }
        Reward[] list = GameServer.CheckinList;
        if (day - 1 < list.Length)
        {
            Reward r = list[day - 1];
            AudioManager.Play("Get");
            if (r.rewardType == 0)
            {
                GorvSave.earnCurrency((InGameCurrency)r.rewardEnum, r.amount);
                TextEffect.Notice(EarnedText(r.rewardEnum, r.amount));
                Loading.Hide();
            }
            else ItemRewards.Apply(r.item ?? "", r.amount, Loading.Hide);
        }
        else Loading.Hide();
        GorvSave.save(true);
        Show();
    }
}
