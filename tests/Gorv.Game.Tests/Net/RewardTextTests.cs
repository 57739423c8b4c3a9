/*
 * Checks how reward text of the form kind, id, amount is applied and read. Credit changes the two
 * JSON objects it is given, adding kind 0 to a statistic and kind 1 to an item count, while
 * TryRead only turns the text into a record and reports whether that worked.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class RewardTextTests
{
    /// <summary>
    /// Ids without a currency fall to "xp", a negative amount subtracts, and a fourth part is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("0,2,50", "gem", 50)]
    [InlineData("0,9,50", "xp", 50)]
    [InlineData("0,4,1", "tickR", 1)]
    [InlineData("0,7,3", "Peeling", 3)]
    [InlineData("0,02,5", "xp", 5)] // ids are exact texts
    [InlineData("0, 2,5", "xp", 5)]
    [InlineData("0,0,-200", "coin", -200)]
    [InlineData("0,2,50,extra", "gem", 50)]
    public void Statistic_reward_adds_to_the_named_statistic(string text, string stat, int added)
    {
        var stats = new JsonObject { ["gem"] = 10, ["coin"] = 1000 };
        // A statistic that is not there yet, such as "xp", reads as 0, so the same sum holds for
        // it.
        long before = stats.ReadLong(stat);
        RewardText.Credit(text, stats, new JsonObject());
        Assert.Equal(before + added, stats.ReadLong(stat));
    }

    [Fact]
    public void Item_reward_creates_or_adds_to_the_count()
    {
        var items = new JsonObject { ["7"] = 1 };
        RewardText.Credit("1,11,2", new JsonObject(), items);
        RewardText.Credit("1,7,3", new JsonObject(), items);
        // Item "11" is created with 2, while "7" goes from 1 to 1 + 3 = 4.
        Assert.Equal((2, 4), (items.ReadInt("11"), items.ReadInt("7")));
    }

    /// <summary>
    /// Kind 2 is well formed but not credited here, " 0" does not match kind 0 because of the
    /// space, and 99999999999 does not fit the 32-bit amount.
    /// </summary>
    [Theory]
    [InlineData("0,2")]
    [InlineData("0,2,abc")]
    [InlineData("2,5,10")]
    [InlineData(" 0,2,10")]
    [InlineData("0,2,99999999999")]
    [InlineData("")]
    [InlineData(null)]
    public void Malformed_or_other_rewards_change_nothing(string? text)
    {
        var stats = new JsonObject { ["gem"] = 10 };
        var items = new JsonObject();
        RewardText.Credit(text, stats, items);
        Assert.Equal("""{"gem":10}""", stats.ToJsonString());
        Assert.Empty(items);
    }

    [Fact]
    public void Balance_beyond_32_bits_keeps_its_value()
    {
        // The balance starts as a double, and the sum must come out as a whole number, without an
        // exponent or fraction in its JSON text.
        var stats = new JsonObject { ["coin"] = 5e12 };
        RewardText.Credit("0,0,100", stats, new JsonObject());
        Assert.Equal(5_000_000_000_100L, stats.ReadLong("coin"));
        Assert.Equal("5000000000100", stats["coin"]!.ToJsonString());
    }

    /// <summary>
    /// Reading is wider than crediting: kind 5 is accepted here with its id kept as text. For kind
    /// 0 the id goes into the number and the item stays empty.
    /// </summary>
    [Theory]
    [InlineData("0,2,100", 0, 2, 100, "")]
    [InlineData("1,11,3", 1, 0, 3, "11")]
    [InlineData("5,x,1", 5, 0, 1, "x")]
    public void Reward_record_reads_kind_id_and_amount(string text, int type, int stat, int amount, string item)
    {
        Assert.True(RewardText.TryRead(text, out Reward r));
        Assert.Equal((type, stat, amount, item), (r.rewardType, r.rewardEnum, r.amount, r.item));
    }

    [Theory]
    [InlineData("0,x,100")]
    [InlineData("a,1,1")]
    [InlineData("1,11")]
    [InlineData("")]
    [InlineData(null)]
    public void Reward_record_that_does_not_read_is_none(string? text)
    {
        Assert.False(RewardText.TryRead(text, out Reward r));
        // A failed read leaves the default record, whose kind 0 looks like a statistic reward, so
        // the returned bool is what tells the two apart.
        Assert.Equal(default, r);
    }
}
