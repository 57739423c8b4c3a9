using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;

namespace Gorv.Game;

// Reading a save object back into the record, the battle forms and the settings.
public sealed partial class GorvSave
{
    /// <summary>
    /// Applies a save object member by member and keeps it as <see cref="saveJSON"/>. Missing or empty
    /// members give the defaults of a new player; both the current and the older member names are read.
    /// A save without "lang" is incomplete and is not applied (false). Afterwards <see cref="LoadCheck"/>
    /// is at least 1, since a save has now been applied.
    /// </summary>
    public static bool ApplySave(JSONNode json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.IsObject || !json["lang"].Exists)
        {
            Debug.LogWarning("GorvSave: a save without \"lang\" is not applied");
            return false;
        }
        GorvSave s = instance;
        JSONNode cf = json["characterform"];
        JSONNode pf = json["petform"];
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (control == null) Debug.LogWarning("GorvSave: no battle controller; hero level, pets shown and effect timers are not restored");

        s.playerID = json["playerID"].Value;
        s.playerName = json["playerName"].Value;
        s.fbID = json["fbID"].Value ?? "";
        s.googleID = json["googleID"].Value ?? "";
        // The writer says "level", "ticketC" and "ticketG"; older saves said "playerLvl", "tickC" and "tickG".
        s.level = Int(Either(json, "level", "playerLvl"), 0);
        s.xp = Int(json["xp"], 0);
        s.coin = Double(json["coin"], 0);
        s.credit = Int(json["credit"], 0);
        s.gem = Int(json["gem"], 0);
        s.TransCrystal = Double(json["TransCrystal"], 0);
        s.ticketC = Int(Either(json, "ticketC", "tickC"), 0);
        s.ticketG = Int(Either(json, "ticketG", "tickG"), 0);
        s.NowLevel = Int(json["NowLevel"], 0);
        s.firstPackageDeadline = SaveDates.Parse(json["firstPackageDeadline"].Value, GameServer.ServerTime.AddHours(24));
        s.limitedPackageCoinBuffEndTime = SaveDates.Parse(json["limitedPackageCoinBuffEndTime"].Value, s.limitedPackageCoinBuffEndTime);
        s.allowPackageBuyingDate = SaveDates.Parse(json["allowPackageBuyingDate"].Value, s.allowPackageBuyingDate);
        s.limitedPackageCoinBuffPercent = Float(json["limitedPackageCoinBuffPercent"], 0);
        s.timeStamp = SaveDates.Parse(json["timeStamp"].Value, s.timeStamp);

        HeroForm hero = HeroForm.instance;
        if (control != null)
        {
            control.m_Character = Int(cf["heronumber"], 0);
            control.m_CharacterLV = Int(cf["lv"], 1);
        }
        hero.m_AttackDamage = Double(cf["dmg"], 1);
        hero.m_SpendCoin = Double(cf["spendcoin"], 5);
        s.Heros[0] = true;
        for (int i = 1; i < s.Heros.Length; i++)
        {
            JSONNode owned = cf["heros" + i];
            // Saves from before hero 7 was kept leave it as it is.
            if (i == s.Heros.Length - 1 && !Present(owned)) continue;
            s.Heros[i] = owned.AsBool;
        }
        for (int i = 0; i < s.NewAttack.Length; i++) s.NewAttack[i] = cf["newattack" + i].AsBool;
        hero.m_TouchAttackState = Int(cf["newtouchattack"], 0);
        hero.m_SlideAttackState = Int(cf["newslideattack"], 0);
        s.IsKillBoss = cf["iskillboss"].AsBool;

        HeroSkillForm skills = HeroSkillForm.instance;
        for (int n = 1; n <= HeroSkillForm.SkillCount; n++)
        {
            skills.m_SkillState[n - 1] = Int(cf["skill" + n + "state"], 0);
            skills.m_SkillLv[n - 1] = Int(cf["skill" + n + "lv"], 0);
            skills.m_UsageTime[n - 1] = cf["skill" + n + "cdover"].Value;
            skills.m_HeroAddition[n - 1] = Float(cf["skill" + n + "sddition"], 1);
        }
        OtherSkillForm other = OtherSkillForm.instance;
        other.m_SkillState[0] = Int(cf["fs"], 0);
        other.m_SkillState[1] = Int(cf["gs"], 0);
        other.m_UsageTime[0] = cf["fu"].Value;
        other.m_UsageTime[1] = cf["gu"].Value;
        skills.m_ChangeHeroState = Int(cf["changeskill"], 0);
        skills.m_ChangeHeroUsageTime = cf["changeskillcdover"].Value;
        if (control != null)
        {
            control.m_LevelPoint = Int(cf["levelpoint"], 0);
            control.m_CashSkillTouchOverTime = Date(cf["cstot"]);
            control.m_DoubleRewardsOverTime = Date(cf["dbr"]);
            control.m_CashSkillPetNotDeathOverTime = Date(cf["cspndot"]);
            control.m_CashSkillBakemonoTonTonOverTime = Date(cf["csbttot"]);
            control.m_CashSkillAutoClearanceTime = Date(cf["csact"]);
        }
        if (Present(cf["dbh"])) s.DailyBossHP = cf["dbh"].AsInt;

        ApplyArtifacts(cf);
        string?[][] slots = HeroForm.EquippedSlots;
        for (int slot = 1; slot <= slots.Length; slot++)
            for (int i = 0; i < 3; i++)
                slots[slot - 1][i] = cf["puton" + slot + i].Value;

        EquipmentForm equipment = EquipmentForm.instance;
        for (int k = 0; k < equipment.m_ResetTime.Length; k++)
        {
            JSONNode reset = cf["emlevelupcooltime" + k];
            equipment.m_ResetTime[k] = Present(reset) ? reset.Value : SaveDates.ToDefault(DateTime.MinValue);
        }
        for (int n = 0; n < equipment.m_AFPoints.Length; n++) equipment.m_AFPoints[n] = Int(cf["AFlevelup" + n], 0);
        for (int n = 0; n < equipment.m_SkillPoints.Length; n++) equipment.m_SkillPoints[n] = Int(cf["Skilllevelup" + n], 0);
        for (int n = 0; n < equipment.m_EMPoints.Length; n++) equipment.m_EMPoints[n] = Int(cf["EMlevelup" + n], 0);

        for (int i = 0; i < BossTimerKeys.Length; i++) s.BossTimer(i) = Date(cf[BossTimerKeys[i]]);
        for (int i = 0; i < s.AB_Number.Length; i++) s.AB_Number[i] = cf["newabnumber" + i].Value;
        s.OfflineTime = Date(cf["offlinecoin"]);
        s.PetAdsTime = Date(cf["petadstime"]);
        s.isVIP = Int(json["Vip"], 0);

        if (control != null) control.m_PetCount = Int(pf["count"], 0);
        PetForm pets = PetForm.instance;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            pets.m_Lv[i] = Int(pf["lv" + i], 0);
            pets.m_SkillCount[i] = Int(pf["skillcount" + i], 0);
            pets.m_State[i] = Int(pf["state" + i], 0);
            pets.m_Evolution[i] = Int(pf["evo" + i], 0);
            pets.m_RebornTime[i] = pf["reborntime" + i].Value;
        }

        SettingData settings = SettingData.instance;
        settings.sfxVolume = Float(json["sound"], 0);
        settings.musicVolume = Float(json["music"], 0);
        settings.shake = Int(json["shake"], 0);
        settings.language = json["lang"].Value ?? "";
        settings.sensitivity = Float(json["sensitivity"], 0);
        s.tutorialStage = Int(json["tutorialStage"], 0);
        s.LoadCheck = Math.Max(Int(cf["loadcheck"], 0), 1);

        s.saveJSON = json;
        return true;
    }

    // Older saves list the owned artifacts; each row with a level above 0 fills the next table row.
    private static void ApplyArtifacts(JSONNode cf)
    {
        ArtifactForm artifacts = ArtifactForm.instance;
        artifacts.m_AFHaveCount = Int(cf["afhavecount"], 0);
        int row = 0;
        for (int n = 0; n < ArtifactForm.MaxArtifacts; n++)
        {
            JSONNode level = cf["nowlv" + n];
            if (level.AsDouble <= 0) continue;
            artifacts.m_AFHave[row++] = [cf["number" + n].Value, cf["name" + n].Value, level.Value];
        }
    }

    // "Present": the member exists and its text is not empty.
    private static bool Present(JSONNode node) => !string.IsNullOrEmpty(node.Value);

    private static JSONNode Either(JSONNode json, string key, string olderKey)
        => Present(json[key]) ? json[key] : json[olderKey];

    private static int Int(JSONNode node, int fallback) => Present(node) ? node.AsInt : fallback;

    private static double Double(JSONNode node, double fallback) => Present(node) ? node.AsDouble : fallback;

    private static float Float(JSONNode node, float fallback) => Present(node) ? node.AsFloat : fallback;

    private static DateTime Date(JSONNode node) => SaveDates.Parse(node.Value, DateTime.MinValue);
}
