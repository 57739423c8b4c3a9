/*
 * Checks PetForm's per-pet tables: attack periods, sums over all pets, prestige, the weapon draws
 * made at startup, and the head sprite names. The table tests fill the arrays and call the getters
 * directly. For the draws, PetForm.Draw is replaced by a delegate that only stores the callback in
 * pending, so a test decides when and how each request is answered. CheckPetEX starts the draws,
 * and a frame has to be stepped before the next request can be seen.
 */
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Battle;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Pets;

public sealed class PetTableTests : IDisposable
{
    readonly BattleHost b = new();
    readonly List<QuorvelProfileCallback> pending = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the delegate that was in
    /// place before the replacement.
    /// </summary>
    readonly Action<ItemQuery, QuorvelProfileCallback> draw = PetForm.Draw;

    static PetForm F => PetForm.instance;

    public PetTableTests() => PetForm.Draw = (_, callback) => pending.Add(callback);

    public void Dispose()
    {
        // Draw is static and outlives the test, so it has to be put back or later tests would send
        // their draws into this list.
        PetForm.Draw = draw;
        b.Dispose();
    }

    /// <summary>
    /// The period is 4 divided by one plus the whole hundreds of the bonus: 99 gives 4 / 1, 100
    /// gives 4 / 2, and 250 gives 4 / 3.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(50, 4f)]
    [InlineData(99, 4f)]
    [InlineData(100, 2f)]
    [InlineData(150, 2f)]
    [InlineData(250, 4f / 3)]
    [InlineData(-150, 4f)] // a bonus below -100 % counts as none instead of dividing by zero
    public void The_attack_speed_bonus_acts_in_whole_hundreds(int buff, float period)
    {
        F.m_AsBuff[0] = buff;
        Assert.Equal(period, F.GetAttackSpeed(0));
        // An evolved pet's period is a quarter of the normal one for the same bonus.
        Assert.Equal(period / 4, F.GetEvoAttackSpeed(0));
    }

    [Fact]
    public void Sums_skip_dead_and_unowned_pets_for_damage_but_count_them_for_levels_and_skills()
    {
        PetForm f = F;
        (f.m_State[0], f.m_Dps[0], f.m_Lv[0], f.m_AllAtkBuff[0]) = (1, 100, 10, 5);
        (f.m_State[1], f.m_Dps[1], f.m_Lv[1], f.m_AllAtkBuff[1]) = (3, 900, 20, 7);
        (f.m_State[2], f.m_Dps[2], f.m_Lv[2], f.m_AllAtkBuff[2]) = (0, 50, 3, 1);
        (f.m_State[3], f.m_Dps[3], f.m_Lv[3]) = (2, 40, 4);
        f.m_Critpasu[1] = 0.02f;
        // States 1 and 2 count for damage, 100 + 40; the pets in states 3 and 0 are left out.
        // Levels add up over all four: 10 + 20 + 3 + 4 = 37.
        Assert.Equal(140, f.GetAllDPS());
        Assert.Equal(37, f.GetAllLv());
        Assert.Equal(13, f.GetPetSkillAllAtk());
        // The crit bonus sits on pet 1, whose state 3 does not exclude it.
        Assert.Equal(0.02f, f.GetPetSkillCrit());
        // The maximum skips pet 1's 900 for the same reason the damage sum does.
        Assert.Equal(100, f.GetMaxPetDPS());
    }

    [Theory]
    [InlineData(0, 0, 0)]        // no owned living pet
    [InlineData(60, 60, 0)]      // two pets of equal damage
    [InlineData(60, 60, 25)]     // with the hero buff the rows added
    [InlineData(10, 30, 40)]     // never below 0
    public void The_strongest_pet_is_taken_without_the_hero_buff(double a, double c, double buff)
    {
        PetForm f = F;
        HeroForm.instance.m_ChangeBuffPetDPS = buff;
        // A zero leaves the pet's entries untouched, which is how the first row gets a form with
        // no usable pet.
        if (a > 0) (f.m_State[0], f.m_Lv[0], f.m_Dps[0]) = (1, 5, a);
        if (c > 0) (f.m_State[4], f.m_Lv[4], f.m_Dps[4]) = (2, 5, c);
        // The buff is taken off the larger damage once and the result is held at 0: 60 - 25 = 35,
        // while 30 - 40 gives 0.
        Assert.Equal(Math.Max(0, Math.Max(a, c) - buff), f.GetMaxPetDPS());
    }

    [Fact]
    public void Prestige_resets_the_pets_but_keeps_weapons_and_the_step()
    {
        PetForm f = F;
        Assert.Equal("", f.GetRebornTime(5));
        (f.m_Lv[5], f.m_State[5], f.m_Evolution[5], f.m_SkillCount[5], f.m_RebornTime[5]) = (1200, 3, 1, 4, "x");
        f.m_StrengthenCount[5] = 3;
        f.m_LvUpxN = 100;
        f.ResetPet();
        Assert.Equal((0, 0, 0, 0, ""), ((int)f.m_Lv[5], f.m_State[5], f.m_Evolution[5], f.m_SkillCount[5], f.m_RebornTime[5]));
        Assert.Equal(3, f.GetStrengthenCount(5));
        Assert.Equal(100, f.m_LvUpxN);
    }

    /// <summary>
    /// Builds the reply shape the draw callback reads: an object whose "result" is an array holding
    /// one object with the drawn key in its own "result".
    /// </summary>
    static string Answer(string key) => new JsonObject { ["result"] = new JsonArray(new JsonObject { ["result"] = key }) }.ToJsonString();

    void Hold(int units)
    {
        BattleHost.LoggedIn(new PlayerInfo { pid = "1" });
        GameServer.ItemList["10"] = units;
    }

    [Fact]
    public void Startup_draws_go_one_at_a_time_and_raise_the_drawn_pets_weapon()
    {
        Hold(3);
        F.CheckPetEX();
        b.H.Step();
        // Three units are held, yet only one request is out until its callback has run.
        Assert.Single(pending);
        pending[0](null, Answer("PT017"));
        b.H.Step();
        Assert.Equal(2, pending.Count);
        Assert.Equal(1, F.GetStrengthenCount(16)); // "PT017" is pet 16, whose name key is "PT034"
        pending[1](null, Answer("PT001"));
        b.H.Step();
        pending[2](null, Answer("PT033"));
        b.H.Step();
        b.H.Step();
        // The extra frame before this shows that no fourth request follows once the three units
        // are used up.
        Assert.Equal(3, pending.Count);
        Assert.Equal((1, 1, 1), (F.GetStrengthenCount(0), F.GetStrengthenCount(16), F.GetStrengthenCount(32)));
    }

    /// <summary>
    /// Keys run from PT001 to PT033, so PT034 and PT000 lie just outside either end, and WP401 has
    /// another prefix.
    /// </summary>
    [Theory]
    [InlineData("error", null)]
    [InlineData(null, "PT034")]
    [InlineData(null, "PT000")]
    [InlineData(null, "WP401")]
    [InlineData(null, "not json")]
    public void An_error_or_a_key_of_no_pet_changes_no_weapon_and_the_draws_go_on(string? error, string? key)
    {
        Hold(2);
        F.CheckPetEX();
        b.H.Step();
        // The error row passes no reply at all, the malformed text goes in raw, and the other keys
        // are wrapped as a proper reply.
        pending[0](error, key is null ? null : key == "not json" ? key : Answer(key));
        b.H.Step();
        Assert.Equal(2, pending.Count);
        Assert.All(Enumerable.Range(0, PetForm.PetCount), i => Assert.Equal(0, F.GetStrengthenCount(i)));
        pending[1](null, Answer("PT002"));
        b.H.Step();
        Assert.Equal(1, F.GetStrengthenCount(1));
    }

    [Fact]
    public void With_no_upgrade_item_held_nothing_is_drawn()
    {
        Hold(0);
        F.CheckPetEX();
        b.H.Step();
        Assert.Empty(pending);
    }

    [Theory]
    [InlineData("PT0011h", 0, false)]
    [InlineData("PT0013h", 0, true)]
    [InlineData("PT0341h", 16, false)]
    [InlineData("PT0591h", 32, false)]
    [InlineData("PT0592h", 32, false)]
    [InlineData("PT0593h", 32, true)]
    public void Head_sprites_name_their_pet(string name, int pet, bool evolved)
    {
        Assert.Equal((pet, evolved), PetArt.HeadOf(name));
        // Pet 32 has two accepted unevolved names, but HeadSprite gives PT0591h, so PT0592h cannot
        // make the round trip.
        if (name != "PT0592h") Assert.Equal(name, F.HeadSprite(pet, evolved ? 1 : 0));
    }

    /// <summary>
    /// The first two look well formed but belong to no pet's head; the last two lack the closing h.
    /// </summary>
    [Theory]
    [InlineData("PT0012h")]
    [InlineData("PT0021h")]
    [InlineData("PT0011")]
    [InlineData("PT001")]
    public void Other_names_are_no_head_sprite(string name) => Assert.Null(PetArt.HeadOf(name));
}
