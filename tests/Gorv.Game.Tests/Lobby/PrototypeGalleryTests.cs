/*
 * Boots the game headless into the prototype gallery scene and checks the prototype pages through
 * their own components. The constructor leaves a running gallery; Open switches to a page, steps
 * three frames and finds the wanted component, and Press calls a click handler without a pointer.
 * To check logging, a test notes the log's line count, presses, then reads what was added after
 * that count. Time.timeScale is static, so the drawer test that changes it also puts it back.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;
using MoveState = Gorv.Game.ThibUI_MA2_PlayerInfo.MoveState;

namespace Gorv.Game.Tests.Lobby;

/// <summary>The prototype gallery headless: every page's prototypes, their logging buttons, the drawer, gauge and pickers.</summary>
public sealed class PrototypeGalleryTests : IDisposable
{
    readonly HeadlessHost h = new();
    readonly PrototypeGallery gallery;

    public PrototypeGalleryTests()
    {
        // The game's assembly is registered before the English table is loaded from resources and
        // before the boot, and three frames pass before the static gallery instance is read.
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        Language.loadFromResources(LanguageCode.TableResource(LanguageCode.En));
        GameEntry.Boot(h.Host, PrototypeGallery.SceneName);
        h.StepFrames(3);
        gallery = PrototypeGallery.instance!;
        Assert.NotNull(gallery);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: if the page holds no T, null comes back
    /// and the test fails at its first use.
    /// </summary>
    T Open<T>(int page) where T : Behaviour
    {
        gallery.ShowPage(page);
        h.StepFrames(3);
        return gallery.Find<T>()!;
    }

    /// <summary>
    /// Invokes the listener's onClick delegate directly, so colliders and the OnPress and OnHover
    /// messages play no part. An object with no click handler set fails here with a null reference.
    /// </summary>
    static void Press(GameObject? go) => UIEventListener.Get(go!).onClick!(go!);

    // Every shown label's text and every object's active flag: what a press must leave alone.
    string Snapshot()
    {
        // Sprite names are recorded too, so a button that swaps its picture fails the comparison.
        // Positions and colours are not, so a move or a tint goes unnoticed.
        var parts = new List<string>();
        foreach (GameObject go in h.Host.World.AllObjects())
        {
            if (go.IsDestroyed) continue;
            parts.Add(go.name + ":" + go.activeSelf);
            if (go.GetComponent<UILabel>() is { } l) parts.Add(l.text);
            if (go.GetComponent<UISprite>() is { } s) parts.Add(s.spriteName);
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// A row gives the page, the button as "ComponentType.field", and the exact line expected in
    /// the log. An empty line means the press must log nothing at all, as for ThibUI_010's login
    /// button.
    /// </summary>
    public static TheoryData<int, string, string> LoggingButtons() => new()
    {
        { 0, "ThibUI_000.m_LoginButton", "ThibUI_000 OnLoginClick" },
        { 0, "ThibUI_000.m_GPButton", "ThibUI_000 OnGPClick" },
        { 0, "ThibUI_000.m_FBButton", "ThibUI_000 OnFBClick" },
        { 0, "ThibUI_000.m_StartButton", "ThibUI_000 OnStartClick" },
        { 0, "ThibUI_001.m_PrintButton", "ThibUI_001 OnPrintClick" },
        { 0, "ThibUI_001.m_LoginButton", "ThibUI_001 OnLoginClick" },
        { 1, "ThibUI_010.m_LoginButton", "" },
        { 1, "ThibUI_020.m_StartButton", "ThibUI_020 Start Button Click" },
        { 2, "ThibUI_120Lobby.m_HeadButton", "ThibUI_120Lobby OnHeadClick" },
        { 3, "ThibUI_110.m_MusicButton", "OnMusicClick" },
        { 3, "ThibUI_110.m_ExitButton", "OnExitClick" },
        { 5, "ThibUI_211_GoldBox.m_VipButton", "ThibUI_211 OnVipClick" },
        { 5, "ThibUI_211_GoldBox.m_CollectButton", "ThibUI_211 OnCollectClick" },
        { 5, "ThibUI_211_GoldBox.m_UpgradeButton", "ThibUI_211 OnUpgradeClick" },
        { 5, "ThibUI_212_upgrade.m_Button", "ThibUI_212 OnUpgradeClick , type = coin , 2000" },
        { 5, "ThibUI_213_vip.m_Button", "ThibUI_213 OnConfirmClick , type = stone , 30" },
        { 6, "ThibUI_122.m_ApplyButton", "Now HeadItem Key = HeadItemKey0" },
        { 6, "ThibUI_125_TitleTab.m_ApplyButton", "Now TitleItem Key = TLECMN00" },
        { 7, "ThibUI_123.m_ApplyButton", "ThibUI_123 OnApplyClick" },
        { 7, "ThibUI_123.m_CancelButton", "ThibUI_123 OnCancelClick" },
        { 7, "ThibUI_MA5_TotalReport.m_NextButton", "ThibUI_MA5_TotalReport OnNextClick" },
        { 7, "ThibUI_MA5_TotalReport.m_GPButton", "ThibUI_MA5_TotalReport OnGPClick" },
        { 8, "PlayerDetailInfo.m_PassButton", "PlayerDetailInfo OnPassClick" },
        { 8, "PlayerDetailInfo.m_FBButton", "PlayerDetailInfo OnFBClick" },
        { 8, "PlayerLobbyInfo.m_HeadButton", "ThibUI_120Lobby OnHeadClick" },
    };

    [Theory]
    [MemberData(nameof(LoggingButtons))]
    public void A_logging_button_writes_its_line_and_changes_nothing_else(int page, string button, string line)
    {
        gallery.ShowPage(page);
        // Whatever the page still changes after opening would show up as a difference between the
        // two snapshots, so a second passes before the first is taken.
        h.StepSeconds(1f);
        string[] parts = button.Split('.');
        // The component is matched by its bare type name, inactive ones included, and the button
        // is read by reflection. GetField without flags sees only public fields, so making one
        // private or renaming it breaks its row at run time, not at compile time.
        Behaviour screen = gallery.GetComponentsInChildren<Behaviour>(includeInactive: true).First(b => b.GetType().Name == parts[0]);
        var go = (GameObject?)screen.GetType().GetField(parts[1])!.GetValue(screen);
        string before = Snapshot();
        int lines = h.Log.Lines.Count;

        Press(go);
        h.StepFrames(2);

        // Skipping the earlier lines leaves what was logged during the press and the two frames
        // after it, so a delayed or doubled line also fails the comparison.
        string[] written = h.Log.Lines.Skip(lines).Select(l => l.message).ToArray();
        Assert.Equal(line.Length == 0 ? [] : [line], written);
        Assert.Equal(before, Snapshot());
        Assert.Equal(PrototypeGallery.SceneName, SceneManager.GetActiveScene()!.name);
        Assert.False(ConfirmationWindow.isAsking);
        Assert.False(Loading.isShowing);
    }

    [Fact]
    public void The_menus_own_buttons_log_their_lines_and_the_switches_flip_their_sprites()
    {
        var menu = Open<ThibUI_100>(2);
        int lines = h.Log.Lines.Count;
        menu.OnActBanner1Click();
        menu.OnActBanner2Click();
        menu.OnMissionClick();
        menu.OnEnterClick();
        menu.OnInTimeClick();
        Assert.Equal(["OnActBanner 1 Click", "OnActBanner 2 Click", "OnMissionClick", "OnEnterClick", "OnInTimeClick"], h.Log.Lines.Skip(lines).Select(l => l.message));

        // Sends the run of messages a finished touch produces, ending with the hover leaving. A
        // switch that answered two of them would flip twice and be back at its starting sprite, so
        // the checks below also prove one flip per tap.
        void Tap(GameObject button)
        {
            button.SendMessage("OnPress", true);
            button.SendMessage("OnPress", false);
            button.SendMessage("OnClick");
            button.SendMessage("OnHover", false);
            h.StepFrames(2);
        }
        (string, string) Sprites() => (menu.m_SocialButton!.GetComponent<UISprite>()!.spriteName, menu.m_RankButton!.GetComponent<UISprite>()!.spriteName);
        Tap(menu.m_SocialButton!);
        Tap(menu.m_RankButton!);
        Assert.Equal(("BTNCmn04b", "BTNCmn04f"), Sprites());
        Tap(menu.m_SocialButton!);
        Tap(menu.m_RankButton!);
        // The second tap undoes the first: the social sprite goes from b back to a, the rank
        // sprite from f back to e, and both open flags are false again.
        Assert.Equal(("BTNCmn04a", "BTNCmn04e"), Sprites());
        Assert.False(menu.m_IsSocialOpen || menu.m_IsRankOpen);

        var act = gallery.Find<ThibUI_Act>()!;
        lines = h.Log.Lines.Count;
        Press(act.m_BannerButton!.gameObject);
        // Single fails on two lines as well as on none, so the press must log exactly once.
        Assert.Equal("ThibUI_Act OnBannerClick , key = " + act.m_key, h.Log.Lines.Skip(lines).Single().message);
        Assert.Equal(QuorvelConnection.ServerSettings.Current.WebHostUrl, act.m_key);
    }

    [Fact]
    public void Two_quick_presses_open_the_drawer_part_way_and_slide_it_back_from_there_and_the_back_wall_closes_it()
    {
        var drawer = Open<ThibUI_110>(3);
        // The page opens the drawer for its view; let it finish and close it by the back wall.
        h.StepSeconds(0.5f, 0.02f);
        Assert.Equal(MoveState.OpenStop, drawer.m_State);
        Assert.True(drawer.backWallShown);
        Press(drawer.m_BackWallButton);
        // State, back wall and arrow are checked before any frame runs, so they must change within
        // the press itself. The function group is checked only once the slide has ended, half a
        // second later.
        Assert.Equal(MoveState.CloseMove, drawer.m_State);
        Assert.False(drawer.backWallShown);
        Assert.False(drawer.arrowFlipped);
        h.StepSeconds(0.5f, 0.02f);
        Assert.Equal(MoveState.CloseStop, drawer.m_State);
        Assert.False(drawer.m_functionGroup!.activeSelf);
        float shut = drawer.m_ClosePos.Y, open = drawer.m_OpenPos.Y;
        Assert.Equal(shut, drawer.m_MovePanel!.localPosition.Y, 3);

        // With the time scale at zero the slide has to run on unscaled time, or the drawer would
        // still be at its closed position after 0.1 seconds. The finally block restores the scale
        // even when an assertion throws.
        Time.timeScale = 0f;
        try
        {
            Press(drawer.m_SettingButton);
            Assert.True(drawer.m_functionGroup.activeSelf && drawer.backWallShown && drawer.arrowFlipped);
            h.StepSeconds(0.1f, 0.02f);
            float partWay = drawer.m_MovePanel.localPosition.Y;
            // The closed Y is the larger of the two, so opening moves the panel down. The margin
            // of 1 at both ends proves that the second press lands in the middle of the slide.
            Assert.InRange(partWay, open + 1f, shut - 1f);
            Press(drawer.m_SettingButton);
            Assert.Equal(MoveState.CloseMove, drawer.m_State);
            Assert.False(drawer.backWallShown);
            h.Step(0.02f);
            // One 0.02-second step after the reversal the panel must lie between where it was
            // caught and the closed end. A slide that restarted from the fully open position would
            // fall below partWay.
            Assert.InRange(drawer.m_MovePanel.localPosition.Y, partWay, shut - 1f);
            h.StepSeconds(0.2f, 0.02f);
            Assert.Equal(MoveState.CloseStop, drawer.m_State);
            Assert.Equal(shut, drawer.m_MovePanel.localPosition.Y, 3);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    /// <summary>
    /// Lit coins are now * 10 / max, so 3 of 10 lights 3. A maximum of 0 must give an unlit gauge,
    /// not a division by zero, while the text still reads "5/0".
    /// </summary>
    [Theory]
    [InlineData(3, 10, 3)]
    [InlineData(10, 10, 10)]
    [InlineData(5, 0, 0)]
    [InlineData(0, 10, 0)]
    public void The_gold_box_gauge_lights_now_times_ten_over_max_coins(long now, long max, int lit)
    {
        var box = Open<ThibUI_211_GoldBox>(5);
        box.SetNowInfo(now, max, 4, "d");
        Assert.Equal(lit, box.m_CoinList.Count(c => c!.spriteName == "PIC21104"));
        Assert.Equal(10 - lit, box.m_CoinList.Count(c => c!.spriteName == "PIC21103"));
        Assert.Equal($"{now}/{max}", box.m_NowGold!.text);
    }

    [Fact]
    public void The_head_pickers_arrows_stop_at_both_ends()
    {
        var picker = Open<ThibUI_122>(6);
        Assert.Equal(6, picker.m_ItemList.Length);
        // Offsets are measured from the first cell, so the row may sit anywhere as long as its
        // cells are 270 apart: 0, 270, 540 and so on to 1350.
        Assert.Equal(Enumerable.Range(0, 6).Select(k => 270f * k), picker.m_ItemList.Select(c => c!.transform.localPosition.X - picker.m_ItemList[0]!.transform.localPosition.X));
        Assert.Equal(0, picker.m_NowSelectIndex);
        Press(picker.m_LeftButton);
        Assert.Equal(0, picker.m_NowSelectIndex);
        // Five presses reach the last of the six cells; the other three must leave the index at 5
        // without wrapping or running past the end.
        for (int i = 0; i < 8; i++) Press(picker.m_RightButton);
        Assert.Equal(5, picker.m_NowSelectIndex);
        Assert.Equal([false, false, false, false, false, true], picker.m_ItemList.Select(c => c!.m_SelectFrame!.activeSelf));
    }

    [Fact]
    public void The_tabs_arrows_run_the_other_way_stop_at_both_ends_and_a_cell_press_centres_it()
    {
        gallery.ShowPage(6);
        h.StepSeconds(1f);
        foreach (Behaviour tab in (Behaviour[])[gallery.Find<ThibUI_122_HeadTab>()!, gallery.Find<ThibUI_125_TitleTab>()!])
        {
            // The two tabs are held as plain Behaviours, so dynamic binds their like-named members
            // at run time. Renaming one of those members in either tab still compiles and fails
            // here.
            dynamic t = tab;
            Assert.Equal(0, (int)t.m_NowCenterIndex);
            // Here the right arrow lowers the index and the left one raises it. Right at 0
            // therefore does nothing, left goes to 1, a press on the last cell jumps to 5, left
            // holds there, and right steps back to 4 with the selection following the centre.
            Press((GameObject)t.m_RightButton);
            h.StepSeconds(0.5f);
            Assert.Equal(0, (int)t.m_NowCenterIndex);
            Press((GameObject)t.m_LeftButton);
            h.StepSeconds(0.5f);
            Assert.Equal(1, (int)t.m_NowCenterIndex);
            PickerRow last = ((PickerRow[])t.m_ItemList)[5];
            Press(last.gameObject);
            h.StepSeconds(0.5f);
            Assert.Equal((5, 5), ((int)t.m_NowCenterIndex, (int)t.m_NowSelectIndex));
            Assert.True(last.m_SelectFrame!.activeSelf);
            Press((GameObject)t.m_LeftButton);
            h.StepSeconds(0.5f);
            Assert.Equal(5, (int)t.m_NowCenterIndex);
            Press((GameObject)t.m_RightButton);
            h.StepSeconds(0.5f);
            Assert.Equal(4, (int)t.m_NowSelectIndex);
        }
        var titles = gallery.Find<ThibUI_125_TitleTab>()!;
        Assert.All(titles.m_ItemList, c => Assert.Equal(("TLECMN00", false), (c!.m_Back!.spriteName, c.m_Icon!.gameObject.activeSelf)));
    }

    /// <summary>
    /// The minus comes with the number itself, while the plus has to be added, and zero gets
    /// neither sign.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(50, "+50")]
    [InlineData(-50, "-50")]
    public void The_result_tables_money_carries_a_plus_only_for_a_gain(long money, string shown)
    {
        var report = Open<ThibUI_MA5_TotalReport>(7);
        report.SetMoneyValue(money);
        report.SetPlayerInfo(2, money, 900, "Bo");
        // Slot 9 must be ignored without an exception, and the texts of slot 2, set just before,
        // must survive it.
        report.SetPlayerInfo(9, 1, 1, "nobody");
        Assert.Equal((shown, shown, "900", "Bo"), (report.m_MoneyValue!.text, report.m_deltaMoney[2]!.text, report.m_lastMoney[2]!.text, report.m_PlayerName[2]!.text));
    }

    [Fact]
    public void The_player_header_hides_only_a_null_word_and_the_details_never_show_the_password()
    {
        var header = Open<PlayerLobbyInfo>(8);
        // The arguments are the back plate and three words. The second word is the text "null",
        // not a null reference, and it hides its own sprite while the words on either side stay.
        header.SetTitle("TLECMN00", "PICCmn08a", "null", "PICCmn08c");
        Assert.Equal((true, false, true), (header.m_TitleWord1!.gameObject.activeSelf, header.m_TitleWord2!.gameObject.activeSelf, header.m_TitleWord3!.gameObject.activeSelf));
        Assert.Equal(("TLECMN00", "PICCmn08a", "PICCmn08c"), (header.m_TitleBack!.spriteName, header.m_TitleWord1.spriteName, header.m_TitleWord3.spriteName));

        var info = gallery.Find<PlayerDetailInfo>()!;
        info.SetPassText("hunter22");
        Assert.Equal("********", info.m_PassText!.text);
        Assert.Equal(("Change", "Unlink", "Link"), (info.m_MailBtnText!.text, info.m_GPBtnText!.text, info.m_FBBtnText!.text));
        // This searches the text the backend shows, not one label, so the password may not surface
        // anywhere else on the page either.
        Assert.False(h.Backend.ShowsText("hunter22"));
        Assert.False(h.Backend.ShowsText("tiles-2026"));
    }

    [Fact]
    public void The_initialiser_asks_for_the_missing_table_and_keeps_the_current_texts()
    {
        Assert.Contains(h.Log.Lines, l => l.message.Contains(ThibDemoInit.TableResource, StringComparison.Ordinal));
        Assert.Equal("Previous", Language.text("protoPrev"));
        // The second argument is the failure message, so a miss prints the text that was really on
        // screen.
        Assert.True(h.Backend.ShowsText("Start screens"), h.Backend.AllText);

        // A second initialiser runs into the same missing table while the English texts are
        // loaded. The lookup after it must still find its word, so a failed load may not clear the
        // current table.
        var go = new GameObject("AnotherInit");
        go.AddComponent<ThibDemoInit>();
        Assert.Equal("Next", Language.text("protoNext"));
    }

    [Fact]
    public void The_daily_sheet_starts_as_ten_gems_a_cell_logs_its_key_and_a_setup_outside_the_sheet_is_ignored()
    {
        var sheet = Open<ThibUI_111>(4);
        DailyItem cell = sheet.m_itemList[3]!;
        Assert.Equal(("ICNIT001", "X 10", false, "DailyItem 3"), (cell.m_Icon!.spriteName, cell.m_Count!.text, cell.m_Check!.activeSelf, cell.m_Key));
        int lines = h.Log.Lines.Count;
        Press(cell.gameObject);
        // Index 99 lies outside the sheet. The log is read only after this call, so an extra line
        // written by it would make Single fail, as an exception would fail the test outright.
        sheet.SetupDailyItem(99, "x", 1, true, "k");
        Assert.Equal("OnItemClick key = DailyItem 3", h.Log.Lines.Skip(lines).Single().message);

        var chat = gallery.Find<ThibUI_112>()!;
        chat.m_Input!.value = "hello";
        lines = h.Log.Lines.Count;
        Press(chat.m_SendButton);
        Assert.Equal("Input Text = hello", h.Log.Lines.Skip(lines).Single().message);
    }
}
