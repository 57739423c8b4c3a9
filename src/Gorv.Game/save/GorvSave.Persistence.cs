using System.Globalization;
using System.Security.Cryptography;
using GameSecurity;
using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;

namespace Gorv.Game;

// Writing the save: its JSON object, the local copy in the preference store and the cloud copy.
public sealed partial class GorvSave
{
    /// <summary>Preference of the last save text.</summary>
    public const string DataKey = "data";

    /// <summary>Preference of the last cloud save text that passed its checks.</summary>
    public const string BackupKey = "backup";

    /// <summary>Preference of the account's numeric id.</summary>
    public const string PidKey = "pid";

    public const int SaveVersion = 1;

    /// <summary>
    /// Stores the save in "data" and uploads the cloud copy. Unforced saves are dropped while the
    /// battle controller's throttle is set. Nothing is written before a save has been applied or a
    /// fresh account started (<see cref="LoadCheck"/> 0): the defaults would replace the player's copy.
    /// </summary>
    public static void save(bool saveMustBe)
    {
        if (instance.LoadCheck == 0)
        {
            Debug.Log("GorvSave.save: no save applied yet, nothing written");
            return;
        }
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (control == null)
        {
            Debug.LogWarning("GorvSave.save: no battle controller, nothing written");
            return;
        }
        if (control.m_saveReturn && !saveMustBe) return;

        // Until the battle state is loaded the previous local save is kept as it is.
        JSONNode? json = BattleStateLoaded(control) ? BuildSave(control) : ReadLocalSave();

        PlayerPrefs.SetString(PidKey, GameServer.playerInfo.id.ToString(CultureInfo.InvariantCulture));
        SettingData.instance.WritePreferences();
        if (json is null) return;

        PlayerPrefs.SetString(DataKey, json.ToSaveText());
        control.saveGorvData(json, saveMustBe);
        cloudDataSave(saveMustBe);
    }

    /// <summary>Builds the cloud copy (the save, its "hash" and the package dates) and uploads it.</summary>
    public static void cloudDataSave(bool mustSave)
    {
        if (instance.LoadCheck == 0)
        {
            Debug.Log("GorvSave.cloudDataSave: no save applied yet, nothing uploaded");
            return;
        }
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (control == null)
        {
            Debug.LogWarning("GorvSave.cloudDataSave: no battle controller, nothing uploaded");
            return;
        }
        GorvSave s = instance;
        JSONNode json = BuildSave(control);
        AddHash(json);
        json["firstPackageDeadline"] = SaveDates.ToFixed(s.firstPackageDeadline);
        json["limitedPackageCoinBuffEndTime"] = SaveDates.ToFixed(s.limitedPackageCoinBuffEndTime);
        json["limitedPackageCoinBuffPercent"] = s.limitedPackageCoinBuffPercent;
        json["allowPackageBuyingDate"] = SaveDates.ToFixed(s.allowPackageBuyingDate);
        GameServer.uploadSave(json.ToSaveText(), cloudDataSaveReceive, mustSave);
    }

    /// <summary>The upload's answer goes to the developer log hook only.</summary>
    public static void cloudDataSaveReceive(string? err, string? message)
    {
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (control == null) return;
        control.DeBug(err);
        control.DeBug(message);
    }

    /// <summary>The save with its "hash", without the package dates. Needs the battle controller.</summary>
    public static JSONNode SaveJson()
    {
        JSONNode json = BuildSave(RequireControl());
        AddHash(json);
        return json;
    }

    /// <summary>A new "characterform" object from the battle controller and the hero, skill and equipment forms.</summary>
    public static JSONNode GetCharacter() => GetCharacter(RequireControl());

    /// <summary>A new "petform" object.</summary>
    public static JSONNode GetPet() => GetPet(RequireControl());

    /// <summary>
    /// The local save object: "data", or "backup" when "data" is missing or does not read (logged);
    /// null when neither reads. Both plain JSON and the older enciphered texts are read.
    /// </summary>
    public static JSONNode? ReadLocalSave()
    {
        if (PlayerPrefs.HasKey(DataKey))
        {
            if (TryReadSaveText(PlayerPrefs.GetString(DataKey), out JSONNode data)) return data;
            Debug.LogWarning("GorvSave: the local save \"data\" is damaged; trying \"backup\"");
        }
        if (PlayerPrefs.HasKey(BackupKey))
        {
            if (TryReadSaveText(PlayerPrefs.GetString(BackupKey), out JSONNode backup))
            {
                Debug.Log("GorvSave: local save read from \"backup\"");
                return backup;
            }
            Debug.LogWarning("GorvSave: the local \"backup\" is damaged too");
        }
        return null;
    }

    /// <summary>
    /// Applies the local save ("data", else "backup"); when neither reads the record starts afresh.
    /// True when a stored save was applied.
    /// </summary>
    public static bool LoadLocalSave()
    {
        JSONNode? json = ReadLocalSave();
        if (json is not null && ApplySave(json)) return true;
        Debug.LogWarning("GorvSave: no readable local save; starting a fresh one");
        Reset();
        return false;
    }

    /// <summary>
    /// Reads a stored save text: plain JSON (it begins with "{"), or an older text enciphered on this
    /// device. False for anything that is not a JSON object once read.
    /// </summary>
    public static bool TryReadSaveText(string? text, out JSONNode json)
    {
        json = JSONNode.Absent;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (text.TrimStart().StartsWith('{')) return JSONNode.TryParseObject(text, out json);
        try
        {
            return JSONNode.TryParseObject(StringCipher.Decrypt(text), out json);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    private static bool BattleStateLoaded(GorvTapGameControl control)
        => (int)control.m_CharacterLV > 0 && HeroForm.instance.m_AttackDamage > 0;

    private static GorvTapGameControl RequireControl()
        => GorvTapGameControl.instance ?? throw new InvalidOperationException("The save needs the battle controller of the main scene");

    // Members 1 to 23, in their fixed order.
    private static JSONNode BuildSave(GorvTapGameControl control)
    {
        GorvSave s = instance;
        SettingData settings = SettingData.instance;
        JSONNode json = JSONNode.NewObject();
        json["saveVersion"] = SaveVersion;
        json["playerID"] = s.playerID;
        json["playerName"] = s.playerName;
        json["fbID"] = s.fbID;
        json["googleID"] = s.googleID;
        json["level"] = s.level;
        json["xp"] = s.xp;
        json["coin"] = s.coin;
        json["credit"] = s.credit;
        json["gem"] = s.gem;
        json["ticketC"] = s.ticketC;
        json["ticketG"] = s.ticketG;
        json["TransCrystal"] = s.TransCrystal;
        json["characterform"] = GetCharacter(control);
        json["petform"] = GetPet(control);
        json["NowLevel"] = s.NowLevel;
        json["Vip"] = s.isVIP;
        json["timeStamp"] = SaveDates.ToFixed(GameServer.ServerTime);
        json["sound"] = settings.sfxVolume;
        json["music"] = settings.musicVolume;
        json["sensitivity"] = settings.sensitivity;
        json["shake"] = settings.shake;
        json["lang"] = settings.language;
        return json;
    }

    // The hash covers the texts exactly as written, so coin is taken from its member.
    private static void AddHash(JSONNode json)
    {
        GorvSave s = instance;
        string text = s.playerID + s.playerName + json["coin"].Value + json["gem"].Value;
        json["hash"] = EncryptionHash.Md5Sum(text);
    }

    private static JSONNode GetCharacter(GorvTapGameControl control)
    {
        GorvSave s = instance;
        HeroForm hero = HeroForm.instance;
        HeroSkillForm skills = HeroSkillForm.instance;
        EquipmentForm equipment = EquipmentForm.instance;
        JSONNode cf = JSONNode.NewObject();

        cf["lv"] = control.m_CharacterLV;
        cf["heronumber"] = control.m_Character;
        cf["dmg"] = hero.m_AttackDamage;
        cf["spendcoin"] = hero.m_SpendCoin;
        for (int i = 0; i < s.Heros.Length; i++) cf["heros" + i] = i == 0 || s.Heros[i];
        for (int i = 0; i < s.NewAttack.Length; i++) cf["newattack" + i] = s.NewAttack[i];
        cf["newtouchattack"] = hero.m_TouchAttackState;
        cf["newslideattack"] = hero.m_SlideAttackState;
        cf["iskillboss"] = s.IsKillBoss;
        for (int n = 1; n <= HeroSkillForm.SkillCount; n++)
        {
            cf["skill" + n + "state"] = skills.GetSkillState(n - 1);
            cf["skill" + n + "lv"] = skills.GetSkillLv(n - 1);
            cf["skill" + n + "cdover"] = skills.GetUsageTime(n - 1);
            cf["skill" + n + "sddition"] = skills.m_HeroAddition[n - 1];
        }
        cf["fs"] = OtherSkillForm.GetSkillState(0);
        cf["gs"] = OtherSkillForm.GetSkillState(1);
        cf["fu"] = OtherSkillForm.GetSkillUsage(0);
        cf["gu"] = OtherSkillForm.GetSkillUsage(1);
        cf["changeskill"] = skills.m_ChangeHeroState;
        cf["changeskillcdover"] = skills.m_ChangeHeroUsageTime;
        cf["levelpoint"] = control.m_LevelPoint;
        cf["dbh"] = s.DailyBossHP;
        cf["dbr"] = SaveDates.ToDefault(control.m_DoubleRewardsOverTime);
        cf["cspndot"] = SaveDates.ToDefault(control.m_CashSkillPetNotDeathOverTime);
        cf["cstot"] = SaveDates.ToDefault(control.m_CashSkillTouchOverTime);
        cf["csbttot"] = SaveDates.ToDefault(control.m_CashSkillBakemonoTonTonOverTime);
        cf["csact"] = SaveDates.ToDefault(control.m_CashSkillAutoClearanceTime);
        string?[][] slots = HeroForm.EquippedSlots;
        for (int i = 0; i < 3; i++)
            for (int slot = 1; slot <= slots.Length; slot++)
                cf["puton" + slot + i] = slots[slot - 1][i];
        for (int k = 0; k < equipment.m_ResetTime.Length; k++)
        {
            string? reset = equipment.m_ResetTime[k];
            cf["emlevelupcooltime" + k] = string.IsNullOrEmpty(reset) ? SaveDates.ToDefault(DateTime.MinValue) : reset;
        }
        for (int n = 0; n < equipment.m_AFPoints.Length; n++) cf["AFlevelup" + n] = equipment.m_AFPoints[n];
        for (int n = 0; n < equipment.m_SkillPoints.Length; n++) cf["Skilllevelup" + n] = equipment.m_SkillPoints[n];
        for (int n = 0; n < equipment.m_EMPoints.Length; n++) cf["EMlevelup" + n] = equipment.m_EMPoints[n];
        for (int i = 0; i < BossTimerKeys.Length; i++) cf[BossTimerKeys[i]] = SaveDates.ToDefault(s.BossTimer(i));
        for (int i = 0; i < s.AB_Number.Length; i++) cf["newabnumber" + i] = s.AB_Number[i];
        cf["offlinecoin"] = SaveDates.ToDefault(s.OfflineTime);
        cf["petadstime"] = SaveDates.ToDefault(s.PetAdsTime);
        cf["loadcheck"] = 1;
        return cf;
    }

    private static JSONNode GetPet(GorvTapGameControl control)
    {
        PetForm pets = PetForm.instance;
        JSONNode pf = JSONNode.NewObject();
        pf["count"] = control.m_PetCount;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            pf["lv" + i] = pets.GetLv(i);
            pf["skillcount" + i] = pets.GetSkillCount(i);
            pf["state" + i] = pets.GetPetState(i);
            pf["evo" + i] = pets.GetEvolution(i);
            pf["reborntime" + i] = pets.GetRebornTime(i);
        }
        return pf;
    }

    // The weekly and activity boss timers in writing order, with their characterform keys.
    private static readonly string[] BossTimerKeys =
    [
        "newweekbosstime", "newweekbossSSRtime", "newweekbossURtime", "newweekbossLGtime",
        "newactivitybosstime", "newactivitybossSSRtime", "newactivitybossURtime", "newactivitybossLGtime",
    ];

    private ref DateTime BossTimer(int i)
    {
        switch (i)
        {
            case 0: return ref WeekBossOverTime;
            case 1: return ref WeekBoss_SSRTime;
            case 2: return ref WeekBoss_URTime;
            case 3: return ref WeekBoss_LGTime;
            case 4: return ref ActivityBossOverTime;
            case 5: return ref ActivityBoss_SSRTime;
            case 6: return ref ActivityBoss_URTime;
            case 7: return ref ActivityBoss_LGTime;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }
}
