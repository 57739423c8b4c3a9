using System.Collections;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The pets' attacks as a view: a level boss with ten pets beside the hero firing their
/// projectiles, while the laser skill comes on in short bursts so a beam always strikes the boss.
/// </summary>
public static class PetAttackViews
{
    public static void Add(ICollection<GameView> views)
        => views.Add(MonsterViews.View("BattlePetAttacks", PetsFiring));

    const int Pets = 10;

    static IEnumerator PetsFiring(GorvTapGameControl battle)
    {
        PetForm f = PetForm.instance;
        for (int i = 0; i < Pets; i++)
        {
            f.m_Lv[i] = 40 + i * 7;
            f.m_State[i] = 1;
            f.m_Evolution[i] = i % 3 == 1 ? 0 : 1;
        }
        battle.m_PetCount = Pets;
        battle.UIUpdateNOW();
        battle.OffUI(null);
        for (int i = 0; i < Pets && i < battle.m_Pet.Length; i++)
        {
            battle.m_Pet[i]?.OpenPet(1);
            if (battle.m_Pet[i] is { } pet) pet.m_TimeCount = 0.1f * i;
        }
        // The level's boss, too strong to fall while the picture is taken.
        GorvSave.instance.NowLevel = 9;
        battle.m_LevelPoint = battle.m_LevelPointMax - 1;
        battle.BakemonoisDeath(0);
        while (!battle.m_isPlayBoss) yield return null;
        ViewRunner.SetUpDone();
        for (int frame = 0; ; frame++)
        {
            if (battle.m_NowBakemono is Bakemono boss) boss.HP = Math.Max(boss.HP, 1e15);
            if (battle.m_BossTimeCount < 20) battle.m_BossTimeCount = 28f;
            // Every eight frames the laser skill runs for two, and one pet's shot comes then:
            // a beam always stands while the other pets' projectiles fly.
            battle.m_PetASaddSkill = frame % 8 < 2;
            if (frame % 8 == 0 && battle.m_Pet[frame / 8 % Pets] is { } laser) laser.m_TimeCount = 0;
            yield return null;
        }
    }
}
