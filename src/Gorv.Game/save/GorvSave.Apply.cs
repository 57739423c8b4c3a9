using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;

namespace Gorv.Game;

// Reading a save object back into the record, the battle forms and the settings.
public sealed partial class GorvSave
{
    /// <summary>
    /// Applies a save object member by member and keeps it as <see cref="saveJSON"/>. Missing or empty
    /// members give the defaults of a new player (the volumes and the shake keep their current values);
    /// both the current and the older member names are read.
    /// A save without "lang" is incomplete and is not applied (false). Afterwards <see cref="LoadCheck"/>
    /// is at least 1, since a save has now been applied.
    /// </summary>
    public static bool ApplySave(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.Has("lang"))
        {
            Debug.LogWarning("GorvSave: a save without \"lang\" is not applied");
            return false;
        }
        GorvSave s = instance;
        JsonObject? cf = json["characterform"] as JsonObject;
        JsonObject? pf = json["petform"] as JsonObject;
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (control == null) Debug.LogWarning("GorvSave: no battle controller; hero level, pets shown and effect timers are not restored");

        s.playerID = json.ReadString("playerID");
        s.playerName = json.ReadString("playerName");
        s.fbID = json.ReadString("fbID") ?? "";
        s.googleID = json.ReadString("googleID") ?? "";
        // The writer says "level", "ticketC" and "ticketG"; older saves said "playerLvl", "tickC" and "tickG".
        s.level = Int(json, Either(json, "level", "playerLvl"), 0);
        s.xp = Int(json, "xp", 0);
        s.coin = Double(json, "coin", 0);
        s.credit = Int(json, "credit", 0);
        s.gem = Int(json, "gem", 0);
        s.TransCrystal = Double(json, "TransCrystal", 0);
        s.ticketC = Int(json, Either(json, "ticketC", "tickC"), 0);
        s.ticketG = Int(json, Either(json, "ticketG", "tickG"), 0);
        s.NowLevel = Int(json, "NowLevel", 0);
        s.firstPackageDeadline = SaveDates.Parse(json.ReadString("firstPackageDeadline"), GameServer.ServerTime.AddHours(24));
        s.limitedPackageCoinBuffEndTime = SaveDates.Parse(json.ReadString("limitedPackageCoinBuffEndTime"), s.limitedPackageCoinBuffEndTime);
        s.allowPackageBuyingDate = SaveDates.Parse(json.ReadString("allowPackageBuyingDate"), s.allowPackageBuyingDate);
        s.limitedPackageCoinBuffPercent = Float(json, "limitedPackageCoinBuffPercent", 0);
        s.timeStamp = SaveDates.Parse(json.ReadString("timeStamp"), s.timeStamp);

        HeroForm hero = HeroForm.instance;
        if (control != null)
        {
            control.m_Character = Int(cf, "heronumber", 0);
            control.m_CharacterLV = Int(cf, "lv", 1);
        }
        hero.m_AttackDamage = Double(cf, "dmg", 1);
        hero.m_SpendCoin = Double(cf, "spendcoin", 5);
        s.Heros[0] = true;
        for (int i = 1; i < s.Heros.Length; i++)
        {
            // Saves from before hero 7 was kept leave it as it is.
            if (i == s.Heros.Length - 1 && !Present(cf, "heros" + i)) continue;
            s.Heros[i] = cf.ReadBool("heros" + i);
        }
        for (int i = 0; i < s.NewAttack.Length; i++) s.NewAttack[i] = cf.ReadBool("newattack" + i);
        hero.m_TouchAttackState = Int(cf, "newtouchattack", 0);
        hero.m_SlideAttackState = Int(cf, "newslideattack", 0);
        s.IsKillBoss = cf.ReadBool("iskillboss");

        HeroSkillForm skills = HeroSkillForm.instance;
        for (int n = 1; n <= HeroSkillForm.SkillCount; n++)
        {
            skills.m_SkillState[n - 1] = Int(cf, "skill" + n + "state", 0);
            skills.m_SkillLv[n - 1] = Int(cf, "skill" + n + "lv", 0);
            skills.m_UsageTime[n - 1] = cf.ReadString("skill" + n + "cdover");
            skills.m_HeroAddition[n - 1] = Float(cf, "skill" + n + "sddition", 1);
        }
        OtherSkillForm other = OtherSkillForm.instance;
        other.m_SkillState[0] = Int(cf, "fs", 0);
        other.m_SkillState[1] = Int(cf, "gs", 0);
        other.m_UsageTime[0] = cf.ReadString("fu");
        other.m_UsageTime[1] = cf.ReadString("gu");
        skills.m_ChangeHeroState = Int(cf, "changeskill", 0);
        skills.m_ChangeHeroUsageTime = cf.ReadString("changeskillcdover");
        if (control != null)
        {
            control.m_LevelPoint = Int(cf, "levelpoint", 0);
            control.m_CashSkillTouchOverTime = Date(cf, "cstot");
            control.m_DoubleRewardsOverTime = Date(cf, "dbr");
            control.m_CashSkillPetNotDeathOverTime = Date(cf, "cspndot");
            control.m_CashSkillBakemonoTonTonOverTime = Date(cf, "csbttot");
            control.m_CashSkillAutoClearanceTime = Date(cf, "csact");
        }
        if (Present(cf, "dbh")) s.DailyBossHP = cf.ReadInt("dbh");

        ApplyArtifacts(cf);
        string?[][] slots = HeroForm.EquippedSlots;
        for (int slot = 1; slot <= slots.Length; slot++)
            for (int i = 0; i < 3; i++)
                slots[slot - 1][i] = cf.ReadString("puton" + slot + i);

        EquipmentForm equipment = EquipmentForm.instance;
        for (int k = 0; k < equipment.m_ResetTime.Length; k++)
        {
            string? reset = cf.ReadString("emlevelupcooltime" + k);
            equipment.m_ResetTime[k] = string.IsNullOrEmpty(reset) ? SaveDates.ToDefault(DateTime.MinValue) : reset;
        }
        for (int n = 0; n < equipment.m_AFPoints.Length; n++) equipment.m_AFPoints[n] = Int(cf, "AFlevelup" + n, 0);
        for (int n = 0; n < equipment.m_SkillPoints.Length; n++) equipment.m_SkillPoints[n] = Int(cf, "Skilllevelup" + n, 0);
        for (int n = 0; n < equipment.m_EMPoints.Length; n++) equipment.m_EMPoints[n] = Int(cf, "EMlevelup" + n, 0);

        for (int i = 0; i < BossTimerKeys.Length; i++) s.BossTimer(i) = Date(cf, BossTimerKeys[i]);
        for (int i = 0; i < s.AB_Number.Length; i++) s.AB_Number[i] = cf.ReadString("newabnumber" + i);
        s.OfflineTime = Date(cf, "offlinecoin");
        s.PetAdsTime = Date(cf, "petadstime");
        s.isVIP = Int(json, "Vip", 0);

        if (control != null) control.m_PetCount = Int(pf, "count", 0);
        PetForm pets = PetForm.instance;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            pets.m_Lv[i] = Int(pf, "lv" + i, 0);
            pets.m_SkillCount[i] = Int(pf, "skillcount" + i, 0);
            pets.m_State[i] = Int(pf, "state" + i, 0);
            pets.m_Evolution[i] = Int(pf, "evo" + i, 0);
            pets.m_RebornTime[i] = pf.ReadString("reborntime" + i);
        }

        SettingData settings = SettingData.instance;
        // A save that lacks them must not mute the game or stop the screen shake.
        settings.sfxVolume = Float(json, "sound", settings.sfxVolume);
        settings.musicVolume = Float(json, "music", settings.musicVolume);
        settings.shake = Int(json, "shake", settings.shake);
        settings.language = json.ReadString("lang") ?? "";
        settings.sensitivity = Float(json, "sensitivity", 0);
        s.tutorialStage = Int(json, "tutorialStage", 0);
        s.LoadCheck = Math.Max(Int(cf, "loadcheck", 0), 1);

        s.saveJSON = json;
        return true;
    }

    // Older saves list the owned artifacts; each row with a level above 0 fills the next table row.
    private static void ApplyArtifacts(JsonObject? cf)
    {
        ArtifactForm artifacts = ArtifactForm.instance;
        artifacts.m_AFHaveCount = Int(cf, "afhavecount", 0);
        int row = 0;
        for (int n = 0; n < ArtifactForm.MaxArtifacts; n++)
        {
            if (cf.ReadDouble("nowlv" + n) <= 0) continue;
            artifacts.m_AFHave[row++] = [cf.ReadString("number" + n), cf.ReadString("name" + n), cf.ReadString("nowlv" + n)];
        }
    }

    // "Present": the member exists and its text is not empty.
    private static bool Present(JsonObject? o, string key) => o.IsPresent(key);

    // The current member name when present, else the older one.
    private static string Either(JsonObject json, string key, string olderKey) => json.IsPresent(key) ? key : olderKey;

    private static int Int(JsonObject? o, string key, int fallback) => o.IsPresent(key) ? o.ReadInt(key) : fallback;

    private static double Double(JsonObject? o, string key, double fallback) => o.IsPresent(key) ? o.ReadDouble(key) : fallback;

    private static float Float(JsonObject? o, string key, float fallback) => o.IsPresent(key) ? o.ReadFloat(key) : fallback;

    private static DateTime Date(JsonObject? o, string key) => SaveDates.Parse(o.ReadString(key), DateTime.MinValue);
}
