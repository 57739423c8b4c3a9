using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>
/// A long seeded run of whole hands against the computer through every stage, the defensive stages
/// included: every hand must finish, every claim offered must be one the seat can lay from its hand,
/// and no tile may be lost, doubled or counted below nothing.
/// </summary>
[Trait("Category", "Slow")]
public class MjLongRunTests : IDisposable
{
    private const int Hands = 1000, Stages = 20;

    public void Dispose() => TableFixture.ResetAll();

    [Fact]
    public void A_thousand_hands_through_stages_0_to_19_finish_with_every_claim_layable_and_tiles_conserved()
    {
        using var t = new TableFixture(35, draw: false);
        Time.timeScale = 40;
        Time.fixedDeltaTime = 0;
        var player = new ScriptedPlayer(PlayerStyle.Claim, step => TableChecks.TilesIntact(t, step)) { handsToPlay = Hands };
        player.beforeNextHand = () =>
        {
            CheckMelds(t, $"hand {player.hands.Count}");
            MjMatchSettings.activeStage = player.hands.Count % Stages;
        };
        int claimsChecked = 0;
        t.control.ClaimSettled += c =>
        {
            string step = $"hand {player.hands.Count} stage {MjMatchSettings.activeStage}, discard of seat {c.discarder}";
            var tile = MjDiscard.LastTile;
            // The player's answer is settled after its meld is laid; the computer's before.
            for (int seat = 0; seat < 4 && c.seat != 0; seat++)
            {
                if (c.claims[seat] > 0)
                    claimsChecked++;
                Assert.True(Layable(t[seat], tile.face, c.claims[seat]), $"{step}: seat {seat} was offered {c.claims[seat]} on {tile}, which it cannot lay");
            }
            if (!MjHand.robKingWin)
                TableChecks.TilesIntact(t, step);
            CheckMelds(t, step);
        };
        t.control.decider = player;
        t.control.wallet = new NoWallet();
        t.control.StartGame();

        // A fault in a seat's routine is thrown out of the step that ran it.
        Assert.True(t.h.StepUntil(() => player.hands.Count >= Hands, 2_000_000, TableFixture.Frame),
            $"only {player.hands.Count} of {Hands} hands finished");
        Assert.True(claimsChecked > Hands, $"only {claimsChecked} claims were offered");
        Assert.Contains(player.hands, o => o.winner > 0);
    }

    /// <summary>Every claim bit of <paramref name="claims"/> but a win can be laid from the seat's concealed tiles.</summary>
    private static bool Layable(MjHand hand, int f, int claims)
    {
        int Held(int face) => hand.tiles[hand.handStart..].Count(x => x.value != 0 && !x.isFlower && x.face == face);
        bool Chow(int low) => f < 27 && low >= 0 && low / 9 == f / 9 && low % 9 <= 6
            && Enumerable.Range(low, 3).All(face => face == f || Held(face) > 0);
        return ((claims & MjClaim.Kong) == 0 || Held(f) >= 3)
            && ((claims & MjClaim.Pong) == 0 || Held(f) >= 2)
            && ((claims & MjClaim.ChowLow) == 0 || Chow(f))
            && ((claims & MjClaim.ChowMiddle) == 0 || Chow(f - 1))
            && ((claims & MjClaim.ChowHigh) == 0 || Chow(f - 2));
    }

    /// <summary>Each laid meld is a pung or a run of one suit, and no face is counted as seen more than four times.</summary>
    private static void CheckMelds(TableFixture t, string step)
    {
        for (int seat = 0; seat < 4; seat++)
        {
            var hand = t[seat];
            for (int m = 0; m < hand.handStart; m += 3)
            {
                int a = hand.tiles[m].face, b = hand.tiles[m + 1].face, c = hand.tiles[m + 2].face;
                bool pung = a == b && b == c;
                bool run = a < 27 && a / 9 == c / 9 && b == a + 1 && c == a + 2;
                Assert.True(pung || run, $"{step}: seat {seat} laid {hand.tiles[m]} {hand.tiles[m + 1]} {hand.tiles[m + 2]}");
            }
        }
        var left = MjGameControl.TileLeft;
        for (int face = 0; face < left.Length; face++)
            Assert.True(left[face] >= 0, $"{step}: {left[face]} tiles of face {face} left unseen");
    }

    private sealed class NoWallet : IMjWallet
    {
        public void EarnCoin(long amount) { }

        public void Change(long amount, bool credit) { }
    }
}
