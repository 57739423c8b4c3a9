using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// A page of the friends screen: a list shown through a fixed set of reused rows, or an empty
/// message when the list is empty. The window moves one entry when the panel has been dragged far
/// enough past a row.
/// </summary>
public abstract class FriendPage : Behaviour
{
    public FriendButt[] buttons = Array.Empty<FriendButt>();
    public UIScrollView? myPanel;
    public GameObject? m_DataScrollView, m_emptyDataMessage;
    public bool m_IsHaveData;
    public float rowHeight = 80f;

    RowWindow? window;

    public RowWindow Window => window ??= new RowWindow(myPanel, rowHeight);

    public int start => Window.start;

    /// <summary>The kind the page's rows are filled as.</summary>
    protected abstract FriendPanelType Kind { get; }

    /// <summary>The list the rows show.</summary>
    protected abstract Friend[] List { get; }

    /// <summary>Shows <paramref name="list"/> from its first entry, or the empty message.</summary>
    public void OpenScrollView(Friend[] list)
    {
        bool any = list.Length > 0;
        if (m_DataScrollView != null) m_DataScrollView.SetActive(any);
        if (m_emptyDataMessage != null) m_emptyDataMessage.SetActive(!any);
        m_IsHaveData = any;
        if (!any) return;
        Window.Reset();
        SetDataToButton();
    }

    /// <summary>Row i shows entry start + i; rows past the end are hidden.</summary>
    public void SetDataToButton()
    {
        Friend[] list = List;
        for (int i = 0; i < buttons.Length; i++)
        {
            int at = Window.start + i;
            if (at < list.Length) buttons[i].Setup(list[at], Kind);
            else buttons[i].disable();
        }
    }

    /// <summary>What a row tells its page after each of its requests.</summary>
    public virtual void OnDataModify() => OpenScrollView(List);

    /// <summary>
    /// The list came again from the server while the page is shown: the rows show it where the
    /// player had scrolled to (from the top when the list got shorter than that).
    /// </summary>
    public void ListRefreshed()
    {
        Friend[] list = List;
        if (list.Length == 0 || !m_IsHaveData || Window.start >= list.Length)
        {
            OpenScrollView(list);
            return;
        }
        SetDataToButton();
    }

    protected override void Update()
    {
        if (!m_IsHaveData || myPanel == null) return;
        float y = Window.PanelY;
        if (MovesDown(y, List.Length))
        {
            Window.Down();
            SetDataToButton();
        }
        else if (MovesUp(y))
        {
            Window.Up();
            SetDataToButton();
        }
    }

    // The sent and search pages move past a whole row either way and test against six rows, whatever their number.
    protected virtual bool MovesDown(float y, int length) => y > 80f && Window.start + 6 < length;

    protected virtual bool MovesUp(float y) => y < -80f && Window.start > 0;
}

/// <summary>The friend list: friends and the requests waiting for the player's answer.</summary>
public sealed class ExistFriendPanel : FriendPage
{
    /// <summary>The mail form a friend row opens; the scene's when it has one.</summary>
    public static GameObject? SendMail;

    public GameObject? sendMail;
    public ButtonRadioSwitchPanel? m_CahngePageButton;

    protected override FriendPanelType Kind => FriendPanelType.Friend;

    protected override Friend[] List => GameServer.FriendList;

    protected override void Awake()
    {
        if (sendMail != null) SendMail = sendMail;
    }

    protected override void OnEnable() => OpenScrollView(List);

    protected override void OnDisable() => UITooltip.Hide();

    public void OnToSearchButtonClick()
    {
        if (m_CahngePageButton != null) m_CahngePageButton.OnPress(true);
    }

    protected override bool MovesDown(float y, int length) => y > 1.8f * rowHeight && Window.start + buttons.Length < length;

    protected override bool MovesUp(float y) => y < 0.5f * rowHeight && Window.start > 0;
}

/// <summary>The friend requests the player has sent and that wait for an answer.</summary>
public sealed class InviteFriendPanel : FriendPage
{
    public static InviteFriendPanel? instance;

    protected override FriendPanelType Kind => FriendPanelType.Invite;

    protected override Friend[] List => GameServer.InviteList;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => OpenScrollView(List);
}

/// <summary>Players found by the server (its suggestions first), to whom the player can send a request.</summary>
public sealed class SearchFriendPanel : FriendPage
{
    public UIInput? m_SearchInput;

    protected override FriendPanelType Kind => FriendPanelType.Search;

    protected override Friend[] List => GameServer.FriendSearched;

    protected override void OnEnable() => Search("");

    protected override void OnDisable() => UITooltip.Hide();

    public void OnSearchButtonClick() => Search(m_SearchInput != null ? m_SearchInput.value : "");

    void Search(string text)
    {
        Loading.WaitShow();
        GameServer.friendQuery(FriendAction.search, text, (error, _) =>
        {
            Loading.Hide();
            if (this == null) return;
            OpenScrollView(error is null ? List : []);
            // The suggestions shown on opening are no search: with none, the page waits for one
            // instead of saying nobody was found.
            if (text.Length == 0 && !m_IsHaveData && m_emptyDataMessage != null) m_emptyDataMessage.SetActive(false);
        });
    }

    // After a request from the results the list closes: the found players' state has changed.
    public override void OnDataModify() => OpenScrollView([]);

    protected override void Update()
    {
        // The search page tests every frame, shown list or not.
        m_IsHaveData = true;
        base.Update();
    }
}

/// <summary>
/// The friends screen's header: how many entries the friend list holds, the default portrait
/// every player picture starts from, and the social-network invitation with its reward of 1000
/// coins per invited friend.
/// </summary>
public sealed class MjFriend : InvitingPanel
{
    public const string PortraitResource = "SVN_Art_PNG/Vesko_Head";
    public const int RewardPerFriend = 1000;

    public static MjFriend? instance;

    public Texture2D? defaultPortrait;
    public UILabel? myFriends;

    protected override int PerFriend => RewardPerFriend;

    protected override bool RetriesOnError => true;

    protected override string RewardText(int coins) => ACValue.SetString(coins);

    /// <summary>The default player picture (the header's, or loaded afresh without one); null when the picture is missing.</summary>
    public static Texture2D? DefaultPortrait
    {
        get
        {
            SocialArt.Register();
            if (instance == null) return Resources.Load<Texture2D>(PortraitResource);
            return instance.defaultPortrait ??= Resources.Load<Texture2D>(PortraitResource);
        }
    }

    protected override void Awake()
    {
        instance = this;
        SocialArt.Register();
        defaultPortrait = Resources.Load<Texture2D>(PortraitResource);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Seconds between two fetches of the friend lists while the screen is open.</summary>
    public const float PollSeconds = 5f;

    /// <summary>Fetches the friend lists while the screen is open: another player's request or acceptance shows without reopening.</summary>
    public readonly PanelPoll lists = new(PollSeconds);

    int shownCount = -1;

    protected override void OnEnable()
    {
        shownCount = -1;
        ShowCount();
        lists.Start(FetchLists);
    }

    protected override void OnDisable() => lists.Stop();

    // The friend request's "suggest" answer carries the player's friend and sent lists as the login's do.
    void FetchLists(Action answered) => GameServer.friendQuery(FriendAction.suggest, "", (error, _) =>
    {
        if (this != null && error is null)
        {
            foreach (FriendPage page in GetComponentsInChildren<FriendPage>())
                if (page is not SearchFriendPanel) page.ListRefreshed();
        }
        answered();
    });

    // Removing a friend or accepting a request changes the list while the screen is open.
    protected override void Update() => ShowCount();

    void ShowCount()
    {
        int count = GameServer.FriendList.Length;
        if (count == shownCount || myFriends == null) return;
        shownCount = count;
        myFriends.text = count.ToString(CultureInfo.InvariantCulture);
    }
}
