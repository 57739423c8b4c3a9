/*
 * Checks conversions that need neither a host nor a connection: reward text to a record and back,
 * the statistic behind a reward id, the charge for mailing coins, and a player row read into a
 * friend. Each test passes literal input to one static method and shares no state with the others.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class RequestRecordTests
{
    /// <summary>
    /// Text that does not read gives kind -1 with an empty item. Kind 0 needs a numeric id, so
    /// "0,coin,5" fails, while kind 1 takes its id as text.
    /// </summary>
    [Theory]
    [InlineData("1,ITC00,5", 1, 0, "ITC00", 5)]
    [InlineData("0,2,100", 0, 2, "", 100)]
    [InlineData("2,PT009,1", 2, 0, "PT009", 1)]
    [InlineData("", -1, 0, "", 0)]
    [InlineData(null, -1, 0, "", 0)]
    [InlineData("1,ITC00", -1, 0, "", 0)]
    [InlineData("0,coin,5", -1, 0, "", 0)]
    [InlineData("x,ITC00,5", -1, 0, "", 0)]
    public void Reward_text_reads_kind_id_and_amount(string? text, int type, int stat, string item, int amount)
    {
        Reward r = Reward.FromText(text);
        Assert.Equal((type, stat, item, amount), (r.rewardType, r.rewardEnum, r.item, r.amount));
        if (type >= 0) Assert.Equal(text, r.ToText());
    }

    [Theory]
    [InlineData(0, "coin")]
    [InlineData(2, "gem")]
    [InlineData(6, "TransCrystal")]
    [InlineData(7, "Peeling")]
    [InlineData(8, "xp")]
    [InlineData(-1, "xp")]
    public void Stat_rewards_name_the_currencies_and_else_experience(int id, string stat) => Assert.Equal(stat, Reward.StatName(id));

    /// <summary>
    /// The fee is 5 percent rounded up: 20 coins cost 1 more, but 21 give 1.05, so 2 more and 23 in
    /// all. The largest long stays put instead of overflowing.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(1L, 2L)]
    [InlineData(20L, 21L)]
    [InlineData(21L, 23L)]
    [InlineData(100L, 105L)]
    [InlineData(499_341L, 524_309L)] // the smallest amount a single-precision product gets wrong
    [InlineData(2_147_483_647L, 2_254_857_830L)]
    [InlineData(1_000_000_000_000_001L, 1_050_000_000_000_002L)]
    [InlineData(long.MaxValue, long.MaxValue)]
    public void Mail_charge_is_the_coins_and_the_fee_rounded_up(long coin, long charge)
        => Assert.Equal(charge, GameServer.MailCharge(coin));

    [Fact]
    public void Player_row_fills_the_hero_only_with_a_type_and_the_pet_slots_named()
    {
        Friend f = Friend.FromRow((JsonObject)JsonNode.Parse("""
            {"pid":12,"fbid":"fb1","nick":"Bob|TLJ00001","myLv":30,"TopLevel":400,"loginTime":"2024-03-04 12:00:30","p2":"PT007","p2l":9}
            """)!);

        Assert.Equal((12, "fb1", "Bob|TLJ00001", 30, 400), (f.id, f.fbid, f.nick, f.level, f.toplevel));
        Assert.Equal(new DateTime(2024, 3, 4, 12, 0, 30), f.lastSeen);
        Assert.Null(f.hero.type);
        Assert.Equal(6, f.pets.Length);
        // Slots are numbered from 1 in the row and from 0 in the array, so "p2" and its level
        // "p2l" fill pets[1].
        Assert.Equal(("PT007", 9), (f.pets[1].type, f.pets[1].level));
        Assert.All(f.pets.Where((_, i) => i != 1), p => Assert.Null(p.type));
        Assert.Equal(0, f.friendship);
    }
}
