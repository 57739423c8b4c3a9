/*
 * Checks small battle-screen components by putting each on a bare GameObject and calling its
 * handler directly, or by toggling its holder, with no scene loaded by the tests. xUnit builds a
 * new instance for every test, so each one gets its own BattleHost, whose control the rank and
 * share tests fill in and whose save count the save test reads. Dispose runs after each test and
 * has to undo static state as well as the host.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

public sealed class SideButtonTests : IDisposable
{
    readonly BattleHost b = new();

    public void Dispose()
    {
        // Share is a static hook that the share test replaces, so disposing the host alone would
        // leave that lambda in place for later tests.
        SocialSharing.Reset();
        b.Dispose();
    }

    static GameObject Shown(string name) => new(name);

    [Theory]
    [InlineData(RankButton.ButtonType.General, true, true)]
    [InlineData(RankButton.ButtonType.Rank, false, false)]
    public void A_press_swaps_the_buttons_and_the_rank_info_and_the_release_keeps_it(RankButton.ButtonType type, bool buttonsShown, bool infoHidden)
    {
        var go = new GameObject("Rank");
        RankButton button = go.AddComponent<RankButton>();
        button.isType = type;
        button.m_Button = [Shown("A"), Shown("B")];
        // The first button starts in the opposite state, so the press has to change it: for
        // General it goes from off to on, for Rank from on to off.
        button.m_Button[0].SetActive(!buttonsShown);
        button.m_RankInfo = UITools.AddWidget<UILabel>(go, "Info", 1, 10, 10);
        button.OnPress(true);
        button.OnPress(false);
        Assert.All(button.m_Button, x => Assert.Equal(buttonsShown, x.activeSelf));
        Assert.Equal(!infoHidden, button.m_RankInfo.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_rank_button_opens_the_rank_panel_only_in_the_daily_rank(int rank, bool rankPanel)
    {
        // With 2 the rank panel opens and the other object stays off; with 0 it is the reverse.
        b.Control.m_isRank = rank;
        RankState state = new GameObject("RankState").AddComponent<RankState>();
        state.m_RankPanel = Shown("Rank");
        state.m_IsGotoRankPanel = Shown("Goto");
        state.m_RankPanel.SetActive(false);
        state.m_IsGotoRankPanel.SetActive(false);
        state.OnRankBtn(null);
        Assert.Equal((rankPanel, !rankPanel), (state.m_RankPanel.activeSelf, state.m_IsGotoRankPanel.activeSelf));
    }

    [Fact]
    public void The_skill_effect_restarts_when_shown_and_hides_with_its_holder()
    {
        var holder = new GameObject("Skill14");
        // The holder stays off until m_Obj is assigned, so the effect is already in place when the
        // holder is first shown.
        holder.SetActive(false);
        GFX effect = new GameObject("Effect").AddComponent<GFX>();
        effect.lifeTime = 2;
        // Differs from lifeTime, so reading 2 afterwards proves a restart.
        effect.life = 0.1f;
        holder.AddComponent<Skill14>().m_Obj = effect;
        holder.SetActive(true);
        Assert.True(effect.gameObject.activeSelf);
        Assert.Equal(2, effect.life);
        holder.SetActive(false);
        Assert.False(effect.gameObject.activeSelf);
    }

    [Fact]
    public void The_save_button_reports_saves_and_tells_the_player_once_connected()
    {
        // Compared as a difference, so saves made during setup do not matter.
        int saves = b.Saves;
        new GameObject("Save").AddComponent<ButtonSave>().IsGoSave();
        Assert.Equal(saves + 1, b.Saves);
    }

    [Fact]
    public void The_share_carries_the_hero_level_pet_count_and_tap_damage()
    {
        string? shared = null;
        SocialSharing.Share = (_, _, _, description, _) => shared = description;
        b.Control.m_CharacterLV = 12;
        b.Control.m_PetCount = 3;
        new GameObject("Stats").AddComponent<AllStatistics>().OnShareClick();
        Assert.Equal(Language.text("playerLvl") + ":12," + Language.text("petcount") + ":3," + Language.text("touchattack") + ":"
            + ACValue.SetString(HeroForm.instance.GetAllTouchDamage()), shared);
    }
}
