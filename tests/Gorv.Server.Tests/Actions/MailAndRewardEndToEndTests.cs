/*
 * Runs the game's mail, reward, shop and help requests against the server and checks that both
 * sides agree on the result. The constructor loads the texts and builds the mail screens once per
 * test, and PlayAs then switches the single game client between Ann and Bob. GorvSave and
 * GameServer hold static state, so the save is reset around each test and when the player changes.
 * Requests finish later, so tests wait with Pump or Call before they assert.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests.Actions;

/// <summary>The mail and reward screens of the game against the stand-in, with players switched as two clients would be.</summary>
public sealed class MailAndRewardEndToEndTests : PlayerTestBase
{
    readonly Player ann, bob;
    readonly ScreenLayer screen;

    public MailAndRewardEndToEndTests()
    {
        // Comes before the language is loaded, because the text is read from these registered
        // resources.
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        Language.loadFromResources("Text/en");
        GorvSave.Reset();
        ann = NewPlayer("Ann|TLE00000", ("coin", 1000));
        // The mail form takes nine-digit player ids only.
        long bobId = State.Accounts.Create("Bob|TLE00000", "device-Bob", 123456789);
        // Built by hand because Bob's account id is fixed, and his token has to be issued for that
        // id.
        bob = new Player(bobId, "Bob|TLE00000", State.Accounts.IssueAccessToken(bobId));
        Loading.Create();
        new GameObject("GorvTapGameControl").AddComponent<GorvTapGameControl>();
        screen = new ScreenLayer(ScreenKit.Root("MainUI", 0));
        MailScreens.Build(screen);
        SceneOverlays.AddNoticeQueue(screen.Root);
        SceneOverlays.AddConfirmationWindow(screen.Root);
        h.Step();
    }

    /// <summary>
    /// Adds the "QnAanswer" request that the staff answer test sends.
    /// </summary>
    protected override void AddProbes(ActionRegistry actions)
    {
        base.AddProbes(actions);
        MailActions.RegisterSupportHook(actions);
    }

    public override async ValueTask DisposeAsync()
    {
        // The save is static and would otherwise carry its coins into the next test.
        GorvSave.Reset();
        await base.DisposeAsync();
    }

    [Fact]
    public void Coins_mailed_by_one_player_are_collected_once_by_the_other()
    {
        PlayAs(ann);
        // The client keeps its own coin count, so it is set to match the 1000 on Ann's account.
        GorvSave.instance.coin = 1000;
        GameObject form = screen.Popup(MailScreens.SendMailName);
        form.SetActive(true);
        SendMail send = form.GetComponent<SendMail>()!;
        // The field takes the id in its grouped form, as the game shows it, not as plain digits.
        send.receiverID!.value = SendMail.GroupedId((int)bob.Id);
        send.subject!.value = "Table coins";
        send.message!.value = "Good luck!";
        send.coin!.value = "100";
        send.Send();
        // Send asks for confirmation first, so the window has to be answered before the form can
        // close.
        ConfirmationWindow.Confirm(true);
        Assert.True(Pump(() => !form.activeSelf), "the mail was not sent");
        // Sending takes 5 coins besides the attachment: 1000 - 100 - 5 = 895, on the server and in
        // the client's save alike.
        Assert.Equal((895d, 895d), (Stat(ann, "coin"), (double)GorvSave.instance.coin));

        PlayAs(bob);
        // Clears Ann's 895 coins from the client, so that Bob's later 100 can come from the
        // attachment alone.
        GorvSave.Reset();
        GameObject box = screen.Popup(MailScreens.MailboxName);
        NewMail.CheckMail();
        Assert.True(Pump(() => NewMail.instance!.m_NewMailMask!.gameObject.activeSelf), "the badge did not light");
        box.SetActive(true);
        MailController inbox = box.GetComponentInChildren<MailController>()!;
        MailButton row = Assert.Single(inbox.buttons);
        Assert.Equal("Table coins", row.subjectLabel!.text);
        // A click is a press followed by a release, and both are needed to open the mail.
        row.OnPress(true);
        row.OnPress(false);
        MailPanel view = box.GetComponent<MailPanel>()!;
        Assert.Contains("Ann\n", view.mailbodyLabel!.text);
        view.collectReward();
        Assert.True(Pump(() => !Loading.isShowing), "the attachment was not collected");
        Assert.Equal((100d, 100d), (Stat(bob, "coin"), (double)GorvSave.instance.coin));

        // Sent past the screen with the same mail id, to show that the server itself refuses a
        // second collection and not just the button.
        Assert.Equal(("Attachment already collected", null), Call(cb => GameServer.updateMail(row.mailPanel!.mailID, MailAction.CollectAttachment, cb)));
        Assert.Equal(100, Stat(bob, "coin"));
    }

    [Fact]
    public void A_pet_attachment_brings_its_pet_once()
    {
        // The reward text is split at its commas: "2,pet05,1" arrives in the client as type 2 with
        // item "pet05".
        long mid = State.Mail.Send(bob.Id, 0, "GM", "A pet", "For you", reward: "2,pet05,1");
        PlayAs(bob);
        Call(GameServer.getMail);
        Assert.Equal((2, "pet05"), (GameServer.Mail[0].reward.rewardType, GameServer.Mail[0].reward.item));
        Assert.Equal((null, null), Call(cb => GameServer.updateMail((int)mid, MailAction.CollectAttachment, cb)));
        Assert.Equal("pet05", GameServer.PetList[0].type);
        Assert.Equal(("Attachment already collected", null), Call(cb => GameServer.updateMail((int)mid, MailAction.CollectAttachment, cb)));
        // Counted in the server's store, so a second pet would show even if the client's list
        // missed it.
        Assert.Single(State.Pets.All(bob.Id));
    }

    /// <summary>
    /// Using item 8 gives the right to one purchase of an item that is otherwise not for sale.
    /// "161s" is refused before and granted after, with coins still at 1000, and the following
    /// "131s" is refused because the right is used up.
    /// </summary>
    [Fact]
    public void A_used_item_8_is_owed_one_free_cash_item()
    {
        State.Items.TryAdd(ann.Id, "8", 1, out _);
        PlayAs(ann);
        Assert.Equal("Item not for sale", Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.buy, "161s", 1), cb)).error);
        Assert.Null(Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.use, "8", 1), cb)).error);
        Assert.Null(Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.buy, "161s", 1), cb)).error);
        Assert.Equal("Item not for sale", Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.buy, "131s", 1), cb)).error);
        Assert.Equal((1, 0, 1000d), (State.Items.Count(ann.Id, "161s"), State.Items.Count(ann.Id, "8"), Stat(ann, "coin")));
    }

    [Fact]
    public void A_staff_answer_added_through_the_hook_comes_with_the_conversation()
    {
        PlayAs(ann);
        Assert.Null(Call(cb => GameServer.sendQnA("Where are my coins?", cb)).error);
        Assert.Null(Call(cb => GameServer.sendQnA("Please help", cb)).error);
        // Sent while playing as Ann, yet it is stored as an answer: isQuery is false for it and
        // true for her own two messages. The list keeps the order of sending.
        Assert.Null(Call(cb => GameServer.Request("test", "QnAanswer", cb, form => form.AddField("message", "They are back."), _ => null)).error);
        Call(GameServer.getQnA);
        Assert.Equal([("Where are my coins?", true), ("Please help", true), ("They are back.", false)], GameServer.QnA.Select(q => (q.message, q.isQuery)));
    }

    [Fact]
    public void The_login_answer_lists_the_trophies_daily_missions_and_vip_mission_the_game_shows()
    {
        JsonObject answer = new();
        // Fills the answer directly, without a real login.
        AchievementActions.LoginMembers(answer, new ServerSession(0, State), new Account(ann.Id, ann.Nick, ""));
        string[] trophies = [.. answer["trophy"]!.AsArray().Select(t => t!["name"]!.GetValue<string>())];
        string[] daily = [.. answer["daily"]!.AsArray().Select(t => t!["name"]!.GetValue<string>())];
        Assert.Equal(20, trophies.Count(n => n.StartsWith("M1", StringComparison.Ordinal)));
        Assert.Equal(14, daily.Count(n => n.StartsWith("D1", StringComparison.Ordinal)));
        Assert.Contains("DV001", daily);
        // A text equal to its own key counts as missing, so each of these trophies needs an entry
        // in the language loaded by the constructor.
        Assert.All(trophies.Where(n => n.StartsWith("M1", StringComparison.Ordinal)), n => Assert.NotEqual(n, Language.text(n)));
    }
}
