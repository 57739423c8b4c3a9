using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The event picture of the main screen, with a toggle "do not show again" kept in the
/// preference "show" until the next check-in sets it back.
/// </summary>
public class EventPanel : Behaviour
{
    /// <summary>Preference that holds 1 while the player asked not to see the picture again.</summary>
    public const string ShowKey = "show";

    public UITexture? m_Texture;
    public string m_URL = "";
    public UIToggle? m_ToggleBtn;

    /// <summary>Without an address of its own the panel asks the game server's web endpoints for the picture.</summary>
    protected override void Awake()
    {
        if (m_URL.Length == 0) m_URL = ServerSettings.Current.GameWeb(GameProtocol.EventPicturePath);
    }

    /// <summary>Shows the picture at its own size and the toggle as stored.</summary>
    public void Init(Texture2D i_Texture)
    {
        if (m_Texture != null)
        {
            m_Texture.mainTexture = i_Texture;
            m_Texture.SetDimensions(i_Texture.width, i_Texture.height);
        }
        if (m_ToggleBtn != null) m_ToggleBtn.value = PlayerPrefs.GetInt(ShowKey) == 1;
    }

    public void OpenUI() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    /// <summary>Stores the toggle: 1 on, 0 off.</summary>
    public void CheckShowState()
    {
        if (m_ToggleBtn != null) PlayerPrefs.SetInt(ShowKey, m_ToggleBtn.value ? 1 : 0);
    }
}
