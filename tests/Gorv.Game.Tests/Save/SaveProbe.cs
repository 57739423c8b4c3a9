/*
 * Puts the save record, the battle controller, the forms and the settings into one fixed,
 * recognisable state, and turns such a state into texts that can be compared. Populate writes
 * straight into the shared singletons, so it has to run after they are reset and before the save
 * under test. Read takes the current values from the same places without going through the save
 * text. The probe texts that the golden test compares depend on the values here, so changing one
 * changes the expected text.
 */
using System.Globalization;
using SystemSettings;

namespace Gorv.Game.Tests.Save;

/// <summary>
/// Representative members of the record, the battle controller, the forms and the settings, set to
/// values unlike a new player's and read back as texts for comparison.
/// </summary>
static class SaveProbe
{
    /// <summary>
    /// Fixed, so the saved text is the same on every run. Each date below adds a different offset,
    /// which makes two swapped dates visible. March 5 also reads differently when month and day are
    /// exchanged, and 14 hours when a 12-hour clock is used.
    /// </summary>
    static readonly DateTime T0 = new(2024, 3, 5, 14, 7, 9);

    /// <summary>
    /// The invariant culture keeps the text independent of the machine: 12.5 keeps its point and T0
    /// gives 03/05/2024 14:07:09. A null gives an empty text, so null and empty cannot be told
    /// apart.
    /// </summary>
    static string Text<T>(T value) => string.Format(CultureInfo.InvariantCulture, "{0}", value);

    /// <summary>
    /// Joins without escaping, so 1.5, 2 and 2.25 give 1.5|2|2.25. An empty sequence gives an empty
    /// text.
    /// </summary>
    static string Join<T>(IEnumerable<T> values) => string.Join("|", values.Select(Text));

    public static void Populate(GorvTapGameControl control)
    {
        // The record is fetched before any setting is written, because creating it resets the
        // settings. For the same reason the settings block stays last.
        GorvSave s = GorvSave.instance;
        s.playerID = "123.456.789";
        // Quotes, a backslash and a line break all have to be escaped in the save text, so this
        // name exercises the writer's escaping.
        s.playerName = "Mei \"the\" \\ tiger\n";
        s.fbID = "fb-1";
        s.googleID = "g-2";
        s.level = 12;
        s.xp = 345;
        s.coin = 123456.75;
        s.credit = 6;
        s.gem = 78;
        s.ticketC = 9;
        s.ticketG = 10;
        s.TransCrystal = 2.5;
        s.NowLevel = 301;
        s.isVIP = 2;
        // Slot 0 is true because the save writes that hero as owned whatever the record says;
        // false here would not survive a save and a load.
        s.Heros = [true, true, false, true, false, false, true, true];
        s.NewAttack = [true, false, true, false, false, true];
        s.IsKillBoss = true;
        s.DailyBossHP = 4400;
        // Week dates are whole days after T0, activity dates whole hours, the next two minutes and
        // the controller's dates seconds, so a misplaced date also shows which group it came from.
        s.WeekBossOverTime = T0.AddDays(1);
        s.WeekBoss_SSRTime = T0.AddDays(2);
        s.WeekBoss_URTime = T0.AddDays(3);
        s.WeekBoss_LGTime = T0.AddDays(4);
        s.ActivityBossOverTime = T0.AddHours(1);
        s.ActivityBoss_SSRTime = T0.AddHours(2);
        s.ActivityBoss_URTime = T0.AddHours(3);
        s.ActivityBoss_LGTime = T0.AddHours(4);
        s.AB_Number = ["1", "2", "3", "4", "5", "6"];
        s.OfflineTime = T0.AddMinutes(5);
        s.PetAdsTime = T0.AddMinutes(6);
        // The four package members go only into the uploaded copy, so these values show there and
        // not in the stored text.
        s.firstPackageDeadline = T0.AddDays(10);
        s.limitedPackageCoinBuffEndTime = T0.AddDays(11);
        s.limitedPackageCoinBuffPercent = 12.5f;
        s.allowPackageBuyingDate = T0.AddDays(12);
        // Opens the guard that otherwise stops saving.
        s.LoadCheck = 1;

        // Must not be 0, and neither may the attack damage below: either one makes the save treat
        // the battle state as not loaded and keep the stored copy.
        control.m_CharacterLV = 87;
        control.m_Character = 3;
        control.m_LevelPoint = 14;
        control.m_PetCount = 5;
        control.m_DoubleRewardsOverTime = T0.AddSeconds(1);
        control.m_CashSkillPetNotDeathOverTime = T0.AddSeconds(2);
        control.m_CashSkillTouchOverTime = T0.AddSeconds(3);
        control.m_CashSkillBakemonoTonTonOverTime = T0.AddSeconds(4);
        control.m_CashSkillAutoClearanceTime = T0.AddSeconds(5);

        HeroForm hero = HeroForm.instance;
        hero.m_AttackDamage = 1.25e12;
        hero.m_SpendCoin = 5500.5;
        hero.m_TouchAttackState = 1;
        hero.m_SlideAttackState = 2;
        // These slot arrays are static, so they are reached through the type. Here one entry
        // changes and the rest keep their reset values, while the next two arrays are replaced
        // whole.
        HeroForm.m_EM1xx[2] = "7";
        HeroForm.m_EM3xx = ["300", "WP301", "2"];
        HeroForm.m_EM6xx = ["600", "WP602", "9"];

        HeroSkillForm skills = HeroSkillForm.instance;
        skills.m_SkillState = [1, 0, 1, 0, 1, 1];
        skills.m_SkillLv = [3, 4, 5, 6, 7, 8];
        // The usage times are plain text, so a distinct letter per slot is enough to reveal a
        // shifted index.
        skills.m_UsageTime = ["a", "b", "c", "d", "e", "f"];
        skills.m_HeroAddition = [1.5f, 2, 2.25f, 1, 3, 0.5f];
        skills.m_ChangeHeroState = 1;
        skills.m_ChangeHeroUsageTime = "03/05/2024 14:07:09";

        OtherSkillForm other = OtherSkillForm.instance;
        other.m_SkillState = [2, 3];
        other.m_UsageTime = ["fu-time", "gu-time"];

        EquipmentForm equipment = EquipmentForm.instance;
        equipment.m_ResetTime = ["r0", "r1", "r2"];
        // Each array follows its own formula, so arrays that are mixed up show. Index 2 gives 3
        // here, 20 for the skill points and 4 for the EM points.
        for (int n = 0; n < equipment.m_AFPoints.Length; n++) equipment.m_AFPoints[n] = n + 1;
        for (int n = 0; n < equipment.m_SkillPoints.Length; n++) equipment.m_SkillPoints[n] = 10 * n;
        for (int n = 0; n < equipment.m_EMPoints.Length; n++) equipment.m_EMPoints[n] = n * n;

        PetForm pets = PetForm.instance;
        // The remainders run through different cycles, so neighbouring pets differ. Pet 8 gets
        // level 108, skill count 1, state 0, evolution 2 and reborn8.
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            pets.m_Lv[i] = 100 + i;
            pets.m_SkillCount[i] = i % 7;
            pets.m_State[i] = i % 2;
            pets.m_Evolution[i] = i % 3;
            pets.m_RebornTime[i] = "reborn" + i;
        }

        SettingData settings = SettingData.instance;
        settings.sfxVolume = 0.5f;
        // Zero is a real setting here, and must be written as 0 and not taken for a missing value.
        settings.musicVolume = 0;
        settings.sensitivity = 1.75f;
        settings.shake = 1;
        settings.language = "jp";
    }

    /// <summary>Member name to its value as text.</summary>
    public static Dictionary<string, string> Read(GorvTapGameControl control)
    {
        GorvSave s = GorvSave.instance;
        HeroForm hero = HeroForm.instance;
        HeroSkillForm skills = HeroSkillForm.instance;
        OtherSkillForm other = OtherSkillForm.instance;
        EquipmentForm equipment = EquipmentForm.instance;
        PetForm pets = PetForm.instance;
        SettingData settings = SettingData.instance;
        // Values become text at once, so later changes to the singletons do not alter the result.
        // Keys must stay unique, because a repeated key in this kind of initialiser silently
        // replaces the earlier entry. That is why the members sharing a name with the hero skills
        // carry the prefix "other.". The int and double casts give the text of a plain number
        // whatever type the field has.
        return new Dictionary<string, string>
        {
            ["playerID"] = Text(s.playerID),
            ["playerName"] = Text(s.playerName),
            ["fbID"] = Text(s.fbID),
            ["googleID"] = Text(s.googleID),
            ["level"] = Text((int)s.level),
            ["xp"] = Text((int)s.xp),
            ["coin"] = Text((double)s.coin),
            ["credit"] = Text((int)s.credit),
            ["gem"] = Text((int)s.gem),
            ["ticketC"] = Text((int)s.ticketC),
            ["ticketG"] = Text((int)s.ticketG),
            ["TransCrystal"] = Text((double)s.TransCrystal),
            ["NowLevel"] = Text((int)s.NowLevel),
            ["isVIP"] = Text((int)s.isVIP),
            ["Heros"] = Join(s.Heros),
            ["NewAttack"] = Join(s.NewAttack),
            ["IsKillBoss"] = Text(s.IsKillBoss),
            ["DailyBossHP"] = Text(s.DailyBossHP),
            ["WeekBossOverTime"] = Text(s.WeekBossOverTime),
            ["WeekBoss_SSRTime"] = Text(s.WeekBoss_SSRTime),
            ["WeekBoss_URTime"] = Text(s.WeekBoss_URTime),
            ["WeekBoss_LGTime"] = Text(s.WeekBoss_LGTime),
            ["ActivityBossOverTime"] = Text(s.ActivityBossOverTime),
            ["ActivityBoss_SSRTime"] = Text(s.ActivityBoss_SSRTime),
            ["ActivityBoss_URTime"] = Text(s.ActivityBoss_URTime),
            ["ActivityBoss_LGTime"] = Text(s.ActivityBoss_LGTime),
            ["AB_Number"] = Join(s.AB_Number),
            ["OfflineTime"] = Text(s.OfflineTime),
            ["PetAdsTime"] = Text(s.PetAdsTime),
            ["firstPackageDeadline"] = Text(s.firstPackageDeadline),
            ["limitedPackageCoinBuffEndTime"] = Text(s.limitedPackageCoinBuffEndTime),
            ["limitedPackageCoinBuffPercent"] = Text(s.limitedPackageCoinBuffPercent),
            ["allowPackageBuyingDate"] = Text(s.allowPackageBuyingDate),
            ["LoadCheck"] = Text(s.LoadCheck),
            ["m_CharacterLV"] = Text((int)control.m_CharacterLV),
            ["m_Character"] = Text(control.m_Character),
            ["m_LevelPoint"] = Text(control.m_LevelPoint),
            ["m_PetCount"] = Text(control.m_PetCount),
            ["m_DoubleRewardsOverTime"] = Text(control.m_DoubleRewardsOverTime),
            ["m_CashSkillPetNotDeathOverTime"] = Text(control.m_CashSkillPetNotDeathOverTime),
            ["m_CashSkillTouchOverTime"] = Text(control.m_CashSkillTouchOverTime),
            ["m_CashSkillBakemonoTonTonOverTime"] = Text(control.m_CashSkillBakemonoTonTonOverTime),
            ["m_CashSkillAutoClearanceTime"] = Text(control.m_CashSkillAutoClearanceTime),
            ["m_AttackDamage"] = Text(hero.m_AttackDamage),
            ["m_SpendCoin"] = Text(hero.m_SpendCoin),
            ["m_TouchAttackState"] = Text(hero.m_TouchAttackState),
            ["m_SlideAttackState"] = Text(hero.m_SlideAttackState),
            ["m_EMxx"] = Join(HeroForm.EquippedSlots.Select(Join)),
            ["m_SkillState"] = Join(skills.m_SkillState),
            ["m_SkillLv"] = Join(skills.m_SkillLv),
            ["m_UsageTime"] = Join(skills.m_UsageTime),
            ["m_HeroAddition"] = Join(skills.m_HeroAddition),
            ["m_ChangeHeroState"] = Text(skills.m_ChangeHeroState),
            ["m_ChangeHeroUsageTime"] = Text(skills.m_ChangeHeroUsageTime),
            ["other.m_SkillState"] = Join(other.m_SkillState),
            ["other.m_UsageTime"] = Join(other.m_UsageTime),
            ["m_ResetTime"] = Join(equipment.m_ResetTime),
            ["m_AFPoints"] = Join(equipment.m_AFPoints.Select(p => (int)p)),
            ["m_SkillPoints"] = Join(equipment.m_SkillPoints.Select(p => (int)p)),
            ["m_EMPoints"] = Join(equipment.m_EMPoints.Select(p => (int)p)),
            ["pet.m_Lv"] = Join(pets.m_Lv.Select(p => (int)p)),
            ["pet.m_SkillCount"] = Join(pets.m_SkillCount),
            ["pet.m_State"] = Join(pets.m_State),
            ["pet.m_Evolution"] = Join(pets.m_Evolution),
            ["pet.m_RebornTime"] = Join(pets.m_RebornTime),
            ["sfxVolume"] = Text(settings.sfxVolume),
            ["musicVolume"] = Text(settings.musicVolume),
            ["sensitivity"] = Text(settings.sensitivity),
            ["shake"] = Text(settings.shake),
            ["language"] = settings.language,
        };
    }
}
