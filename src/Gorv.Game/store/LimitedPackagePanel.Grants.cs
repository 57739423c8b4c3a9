using System.Numerics;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

public sealed partial class LimitedPackagePanel
{
    /// <summary>The server items that hold a gift package's free cash-skill use, so the next statistics import brings it back: TP3's coin-skill use and TP4's.</summary>
    public const string TP3CashItem = "131p", TP4CashItem = "111p";

    // The gems of a package were credited on the server by the purchase's verification, so its
    // tokens only fill the wallet: no second earn is sent for them.
    public static void GainTP0Package()
    {
        EarnPackageGems(300, 10);
        GetCharacter(1);
        AddCoinBuff(1000, GameServer.ServerTime.AddHours(1));
        Announce("TP0");
    }

    public static void GainTP1Package()
    {
        EarnPackageGems(300, 10);
        CashFromSky(10);
        AddCoinBuff(1000, GameServer.ServerTime.AddHours(1));
        Announce("TP1");
    }

    public static void GainTP2Package()
    {
        EarnPackageGems(160, 10);
        CashFromSky(10);
        AddCoinBuff(500, GameServer.ServerTime.AddHours(1));
        Announce("TP2");
    }

    public static void GainTP3Package()
    {
        EarnPackageGems(10, 10);
        CashFromSky(10);
        AddCashUse(3);
        GorvSave.save(true);
        Announce("TP3");
    }

    public static void GainTP4Package()
    {
        EarnPackageGems(10, 10);
        CashFromSky(5);
        AddCashUse(1);
        GorvSave.save(true);
        Announce("TP4");
    }

    static void AddCashUse(int skill)
    {
        if (GorvTapGameControl.instance is { } battle) battle.SetCashStock(skill, battle.CashStock(skill) + 1);
    }

    /// <summary>
    /// A currency grant with flying tokens: the server earns <paramref name="qtyPerBatch"/>, and when it
    /// answers the notice, the floating number and the tokens follow; gem tokens each add the amount,
    /// coin tokens share it.
    /// </summary>
    public static void EarnGemOrCoinWithFX(bool TrueGemFalseCoin, int qtyPerBatch, int devideBatchCount)
    {
        string currency = TrueGemFalseCoin ? "gem" : "coin";
        GameServer.statsQuery(new StatsQuery(StatsAction.earn, currency, qtyPerBatch), (error, _) =>
        {
            if (error is not null) return;
            Fly(TrueGemFalseCoin, qtyPerBatch, devideBatchCount);
        });
    }

    // A package's gems: the verification credited per-token x tokens on the server; the wallet gets
    // the same through the tokens.
    static void EarnPackageGems(int perToken, int tokens) => Fly(true, perToken, tokens);

    static void Fly(bool gem, int qtyPerBatch, int devideBatchCount)
    {
        string currency = gem ? "gem" : "coin";
        TextEffect.Notice("earn" + qtyPerBatch + " " + currency);
        FloatTextPanel.FloatShow(qtyPerBatch.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, gem ? 2 : 1, new Vector3(0, 200, 0), 3, 2);
        AudioManager.Play("Get");
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        SprayCGValue? spray = SprayCGValue.instance;
        GameObject? from = battle != null && battle.m_NowCharacter != null ? battle.m_NowCharacter.gameObject : null;
        if (spray != null && from != null)
        {
            if (gem) spray.SetGem(devideBatchCount, qtyPerBatch, from);
            else spray.SetCoin(devideBatchCount, qtyPerBatch, from);
        }
        else GorvSave.earnCurrency(gem ? InGameCurrency.gem : InGameCurrency.coin, gem ? (double)qtyPerBatch * devideBatchCount : qtyPerBatch);
        GorvSave.save(true);
    }

    /// <summary>Gives a hero of a package; one already owned gets a notice and nothing else.</summary>
    public static void GetCharacter(int characterIdx)
    {
        GorvSave s = GorvSave.instance;
        if (s.Heros[characterIdx])
        {
            TextEffect.Notice("Character has gotten.");
            return;
        }
        s.NowHeros = s.NowHeros + 1;
        s.Heros[characterIdx] = true;
        GorvSave.save(true);
        GorvTapGameControl.instance?.BeforeReportBattle();
        HeroCharacter.EarnHero(characterIdx);
    }

    /// <summary>The package coin buff, replacing any running one.</summary>
    public static void AddCoinBuff(float percent, DateTime endTime)
    {
        GorvSave s = GorvSave.instance;
        s.limitedPackageCoinBuffPercent = percent;
        s.limitedPackageCoinBuffEndTime = endTime;
        GorvSave.save(true);
    }

    public static void CashFromSky(float multiple)
    {
        if (GorvTapGameControl.instance is { } battle) battle.StartCoroutine(battle.CashSkill1(multiple));
    }

#if DEBUG
    // Developer grants for test buttons; a release build has none.
    public static void TstEarnGem1() => EarnGemOrCoinWithFX(true, 700, 5);

    public static void TstEarnGemFxAndClient()
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (SprayCGValue.instance is { } spray && battle != null && battle.m_NowCharacter != null) spray.SetGem(3, 30, battle.m_NowCharacter.gameObject);
        GorvSave.save(true);
    }

    public static void TstEarnGemPureClientValue()
    {
        GorvSave.earnCurrency(InGameCurrency.gem, 500);
        GorvSave.save(true);
    }
#endif
}

/// <summary>The offer icon's component: logs each release of the icon.</summary>
public sealed class LimitPakeageBtn : Behaviour
{
    protected override void Start()
    {
        Gorv.Engine.Widgets.UIEventListener.Get(gameObject).onPress += (_, down) =>
        {
            if (!down) GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "limitPackageUI");
        };
    }
}
