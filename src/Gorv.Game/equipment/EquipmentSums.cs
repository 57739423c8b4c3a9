namespace Gorv.Game;

/// <summary>
/// The equipment and soul-equipment sums as the battle formulas, the hero curves and the display
/// take them: equipment sums are whole percents, soul sums as the form holds them.
/// </summary>
public static class EquipmentSums
{
    /// <summary>The monster formulas' bonuses with the equipment and soul parts filled in.</summary>
    public static MonsterBonuses Into(MonsterBonuses b) => b with
    {
        EquipAddCoin = EquipmentForm.GetAddCoin(),
        SoulAddCoin = SoulEquipmentForm.GetAddCoin(),
        EquipMoneyCoin = EquipmentForm.GetMoneyCoin(),
        SoulMoneyCoin = SoulEquipmentForm.GetMoneyCoin(),
        EquipCrit = EquipmentForm.GetCrity(),
        SoulCrit = SoulEquipmentForm.GetCrity(),
        EquipCritDamage = EquipmentForm.GetCrityDamage(),
        SoulCritDamage = SoulEquipmentForm.GetCrityDamage(),
    };

    /// <summary>The hero curve's inputs with the artifact, equipment and soul damage filled in.</summary>
    public static HeroDamageInputs Into(HeroDamageInputs x) => x with
    {
        ArtifactDps = ArtifactForm.instance.m_AFDPS,
        ArtifactTouch = ArtifactForm.instance.m_TouchDamage,
        EquipAll = EquipmentForm.GetAllDamage(),
        EquipTouch = EquipmentForm.GetTouchDamage(),
        SoulAll = SoulEquipmentForm.GetAllDamage(),
        SoulTouch = SoulEquipmentForm.GetTouchDamage(),
    };

    // The statistics panel's critical chance, critical damage and all damage: equipment plus soul.
    public static double Crit() => (int)EquipmentForm.GetCrity() + (double)(float)SoulEquipmentForm.GetCrity();
    public static double CritDamage() => (int)EquipmentForm.GetCrityDamage() + (double)(float)SoulEquipmentForm.GetCrityDamage();
    public static double AllDamage() => (int)EquipmentForm.GetAllDamage() + (int)SoulEquipmentForm.GetAllDamage();
}
