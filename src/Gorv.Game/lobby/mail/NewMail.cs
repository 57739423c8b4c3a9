using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The unread-mail badge on the mailbox button. Each check refreshes the cached mailbox; with unread
/// mail it lights the badge and sounds "NewMail", or, while the mailbox is open, rebuilds the inbox.
/// </summary>
public sealed class NewMail : Behaviour
{
    public static NewMail? instance;

    public UISprite? m_NewMailMask;
    public GameObject? m_MailPanel;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static bool IsMailNoRead() => Array.Exists(GameServer.Mail, m => !m.isRead);

    /// <summary>Called by the battle layer after each acknowledged progress report.</summary>
    public static void CheckMail() => GameServer.getMail((_, _) => instance?.Answered());

    void Answered()
    {
        if (!IsMailNoRead()) return;
        if (m_MailPanel != null && m_MailPanel.activeInHierarchy)
        {
            m_NewMailMask?.gameObject.SetActive(false);
            // Off and on again: the inbox rebuilds itself when shown. Showing it again would also bring it
            // over a window opened on top of it (the mail form being written), so it keeps its place.
            UIPanel? panel = m_MailPanel.GetComponent<UIPanel>();
            int depth = panel != null ? panel.depth : 0;
            m_MailPanel.SetActive(false);
            m_MailPanel.SetActive(true);
            if (panel != null) panel.depth = depth;
            return;
        }
        m_NewMailMask?.gameObject.SetActive(true);
        AudioManager.Play("NewMail");
    }

    /// <summary>Releasing the badge hides it.</summary>
    public void OnClick() => m_NewMailMask?.gameObject.SetActive(false);
}
