using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The player's wallet in the save: gains are earned, losses paid (never below zero).</summary>
public sealed class GorvSaveWallet : IMjWallet
{
    public static readonly GorvSaveWallet Instance = new();

    public void EarnCoin(long amount) => Change(amount, credit: false);

    public void Change(long amount, bool credit)
    {
        var currency = credit ? InGameCurrency.credit : InGameCurrency.coin;
        if (amount > 0)
            GorvSave.earnCurrency(currency, amount);
        else if (amount < 0)
            GorvSave.pay(currency, -(double)amount);
    }

    /// <summary>
    /// A reported hand: the best won tai and the highest coin balance are kept, every hand counts in the
    /// save's hand counter and the preference "playCount", and the cached statistics follow the save.
    /// </summary>
    public int RecordHand(bool won, int point)
    {
        var save = GorvSave.instance;
        if (won && (int)save.topPoint < point)
            save.topPoint = point;
        double coins = (double)save.coin;
        if (coins > (double)save.topCoin)
            save.topCoin = Math.Floor(Math.Min(coins, int.MaxValue));
        GameServer.playerStats["topPoint"] = (int)save.topPoint;
        save.win = (int)save.win + 1;
        GameServer.playerStats["win"] = (int)save.win;
        int plays = PlayerPrefs.HasKey(PlayCount) ? PlayerPrefs.GetInt(PlayCount) + 1 : 1;
        PlayerPrefs.SetInt(PlayCount, plays);
        return plays;
    }

    /// <summary>The preference counting reported hands.</summary>
    public const string PlayCount = "playCount";
}
