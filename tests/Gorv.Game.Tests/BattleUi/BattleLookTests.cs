using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>What the battle screen shows: balances that stay readable and parts that keep clear of each other.</summary>
public sealed class BattleLookTests : IDisposable
{
    readonly BattleHost b = new();
    readonly GorvHUD hud;

    public BattleLookTests()
    {
        hud = b.Screen.Root.AddComponent<GorvHUD>();
        BattleHudScreen.Build(b.Screen);
    }

    public void Dispose() => b.Dispose();

    [Theory]
    [InlineData(true, 10, 3)]   // more tokens than the nominal pool size
    [InlineData(true, 2, 1500)]
    [InlineData(false, 4, 250)] // TransCrystal, as a prestige pays it
    public void The_balances_stay_shown_after_tokens_flew_into_them(bool gem, int tokens, double each)
    {
        SprayCGValue spray = SprayCGValue.instance!;
        spray.m_GemQuantity = 8;
        var from = new GameObject("From");
        if (gem) spray.SetGem(tokens, each, from);
        else spray.SetTC(tokens, tokens * each, from);
        UILabel balance = (gem ? hud.m_GemValue : hud.m_AFValue)[0];
        UILabel wallet = (gem ? b.Ui.m_GemLabel : b.Ui.m_AFLabel)!;
        b.H.StepSeconds(2f);
        Assert.True(wallet.alpha > 0.5f);
        b.H.StepSeconds(10f);
        double total = gem ? (double)BattleHost.S.gem : (double)BattleHost.S.TransCrystal;
        Assert.Equal(tokens * each, total);
        Assert.Equal(1f, balance.finalAlpha);
        Assert.True(balance.gameObject.activeInHierarchy);
        string shown = gem ? ((int)total).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : ACValue.SetString(total);
        Assert.Equal(shown, balance.text);
        Assert.Equal(0f, wallet.alpha);
    }
}
