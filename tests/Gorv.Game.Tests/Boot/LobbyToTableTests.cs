using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>The whole game from the main scene's stage hall to the table scene, as a player gets there.</summary>
public sealed class LobbyToTableTests : IDisposable
{
    public void Dispose()
    {
        Gorv.Game.Lobby.Reset();
        OpenPanelButton.activePanel = null;
        Mahjong.TableFixture.ResetAll();
    }

    [Fact]
    public void A_stage_opened_in_the_hall_plays_on_the_table_screen_and_pays_its_fee()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        // the new account's save settles in the first frames of the main scene
        b.Pump(() => false, 1500);
        GorvSave.instance.coin = 300;
        MainHall hall = b.Find<MainHall>(_ => true);
        OpenPanelButton.Open(hall.gameObject);
        b.h.Step();
        MainHallButton first = hall.m_ItemList[0];
        Assert.True(first.active);

        Assert.Equal(300, (double)GorvSave.instance.coin);
        first.OnPress(true);
        first.OnPress(false);
        Assert.Equal(300 - LobbyRules.Fee(first.stage), (double)GorvSave.instance.coin);
        b.AssertReaches(() => b.ActiveScene == MjTableScreen.SceneName && MjGameControl.instance is { sceneObject.activeSelf: true }, "the table");
        MjGameControl table = MjGameControl.instance!;
        // the table of the table scene, with its screen, not a bare one left in the lobby's scene
        Assert.NotNull(table.screen);
        Assert.Equal(GameMode.SinglePlayer, MjGameControl.GameMode);
        Assert.Equal(first.stage, MjMatchSettings.activeStage);
        Assert.True(b.h.StepUntil(() => table.players[0].tiles.Count(t => t.value != 0) >= 16, 3000, 1f / 30f), "no hand was dealt");
    }
}
