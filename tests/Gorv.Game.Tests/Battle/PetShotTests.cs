/*
 * Steps a headless battle and checks what a pet does each time its firing period ends: launch a
 * projectile, hit at once with a laser, or let the turn pass. Most tests start from PetZero, which
 * sets one pet against a monster with far more hit points than it can lose, so damage is read as
 * the drop in HP. The tests about the time before the first monster and about opening a pet build
 * a bare BattleHost instead. Pet data lives in the shared PetForm.instance, while shot counters,
 * timer and projectiles sit on the PetAbility actor.
 */
using System.Numerics;
using Xunit;

namespace Gorv.Game.Tests.Battle;

/// <summary>The pets' shots on the headless host's frames: projectiles, lasers, the hidden field, the first monster.</summary>
public sealed class PetShotTests : BossTestBase
{
    // Pet 0 alone on the field beside a monster that cannot fall, with DPS 100.
    static (BattleHost b, PetAbility pet, Bakemono monster) PetZero(int asBuff = 0, int evolution = 0)
    {
        // The host is handed back open, so each caller must wrap it in a using block.
        BattleHost b = Running();
        Bakemono monster = b.Control.m_NowBakemono!;
        // A billion is far above the 4000 that the longest run here deals, so the monster outlives
        // every test and HP differences stay exact.
        monster.HP = 1e9;
        PetForm f = PetForm.instance;
        f.m_State[0] = 1;
        f.m_Dps[0] = 100;
        f.m_AsBuff[0] = asBuff;
        f.m_Evolution[0] = evolution;
        PetAbility pet = b.Control.m_Pet[0]!;
        pet.OpenPet(1);
        return (b, pet, monster);
    }

    /// <summary>
    /// Damage scales with the period, so DPS stays 100: 100 x 4 s = 400, 100 x 2 s = 200 with a
    /// buff of 150, and 100 x 1 s = 100 with evolution 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4f, 400)]
    [InlineData(150, 0, 2f, 200)]
    [InlineData(0, 1, 1f, 100)]
    public void A_pet_fires_its_projectiles_in_turn_each_dealing_its_DPS_times_its_period_on_arrival(int asBuff, int evolution, float period, double damage)
    {
        (BattleHost b, PetAbility pet, Bakemono monster) = PetZero(asBuff, evolution);
        using (b)
        {
            double hp = monster.HP;
            // A single frame is enough for the first shot; the pet does not wait out a period
            // first.
            b.H.Step();
            // The first shot (an actor that never fired has no period yet) uses projectile 1.
            Assert.Equal(1, pet.Shots);
            Assert.Equal(1, pet.m_Count);
            Assert.Equal(period, pet.m_AttackSpeed);
            PetBullets first = pet.m_Bullets[1]!;
            Assert.True(first.gameObject.activeSelf);
            Assert.Equal(damage, first.m_Dps);

            // It arrives after period x 50 fixed steps (the period in seconds) whatever the distance;
            // the second shot, one period after the first, takes the other projectile.
            int frames = 1, second = 0;
            // The count started at 1 because the step that fired the shot is included. The limit
            // of 1000 frames ends the loop if the projectile never lands, and the range check
            // below then fails.
            while (first.Hits == 0 && frames < 1000)
            {
                b.H.Step();
                frames++;
                if (second == 0 && pet.Shots == 2)
                {
                    second = frames;
                    Assert.Equal(0, pet.m_Count);
                    Assert.True(pet.m_Bullets[0]!.gameObject.activeSelf);
                }
            }
            // At 30 frames a second a period of 4 s gives 119 to 122 frames, and 1 s gives 29 to
            // 32. The slack covers rounding between frames and fixed steps.
            Assert.InRange(frames, (int)(period * 30) - 1, (int)(period * 30) + 2);
            // The first landing and the second shot are due at about the same moment, so either
            // may come a frame earlier. When the landing came first, up to ten more frames are
            // allowed for the shot.
            if (second == 0) Assert.True(b.H.StepUntil(() => pet.Shots == 2, 10) && pet.m_Count == 0);
            Assert.Equal(hp - damage, monster.HP);
            Assert.False(first.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// The rates include ones that do not divide evenly into the 50 fixed steps a second, such as
    /// 23 and 30, where lost remainders would show as missing shots.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(23)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    public void A_pets_damage_over_time_is_its_DPS_at_any_frame_rate(int framesPerSecond)
    {
        (BattleHost b, PetAbility pet, Bakemono monster) = PetZero();
        using (b)
        {
            double hp = monster.HP;
            // Pet 0 fires 400 every 4 s, each shot landing 4 s after it leaves: over 41 s ten have landed.
            b.H.StepSeconds(41f, 1f / framesPerSecond);
            // Shots leave at about 0, 4, 8 and so on to 40 s. The one fired at 40 s is still in
            // flight at 41 s, so exactly ten have dealt 400 each.
            Assert.Equal(hp - 10 * 400, monster.HP);
            // Hits are counted per projectile and the two take turns, so only their sum gives the
            // number of landings.
            Assert.Equal(10, pet.m_Bullets[0]!.Hits + pet.m_Bullets[1]!.Hits);
        }
    }

    [Fact]
    public void With_the_battle_field_hidden_no_shot_is_fired_shots_in_flight_are_lost_and_the_timer_runs_on()
    {
        (BattleHost b, PetAbility pet, Bakemono monster) = PetZero();
        using (b)
        {
            double hp = monster.HP;
            // This puts projectile 1 in flight before the field is hidden.
            b.H.Step();
            PetBullets flying = pet.m_Bullets[1]!;
            Assert.True(flying.m_isGO);
            b.Control.m_TouchPanel!.SetActive(false);
            b.H.StepFrames(2);
            Assert.False(flying.gameObject.activeSelf);
            // Three periods pass with nothing fired; the projectiles keep alternating.
            b.H.StepSeconds(13f);
            Assert.Equal(1, pet.Shots);
            // The turns at about 4, 8 and 12 s each flip the index without a shot: 1 to 0, to 1,
            // to 0.
            Assert.Equal(0, pet.m_Count);
            Assert.Equal(hp, monster.HP);
            b.Control.m_TouchPanel.SetActive(true);
            // Slightly more than one period, so exactly one turn falls inside it wherever the
            // timer stands now.
            b.H.StepSeconds(4.1f);
            Assert.Equal(2, pet.Shots);
        }
    }

    [Fact]
    public void While_the_laser_skill_runs_each_shot_hits_at_once_and_moves_the_wander_target_and_then_projectiles_come_back()
    {
        (BattleHost b, PetAbility pet, Bakemono monster) = PetZero();
        using (b)
        {
            // The generator is static and picks the wander target; a fixed seed makes the position
            // checks repeatable.
            PetAbility.random = new Random(5);
            b.Control.m_PetASaddSkill = true;
            double hp = monster.HP;
            Vector3 target = pet.m_NewPosition;
            b.H.Step();
            Assert.Equal(1, pet.Lasers);
            Assert.Equal(0, pet.Shots);
            Assert.Equal(hp - 400, monster.HP);
            // The laser's damage must also reach the control's own copy of the hit points.
            Assert.Equal(monster.HP, b.Control.m_BossHP);
            Assert.False(pet.m_Bullets[1]!.gameObject.activeSelf);
            Assert.NotEqual(target, pet.m_NewPosition);
            // Around the hero (beside him or over his head), never on his face.
            Vector3 next = pet.m_NewPosition;
            Assert.InRange(next.X, -178, 50);
            Assert.InRange(next.Y, -18, 230);
            Assert.False(next.X > -127 && next.Y < 154, "the target " + next + " is on the hero");
            Assert.Equal(0, pet.m_NewPosition.Z);

            // Between lasers the pet glides toward the target.
            float before = Vector3.Distance(pet.transform.localPosition, pet.m_NewPosition);
            // Stopping short of the 4 s period keeps a second laser from choosing a new target
            // while the distance is measured.
            b.H.StepSeconds(3.8f);
            Assert.True(Vector3.Distance(pet.transform.localPosition, pet.m_NewPosition) < before / 2);

            b.Control.m_PetASaddSkill = false;
            // Together with the 3.8 s above this passes the 4 s mark, so the next turn comes with
            // the skill off and launches a projectile.
            b.H.StepSeconds(0.3f);
            Assert.Equal(1, pet.Lasers);
            Assert.Equal(1, pet.Shots);
            // And drifts home again.
            b.H.StepSeconds(2);
            Assert.True(Vector3.Distance(pet.transform.localPosition, pet.m_ResetPos) < 1e-3f);
        }
    }

    [Fact]
    public void With_the_field_hidden_the_laser_only_shows_and_deals_nothing()
    {
        (BattleHost b, PetAbility pet, Bakemono monster) = PetZero();
        using (b)
        {
            b.Control.m_PetASaddSkill = true;
            b.Control.m_TouchPanel!.SetActive(false);
            // A monster on its way in does not stand yet: the laser shows, the target moves, no damage.
            monster.transform.localPosition = monster.m_FixedPos + new Vector3(0, -50, 0);
            double hp = monster.HP;
            Vector3 target = pet.m_NewPosition;
            b.H.Step();
            monster.transform.localPosition = monster.m_FixedPos + new Vector3(0, -50, 0);
            Assert.Equal(hp, monster.HP);
            // The counter stays at 0 for a laser that is only shown; the moved target below is the
            // proof that the turn was taken.
            Assert.Equal(0, pet.Lasers);
            Assert.NotEqual(target, pet.m_NewPosition);
        }
    }

    [Fact]
    public void Before_the_first_monster_a_pet_fires_nothing_but_its_timer_runs()
    {
        // StartGame is not called, so no monster ever arrives.
        using var b = new BattleHost();
        PetForm.instance.m_State[0] = 1;
        PetForm.instance.m_Dps[0] = 100;
        PetAbility pet = b.Control.m_Pet[0]!;
        pet.OpenPet(1);
        b.H.StepSeconds(8.2f);
        Assert.Null(b.Control.m_NowBakemono);
        Assert.Equal(0, pet.Shots);
        Assert.Equal(4f, pet.m_AttackSpeed);
        // After 8.2 s, two periods, the timer is still within one period: it wraps at each turn
        // instead of piling up.
        Assert.InRange(pet.m_TimeCount, 0f, 4f);
        Assert.False(pet.m_Bullets[0]!.gameObject.activeSelf || pet.m_Bullets[1]!.gameObject.activeSelf);
    }

    [Fact]
    public void Opening_a_pet_shows_it_by_state_and_a_revival_clears_its_time()
    {
        using var b = new BattleHost();
        PetAbility pet = b.Control.m_Pet[4]!;
        PetForm f = PetForm.instance;
        // With the arguments 0 and 3 the pet stays hidden.
        pet.OpenPet(0);
        pet.OpenPet(3);
        Assert.False(pet.gameObject.activeSelf);
        f.m_State[4] = 3;
        f.m_RebornTime[4] = "2030-05-01 11:00:00";
        pet.OpenPet(4);
        Assert.True(pet.gameObject.activeSelf);
        // OpenPet(4) is the revival: it turns the stored state 3 back into 1 and empties the
        // revival time, so no countdown finds the pet again.
        Assert.Equal(1, f.m_State[4]);
        Assert.Equal("", f.m_RebornTime[4]);
        Assert.Equal(pet.m_FixedPos, pet.transform.position);
    }

    [Fact]
    public void A_pet_killed_between_shots_flies_off_and_hides_within_two_seconds_firing_nothing()
    {
        (BattleHost b, PetAbility pet, Bakemono _) = PetZero();
        using (b)
        {
            // A shot in flight gives DeathPet something to cancel.
            b.H.Step();
            pet.DeathPet();
            Assert.False(pet.m_Bullets[1]!.gameObject.activeSelf);
            Assert.Equal(50, pet.m_TimeCount);
            b.H.StepSeconds(1);
            Assert.True(pet.gameObject.activeSelf);
            Assert.True(pet.transform.localScale.X < PetAbility.NormalScale * 0.8f);
            b.H.StepSeconds(0.8f);
            Assert.False(pet.gameObject.activeSelf);
            // The scale is restored once the pet is hidden, so the next opening does not show a
            // shrunken pet.
            Assert.Equal(PetAbility.NormalScale, pet.transform.localScale.X);
            Assert.Equal(1, pet.Shots);
        }
    }
}
