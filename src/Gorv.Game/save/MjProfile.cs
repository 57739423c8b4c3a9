/*
 * Fills the account page from GameServer.playerInfo on each activation, so reopening it after
 * Close shows the current values. A binding takes two steps: bindFB or bindG raises the waiting
 * panel and sends the request, then fbBound or GBound takes the panel down and handles the answer.
 */
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The main screen's account page: name, picture, account number and masked password, social binding and a picture for the album.</summary>
public sealed class MjProfile : Behaviour
{
    public static MjProfile? instance;

    public UILabel? playerStats;
    public UITexture? profilePic;
    public GameObject? fbBindButton;
    public GameObject? gBindButton;
    public UILabel? m_UID;
    public UILabel? m_PW;
    public PasswordReveal? reveal;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer page may have taken over instance in its Awake; the check keeps this one's
        // destruction from clearing it.
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        PlayerInfo info = GameServer.playerInfo;
        // An empty social id means nothing is bound yet, so only then is the button offered.
        if (fbBindButton != null) fbBindButton.SetActive(string.IsNullOrEmpty(info.fbID));
        if (gBindButton != null) gBindButton.SetActive(string.IsNullOrEmpty(info.googleID));
        if (m_UID != null) m_UID.text = GorvInit.ShownId(info.id.ToString(CultureInfo.InvariantCulture));
        reveal?.Set(info.pass);
        if (playerStats != null) playerStats.text = GorvSave.instance.playerName ?? "";
    }

    public void bindFB()
    {
        Loading.WaitShow();
        GameServer.bindFB(fbBound);
    }

    public void fbBound(string? error, string? message)
    {
        Loading.Hide();
        // On an error the button stays, so the player can try again.
        if (string.IsNullOrEmpty(error) && fbBindButton != null) fbBindButton.SetActive(false);
    }

    /// <summary>Google binding; the desktop has no Google sign-in, so its button is not offered.</summary>
    public void bindG()
    {
        Loading.WaitShow();
        GameServer.bindG(GBound);
    }

    public void GBound(string? error, string? message)
    {
        Loading.Hide();
        if (string.IsNullOrEmpty(error) && gBindButton != null) gBindButton.SetActive(false);
    }

    public void SaveToGallery() => PassPanel.SaveAccountPicture(reveal);

    /// <summary>The page's close control.</summary>
    public void Close() => gameObject.SetActive(false);
}
