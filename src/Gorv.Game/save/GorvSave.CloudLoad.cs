using System.Collections;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// Loading the cloud save when the main scene starts. A download is trusted, or replaced by the last
// trusted download ("backup") or by the local save; the older save store is asked once and customer
// service once per run when the account has progress that no copy shows. Every way through ends with
// LoadCheck non-zero, so the battle never waits for ever:
//   a save applied (and saved again)              -> LoadCheck from the save, at least 1
//   no save anywhere and no progress on the server -> 1, a new player's record
//   progress on the server but no copy shows it    -> LoadUnsaved: nothing is written over the copies
//   (or the save store could not be reached: then neither the older store nor customer service is asked)
// Failed downloads are retried after a growing pause on unscaled time, LoadCountMax times, then the
// load falls back. LoadCount counts failures over the whole run, 0 to LoadCountMax and round again,
// and the player sees "reportFail" each time it comes round. A plain save that failed its checks never
// gives way to the last trusted download, so its local fallback reads "data" alone.
public sealed partial class GorvSave
{
    /// <summary>Text key of the notice shown when the cloud save could not be loaded.</summary>
    public const string LoadFailNotice = "reportFail";

    /// <summary>Sent to customer service after the account id when no copy of the save shows the account's progress.</summary>
    public const string RepairMessage = " 玩家紀錄毀損,請協助進行記錄修復";

    /// <summary><see cref="LoadCheck"/> after a load that found no save it could trust.</summary>
    public const int LoadUnsaved = -1;

    /// <summary>Seconds of unscaled time before the first retry of a failed download; each further retry waits twice as long.</summary>
    public static float LoadRetryDelay = 1f;

    /// <summary>The start scene that a repair request restarts the game from.</summary>
    private const string BootScene = "loading";

    private enum SaveStore { Current, Older }

    // Numbers the loads; answers and retries of a load that was replaced by a newer one are dropped.
    private static int loadSerial;
    private static SaveStore loadingFrom;
    private static bool loadNoticed;

    // Failed downloads of this load, for its retries and their pauses.
    private static int loadFailures;

    // This load was answered with a plain save that failed its checks.
    private static bool plainRejected;

    // The load gave up on a store that never answered with a save text: nothing says the copies there are damaged.
    private static bool storeUnreachable;

    /// <summary>
    /// Starts loading the cloud save. The battle waits for it with <see cref="WaitForLoad"/> (or while
    /// <see cref="LoadCheck"/> is 0); a load already under way is replaced.
    /// </summary>
    public static void cloudDataLoadRequest()
    {
        loadSerial++;
        loadFailures = 0;
        loadNoticed = false;
        plainRejected = false;
        storeUnreachable = false;
        cloudLoading = true;
        Download(SaveStore.Current);
    }

    /// <summary>Asks the older save store for the save; its answer goes through <see cref="cloudDataLoad"/> like any other.</summary>
    public static void OldcloudDataLoadRequest()
    {
        Cloudsupport = true;
        loadFailures = 0;
        cloudLoading = true;
        Download(SaveStore.Older);
    }

    /// <summary>Until a save has been applied or the load has ended; for the battle's start routine.</summary>
    public static WaitUntil WaitForLoad() => new(() => instance.LoadCheck != 0);

    /// <summary>The answer of a download: the save text without its end marker, or the error.</summary>
    public static void cloudDataLoad(string? err, string? message)
    {
        if (string.IsNullOrEmpty(message) && (err is null || err == GameServer.InvalidSave))
        {
            Debug.Log("<color=navy>GorvSave</color> no cloud save in the " + (loadingFrom == SaveStore.Older ? "older" : "current") + " store");
            NoCloudSave();
            return;
        }
        if (err is not null || message is null)
        {
            // A cut-off save text came from the store; anything else (no answer, a refusal) did not.
            Retry("the download failed: " + err, answered: err == GameServer.InvalidSave);
            return;
        }
        if (message.TrimStart().StartsWith('{'))
        {
            if (SaveText.TryParseObject(message, out JsonObject plain) && PlainSaveTrusted(plain)) Trusted(message, plain);
            else
            {
                plainRejected = true;
                Retry("the cloud save failed its checks", answered: true);
            }
            return;
        }
        // Older builds uploaded the save enciphered; one that fails gives way to the last trusted download.
        if (TryReadSaveText(message, out JsonObject old) && EncipheredSaveTrusted(old)) Trusted(message, old);
        else BackupFallback();
    }

    /// <summary>
    /// The answer of the repair request. Accepted: the game restarts from its boot with a fresh record
    /// and loads again there, without a second report in this run. Refused: the load ends without a save.
    /// </summary>
    public static void OnQnASent(string? error, string? message)
    {
        if (error is not null)
        {
            Debug.LogWarning("GorvSave: the repair request was refused: " + error);
            EndUnsaved();
            return;
        }
        Debug.Log("<color=navy>GorvSave</color> damaged save reported; restarting");
        cloudLoading = false;
        Reset();
        GameServer.Release();
        TextEffect.Release();
        SceneManager.LoadScene(BootScene);
    }

    private static void Download(SaveStore store)
    {
        loadingFrom = store;
        int serial = loadSerial;
        QuorvelProfileCallback answer = (err, message) =>
        {
            if (serial == loadSerial) cloudDataLoad(err, message);
        };
        if (store == SaveStore.Current) GameServer.downloadSave(answer);
        else GameServer.DownLoadOldSave(answer);
    }

    // "saveVersion" below 1 marks the first saves, taken as they are; later ones carry the hash of their own members.
    private static bool PlainSaveTrusted(JsonObject json)
        => json.Has("lang")
           && (json.ReadInt("saveVersion") < 1
               || (json.IsPresent("hash") && json.ReadString("hash") == CloudHash(json) && (json["characterform"] as JsonObject).IsPresent("lv")));

    // The enciphered saves hashed the account's id and name, as the login has set them.
    private static bool EncipheredSaveTrusted(JsonObject json)
        => json.Has("lang")
           && (json.ReadInt("saveVersion") < 1 || json.ReadString("hash") == EncryptionHash.Md5Sum(instance.playerID + instance.playerName));

    // Kept exactly as downloaded: the local reader takes either form.
    private static void Trusted(string text, JsonObject json)
    {
        PlayerPrefs.SetString(BackupKey, text);
        Accept(json);
    }

    private static void BackupFallback()
    {
        if (PlayerPrefs.HasKey(BackupKey) && TryReadSaveText(PlayerPrefs.GetString(BackupKey), out JsonObject backup) && backup.Has("lang"))
        {
            Debug.LogWarning("GorvSave: the cloud save failed its checks; the last trusted one is used");
            // Every reader of "data" expects plain JSON, also when the backup came enciphered.
            PlayerPrefs.SetString(DataKey, SaveText.Write(backup));
            Accept(backup);
            return;
        }
        Retry("the cloud save failed its checks and there is no usable backup", answered: true);
    }

    private static void Retry(string why, bool answered)
    {
        loadFailures++;
        if (LoadCount < LoadCountMax)
        {
            LoadCount++;
        }
        else
        {
            LoadCount = 0;
            Notice();
        }
        if (loadFailures <= LoadCountMax)
        {
            float delay = LoadRetryDelay * (1 << (loadFailures - 1));
            Debug.LogWarning("GorvSave: " + why + "; trying again in " + delay + " s");
            GameServer.instance.StartCoroutine(RetryAfter(delay, loadSerial));
            return;
        }
        Debug.LogWarning("GorvSave: " + why + "; giving up on the " + (loadingFrom == SaveStore.Older ? "older" : "current") + " store");
        storeUnreachable |= !answered;
        Notice();
        NoCloudSave();
    }

    // Unscaled, so a paused game (time scale 0) still retries.
    private static IEnumerator RetryAfter(float delay, int serial)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (serial == loadSerial) Download(loadingFrom);
    }

    // Nothing usable came from this store: the current one gives way to the local save, the older one to the repair request.
    private static void NoCloudSave()
    {
        if (loadingFrom == SaveStore.Older)
        {
            OlderOrRepair();
            return;
        }
        JsonObject? local = ReadLocalSave(withBackup: !plainRejected);
        if (local is not null && local.Has("lang")) Accept(local);
        else NothingToApply();
    }

    // When the server knows the account has progress, a save without any is not believed: the local one is tried instead.
    private static void Accept(JsonObject json)
    {
        json = NewerOf(json, ReadLocalSave(withBackup: !plainRejected));
        if (AccountHasProgress() && !HasProgress(json))
        {
            JsonObject? local = ReadLocalSave(withBackup: !plainRejected);
            if (local is not null && local.Has("lang") && HasProgress(local)) Apply(local);
            else OlderOrRepair();
            return;
        }
        Apply(json);
    }

    // The cloud copy is uploaded in the background and the last upload before a close may not have
    // gone out: a local save of the same account written later is the newer progress and wins.
    private static JsonObject NewerOf(JsonObject downloaded, JsonObject? local)
    {
        if (local is null || ReferenceEquals(local, downloaded) || !local.Has("lang")) return downloaded;
        if (local.ReadString("playerID") != downloaded.ReadString("playerID")) return downloaded;
        DateTime localAt = SaveDates.Parse(local.ReadString("timeStamp"), DateTime.MinValue);
        if (localAt <= SaveDates.Parse(downloaded.ReadString("timeStamp"), DateTime.MinValue)) return downloaded;
        Debug.Log("<color=navy>GorvSave</color> the local save is newer than the cloud's; it is used");
        // The local file carries no package dates (only the cloud copy does): they come from the cloud
        // copy, or the limited offer would start its 24 hours again at every start that prefers it.
        JsonObject merged = (JsonObject)local.DeepClone();
        foreach (string key in PackageDateKeys)
            if (!merged.IsPresent(key) && downloaded.IsPresent(key)) merged.Put(key, downloaded.ReadString(key));
        return merged;
    }

    // The members the cloud copy adds after the hash.
    private static readonly string[] PackageDateKeys = ["firstPackageDeadline", "limitedPackageCoinBuffEndTime", "limitedPackageCoinBuffPercent", "allowPackageBuyingDate"];

    private static void Apply(JsonObject json)
    {
        if (!ApplySave(json))
        {
            NothingToApply();
            return;
        }
        Debug.Log("<color=navy>GorvSave</color> save applied");
        cloudLoading = false;
        save(true);
    }

    private static void NothingToApply()
    {
        if (AccountHasProgress())
        {
            OlderOrRepair();
            return;
        }
        // A player without progress loses nothing by starting afresh; the record holds a new player's values.
        Debug.Log("<color=navy>GorvSave</color> no save anywhere; starting a new one");
        instance.LoadCheck = Math.Max(instance.LoadCheck, 1);
        cloudLoading = false;
    }

    private static void OlderOrRepair()
    {
        if (storeUnreachable)
        {
            Debug.LogWarning("GorvSave: the save store could not be reached and no copy here shows the account's progress");
            EndUnsaved();
            return;
        }
        if (!Cloudsupport) OldcloudDataLoadRequest();
        else Repair();
    }

    private static void Repair()
    {
        if (RepairRequested)
        {
            Debug.LogWarning("GorvSave: no copy of the save shows the account's progress, and it has been reported already");
            EndUnsaved();
            return;
        }
        RepairRequested = true;
        Debug.LogWarning("GorvSave: no copy of the save shows the account's progress; reporting it to customer service");
        int serial = loadSerial;
        GameServer.sendQnA(PlayerPrefs.GetString(PidKey, "") + RepairMessage, (error, message) =>
        {
            if (serial == loadSerial) OnQnASent(error, message);
        });
    }

    // The battle may start, but saving stays off so nothing replaces the copies customer service is to repair.
    private static void EndUnsaved()
    {
        Notice();
        instance.LoadCheck = LoadUnsaved;
        cloudLoading = false;
    }

    private static void Notice()
    {
        if (loadNoticed) return;
        loadNoticed = true;
        TextEffect.Notice(Language.text(LoadFailNotice));
    }

    // The battle reports the hero level to the server as "myLv".
    private static bool AccountHasProgress() => GameServer.playerStats.ReadInt("myLv") >= 1;

    private static bool HasProgress(JsonObject json)
    {
        JsonObject? cf = json["characterform"] as JsonObject;
        return cf.ReadInt("lv") >= 1 && cf.ReadDouble("dmg") > 0;
    }
}
