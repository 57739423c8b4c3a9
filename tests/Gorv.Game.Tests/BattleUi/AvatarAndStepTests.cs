/*
 * Exercises the hero's attack effects and the level-step selector on a battle host. Avatar
 * prepares a hero, whose Attack calls leave their results in the character's swing effect and in
 * the static weapon effect of HeroForm. Selector finds the step buttons of the hero or pet tab,
 * and the tests read the chosen step back from HeroForm and PetForm. xUnit builds a new instance
 * per test, so the host is fresh, while static weapon data has to be put back by hand.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

public sealed class AvatarAndStepTests : IDisposable
{
    readonly BattleHost b = new();

    public void Dispose()
    {
        // This array is static and outlives the host. The hero 0 test expects weapon 400 without
        // setting it, so a value left by another test would break it.
        HeroForm.m_EM4xx = ["400", "WP400", "0"];
        b.Dispose();
    }

    Character Avatar(int hero)
    {
        // The hero is made the current one before its character is initialised and opened; the
        // tests call Attack only after that.
        b.Control.m_Character = hero;
        Character c = b.Control.m_AllCharacter[hero]!;
        c.Init();
        c.OpenCharacter();
        return c;
    }

    [Fact]
    public void Hero_0_swings_left_and_right_in_turn_before_its_weapon()
    {
        Character c = Avatar(0);
        var swings = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            c.Attack();
            // The swing effect is replaced by the next attack, so its side is noted inside the
            // loop.
            swings.Add(c.m_AtkEffect!.gameObject.name.StartsWith(Character.LeftSwing, StringComparison.Ordinal) ? "L" : "R");
            Assert.True(HeroForm.m_4xx!.gameObject.activeSelf);
            Assert.StartsWith("400", HeroForm.m_4xx.gameObject.name, StringComparison.Ordinal);
        }
        Assert.Equal(["L", "R", "L"], swings);
        Assert.Equal(3, b.H.Host.Audio.History.Count(n => n == "Attack"));
    }

    [Fact]
    public void Other_heroes_play_only_their_weapon_at_the_avatar()
    {
        Character c = Avatar(3);
        HeroForm.m_EM4xx = ["405", "WP405", "1"];
        c.Attack();
        // Heroes other than 0 have no swing of their own, so this stays null while the weapon
        // effect still plays.
        Assert.Null(c.m_AtkEffect);
        Assert.StartsWith("405", HeroForm.m_4xx!.gameObject.name, StringComparison.Ordinal);
        Assert.Equal(c.transform.position, HeroForm.m_4xx.transform.position);
    }

    [Fact]
    public void An_effect_that_is_not_pooled_plays_nothing()
    {
        Character c = Avatar(2);
        HeroForm.m_EM4xx = ["NoSuchEffect", "WP000", "0"];
        c.Attack();
        // The second attack shows that a failed lookup leaves nothing behind that would upset the
        // next one.
        c.Attack();
        Assert.Null(HeroForm.m_4xx);
    }

    /// <summary>
    /// The cast gives both branches a common type. Inactive children are searched too, because the
    /// tab need not be open.
    /// </summary>
    BuyLevelxN Selector(int page) => (page == 0 ? (Behaviour)b.Ui.m_CharacterSkillField! : b.Ui.m_SummonPetField!)
        .GetComponentInChildren<BuyLevelxN>(includeInactive: true)!;

    [Theory]
    [InlineData(0, "levelxMaxBtn", 999)]
    [InlineData(1, "levelxMaxBtn", 999)]
    [InlineData(1, "levelx10Btn", 10)]
    [InlineData(0, "levelx100Btn", 100)]
    public void The_step_selector_writes_only_its_own_tabs_step(int page, string button, int step)
    {
        BuyLevelxN s = Selector(page);
        // Names and m_Btn run in the same order, so the index of a name also finds its button.
        int chosen = Array.IndexOf(BuyLevelxN.Names, button);
        s.OnSelecelClick(s.m_Btn[chosen]!.gameObject);
        Assert.Equal(page == 0 ? step : 1, HeroForm.instance.m_LvUpxN);
        Assert.Equal(page == 0 ? 1 : step, PetForm.instance.m_LvUpxN);
        for (int i = 0; i < 4; i++)
        {
            // The chosen button is at full brightness and the other three are dimmed. The caption
            // takes the same factor for alpha as well, while the button image stays opaque.
            float x = i == chosen ? 1f : BuyLevelBtn.Dim;
            Assert.Equal(new Color(x, x, x, 1), s.m_Btn[i]!.m_Btn!.color);
            Assert.Equal(new Color(x, x, x, x), s.m_Btn[i]!.m_LevelTop!.color);
        }
    }

    [Fact]
    public void The_selector_starts_on_x1_and_an_unknown_button_only_refreshes()
    {
        BuyLevelxN s = Selector(1);
        Assert.Equal(new Color(1, 1, 1, 1), s.m_Btn[0]!.m_Btn!.color);
        int refreshes = 0;
        b.Control.UIUpdated += () => refreshes++;
        s.OnSelecelClick(new GameObject("elsewhere"));
        // One refresh is counted, and both steps keep their starting value of 1.
        Assert.Equal((1, 1, 1), (refreshes, PetForm.instance.m_LvUpxN, HeroForm.instance.m_LvUpxN));
    }
}
