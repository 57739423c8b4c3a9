using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelIAP;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The login scene's boot controller: frame pacing, interface language and logo, the game key for
/// the game-server client, then on its first frame the version check and the public-key fetch side
/// by side; the key answer offers the returning-player or the new-account panel. After a login it
/// shows the password page where one is due and loads "Main" behind the loading overlay.
/// </summary>
public sealed class GorvInit : Behaviour
{
    public const string MainScene = "Main";
    public const string LeaderBoardCheckPreference = "LeaderBoardCheck";
    public const string NewAccountKey = "New Account";
    public const string IdKey = "accountId";

    /// <summary>Seconds of unscaled time between the outdated alert and the download page.</summary>
    public const float DownloadDelay = 2f;

    public static GorvInit? instance;

    /// <summary>"ID: " in the loaded language and the account id in its one shown form, 123.456.789.</summary>
    public static string IdCaption(string? id) => Language.text(IdKey) + ShownId(id);

    /// <summary>
    /// The account id as every screen shows it: nine digits in three dotted groups, whether it comes
    /// dotted from the login answer or plain from the "pid" preference; any other text unchanged.
    /// </summary>
    public static string ShownId(string? id)
    {
        string plain = (id ?? "").Trim().Replace(".", "", StringComparison.Ordinal);
        return plain.Length == 9 && plain.All(char.IsAsciiDigit) ? GameServer.DottedAccountId(plain)! : (id ?? "").Trim();
    }

    /// <summary>This build's number for the version check.</summary>
    public static int versionCode = 5;

    public string ver = "";
    public UILabel? idLabel;
    public UILabel? verLabel;
    public GameObject? offlineAlert;
    public GameObject? oldVerAlert;
    public GameObject? normalLogin;
    public GameObject? newAccount;
    public GameObject? passPanel;
    public GorvHUD? HUD;
    public UITexture? logoTexture;
    public UISprite? BackGround;
    public GameObject? checkPanel;
    public UILabel? checkPanelLabel;

    /// <summary>The version answer announced a newer build.</summary>
    public bool outdated { get; private set; }

    static string GameKey => ServerSettings.Current.GameKey;

    protected override void Awake()
    {
        instance = this;
        Time.timeScale = 1f;
        Application.targetFrameRate = 30;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        AndroidQuitDialog.SetActive(true);
        FitBackground();
        SettingData.instance.ApplyBootLanguage(Application.systemLanguage);
        ShowLogo(SettingData.instance.language);
        ver = Application.version;
        GameServer.setGame(GameKey, ver);
        if (verLabel != null) verLabel.text = ver;
    }

    protected override void Start()
    {
        // Main follows the login: its pictures are drawn on workers while the answers are awaited.
        if (Gorv.Game.MainScene.PicturesAhead) Gorv.Game.MainScene.DrawAhead();
        StartCoroutine(VersionChecker(GameKey));
        GameServer.updatePKey(pKeyUpdated);
        Analytics.First.SetAnalyticsCollectionEnabled(true);
        GameServer.AnalyticsLogEvent(LogEventType.AppOpen, "");
    }

    protected override void OnDisable()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The logo resource of a language: Tw for "zh-tw" and any unknown code.</summary>
    public static string LogoResource(string language) => language switch
    {
        LanguageCode.En => "Logo/NewLoginEn",
        LanguageCode.Jp => "Logo/NewLoginJp",
        _ => "Logo/NewLoginTw",
    };

    void ShowLogo(string language)
    {
        if (logoTexture == null) return;
        logoTexture.mainTexture = Resources.Load<Texture2D>(LogoResource(language));
    }

    void FitBackground()
    {
        if (BackGround == null) return;
        float a = Screen.width / (float)Screen.height;
        float k = a >= 0.5625f ? a / 0.5625f : 0.5625f / a;
        BackGround.SetDimensions((int)MathF.Ceiling(k * BackGround.width), (int)MathF.Ceiling(k * BackGround.height));
    }

    /// <summary>Posts the game key to the version check; a newer build hides the account panels and opens the download page.</summary>
    public IEnumerator VersionChecker(string gameID)
    {
        var form = new WWWForm().AddField("game", gameID);
        var www = new WWW(ServerSettings.Current.WebHost(WebPaths.VersionCheck), form);
        while (!www.isDone) yield return null;
        try
        {
            if (www.error is not null) yield break;
            if (!int.TryParse(www.text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int latest)) latest = 0;
            if (latest <= versionCode) yield break;
            outdated = true;
            if (normalLogin != null && normalLogin.transform.parent is { } holder) holder.gameObject.SetActive(false);
            if (oldVerAlert != null) oldVerAlert.SetActive(true);
            GoUtil.Delay(DownloadNewVersion, DownloadDelay, true);
        }
        finally
        {
            www.Dispose();
        }
    }

    /// <summary>Opens the download page in the system browser.</summary>
    public void DownloadNewVersion()
    {
        string url = ServerSettings.Current.WebHost(WebPaths.DownloadPage);
        if (url.Length > 0) Application.OpenURL(url);
    }

    /// <summary>The public key's answer: exchange keys now when it arrived, then offer the right panel.</summary>
    public void pKeyUpdated(string? error, string? message)
    {
        if (string.IsNullOrEmpty(error)) TcpNetwork.instance.setkey();
        else Debug.LogWarning("Public key not fetched: " + error);
        SettingData settings = SettingData.instance;
        if (PlayerPrefs.HasKey(GameServer.LoginPreference))
        {
            string id = string.IsNullOrEmpty(GorvSave.instance.playerID) ? PlayerPrefs.GetString(GorvSave.PidKey, "") : GorvSave.instance.playerID!;
            // Before the first save writes "pid" the stored login still names the account.
            if (id.Length == 0 && GameServer.StoredLoginId() is int stored and > 0)
                id = GameServer.DottedAccountId(stored.ToString("D9", System.Globalization.CultureInfo.InvariantCulture)) ?? "";
            if (idLabel != null) ScreenKit.Follow(idLabel, () => IdCaption(id));
            if (normalLogin != null) normalLogin.SetActive(true);
            if (newAccount != null) newAccount.SetActive(false);
            settings.ReadVolumePreferences();
        }
        else
        {
            if (normalLogin != null) normalLogin.SetActive(false);
            if (newAccount != null) newAccount.SetActive(true);
            settings.sfxVolume = 1f;
            settings.musicVolume = 1f;
            // Stored now, so the account made here comes back with both on even if its first run writes no save.
            settings.WritePreferences();
            if (idLabel != null) ScreenKit.Follow(idLabel, () => Language.text(NewAccountKey));
        }
        SoundSettings.SetVolume(settings.sfxVolume, settings.musicVolume);
        AudioManager.PlayList("menuTheme");
    }

    /// <summary>After a successful login: merge the text patch, then the password page or straight to "Main".</summary>
    public static void StartGame(string? languagefile)
    {
        GameServer.AnalyticsLogEvent(LogEventType.Reach_AccountSelectionPage, "");
        if (!string.IsNullOrEmpty(languagefile)) Language.appendLanguage(languagefile);
        if (instance == null) return;
        if (MjLogin.newAccount)
        {
            MjLogin.newAccount = false;
            instance.StartGameC();
        }
        else instance.StartCoroutine(instance.showPass());
    }

    IEnumerator showPass()
    {
        if (passPanel != null) passPanel.SetActive(true);
        if (logoTexture != null) logoTexture.gameObject.SetActive(false);
        GameServer.AnalyticsLogEvent(LogEventType.Reach_AccountPasswordPage, "");
        yield return null;
        while (passPanel != null && passPanel.activeSelf) yield return null;
        yield return null;
        StartGameC();
    }

    /// <summary>Hides the controller and loads "Main" behind the full loading panel.</summary>
    public void StartGameC()
    {
        Debug.Log("LoadCheck: " + GorvSave.instance.LoadCheck + " newAccount: " + MjLogin.newAccount);
        Loading? overlay = Loading.instance;
        gameObject.SetActive(false);
        if (overlay != null) overlay.LoadScene(MainScene, null);
        else SceneManager.LoadScene(MainScene);
    }

    /// <summary>Hides the loading overlay and shows the offline alert.</summary>
    public static void OfflineStart(string? error)
    {
        Debug.LogWarning("Login failed: " + error);
        Loading.Hide();
        if (instance != null && instance.offlineAlert != null) instance.offlineAlert.SetActive(true);
    }

    /// <summary>Puts the offline alert away and offers the login panel that fits the stored login again, to try once more.</summary>
    public void DismissOffline()
    {
        if (offlineAlert != null) offlineAlert.SetActive(false);
        bool stored = PlayerPrefs.HasKey(GameServer.LoginPreference);
        if (normalLogin != null) normalLogin.SetActive(stored);
        if (newAccount != null) newAccount.SetActive(!stored);
    }

    /// <summary>Shows the leaderboard terms notice unless it was accepted before.</summary>
    public IEnumerator TermsChecker(string gameID)
    {
        if (PlayerPrefs.GetString(LeaderBoardCheckPreference, "") == "true")
        {
            Debug.Log("Terms accepted before");
            yield break;
        }
        var www = new WWW(ServerSettings.Current.WebHost(WebPaths.TermsCheck), new WWWForm().AddField("game", gameID));
        while (!www.isDone) yield return null;
        if (www.error is null)
        {
            if (checkPanelLabel != null) checkPanelLabel.text = www.text;
            if (checkPanel != null) checkPanel.SetActive(true);
        }
        www.Dispose();
    }

    /// <summary>Accepts the terms notice.</summary>
    public void checkYes()
    {
        PlayerPrefs.SetString(LeaderBoardCheckPreference, "true");
        if (checkPanel != null) checkPanel.SetActive(false);
    }

    /// <summary>For scene controls: starts the display, the store wrapper and the battle, and hides this controller.</summary>
    public void LoadLevel()
    {
        GorvHUD? hud = HUD != null ? HUD : GorvHUD.instance;
        if (hud != null) hud.Init();
        IapController.instance.Init(ThibUI_210_Mall.OnTransactionCompleted, _ => { });
        GorvTapGameControl.instance?.StartGame();
        gameObject.SetActive(false);
    }

    /// <summary>The pages a start may show: the newest announcement, then for a player of under a minute the tutorial until it is closed.</summary>
    public IEnumerator ShowSomePageWhenStartGame(int totalPlaySecond)
    {
        GorvHUD? hud = HUD != null ? HUD : GorvHUD.instance;
        if (hud == null) yield break;
        yield return hud.StartCoroutine(hud.CheckNewestAnno());
        if (totalPlaySecond >= 60 || hud.TutorialUI == null) yield break;
        GameObject tutorial = hud.TutorialUI;
        tutorial.SetActive(true);
        while (tutorial != null && tutorial.activeSelf) yield return null;
    }

    /// <summary>Drops the session and starts over from "loading" (the offline alert's retry).</summary>
    public void Restart()
    {
        AccountSession.ReleaseSession();
        TextEffect.Release();
        instance = null;
        SceneManager.LoadScene(BootScenes.LoadingIndex);
    }
}
