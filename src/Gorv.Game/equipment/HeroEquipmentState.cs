using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The equipment summary: the total equipment level, the six bonus totals of equipment and soul
/// equipment together (soul sums cut to whole numbers first) and the five point pools of the tiers.
/// </summary>
public sealed class HeroEquipmentState : Behaviour
{
    public UILabel? m_PlayerName, m_EMAllLevel, m_EMAllDamage, m_EMTouchDamage, m_EMCrity, m_EMCrityDamage, m_EMAddCoin, m_EMMoneyCoin;
    public UILabel? m_AFLevelUP, m_AllAFLevelUP, m_SkillLevelUP, m_AllSkillLevelUP, m_EMLevelUP;

    public void OpenUI()
    {
        EquipmentForm em = EquipmentForm.instance;
        Set(m_PlayerName, GorvSave.instance.playerName ?? "");
        Set(m_EMAllLevel, Language.text("EMtxt018") + ":\n" + EquipmentItem.Num(EquipmentForm.GetAllLv()));
        Set(m_EMAllDamage, Sum("vemrix032", " :\n", EquipmentForm.GetAllDamage(), SoulEquipmentForm.GetAllDamage()));
        Set(m_EMTouchDamage, Sum("vemrix037", ":\n", EquipmentForm.GetTouchDamage(), SoulEquipmentForm.GetTouchDamage()));
        Set(m_EMCrity, Sum("vemrix036", " :\n", EquipmentForm.GetCrity(), SoulEquipmentForm.GetCrity()));
        Set(m_EMCrityDamage, Sum("vemrix033", " :\n", EquipmentForm.GetCrityDamage(), SoulEquipmentForm.GetCrityDamage()));
        Set(m_EMAddCoin, Sum("vemrix034", " :\n", EquipmentForm.GetAddCoin(), SoulEquipmentForm.GetAddCoin()));
        Set(m_EMMoneyCoin, Sum("vemrix035", " :\n", EquipmentForm.GetMoneyCoin(), SoulEquipmentForm.GetMoneyCoin()));
        Set(m_AFLevelUP, Language.text("EMtxt020") + ":\n" + EquipmentItem.Num(em.m_AFFreeUp));
        Set(m_AllAFLevelUP, Language.text("EMtxt021") + ":\n" + EquipmentItem.Num(em.m_AllAFPoints));
        Set(m_SkillLevelUP, Language.text("EMtxt022") + ":\n" + EquipmentItem.Num(em.m_SkillFreeUp));
        Set(m_AllSkillLevelUP, Language.text("EMtxt023") + ":\n" + EquipmentItem.Num(em.m_AllSkillPoints));
        Set(m_EMLevelUP, Language.text("EMtxt024") + ":\n" + EquipmentItem.Num(em.m_EMFreeUp));
        gameObject.SetActive(true);
    }

    public void CloseUI() => gameObject.SetActive(false);

    /// <summary>An equipment sum plus a soul sum cut toward zero, added in 64 bits so two large sums cannot wrap.</summary>
    static string Sum(string key, string gap, int equipment, float soul)
        => Language.text(key) + gap + EquipmentItem.Num(equipment + (long)Math.Truncate((double)soul)) + "%";

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
