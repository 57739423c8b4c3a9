using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// What the prototype screens share: a press that writes one developer log line and does nothing
/// else, and setters that tolerate a label the layout left out.
/// </summary>
public static class PrototypeInput
{
    /// <summary>Runs <paramref name="action"/> when <paramref name="button"/> is pressed (nothing when there is no button).</summary>
    public static void OnClick(GameObject? button, Action action)
    {
        if (button != null) UIEventListener.Get(button).onClick = _ => action();
    }

    /// <summary>A press of <paramref name="button"/> writes <paramref name="line"/> to the developer log.</summary>
    public static void Logs(GameObject? button, string line) => OnClick(button, () => Debug.Log(line));

    public static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text ?? "";
    }

    public static void Set(UISprite? sprite, string name)
    {
        if (sprite != null) sprite.spriteName = name ?? "";
    }

    public static void Set(UITexture? texture, Texture2D? picture)
    {
        if (texture != null && picture is not null) texture.mainTexture = picture;
    }

    /// <summary>Shows <paramref name="word"/> on <paramref name="sprite"/>, or hides the sprite when the word is "null".</summary>
    public static void Word(UISprite? sprite, string word)
    {
        if (sprite == null) return;
        bool shown = word != "null";
        sprite.gameObject.SetActive(shown);
        if (shown) sprite.spriteName = word ?? "";
    }
}

/// <summary>
/// The prototype scenes' initialiser: loads the fixed text table "Text/tw" when it is made, whatever
/// the language setting. The game carries no such table, so the texts already in place are kept and
/// one developer line per game says so (each prototype screen has an initialiser of its own).
/// </summary>
public sealed class ThibDemoInit : Behaviour
{
    public const string TableResource = "Text/tw";

    static readonly WeakReference<GameHost?> warned = new(null);

    protected override void Awake()
    {
        GameHost? host = GameHost.Current;
        if (host is null || host.Resources.Exists(TableResource))
        {
            Language.loadFromResources(TableResource);
            return;
        }
        if (warned.TryGetTarget(out GameHost? before) && ReferenceEquals(before, host)) return;
        warned.SetTarget(host);
        Debug.Log("Prototype screens: text table " + TableResource + " is not shipped; the current texts are kept");
    }
}

/// <summary>Prototype start screen: login, Google, Facebook and start buttons that only log.</summary>
public sealed class ThibUI_000 : Behaviour
{
    public GameObject? m_LoginButton, m_GPButton, m_FBButton, m_StartButton;

    protected override void Start()
    {
        PrototypeInput.Logs(m_LoginButton, "ThibUI_000 OnLoginClick");
        PrototypeInput.Logs(m_GPButton, "ThibUI_000 OnGPClick");
        PrototypeInput.Logs(m_FBButton, "ThibUI_000 OnFBClick");
        PrototypeInput.Logs(m_StartButton, "ThibUI_000 OnStartClick");
    }
}

/// <summary>Prototype account choice: the current and new account ids and the code, with print and login buttons that only log.</summary>
public sealed class ThibUI_001 : Behaviour
{
    public UILabel? m_NowUID, m_NewUID, m_MCode;
    public GameObject? m_PrintButton, m_LoginButton;

    protected override void Start()
    {
        PrototypeInput.Logs(m_PrintButton, "ThibUI_001 OnPrintClick");
        PrototypeInput.Logs(m_LoginButton, "ThibUI_001 OnLoginClick");
    }

    public void SetNowUID(string i_text) => PrototypeInput.Set(m_NowUID, i_text);

    public void SetNewUID(string i_text) => PrototypeInput.Set(m_NewUID, i_text);

    public void SetMCode(string i_text) => PrototypeInput.Set(m_MCode, i_text);
}

/// <summary>Prototype id and password entry: the login button reads both entries and does nothing with them.</summary>
public sealed class ThibUI_010 : Behaviour
{
    public UIInput? m_UID, m_Pass;
    public UILabel? m_message;
    public GameObject? m_LoginButton;

    protected override void Start() => PrototypeInput.OnClick(m_LoginButton, OnLoginClick);

    public void SetMessage(string i_text) => PrototypeInput.Set(m_message, i_text);

    public void OnLoginClick()
    {
        // The entries are read as the screen's login would; nothing is sent, logged or kept.
        _ = m_UID?.value;
        _ = m_Pass?.value;
    }
}

/// <summary>Prototype start with an account: the current id and a start button that only logs.</summary>
public sealed class ThibUI_020 : Behaviour
{
    public UILabel? m_NowUID;
    public GameObject? m_StartButton;

    protected override void Start() => PrototypeInput.Logs(m_StartButton, "ThibUI_020 Start Button Click");

    public void SetNowUID(string i_text) => PrototypeInput.Set(m_NowUID, i_text);
}

/// <summary>Prototype message screen: one label and no buttons.</summary>
public sealed class ThibUI_021 : Behaviour
{
    public UILabel? m_message;

    public void SetMessage(string i_text) => PrototypeInput.Set(m_message, i_text);
}
