using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// The cloud copy of the save travels over form posts to the game server's web endpoints, not over the
// link. Each transfer runs as a routine on the client, polls its request once per frame, gives up
// after loginTimeOut seconds of unscaled time (so a paused game, time scale 0, still times out) and
// calls back once with (error, message).
//
// Uploads: an upload lock drops unforced uploads from the start of one until m_WaitTime seconds
// after its outcome. A failed upload is not lost: its text is kept as the dirty save and sent again
// once the lock has passed, until an upload of it or of a newer save succeeds; an unforced save
// dropped by the lock meanwhile takes its place, being newer. A dirty save only ever goes to the
// account it was made for. The lock is always cleared, also when the client is released in the
// middle of an upload.
public sealed partial class GameServer
{
    /// <summary>Ends the save text on the wire; a download without it is not a whole save.</summary>
    public const string SaveEndMarker = GameProtocol.SaveEndMarker;

    public const string WebTimeout = "WWW timeout";

    public const string InvalidSave = "invalid save";

    /// <summary>The upload lock: set from the start of an upload until <see cref="m_WaitTime"/> seconds after its outcome.</summary>
    public static bool m_isReturn { get; private set; }

    /// <summary>Seconds the upload lock is held after an upload's outcome.</summary>
    public static float m_WaitTime = 30f;

    // The newest save text whose upload failed, and the number of that upload; uploads are numbered
    // as they start, so an older failure never overrides a newer success.
    static string? dirtySave;
    static int dirtySerial, storedSerial, uploadSerial, dirtyAccount;

    // Upload routines of this client that hold the lock, and pool requests it has not handed back.
    int uploadsHoldingLock;
    readonly List<WWW> pooledRequests = new();

    /// <summary>When set, uploads that pass the guards go here instead of to the web host (the save's tests record them).</summary>
    internal static Action<string, QuorvelProfileCallback?, bool>? saveUploader;

    /// <summary>A save upload failed and no later upload has stored a save since; it will be sent again.</summary>
    public static bool cloudSaveDirty => dirtySave is not null;

    /// <summary>
    /// Uploads the save text as the cloud save. While the upload lock is set an unforced upload
    /// (<paramref name="mustSave"/> false) is dropped without a callback; a forced one is sent anyway.
    /// </summary>
    public static void uploadSave(string saveString, QuorvelProfileCallback? callback, bool mustSave)
    {
        if (Refusal(nameof(uploadSave)) is string refusal)
        {
            Deliver(callback, refusal, null);
            return;
        }
        if (saveUploader is not null)
        {
            saveUploader(saveString ?? "", callback, mustSave);
            return;
        }
        if (m_isReturn && !mustSave)
        {
            if (dirtySave is not null) MarkDirty(saveString ?? "", ++uploadSerial);
            return;
        }
        instance.StartUpload(saveString ?? "", callback);
    }

    /// <summary>Downloads the cloud save; on success the message is the save text without its end marker.</summary>
    public static void downloadSave(QuorvelProfileCallback? callback)
    {
        if (Refusal(nameof(downloadSave)) is string refusal)
        {
            Deliver(callback, refusal, null);
            return;
        }
        instance.StartCoroutine(instance.DownloadRoutine(CloudForm(WebPaths.CloudSave, null), callback));
    }

    /// <summary>Downloads the save from the older store, through the request pool; answers like <see cref="downloadSave"/>.</summary>
    public static void DownLoadOldSave(QuorvelProfileCallback? callback)
    {
        if (Refusal(nameof(DownLoadOldSave)) is string refusal)
        {
            Deliver(callback, refusal, null);
            return;
        }
        instance.StartCoroutine(instance.OldSaveRoutine(CloudForm(WebPaths.OldCloudSave, null), callback));
    }

    void StartUpload(string text, QuorvelProfileCallback? callback)
        => StartCoroutine(UploadRoutine(text, ++uploadSerial, callback));

    IEnumerator UploadRoutine(string text, int serial, QuorvelProfileCallback? callback)
    {
        m_isReturn = true;
        uploadsHoldingLock++;
        WWWForm form = CloudForm(WebPaths.CloudSave, text + SaveEndMarker);
        var www = new WWW(ServerSettings.Current.GameWeb(WebPaths.CloudSave), form);
        yield return WaitFor(www);
        (string? error, string? message) = www.isDone ? Outcome(www, ReadUploadAnswer) : (WebTimeout, null);
        www.Dispose();
        NoteUpload(text, serial, error);
        Deliver(callback, error, message);
        yield return new WaitForSecondsRealtime(m_WaitTime);
        if (uploadsHoldingLock > 0)
        {
            uploadsHoldingLock--;
            m_isReturn = false;
        }
    }

    IEnumerator DownloadRoutine(WWWForm form, QuorvelProfileCallback? callback)
    {
        yield return null;
        var www = new WWW(ServerSettings.Current.GameWeb(WebPaths.CloudSave), form);
        yield return WaitFor(www);
        (string? error, string? message) = www.isDone ? Outcome(www, ReadDownloadAnswer) : (WebTimeout, null);
        www.Dispose();
        Deliver(callback, error, message);
    }

    IEnumerator OldSaveRoutine(WWWForm form, QuorvelProfileCallback? callback)
    {
        WWWPool pool = WWWPool.instance;
        while (!pool.Available) yield return null;
        WWW www = pool.GetWWW(ServerSettings.Current.GameWeb(WebPaths.OldCloudSave), form)!;
        pooledRequests.Add(www);
        yield return WaitFor(www);
        (string? error, string? message) = www.isDone ? Outcome(www, ReadDownloadAnswer) : (WebTimeout, null);
        pooledRequests.Remove(www);
        pool.Release(www);
        www.Dispose();
        Deliver(callback, error, message);
    }

    /// <summary>Polls once per frame until the request is done or <see cref="loginTimeOut"/> seconds of unscaled time have passed.</summary>
    static IEnumerator WaitFor(WWW www)
    {
        float timer = 0f;
        while (timer < loginTimeOut && !www.isDone)
        {
            yield return null;
            timer += Time.unscaledDeltaTime;
        }
    }

    static (string? error, string? message) Outcome(WWW www, Func<string, (string?, string?)> readAnswer)
        => www.error is string transport ? (transport, null) : readAnswer(www.text);

    /// <summary>An upload's answer body: its "error" text and the body, or no error and the body.</summary>
    internal static (string? error, string? message) ReadUploadAnswer(string body)
        => (ErrorOf(ParseAnswer(body)), body);

    /// <summary>A download's answer body: the save without its end marker, or the error (the server's, or "invalid save") with the body or the "save" text.</summary>
    internal static (string? error, string? message) ReadDownloadAnswer(string body)
    {
        JsonObject answer = ParseAnswer(body);
        if (ErrorOf(answer) is string error) return (error, body);
        string? save = answer.ReadString("save");
        if (save is { Length: > 4 } && save.EndsWith(SaveEndMarker, StringComparison.Ordinal)) return (null, save[..^SaveEndMarker.Length]);
        return (InvalidSave, save);
    }

    // A body that is not a JSON object reads as an object without members.
    static JsonObject ParseAnswer(string body)
    {
        try
        {
            return JsonNode.Parse(body) as JsonObject ?? new JsonObject();
        }
        catch (JsonException)
        {
            return new JsonObject();
        }
    }

    // The posts go over plain HTTP: they carry a proof made with the session's key, never the access token itself.
    static long cloudSeq;
    static string? cloudSeqToken;

    /// <summary>"game", "account", "seq", "proof" (see <see cref="CloudSaveProof"/>) and the save when one is uploaded, in this order.</summary>
    static WWWForm CloudForm(string path, string? save)
    {
        string token = _accessToken ?? "", game = gameID ?? "", account = exists ? playerInfo.pid ?? "" : "";
        // numbers go up for the whole session, also over a restart of the game under the same session
        if (cloudSeqToken != token) (cloudSeqToken, cloudSeq) = (token, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        long seq = ++cloudSeq;
        WWWForm form = new WWWForm()
            .AddField("game", game)
            .AddField(CloudSaveProof.AccountField, account)
            .AddField(CloudSaveProof.SeqField, seq.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .AddField(CloudSaveProof.ProofField, CloudSaveProof.Make(RoomSeatProof.SessionKey(token), path, game, account, seq, save));
        return save is null ? form : form.AddField("save", save);
    }

    static void NoteUpload(string text, int serial, string? error)
    {
        if (error is null)
        {
            storedSerial = Math.Max(storedSerial, serial);
            if (dirtySerial <= serial) dirtySave = null;
            return;
        }
        if (serial <= storedSerial || serial < dirtySerial) return;
        MarkDirty(text, serial);
        Debug.LogWarning("Cloud save upload failed (" + error + "); it will be sent again");
    }

    static void MarkDirty(string text, int serial)
    {
        dirtySave = text;
        dirtySerial = serial;
        dirtyAccount = instance._pinfo.id;
    }

    // Once the lock has passed, the dirty save goes out again (this also covers a lock cleared by a
    // release). After a login as another account it is dropped: it is not that account's progress.
    void RetryDirtyUpload()
    {
        if (dirtySave is null || m_isReturn || !ReferenceEquals(_instance, this) || Refusal(nameof(uploadSave)) is not null) return;
        if (_pinfo.id != dirtyAccount)
        {
            if (_pinfo.id == 0) return; // no one logged in yet: wait for the login
            Debug.LogWarning("Cloud save of another account dropped");
            dirtySave = null;
            return;
        }
        StartUpload(dirtySave, null);
    }

    /// <summary>Ends this client's transfers: its uploads give up the lock, its pool slots are handed back.</summary>
    void StopTransfers()
    {
        StopAllCoroutines();
        if (uploadsHoldingLock > 0)
        {
            uploadsHoldingLock = 0;
            m_isReturn = false;
        }
        foreach (WWW www in pooledRequests)
        {
            WWWPool.instance.Release(www);
            www.Dispose();
        }
        pooledRequests.Clear();
    }

    // A caller's failing callback must not leave the lock or a pool slot behind.
    static void Deliver(QuorvelProfileCallback? callback, string? error, string? message)
    {
        if (callback is null) return;
        try
        {
            callback(error, message);
        }
        catch (Exception e)
        {
            GameHost.Current?.ReportException(e);
        }
    }

    static void ResetCloudSave()
    {
        saveUploader = null;
        m_isReturn = false;
        m_WaitTime = 30f;
        dirtySave = null;
        dirtySerial = storedSerial = uploadSerial = dirtyAccount = 0;
    }
}
