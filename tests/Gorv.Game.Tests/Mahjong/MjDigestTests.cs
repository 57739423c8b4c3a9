using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>
/// Fingerprints of the analyser and of whole played hands over fixed seeds. The analyser and the turn
/// loop are tuned for speed; every change there must leave every breakdown, wait, discard, claim and
/// score exactly as it was, and these digests change if a single one of them does.
/// </summary>
public class MjDigestTests
{
    /// <summary>FNV-1a over 64-bit words, the same in every process (unlike <see cref="HashCode"/>).</summary>
    private sealed class Digest
    {
        public ulong value = 14695981039346656037;

        public void Add(long word)
        {
            for (int i = 0; i < 8; i++)
            {
                value ^= (byte)(word >> (8 * i));
                value *= 1099511628211;
            }
        }

        public void Add(bool flag) => Add(flag ? 1 : 0);

        public void Add(MjGroup group)
        {
            Add(group.Length);
            for (int i = 0; i < group.Length; i++)
                Add(group[i].value);
        }

        public void Add(MjAiSet set)
        {
            Add(set.Count);
            Add(set.hasPair);
            Add(set.deadPair);
            Add(set.single);
            foreach (var group in set.sets)
                Add(group);
        }
    }

    private static void AddAnalysis(Digest d, MjAI ai, Random random)
    {
        Add(d, ai);
        // The discard avoiding a few faces, as a seat refusing to feed a ready hand asks for it.
        var forbidden = new HashSet<int>();
        for (int i = random.Next(4); i > 0; i--)
            forbidden.Add(random.Next(34));
        if (ai.hand.Length > 0 && random.Next(2) == 0)
            forbidden.Add(ai.hand[random.Next(ai.hand.Length)].face);
        d.Add(ai.NoLoseThrow(forbidden).value);
    }

    private static void Add(Digest d, MjAI ai)
    {
        d.Add(ai.AIMODE);
        d.Add(ai.MaxType);
        d.Add(ai.minGroup);
        d.Add(ai.combo.Count);
        foreach (var set in ai.combo)
            d.Add(set);
        d.Add(ai.complete.Count);
        foreach (var set in ai.complete)
            d.Add(set);
        d.Add(ai.reachDiscard.Count);
        foreach (var tile in ai.reachDiscard)
        {
            d.Add(tile.value);
            int face = tile.value == 0 ? MjTile.EmptyFace : tile.face;
            var waits = ai.callingFace[face];
            d.Add(waits.Count);
            foreach (int wait in waits)
                d.Add(wait);
        }
        d.Add(ai.callingFace.Count);
        var discard = ai.TileToThrow();
        d.Add(discard.value);
        foreach (var list in ai.GetMeldable(discard))
        {
            d.Add(list.Count);
            foreach (var group in list)
                d.Add(group);
        }
        foreach (bool pong in new[] { false, true })
        {
            foreach (bool straight in new[] { false, true })
                d.Add(ai.GetBestSet(pong, straight));
        }
    }

    /// <summary>Random slots, complete hands, spoiled and dropped ones, with melds, under every style and lowered unseen counts.</summary>
    [Fact]
    public void The_analyser_gives_the_same_results_over_seeded_hands()
    {
        var random = new Random(6601);
        var d = new Digest();
        int[] styles = [MjAI.Common, MjAI.PongLike, MjAI.StraightLike, MjAI.FlushLike, MjAI.MixLike, 31, 0];
        for (int n = 0; n < 6000; n++)
        {
            RandomHands.Deal deal = (n % 4) switch
            {
                0 => new RandomHands.Deal(Enumerable.Range(1, 136).OrderBy(_ => random.Next()).Take(17).Select(id => (MjTile)id).ToArray(), 0),
                1 => RandomHands.Complete(random, melds: random.Next(0, 6)),
                2 => RandomHands.Complete(random, melds: random.Next(0, 6)).SwapOne(random),
                _ => RandomHands.Complete(random, melds: random.Next(0, 5)).DropOne(random),
            };
            var context = new MjAiContext(new MjRandom(n), () => n);
            if (n % 3 == 0)
            {
                for (int i = random.Next(30); i > 0; i--)
                    context.tileLeft[random.Next(34)] = random.Next(0, 4);
            }
            int style = styles[n % styles.Length];
            if (style == 0)
                style = random.Next(1, 32);
            var ai = new MjAI(deal.slots, deal.handStart, style, context);
            ai.Analyze();
            AddAnalysis(d, ai, random);
        }
        Assert.Equal(8250289221169094945UL, d.value);
    }

    /// <summary>The analysed tiles come out in the tiles' own order, empties last, whether ids repeat or not, and are searched either way.</summary>
    [Fact]
    public void The_analysed_tiles_are_in_the_tiles_own_order()
    {
        var random = new Random(6602);
        for (int n = 0; n < 500; n++)
        {
            var slots = new MjTile[17];
            for (int i = 0; i < slots.Length; i++)
                slots[i] = random.Next(4) == 0 ? 0 : random.Next(1, n % 5 == 0 ? 20 : 145);
            var expected = (MjTile[])slots.Clone();
            Array.Sort(expected);
            var ai = new MjAI(slots, 0, MjAI.Common, new MjAiContext(new MjRandom(1), () => 0));
            Assert.Equal(expected.Select(t => t.value), ai.hand.Select(t => t.value));
            // A face held more than four times (repeated ids) is searched with the plainer bound.
            ai.Analyze();
            Assert.InRange(ai.minGroup, 1, 17);
        }
    }

    /// <summary>Whole headless hands on fixed seeds: every seat's tiles and melds at the end, the pile, the claims and the score.</summary>
    [Theory]
    [InlineData(PlayerStyle.Claim, 11, 435175913398196443UL)]
    [InlineData(PlayerStyle.Win, 12, 15639097581994783768UL)]
    public void Whole_hands_end_the_same_over_seeded_tables(PlayerStyle style, int seed, ulong expected)
    {
        using var t = new TableFixture(seed, draw: false);
        Time.timeScale = 40f;
        Time.fixedDeltaTime = 0;
        var d = new Digest();
        var player = new ScriptedPlayer(style, null) { handsToPlay = 24 };
        player.beforeNextHand = () => AddTable(d, t);
        t.control.decider = player;
        t.control.ClaimSettled += c =>
        {
            d.Add(c.seat);
            d.Add(c.claim);
        };
        t.control.StartGame();
        Assert.True(t.h.StepUntil(() => player.hands.Count >= 24, 200000, TableFixture.Frame), "the hands did not end");
        AddTable(d, t);
        foreach (var o in player.hands)
        {
            d.Add(o.winner);
            d.Add(o.loser);
            d.Add(o.east);
            d.Add(o.chain);
            d.Add(o.round);
            d.Add(o.game);
            foreach (int w in o.win ?? [])
                d.Add(w);
            d.Add(o.settlement.winnerCode);
            d.Add(o.settlement.coinChange);
            d.Add(o.settlement.tai);
            d.Add(o.settlement.baseScore);
            d.Add(o.settlement.pointScore);
            d.Add(o.settled);
        }
        Assert.Equal(expected, d.value);
    }

    private static void AddTable(Digest d, TableFixture t)
    {
        for (int s = 0; s < 4; s++)
        {
            var hand = t[s];
            d.Add(hand.handStart);
            foreach (var tile in hand.tiles)
                d.Add(tile.value);
            foreach (var tile in hand.kongs)
                d.Add(tile.value);
            foreach (var tile in hand.flowers)
                d.Add(tile.value);
            d.Add(hand.reached);
        }
        foreach (var tile in t.pile.discardPile)
            d.Add(tile.value);
    }
}
