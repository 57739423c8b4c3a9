/*
 * Moves hero state between the live game objects and flat JSON keys. Write puts the keys of one
 * requested slot into the given object, while Read restores all four groups in one pass. Both work
 * directly on the HeroForm, HeroSkillForm and OtherSkillForm singletons and on HeroForm's static
 * item arrays. The key strings are the only link between the two, so a key must be changed on both
 * sides or the stored value is not found on loading.
 */
using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>
/// The heroes' members of the save: the hero's damage and level-up cost, the special attack
/// states, the hero and support skills and the equipped item of every slot.
/// </summary>
public sealed class HeroSave : ISaveSection
{
    public IReadOnlyCollection<SaveSlot> Slots { get; } = [SaveSlot.HeroStats, SaveSlot.AttackStates, SaveSlot.Skills, SaveSlot.EquippedItems];

    /// <summary>
    /// A slot without a case here adds nothing to the object, so a new entry in Slots needs its own
    /// case too.
    /// </summary>
    public void Write(SaveSlot slot, JsonObject form)
    {
        HeroForm hero = HeroForm.instance;
        switch (slot)
        {
            case SaveSlot.HeroStats:
                form.Put("dmg", hero.m_AttackDamage);
                form.Put("spendcoin", hero.m_SpendCoin);
                break;
            case SaveSlot.AttackStates:
                form.Put("newtouchattack", hero.m_TouchAttackState);
                form.Put("newslideattack", hero.m_SlideAttackState);
                break;
            case SaveSlot.Skills:
                WriteSkills(form);
                break;
            case SaveSlot.EquippedItems:
                // Slot by slot within each of the three columns: number, item id, level.
                string?[][] slots = HeroForm.EquippedSlots;
                // The family counts from 1 and the column from 0: slots[3][1], the second column
                // of family 4, goes under "puton41".
                for (int i = 0; i < 3; i++)
                    for (int n = 1; n <= slots.Length; n++)
                        form.Put("puton" + n + i, slots[n - 1][i]);
                break;
        }
    }

    private static void WriteSkills(JsonObject form)
    {
        HeroSkillForm skills = HeroSkillForm.instance;
        for (int n = 1; n <= HeroSkillForm.SkillCount; n++)
        {
            // Keys count skills from 1 and the arrays from 0, so "skill1lv" holds the level at
            // index 0.
            form.Put("skill" + n + "state", skills.GetSkillState(n - 1));
            form.Put("skill" + n + "lv", skills.GetSkillLv(n - 1));
            form.Put("skill" + n + "cdover", skills.GetUsageTime(n - 1));
            form.Put("skill" + n + "sddition", skills.m_HeroAddition[n - 1]);
        }
        form.Put("fs", OtherSkillForm.GetSkillState(0));
        form.Put("gs", OtherSkillForm.GetSkillState(1));
        form.Put("fu", OtherSkillForm.GetSkillUsage(0));
        form.Put("gu", OtherSkillForm.GetSkillUsage(1));
        form.Put("changeskill", skills.m_ChangeHeroState);
        form.Put("changeskillcdover", skills.m_ChangeHeroUsageTime);
    }

    public void Read(SaveReader characterform, SaveReader petform)
    {
        SaveReader cf = characterform;
        HeroForm hero = HeroForm.instance;
        hero.m_AttackDamage = cf.Double("dmg", 1);
        // HeroItem plans the next purchase from this stored price, whereas it recomputes the
        // damage from the hero's level at each redraw.
        hero.m_SpendCoin = cf.Double("spendcoin", 5);
        hero.m_TouchAttackState = cf.Int("newtouchattack", 0);
        hero.m_SlideAttackState = cf.Int("newslideattack", 0);

        HeroSkillForm skills = HeroSkillForm.instance;
        for (int n = 1; n <= HeroSkillForm.SkillCount; n++)
        {
            skills.m_SkillState[n - 1] = cf.Int("skill" + n + "state", 0);
            skills.m_SkillLv[n - 1] = cf.Int("skill" + n + "lv", 0);
            skills.m_UsageTime[n - 1] = cf.Text("skill" + n + "cdover");
            skills.m_HeroAddition[n - 1] = cf.Float("skill" + n + "sddition", 1);
        }
        OtherSkillForm other = OtherSkillForm.instance;
        other.m_SkillState[0] = cf.Int("fs", 0);
        other.m_SkillState[1] = cf.Int("gs", 0);
        other.m_UsageTime[0] = cf.Text("fu");
        other.m_UsageTime[1] = cf.Text("gu");
        skills.m_ChangeHeroState = cf.Int("changeskill", 0);
        skills.m_ChangeHeroUsageTime = cf.Text("changeskillcdover");

        // The outer array is built anew on each access, but its rows are HeroForm's own arrays, so
        // assigning their elements changes the equipped items in place.
        string?[][] slots = HeroForm.EquippedSlots;
        for (int n = 1; n <= slots.Length; n++)
            for (int i = 0; i < 3; i++)
                slots[n - 1][i] = cf.Text("puton" + n + i);
    }
}
