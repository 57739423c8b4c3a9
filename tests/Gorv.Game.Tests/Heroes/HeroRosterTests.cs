/*
 * Covers the hero bar: switching and its cooldown, the long press, locked heroes, free unlocks and
 * gem purchases. Each test creates its own Roster, which logs in, fixes the clock, offers heroes 1
 * to 7 and starts with hero 0. Tests then grant ownership, press buttons by name and step the
 * host's time to move cooldowns along.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

public sealed class HeroRosterTests
{
    // A battle whose heroes are all offered, on a game clock started at a known time.
    sealed class Roster : IDisposable
    {
        public readonly BattleHost B = new();
        public readonly TextEffect Notices;

        /// <summary>
        /// The optional stats are the server's figures at login. The notice queue is added so that
        /// tests can read the messages, and Init comes last, once the offered heroes and the
        /// current one are set.
        /// </summary>
        public Roster(JsonObject? stats = null)
        {
            BattleHost.LoggedIn(new PlayerInfo { pid = "1" }, stats);
            GameServer.RestartClock("03-04-2026 12:00:00");
            Notices = SceneOverlays.AddNoticeQueue(B.Screen.Root);
            GorvTapGameControl c = B.Control;
            c.m_ChangeCharacter1 = c.m_ChangeCharacter2 = c.m_ChangeCharacter3 = c.m_ChangeCharacter4 = true;
            c.m_ChangeCharacter5 = c.m_ChangeCharacter6 = c.m_ChangeCharacter7 = true;
            c.m_Character = 0;
            Bar.Init();
        }

        public HeroChange Bar => B.Control.m_HeroChange!;

        public HeroSkillForm Skills => HeroSkillForm.instance;

        /// <summary>
        /// The form stores the end time as text, so it is parsed here to compare it with the clock.
        /// </summary>
        public DateTime CooldownEnd => OtherSkillForm.ReadTime(Skills.m_ChangeHeroUsageTime);

        /// <summary>
        /// Only marks the heroes as owned. Tests that look at the bar's locks call SetUI afterwards
        /// to redraw it.
        /// </summary>
        public void Own(params int[] heroes)
        {
            foreach (int n in heroes) BattleHost.S.Heros[n] = true;
        }

        public void Dispose()
        {
            // A switch may have left a buff running in shared forms, so it is ended while the host
            // still exists.
            HeroBuffs.End(HeroBuffs.Running, suspended: true);
            B.Dispose();
        }
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(4, 60)]
    [InlineData(5, 90)]
    [InlineData(7, 90)]
    public void A_switch_sets_the_hero_and_its_cooldown(int hero, int seconds)
    {
        using var r = new Roster();
        r.Own(hero);
        // Taken right before the press; the exact comparison below relies on the game clock moving
        // only when the test steps it.
        DateTime now = GameServer.ServerTime;
        r.Bar.OnClickChangeHero("C" + hero);
        Assert.Equal(hero, r.B.Control.m_Character);
        Assert.Equal(1, r.Skills.m_ChangeHeroState);
        Assert.Equal(now.AddSeconds(seconds), r.CooldownEnd);
        Assert.Equal(HeroChange.SkillMultipliers[hero], r.Skills.m_HeroAddition);

        // Blocked while cooling; free again once the end time passes.
        r.Own(2);
        // Hero 2 is owned here, so the cooldown alone can refuse the press.
        r.Bar.OnClickChangeHero("C2");
        Assert.Equal(hero, r.B.Control.m_Character);
        // Two seconds before the end the state is still 1; three more seconds pass the end by one.
        r.B.H.StepSeconds(seconds - 2);
        Assert.Equal(1, r.Skills.m_ChangeHeroState);
        r.B.H.StepSeconds(3);
        Assert.Equal(0, r.Skills.m_ChangeHeroState);
        r.Bar.OnClickChangeHero("C2");
        Assert.Equal(2, r.B.Control.m_Character);
    }

    [Fact]
    public void A_tap_on_the_current_hero_gives_the_notice_only()
    {
        using var r = new Roster();
        r.Bar.OnClickChangeHero("C0");
        Assert.Equal(0, r.Skills.m_ChangeHeroState);
        // Running is -1 when no buff runs, so a tap on the current hero starts neither buff nor
        // cooldown.
        Assert.Equal(-1, HeroBuffs.Running);
        Assert.False(r.Bar.m_BuffObj!.activeSelf);
        Assert.Equal(["[ffffff]" + TextLocalization.Language.text("vemrix601") + "[-]"], r.Notices.noticeString);
    }

    [Theory]
    [InlineData("C3", 3)]
    [InlineData("C9", 4)]
    [InlineData("Other", 4)]
    [InlineData(null, 4)]
    public void Button_names_give_the_hero(string? name, int hero) => Assert.Equal(hero, HeroChange.HeroOfButton(name));

    [Fact]
    public void A_long_press_opens_the_panel_and_its_release_does_not_switch()
    {
        using var r = new Roster();
        r.Own(1);
        r.Bar.OnPressHeroInfo("C1", true);
        // The panel is still closed after 0.5 seconds and open after 0.7, so the hold time lies
        // between them.
        r.B.H.StepSeconds(0.5f);
        Assert.False(r.Bar.m_HeroInfo!.activeSelf);
        r.B.H.StepSeconds(0.2f);
        Assert.True(r.Bar.m_HeroInfo.activeSelf);
        Assert.Equal(1, r.Bar.GetHeroNumber());
        // Letting go delivers both a release and a click. Hero 1 is owned and no cooldown runs, so
        // only the long press keeps the click from switching.
        r.Bar.OnPressHeroInfo("C1", false);
        r.Bar.OnClickChangeHero("C1");
        Assert.Equal(0, r.B.Control.m_Character);
        Assert.Equal(0, r.Skills.m_ChangeHeroState);

        // Once the panel is closed, taps switch again.
        r.Bar.m_HeroInfo.SetActive(false);
        // The wait separates this tap from the long press before it.
        r.B.H.StepSeconds(0.6f);
        r.Bar.OnClickChangeHero("C1");
        Assert.Equal(1, r.B.Control.m_Character);
    }

    [Fact]
    public void A_tap_on_a_locked_hero_opens_its_panel_with_the_unlock_button()
    {
        using var r = new Roster();
        r.Bar.OnClickChangeHero("C3");
        Assert.Equal(0, r.B.Control.m_Character);
        Assert.True(r.Bar.m_HeroInfo!.activeSelf);
        Assert.True(r.Bar.m_UnLockBtn!.activeSelf);
        // The locked hero's picture is shown but tinted opaque black, so that just its outline can
        // be seen.
        Assert.True(r.Bar.m_HeroTexture[3]!.gameObject.activeSelf);
        Assert.Equal(new Color(0, 0, 0, 1), r.Bar.m_HeroTexture[3]!.color);
    }

    [Theory]
    [InlineData(6, 9, 0, false)]
    [InlineData(6, 10, 0, true)]
    [InlineData(7, 0, 99, false)]
    [InlineData(7, 0, 100, true)]
    [InlineData(3, 20, 200, false)]
    public void Free_unlocks_need_ten_friends_or_a_pet_at_100(int hero, int friends, int petLevel, bool free)
    {
        using var r = new Roster();
        // With 0 friends this is an empty array, not null.
        GameServer.instance._friendList = Enumerable.Range(1, friends).Select(i => new Friend { id = i }).ToArray();
        // One pet at the level is enough. Hero 3 has no free unlock, however many friends or pet
        // levels there are.
        PetForm.instance.m_Lv[4] = petLevel;
        Assert.Equal(free, HeroChange.FreeUnlockEarned(hero));
    }

    [Theory]
    [InlineData("0", 3)]
    [InlineData("1", 3)]
    [InlineData("2", 1)]
    public void The_hero_count_is_recounted_only_while_the_server_counts_at_most_one(string serverCount, int expected)
    {
        using var r = new Roster(new JsonObject { ["HeroCount"] = serverCount });
        // A deliberately wrong count: it becomes 3 if the bar recounts, one more than the two
        // heroes granted next, and stays 1 if the server's figure is trusted.
        BattleHost.S.NowHeros = 1;
        r.Own(2, 6);
        r.Bar.SetUI();
        Assert.Equal(expected, (int)BattleHost.S.NowHeros);
    }

    [Fact]
    public void The_bar_shows_owned_heroes_open_and_locked_ones_with_their_lock()
    {
        using var r = new Roster();
        r.Own(3);
        // A hero that is not offered loses its whole button, while an offered but locked one keeps
        // the button and shows a lock.
        r.B.Control.m_ChangeCharacter6 = false;
        r.Bar.SetUI();
        Assert.False(r.Bar.m_ChangeLock[3]!.gameObject.activeSelf);
        Assert.True(r.Bar.m_ChangeLock[2]!.gameObject.activeSelf);
        Assert.False(r.Bar.m_ChangeHeroBtn[6]!.activeSelf);
        Assert.True(r.Bar.m_ChangeHeroBtn[5]!.activeSelf);
    }

    [Fact]
    public void Gem_purchase_answers_refused_and_granted()
    {
        using var r = new Roster();
        BattleHost.S.gem = 100;
        // The hero and price are set by hand in place of opening the panel. At 150 against 100
        // gems the purchase is refused with a notice.
        r.Bar.m_HeroInfoNumber = 2;
        r.Bar.m_UnlockHeroGem = 150;
        r.Bar.IsBuycallback(true);
        Assert.Equal("[ffffff]" + TextLocalization.Language.text("cannotAffordGem") + "[-]", r.Notices.noticeString[^1]);

        r.Bar.m_UnlockHeroGem = 80;
        // An error text in the second argument means the server refused: the hero stays locked and
        // no gems are taken.
        r.Bar.OnBuyHero(2, "Not enough gem", null);
        Assert.Equal("[ffffff]" + TextLocalization.Language.text("EMtxt013") + "[-]", r.Notices.noticeString[^1]);
        Assert.False(BattleHost.S.Heros[2]);
        Assert.Equal(100, (int)BattleHost.S.gem);

        int heroes = BattleHost.S.NowHeros;
        // Without an error the purchase is booked: 100 - 80 = 20 gems left and one more hero in
        // the count.
        r.Bar.OnBuyHero(2, null, "{}");
        Assert.True(BattleHost.S.Heros[2]);
        Assert.Equal(20, (int)BattleHost.S.gem);
        Assert.Equal(heroes + 1, (int)BattleHost.S.NowHeros);
        Assert.Equal(2, HeroCharacter.LastEarned);
    }
}
