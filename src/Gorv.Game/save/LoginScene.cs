/*
 * Builds the login screen in code and wires it to its boot controller. Build creates the camera,
 * the loading overlay and the widgets, then hands the panels, labels and alerts to a GorvInit
 * whose object stays inactive until the wiring is complete. Helpers make the account panels, login
 * buttons and popups; each popup starts hidden and adds itself to one shared list, which goes to
 * the back key handler once the last popup exists. Depths keep the layers apart: account panels
 * use 10 to 20, popups start at 40.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The login scene: logo and title over the felt, the returning-player and new-account panels, the
/// recovery form, the password page and the offline, outdated and terms alerts, with the boot
/// controller <see cref="GorvInit"/> driving them.
/// </summary>
public static class LoginScene
{
    public const string Name = "Login";

    /// <summary>Unattended runs press the offered login by themselves.</summary>
    public static bool AutoLogin { get; set; }

    /// <summary>
    /// Order matters here: the recovery form exists before the buttons that open it, and the
    /// controller before the alerts whose buttons call it.
    /// </summary>
    public static void Build(Scene scene)
    {
        ScreenKit.Camera();
        Loading.Create();
        UIRoot root = ScreenKit.Root("LoginUI", 0);
        GameObject r = root.gameObject;
        UISprite background = ScreenKit.Backdrop(r);

        UITexture logo = UITools.AddWidget<UITexture>(r, "Logo", 2, 360, 300);
        logo.transform.localPosition = new Vector3(0, 360, 0);
        ScreenKit.Text(r, new TextKey("gameTitle"), 56, new Vector3(0, 168, 0), 3, ArtPalette.GoldLight);
        ScreenKit.Text(r, new TextKey("gameSubtitle"), 24, new Vector3(0, 112, 0), 3, ArtPalette.CreamDim);
        UILabel ver = ScreenKit.Text(r, "", 18, new Vector3(0, -608, 0), 3, ArtPalette.CreamDim);

        GameObject accounts = UITools.AddChild(r, "Accounts");
        accounts.transform.localPosition = new Vector3(0, -200, 0);
        // Sits beside the two account panels under their common parent, so hiding either panel
        // leaves it visible. Depth 20 draws it over their plates and contents, which use 10 to 13.
        UILabel idLabel = ScreenKit.Text(accounts, "", 26, new Vector3(0, 222, 0), 20, ArtPalette.Cream);

        var popups = new List<GameObject>();
        // Built ahead of the account panels because the recover button in each of them opens this
        // same form.
        GameObject recover = BuildRecover(r, popups);

        GameObject normal = AccountPanel(accounts, "NormalLogin", "welcomeBack");
        LoginButton(normal, "ButtonGold", "continue", new Vector3(0, 20, 0), MjLogin.LoginType.Normal, normal);
        ScreenKit.Button(normal, "ButtonTeal", new TextKey("recoverAccount"), 400, 72, new Vector3(0, -90, 0), 12, () => recover.SetActive(true), 26);

        GameObject fresh = AccountPanel(accounts, "NewAccount", "welcome");
        LoginButton(fresh, "ButtonGold", "startNew", new Vector3(0, 40, 0), MjLogin.LoginType.Register, fresh);
        LoginButton(fresh, ScreenKit.SecondaryButton, "loginFB", new Vector3(0, -50, 0), MjLogin.LoginType.FB, fresh);
        ScreenKit.Button(fresh, "ButtonTeal", new TextKey("recoverAccount"), 400, 72, new Vector3(0, -140, 0), 12, () => recover.SetActive(true), 26);
        // Both panels start hidden; the controller receives them below as normalLogin and
        // newAccount.
        normal.SetActive(false);
        fresh.SetActive(false);

        // The object is made inactive before components are added, so their start-up methods wait
        // for the activation at the end of Build and find the fields set. Activating it earlier
        // would start the controller with missing panels and alerts.
        GameObject controller = new("GorvInit");
        controller.SetActive(false);
        GorvInit init = controller.AddComponent<GorvInit>();
        GameObject pass = BuildPassPage(r, popups);
        init.idLabel = idLabel;
        init.verLabel = ver;
        init.normalLogin = normal;
        init.newAccount = fresh;
        init.passPanel = pass;
        init.logoTexture = logo;
        init.BackGround = background;
        init.offlineAlert = Alert(r, "OfflineAlert", "offlineTitle", "offlineMsg", "retry", () => init.Restart(), popups);
        init.oldVerAlert = Alert(r, "OldVerAlert", "newVersionTitle", "newVersionMsg", "download", () => init.DownloadNewVersion(), popups);
        // The empty message key leaves this alert's text unbound to the text table; the controller
        // gets the label itself and can write the text.
        init.checkPanel = Alert(r, "CheckPanel", "termsTitle", "", "agree", () => init.checkYes(), popups);
        // Found by the object name that Alert gives its text, so the two names must stay equal; if
        // nothing matches, the field is null.
        init.checkPanelLabel = init.checkPanel.transform.FindDeep("Message")?.GetComponent<UILabel>();
        SceneOverlays.AddNoticeQueue(r);
        BackKey back = controller.AddComponent<BackKey>();
        // Copies the list as it stands, so a popup built after this point would be unknown to the
        // back key.
        back.popups.AddRange(popups);
        // The back key never leaves the login without a way on: the offline alert gives the panels back,
        // the outdated build's alert stays.
        back.answers[init.offlineAlert] = init.DismissOffline;
        back.answers[init.oldVerAlert] = () => { };
        // The flag is read once, here: setting it after the scene is built has no effect on this
        // scene.
        if (AutoLogin) controller.AddComponent<Gorv.Game.AutoLogin>();
        controller.SetActive(true);
    }

    /// <summary>
    /// Returns the plate's parent rather than the plate, so that switching the returned object on
    /// or off takes the plate and its contents along.
    /// </summary>
    static GameObject AccountPanel(GameObject parent, string name, string greeting)
    {
        UISprite plate = ScreenKit.Panel(parent, name, 560, 400, Vector3.Zero, 10);
        GameObject panel = plate.transform.parent!.gameObject;
        ScreenKit.Text(plate.gameObject, new TextKey(greeting), 30, new Vector3(0, 140, 0), 12, ArtPalette.GoldLight);
        UISprite divider = UITools.AddSprite(plate.gameObject, "Divider", 460, 6, 12);
        divider.transform.localPosition = new Vector3(0, 110, 0);
        return panel;
    }

    /// <summary>A login button: sprite, label and collider, with <see cref="MjLogin"/> taking its presses.</summary>
    static MjLogin LoginButton(GameObject parent, string sprite, string key, Vector3 at, MjLogin.LoginType type, GameObject panel)
    {
        // Account panels hold their window as a child named "Plate", and the button goes on it; a
        // parent without such a child, like the recovery form's window, carries the button
        // directly.
        UISprite bg = UITools.AddSprite(parent.transform.Find("Plate")?.gameObject ?? parent, sprite, 400, 76, 12);
        bg.gameObject.name = type.ToString();
        bg.transform.localPosition = at;
        bg.AddCollider();
        UILabel label = ScreenKit.Text(bg.gameObject, new TextKey(key), 28, Vector3.Zero, 13, ArtPalette.Cream);
        label.pivot = UIWidget.Pivot.Center;
        MjLogin login = bg.gameObject.AddComponent<MjLogin>();
        login.type = type;
        login.mySprite = bg;
        // The panel the button belongs to, which for the recovery form is the whole popup and not
        // the window the button sits on.
        login.parentPanel = panel;
        return login;
    }

    /// <summary>
    /// Makes the common frame of a popup: a dimmer at depth 40, the window at 41 and the title at
    /// 44. Callers put their own content on the returned plate at 44 or above, since anything lower
    /// than 41 would be drawn under the window.
    /// </summary>
    static GameObject Popup(GameObject parent, string name, int width, int height, string title, List<GameObject> popups, out UISprite plate)
    {
        GameObject popup = UITools.AddChild(parent, name);
        ScreenKit.Dimmer(popup, 40);
        plate = ScreenKit.Panel(popup, "Window", width, height, Vector3.Zero, 41);
        // Places the title 10 units below the window's top edge, measured from its centre: a
        // height of 380 gives 190 - 10 = 180.
        ScreenKit.Title(plate.gameObject, new TextKey(title), new Vector3(0, height / 2 - 10, 0), 44);
        popup.SetActive(false);
        popups.Add(popup);
        return popup;
    }

    static GameObject Alert(GameObject parent, string name, string title, string message, string button, Action onClick, List<GameObject> popups)
    {
        GameObject popup = Popup(parent, name, 560, 380, title, popups, out UISprite plate);
        UILabel text = ScreenKit.Text(plate.gameObject, "", 26, new Vector3(0, 30, 0), 44, ArtPalette.Cream, 460);
        // An empty key skips the binding, leaving a blank label for the caller to fill.
        if (message.Length > 0) ScreenKit.Localize(text, new TextKey(message));
        text.gameObject.name = "Message";
        ScreenKit.Button(plate.gameObject, "ButtonGold", new TextKey(button), 300, 72, new Vector3(0, -120, 0), 44, onClick);
        return popup;
    }

    static GameObject BuildRecover(GameObject parent, List<GameObject> popups)
    {
        GameObject popup = Popup(parent, "RecoverPanel", 600, 560, "recoverTitle", popups, out UISprite plate);
        GameObject p = plate.gameObject;
        ScreenKit.Text(p, new TextKey("recoverHint"), 22, new Vector3(0, 170, 0), 44, ArtPalette.CreamDim, 500);
        UIInput id = ScreenKit.Input(p, "Id", new TextKey("accountIdHint"), 480, new Vector3(0, 90, 0), 44);
        id.characterLimit = 11;
        id.validation = UIInput.Validation.Digits;
        UIInput pass = ScreenKit.Input(p, "Pass", new TextKey("passwordHint"), 480, new Vector3(0, 10, 0), 44);
        pass.inputType = UIInput.InputType.Password;
        // The popup is active only while the form component is added, then hidden again. The
        // component's Awake can therefore run before id and pass are assigned and must not rely on
        // them.
        popup.SetActive(true);
        RecoverPanel form = popup.AddComponent<RecoverPanel>();
        form.id = id;
        form.pass = pass;
        popup.SetActive(false);
        MjLogin send = LoginButton(p, "ButtonGold", "recover", new Vector3(0, -100, 0), MjLogin.LoginType.Recover, popup);
        // Over the form's window, not under it; Enter in either field sends the form too.
        RaiseOver(send.mySprite!, 45);
        foreach (UIInput field in new[] { id, pass }) field.onSubmit.Add(new EventDelegate(send.Login));
        ScreenKit.Button(p, ScreenKit.CloseButton, new TextKey("cancel"), 300, 64, new Vector3(0, -200, 0), 44, () => popup.SetActive(false), 24);
        return popup;
    }

    /// <summary>Puts a widget at <paramref name="depth"/> and the widgets under it as far above it as they were.</summary>
    static void RaiseOver(UIWidget widget, int depth)
    {
        // Taken before the loop because the loop changes the widget's own depth too. For the send
        // button, 45 - 12 = 33, so its sprite goes to 45 and its label from 13 to 46.
        int by = depth - widget.depth;
        // The true argument includes inactive objects, which is needed because the recovery popup
        // is already hidden when its button is raised.
        foreach (UIWidget w in widget.GetComponentsInChildren<UIWidget>(true)) w.depth += by;
    }

    static GameObject BuildPassPage(GameObject parent, List<GameObject> popups)
    {
        GameObject popup = Popup(parent, "PassPanel", 620, 620, "accountTitle", popups, out UISprite plate);
        // Added while the popup is hidden, so the page's fields are filled before it first becomes
        // active. It also has to exist before the buttons below, which call its methods.
        PassPanel page = popup.AddComponent<PassPanel>();
        AccountFields fields = AccountFields.Build(plate.gameObject, 44);
        page.id = fields.id;
        page.pass = fields.pass;
        page.reveal = fields.reveal;
        ScreenKit.Button(plate.gameObject, "ButtonTeal", new TextKey("savePicture"), 400, 68, new Vector3(0, -150, 0), 44, page.SaveToGallery, 24);
        ScreenKit.Button(plate.gameObject, "ButtonGold", new TextKey("ok"), 300, 72, new Vector3(0, -240, 0), 44, page.Close);
        return popup;
    }
}
