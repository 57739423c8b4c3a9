/*
 * Checks how the number of skills a pet has learned turns into bonuses on PetForm and into text in
 * PetInfo. The tests write PetForm's public arrays directly, call UIUpdateNOW to refresh the rows,
 * and then read the computed bonuses or the labels of the popup. Single rows can also be refreshed
 * through PetItem.SetItem, and both routes have to arrive at the same tap total.
 */
using Gorv.Game.Tests.Battle;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Pets;

public sealed class PetSkillTests : IDisposable
{
    readonly BattleHost b = new();

    static PetForm F => PetForm.instance;

    public void Dispose() => b.Dispose();

    [Theory]
    // pet, learned: own, all, tap total, dps, crit, cd, coin, money coin, boss
    [InlineData(0, 0, 0, 0, 0, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(24, 1, 0, 0, 220, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(27, 2, 350, 1, 0, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(31, 2, 60, 0, 0, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(2, 7, 150, 40, 0, 0.4f, 0.01f, 0, 10, 20, 0)]
    [InlineData(5, 5, 900, 30, 5, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(9, 7, 150, 15, 0, 0f, 0.01f, 0, 15, 45, 5)]
    [InlineData(31, 7, 60, 30, 60, 0f, 0.02f, 0, 25, 0, 10)]
    public void Learned_skills_fill_the_bonus_arrays(int pet, int learned, int own, int all, int tap, float dps, float crit, int cd, int coin, int mcoin, int boss)
    {
        F.m_SkillCount[pet] = learned;
        b.Control.UIUpdateNOW();
        PetForm f = F;
        // m_DDMGpasu is one total for the whole form, while the other values are indexed by pet.
        // With only one pet taught, the total equals that pet's share.
        Assert.Equal((own, all, tap, cd, coin, mcoin, boss), (f.m_AtkBuff[pet], f.m_AllAtkBuff[pet], f.m_DDMGpasu, f.m_CritDamage[pet], f.m_addCoin[pet], f.m_addRWCoin[pet], f.m_BossAddDamage[pet]));
        Assert.Equal(dps, f.m_DMGpasu[pet]);
        Assert.Equal(crit, f.m_Critpasu[pet]);
    }

    [Fact]
    public void The_tap_total_is_the_sum_over_all_pets_after_full_and_single_row_refreshes()
    {
        (F.m_SkillCount[1], F.m_SkillCount[24], F.m_SkillCount[30], F.m_State[24]) = (1, 2, 4, 3);
        b.Control.UIUpdateNOW();
        // Pet 24 gives 225 of this: 220 for its first skill, as in the theory above, and 5 for its
        // second. Its state 3 does not take it out of the total.
        Assert.Equal(5 + 225 + 60, F.m_DDMGpasu);
        b.Control.UIUpdateNOW();
        // A repeated refresh must rebuild the total; adding onto the old one would give 580.
        Assert.Equal(290, F.m_DDMGpasu);
        // A kill or a revival refreshes one row.
        PetItem row = b.Ui.m_Item[24];
        row.SetItem(F.GetLv(24), F.GetPetState(24), 0, 0);
        row.SetItem(F.GetLv(24), F.GetPetState(24), 0, 0);
        Assert.Equal(290, F.m_DDMGpasu);
        F.m_SkillCount[24] = 1;
        row.SetItem(F.GetLv(24), 1, 0, 0);
        // Only the second skill's 5 goes: 290 - 5 = 285. The row has to withdraw its former share
        // before adding the new one.
        Assert.Equal(285, F.m_DDMGpasu);
    }

    [Fact]
    public void The_seventh_skill_of_pets_10_to_32_does_what_its_text_says()
    {
        F.m_SkillCount[24] = 7;
        F.m_SkillCount[31] = 7;
        b.Control.UIUpdateNOW();
        Assert.Equal(15000, F.m_AtkBuff[24]);
        Assert.Equal(10, F.m_BossAddDamage[31]);
        // Slots count from zero, so slot 6 is the seventh skill. The text must quote the same
        // number the bonus array holds.
        Assert.Equal(Language.text("vemrix038") + " +15000%", PetInfo.R1(24, 6));
        Assert.Equal(Language.text("vemrix041") + " +10%", PetInfo.R1(31, 6));
    }

    /// <summary>
    /// Pet and slot alone decide the text; nothing is learned or refreshed first. Amounts under
    /// vemrix040 carry no plus sign.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "vemrix038", "+50%")]
    [InlineData(1, 3, "vemrix040", "0.4%")]
    [InlineData(2, 5, "vemrix036", "+1%")]
    [InlineData(5, 4, "vemrix037", "+5%")] // adds tap damage, and says so
    [InlineData(32, 2, "vemrix040", "0.1%")]
    [InlineData(26, 6, "vemrix035", "+20%")]
    public void Skill_texts_name_the_kind_and_amount(int pet, int slot, string key, string amount)
        => Assert.Equal(Language.text(key) + " " + amount, PetInfo.R1(pet, slot));

    [Fact]
    public void The_popup_of_an_evolved_pet_shows_the_evolved_unlocks_and_learned_slots()
    {
        (F.m_Lv[3], F.m_Evolution[3], F.m_SkillCount[3], F.m_State[3]) = (1060, 1, 2, 1);
        b.Control.UIUpdateNOW();
        PetItem row = b.Ui.m_Item[3];
        row.OnPetInfo(null);
        PetInfo info = row.m_PetInfoUI!;
        Assert.True(info.gameObject.activeSelf);
        Assert.Equal(F.GetEvoName(3), info.m_NameTxt!.text);
        Assert.Equal(" 1060", info.m_LvTxt!.text);
        Assert.Equal(" " + ACValue.SetString(F.GetDps(3)), info.m_DPSTxt!.text);
        string Unlock(int lv) => Language.text("level") + " " + lv + " " + Language.text("petSkillUnlock");
        // The learned count decides, not the level: at level 1060 the third slot still shows its
        // unlock level 1050, because only two skills are learned.
        Assert.Equal([Language.text("have"), Language.text("have"), Unlock(1050), Unlock(1100), Unlock(1200), Unlock(1400), Unlock(1800)],
            info.m_UnlockTxt.Select(l => l!.text));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => PetInfo.R1(3, i)), info.m_Txt.Select(l => l!.text));
        Assert.Equal(PetArt.ModelPrefix + "PT006b", info.m_PetTexture!.spriteName);
        info.Close();
        Assert.Null(info.m_PetTexture);
    }
}
