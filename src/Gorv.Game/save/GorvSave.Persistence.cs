using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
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

    /// <summary>
    /// Preference in which older builds noted the server's figures at each save, to let the save's own
    /// wallet win at the next start; the server's figures are the wallet now, so a save clears it.
    /// </summary>
    public const string StatsSeenKey = "statsSeen";

    public const int SaveVersion = 1;

    /// <summary>
    /// Stores the save in "data" and uploads the cloud copy. Unforced saves are dropped while the
    /// keeper's (the battle controller's) throttle is set. Nothing is written before a save has been
    /// applied or a fresh account started (<see cref="LoadCheck"/> 0), nor after a load that found no
    /// save it could trust (<see cref="LoadUnsaved"/>): the defaults would replace the player's copy.
    /// </summary>
    public static void save(bool saveMustBe)
    {
        if (instance.LoadCheck <= 0)
        {
            NoteNotLoaded("GorvSave.save: no save applied yet, nothing written");
            return;
        }
        ISaveKeeper? keeper = Keeper;
        if (keeper is null)
        {
            // Away from the main scene (at a table) a forced save still writes the record's own members;
            // the battle's sections stay as the main scene last wrote them.
            if (saveMustBe && ReadLocalSave() is { } last)
            {
                PutRecord(last);
                PlayerPrefs.SetString(PidKey, GameServer.playerInfo.id.ToString(CultureInfo.InvariantCulture));
                SettingData.instance.WritePreferences();
                PlayerPrefs.SetString(DataKey, SaveText.Write(last));
                Debug.Log("GorvSave.save: away from the battle; the record written over the last local save");
                return;
            }
            Debug.LogWarning("GorvSave.save: no battle controller, nothing written");
            return;
        }
        if (keeper.SaveThrottled && !saveMustBe) return;

        // Until the battle state is loaded the previous local save is kept as it is.
        JsonObject? json = keeper.StateLoaded ? BuildSave(keeper) : ReadLocalSave();

        PlayerPrefs.SetString(PidKey, GameServer.playerInfo.id.ToString(CultureInfo.InvariantCulture));
        SettingData.instance.WritePreferences();
        if (json is null) return;

        PlayerPrefs.SetString(DataKey, SaveText.Write(json));
        PlayerPrefs.DeleteKey(StatsSeenKey);
        keeper.KeepLocal(json, saveMustBe);
        cloudDataSave(saveMustBe);
    }

    /// <summary>Builds the cloud copy (the save, its "hash" and the package dates) and uploads it.</summary>
    public static void cloudDataSave(bool mustSave)
    {
        if (instance.LoadCheck <= 0)
        {
            NoteNotLoaded("GorvSave.cloudDataSave: no save applied yet, nothing uploaded");
            return;
        }
        ISaveKeeper? keeper = Keeper;
        if (keeper is null)
        {
            Debug.LogWarning("GorvSave.cloudDataSave: no battle controller, nothing uploaded");
            return;
        }
        GorvSave s = instance;
        JsonObject json = BuildSave(keeper);
        AddHash(json);
        json.Put("firstPackageDeadline", SaveDates.ToFixed(s.firstPackageDeadline));
        json.Put("limitedPackageCoinBuffEndTime", SaveDates.ToFixed(s.limitedPackageCoinBuffEndTime));
        json.Put("limitedPackageCoinBuffPercent", s.limitedPackageCoinBuffPercent);
        json.Put("allowPackageBuyingDate", SaveDates.ToFixed(s.allowPackageBuyingDate));
        GameServer.uploadSave(SaveText.Write(json), cloudDataSaveReceive, mustSave);
    }

    /// <summary>The upload's answer goes to the developer log hook only.</summary>
    public static void cloudDataSaveReceive(string? err, string? message)
    {
        ISaveKeeper? keeper = Keeper;
        if (keeper is null) return;
        keeper.Note(err);
        keeper.Note(message);
    }

    /// <summary>The save with its "hash", without the package dates. Needs the battle controller.</summary>
    public static JsonObject SaveJson()
    {
        JsonObject json = BuildSave(RequireKeeper());
        AddHash(json);
        return json;
    }

    /// <summary>A new "characterform" object from the record and the sections (the battle controller and the hero, skill and equipment forms).</summary>
    public static JsonObject GetCharacter() => GetCharacter(RequireKeeper());

    /// <summary>A new "petform" object.</summary>
    public static JsonObject GetPet() => GetPet(RequireKeeper());

    /// <summary>
    /// The local save object: "data", or "backup" when "data" is missing or does not read (logged);
    /// null when neither reads. Both plain JSON and the older enciphered texts are read. Without
    /// <paramref name="withBackup"/> only "data" is read.
    /// </summary>
    public static JsonObject? ReadLocalSave(bool withBackup = true)
    {
        if (PlayerPrefs.HasKey(DataKey))
        {
            if (TryReadSaveText(PlayerPrefs.GetString(DataKey), out JsonObject data)) return data;
            Debug.LogWarning("GorvSave: the local save \"data\" is damaged" + (withBackup ? "; trying \"backup\"" : ""));
        }
        if (withBackup && PlayerPrefs.HasKey(BackupKey))
        {
            if (TryReadSaveText(PlayerPrefs.GetString(BackupKey), out JsonObject backup))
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
        JsonObject? json = ReadLocalSave();
        if (json is not null && ApplySave(json)) return true;
        Debug.LogWarning("GorvSave: no readable local save; starting a fresh one");
        Reset();
        return false;
    }

    /// <summary>
    /// Reads a stored save text: plain JSON (it begins with "{"), or an older text enciphered on this
    /// device. False for anything that is not a JSON object once read.
    /// </summary>
    public static bool TryReadSaveText(string? text, out JsonObject json)
    {
        json = new JsonObject();
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (text.TrimStart().StartsWith('{')) return SaveText.TryParseObject(text, out json);
        try
        {
            return SaveText.TryParseObject(StringCipher.Decrypt(text), out json);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    // The battle may ask to save every frame while it waits for the load; say so once per record.
    private static void NoteNotLoaded(string message)
    {
        if (instance.notLoadedNoted) return;
        instance.notLoadedNoted = true;
        Debug.Log(message);
    }

    private static ISaveKeeper RequireKeeper()
        => Keeper ?? throw new InvalidOperationException("The save needs the battle controller of the main scene");

    // The members of the record itself, outside the battle's forms, put over a save already made.
    private static void PutRecord(JsonObject json)
    {
        GorvSave s = instance;
        PutPlayer(json, s);
        PutProgressAndSettings(json, s);
    }

    // The player's own members, 2 to 13 of the save, in their fixed order.
    private static void PutPlayer(JsonObject json, GorvSave s)
    {
        json.Put("playerID", s.playerID);
        json.Put("playerName", s.playerName);
        json.Put("fbID", s.fbID);
        json.Put("googleID", s.googleID);
        json.Put("level", s.level);
        json.Put("xp", s.xp);
        json.Put("coin", s.coin);
        json.Put("credit", s.credit);
        json.Put("gem", s.gem);
        json.Put("ticketC", s.ticketC);
        json.Put("ticketG", s.ticketG);
        json.Put("TransCrystal", s.TransCrystal);
    }

    // The stage, VIP flag, time stamp and settings, the members after the forms, in their fixed order.
    private static void PutProgressAndSettings(JsonObject json, GorvSave s)
    {
        SettingData settings = SettingData.instance;
        json.Put("NowLevel", s.NowLevel);
        json.Put("Vip", s.isVIP);
        json.Put("timeStamp", SaveDates.ToFixed(GameServer.ServerTime));
        json.Put("sound", settings.sfxVolume);
        json.Put("music", settings.musicVolume);
        json.Put("sensitivity", settings.sensitivity);
        json.Put("shake", settings.shake);
        json.Put("lang", settings.language);
    }

    // Members 1 to 23, in their fixed order.
    private static JsonObject BuildSave(ISaveKeeper keeper)
    {
        GorvSave s = instance;
        JsonObject json = new JsonObject();
        json.Put("saveVersion", SaveVersion);
        PutPlayer(json, s);
        json.Put("characterform", GetCharacter(keeper));
        json.Put("petform", GetPet(keeper));
        PutProgressAndSettings(json, s);
        return json;
    }

    private static void AddHash(JsonObject json) => json.Put("hash", CloudHash(json));

    // The cloud copy's hash covers the member texts exactly as written (coin in its 15-digit form).
    private static string CloudHash(JsonObject json)
        => EncryptionHash.Md5Sum(json.ReadString("playerID") + json.ReadString("playerName") + json.ReadString("coin") + json.ReadString("gem"));

    // The record's members with the sections' slots between them.
    private static JsonObject GetCharacter(ISaveKeeper keeper)
    {
        GorvSave s = instance;
        JsonObject cf = new JsonObject();
        WriteSlot(SaveSlot.HeroLevel, cf, keeper);
        WriteSlot(SaveSlot.HeroStats, cf, keeper);
        for (int i = 0; i < s.Heros.Length; i++) cf.Put("heros" + i, i == 0 || s.Heros[i]);
        for (int i = 0; i < s.NewAttack.Length; i++) cf.Put("newattack" + i, s.NewAttack[i]);
        WriteSlot(SaveSlot.AttackStates, cf, keeper);
        cf.Put("iskillboss", s.IsKillBoss);
        WriteSlot(SaveSlot.Skills, cf, keeper);
        WriteSlot(SaveSlot.LevelPoint, cf, keeper);
        cf.Put("dbh", s.DailyBossHP);
        WriteSlot(SaveSlot.EffectTimers, cf, keeper);
        WriteSlot(SaveSlot.EquippedItems, cf, keeper);
        WriteSlot(SaveSlot.EquipmentPoints, cf, keeper);
        for (int i = 0; i < BossTimerKeys.Length; i++) cf.Put(BossTimerKeys[i], SaveDates.ToDefault(s.BossTimer(i)));
        for (int i = 0; i < s.AB_Number.Length; i++) cf.Put("newabnumber" + i, s.AB_Number[i]);
        cf.Put("offlinecoin", SaveDates.ToDefault(s.OfflineTime));
        cf.Put("petadstime", SaveDates.ToDefault(s.PetAdsTime));
        cf.Put("loadcheck", 1);
        return cf;
    }

    private static JsonObject GetPet(ISaveKeeper keeper)
    {
        JsonObject pf = new JsonObject();
        WriteSlot(SaveSlot.PetsShown, pf, keeper);
        WriteSlot(SaveSlot.Pets, pf, keeper);
        return pf;
    }

    // The weekly and activity boss timers in writing order, with their characterform keys.
    private static readonly string[] BossTimerKeys =
    [
        "newweekbosstime", "newweekbossSSRtime", "newweekbossURtime", "newweekbossLGtime",
        "newactivitybosstime", "newactivitybossSSRtime", "newactivitybossURtime", "newactivitybossLGtime",
    ];

    internal ref DateTime BossTimer(int i)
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
