/*
 * Turns a finished hand into pattern bits gathered in one array that is passed from step to step.
 * GetPoints analyses the tiles, deals with wins by flowers or kongs, marks what depends on how and
 * when the win came, then calls AddFlowerPatterns and AddSetPatterns. The latter tallies suits,
 * honours, pungs and chows over the laid-out melds and the best concealed grouping. It reads flags
 * such as justDrawn, afterKong and turnOneReach, so it must run before Clear resets them.
 */
using System.Numerics;

namespace Gorv.Game;

// The standard-rule patterns of a won hand, as six bit words.
public partial class MjHand
{
    private const int East = 27, Red = 31;
    private const int HonourSuitBit = 1 << 3;

    /// <summary>
    /// The winning patterns of the hand as six words (see <see cref="MjPattern"/>), called once the hand
    /// has ended with the winning tile in slot 16 and the seat's flags as they stood at the win.
    /// Replaces <see cref="ai"/> with a fresh analysis.
    /// </summary>
    public int[] GetPoints()
    {
        var words = new int[MjPattern.Words];
        // Common is used for every seat, whereas Reanalyse uses a computer seat's own aimode.
        var analysis = Analyse(MjAI.Common);
        ai = analysis;
        // The flower and kong wins below also count without a complete grouping. They then return
        // early, because the later steps need a best set to read.
        bool complete = analysis.complete.Count > 0;

        if (flowers.Count == 8)
        {
            MjPattern.EightFlowers.SetIn(words);
            if (!complete)
                return words;
        }
        if (flowers.Count == 7 && table.singleFlower)
        {
            MjPattern.SevenRobOne.SetIn(words);
            if (!complete)
                return words;
        }
        if (kongs.Count == 4)
        {
            MjPattern.FourKongs.SetIn(words);
            if (!complete)
                return words;
        }

        // The waits come from reachFace as it was left before the win; they are not worked out
        // again here.
        if (reachFace.Count == 1)
            MjPattern.SingleWait.SetIn(words);

        // A concealed kong also fills three meld slots, so meldCount includes it. With three
        // melds, one of them a concealed kong, two are exposed and neither branch below applies.
        int concealedKongs = kongShow.Count(shown => !shown);
        bool selfDrawn = justDrawn;
        if (selfDrawn)
        {
            MjPattern.SelfDrawn.SetIn(words);
            if (afterKong)
                MjPattern.ReplacementWin.SetIn(words);
        }
        if (meldCount - concealedKongs == 5)
        {
            (selfDrawn ? MjPattern.AllExposedSelfDrawn : MjPattern.AllExposedOnDiscard).SetIn(words);
        }
        else if (meldCount == concealedKongs)
        {
            MjPattern.Concealed.SetIn(words);
            if (selfDrawn)
                MjPattern.ConcealedSelfDrawn.SetIn(words);
            // round counts the dealer's discards: 0 means the dealer has not discarded yet, 1 that
            // the other seats are still answering the first discard.
            if (wind == 0 && round == 0)
                MjPattern.HeavenlyHand.SetIn(words);
            if (wind != 0 && round == 1)
                MjPattern.EarthlyHand.SetIn(words);
        }

        if (table.isPoolEmpty)
            (selfDrawn ? MjPattern.LastTile : MjPattern.LastDiscard).SetIn(words);
        if (robKingWin)
            MjPattern.RobbingKong.SetIn(words);

        if (!MjPattern.EightFlowers.In(words) && !MjPattern.SevenRobOne.In(words))
            AddFlowerPatterns(words);

        if (turnOneReach)
            (wind == 0 ? MjPattern.DealerFirstTurnReady : MjPattern.FirstTurnReady).SetIn(words);

        AddSetPatterns(words, analysis, concealedKongs, selfDrawn);
        return words;
    }

    /// <summary>1 characters, 2 bamboos, 4 circles, 8 honours; nothing for an empty slot or a flower.</summary>
    private static int SuitBit(MjTile tile) => tile.suit is >= 0 and <= 3 ? 1 << tile.suit : 0;

    private void AddFlowerPatterns(int[] words)
    {
        for (int set = 0; set < 2; set++)
        {
            // The sets are ids 137 to 140 and 141 to 144, each in wind order: wind 2 owns 139 and
            // 143. A full set replaces the own-flower pattern of that set.
            int first = 137 + 4 * set;
            if (Enumerable.Range(first, 4).All(id => flowers.Contains(id)))
                MjPattern.FlowerSet.SetIn(words);
            else if (flowers.Contains(first + wind))
                (set == 0 ? MjPattern.OwnFlower(wind) : MjPattern.OwnFlowerSecondSet(wind)).SetIn(words);
        }
    }

    private void AddSetPatterns(int[] words, MjAI analysis, int concealedKongs, bool selfDrawn)
    {
        // Honour counts by face from East (27) to White (33): 3 for a pung or kong, 2 for a pair.
        Span<int> honours = stackalloc int[7];
        int suits = 0;
        bool pungSeen = false, chowSeen = false;

        for (int m = 0; m < meldCount; m++)
        {
            MjTile first = tiles[3 * m];
            // Two equal leading faces mean a pung or kong; a chow's differ.
            if (first.face == tiles[3 * m + 1].face)
            {
                pungSeen = true;
                if (first.isWind)
                    honours[first.face - East] = 3;
            }
            else
            {
                chowSeen = true;
            }
            suits |= SuitBit(first);
        }

        // The melds must be tallied first, since the choice of grouping takes their pungs and
        // chows into account.
        var best = analysis.GetBestSet(pungSeen, chowSeen);
        int concealedPungs = 0;
        int winningFace = tiles[DrawSlot].value == 0 ? MjTile.EmptyFace : tiles[DrawSlot].face;
        foreach (var group in best.sets)
        {
            MjTile first = group[0];
            suits |= SuitBit(first);
            if (first.isWind)
                honours[first.face - East] = group.Length;
            // A pair adds its suit and honour count but is neither pung nor chow.
            if (group.Length != 3)
                continue;
            if (group.isChow)
            {
                chowSeen = true;
                continue;
            }
            // A pung finished by the winning discard was not held concealed.
            if (selfDrawn || group.face != winningFace)
                concealedPungs++;
            pungSeen = true;
        }

        for (int dragon = 0; dragon < 3; dragon++)
        {
            // Red - East is 4, so the dragons use entries 4 to 6.
            if (honours[Red - East + dragon] >= 3)
                MjPattern.DragonPung(Red + dragon).SetIn(words);
        }
        if (honours[table.roundWind] >= 3)
            MjPattern.RoundWindPung.SetIn(words);
        if (honours[wind] >= 3)
            MjPattern.SeatWindPung.SetIn(words);

        // Each wind adds 0, 2 or 3, so 12 needs four pungs and 11 is three pungs and a pair.
        int winds = honours[0] + honours[1] + honours[2] + honours[3];
        if (winds >= 12)
            MjPattern.BigFourWinds.SetIn(words);
        else if (winds == 11)
            MjPattern.SmallFourWinds.SetIn(words);

        int dragons = honours[4] + honours[5] + honours[6];
        if (dragons >= 9)
            MjPattern.BigThreeDragons.SetIn(words);
        else if (dragons == 8)
            MjPattern.SmallThreeDragons.SetIn(words);

        // Concealed kongs lie in the meld slots, outside best.sets, so they are added here.
        switch (concealedPungs + concealedKongs)
        {
            case 5: MjPattern.FiveConcealedPungs.SetIn(words); break;
            case 4: MjPattern.FourConcealedPungs.SetIn(words); break;
            case 3: MjPattern.ThreeConcealedPungs.SetIn(words); break;
        }

        // Honours alone also have one bit set, so they are tested before OneSuit. Characters with
        // honours give 1 + 8 = 9, two bits, hence MixedOneSuit.
        if (suits == HonourSuitBit)
            MjPattern.AllHonours.SetIn(words);
        else if (BitOperations.PopCount((uint)suits) == 1)
            MjPattern.OneSuit.SetIn(words);
        else if (BitOperations.PopCount((uint)suits) == 2 && (suits & HonourSuitBit) != 0)
            MjPattern.MixedOneSuit.SetIn(words);

        if (!chowSeen)
            MjPattern.AllPungs.SetIn(words);
        else if (!pungSeen)
            MjPattern.AllChows.SetIn(words);
    }
}
