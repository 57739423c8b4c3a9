/*
 * Sends the client's mail and customer service requests for two players and checks the client's
 * cached copy against the server's stores. Ann starts with 1000 coins and is the active player;
 * PlayAs switches players, and is called again after a test changes the stores directly, so that
 * the client's cache starts from the new values. The client changes its cache only after the
 * server has accepted, so refusals are checked on both sides. Rewards are strings of type, item
 * and amount, and sending coins costs the amount plus 5 percent, rounded up.
 */
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

public sealed class MailRequestTests : PlayerTestBase
{
    readonly Player ann, bob;
    readonly MailStore mail;

    public MailRequestTests()
    {
        ann = NewPlayer("Ann|TLJ00059", ("coin", 1000));
        bob = NewPlayer("Bob");
        mail = State.Mail;
        PlayAs(ann);
    }

    /// <summary>
    /// Mail from the system has sender id 0. The returned id is a long, which callers cast to int
    /// for the client.
    /// </summary>
    long GameMail(string reward) => mail.Send(ann.Id, 0, "GM", "Gift", "For you", "https://example.test", reward);

    [Fact]
    public void Mailbox_arrives_newest_first_with_its_attachments_read()
    {
        GameMail("");
        long gift = GameMail("1,ITC00,5");

        Assert.Equal((null, null), Call(GameServer.getMail));

        Assert.Equal(2, GameServer.Mail.Length);
        Mail first = GameServer.Mail[0];
        Assert.Equal((int)gift, first.mid);
        Assert.Equal(("GM", "Gift", "For you", "https://example.test"), (first.sender, first.subject, first.message, first.url));
        Assert.Equal((1, "ITC00", 5), (first.reward.rewardType, first.reward.item, first.reward.amount));
        // A mail without an attachment is read as reward type -1, since 0 is already the type used
        // for coins.
        Assert.Equal(-1, GameServer.Mail[1].reward.rewardType);
        Assert.False(first.isRead);
        Assert.Equal("2026-03-04 05:06:07", first.date);
    }

    [Theory]
    [InlineData(MailAction.SetRead)]
    [InlineData(MailAction.Delete)]
    [InlineData(MailAction.CollectAttachment)]
    public void Update_of_a_mail_not_in_the_box_is_refused_and_the_cache_stays(MailAction action)
    {
        long own = GameMail("1,ITC00,5");
        // This id exists but belongs to Bob, so the refusal depends on the owner and not just on
        // whether the mail is there.
        long others = mail.Send(bob.Id, 0, "GM", "Gift", "For Bob", reward: "1,ITC00,5");
        Call(GameServer.getMail);

        Assert.Equal(("No such mail", null), Call(cb => GameServer.updateMail((int)others, action, cb)));
        // The cached box is left as it was, and the other mail is untouched on the server.
        Mail cached = Assert.Single(GameServer.Mail);
        Assert.Equal((int)own, cached.mid);
        Assert.False(cached.isRead || cached.isCollected);
        Assert.False(mail.Find(bob.Id, others)!.IsRead);
        // Had the collection gone through for the mail's owner, Bob would hold 5 of the item.
        Assert.Equal(0, State.Items.Count(bob.Id, "ITC00"));
    }

    [Fact]
    public void Read_mark_and_deletion_reach_the_cache_once_accepted()
    {
        long a = GameMail(""), b = GameMail("");
        Call(GameServer.getMail);

        Assert.Equal((null, null), Call(cb => GameServer.updateMail((int)a, MailAction.SetRead, cb)));
        // The mark is checked in the cache without calling getMail again, so it comes from the
        // accepted update itself.
        Assert.True(GameServer.Mail.Single(m => m.mid == a).isRead);
        Assert.True(mail.Find(ann.Id, a)!.IsRead);

        Assert.Equal((null, null), Call(cb => GameServer.updateMail((int)b, MailAction.Delete, cb)));
        Assert.Equal([(int)a], GameServer.Mail.Select(m => m.mid));
        Assert.Null(mail.Find(ann.Id, b));
    }

    [Fact]
    public void Attachment_is_collected_once()
    {
        State.Items.TryAdd(ann.Id, "ITC00", 3, out _);
        // The three items were added behind the client's back; logging in again brings them into
        // its cache, so that 3 + 5 = 8 can hold there.
        PlayAs(ann);
        long gift = GameMail("1,ITC00,5");
        Call(GameServer.getMail);

        Assert.Equal((null, null), Call(cb => GameServer.updateMail((int)gift, MailAction.CollectAttachment, cb)));
        Assert.Equal(8, GameServer.ItemList.ReadInt("ITC00"));
        Assert.True(GameServer.Mail[0].isCollected);

        // The second try is refused by the server, and neither count goes on to 13.
        Assert.Equal(("Attachment already collected", null), Call(cb => GameServer.updateMail((int)gift, MailAction.CollectAttachment, cb)));
        Assert.Equal(8, GameServer.ItemList.ReadInt("ITC00"));
        Assert.Equal(8, State.Items.Count(ann.Id, "ITC00"));
    }

    [Fact]
    public void Sent_coins_cost_the_fee_and_reach_the_receiver_as_an_attachment()
    {
        Assert.Equal((null, "Bob"), Call(cb => GameServer.sendMail((int)bob.Id, "Hi", "Coins for you", 100L, cb)));

        // 100 coins cost 105 with the fee, which leaves 895 of 1000; the receiver's attachment
        // holds 100, without the fee.
        Assert.Equal(895, Cached("coin"));
        Assert.Equal(895, Stat(ann, "coin"));
        MailStore.Entry got = Assert.Single(mail.Box(bob.Id));
        Assert.Equal(("Ann|TLJ00059", ann.Id, "0,0,100"), (got.Sender, got.SenderId, got.Reward));

        PlayAs(bob);
        Call(GameServer.getMail);
        Assert.Equal((null, null), Call(cb => GameServer.updateMail((int)got.Mid, MailAction.CollectAttachment, cb)));
        // Bob started without coins, so he ends with exactly what was attached.
        Assert.Equal(100, Stat(bob, "coin"));
    }

    [Theory]
    [InlineData(1000L, "Not enough coin")] // 1050 with the fee
    [InlineData(-1L, "Invalid coin")]
    [InlineData(2147483648L, "Invalid coin")]
    public void Mail_the_sender_cannot_pay_for_is_refused_and_nothing_moves(long coin, string error)
    {
        Assert.Equal((error, null), Call(cb => GameServer.sendMail((int)bob.Id, "Hi", "Coins", coin, cb)));
        Assert.Equal(1000, Cached("coin"));
        Assert.Equal(1000, Stat(ann, "coin"));
        Assert.Empty(mail.Box(bob.Id));
    }

    [Fact]
    public void Largest_attachment_costs_the_exact_fee_on_both_sides()
    {
        const long coin = int.MaxValue; // in single precision the fee would be off by over a hundred
        const long charge = coin + 107_374_183; // ceil(coin × 1.05)
        // The balance is beyond the range of an int, and the 7 coins left over show that both
        // sides worked out the same charge to the last coin.
        State.Stats.Set(ann.Id, "coin", charge + 7);
        // The client has to load the raised balance first, as its cache would otherwise still hold
        // 1000.
        PlayAs(ann);

        Assert.Equal((null, "Bob"), Call(cb => GameServer.sendMail((int)bob.Id, "All", "All of it", coin, cb)));
        Assert.Equal(7, Stat(ann, "coin"));
        Assert.Equal(7, Cached("coin"));
    }

    [Theory]
    [InlineData("", "Coins", "Invalid subject")]
    [InlineData("  ", "Coins", "Invalid subject")]
    [InlineData("Hi", "", "Invalid message")]
    public void Mail_without_a_subject_or_a_message_is_refused_whatever_the_client_checked(string subject, string message, string error)
    {
        Assert.Equal((error, null), Call(cb => GameServer.sendMail((int)bob.Id, subject, message, 100L, cb)));
        Assert.Equal(1000, Stat(ann, "coin"));
        Assert.Empty(mail.Box(bob.Id));
    }

    [Fact]
    public void A_player_sends_one_mail_every_120_seconds_and_cannot_wind_the_pause_back()
    {
        Assert.Equal((null, "Bob"), Call(cb => GameServer.sendMail((int)bob.Id, "One", "First", 0L, cb)));
        time.Advance(TimeSpan.FromSeconds(119));
        Assert.Equal(("Wait before sending another mail", null), Call(cb => GameServer.sendMail((int)bob.Id, "Two", "Second", 100L, cb)));
        // Setting the time of the last mail to 0 would end the pause at once, so the server
        // refuses to let a client write that statistic.
        Assert.Equal(("Statistic mailSentAt is kept by the server", null), Call(cb => GameServer.statsQuery(new StatsQuery(StatsAction.set, "mailSentAt", 0), cb)));
        Assert.Equal(("Wait before sending another mail", null), Call(cb => GameServer.sendMail((int)bob.Id, "Two", "Second", 100L, cb)));
        Assert.Equal(1000, Stat(ann, "coin"));
        // 119 + 1 seconds make exactly 120, so the limit itself already counts as waited out.
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((null, "Bob"), Call(cb => GameServer.sendMail((int)bob.Id, "Two", "Second", 100L, cb)));
        Assert.Equal(["Two", "One"], mail.Box(bob.Id).Select(m => m.Subject));
        // Only the last mail cost anything: the first carried no coins and the refused ones were
        // not charged, so 1000 - 105 = 895.
        Assert.Equal(895, Stat(ann, "coin"));
    }

    /// <summary>
    /// The cost follows the amount really sent: 50 and 99 become 1 coin, and 1.05 rounds up to 2;
    /// 100 stays 100 and costs 105.
    /// </summary>
    [Theory]
    [InlineData(50L, "0,0,1", 2)]
    [InlineData(99L, "0,0,1", 2)]
    [InlineData(100L, "0,0,100", 105)]
    public void Coins_below_100_go_as_one_coin_as_the_form_sends_them(long coin, string reward, int cost)
    {
        Assert.Equal((null, "Bob"), Call(cb => GameServer.sendMail((int)bob.Id, "Hi", "Coins", coin, cb)));
        Assert.Equal(reward, Assert.Single(mail.Box(bob.Id)).Reward);
        Assert.Equal(1000 - cost, Stat(ann, "coin"));
    }

    [Fact]
    public void Questions_and_answers_of_customer_service()
    {
        Assert.Equal((null, null), Call(cb => GameServer.sendQnA("My pet vanished", cb)));
        // The answer is written straight into the server's store, so the client sees it only after
        // the getQnA below.
        State.QnA.Answer(ann.Id, "It is back");

        Assert.Equal((null, null), Call(GameServer.getQnA));
        // Oldest first, unlike the mailbox; isQuery tells the player's question from the answer.
        Assert.Equal([("My pet vanished", true), ("It is back", false)], GameServer.QnA.Select(q => (q.message, q.isQuery)));

        Assert.Equal(("Invalid message", null), Call(cb => GameServer.sendQnA(" ", cb)));
        // The refused blank message was not added to the cached list.
        Assert.Equal(2, GameServer.QnA.Length);
    }
}
