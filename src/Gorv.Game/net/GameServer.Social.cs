using System.Collections;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// Social-network logins and bindings. A social login is a chain of the network's completions -
// initialise, sign in, name, picture - that ends in the ordinary login carrying the social id and
// name; its callback hears once, from the first failure or from the login's answer. Facebook and
// Google run the same chain on their own ISocialNetwork (see SocialNetworks).
public sealed partial class GameServer
{
    public const string GraphVersion = "v13.0";

    /// <summary>The message that goes with every failure of a social login.</summary>
    public const string SocialLoginFailedMessage = "<color=red>FB用戶取消登入</color>";

    /// <summary>A sign-in closed by the player; the network itself gives no error text for it.</summary>
    public const string SignInCancelled = "Sign-in cancelled";

    public const string SignInFailed = "Sign-in failed";

    public const string UpdateFBAction = "updateFB";
    public const string UpdateGAction = "updateG";
    public const string FriendAction = "friend";

    // The "me" request carries a fixed text that means nothing to the network.
    const string MeRequest = "me?accessToken=gorv";
    const string PictureRequest = "me/picture?type=large";

    /// <summary>The field of a social login or binding with the network's proof of the sign-in, which the server checks.</summary>
    public const string SocialTokenField = "socialToken";

    int _choice = -1;
    // The proof of the sign-in the next social login carries; taken by it.
    string socialProof = "";
    QuorvelProfileCallback? loginCB;
    QuorvelProfileCallback? accountBindcallback;

    /// <summary>The start choice passed with the last social login (-1 by default); kept for the screens.</summary>
    public static int choice => instance._choice;

    public static void loginFB(string language, QuorvelProfileCallback callback) => loginFB(language, -1, callback);

    /// <summary>Facebook login, then the ordinary login with the social id and name.</summary>
    public static void loginFB(string language, int choice, QuorvelProfileCallback callback)
        => SocialLogin(facebook: true, nameof(loginFB), language, choice, callback);

    public static void loginGoogle(string language, QuorvelProfileCallback callback) => loginGoogle(language, -1, callback);

    /// <summary>Google sign-in through the same chain; on this desktop it answers "Google sign-in unavailable".</summary>
    public static void loginGoogle(string language, int choice, QuorvelProfileCallback callback)
        => SocialLogin(facebook: false, nameof(loginGoogle), language, choice, callback);

    /// <summary>Binds the signed-in Facebook account to the logged-in account ("updateFB"); the message is the whole answer as JSON text.</summary>
    public static void bindFB(QuorvelProfileCallback callback) => Bind(facebook: true, nameof(bindFB), callback);

    /// <summary>The same for Google ("updateG"); on this desktop it answers "Google sign-in unavailable".</summary>
    public static void bindG(QuorvelProfileCallback callback) => Bind(facebook: false, nameof(bindG), callback);

    /// <summary>Sharing is not offered in this build; does nothing.</summary>
    public static void shareToFB(string link, string title, string caption, string description, string picture) { }

    /// <summary>Invitations are not offered in this build; does nothing and never calls back.</summary>
    public static void inviteFB(string title, QuorvelFbInviteCallback callback) { }

    static ISocialNetwork Network(bool facebook) => facebook ? SocialNetworks.Facebook : SocialNetworks.Google;

    static void SocialLogin(bool facebook, string method, string language, int choice, QuorvelProfileCallback callback)
    {
        if (gameID is null)
        {
            Debug.Log("GameServer." + method + " : Game ID not set");
            callback?.Invoke(LoginRefusal, null);
            return;
        }
        GameServer gs = instance;
        gs._choice = choice;
        lang = language;
        gs.loginCB = callback;
        gs.loginInitiated = true;
        ISocialNetwork sdk = Network(facebook);
        sdk.GraphApiVersion = GraphVersion;
        WhenInitialised(sdk, error =>
        {
            if (gs == null) return;
            if (error is not null) gs.loginCB?.Invoke(error, null);
            else sdk.LogInWithReadPermissions(gs.perms, result => gs.AuthCallBack(sdk, facebook, result));
        });
    }

    void AuthCallBack(ISocialNetwork sdk, bool facebook, SocialLoginResult result)
    {
        if (this == null) return;
        if (SignedInUser(sdk, result, out string? error) is not SocialAccessToken token)
        {
            loginCB?.Invoke(error, SocialLoginFailedMessage);
            return;
        }
        string id = token.UserId;
        SetSocialProfile(facebook, id, null, null);
        sdk.API(MeRequest, named =>
        {
            if (this == null) return;
            if (named.Error is not null)
            {
                Debug.Log("<color=red>FB獲取姓名失敗</color>");
                Debug.Log(named.Error);
                loginCB?.Invoke(named.Error, SocialLoginFailedMessage);
                return;
            }
            string? name = named.Result.ReadString("name");
            Debug.Log(name);
            SetSocialProfile(facebook, id, name, null);
            sdk.API(PictureRequest, pictured =>
            {
                if (this == null) return;
                if (pictured.Error is not null)
                {
                    Debug.Log("<color=red>FB獲取頭像失敗</color>");
                    Debug.Log(pictured.Error);
                    loginCB?.Invoke(pictured.Error, SocialLoginFailedMessage);
                    return;
                }
                Texture2D? picture = pictured.Texture?.Resized((int)profilePicSize.X, (int)profilePicSize.Y);
                SetSocialProfile(facebook, id, name, picture);
                socialProof = token.TokenString;
                qloginWWW(facebook ? id : null, facebook ? null : id, name, lang, null, loginCB);
            });
        });
    }

    static void Bind(bool facebook, string method, QuorvelProfileCallback callback)
    {
        if (Refusal(method) is string refusal)
        {
            callback?.Invoke(refusal, null);
            return;
        }
        GameServer gs = instance;
        gs.accountBindcallback = callback;
        ISocialNetwork sdk = Network(facebook);
        WhenInitialised(sdk, error =>
        {
            if (gs == null) return;
            if (error is not null) gs.accountBindcallback?.Invoke(error, null);
            else sdk.LogInWithReadPermissions(gs.perms, result => gs.SendBinding(sdk, facebook, method, result));
        });
    }

    void SendBinding(ISocialNetwork sdk, bool facebook, string method, SocialLoginResult result)
    {
        if (this == null) return;
        if (SignedInUser(sdk, result, out string? error) is not SocialAccessToken token)
        {
            accountBindcallback?.Invoke(error, null);
            return;
        }
        Request(method, facebook ? UpdateFBAction : UpdateGAction,
            failed: e => accountBindcallback?.Invoke(e, null),
            fields: form =>
            {
                form.AddField(facebook ? "fb" : "google", token.UserId);
                if (token.TokenString.Length > 0) form.AddField(SocialTokenField, token.TokenString);
            },
            answered: answer =>
            {
                string message = answer.ToJsonString();
                CallerCode(() => accountBindcallback?.Invoke(null, message));
            });
    }

    /// <summary>Runs <paramref name="then"/> with null once the network is initialised, or with the error text when it cannot be.</summary>
    static void WhenInitialised(ISocialNetwork sdk, Action<string?> then)
    {
        if (sdk.IsInitialized)
        {
            then(null);
            return;
        }
        sdk.Init(() =>
        {
            if (sdk.IsInitialized)
            {
                then(null);
                return;
            }
            string error = "Failed to Initialize the " + sdk.Name + " SDK";
            Debug.Log("<color=red>" + error + "</color>");
            then(error);
        });
    }

    /// <summary>
    /// The signed-in user after a sign-in, logged with its permissions; null with the error text when
    /// nobody is signed in. A cancelled sign-in has no error text of its own and gets one, so that
    /// no caller takes it for a success.
    /// </summary>
    static SocialAccessToken? SignedInUser(ISocialNetwork sdk, SocialLoginResult result, out string? error)
    {
        if (sdk.IsLoggedIn && sdk.CurrentAccessToken is SocialAccessToken token)
        {
            error = null;
            Debug.Log(token.UserId);
            foreach (string permission in token.Permissions) Debug.Log(permission);
            return token;
        }
        error = !string.IsNullOrEmpty(result.Error) ? result.Error : result.Cancelled ? SignInCancelled : SignInFailed;
        Debug.Log(error);
        return null;
    }

    void SetSocialProfile(bool facebook, string id, string? name, Texture2D? picture)
    {
        if (facebook) _pFbInfo = new PlayerFacebookInfo { id = id, name = name!, avatarTexture = picture! };
        else _pGpgInfo = new PlayerGooglePlayGameInfo { id = id, name = name!, avatarTexture = picture! };
    }

    /// <summary>Uploads the player's Facebook friends ("friend" with "action" "fb") once logged in; no screen starts it.</summary>
    public IEnumerator updateFriendWWW(string[] friendList, QuorvelProfileCallback callback) => UploadFriends(friendList, "fb", callback);

    /// <summary>The same for Google friends ("action" "google").</summary>
    public IEnumerator updateGFriendWWW(string[] friendList, QuorvelProfileCallback callback) => UploadFriends(friendList, "google", callback);

    /// <summary>Uploads the ids of the network's friend list (its "data" entries); the outcome goes to the developer log only.</summary>
    public IEnumerator SaveFbFriends(JsonObject result)
    {
        while (_accessToken is null) yield return null;
        string[] ids = (result?["data"] as JsonArray ?? [])
            .OfType<JsonObject>()
            .Select(e => new FbFriendInfo { name = e.ReadString("name") ?? "", fbId = e.ReadString("fbId") ?? e.ReadString("id") ?? "" })
            .Where(f => f.fbId.Length > 0)
            .Select(f => f.fbId)
            .ToArray();
        if (ids.Length == 0)
        {
            Debug.Log("<colot=red>沒有朋友資料 </color>");
            yield break;
        }
        // The form holds the access token, so only the number of ids goes to the log.
        Debug.Log("Uploading " + ids.Length + " friend ids");
        JsonObject? answer = null;
        yield return SendFriends(ids, "fb", a => answer = a);
        if (ErrorOf(answer!) is string error) Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<colot=red>Fb朋友上傳失敗，{0} </color>", error));
        else Debug.Log("<colot=green>上傳Fb朋友成功! </color>");
    }

    IEnumerator UploadFriends(string[] friendList, string network, QuorvelProfileCallback? callback)
    {
        JsonObject? answer = null;
        yield return SendFriends(friendList ?? [], network, a => answer = a);
        string? error = ErrorOf(answer!);
        callback?.Invoke(error, error is null ? answer!.ToJsonString() : null);
    }

    // Waits for a login, sends "friend" and polls for its answer (a parked answer, or the link's failure).
    IEnumerator SendFriends(string[] ids, string network, Action<JsonObject> answered)
    {
        var form = new TcpForm();
        form.AddField("game", gameID);
        while (_accessToken is null) yield return null;
        form.AddField("accessToken", _accessToken);
        form.AddField("param", string.Join(",", ids));
        form.AddField("action", network);
        TcpQuery query = TcpNetwork.instance.Query(FriendAction, form, null);
        while (!query.isDone) yield return null;
        answered(query.result ?? new JsonObject { ["error"] = "Null" });
    }
}
