/*
 * Feeds random seats to MjAI and checks rules that must hold for any hand, rather than single
 * answers. RandomHands builds a Deal of 17 slots, laid-out sets first and concealed tiles from
 * handStart on; the tests vary it, analyse it and compare the result with the tiles dealt. Tile
 * values run from 1 to 136, four in a row for each of 34 faces, and 0 is an empty slot. The seeds
 * are fixed, so a failing hand comes up again on the next run.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>Invariants of the analyser over many seeded random hands.</summary>
public class MjAIPropertyTests
{
    private const int Hands = 300;

    [Fact]
    public void A_hand_called_complete_decomposes_into_the_missing_sets_and_a_pair()
    {
        var random = new Random(1801);
        int wins = 0;
        for (int n = 0; n < Hands; n++)
        {
            // The upper bound is exclusive, so 0 to 5 sets are laid out; with 5 only the pair is
            // concealed.
            var deal = RandomHands.Complete(random, melds: random.Next(0, 6));
            // Every third hand is spoiled by one tile so that non-winning hands are checked too.
            if (n % 3 == 2)
                deal = deal.SwapOne(random);
            var ai = deal.Analyse();
            // A spoiled hand may still win by luck, so it is not required to have no result;
            // whatever is listed must still decompose properly.
            foreach (var set in ai.complete)
                AssertDecomposes(deal, set);
            if (n % 3 != 2)
            {
                Assert.NotEmpty(ai.complete);
                wins++;
            }
        }
        // Two of every three hands stay unspoiled, 200 of 300.
        Assert.Equal(Hands * 2 / 3, wins);
    }

    [Fact]
    public void Adding_a_listed_wait_to_a_ready_hand_makes_it_complete()
    {
        var random = new Random(1802);
        int checkedWaits = 0;
        for (int n = 0; n < Hands; n++)
        {
            var deal = RandomHands.Complete(random, melds: random.Next(0, 5));
            // Drawn hands swap a tile; dealt hands (slot 16 empty) lose one.
            deal = n % 2 == 0 ? deal.SwapOne(random) : deal.DropOne(random);
            var ai = deal.Analyse();
            foreach (var discard in ai.reachDiscard)
            {
                // A dealt hand has nothing to discard, so its entry is the empty tile, and its
                // waits are stored under EmptyFace.
                int face = discard.value == 0 ? MjTile.EmptyFace : discard.face;
                foreach (int wait in ai.callingFace[face])
                {
                    Assert.InRange(wait, 0, 33);
                    var ready = deal.Replace(discard, wait);
                    if (ready is null)
                        continue; // every copy of the wait is already held
                    Assert.NotEmpty(ready.Analyse().complete);
                    checkedWaits++;
                }
            }
        }
        // The loops check nothing when no waits are found, so this count keeps the test from
        // passing on empty results.
        Assert.True(checkedWaits > Hands, $"only {checkedWaits} waits were checked");
    }

    [Fact]
    public void Random_hands_never_fail_and_never_wait_outside_the_real_faces()
    {
        var random = new Random(1803);
        for (int n = 0; n < Hands; n++)
        {
            var deal = RandomHands.Shuffled(random, n % 4 == 0 ? 16 : 17);
            var ai = deal.Analyse(aimode: 31);
            Assert.All(ai.callingFace.Values, waits => Assert.All(waits, w => Assert.InRange(w, 0, 33)));
            var choice = ai.TileToThrow();
            // The empty tile is a valid answer, but a real one has to come from the hand.
            Assert.True(choice.value == 0 || ai.hand.Contains(choice));
            if (choice.value != 0)
            {
                // Forbidding the face just chosen must lead to another face or to the empty tile.
                var defensive = ai.NoLoseThrow([choice.face]);
                Assert.True(defensive.value == 0 || defensive.face != choice.face);
            }
            Assert.Equal(5, ai.GetMeldable(choice).Length);
        }
    }

    /// <summary>
    /// Checks one breakdown against the deal. With handStart 6, two sets are laid out, so three
    /// sets and a pair, four groups, must come from the concealed tiles.
    /// </summary>
    private static void AssertDecomposes(RandomHands.Deal deal, MjAiSet set)
    {
        int sets = 5 - deal.handStart / 3;
        Assert.Equal(sets + 1, set.Count);
        var used = new List<int>();
        int pairs = 0;
        foreach (var group in set.sets)
        {
            used.AddRange(group.ToArray().Select(t => t.value));
            if (group.isPair)
            {
                pairs++;
                continue;
            }
            Assert.Equal(3, group.Length);
            if (group.isPung)
            {
                Assert.Equal(group[0].face, group[2].face);
            }
            else
            {
                // Only the three numbered suits can form a run, and the suit check below stops one
                // from crossing from a 9 into the next suit.
                Assert.True(group[0].suit is >= 0 and <= 2);
                Assert.Equal(group[0].face + 1, group[1].face);
                Assert.Equal(group[0].face + 2, group[2].face);
                Assert.Equal(group[0].suit, group[2].suit);
            }
        }
        Assert.Equal(1, pairs);
        // Tile values are compared, not faces, so this proves that each concealed tile is used
        // exactly once.
        Assert.Equal(deal.Concealed.Order(), used.Order());
    }
}

/// <summary>Seeded random seats built from sets, pairs and a wall of the 136 playing tiles.</summary>
internal static class RandomHands
{
    /// <summary>
    /// The slots array always has 17 entries, and handStart is three times the number of laid-out
    /// sets. The methods below return a new Deal and leave this one as it was.
    /// </summary>
    public sealed record Deal(MjTile[] slots, int handStart)
    {
        public IEnumerable<int> Concealed => slots.Skip(handStart).Where(t => t.value != 0).Select(t => t.value);

        public MjAI Analyse(int aimode = MjAI.Common)
        {
            var ai = new MjAI(slots, handStart, aimode, new MjAiContext(new MjRandom(7), () => 0));
            ai.Analyze();
            return ai;
        }

        /// <summary>One concealed tile exchanged for a random unused tile.</summary>
        public Deal SwapOne(Random random)
        {
            // A with expression copies only the reference, so without the clone the original deal
            // would change too.
            var copy = (MjTile[])slots.Clone();
            int slot = random.Next(handStart, 17);
            // The old tile is still in the copy while the new one is drawn, so the same tile
            // cannot come back, though another copy of its face can.
            copy[slot] = RandomUnused(random, copy);
            return this with { slots = copy };
        }

        /// <summary>One concealed tile removed and slot 16 left empty, as a dealt hand.</summary>
        public Deal DropOne(Random random)
        {
            var concealed = slots.Skip(handStart).ToList();
            concealed.RemoveAt(random.Next(concealed.Count));
            // The later tiles move up by one and the added 0 keeps the length at 17, which leaves
            // slot 16 empty.
            concealed.Add(0);
            return this with { slots = slots.Take(handStart).Concat(concealed).ToArray() };
        }

        /// <summary>The hand with <paramref name="discard"/> replaced by an unused tile of <paramref name="face"/>; none if all four are held.</summary>
        public Deal? Replace(MjTile discard, int face)
        {
            // The discard must be among the concealed slots, since its position is used without a
            // check. For a dealt hand the empty tile matches slot 16, so the wait is added there.
            var copy = (MjTile[])slots.Clone();
            int slot = Array.FindIndex(copy, handStart, t => t == discard);
            // Face 9, for example, owns the values 37 to 40; the first one not held anywhere in
            // the seat is used, laid-out sets included.
            for (int id = 4 * face + 1; id <= 4 * face + 4; id++)
            {
                if (Array.IndexOf(copy, (MjTile)id) < 0)
                {
                    copy[slot] = id;
                    return this with { slots = copy };
                }
            }
            return null;
        }

        private static MjTile RandomUnused(Random random, MjTile[] held)
        {
            // Draws again until the tile is free, which ends quickly with at most 17 of 136 held.
            while (true)
            {
                MjTile tile = random.Next(1, 137);
                if (Array.IndexOf(held, tile) < 0)
                    return tile;
            }
        }
    }

    /// <summary>A winning seat: <paramref name="melds"/> sets laid out, the other sets and a pair concealed.</summary>
    public static Deal Complete(Random random, int melds)
    {
        var wall = new Wall(random);
        var slots = new List<MjTile>();
        for (int i = 0; i < 5; i++)
            slots.AddRange(wall.TakeSet());
        // The pair goes in right after the laid-out sets. With melds 2 it starts at slot 6, and
        // slots 6 to 16 hold the pair and three sets, which are then shuffled so that their order
        // gives nothing away.
        slots.InsertRange(3 * melds, wall.TakePair());
        var concealed = slots.Skip(3 * melds).OrderBy(_ => random.Next()).ToArray();
        return new Deal(slots.Take(3 * melds).Concat(concealed).ToArray(), 3 * melds);
    }

    /// <summary>A seat of <paramref name="count"/> random concealed tiles.</summary>
    public static Deal Shuffled(Random random, int count)
    {
        // The query is lazy and would reshuffle if read twice; ToArray reads it once. A count of
        // 16 pads slot 16 with the empty tile, and a count above 17 throws.
        var ids = Enumerable.Range(1, 136).OrderBy(_ => random.Next()).Take(count).Select(i => (MjTile)i);
        return new Deal(ids.Concat(Enumerable.Repeat((MjTile)0, 17 - count)).ToArray(), 0);
    }

    private sealed class Wall(Random random)
    {
        /// <summary>
        /// Copies already taken of each face; it keeps every tile value unique within a deal.
        /// </summary>
        private readonly int[] used = new int[34];

        public MjTile[] TakeSet()
        {
            while (true)
            {
                int f = random.Next(0, 34);
                // Faces below 27 are the numbered suits, and a run may start no higher than 7, so
                // that f + 2 stays in the suit: f = 6 gives 7, 8, 9, while f = 7 is ruled out.
                bool chow = f < 27 && f % 9 <= 6 && random.Next(2) == 0;
                if (chow && used[f] < 4 && used[f + 1] < 4 && used[f + 2] < 4)
                    return [Take(f), Take(f + 1), Take(f + 2)];
                // A pung needs three free copies, so at most one may be gone. A face that does not
                // fit is simply drawn again.
                if (!chow && used[f] <= 1)
                    return [Take(f), Take(f), Take(f)];
            }
        }

        public MjTile[] TakePair()
        {
            while (true)
            {
                int f = random.Next(0, 34);
                if (used[f] <= 2)
                    return [Take(f), Take(f)];
            }
        }

        /// <summary>
        /// The count goes up first, so face 2 yields 9, 10, 11 and 12. A fifth copy would give 13,
        /// which belongs to face 3, so callers must check the count beforehand.
        /// </summary>
        private MjTile Take(int face) => 4 * face + ++used[face];
    }
}
