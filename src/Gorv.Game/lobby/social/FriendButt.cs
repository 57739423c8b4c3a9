using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The kind of a friend row, which decides its buttons.</summary>
public enum FriendPanelType { Friend = 0, Search = 1, Invite = 2, Battle = 3 }

/// <summary>
/// One reusable row of the friend pages: a player's picture, name, title, level and last login,
/// and the buttons its kind allows. Every button is one friend request, after which the row's page
/// shows its list again.
/// </summary>
public sealed class FriendButt : Behaviour
{
    public UILabel? m_nickName, m_level, m_cooldown;
    /// <summary>The title's name on its frame.</summary>
    public UILabel? titleSprite;
    public UISprite? titleBack;
    public UITexture? m_playerPic;
    public GameObject? m_deleteButton, m_inviteButton, m_acceptButton, m_refuseButton, m_cancelButton, mailButton;
    public FriendPage? m_ManagerPanel;
    public int m_playerID;
    public string m_FbID = "";
    public int m_friendship;
    public string m_HeroType = "";

    /// <summary>The invite button confirms a request sent to the player instead of sending one.</summary>
    public bool inviteAccepts;

    // Counts the pictures asked for, so one that arrives after the row shows another player is dropped.
    int pictureAsked;

    /// <summary>Fills the row from a player record for a row kind.</summary>
    public void Setup(Friend data, FriendPanelType type)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        m_playerID = data.id;
        m_FbID = data.fbid ?? "";
        m_friendship = data.friendship;
        m_HeroType = data.hero.type ?? "";
        if (m_nickName != null) m_nickName.text = SocialText.ForeignName(data.nick);
        string title = SocialText.Title(data.nick);
        if (titleSprite != null) titleSprite.text = SocialText.Foreign(Language.text(title));
        if (m_level != null) m_level.text = data.toplevel.ToString(CultureInfo.InvariantCulture);
        if (m_cooldown != null) m_cooldown.text = SocialText.LastLogin(data.lastSeen, GameServer.ServerTime);
        ShowPicture();
        SetButtons(type);
    }

    public void disable() => gameObject.SetActive(false);

    void ShowPicture()
    {
        int asked = ++pictureAsked;
        ProfilePicture.Show(m_playerPic, MjFriend.DefaultPortrait);
        if (m_FbID.Length == 0) return;
        int player = m_playerID;
        GameServer.LoadFbProfilePic(m_FbID, (error, pic) => OnLoadFbPicture(asked, player, error, pic));
    }

    void OnLoadFbPicture(int asked, int player, string? error, Texture2D? pic)
    {
        if (this == null || asked != pictureAsked || player != m_playerID || m_playerPic == null) return;
        ProfilePicture.Show(m_playerPic, error is null && pic != null ? pic : MjFriend.DefaultPortrait);
    }

    void SetButtons(FriendPanelType type)
    {
        switch (type)
        {
            case FriendPanelType.Friend when m_friendship == GameServer.Befriended:
                Buttons(delete: true, invite: false, accept: false, refuse: false, cancel: false, mail: true);
                break;
            case FriendPanelType.Friend when m_friendship == GameServer.RequestSent:
                Buttons(delete: false, invite: true, accept: false, refuse: false, cancel: false, mail: false);
                inviteAccepts = true;
                break;
            case FriendPanelType.Friend when m_friendship == 0:
                Buttons(delete: false, invite: false, accept: true, refuse: true, cancel: false, mail: false);
                break;
            case FriendPanelType.Friend:
                break;
            case FriendPanelType.Search:
                Buttons(delete: false, invite: true, accept: false, refuse: false, cancel: false, mail: null);
                inviteAccepts = false;
                break;
            case FriendPanelType.Invite:
                Buttons(delete: false, invite: false, accept: false, refuse: false, cancel: true, mail: null);
                break;
            default:
                Buttons(delete: false, invite: false, accept: false, refuse: false, cancel: false, mail: null);
                break;
        }
    }

    // A null leaves that button as it was.
    void Buttons(bool delete, bool invite, bool accept, bool refuse, bool cancel, bool? mail)
    {
        Show(m_deleteButton, delete);
        Show(m_inviteButton, invite);
        Show(m_acceptButton, accept);
        Show(m_refuseButton, refuse);
        Show(m_cancelButton, cancel);
        if (mail is bool m) Show(mailButton, m);
    }

    static void Show(GameObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }

    /// <summary>Opens the mail form over the friends, with this row's player as the receiver.</summary>
    public void OnMailButtonClick()
    {
        GameObject? form = ExistFriendPanel.SendMail;
        if (form == null) return;
        // The form takes its receiver when it opens, and forgets it when it closes.
        if (form.activeSelf) form.SetActive(false);
        SendMail.sendID = m_playerID;
        form.SetActive(true);
    }

    public void OnDelButtonClick() => AskDelete();

    public void OnRefuseButtonClick() => AskDelete();

    void AskDelete() => ConfirmationWindow.Create(Language.text("askDeleteFriend"), OnDeleteCheck);

    public void OnDeleteCheck(bool confirm)
    {
        if (confirm) Modify(FriendAction.delete);
    }

    /// <summary>The invite button: a request from a search row, or the confirmation of a waiting request.</summary>
    public void OnInviteClick()
    {
        if (inviteAccepts) OnAcceptButtonClick();
        else OnInviteButtonClick();
    }

    public void OnInviteButtonClick() => Modify(FriendAction.add);

    public void OnAcceptButtonClick() => Modify(FriendAction.confirm);

    public void OnCancelButtonClick() => Modify(FriendAction.cxlAdd);

    void Modify(FriendAction action)
    {
        Loading.WaitShow();
        GameServer.friendQuery(action, m_playerID.ToString(CultureInfo.InvariantCulture), OnModifyFinish);
    }

    /// <summary>Every row request ends here, success or not: the overlay goes and the page shows its list again.</summary>
    public void OnModifyFinish(string? error, string? message)
    {
        Loading.Hide();
        if (this == null) return;
        if (m_ManagerPanel != null) m_ManagerPanel.OnDataModify();
    }
}
