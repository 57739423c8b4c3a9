using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

// The two reports a store purchase sends after it has been credited and saved: the progress report
// (its full record comes with the battle's own reporting; here the purchase's wallet and levels) and
// the purchase report with the product, its price texts and the wallet after the credit.
public sealed partial class GorvTapGameControl
{
    /// <summary>The record of the report last built.</summary>
    public JsonObject? result;

    /// <summary>Reports are held while this is false (a prestige waits for its crystals).</summary>
    public bool m_isBeforeReportBattle = true;

    /// <summary>Sends the progress report, unless reports are held.</summary>
    public void BeforeReportBattle()
    {
        if (!m_isBeforeReportBattle) return;
        GorvSave s = GorvSave.instance;
        result = new JsonObject
        {
            ["baccarat"] = true,
            ["xp"] = 0.0,
            ["coin"] = (double)s.coin,
            ["gem"] = (double)(int)s.gem,
            ["NowLevel"] = (int)s.NowLevel,
            ["HeroCount"] = (int)s.NowHeros,
            ["myLv"] = (int)m_CharacterLV,
        };
        GameServer.reportBattle(result, (error, _) => { if (error is not null) Debug.Log("Progress report not taken: " + error); });
    }

    /// <summary>Sends the purchase report of a credited purchase; its answer is not looked at.</summary>
    public void BeforeReportBattleIAP(string _sku, string _price, string _receipt, string _pay, string _getGoods)
    {
        GorvSave s = GorvSave.instance;
        result = new JsonObject
        {
            ["baccarat"] = true,
            ["sku"] = _sku,
            ["price"] = _price,
            ["pay"] = _pay,
            ["getGoods"] = _getGoods,
            ["receipt"] = _receipt,
            ["coin"] = (double)s.coin,
            ["gem"] = (double)(int)s.gem,
            ["NowLevel"] = (int)s.NowLevel + 1,
            ["TopLevel"] = (int)s.MaxLevel + 1,
            ["checkinTotal"] = GameServer.playerInfo.checkinTotal,
            ["HeroCount"] = (int)s.NowHeros,
            ["myLv"] = (int)m_CharacterLV,
        };
        GameServer.reportBattleIAP(result, (_, _) => { });
    }
}
