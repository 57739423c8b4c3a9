using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Where the hero curves read the other battle systems. The pets and the support skills answer
/// now, the artifacts, equipment and soul equipment through <see cref="Extra"/> and
/// <see cref="DiscountPercent"/>.
/// </summary>
public static class HeroInputs
{
    /// <summary>The artifact and equipment part of the inputs.</summary>
    public static Func<HeroDamageInputs, HeroDamageInputs> Extra = EquipmentSums.Into;

    /// <summary>The artifact level-up discount percent.</summary>
    public static Func<float> DiscountPercent = () => ArtifactForm.instance.m_Upgrade_SD;

    /// <summary>The strongest single pet's damage per second, without the hero-1 buff the pet rows added.</summary>
    public static double MaxPetDps() => PetForm.instance.GetMaxPetDPS();

    public static HeroDamageInputs Current()
    {
        PetForm pets = PetForm.instance;
        var x = new HeroDamageInputs(AllAtk: pets.GetPetSkillAllAtk(), TapPercent: pets.m_DDMGpasu, Support: OtherSkillForm.GetSkillUtility(1), PetDps: pets.GetAllDPS(), PetShare: pets.GetPetSkillDMGPasu());
        return Extra(x);
    }

    public static float Discount() => HeroCurve.Discount(DiscountPercent());
}

/// <summary>
/// The hero-switch buffs: what each hero lends while its buff runs, and the begin and end
/// actions. Heroes 5 and 7 add their 20 % on top of whatever else runs and take exactly that 20
/// away again, so an active skill's share or a server coin event running at the same time stays.
/// </summary>
public static class HeroBuffs
{
    /// <summary>Seconds the buffs of heroes 1 to 7 run.</summary>
    public const int Duration = 30;

    /// <summary>Seconds hero 0's buff runs before its hit.</summary>
    public const float HeroZeroDuration = 7.7f;

    /// <summary>The percent heroes 5 and 7 add.</summary>
    public const double Share = 20;

    /// <summary>The total equipment level (the equipment fills this in).</summary>
    public static Func<int> EquipmentTotalLevel = () => EquipmentForm.GetAllLv();

    /// <summary>Recomputes the equipment sums once the equipment factor changed.</summary>
    public static Action EquipmentChanged = EquipmentForm.SetEMAby;

    /// <summary>Redraws the artifact rows and their heads-up label once the lent levels changed.</summary>
    public static Action ArtifactsChanged = AFItem.RefreshAll;

    /// <summary>The hit at the end of hero 0's buff: half the current monster's hit points, as damage of the skills.</summary>
    public static Action<GorvTapGameControl, double> Hit = (battle, damage) =>
    {
        battle.m_BossHP = Math.Max(0, battle.m_BossHP - damage);
        FloatTextPanel.FloatShow(ACValue.SetString(damage), 75, 4, new Vector3(0, 500, 0), 1.2f, 0.7f);
    };

    public static readonly Color[] Tint =
    [
        new(0.44f, 0.27f, 0, 1), new(0.68f, 0.26f, 0.26f, 1), new(0, 0, 0, 1), new(0.49f, 0.99f, 0.78f, 1),
        new(0.07f, 0.33f, 0.6f, 1), new(0.44f, 0.27f, 0, 1), new(0.49f, 0.99f, 0.78f, 1), new(0.9f, 0.9f, 0.9f, 1),
    ];

    /// <summary>The hero whose buff is in force, -1 for none.</summary>
    public static int Running { get; private set; } = -1;

    static GameHost? owner;

    /// <summary>Levels hero 2 lends every artifact: the highest artifact level in hundreds, at least 1.</summary>
    public static int ArtifactLevels()
    {
        ArtifactForm af = ArtifactForm.instance;
        int max = 0;
        for (int i = 0; i < af.m_AFHaveCount && i < af.m_AFHave.Length; i++)
            if (int.TryParse(af.m_AFHave[i][2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int lv))
                max = Math.Max(max, lv);
        return Math.Max(1, max / 100);
    }

    /// <summary>Factor hero 3 lends the equipment: the total equipment level in fifties, at least 1.</summary>
    public static int EquipmentFactor() => Math.Max(1, EquipmentTotalLevel() / 50);

    /// <summary>Levels hero 4 lends every active skill: the reincarnations in twenties, at least 1.</summary>
    public static int SkillLevels() => Math.Max(1, (int)Math.Floor((double)GorvSave.instance.ReincarnCount / 20));

    static bool Fresh()
    {
        if (!HostScope.IsCurrent(owner)) { owner = HostScope.Current; Running = -1; }
        return true;
    }

    /// <summary>Puts hero <paramref name="hero"/>'s buff in force (heroes beyond 7 act as hero 4).</summary>
    public static void Begin(int hero)
    {
        Fresh();
        if (Running >= 0) End(Running, suspended: true);
        int n = hero is >= 0 and < 8 ? hero : 4;
        HeroForm form = HeroForm.instance;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        Running = n;
        switch (n)
        {
            case 0: return;
            case 1: form.m_ChangeBuffPetDPS = HeroInputs.MaxPetDps(); break;
            case 2: form.m_ChangeBuffAFLeveUp = ArtifactLevels(); ArtifactsChanged(); break;
            case 3: form.m_ChangeBuffEMAby = EquipmentFactor(); EquipmentChanged(); break;
            case 4: form.m_ChangeBuffSkillLevel = SkillLevels(); break;
            case 5: form.m_DamageBuff += Share; break;
            case 6: if (battle != null) battle.petProtected = true; break;
            case 7: form.m_AddCoinServerBuff += Share; break;
        }
        battle?.UIUpdateNOW();
    }

    /// <summary>While hero 1's buff runs: follows the strongest pet. True when the lent damage changed.</summary>
    public static bool FollowPets()
    {
        Fresh();
        if (Running != 1) return false;
        HeroForm form = HeroForm.instance;
        double max = HeroInputs.MaxPetDps();
        if (max == (double)form.m_ChangeBuffPetDPS) return false;
        form.m_ChangeBuffPetDPS = max;
        GorvTapGameControl.instance?.UIUpdateNOW();
        return true;
    }

    /// <summary>
    /// Takes hero <paramref name="hero"/>'s buff away. At its natural end hero 0 hits; a suspension
    /// (boss scene) ends it without the hit. Nothing happens unless that buff is the one in force.
    /// </summary>
    public static void End(int hero, bool suspended)
    {
        Fresh();
        int n = hero is >= 0 and < 8 ? hero : 4;
        if (Running != n) return;
        Running = -1;
        HeroForm form = HeroForm.instance;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        switch (n)
        {
            case 0:
                if (!suspended && battle != null && battle.m_TouchPanel is { activeSelf: true })
                {
                    AudioManager.Play("Buff0Hit");
                    Hit(battle, battle.m_BossHP * 0.5);
                    AudioManager.Play("Buff0Show");
                }
                return;
            case 1: form.m_ChangeBuffPetDPS = 0; break;
            case 2: form.m_ChangeBuffAFLeveUp = 0; ArtifactsChanged(); break;
            case 3: form.m_ChangeBuffEMAby = 1f; EquipmentChanged(); break;
            case 4: form.m_ChangeBuffSkillLevel = 0; break;
            case 5: form.m_DamageBuff -= Share; break;
            case 6: if (battle != null) battle.petProtected = false; break;
            case 7: form.m_AddCoinServerBuff -= Share; break;
        }
        battle?.UIUpdateNOW();
    }
}
