/*
 * Checks what StartGame makes of the save, the language texts and the cached server state, along
 * with static calculations such as the level length and the background index. The host does not
 * start by itself, so a test sets its state first and then calls StartGame, which reads it. Most
 * effects can be asserted straight after that call. The hero's entrance and the event picture take
 * time, so those tests step the host until BattleRunning is true.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class BattleStartTests
{
    [Fact]
    public void A_save_without_a_hero_starts_with_hero_0_and_the_hero_rises_into_place()
    {
        using var b = new BattleHost();
        // -1 stands for no hero chosen; StartGame replaces it with 0 at once, before any step.
        Assert.Equal(-1, b.Control.m_Character);
        b.Control.StartGame();
        Assert.Equal(0, b.Control.m_Character);
        // The limit makes a hero that never arrives fail the assertion instead of looping for
        // ever.
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning, 600));
        Character hero = b.Control.m_NowCharacter!;
        Assert.Same(b.Control.m_AllCharacter[0], hero);
        Assert.True(hero.gameObject.activeSelf);
        // Precision 0 compares the heights rounded to whole units, so a small remainder of the
        // movement does not matter.
        Assert.Equal(GorvTapGameControl.HeroStandY, hero.transform.localPosition.Y, 0);
        Assert.False(Loading.isShowing);
    }

    /// <summary>
    /// A level has 10 monsters less one for each full 100: 250 takes off two and leaves 8, while 99
    /// takes off none.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(250f, 8)]
    [InlineData(99f, 10)]
    public void Artifacts_take_whole_monsters_off_a_level(float levelSD, int monsters)
        => Assert.Equal(monsters, GorvTapGameControl.LevelPointsFor(levelSD));

    /// <summary>
    /// The index is level / 5 in whole numbers, modulo the list length: 57 / 5 is 11, and 11 modulo
    /// 10 is 1. With an empty list the modulo is left out, since it would divide by zero, and 11
    /// comes back as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(57, 10, 1)]
    [InlineData(57, 0, 11)]
    [InlineData(4, 10, 0)]
    public void The_background_changes_every_five_levels_round_the_list(int level, int backgrounds, int index)
        => Assert.Equal(index, GorvTapGameControl.BackgroundIndex(level, backgrounds));

    [Fact]
    public void A_save_made_at_the_boss_resumes_one_monster_before_it_with_the_boss_button()
    {
        using var b = new BattleHost();
        ArtifactForm.instance.m_Level_SD = 250;
        // 250 shortens the level to 8 monsters, so 8 points means the boss was reached. The start
        // steps back to 7 with an ordinary monster (m_isType 0) and offers the boss through the
        // button.
        b.Control.m_LevelPoint = 8;
        b.Control.StartGame();
        Assert.Equal(8, b.Control.m_LevelPointMax);
        Assert.Equal(7, b.Control.m_LevelPoint);
        Assert.Equal(0, b.Control.m_isType);
        Assert.True(BattleHost.S.IsKillBoss);
        Assert.True(b.Ui.m_BossBut!.activeSelf);
    }

    [Fact]
    public void A_save_before_the_boss_keeps_its_points_and_no_boss_button()
    {
        using var b = new BattleHost();
        // 9 is still below the 10 points of a level with no reduction, so nothing is stepped back.
        b.Control.m_LevelPoint = 9;
        b.Control.StartGame();
        Assert.Equal(9, b.Control.m_LevelPoint);
        Assert.False(BattleHost.S.IsKillBoss);
        Assert.False(b.Ui.m_BossBut!.activeSelf);
    }

    /// <summary>
    /// The texts seen here set flags 1 to 4 in the order CFire, CLight, CWind, CIce. In the first
    /// case CFire gives 1, the absent CLight repeats it, CWind gives 0 and the rest repeat that 0.
    /// Before the first flag the value is false, and "2" counts as true just as "1" does.
    /// </summary>
    [Theory]
    // An absent text repeats the flag before it; a text that is no number counts as 0.
    [InlineData("""{"CFire":"1","CWind":"0"}""", "1100000")]
    [InlineData("""{"CLight":"1"}""", "0111111")]
    [InlineData("""{"CFire":"1","CWind":"x","CIce":"2"}""", "1101111")]
    [InlineData("{}", "0000000")]
    public void Hero_offers_follow_their_texts(string patch, string expected)
    {
        using var b = new BattleHost(patch);
        b.Control.StartGame();
        GorvTapGameControl c = b.Control;
        // Must stay in number order, because the position in the expected string is the flag's
        // number.
        bool[] flags = [c.m_ChangeCharacter1, c.m_ChangeCharacter2, c.m_ChangeCharacter3, c.m_ChangeCharacter4, c.m_ChangeCharacter5, c.m_ChangeCharacter6, c.m_ChangeCharacter7];
        Assert.Equal(expected, string.Concat(flags.Select(f => f ? '1' : '0')));
    }

    /// <summary>
    /// A bad number costs only its own buff: with "lots" the damage is 0 but the coin buff of 20
    /// still applies. The reward is a whole number, so "1.5" is unreadable and gives 0.
    /// </summary>
    [Theory]
    // Inside a readable window the numbers apply (an unreadable one is 0); an unreadable window is closed.
    [InlineData("2020-01-01 00:00:00", "2099-01-01 00:00:00", "50", "20", "7", true, 50, 20, 7)]
    [InlineData("2020-01-01 00:00:00", "2099-01-01 00:00:00", "lots", "20", "1.5", true, 0, 20, 0)]
    [InlineData("2020-01-01 00:00:00", "2021-01-01 00:00:00", "50", "20", "7", false, 0, 0, 0)]
    [InlineData("soon", "2099-01-01 00:00:00", "50", "20", "7", false, 0, 0, 0)]
    [InlineData("2020-01-01 00:00:00", "31-31-2099", "50", "20", "7", false, 0, 0, 0)]
    public void The_server_buff_window_is_read_safely(string start, string end, string dmg, string coin, string reward, bool shown, double d, double c, int r)
    {
        var patch = new JsonObject { ["ServerBuffStart"] = start, ["ServerBuffEnd"] = end, ["ServerBuffDMG"] = dmg, ["ServerBuffCoin"] = coin, ["ServerBuffReward"] = reward };
        using var b = new BattleHost(patch.ToJsonString());
        // A leftover value, so that the closed windows prove the start clears the buff and does
        // not just leave it alone.
        HeroForm.instance.m_DamageServerBuff = 99;
        b.Control.StartGame();
        Assert.Equal(shown, b.Ui.m_ServerBuffBtn!.activeSelf);
        Assert.Equal((d, c, r), (HeroForm.instance.m_DamageServerBuff, HeroForm.instance.m_AddCoinServerBuff, HeroForm.instance.m_RewardServerBuff));
    }

    [Fact]
    public void Without_a_buff_start_text_the_buffs_stay_as_they_are()
    {
        using var b = new BattleHost();
        // An absent start text skips the buffs altogether and 12 survives, whereas an unreadable
        // one resets them to 0.
        HeroForm.instance.m_DamageServerBuff = 12;
        b.Control.StartGame();
        Assert.Equal(12, HeroForm.instance.m_DamageServerBuff);
    }

    /// <summary>
    /// The defaults 10 and -1 hold only while the texts are absent. A text that is no whole number,
    /// such as "x" or "3.5", gives 0, not the default.
    /// </summary>
    [Theory]
    [InlineData("{}", 10, -1)]
    [InlineData("""{"notAdLevel":"20","notAdProbability":"30"}""", 20, 30)]
    [InlineData("""{"notAdLevel":"x","notAdProbability":"3.5"}""", 0, 0)]
    public void The_advert_settings_are_read_at_the_start(string patch, int level, int probability)
    {
        using var b = new BattleHost(patch);
        b.Control.StartGame();
        Assert.Equal((level, probability), (b.Control.m_NotAdLevel, b.Control.m_NotAdProbability));
    }

    /// <summary>
    /// Hours are the total and do not wrap at 24: from 10:00 to 12:30 the next day is 26:30:0. A
    /// time already past gives a negative figure, while null or broken text gives 0:0:0.
    /// </summary>
    [Theory]
    [InlineData("2030-05-01 10:00:05", "2030-05-01 10:00:00", "0:0:5")]
    [InlineData("2030-05-02 12:30:00", "2030-05-01 10:00:00", "26:30:0")]
    [InlineData("2030-05-01 09:00:00", "2030-05-01 10:00:00", "-1:0:0")]
    [InlineData("broken", "2030-05-01 10:00:00", "0:0:0")]
    [InlineData(null, "2030-05-01 10:00:00", "0:0:0")]
    public void A_dead_pets_countdown_is_written_without_leading_zeros_and_an_unreadable_time_is_due_now(string? reborn, string now, string shown)
        => Assert.Equal(shown, GorvTapGameControl.RevivalCountdown(reborn, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void The_event_panel_without_an_address_asks_the_game_servers_web_endpoints()
    {
        using var b = new BattleHost();
        // The settings are static, so they are put back in the finally block even if the assertion
        // fails; otherwise later tests would use this address.
        QuorvelConnection.ServerSettings before = QuorvelConnection.ServerSettings.Current;
        try
        {
            // Has to be set before the panel is added, as m_URL is read right after AddComponent.
            // The base address ends in a slash and the result has just one before the path.
            QuorvelConnection.ServerSettings.Current = new QuorvelConnection.ServerSettings { GameWebUrl = "http://127.0.0.1:8025/" };
            Assert.Equal("http://127.0.0.1:8025/event/picture", new GameObject("EventPanel").AddComponent<EventPanel>().m_URL);
        }
        finally
        {
            QuorvelConnection.ServerSettings.Current = before;
        }
    }

    [Fact]
    public void A_failed_event_picture_is_skipped_and_the_start_goes_on()
    {
        using var b = new BattleHost();
        var panelObject = new GameObject("EventPanel");
        EventPanel panel = panelObject.AddComponent<EventPanel>();
        // Port 1 on the local machine normally refuses connections, so the download fails without
        // any outside network.
        panel.m_URL = "http://127.0.0.1:1/event.png";
        GorvHUD hud = new GameObject("HUD").AddComponent<GorvHUD>();
        hud.EventPanels = panel;
        b.Control.HUD = hud;
        b.Control.StartGame();
        // Stepping moves the host's time, but the request needs real time to fail; the 1 ms sleep
        // per check gives it that.
        Assert.True(b.H.StepUntil(() => { Thread.Sleep(1); return b.Control.BattleRunning; }, 2000));
        Assert.Null(panel.m_Texture?.mainTexture);
    }

    [Fact]
    public void The_start_shows_the_rank_button_only_while_the_contest_runs_for_a_player_who_prestiged()
    {
        using var b = new BattleHost();
        // The contest values come from the cached statistics and the prestige count from the save;
        // both must be in place before StartGame, which sets the button, its sprite and the two
        // rank fields from them.
        BattleHost.LoggedIn(new PlayerInfo(), new JsonObject { ["pstop"] = 1, ["pstate"] = 1 });
        BattleHost.S.ReincarnCount = 2;
        b.Control.StartGame();
        Assert.True(b.Ui.m_RankBtn!.activeSelf);
        Assert.Equal("DayBattle02", b.Ui.m_RankBtn.GetComponent<Gorv.Engine.Widgets.UISprite>()!.spriteName);
        Assert.Equal((1, 1), (b.Control.m_isRank, b.Control.m_RankisStart));
    }

    [Fact]
    public void The_263_effect_pools_hold_597_objects_and_the_33_pets_are_built_hidden()
    {
        Assert.Equal(263, BattleTemplates.Pools.Count);
        Assert.Equal(597, BattleTemplates.Pools.Sum(p => p.count));
        // As many distinct names as pools means no name occurs twice, which matters because
        // objects are fetched from the pool by name.
        Assert.Equal(263, BattleTemplates.Pools.Select(p => p.name).Distinct().Count());
        using var b = new BattleHost();
        Assert.Equal(33, b.Control.m_Pet.Length);
        Assert.All(b.Control.m_Pet, pet => Assert.False(pet!.gameObject.activeSelf));
        // Prefab names do not simply follow the index: slot 21 holds PT028, not PT022.
        Assert.Equal("PT028", b.Control.m_PetParfebName[21]);
        Assert.NotNull(ObjectPool.instance.GetObj<NewAttackTouchEffect>("TouchAttack2"));
        Assert.NotNull(ObjectPool.instance.GetObj<GFX>("ShowEF/ef410"));
    }
}
