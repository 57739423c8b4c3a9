using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The guild tab: the player's own guild page for a member, the guild list for anyone else.</summary>
public sealed class GuildControl : Behaviour
{
    public static GuildControl? Instance;

    public GameObject? MyGuild, GuildList;
    public UILabel? subject;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => ChoosePage();

    /// <summary>Shows the page the player's guild state calls for.</summary>
    public void ChoosePage()
    {
        bool member = SocialText.IsMember(GameServer.playerInfo);
        if (MyGuild != null) MyGuild.SetActive(member);
        if (GuildList != null) GuildList.SetActive(!member);
    }

    /// <summary>The tab's title: a guild name (as its founder typed it), or the text "22004".</summary>
    public void SetSubject(string? guildName)
    {
        if (subject == null) return;
        LocalizedLabel? local = subject.GetComponent<LocalizedLabel>();
        if (string.IsNullOrEmpty(guildName))
        {
            if (local != null) local.enabled = true;
            ScreenKit.Localize(subject, new TextKey("22004"));
            return;
        }
        if (local != null) local.enabled = false;
        subject.text = SocialText.Foreign(guildName);
    }
}

/// <summary>One row of the guild list: name, master, score, member count, rank number and the join button.</summary>
public sealed class GuildListItem : Behaviour
{
    public UILabel? guildName, guildMaster, score, memberCount, rank;
    public GameObject? joinButton;
    public Guild guild;
    public GuildListPanel? owner;

    public void Setup(Guild g, bool joinable, int rankNumber)
    {
        guild = g;
        if (guildName != null) guildName.text = SocialText.Foreign(g.guildName);
        if (guildMaster != null) guildMaster.text = SocialText.ForeignName(g.guildMaster);
        if (score != null) score.text = SocialText.Thousands(g.rank);
        if (memberCount != null) memberCount.text = SocialText.MemberCount(g.memberCount);
        if (rank != null) rank.text = rankNumber > 0 ? rankNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." : "";
        if (joinButton != null) joinButton.SetActive(joinable && g.memberCount < SocialText.MaxMembers);
        gameObject.SetActive(true);
    }

    public void ApplytoJoin() => Owner?.JoinGuild(guild.guildID);

    public void ShowDetails() => Owner?.ShowGuildDetails(guild);

    GuildListPanel? Owner => owner != null ? owner : GuildListPanel.Instance;
}

/// <summary>
/// The guild list page: the server's guilds with rank numbers, the search by name, one guild's
/// details, the join application and its cancellation, and the creation of a guild for 50 gems.
/// </summary>
public sealed class GuildListPanel : Behaviour
{
    public const int CreateGuildGem = 50;
    public const int NameLimit = 20;

    public static GuildListPanel? Instance;

    public GuildListItem? button;
    public float rowHeight = 90f;
    public int buttonCount;
    public GuildListItem[] buttons = Array.Empty<GuildListItem>();
    public bool buttonInited;
    public UIScrollView? myPanel;
    public bool canApply = true;
    public bool showRank = true;
    public UIInput? search, createName;
    public GameObject? createPanel, createButton, backButton, cxlJoinButton;
    /// <summary>Says how long a player who left a guild waits before joining or founding one, in the create button's place.</summary>
    public UILabel? waitNote;
    public GameObject? detailsPanel;
    public UILabel? detailsHeader, level, guildMaster, memberCount, weekly, motto;

    /// <summary>Makes row k (k of 1 and up) under the template's parent, k rows below it.</summary>
    public Func<int, GuildListItem>? makeRow;

    RowWindow? window;

    public RowWindow Window => window ??= new RowWindow(myPanel, rowHeight);

    public int start => Window.start;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Seconds between two looks at the guild an application waits on, while the list is open.</summary>
    public const float PollSeconds = 5f;

    /// <summary>While the player's application waits, the guild's member list is fetched: its answer shows here without reopening.</summary>
    public readonly PanelPoll applicationPoll = new(PollSeconds);

    protected override void OnEnable()
    {
        SetButtons();
        GuildControl.Instance?.SetSubject(null);
        Loading.WaitShow();
        GameServer.guildQuery(GuildAction.list, OnListReceived);
        applicationPoll.Start(LookAtApplication);
    }

    protected override void OnDisable() => applicationPoll.Stop();

    // The applied guild's member list holds the player's row: a member's role once accepted, none once turned down.
    void LookAtApplication(Action answered)
    {
        PlayerInfo p = GameServer.playerInfo;
        if (!SocialText.IsApplicant(p))
        {
            answered();
            return;
        }
        GameServer.guildQuery(GuildAction.memberList, p.guildID, (error, _) =>
        {
            if (this != null && error is null && !SocialText.IsApplicant(GameServer.playerInfo))
            {
                if (SocialText.IsMember(GameServer.playerInfo)) GuildControl.Instance?.ChoosePage();
                else
                {
                    SetButtons();
                    canApply = CanApply(GameServer.playerInfo);
                    if (buttonInited) Refill(showRank);
                }
            }
            answered();
        });
    }

    /// <summary>The create, back and cancel-join buttons by the player's guild state.</summary>
    public void SetButtons()
    {
        PlayerInfo p = GameServer.playerInfo;
        bool member = SocialText.IsMember(p), applicant = SocialText.IsApplicant(p);
        bool waiting = !member && !applicant && !SocialText.GuildWaitOver(p);
        Show(createButton, !member && !applicant && !waiting);
        Show(backButton, member);
        Show(cxlJoinButton, applicant);
        // Join and create are gone for a day after leaving: the player is told why and for how long.
        bool left = waiting && p.guildRole == Guild.Left;
        if (waitNote == null) return;
        waitNote.gameObject.SetActive(left);
        if (left) waitNote.text = Language.text("guildWaitNote").Replace("{0}", SocialText.GuildWaitHours(p).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Join buttons may show: in no guild, or gone from one more than 24 hours ago.</summary>
    public static bool CanApply(PlayerInfo p)
        => p.guildID == 0 || p.guildRole == Guild.Left && SocialText.GuildWaitOver(p);

    public void OnListReceived(string? error, string? message)
    {
        Loading.Hide();
        if (this == null) return;
        canApply = CanApply(GameServer.playerInfo);
        PrepareRows();
        Refill(showRank);
    }

    void PrepareRows()
    {
        if (buttonInited)
        {
            Window.Rewind();
            return;
        }
        buttonInited = true;
        float clip = myPanel != null ? myPanel.panel.baseClipRegion.W : rowHeight;
        buttonCount = (int)MathF.Ceiling(clip / rowHeight) + 2;
        buttons = new GuildListItem[buttonCount];
        for (int k = 0; k < buttonCount; k++)
            buttons[k] = k == 0 && button != null ? button : makeRow!(k);
    }

    /// <summary>Row i shows guild start + i of the cached list, with its rank number when asked.</summary>
    void Refill(bool ranks)
    {
        Guild[] list = GameServer.GuildSearched;
        for (int i = 0; i < buttons.Length; i++)
        {
            int at = Window.start + i;
            if (at < list.Length) buttons[i].Setup(list[at], canApply, ranks ? at + 1 : 0);
            else buttons[i].gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!buttonInited) return;
        int length = GameServer.GuildSearched.Length;
        float y = Window.PanelY;
        if (buttons.Length + Window.start < length && y > 2.3f * rowHeight - 20f)
        {
            Window.Down();
            Refill(showRank);
        }
        else if (Window.start > 0 && y < -20f)
        {
            Window.Up();
            Refill(showRank);
        }
    }

    public void ShowGuildDetails(Guild g)
    {
        if (level != null) level.text = g.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (guildMaster != null) guildMaster.text = SocialText.ForeignName(g.guildMaster);
        if (memberCount != null) memberCount.text = SocialText.MemberCount(g.memberCount);
        if (weekly != null) weekly.text = SocialText.Thousands(g.rank);
        if (motto != null) motto.text = SocialText.Foreign(g.motto);
        if (detailsHeader != null) detailsHeader.text = SocialText.Foreign(g.guildName);
        Show(detailsPanel, true);
    }

    public void OnSearchChange()
    {
        if (search != null && search.value.Contains('\n')) OnSearchSubmit();
    }

    public void OnSearchSubmit()
    {
        string text = WithoutBreaks(search != null ? search.value : "");
        Loading.WaitShow();
        GameServer.guildQuery(GuildAction.search, text, OnGuildSearched);
    }

    public void OnGuildSearched(string? error, string? message)
    {
        Loading.Hide();
        if (this == null) return;
        PrepareRows();
        if (error is not null)
        {
            foreach (GuildListItem row in buttons) row.gameObject.SetActive(false);
            return;
        }
        Refill(ranks: false);
    }

    public void JoinGuild(int guildID)
    {
        Loading.WaitShow();
        GameServer.guildQuery(GuildAction.join, guildID, OnGuildApplied);
    }

    public void OnGuildApplied(string? error, string? message) => AfterApplication(error, applying: true);

    public void CxlJoin()
    {
        Loading.WaitShow();
        GameServer.guildQuery(GuildAction.cxlJoin, OnCxlJoin);
    }

    public void OnCxlJoin(string? error, string? message) => AfterApplication(error, applying: false);

    void AfterApplication(string? error, bool applying)
    {
        Loading.Hide();
        if (this == null || error is not null) return;
        canApply = !applying;
        SetButtons();
        Refill(showRank);
    }

    /// <summary>The name input keeps its first 20 characters; a line break submits it.</summary>
    public void OnCreateChange()
    {
        if (createName == null) return;
        if (createName.value.Length > NameLimit) createName.value = createName.value[..NameLimit];
        if (createName.value.Contains('\n')) OnCreateSubmit();
    }

    /// <summary>
    /// Creates the guild named in the input. The player needs a reincarnation and 50 gems; the gems
    /// are paid once the server has made the guild. An empty name leaves the panel open.
    /// </summary>
    public void OnCreateSubmit()
    {
        string name = WithoutBreaks(createName != null ? createName.value : "");
        GorvSave save = GorvSave.instance;
        if ((double)save.ReincarnCount < 1) TextEffect.Notice(Language.text("22005_0"));
        else if ((int)save.gem < CreateGuildGem) TextEffect.Notice(Language.text("cannotAffordGem"));
        else if (name.Length == 0) return;
        else
        {
            Loading.WaitShow();
            GameServer.guildQuery(GuildAction.create, name, OnGuildCreated);
        }
        Show(createPanel, false);
    }

    public void OnGuildCreated(string? error, string? message)
    {
        Loading.Hide();
        if (error is not null)
        {
            // The server's reason (a name taken or too long), in the player's language when known.
            TextEffect.Notice(TextMarkup.Escape(Language.text(error)));
            return;
        }
        canApply = false;
        GorvSave.pay(InGameCurrency.gem, CreateGuildGem);
        GameServer.statsQuery(new StatsQuery(StatsAction.spend, "gem", CreateGuildGem), (_, _) => GorvTapGameControl.instance?.UIUpdateNOW());
        if (this == null) return;
        if (GuildControl.Instance != null) GuildControl.Instance.ChoosePage();
    }

    /// <summary>Opens the creation panel with an empty name box: a name refused before is not typed onto.</summary>
    public void OpenCreatePanel()
    {
        if (createName != null) createName.value = "";
        Show(createPanel, true);
    }

    static string WithoutBreaks(string text) => text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    static void Show(GameObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }
}
