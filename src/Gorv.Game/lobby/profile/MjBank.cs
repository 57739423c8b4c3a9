using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The lobby's bank: the player's first building, which fills with coins over a six-hour cycle.
/// The player collects through the server and buys ranks up to 200; every figure but the cycle
/// comes from the cached building list and requirement rows.
/// </summary>
public sealed class MjBank : Behaviour
{
    public const int CycleSeconds = 21_600, IconSeconds = 2_160, TopRank = 200, BaseProduction = 20;
    public const string FullCoin = "PIC21104", EmptyCoin = "PIC21103", RowType = "coinProd";

    public UILabel? lvLabel;
    public UILabel? des;
    public UILabel? timerLabel;
    public UISprite?[] coinSprites = new UISprite?[10];
    public GameObject? upgradeButton;
    public ItemCost cost;
    public bool countingDown;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (!countingDown || Time.frameCount % 4 != 0) return;
        long remaining = Remaining();
        if (remaining <= 0)
        {
            SetText(timerLabel, "");
            countingDown = false;
        }
        else SetText(timerLabel, Language.timer(remaining));
    }

    static bool HasBank => GameServer.BuildList.Length > 0;

    static Build Bank => GameServer.BuildList[0];

    static double Elapsed => (GameServer.ServerTime - Bank.cooldown).TotalSeconds;

    static long Remaining() => (long)Math.Truncate(CycleSeconds - Elapsed);

    /// <summary>Shows the bank's rank, coins, production and time left as the cache holds them.</summary>
    public void Refresh()
    {
        if (!HasBank)
        {
            countingDown = false;
            return;
        }
        Build bank = Bank;
        SetText(lvLabel, "Lv" + bank.rank.ToString(CultureInfo.InvariantCulture));
        double elapsed = Elapsed;
        SetCoinSprite(elapsed < 0 ? 0 : (int)Math.Min(coinSprites.Length, elapsed / IconSeconds));
        SetText(des, Language.text("prodRate") + "\n" + productionAt(bank.rank).ToString(CultureInfo.InvariantCulture) + "\n"
            + Language.text("prodRateNext") + "\n" + productionAt(bank.rank + 1).ToString(CultureInfo.InvariantCulture));
        if (bank.rank >= TopRank && upgradeButton != null) upgradeButton.SetActive(false);
        long remaining = Remaining();
        countingDown = remaining > 0;
        SetText(timerLabel, countingDown ? Language.timer(remaining) : "");
    }

    /// <summary>Fills the first <paramref name="i_num"/> coin icons and empties the rest.</summary>
    public void SetCoinSprite(int i_num)
    {
        for (int i = 0; i < coinSprites.Length; i++)
            if (coinSprites[i] is { } s) s.spriteName = i < i_num ? FullCoin : EmptyCoin;
    }

    static IEnumerable<JsonObject> Rows => (GameServer.BuildReq["array"] as JsonArray ?? []).OfType<JsonObject>();

    /// <summary>Index in the requirement array of the first bank row leading to <paramref name="rank"/>; −1 when there is none.</summary>
    public static int GetBrIDX(int rank)
    {
        int at = 0;
        foreach (JsonNode? row in GameServer.BuildReq["array"] as JsonArray ?? [])
        {
            if (row is JsonObject o && o.ReadString("type") == RowType && o.ReadInt("rank") == rank) return at;
            at++;
        }
        return -1;
    }

    static JsonObject? Row(int rank) => GetBrIDX(rank) is int at and >= 0 ? (JsonObject?)GameServer.BuildReq["array"]![at] : null;

    /// <summary>The coins a rank produces: 20 below rank 2, else its row's price over 10; 0 for a rank without a row.</summary>
    public static int productionAt(int rank) => rank < 2 ? BaseProduction : Row(rank) is { } row ? (int)(row.ReadLong("price") / 10) : 0;

    /// <summary>The price of the next rank: gem when its row says so, else coin; 0 coins without a row.</summary>
    public static ItemCost Cost()
    {
        JsonObject? row = HasBank ? Row(Bank.rank + 1) : null;
        return new ItemCost(row?.ReadString("currency") == "gem" ? InGameCurrency.gem : InGameCurrency.coin, row?.ReadLong("price") ?? 0);
    }

    /// <summary>The upgrade button: completes a bought upgrade, or asks for and buys the next rank.</summary>
    public void Upgrade()
    {
        if (!HasBank) return;
        Build bank = Bank;
        if (bank.upgrade > 0)
        {
            Profile.Server.Build(new BuildQuery(BuildAction.complete, bank.id, 0), Completed);
            return;
        }
        cost = Cost();
        ConfirmationWindow.Create(Language.text("21202"), cost, yes =>
        {
            if (!yes) return;
            if (!GorvSave.canAfford(cost))
            {
                TextEffect.Notice(Language.text("cannotAfford"));
                return;
            }
            Loading.Show();
            Profile.Server.Build(new BuildQuery(BuildAction.upgrade, bank.id, bank.type ?? "", 0), (error, _) =>
            {
                if (error is not null)
                {
                    Loading.Hide();
                    return;
                }
                Profile.Server.Build(new BuildQuery(BuildAction.complete, bank.id, 0), Completed);
                GorvSave.pay(cost);
            });
        });
    }

    void Completed(string? error, string? _)
    {
        Loading.Hide();
        if (error is not null || this == null) return;
        Refresh();
        TextEffect.Notice(Language.text("21110") + " Lv" + (HasBank ? Bank.rank : 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The collect button: the server decides the reward, which is credited here.</summary>
    public void Collect()
    {
        if (!HasBank) return;
        Loading.Show();
        Profile.Server.Build(new BuildQuery(BuildAction.collect, Bank.id, 0), (error, message) =>
        {
            Loading.Hide();
            if (error is not null) return;
            if (this != null) Refresh();
            long reward = Reward(message);
            GorvSave.earnCurrency(InGameCurrency.coin, reward);
            TextEffect.Notice(Language.text("getCoin") + reward.ToString("N0", CultureInfo.InvariantCulture));
            GorvHUD.instance?.UpdateLocalNotifications();
        });
    }

    /// <summary>The answer's whole "reward"; an answer that does not read credits nothing.</summary>
    static long Reward(string? answer)
    {
        try
        {
            return answer is null ? 0 : Math.Max(0, (JsonNode.Parse(answer) as JsonObject).ReadLong("reward"));
        }
        catch (System.Text.Json.JsonException)
        {
            return 0;
        }
    }

    static void SetText(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
