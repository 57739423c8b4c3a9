/*
 * Checks the mailbox from the row texts to the rewards of an attachment, and the order in which
 * its windows close. A test usually fills the cached box with Box(), opens a panel, acts on it,
 * takes the request with Request() and answers it with Respond(); the effects on wallet, labels
 * and notices are checked after that answer. Requests must be taken in the order they are sent,
 * because a skipped one would be read as the next. The second class uses taps and the escape key
 * instead of direct calls, since it tests which window is in front.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Lobby;

public sealed class MailboxTests : LobbyScreenTestBase
{
    /// <summary>
    /// The limit is on the input, not the result: 12 characters stay whole, while 13 become the
    /// first ten, "Thirteen c", plus three dots, which is again 13 long.
    /// </summary>
    [Theory]
    [InlineData("Twelve chars", "Twelve chars")]
    [InlineData("Thirteen char", "Thirteen c...")]
    public void A_subject_longer_than_twelve_is_cut_to_ten_and_dots(string subject, string shown)
        => Assert.Equal(shown, MailController.RowSubject(subject));

    [Fact]
    public void Rows_show_the_system_senders_subjects_in_yellow_and_never_the_markup_of_a_subject()
    {
        Box(MailWith(3, new Reward(0), senderId: MailController.SystemSender, subject: "Gift"), MailWith(2, new Reward(0), subject: "[ff0000]Hi"),
            MailWith(1, new Reward(0), subject: "[ff0000]Compensation[-] [x]"));
        MailController inbox = Open<MailController>(MailScreens.MailboxName);

        Assert.Equal(3, inbox.buttons.Length);
        Assert.Equal((MailController.SystemColour, "Gift"), (inbox.buttons[0].subjectLabel!.color, inbox.buttons[0].subjectLabel!.text));
        UILabel other = inbox.buttons[1].subjectLabel!;
        Assert.Equal(Color.white, other.color);
        Assert.Equal("Hi", TextMarkup.Strip(other.text));
        // Stripping alone would not prove this, since it removes a colour tag that works as well
        // as one that does not. Laying the text out shows that no run takes a colour from the
        // sender's [ff0000].
        Assert.DoesNotContain(TextLayout.Layout(other.text, new TextSettings(Font.Default, 24, 1000)).lines.SelectMany(l => l.runs), r => r.hasColor);
        // The cut counts what the player reads, and a bracket that is no tag reads as typed.
        Assert.Equal("Compensati...", TextMarkup.Strip(inbox.buttons[2].subjectLabel!.text));
    }

    [Fact]
    public void The_mail_body_drops_the_markup_the_sender_wrote()
    {
        var m = MailWith(1, new Reward(0));
        m.sender = "[00ff00]Ann|TLE00000";
        m.message = "[b]bold[/b]";
        string body = MailPanel.Body(m);
        // The expected text also fixes two cuts: the sender loses the part from "|" on, and the
        // date loses its time.
        Assert.Equal("From: Ann\nSubject: Hello\nDate: 2026-03-04\n\nbold", TextMarkup.Strip(body));
    }

    /// <summary>
    /// Coins go through ACValue.SetString, while gems are written out with thousands grouped. An
    /// item's amount is left off when it is 1.
    /// </summary>
    public static TheoryData<Reward, string> Attachments => new()
    {
        { new Reward(0, 0, 2_500_000), "Attachment:\nCoins x" + ACValue.SetString(2_500_000) },
        { new Reward(0, 2, 1500), "Attachment:\nGems x1,500" },
        { new Reward(1, "101", 1), "Attachment:\nLucky draw" },
        { new Reward(1, "101", 3), "Attachment:\nLucky draw x3" },
    };

    [Theory]
    [MemberData(nameof(Attachments))]
    public void Attachment_texts(Reward reward, string text) => Assert.Equal(text, MailPanel.AttachmentText(reward));

    [Fact]
    public void An_uncollected_attachment_hides_delete_and_two_quick_presses_send_one_collection()
    {
        // The mail is marked read so that opening it sends no read mark; otherwise that would be
        // the request taken below instead of the collection.
        Box(MailWith(7, new Reward(0, 2, 50), read: true));
        MailPanel view = Open<MailPanel>(MailScreens.MailboxName);
        view.setup(0);
        Assert.False(view.delButton!.activeSelf);

        view.collectReward();
        view.collectReward();
        var request = Request();
        Assert.Equal(("updateMail", "CollectAttachment"), (request.ReadString("url"), request.ReadString("action")));
        // Checked while the first request is still unanswered, which is when a second press could
        // send a duplicate.
        Assert.True(NothingSent());
        Respond(request);
        Assert.Equal(50, (double)GorvSave.instance.gem);
        // Deleting becomes possible once the attachment is in the wallet, so an uncollected reward
        // cannot be thrown away from here.
        Assert.True(view.delButton.activeSelf);
        Assert.Equal("Collected", view.collectLabel!.text);
    }

    [Fact]
    public void A_refused_collection_says_so_and_the_button_takes_another_press()
    {
        Box(MailWith(7, new Reward(0, 2, 50), read: true));
        MailPanel view = Open<MailPanel>(MailScreens.MailboxName);
        view.setup(0);

        view.collectReward();
        // An answer with an "error" member is a refusal: no gems arrive and the label returns to
        // "Collect".
        Respond(Request(), """{"error":"Mail not found"}""");
        Assert.Contains(Notices, n => TextMarkup.Strip(n) == Language.text("collectFailed"));
        Assert.Equal(0, (double)GorvSave.instance.gem);
        Assert.Equal("Collect", view.collectLabel!.text);

        // This press must send a new request, so the guard against double presses has to be
        // released by the refusal too.
        view.collectReward();
        Respond(Request());
        Assert.Equal(50, (double)GorvSave.instance.gem);
        Assert.Equal("Collected", view.collectLabel!.text);
    }

    /// <summary>
    /// Pairs an item code with the amount sent and the battle counter it must raise. The counter is
    /// read through a function because the battle controller does not exist yet when this static
    /// data is built.
    /// </summary>
    public static TheoryData<string, int, Func<GorvTapGameControl, int>> Effects => new()
    {
        { "11", 2, b => b.m_ItemPetUPWeapon },
        { "101", 3, b => b.m_ItemCashItem01 },
        { "111", 1, b => b.m_ItemCashItem02 },
        { "121", 1, b => b.m_ItemCashItem03 },
        { "131", 1, b => b.m_ItemCashItem04 },
        { "141", 1, b => b.m_ItemCashItem05 },
        { "151", 1, b => b.m_ItemCashItem06 },
        { "161", 4, b => b.m_ItemCashItem07 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Collected_items_raise_their_battle_counter_and_tell_the_player(string item, int amount, Func<GorvTapGameControl, int> counter)
    {
        Box(MailWith(7, new Reward(1, item, amount), read: true));
        MailPanel view = Open<MailPanel>(MailScreens.MailboxName);
        view.setup(0);
        view.collectReward();
        Respond(Request());
        Assert.Equal(amount, counter(battle));
        // The notice is matched with its colour tags, not stripped, so the white markup is part of
        // what is checked.
        Assert.Contains("[ffffff]" + ItemRewards.EarnedText(item) + "[-]", Notices);
        Assert.False(Loading.isShowing);
    }

    [Fact]
    public void Item_8_is_used_then_the_drawn_free_cash_item_bought_and_counted()
    {
        // Replaces the zero draw set by the base class. Draw 6 selects item "161s", the last of
        // the seven outcomes 0 to 6, and Dispose puts the random draw back.
        ItemRewards.DrawCashSkill = () => 6;
        Box(MailWith(7, new Reward(1, "8", 2), read: true));
        MailPanel view = Open<MailPanel>(MailScreens.MailboxName);
        view.setup(0);
        view.collectReward();
        // Accepting the collection does not finish the reward: it leads to a "use" request, and
        // accepting that leads to a "buy". The overlay stays up through this chain and goes away
        // after the last answer.
        Respond(Request());
        var use = Request();
        Assert.Equal(("use", "8", 2), (use.ReadString("action"), use.ReadString("item"), use.ReadInt("qty")));
        Assert.True(Loading.isShowing);
        Respond(use);
        var buy = Request();
        Assert.Equal(("buy", "161s", 1), (buy.ReadString("action"), buy.ReadString("item"), buy.ReadInt("qty")));
        Respond(buy, """{"receive":1}""");
        // The counter follows the "receive" amount of the purchase, 1, and not the 2 items that
        // were used up.
        Assert.Equal(1, (int)battle.m_ItemCashItem07);
        Assert.False(Loading.isShowing);
    }

    [Fact]
    public void A_failed_use_of_item_9_grants_nothing_and_says_so()
    {
        Box(MailWith(7, new Reward(1, "9", 1), read: true));
        MailPanel view = Open<MailPanel>(MailScreens.MailboxName);
        view.setup(0);
        view.collectReward();
        // This answer accepts the collection; the next one refuses the use of the item that
        // follows from it.
        Respond(Request());
        Respond(Request(), """{"error":"Not enough 9"}""");
        // The effect depends on the second answer, so it must stay off although the mail itself
        // was collected.
        Assert.False(battle.m_DoubleRewards);
        Assert.Contains("[ffffff]" + TextLocalization.Language.text("confirmResumeGame") + "[-]", Notices);
        Assert.False(Loading.isShowing);
    }

    [Fact]
    public void The_inbox_shows_a_mail_read_once_the_server_accepts_the_read_mark()
    {
        Box(MailWith(7, new Reward(0)));
        MailController inbox = Open<MailController>(MailScreens.MailboxName);
        Assert.True(inbox.buttons[0].readLabel!.gameObject.activeSelf);
        // Opening an unread mail sends the read mark that is answered below.
        inbox.buttons[0].mailPanel!.setup(0);
        inbox.buttons[0].readLabel!.gameObject.SetActive(true); // as if the row had not hidden it
        // The default answer has no "error" member and so counts as accepted; the label was
        // switched on again just before, so hiding it now must come from this answer.
        Respond(Request());
        Assert.False(inbox.buttons[0].readLabel!.gameObject.activeSelf);
    }

    [Fact]
    public void With_the_mailbox_open_a_badge_check_rebuilds_the_inbox_instead_of_lighting()
    {
        NewMail badge = NewMail.instance!;
        // The mailbox is still closed here, so new mail lights the badge and plays its sound once.
        NewMail.CheckMail();
        Respond(Request(), """{"array":[{"mid":5,"sender":"Ann","senderID":124861631,"subject":"New","message":"m","isRead":0,"isCollected":0}]}""");
        Assert.True(badge.m_NewMailMask!.gameObject.activeSelf);
        Assert.Equal(1, Played("NewMail"));

        MailController inbox = Open<MailController>(MailScreens.MailboxName);
        // Switched off by hand, so that if the second check lit it again the assertion below would
        // notice.
        badge.m_NewMailMask.gameObject.SetActive(false);
        NewMail.CheckMail();
        Respond(Request(), """{"array":[{"mid":6,"subject":"Newer","isRead":0},{"mid":5,"subject":"New","isRead":0}]}""");
        Assert.False(badge.m_NewMailMask.gameObject.activeSelf);
        // Still 1 from the first check: with the mailbox open, the new mail made no sound.
        Assert.Equal(1, Played("NewMail"));
        // The rows follow the order of the server's array, with the newer mail first.
        Assert.Equal(["Newer", "New"], inbox.buttons.Select(b => b.subjectLabel!.text));
    }

    [Fact]
    public void Each_answered_progress_report_brings_new_mail_into_the_open_mailbox()
    {
        MailController inbox = Open<MailController>(MailScreens.MailboxName);
        // Stands for a progress report answered without an error.
        battle.OnBattleReport(null, new JsonObject());
        var asked = new List<string>();
        JsonObject mail;
        // Other requests may come before "getMail", so they are passed over. After five the loop
        // gives up, and the check that follows fails with the list of what was asked.
        do
        {
            mail = Request();
            asked.Add(mail.ReadString("url") ?? "");
        } while (mail.ReadString("url") != "getMail" && asked.Count < 5);
        Assert.Contains("getMail", asked);
        Respond(mail, """{"array":[{"mid":9,"sender":"Ann","senderID":124861631,"subject":"Coins","message":"m","isRead":0,"isCollected":0}]}""");
        Assert.Equal(["Coins"], inbox.buttons.Select(b => b.subjectLabel!.text));
    }
}

/// <summary>
/// Works the windows through screen positions and key presses, so a tap reaches whatever is in
/// front at that point. Calling a panel's methods directly would pass even if the mailbox covered
/// the window above it.
/// </summary>
public sealed class MailboxWindowOrderTests : LobbyScreenTestBase
{
    /// <summary>
    /// Aims at the target's own origin. The y coordinate is turned over against a height of 1280,
    /// because the click counts it from the opposite edge to LocalToScreen.
    /// </summary>
    void Tap(GameObject target)
    {
        System.Numerics.Vector2 at = UIGeometry.LocalToScreen(target.transform, System.Numerics.Vector2.Zero);
        h.Click(at.X, 1280f - at.Y);
        h.StepSeconds(1); // the window that opened has settled
    }

    /// <summary>
    /// Press and release are both set before the frames run, so one call counts as one press and
    /// must close one window.
    /// </summary>
    void Escape()
    {
        h.Backend.SetKey(KeyCode.Escape, true);
        h.Backend.SetKey(KeyCode.Escape, false);
        h.StepFrames(2);
    }

    /// <summary>
    /// Finds the button by its object name, inactive ones included, and throws if the window has
    /// none.
    /// </summary>
    static GameObject Close(GameObject popup) => popup.GetComponentsInChildren<UIButton>(true).First(b => b.gameObject.name == "Close").gameObject;

    [Theory]
    [InlineData(MailScreens.SendMailName, "writeMail")]
    [InlineData(MailScreens.ServiceName, "customerService")]
    public void A_window_over_the_mailbox_closes_first_by_its_close_button_and_by_escape(string name, string opener)
    {
        // The screen is built without a back key, so the test adds one and hands it the pop-ups it
        // may close.
        screen.Root.AddComponent<BackKey>().popups.AddRange(screen.Popups);
        GameObject mailbox = Popup(MailScreens.MailboxName), over = Popup(name);
        mailbox.SetActive(true);
        h.StepSeconds(1);
        // The label is found by its text key, and its parent is tapped because that is the button
        // around it.
        Tap(mailbox.GetComponentsInChildren<LocalizedLabel>(true).First(l => l.Text == opener).transform.parent!.gameObject);
        Assert.True(over.activeSelf);
        if (name == MailScreens.ServiceName) Respond(Request(), """{"array":[]}"""); // the conversation it asks for

        // The first round closes by button, the second by escape. After each, the upper window
        // must be gone and the mailbox still open, which the pair lists in that order.
        Tap(Close(over));
        Assert.Equal((false, true), (over.activeSelf, mailbox.activeSelf));

        Tap(mailbox.GetComponentsInChildren<LocalizedLabel>(true).First(l => l.Text == opener).transform.parent!.gameObject);
        Assert.True(over.activeSelf);
        if (name == MailScreens.ServiceName) Respond(Request(), """{"array":[]}"""); // the conversation it asks for
        Escape();
        Assert.Equal((false, true), (over.activeSelf, mailbox.activeSelf));
        // With the upper window gone, the same key now closes the mailbox.
        Escape();
        Assert.False(mailbox.activeSelf);
    }

    [Fact]
    public void New_mail_rebuilds_the_open_mailbox_under_the_mail_form_being_written()
    {
        GameObject mailbox = Popup(MailScreens.MailboxName), form = Popup(MailScreens.SendMailName);
        mailbox.SetActive(true);
        h.StepSeconds(1);
        Tap(mailbox.GetComponentsInChildren<LocalizedLabel>(true).First(l => l.Text == "writeMail").transform.parent!.gameObject);
        Assert.True(form.activeSelf);

        // The check runs while the form covers the mailbox, so the rows are rebuilt underneath it.
        NewMail.CheckMail();
        Respond(Request(), """{"array":[{"mid":5,"sender":"Ann","senderID":124861631,"subject":"New","message":"m","isRead":0,"isCollected":0}]}""");
        Assert.Equal(["New"], mailbox.GetComponentInChildren<MailController>(true)!.buttons.Select(b => b.subjectLabel!.text));
        // The form is still the window in front: its close button takes the press, and the mailbox is left
        Tap(Close(form));
        Assert.Equal((false, true), (form.activeSelf, mailbox.activeSelf));
        // Now that the form is closed, the mailbox takes the tap, so the rebuild has left its
        // close button working.
        Tap(Close(mailbox));
        Assert.Equal((false, false), (form.activeSelf, mailbox.activeSelf));
    }
}
