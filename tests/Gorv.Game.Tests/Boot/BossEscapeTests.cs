using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>The back key on the fights' own pop-ups goes on as their buttons do, never leaving the battle waiting.</summary>
public sealed class BossEscapeTests
{
    [Fact]
    public void Escape_on_the_failed_boss_panel_and_on_the_weekly_results_lets_the_waves_go_on()
    {
        using HuntPlayer p = HuntPlayer.NewAccount();
        GorvTapGameControl c = p.Battle;

        // A level boss let run out ends as this: the failed-boss panel, the waves waiting for it.
        c.OverBoss(true);
        p.Play(() => FailureToDefeatBossPanel.IsOpen, "the failed-boss panel");
        p.Wait(2);
        Assert.False(c.m_TouchPanel!.activeSelf);
        int arrivals = c.Arrivals;
        p.Escape();
        Assert.False(FailureToDefeatBossPanel.IsOpen);
        p.Play(() => c.Arrivals > arrivals && c.m_TouchPanel.activeSelf, "the next monster after Escape");

        // The weekly fight's results: Escape goes back to the waves as the results' back button does.
        UI_Control ui = c.m_Clontrol!;
        ui.m_BotUI!.SetActive(false);
        c.m_WBChallengeResults!.OpenUI(JsonNode.Parse("""{"cpInfo":{"cp":2,"cpmax":5,"cpxp":3,"cpnext":8},"reward":[]}""")!.AsObject(), 100, "WB011", 24400, 24500, 4, 1);
        p.Wait(0.5f);
        Assert.True(c.m_WBChallengeResults.IsOpen);
        p.Escape();
        p.Play(() => !c.m_WBChallengeResults.IsOpen && ui.m_BotUI.activeSelf && c.m_TouchPanel.activeSelf, "the waves after Escape on the results");
    }
}
