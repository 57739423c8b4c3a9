/*
 * Checks that GameServer.MailCharge returns the coins plus a fee of 5 percent rounded up to a
 * whole coin, exact for large amounts and held at long.MaxValue instead of overflowing.
 */
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class MailChargeTests
{
    /// <summary>
    /// For 21 coins the fee is 1.05, rounded up to 2, which makes 23; for 20 it is exactly 1.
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
}
