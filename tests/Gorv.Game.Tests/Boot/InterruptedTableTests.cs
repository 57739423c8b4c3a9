using Gorv.Engine;
using Gorv.Game.Tests.Mahjong;
using Gorv.Server.Rooms;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// The game ends while the player sits at an online table (killed, or crashed) and is started again on the
/// same device: the room server still holds the seat, and the player goes straight back into the hand, with
/// the progress of the monster hunt as it was.
/// </summary>
public sealed class InterruptedTableTests : IDisposable
{
    const int HeroLevel = 2;

    readonly BootHost b = new(rooms: new RoomServerOptions
    {
        BotFillDelay = TimeSpan.FromMilliseconds(200),
        CustomRoomWait = TimeSpan.FromMilliseconds(200),
        TickInterval = TimeSpan.FromMilliseconds(50),
        Referee = new RefereeOptions { Random = room => new MjRandom(23 + room) },
    });

    public void Dispose()
    {
        b.Dispose();
        MjTableScreen.autoplay = false;
        Gorv.Game.Lobby.Reset();
        OpenPanelButton.activePanel = null;
        TableFixture.ResetAll();
    }

    /// <summary>Steps frames on the fake clock with a breath of real time, so the stand-in answers at play speed.</summary>
    bool Run(Func<bool> until, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            b.h.Step();
            if ((i & 3) == 0) Thread.Sleep(1);
        }
        return until();
    }

    string Log() => "\n" + string.Join("\n", b.h.Log.Lines.Where(l => l.level != LogLevel.Info || l.message.Contains("room", StringComparison.Ordinal)).TakeLast(20).Select(l => l.level + ": " + l.message));

    int HandsRefereed() => b.Server.Rooms.Hall.Inspect(rooms => rooms.Single().Referee?.HandsPlayed ?? -1);

    [Fact]
    public void The_next_start_goes_straight_back_into_the_room_over_the_start_pages_and_keeps_the_hero()
    {
        b.RegisterToMain();
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle start");
        b.Pump(() => false, 1500);
        GorvTapGameControl.instance!.m_CharacterLV = HeroLevel;
        GorvSave.save(true);
        MjTableScreen.autoplay = true;

        GameObject? bar = EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
            .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.ChooserName && o.sceneObject.name.StartsWith("Open", StringComparison.Ordinal))?.sceneObject;
        PlayerPress.Click(b.h, bar, "the match chooser's bar button");
        Run(() => false, 3);
        LobbyRow four = b.Find<ThibUI_301_InTime>(_ => true).m_ItemList.Single(r => r.m_Key == ThibUI_301_InTime.FourKey);
        PlayerPress.Click(b.h, four.sceneObject, "Online four");
        Assert.True(Run(() => MjGameControl.instance is { pumping: true } && MjDiscard.instance!.discardPile.Count >= 4, 6000), "the online hand did not get going" + Log());
        int discards = MjDiscard.instance!.discardPile.Count;

        // the game is gone without leaving the table; the room keeps the seat
        b.NewRun();
        b.LogInToMain();

        // straight back into the same hand, without pressing "Online four" again
        int levelAtStart = -1;
        double attack = 0;
        Assert.True(Run(() =>
        {
            if (levelAtStart < 0 && GorvTapGameControl.instance is { BattleStarted: true } battle)
            {
                levelAtStart = (int)battle.m_CharacterLV;
                attack = (double)HeroForm.instance.m_AttackDamage;
            }
            return b.ActiveScene == MjTableScreen.SceneName && MjGameControl.instance is { pumping: true };
        }, 3000),
            "the interrupted room was not resumed; scene " + b.ActiveScene + Log());
        MjGameControl table = MjGameControl.instance!;
        Assert.True(table.handEvents.Count(e => e.ReadString("evnt") == "throw") >= discards, "the resumed hand is not the hand left");
        Assert.Equal(0, HandsRefereed());
        TableChecks.TilesIntactOnline(table, "the resumed hand");
        // the plus rule's bounty faces are shown again, as the room sends them to a player back in the hand
        Assert.True(Run(() => table.bountyTab!.activeSelf, 300), "the resumed hand shows no bounty");

        // the hunt's progress is the same when the table is left
        var hud = table.gameHUD!;
        Assert.True(Run(() => hud.m_State == ThibUI_MA2_PlayerInfo.MoveState.CloseStop, 300), "the heads-up panel does not settle");
        PlayerPress.Click(b.h, hud.m_ArrowButton, "the panel's arrow");
        Assert.True(Run(() => hud.m_State == ThibUI_MA2_PlayerInfo.MoveState.OpenStop, 300), "the heads-up panel does not open");
        PlayerPress.Click(b.h, hud.m_LobbyButton, "the panel's lobby button");
        PlayerPress.Click(b.h, ConfirmationWindow.instance!.window!.transform.FindDeep("Yes")?.gameObject, "the question's yes");
        b.AssertReaches(() => b.ActiveScene == "Main", "Main after the table");
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle start after the table");
        Assert.True(HeroLevel == (int)GorvTapGameControl.instance!.m_CharacterLV, "level at the restart " + levelAtStart + ", after the table " + GorvTapGameControl.instance!.m_CharacterLV + Log());
        Assert.Equal(HeroLevel, levelAtStart);
        Assert.Equal(attack, (double)HeroForm.instance.m_AttackDamage);
        Assert.DoesNotContain(b.h.Log.Lines, l => l.level >= LogLevel.Error);
    }
}
