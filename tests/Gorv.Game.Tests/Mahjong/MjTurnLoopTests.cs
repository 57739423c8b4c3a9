using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjTurnLoopTests
{
    /// <summary>Game time runs this much faster than the frames, so every pause of the table ends on the next frame.</summary>
    private const float Speed = 40f;

    private sealed class Wallet : IMjWallet
    {
        public readonly List<long> changes = [];

        public void EarnCoin(long amount) => changes.Add(amount);

        public void Change(long amount, bool credit) => changes.Add(amount);
    }

    private sealed class Table : IDisposable
    {
        public readonly TableFixture t;
        public readonly ScriptedPlayer player;
        public readonly Wallet wallet = new();
        public readonly List<MjClaimOutcome> claims = [];

        public Table(int seed, PlayerStyle style, int hands, bool checkEveryStep = true)
        {
            t = new TableFixture(seed);
            Time.timeScale = Speed;
            Time.fixedDeltaTime = 0;
            player = new ScriptedPlayer(style, checkEveryStep ? step => TableChecks.TilesIntact(t, step) : null) { handsToPlay = hands };
            t.control.decider = player;
            t.control.wallet = wallet;
            t.control.ClaimSettled += claims.Add;
            t.control.StartGame();
        }

        public void Play(int hands, int maxFrames)
        {
            Assert.True(t.h.StepUntil(() => player.hands.Count >= hands, maxFrames, TableFixture.Frame),
                $"only {player.hands.Count} of {hands} hands were played");
        }

        public void Dispose() => t.Dispose();
    }

    [Theory]
    [InlineData(PlayerStyle.Pass, 1)]
    [InlineData(PlayerStyle.Claim, 2)]
    [InlineData(PlayerStyle.Win, 3)]
    public void Whole_hands_run_with_tiles_conserved_and_claims_in_order(PlayerStyle style, int seed)
    {
        using var table = new Table(seed, style, hands: 6);
        table.Play(6, 40000);
        Assert.NotEmpty(table.claims);
        foreach (var c in table.claims)
            Assert.Equal(Expected(c), (c.seat, c.claim));
    }

    /// <summary>
    /// The order a discard is settled in: the first seat after the discarder that can win (the player is
    /// asked), then seats 1, 2, 3 that can kong or pong, then the player, then the chow of the next seat.
    /// </summary>
    private static (int, int) Expected(MjClaimOutcome c)
    {
        for (int i = 1; i < 4; i++)
        {
            int s = (c.discarder + i) % 4;
            if ((c.claims[s] & MjClaim.Win) != 0)
                return s == 0 ? PlayerOrChow(c) : (s, MjClaim.Win);
        }
        for (int s = 1; s < 4; s++)
        {
            if ((c.claims[s] & MjClaim.Kong) != 0)
                return (s, MjClaim.Kong);
            if ((c.claims[s] & MjClaim.Pong) != 0)
                return (s, MjClaim.Pong);
        }
        return PlayerOrChow(c);
    }

    private static (int, int) PlayerOrChow(MjClaimOutcome c)
    {
        if (c.seat == 0)
        {
            Assert.True(c.claims[0] > 0 && (c.claims[0] & c.claim) != 0, "the player took what it was not offered");
            return (0, c.claim);
        }
        foreach (int bit in new[] { MjClaim.ChowMiddle, MjClaim.ChowLow, MjClaim.ChowHigh })
        {
            for (int s = 1; s < 4; s++)
            {
                if ((c.claims[s] & bit) != 0)
                {
                    Assert.Equal(c.next, s);
                    return (s, bit);
                }
            }
        }
        return (-1, 0);
    }
}
