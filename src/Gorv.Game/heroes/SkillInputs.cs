namespace Gorv.Game;

/// <summary>
/// Where the active skills read and touch the other battle systems. The per-skill equipment points
/// answer now; the artifact factors, the all-skill points and the pets' attack-speed bonus stay
/// neutral until the artifacts, the equipment and the pets fill them in.
/// </summary>
public static class SkillInputs
{
    /// <summary>Artifact cooldown reduction of a slot in percent (the skill-1 to skill-6 cooldown fields).</summary>
    public static Func<int, float> CooldownCut = _ => 0;

    /// <summary>Artifact running-time bonus of a slot in percent (slots 1 to 5; slot 0 has none).</summary>
    public static Func<int, float> RunBonus = _ => 0;

    /// <summary>Artifact discount on skill prices in percent.</summary>
    public static Func<float> PriceDiscount = () => 0;

    /// <summary>Equipment points added to every skill.</summary>
    public static Func<int> AllSkillPoints = () => 0;

    /// <summary>Adds a percent to every pet's attack-speed bonus (a negative one takes it away).</summary>
    public static Action<int> AddPetSpeed = _ => { };

    /// <summary>Sets every pet's attack-speed bonus back to 0.</summary>
    public static Action ClearPetSpeed = () => { };

    /// <summary>Equipment points added to one skill.</summary>
    public static int SkillPoints(int slot)
    {
        EquipmentForm equipment = EquipmentForm.instance;
        return slot >= 0 && slot < equipment.m_SkillPoints.Length ? equipment.m_SkillPoints[slot] : 0;
    }

    /// <summary>Back to the neutral answers.</summary>
    internal static void Neutral()
    {
        CooldownCut = _ => 0;
        RunBonus = _ => 0;
        PriceDiscount = () => 0;
        AllSkillPoints = () => 0;
        AddPetSpeed = _ => { };
        ClearPetSpeed = () => { };
    }
}
