using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One login button of the login scene. On release it logs in its way (stored account, Facebook,
/// Google, new account or recovery) with its panel hidden and the waiting panel shown; the answer
/// hands the account to the save and goes on to the password page or "Main".
/// </summary>
public sealed class MjLogin : Behaviour
{
    public enum LoginType { Normal = 0, FB = 1, Google = 2, Register = 3, Recover = 4 }

    public const string DefaultName = "GorvPlayer";
    public const string DeviceErrKey = "deviceErr";
    public const string PassErrKey = "passErr";

    public static MjLogin? instance;

    /// <summary>True after a Facebook, Google or Register login was pressed; cleared before "Main" loads.</summary>
    public static bool newAccount;

    public LoginType type;
    public UISprite? mySprite;
    public GameObject? parentPanel;

    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    protected override void Awake() => instance = this;

    protected override void Start() => mySprite ??= GetComponent<UISprite>();

    /// <summary>The toolkit's press callback.</summary>
    public void OnPress(bool pressed) => PressedBehaviour(pressed);

    public void PressedBehaviour(bool pressed)
    {
        if (pressed)
        {
            if (type != LoginType.Normal && mySprite != null) mySprite.color = Grey;
            return;
        }
        if (type != LoginType.Normal && mySprite != null) mySprite.color = Color.white;
        AudioManager.Play("Click");
        Login();
    }

    /// <summary>Starts this button's login.</summary>
    public void Login()
    {
        GorvSave save = GorvSave.instance;
        string language = SettingData.instance.language;
        newAccount = type is LoginType.FB or LoginType.Google or LoginType.Register;
        if (newAccount) save.LoadCheck = 1;
        switch (type)
        {
            case LoginType.Normal:
                if (string.IsNullOrEmpty(save.playerName)) save.playerName = DefaultName;
                Begin();
                GameServer.qlogin(save.playerName!, language, loginFinished);
                break;
            case LoginType.FB:
                save.playerName = RandomName();
                Begin();
                GameServer.loginFB(language, loginFinished);
                break;
            case LoginType.Google:
                save.playerName = RandomName();
                Begin();
                GameServer.loginGoogle(language, loginFinished);
                break;
            case LoginType.Register:
                save.playerName = RandomName();
                Begin();
                PlayerPrefs.DeleteKey(GameServer.LoginPreference);
                GameServer.qlogin(save.playerName, language, loginFinished);
                break;
            case LoginType.Recover:
                RecoverPanel? form = RecoverPanel.instance;
                string id = form?.id?.value ?? "";
                string pass = form?.pass?.value ?? "";
                if (id.Length < GameServer.AccountIdLength || pass.Length == 0) return;
                Begin();
                GameServer.rlogin(id + pass, language, loginFinished);
                break;
        }
    }

    static string RandomName() => DefaultName + Rand.RangeInclusive(1001, 9998).ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Begin()
    {
        if (parentPanel != null) parentPanel.SetActive(false);
        Loading.WaitShow();
    }

    /// <summary>Every login's answer.</summary>
    public void loginFinished(string? error, string? message)
    {
        // The waiting panel comes down on every answer; a success shows the password page or the full loading panel next.
        Loading.Hide();
        if (!string.IsNullOrEmpty(error))
        {
            if (error == GameServer.DeviceNotMatched)
            {
                TextEffect.Notice(Language.text(DeviceErrKey));
                if (parentPanel != null) parentPanel.SetActive(true);
                if (GorvInit.instance is { } init)
                {
                    if (init.normalLogin != null) init.normalLogin.SetActive(false);
                    if (init.newAccount != null) init.newAccount.SetActive(true);
                }
            }
            else if (error == GameServer.IncorrectIdOrPassword)
            {
                TextEffect.Notice(Language.text(PassErrKey));
                if (parentPanel != null) parentPanel.SetActive(true);
            }
            else GorvInit.OfflineStart(error);
            return;
        }
        GameServer.LogEvent(LogEventType.login, new Dictionary<string, string> { ["type"] = type.ToString() });
        ApplyAccount(GameServer.playerInfo);
        GorvInit.StartGame(message ?? "");
    }

    /// <summary>The logged-in account's name, title and ids into the save.</summary>
    public static void ApplyAccount(PlayerInfo info)
    {
        GorvSave save = GorvSave.instance;
        string[] pieces = (info.nick ?? "").Split('|');
        save.playerName = pieces[0];
        save.playerTitle = pieces.Length > 1 && MjConfig.Instance.titleBack.ContainsKey(pieces[1]) ? pieces[1] : null;
        save.playerID = info.pid;
        save.fbID = info.fbID;
        save.googleID = info.googleID;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
