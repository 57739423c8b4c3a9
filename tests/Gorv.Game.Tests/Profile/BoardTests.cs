/*
 * Checks the leaderboard page and the weekly competition. The leaderboard tests put board data
 * into GameServer with Board, open the page, and look at rows, colours, scrolling and key buttons.
 * The competition tests cover the schedule read from the language table, reward lines, nick and
 * score formatting, and the windowed ranking list. Both classes use the screen, input host and
 * fake server of ProfileTests. Data is usually placed before the page opens; where it is not, the
 * server's answers are held back to show the state in between.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Profile;

public sealed class LeaderboardTests : ProfileTests
{
    LeaderBoardController Page() => In<LeaderBoardController>(ProfileScreens.LeaderboardName);

    /// <summary>
    /// The page keeps 100 row objects and switches off the ones it does not need, so only active
    /// rows count as shown.
    /// </summary>
    LeaderBoardRow[] Shown() => Page().rows.Where(r => r!.gameObject.activeSelf).ToArray()!;

    [Fact]
    public void A_key_never_retrieved_shows_dashes_and_no_rows()
    {
        Open(ProfileScreens.LeaderboardName);
        Assert.Equal(("- -", "- -"), (Page().myRank!.text, Page().myScore!.text));
        Assert.Empty(Shown());
        Assert.Equal(100, Page().rows.Length);
    }

    [Fact]
    public void The_page_asks_for_the_board_it_shows_and_shows_the_answer()
    {
        server.hold = true;
        Open(ProfileScreens.LeaderboardName);
        Assert.Equal(["board playerLvl"], server.calls);
        Assert.Empty(Shown());
        // The data goes in before the held answers run, because the page reads the board when an
        // answer arrives.
        Board("playerLvl", 4, 1, myScore: 9);
        server.held.ForEach(a => a());
        // The list is emptied so that only requests made after the key change are answered further
        // down.
        server.held.Clear();
        Assert.Equal((4, "Lv9"), (Shown().Length, Page().myScore!.text));

        // A key picked by its button (pressed where it is drawn) is asked for too; an answer for a key no longer shown changes nothing
        LeaderBoardKeyButton kills = screen.Popup(ProfileScreens.LeaderboardName).GetComponentsInChildren<LeaderBoardKeyButton>().First(b => b.key == "dailyKillMonster");
        System.Numerics.Vector2 at = UIGeometry.LocalToScreen(kills.transform, System.Numerics.Vector2.Zero);
        // Click measures Y from the opposite edge to LocalToScreen, hence the subtraction from the
        // screen height.
        h.Click(at.X, h.Host.ScreenHeight - at.Y);
        // The key changes with the press itself, while the rows stay empty until the answer for
        // the new key comes.
        Assert.Equal("dailyKillMonster", Page().scoreKey);
        Assert.Equal("board dailyKillMonster", server.calls[^1]);
        Assert.Empty(Shown());
        Board("dailyKillMonster", 3, -1);
        server.held.ForEach(a => a());
        Assert.Equal(3, Shown().Length);
    }

    [Fact]
    public void Own_row_is_red_around_me_and_plain_at_the_top()
    {
        Board("playerLvl", 5, 2, myScore: 7);
        // Gives the three views identical rows, so a difference in colour can come only from the
        // view being shown.
        GameServer.instance.CacheBoards("playerLvl", new System.Text.Json.Nodes.JsonObject
        {
            ["me"] = Rows(), ["top"] = Rows(), ["frd"] = Rows(),
        });
        Open(ProfileScreens.LeaderboardName);
        Assert.Equal(("No.3", "Lv7"), (Page().myRank!.text, Page().myScore!.text));
        Assert.Equal(LeaderBoardController.Mine, Shown()[2].playerName!.color);
        Assert.Equal(LeaderBoardController.Normal, Shown()[1].playerName!.color);
        // The page opens on the view around the player; switching to the top view drops the
        // highlight although the row is still marked isMe.
        Page().showBoard(leaderboardType.top);
        Assert.All(Shown(), r => Assert.Equal(LeaderBoardController.Normal, r.rank!.color));

        static System.Text.Json.Nodes.JsonArray Rows()
        {
            var rows = new System.Text.Json.Nodes.JsonArray();
            for (int i = 0; i < 5; i++) rows.Add(new System.Text.Json.Nodes.JsonObject { ["rank"] = i + 1, ["nick"] = "[ff0000]P|TLE00001", ["playerLvl"] = i == 2 ? 7 : 9 - i, ["isMe"] = i == 2 ? 1 : 0 });
            return rows;
        }
    }

    /// <summary>
    /// A value of 11 leaves the list at its top, and 12 moves the clip by -300. The view switch
    /// below must undo that offset, or the top board would open partly scrolled.
    /// </summary>
    [Theory]
    [InlineData(11, 0f)]
    [InlineData(12, -300f)]
    public void The_list_scrolls_to_the_player_from_the_twelfth_row(int me, float clip)
    {
        Board("playerLvl", 40, me);
        Open(ProfileScreens.LeaderboardName);
        UIPanel panel = Page().scrollView!;
        Assert.Equal(new Vector2(0, clip), panel.clipOffset);
        Page().showBoard(leaderboardType.top);
        Assert.Equal(Vector2.Zero, panel.clipOffset);
    }

    [Fact]
    public void Nicks_show_without_their_markup_and_key_buttons_pick_the_board()
    {
        Board("TopLevel", 3, 0, nick: "[ff0000]Zed|TLE00001");
        Open(ProfileScreens.LeaderboardName);
        LeaderBoardKeyButton top = screen.Popup(ProfileScreens.LeaderboardName).GetComponentsInChildren<LeaderBoardKeyButton>().First(b => b.key == "TopLevel");
        // Calls the press handler directly, without the pointer, so hit testing plays no part
        // here.
        top.OnPress(true);
        Assert.Equal("TopLevel", Page().scoreKey);
        Assert.Equal(LeaderBoardButton.SelectedSprite, top.mySprite!.spriteName);
        // The buttons act as a group: pressing one has to set the others back to the normal
        // sprite, or two would look selected.
        Assert.All(top.neigbor.OfType<LeaderBoardKeyButton>(), n => Assert.Equal(LeaderBoardButton.NormalSprite, n.mySprite!.spriteName));
        Assert.All(top.neigbor, n => Assert.Equal(Color.white, n.mySprite!.color));
        UILabel name = Shown()[0].playerName!;
        Assert.Equal("Zed", name.text);
        // With encoding off, brackets left in a player's name are drawn as plain text and cannot
        // colour the label.
        Assert.False(name.supportEncoding);
        Assert.Equal(Language.text("TLE00001"), Shown()[0].title!.text);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh-tw")]
    [InlineData("jp")]
    public void The_level_board_is_named_for_levels_in_every_language(string language)
    {
        // The table is loaded before the page opens, because the labels are filled from it at that
        // point.
        Language.loadFromResources(LanguageCode.TableResource(language));
        Board("playerLvl", 2, 0, nick: "Orchid");
        Open(ProfileScreens.LeaderboardName);
        // The level board's name is not the skill row's "needed" ending.
        Assert.NotEqual(Language.text("unlockNeeded"), Language.text("playerLvl"));
        Assert.Equal(Language.text("playerLvl") + Language.text("ldrboard"), Page().boardName!.text);
        // A nick without a bar shows the default title TLE00000.
        Assert.Equal(("Orchid", Language.text("TLE00000")), (Shown()[0].playerName!.text, Shown()[0].title!.text));
    }
}

public sealed class CompetitionTests : ProfileTests
{
    /// <summary>
    /// Competition 1 runs from Monday 00:00 to Wednesday 00:00, competition 2 from Wednesday 12:00
    /// to Friday 00:00, and competition 3 starts on Saturday 00:00 and has no end entry.
    /// </summary>
    const string Schedule = """
        {"rank01":"Mon","rank01hour":"0","rank02":"Wed","rank02hour":"12","rank03":"Sat","rank03hour":"0",
         "rank01end":"Wed","rank01hourend":"0","rank02end":"Fri","rank02hourend":"0"}
        """;

    /// <summary>
    /// CompetitionWeek takes its times from the language table, so the schedule is appended there
    /// before each test.
    /// </summary>
    public CompetitionTests() => Language.appendLanguage(Schedule);

    /// <summary>
    /// Running keeps a competition until the next one starts, while OnBanner turns to 3 as soon as
    /// the current one has ended. On Wednesday at 11:59, competition 1 ended at midnight and
    /// competition 2 has not begun, which gives 1 and 3.
    /// </summary>
    [Theory]
    [InlineData("2024-03-06 11:59", 1, 3)] // Wednesday before noon: still competition 1 on the screen
    [InlineData("2024-03-06 12:00", 2, 2)]
    [InlineData("2024-03-07 23:00", 2, 2)]
    [InlineData("2024-03-08 00:00", 2, 3)] // Friday: the banner's competition 2 has ended
    [InlineData("2024-03-08 23:00", 2, 3)]
    [InlineData("2024-03-09 00:00", 3, 3)]
    [InlineData("2024-03-10 10:00", 3, 3)] // Sunday
    [InlineData("2024-03-04 00:00", 1, 1)]
    public void Periods_follow_the_weekly_schedule(string at, int screen, int banner)
    {
        DateTime now = DateTime.ParseExact(at, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((screen, banner), (CompetitionWeek.Running(now), CompetitionWeek.OnBanner(now)));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("")]
    public void A_schedule_hour_that_is_no_number_runs_competition_3(string hour)
    {
        // These entries replace the hours appended by the constructor and leave the days as they
        // were.
        Language.appendLanguage("{\"rank02hour\":\"" + hour + "\",\"rank01hour\":\"" + hour + "\"}");
        Assert.Equal(3, CompetitionWeek.Running(new DateTime(2024, 3, 6, 13, 0, 0)));
        // Tuesday would fall in competition 1 and the Wednesday above in competition 2, so both
        // results come from the unreadable hour.
        Assert.Equal(3, CompetitionWeek.Running(new DateTime(2024, 3, 5, 13, 0, 0)));
    }

    /// <summary>
    /// Place 0 earns the smallest reward, below that of place -1. A guild line uses its own amounts
    /// and adds Peeling and GI10 items.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "\nRank004+30, gem+100, PetRandomUP+5")]
    [InlineData(0, false, "\nRank004+1, gem+5")]
    [InlineData(1, false, "\nRank004+100, gem+1000, PetRandomUP+15")]
    [InlineData(5, true, "\nRank004+40, gem+150, Peeling+7, PetRandomHUP+2, GI10+40")]
    [InlineData(6, true, "\nRank004+1, gem+5, Peeling+1, GI10+1")]
    public void Reward_lines_by_place(int place, bool guild, string line)
        => Assert.Equal(line, ThibUI_220_Rank.RankPlaceToReward(place, guild));

    /// <summary>
    /// Only the first bar separates, so the rest of "A|B|C" stays whole as the title. Without a bar
    /// the title is TLE00000, even for an empty nick.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann", "TLE00000")]
    [InlineData("Ann|TLC00003", "Ann", "TLC00003")]
    [InlineData("A|B|C", "A", "B|C")]
    [InlineData("", "", "TLE00000")]
    public void Nick_splits_at_the_first_bar(string nick, string name, string title)
        => Assert.Equal((name, title), RankData.SplitNick(nick));

    [Theory]
    [InlineData("9999", "9999")]
    [InlineData("10000", "10K")]
    public void Scores_above_9999_are_shortened(string score, string shown) => Assert.Equal(shown, RankItem.ShortScore(score));

    /// <summary>
    /// The frame is looked up by title, so an unknown key must fall back and not fail.
    /// </summary>
    [Fact]
    public void A_title_the_table_lacks_gets_the_default_frame()
        => Assert.Equal(("TLECMN02", "TLECMN00"), (TitleArt.Frame("TLE00015"), TitleArt.Frame("TLX99999")));

    /// <summary>
    /// Ten row objects cover the data. With 10 entries the window cannot move, and with 11 it can
    /// move by one, however long the panel is pulled.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void The_row_window_moves_one_row_a_frame_within_the_data(int rows, int start)
    {
        Board("dailyKillMonster", rows, -1);
        Open(ProfileScreens.CompetitionName);
        ThibUI_220_Rank rank = In<ThibUI_220_Rank>(ProfileScreens.CompetitionName);
        Assert.Contains("board dailyKillMonster", server.calls);
        Transform panel = rank.m_ScrollPanel!.transform;
        Vector3 origin = panel.localPosition;
        for (int i = 0; i < 3; i++)
        {
            // The position is set from the origin each time, so each frame presents the same pull
            // of 31 and not a growing one.
            panel.localPosition = origin + new Vector3(0, 31, 0);
            h.Step();
        }
        Assert.Equal(start, rank.m_Start);
        // The first row object is reused for the entry at m_Start, so its name changes from P0 to
        // P1 when the window moves.
        Assert.Equal(rows > 10 ? "P1" : "P0", rank.m_ItemList[0]!.m_PlayerName!.text);
        Assert.False(rank.m_ItemList[0]!.m_PlayerName!.supportEncoding);
    }

    [Fact]
    public void The_view_and_the_board_shown_are_the_bright_tabs()
    {
        Board("dailyKillMonster", 5, -1);
        Board("weeklyDailyTotal", 5, -1);
        Open(ProfileScreens.CompetitionName);
        ThibUI_220_Rank rank = In<ThibUI_220_Rank>(ProfileScreens.CompetitionName);
        h.Step();
        // Returns the indexes of the tabs whose sprite is white, so one assertion checks both that
        // the right tab is lit and that the others are not.
        int[] Bright(UIButton?[] tabs) => tabs.Select((t, i) => (t, i)).Where(x => x.t!.GetComponent<UISprite>()!.color == Color.white).Select(x => x.i).ToArray();
        Assert.Equal([1], Bright(rank.m_ViewTabs));
        Assert.Equal([0], Bright(rank.m_BoardTabs));
        // Pressed as a player: the friends view and the week's board.
        foreach (UIButton tab in new[] { rank.m_ViewTabs[2]!, rank.m_BoardTabs[2]! })
        {
            System.Numerics.Vector2 at = UIGeometry.LocalToScreen(tab.transform, System.Numerics.Vector2.Zero);
            h.Click(at.X, 1280f - at.Y);
            // Gives the press and the switch it triggers some frames to take effect before the
            // next tab is clicked.
            for (int i = 0; i < 20; i++) h.Step();
        }
        Assert.Equal([2], Bright(rank.m_ViewTabs));
        Assert.Equal([2], Bright(rank.m_BoardTabs));
    }

    [Fact]
    public void Information_line_names_the_competition_and_the_reward_or_the_disqualification()
    {
        // A short template with bars shows each of the three parts apart. Keys missing from the
        // table appear as the key itself, as with RankInfo002.
        Language.appendLanguage("""{"RankInfo001":"[AX]|[RX]|[DX]"}""");
        Board("rankAllPetLevel", 5, 1);
        var noon = new DateTime(2024, 3, 6, 13, 0, 0);
        // Wednesday 13:00 lies in competition 2, which is why rank02txt is named.
        Assert.Equal("RankInfo002|rank02txt|\nRank004+80, gem+500, PetRandomUP+12", ThibUI_220_Rank.InfoLine(noon));
        // Any board place is ignored once this statistic is set: the reward part gives way to
        // RankInfo005.
        GameServer.playerStats["cheating"] = 1;
        Assert.Equal("RankInfo004|比賽項目|RankInfo005", ThibUI_220_Rank.InfoLine(noon));
    }

    [Fact]
    public void Guild_competition_needs_a_guild_member()
    {
        GotoRank banner = In<GotoRank>(ProfileScreens.CompetitionName);
        banner.Type = GotoRank.Item.Saturday;
        banner.GoinRank(banner.gameObject);
        Assert.Contains(Notices(), n => n.Contains("Gtxt1", StringComparison.Ordinal));

        // Membership is set before the page is reopened, so the second try differs from the
        // refused one only in the guild.
        GameServer.instance._pinfo = new PlayerInfo { guildID = 4, guildRole = Guild.Member };
        Open(ProfileScreens.CompetitionName);
        banner.Type = GotoRank.Item.Saturday;
        banner.GoinRank(banner.gameObject);
        // Entering is seen by the banner's parent being switched off.
        Assert.False(banner.transform.parent!.gameObject.activeSelf);
    }
}
