/*
 * Drives the mail form and the customer service screen as a player would and checks what they
 * show, ask for and send. A mail goes from Form through Send, then ConfirmationWindow when coins
 * are attached, to a pending request that the test takes with Request and answers with Respond;
 * wallet, notices and form state are read afterwards. Service questions go through Ask and are
 * answered the same way. The wallet and player name live in the shared GorvSave.instance, so they
 * are set before the screen is opened.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Lobby;

public sealed class SendMailAndServiceTests : LobbyScreenTestBase
{
    /// <summary>
    /// The first row mixes letters and full-width digits: the letter is dropped, the full-width
    /// digits become plain ones and the tenth digit is cut. A dot appears only once a fourth digit
    /// follows, so 123 stays as it is and 1234 becomes 123.4.
    /// </summary>
    [Theory]
    [InlineData("1a2３4５6789０", "123.456.789")]
    [InlineData("12", "12")]
    [InlineData("123", "123")]
    [InlineData("1234", "123.4")]
    [InlineData("123.456.7890", "123.456.789")]
    public void The_receiver_input_keeps_three_groups_of_digits(string typed, string kept) => Assert.Equal(kept, SendMail.FixedId(typed));

    /// <summary>
    /// The sign and leading zeros go, a lone 0 survives, and text that is not a number comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("-250", "250")]
    [InlineData("abc", "abc")]
    [InlineData("0", "0")]
    [InlineData("0070", "70")]
    public void The_coin_input_keeps_a_positive_number(string typed, string kept) => Assert.Equal(kept, SendMail.FixedCoin(typed));

    /// <summary>
    /// Fills in a form that is ready to send, so a test has to overwrite only the field it is
    /// about.
    /// </summary>
    SendMail Form(string coin, double wallet)
    {
        GorvSave.instance.coin = wallet;
        SendMail form = Open<SendMail>(MailScreens.SendMailName);
        form.receiverID!.value = "124.861.631";
        form.subject!.value = "Hi";
        form.message!.value = "For you";
        form.coin!.value = coin;
        return form;
    }

    /// <summary>
    /// 100 coins cost 105 in all, so 104 is refused and 105 is enough; 99 coins cost just 2.
    /// Accepted rows must give the exact cost as the wallet, because the wallet is also compared
    /// with coinCost.
    /// </summary>
    [Theory]
    [InlineData("100", 104, false)]
    [InlineData("100", 105, true)]
    [InlineData("99", 2, true)]
    // 20 000 001 coins cost 21 000 002 exactly; in single precision the fee would be one coin short.
    [InlineData("20000001", 21_000_001, false)]
    [InlineData("20000001", 21_000_002, true)]
    public void A_send_asks_for_the_coins_and_the_exact_fee_or_is_refused(string coin, double wallet, bool asked)
    {
        SendMail form = Form(coin, wallet);
        form.Send();
        Assert.Equal(asked, ConfirmationWindow.isAsking);
        if (!asked) Assert.Contains("[ffffff]" + Language.text("cannotAfford") + "[-]", Notices);
        else Assert.Equal(wallet, form.coinCost);
    }

    [Fact]
    public void A_sent_mail_pays_its_cost_closes_the_form_and_a_second_send_waits_also_after_reopening()
    {
        SendMail form = Form("100", 1000);
        form.Send();
        ConfirmationWindow.Confirm(true);
        var sent = Request();
        Assert.Equal(("sendMail", 124861631, 100), (sent.ReadString("url"), sent.ReadInt("receiver"), sent.ReadInt("coin")));
        Respond(sent, """{"receiver":"Bob|TLE00000"}""");
        // The cost is taken from 1000 as 100 coins plus the fee of 5, leaving 895.
        Assert.Equal(895, (double)GorvSave.instance.coin);
        Assert.Contains("[ffffff]" + Language.text("mailSent") + "Bob[-]", Notices);
        Assert.False(form.gameObject.activeSelf);

        // A fresh form with a full wallet still has to wait, so the delay does not belong to the
        // closed form.
        form = Form("0", 1000);
        form.Send();
        Assert.Contains("[ffffff]" + Language.text("waitResend") + "[-]", Notices);
        Assert.True(NothingSent());
    }

    [Theory]
    [InlineData("124.861.631", "", "For you")]
    [InlineData("124.861.631", "Hi", "")]
    [InlineData("124.861.631", "  ", "For you")]
    [InlineData("124.861", "Hi", "For you")]
    [InlineData("000.000.001", "Hi", "For you")]
    public void An_incomplete_form_pressed_Send_says_what_it_needs_and_sends_nothing(string receiver, string subject, string message)
    {
        SendMail form = Form("0", 1000);
        form.receiverID!.value = receiver;
        form.subject!.value = subject;
        form.message!.value = message;
        UIButton send = form.GetComponentsInChildren<UIButton>().First(b => b.GetComponentsInChildren<LocalizedLabel>().Any(l => l.Text == "send"));
        // The click goes through real input to the button's centre point; y is flipped because the
        // two calls count it from opposite edges, and two frames let the press be handled.
        System.Numerics.Vector2 at = UIGeometry.LocalToScreen(send.transform, System.Numerics.Vector2.Zero);
        h.Click(at.X, 1280f - at.Y);
        h.StepFrames(2);
        Assert.Contains("[ffffff]" + Language.text("mailIncomplete") + "[-]", Notices);
        Assert.True(form.gameObject.activeSelf);
        Assert.True(NothingSent());
    }

    [Theory]
    [InlineData("No such player")]
    [InlineData("Cannot send mail to yourself")]
    public void A_refused_send_keeps_the_form_and_the_coins_and_says_why(string reason)
    {
        SendMail form = Form("0", 1000);
        // With 0 coins no confirmation is needed, so the request is there right after Send.
        form.Send();
        Respond(Request(), "{\"error\":\"" + reason + "\"}");
        Assert.Equal(1000, (double)GorvSave.instance.coin);
        Assert.True(form.gameObject.activeSelf);
        Assert.NotEqual(reason, Language.text(reason)); // the reason has its own text
        Assert.Contains("[ffffff]" + Language.text("mailFailed") + "\n" + Language.text(reason) + "[-]", Notices);
    }

    /// <summary>
    /// An opening bracket is escaped as [[] so that server text cannot act as markup. A blank
    /// reason leaves the headline alone, without a trailing line break.
    /// </summary>
    [Fact]
    public void An_unknown_reason_is_shown_as_the_server_wrote_it()
    {
        Assert.Equal(Language.text("mailFailed") + "\n" + "Mailbox [[]full]", SendMail.FailureText("Mailbox [full]"));
        Assert.Equal(Language.text("mailFailed"), SendMail.FailureText(" "));
    }

    /// <summary>
    /// Opening the screen requests the conversation, which must be answered before a question's own
    /// request can be taken.
    /// </summary>
    BugReportController Service(string conversation = """{"array":[]}""")
    {
        BugReportController c = Open<BugReportController>(MailScreens.ServiceName);
        Respond(Request(), conversation);
        return c;
    }

    void Ask(BugReportController c, string text)
    {
        c.myInput!.mInput!.value = text;
        c.myInput.OnSubmit();
    }

    [Fact]
    public void The_exchange_shows_newest_last_with_what_was_written_without_markup()
    {
        GorvSave.instance.playerName = "Ann";
        // The server lists the newest entry first, so the screen reverses the array; QnA 1 is
        // shown as customer service and 0 as the player.
        BugReportController c = Service("""{"array":[{"message":"[ff0000]fixed","QnA":1},{"message":"my coins?","QnA":0}]}""");
        Assert.Equal([BugReportController.Red("bugreportGreet"), "Ann: my coins?", "Customer service: fixed"], c.Lines);
        Assert.True(c.myInput!.activated);
    }

    [Fact]
    public void A_failed_question_is_marked_not_sent_and_the_automatic_reply_follows_the_first_accepted_one_only()
    {
        GorvSave.instance.playerName = "Ann";
        BugReportController c = Service();
        Ask(c, "first");
        Respond(Request(), """{"error":"Invalid hash"}""");
        Assert.Equal(2, c.Lines.Count);
        Assert.Contains(Language.text("bugreportNotSent"), c.Lines[1]);

        Ask(c, "second");
        Respond(Request());
        Ask(c, "third");
        Respond(Request());
        // Skips the greeting and the failed question. The failure did not use up the automatic
        // reply, which comes after "second" and not again after "third".
        Assert.Equal(["Ann: second", BugReportController.Red("bugreportAutoReply"), "Ann: third"], c.Lines.Skip(2));
    }
}
