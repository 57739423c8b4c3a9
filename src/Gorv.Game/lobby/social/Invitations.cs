using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The social network's invitation and share as the screens reach them. Both go to the game-server
/// client's operations, which do nothing in this build (an invitation never answers); a build with a
/// real network, or a test, puts its own in their place.
/// </summary>
public static class SocialSharing
{
    public static Action<string, QuorvelFbInviteCallback> Invite { get; set; } = GameServer.inviteFB;

    public static Action<string, string, string, string, string> Share { get; set; } = GameServer.shareToFB;

    /// <summary>Back to the game-server client's operations.</summary>
    public static void Reset()
    {
        Invite = GameServer.inviteFB;
        Share = GameServer.shareToFB;
    }
}

/// <summary>The default player portrait, drawn as the game's plain avatar.</summary>
public static class SocialArt
{
    public static void Register()
    {
        if (!ArtLibrary.Has(MjFriend.PortraitResource)) ArtLibrary.Alias(MjFriend.PortraitResource, "Avatar2");
    }
}

/// <summary>
/// A screen with the invitation button: each friend the network reports as invited earns a coin
/// reward, credited to the wallet only once the server has accepted the statistics update.
/// </summary>
public abstract class InvitingPanel : Behaviour
{
    public GameObject? m_InviteButton;

    /// <summary>The reward of the invitation being credited.</summary>
    public int frdInvited;

    protected abstract int PerFriend { get; }

    /// <summary>A failed update is offered again on the player's request; otherwise it is dropped.</summary>
    protected abstract bool RetriesOnError { get; }

    protected abstract string RewardText(int coins);

    protected override void Awake()
    {
        if (m_InviteButton != null && m_InviteButton.GetComponent<UIButton>() is { } b) EventDelegate.Add(b.onClick, OnInviteClick);
    }

    public void OnInviteClick() => SocialSharing.Invite(Language.text("inviteTitle"), reqCompleted);

    public void reqCompleted(string? err, string[]? friends)
    {
        if (this == null || err is not null || friends is null || friends.Length == 0) return;
        Loading.WaitShow();
        frdInvited = friends.Length * PerFriend;
        SendReward();
    }

    void SendReward() => GameServer.statsQuery(new StatsQuery(StatsAction.earn, "coin", frdInvited), CoinAdded);

    public void CoinAdded(string? error, string? message)
    {
        Loading.Hide();
        if (this == null) return;
        if (error is null)
        {
            GorvSave.earnCurrency(InGameCurrency.coin, frdInvited);
            TextEffect.Notice(Language.text("getCoin") + RewardText(frdInvited));
        }
        else if (RetriesOnError)
        {
            ConfirmationWindow.Create(Language.text("confirmResumeGame"), OnResend);
        }
    }

    public void OnResend(bool value)
    {
        if (!value || this == null) return;
        Loading.WaitShow();
        SendReward();
    }
}

/// <summary>The share-and-invite panel: an invitation paying 1 coin per invited friend, and a share of the player's best results.</summary>
public sealed class ThibUI_200 : InvitingPanel
{
    public const string StoreLink = "https://gorv.games/jade-pavilion";
    public const string PictureLink = "https://gorv.games/jade-pavilion/share.png";

    public GameObject? m_ShareButton;
    public UILabel? m_HighestGold, m_HighestTai;

    protected override int PerFriend => 1;

    protected override bool RetriesOnError => false;

    protected override string RewardText(int coins) => SocialText.Thousands(coins);

    protected override void OnEnable()
    {
        if (m_HighestGold != null) m_HighestGold.text = SocialText.Thousands((int)GorvSave.instance.MaxLevel);
        if (m_HighestTai != null) m_HighestTai.text = SocialText.Thousands((double)GorvSave.instance.ReincarnCount);
    }

    /// <summary>The share's description: the best level, the reincarnation count and the best pet level.</summary>
    public static string ShareDescription()
    {
        GorvSave s = GorvSave.instance;
        return Language.text("Toplevel") + SocialText.Thousands((int)s.MaxLevel) + ","
            + Language.text("vemrix311") + SocialText.Thousands((double)s.ReincarnCount) + ","
            + Language.text("vemrix312") + SocialText.Thousands((int)s.MaxPetLv);
    }

    public void OnShareClick()
        => SocialSharing.Share(StoreLink, Language.text("shareTitle"), Language.text("shareCaption"), ShareDescription(), PictureLink);
}
