using Gorv.Engine;
using Gorv.Engine.Art;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>The whole game from the main scene's lobby panels to the table scene, as a player gets there.</summary>
public sealed class LobbyToTableTests : IDisposable
{
    readonly BootHost b = new();

    public void Dispose()
    {
        b.Dispose();
        Gorv.Game.Lobby.Reset();
        OpenPanelButton.activePanel = null;
        Mahjong.TableFixture.ResetAll();
    }

    /// <summary>A new player in the main scene with the coins, one lobby panel open.</summary>
    T InMain<T>(double coins) where T : MBehaviour
    {
        b.RegisterToMain();
        // the new account's save settles in the first frames of the main scene
        b.Pump(() => false, 1500);
        // The server holds the coins too: the fee is the server's to take, and the wallet follows it.
        b.Server.State.Stats.Set(QuorvelLogin.GameServer.playerInfo.id, "coin", coins);
        GorvSave.instance.coin = coins;
        T panel = b.Find<T>(_ => true);
        OpenPanelButton.Open(panel.gameObject);
        b.h.Step();
        return panel;
    }

    static void Tap(LobbyRow row)
    {
        Assert.True(row.active);
        row.OnPress(true);
        row.OnPress(false);
    }

    /// <summary>The table scene is the active one and its table, the one with the screen, has been started.</summary>
    MjGameControl AtTable()
    {
        Assert.True(b.h.StepUntil(() => b.ActiveScene == MjTableScreen.SceneName && MjGameControl.instance is { sceneObject.activeSelf: true }, 600, 1f / 30f),
            "the table was not reached; scene " + b.ActiveScene);
        Assert.NotNull(MjGameControl.instance!.screen);
        return MjGameControl.instance;
    }

    [Fact]
    public void A_stage_opened_in_the_hall_plays_on_the_table_screen_and_pays_its_fee()
    {
        MainHall hall = InMain<MainHall>(300);
        MainHallButton first = hall.m_ItemList[0];
        Tap(first);

        MjGameControl table = AtTable();
        Assert.True(b.Pump(() => QuorvelConnection.TcpNetwork.Waiting == 0), "the fee was not answered");
        Assert.Equal(300 - LobbyRules.Fee(first.stage), (double)GorvSave.instance.coin);
        Assert.Equal(300 - LobbyRules.Fee(first.stage), b.Server.State.Stats.Get(QuorvelLogin.GameServer.playerInfo.id, "coin"));
        Assert.Equal(GameMode.SinglePlayer, MjGameControl.GameMode);
        Assert.Equal(first.stage, MjMatchSettings.activeStage);
        Assert.True(b.h.StepUntil(() => table.players[0].tiles.Count(t => t.value != 0) >= 16, 3000, 1f / 30f), "no hand was dealt");
    }

    [Fact]
    public void A_closed_stage_is_dimmed_by_half_while_what_it_asks_for_stays_bright()
    {
        MainHall hall = InMain<MainHall>(300);
        MainHallButton open = hall.m_ItemList.First(b => b.active), closed = hall.m_ItemList.First(b => !b.active);
        Assert.Equal(Color.white, open.buttonTexture!.color);
        Assert.Equal(ButtonFeel.Grey, closed.buttonTexture!.color);
        Assert.Equal(open.m_TaiValue!.color.r * 0.5f, closed.m_TaiValue!.color.r, 3);
        Assert.Equal(open.m_TaiValue.color.g * 0.5f, closed.m_TaiValue.color.g, 3);
        Assert.All(closed.m_word.Where(w => w.gameObject.activeSelf), w => Assert.Equal(ButtonFeel.Grey, w.color));
        Assert.Equal(ArtPalette.Cream, closed.m_Condition!.color);
        Assert.True(closed.m_Condition.gameObject.activeSelf);
    }

    [Fact]
    public void Leaving_the_game_at_the_table_writes_the_save_with_the_coins_of_the_table()
    {
        MainHall hall = InMain<MainHall>(300);
        Tap(hall.m_ItemList[0]);
        AtTable();
        GorvSave.instance.coin = 4321;
        var log = b.h.Log;
        string? stored = null;
        b.NewRun(prefs => stored = prefs.GetString(GorvSave.DataKey));
        Assert.True(log.Contains("Leaving the game: saving"));
        Assert.True(GorvSave.TryReadSaveText(stored, out var save), "no save was stored");
        Assert.Equal("4321", save.ReadString("coin"));
        // the battle's forms are kept as the main scene wrote them
        Assert.NotNull(save["characterform"]);
    }

    [Fact]
    public void A_stake_table_of_the_chooser_opens_the_online_table_after_its_wait()
    {
        ThibUI_301_InTime chooser = InMain<ThibUI_301_InTime>(2500);
        InTimeItem row = chooser.m_ItemList.Single(r => r.m_Key == "FourMatch_50_150");
        Tap(row);
        Assert.Equal("Main", b.ActiveScene);

        AtTable();
        Assert.Equal(GameMode.FourMatch_50_150, MjGameControl.GameMode);
        Assert.True(MjMatchSettings.isOnline);
        Assert.Equal(1, MjMatchSettings.levelPointScore);
        Assert.True(b.Pump(() => QuorvelConnection.TcpNetwork.Waiting == 0), "the fee was not answered");
        Assert.Equal(2500 - LobbyRules.TierFee(1), (double)GorvSave.instance.coin);
    }
}
