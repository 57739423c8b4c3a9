/*
 * Runs the friend and guild skills on a battle screen through their states: None, Ready, Running
 * and Cooling. LogIn must come first, because SetSkill and OnSetGuild take the level and
 * availability from the logged-in player's data. OnSkill then starts the run, and stepping b.H
 * moves the clock that ends the run and the cooldown. State and end times are kept in
 * OtherSkillForm.instance, index 0 for friends and 1 for the guild, and GetSkillUtility gives the
 * strength in force, 1 when there is none.
 */
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

public sealed class SupportSkillTests : IDisposable
{
    readonly BattleHost b = new();

    FriendSkill Friend => b.Ui.m_FriendSkill!;

    static OtherSkillForm Form => OtherSkillForm.instance;

    /// <summary>
    /// The experience travels as a string in the login answer. With friends at 0 the list is empty,
    /// which makes the friend skill unavailable.
    /// </summary>
    void LogIn(int xp, int friends = 1, PlayerInfo? info = null)
    {
        BattleHost.LoggedIn(info ?? new PlayerInfo { pid = "1" }, new JsonObject { ["xp"] = xp.ToString() });
        GameServer.RestartClock("03-04-2026 12:00:00");
        GameServer.instance._friendList = Enumerable.Range(1, friends).Select(i => new Friend { id = i }).ToArray();
    }

    public void Dispose() => b.Dispose();

    [Fact]
    public void A_level_2_friend_skill_runs_45_s_and_cools_until_2850_s()
    {
        // 5 experience lies between the thresholds 3 and 7, which is level 2.
        LogIn(5);
        Friend.SetSkill();
        Assert.Equal("2", Friend.m_SkillLv!.text);
        Assert.Equal(OtherSkillForm.Ready, Form.m_SkillState[0]);
        DateTime fired = GameServer.ServerTime;
        Friend.OnSkill();
        b.H.Step();
        Assert.Equal(1.1f, OtherSkillForm.GetSkillUtility(0));
        // The cooldown is counted from the moment of firing, not from the end of the run, and its
        // end is stored at once.
        Assert.Equal(fired.AddSeconds(2850), OtherSkillForm.ReadTime(Form.m_UsageTime[0]));
        b.H.StepSeconds(1.2f);
        Assert.Equal("00:44", Friend.m_TimeTxt!.text);
        Assert.True(Friend.m_StartMask!.gameObject.activeSelf);
        Assert.InRange(Friend.m_StartMask.fillAmount, 0.9f, 1f);

        // Firing again while it runs does nothing.
        Friend.OnSkill();
        b.H.StepSeconds(44);
        Assert.Equal(OtherSkillForm.Cooling, Form.m_SkillState[0]);
        Assert.Equal(1f, OtherSkillForm.GetSkillUtility(0));
        Assert.True(Friend.m_CDMask!.gameObject.activeSelf);
        // 45 s have gone by since firing, so 2850 - 45 = 2805 s remain, which is 46:45.
        Assert.Equal("46:45", Friend.m_TimeTxt.text);
    }

    /// <summary>
    /// The cooldown starts together with the run. Level 19 runs for 300 s with a 300 s cooldown and
    /// level 20 for 315 s with 150 s, so nothing is left to wait for when the run ends.
    /// </summary>
    [Theory]
    [InlineData(8852, 19)]
    [InlineData(13285, 20)]
    public void Levels_19_and_20_are_ready_when_the_run_ends(int xp, int level)
    {
        LogIn(xp);
        Friend.SetSkill();
        Assert.Equal(level, Friend.m_Lv);
        Friend.OnSkill();
        b.H.StepSeconds(OtherSkillForm.RunSeconds(level) + 1.5f);
        Assert.Equal(OtherSkillForm.Ready, Form.m_SkillState[0]);
        Assert.False(Friend.m_TimeTxt!.gameObject.activeSelf);
    }

    [Fact]
    public void A_reload_while_running_gives_a_full_cooldown_and_a_cooling_one_resumes()
    {
        LogIn(0);
        // Stands for a save made in the middle of a run. SetSkill does not resume the run but
        // writes a new end time, the full 3000 s of level 1 from now, whatever text was stored.
        Form.m_SkillState[0] = OtherSkillForm.Running;
        Form.m_UsageTime[0] = "whatever";
        Friend.SetSkill();
        Assert.Equal(OtherSkillForm.Cooling, Form.m_SkillState[0]);
        Assert.Equal(GameServer.ServerTime.AddSeconds(3000), OtherSkillForm.ReadTime(Form.m_UsageTime[0]));

        // The initial "0" of a new save reads as a cooldown already over.
        Form.m_UsageTime[0] = "0";
        b.H.StepSeconds(0.3f);
        Assert.Equal(OtherSkillForm.Ready, Form.m_SkillState[0]);
    }

    [Fact]
    public void Without_friends_the_line_shows_the_hint_and_no_button()
    {
        // 500 experience would give a level well above 1, so the 0 shown comes from the missing
        // friends alone.
        LogIn(500, friends: 0);
        Friend.SetSkill();
        Assert.Equal("0", Friend.m_SkillLv!.text);
        Assert.False(Friend.m_Icon!.gameObject.activeSelf);
        Assert.Equal(OtherSkillForm.None, Form.m_SkillState[0]);
        // Firing without the skill must leave the strength at the neutral 1.
        Friend.OnSkill();
        Assert.Equal(1f, OtherSkillForm.GetSkillUtility(0));
    }

    /// <summary>
    /// Both parts are needed: a guild ID other than 0 and a member's role. Roles 1 and 5 count,
    /// while 0 and 99 do not, even with a guild set.
    /// </summary>
    [Theory]
    [InlineData(7, 0, false)]
    [InlineData(7, 99, false)]
    [InlineData(7, 1, true)]
    [InlineData(7, 5, true)]
    [InlineData(0, 5, false)]
    public void The_guild_skill_needs_a_member_of_a_guild(int guild, int role, bool available)
    {
        LogIn(0, info: new PlayerInfo { pid = "1", guildID = guild, guildRole = role });
        Assert.Equal(available, GuildSkill.InGuild(GameServer.playerInfo));
        GuildSkill g = b.Ui.m_GuildSkill!;
        // Called with a message and no data, it still settles the skill's state from the player's
        // own guild fields.
        g.OnSetGuild("Time out", null);
        Assert.Equal(available, g.m_Icon!.gameObject.activeSelf);
        if (!available) Assert.Equal("0", g.m_SkillLv!.text);
        Assert.Equal(available ? OtherSkillForm.Ready : OtherSkillForm.None, Form.m_SkillState[1]);
    }

    [Fact]
    public void A_running_skill_shows_its_effect_on_the_hero_until_it_ends()
    {
        LogIn(0);
        Friend.SetSkill();
        Friend.OnSkill();
        b.H.Step();
        GFXS effect = ObjectPool.instance.GetObj<GFXS>("SkillF")!;
        Assert.True(effect.gameObject.activeSelf);
        // Level 1 runs for 30 s, so 31 s passes the end.
        b.H.StepSeconds(31);
        Assert.Equal(OtherSkillForm.Cooling, Form.m_SkillState[0]);
        Assert.False(effect.gameObject.activeSelf);
    }

    [Fact]
    public void The_skill_lists_icon_opens_the_information_and_the_bar_shows_the_experience()
    {
        LogIn(5);
        Friend.SetSkill();
        Assert.True(Friend.m_Exp!.activeSelf);
        Assert.Equal("Exp 5 / 7", Friend.m_ExpValue!.text);
        // The bar is the experience over the next threshold, 5 / 7, about 0.71.
        Assert.Equal(5f / 7, Friend.m_ExpBar!.fillAmount, 5);
        Friend.OnSkillInOf();
        HeroSkillInOf info = Friend.m_SkillInof!;
        Assert.True(info.gameObject.activeSelf);
        // The panel must show the level 2 figures: strength 1 + 2 × 0.05 = 1.1, a run of 45 s and
        // a cooldown of 2850 s.
        Assert.Equal("Lv [00cfff]2[-]", info.m_Lv!.text);
        Assert.Equal(TextLocalization.Language.text("vemrix034") + " x 1.1", info.m_R!.text);
        Assert.Equal(SkillText.RunLine(45), info.m_Ud!.text);
        Assert.Equal(SkillText.CooldownLine(2850), info.m_Cd!.text);
    }
}
