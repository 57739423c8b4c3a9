using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GameSecurity;
using Gorv.Engine;

namespace QuorvelLogin;

// Logging in: one "qlogin" request whose form says how - as the device's stored account, by account
// id and password (recovery), as a new account, or with a social id. The answer carries the access
// token, the server time and nearly all of the cached player state (GameServer.LoginAnswer.cs).
// After a successful login the enciphered login record "log" names the account for the next
// quick login. The password is sent only in the recovery form and never written to any log.
public sealed partial class GameServer
{
    public const string LoginAction = "qlogin";

    /// <summary>The stored login: the account id's nine digits and a random digest, enciphered.</summary>
    public const string LoginPreference = "log";

    /// <summary>What every login answers without a game id.</summary>
    public const string LoginRefusal = "GameServer.login : Game ID not set";

    /// <summary>The server's answer to a quick login from a device the account does not live on.</summary>
    public const string DeviceNotMatched = GameProtocol.DeviceNotMatched;

    /// <summary>The server's answer to a recovery with a wrong id or password.</summary>
    public const string IncorrectIdOrPassword = GameProtocol.IncorrectIdOrPassword;

    /// <summary>Characters of an account id; the recovery text starts with them.</summary>
    public const int AccountIdLength = 9;

    /// <summary>The name a recovery login sends; the account keeps its own.</summary>
    public const string RecoveryNick = "Player";

    // An account id typed as the account page shows it (123.456.789), with blanks or dots between the groups.
    static readonly Regex TypedAccountId = new(@"^\s*([0-9]{3})[.\s]*([0-9]{3})[.\s]*([0-9]{3})", RegexOptions.CultureInvariant);

    /// <summary>Quick login of the device's account (the one "log" names, or a new one) under the name <paramref name="nick"/>.</summary>
    public static void qlogin(string nick, string language, QuorvelProfileCallback callback)
    {
        if (!ArmLogin(language, callback)) return;
        instance.qloginWWW(null, null, nick, language, null, callback);
    }

    /// <summary>
    /// Recovery login with the account id followed directly by the password. An id typed as the
    /// account page shows it, dotted into three groups, is sent as its nine digits.
    /// </summary>
    public static void rlogin(string pass, string language, QuorvelProfileCallback callback)
    {
        if (!ArmLogin(language, callback)) return;
        instance.qloginWWW(null, null, RecoveryNick, language, NormaliseRecoveryText(pass ?? ""), callback);
    }

    /// <summary>Recovery login from the two fields of the recovery form; dots and blanks in the id are dropped.</summary>
    public static void rlogin(string id, string password, string language, QuorvelProfileCallback callback)
        => rlogin(NormaliseAccountId(id) + password, language, callback);

    /// <summary>The account id as the server knows it: the typed text without dots and blanks.</summary>
    public static string NormaliseAccountId(string? id) => GameProtocol.NormaliseAccountId(id);

    /// <summary>A recovery text whose id part is dotted or spaced becomes the nine digits followed by the password.</summary>
    internal static string NormaliseRecoveryText(string pass)
    {
        Match m = TypedAccountId.Match(pass);
        return m.Success ? m.Groups[1].Value + m.Groups[2].Value + m.Groups[3].Value + pass[m.Length..] : pass;
    }

    static bool ArmLogin(string language, QuorvelProfileCallback callback)
    {
        if (gameID is null)
        {
            callback?.Invoke(LoginRefusal, null);
            return false;
        }
        lang = language;
        instance.loginInitiated = true;
        return true;
    }

    /// <summary>
    /// Sends the login request, at most once per armed login: without <see cref="loginInitiated"/> it
    /// does nothing at all. With <paramref name="pass"/> it is a recovery (the first nine characters
    /// are the id); otherwise the stored login names the account, if there is one. <paramref name="fb"/>
    /// or <paramref name="google"/> carry the social id of a social login.
    /// </summary>
    public void qloginWWW(string? fb, string? google, string? nick, string? lang, string? pass, QuorvelProfileCallback? callback)
    {
        if (!loginInitiated) return;
        loginInitiated = false;
        Request("login", LoginAction, e => callback?.Invoke(e, null),
            fields: form =>
            {
                form.AddField("gameVer", gameVersion);
                form.AddField("lang", lang);
                form.AddField("model", SystemInfo.deviceModel);
                if (!string.IsNullOrEmpty(pass))
                {
                    int split = Math.Min(AccountIdLength, pass.Length);
                    form.AddField("id", pass[..split]);
                    form.AddField("pass", pass[split..]);
                }
                else if (PlayerPrefs.HasKey(LoginPreference))
                {
                    form.AddField("id", StoredLoginId());
                }
                form.AddField("nick", nick);
                form.AddField("device", SystemInfo.deviceUniqueIdentifier);
                form.AddField("gcm", gcm);
                form.AddField("imei", imei);
                if (fb is not null) form.AddField("fb", fb);
                else if (google is not null) form.AddField("google", google);
                if ((fb ?? google) is not null && socialProof.Length > 0) form.AddField(SocialTokenField, socialProof);
                socialProof = "";
            },
            answered: answer => OnLoginAnswer(answer, callback),
            Guard.GameOnly);
    }

    void OnLoginAnswer(JsonObject answer, QuorvelProfileCallback? callback)
    {
        (string? error, string? message) = ApplyLoginAnswer(answer);
        // The picture and the stored login follow whatever the caller's callback does.
        CallerCode(() => callback?.Invoke(error, message));
        if (error is not null) return;
        if (!string.IsNullOrEmpty(_pinfo.fbID)) StartCoroutine(profilePicLoader(_pinfo.fbID));
        StoreLoginRecord(_pinfo.pid);
    }

    /// <summary>The account id the stored login names; 0 when it does not decipher or does not start with nine digits.</summary>
    internal static int StoredLoginId()
    {
        string record;
        try
        {
            record = postData.Decrypt(PlayerPrefs.GetString(LoginPreference));
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return 0;
        }
        return record.Length >= AccountIdLength
               && int.TryParse(record.AsSpan(0, AccountIdLength), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            ? id : 0;
    }

    /// <summary>The login's and the pictures' settings as at the start of the process.</summary>
    static void ResetLogin()
    {
        SocialNetworks.Reset();
        deviceClock = TimeProvider.System;
        profilePicSize = new System.Numerics.Vector2(256, 256);
        pictureCacheDay = 14;
    }

    /// <summary>Writes the login record: the id's digits, then the digest of a random number, enciphered.</summary>
    static void StoreLoginRecord(string? pid)
    {
        string digits = (pid ?? "").Replace(".", "", StringComparison.Ordinal);
        string salt = Rand.RangeInclusive(1, 999_999_998).ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(LoginPreference, postData.Encrypt(digits + EncryptionHash.Md5Sum(salt)));
    }
}
