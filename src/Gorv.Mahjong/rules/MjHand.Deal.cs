using System.Collections;
using System.Text.Json.Nodes;
using Gorv.Engine;

namespace Gorv.Game;

// The deal of a seat's starting hand and the replacement of its flowers: against the computer from the
// wall (with the stage's deal bias for the player) or from a starting-hand item, online from the tiles
// the room server dealt, with or without the animation.
public partial class MjHand
{
    /// <summary>Bias code of a slot that takes an ordinary tile.</summary>
    public const int OrdinaryTile = -1;

    /// <summary>Bias code of a slot that takes an honour; 0 to 2 are the three suits.</summary>
    public const int HonourTile = 3;

    private const int DealRounds = 4, TilesPerRound = 4;

    private static readonly WaitForSeconds dealPause = new(0.4f);
    private static readonly WaitForSeconds halfSecond = new(0.5f);

    /// <summary>Deals the seat from the wall against the computer; <paramref name="wind"/> 0 makes it the dealer.</summary>
    public void StartingHand(int wind)
    {
        this.wind = wind;
        view.Run(openSequence(wind == 0));
    }

    /// <summary>Deals the seat the sixteen tiles of a starting-hand item; the dealer still draws its seventeenth.</summary>
    public void StartingHand(int wind, MjTile[] tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        this.wind = wind;
        view.Run(openSequence(wind == 0, tiles));
    }

    /// <summary>
    /// Online: queues the tiles the room server dealt this seat (a new list joins the feed, the values go
    /// to the list being dealt from) and counts them off the server's wall.
    /// </summary>
    public void StartingHand(JsonArray hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        tileFeed.Add([]);
        for (int i = 0; i < hand.Count; i++)
            tileFeed[0].Add(hand.ReadInt(i));
        table.DrawMultiTile(hand.Count);
    }

    /// <summary>Starts the online deal on this seat.</summary>
    public void Begin() => view.Run(openMulti());

    /// <summary>The deal against the computer from the wall.</summary>
    public IEnumerator openSequence(bool east) => Deal(east, null);

    /// <summary>The deal against the computer from a starting-hand item's tiles.</summary>
    public IEnumerator openSequence(bool east, MjTile[] startTiles)
    {
        ArgumentNullException.ThrowIfNull(startTiles);
        return Deal(east, startTiles);
    }

    private IEnumerator Deal(bool east, MjTile[]? startTiles)
    {
        var random = table.Random;
        int stage = MjMatchSettings.activeStage;
        if (seat != 0)
            aimode = table.config.GetAI(stage);
        if (east)
        {
            view.ShowDealer(true);
            if (table.chain > 0)
                view.ShowStreak(table.chain);
            round = 0;
        }

        var bias = new DealBias();
        aiNoReach = stage >= random.Range(9, 19);
        if (seat == 0 && startTiles is null)
            bias = FillDealBias(table.config.getCheatByStage(stage), random);

        var cheatedTiles = new List<MjTile>();
        int tileIdx = 0;
        for (int k = 0; k < DealRounds; k++)
        {
            for (int slot = TilesPerRound * k; slot < TilesPerRound * (k + 1); slot++)
                LayStanding(slot, startTiles is not null ? startTiles[tileIdx++] : DealTile(slot, ref bias, cheatedTiles));
            table.PlaySound("tile");
            yield return dealPause;
        }

        DealSeventeenth(east, east ? table.wall.TopTile() : 0);
        yield return ReplaceFlower();
        SortTile();

        int godMode = MjMatchSettings.godMode;
        bool picker = seat == 0 && (startTiles is null ? godMode is 1 or 2 : godMode == 2);
        if (picker)
        {
            busyCheating = true;
            table.EnableGodmode(startTiles is not null);
            int last = east ? DrawSlot : DrawSlot - 1;
            SetPickers(last);
            while (busyCheating)
                yield return null;
            SortTile();
            RestoreTapActions(last);
        }

        started = true;
        if (seat == 0 || !east)
        {
            // A computer dealer analyses its hand at its first turn.
            var analysis = Reanalyse();
            if (seat != 0)
                aiMeldPairs = analysis.GetMeldable(analysis.TileToThrow());
            if (!east)
                reachFace = analysis.callingFace.TryGetValue(MjTile.EmptyFace, out var waits) ? [.. waits] : [];
        }
    }

    /// <summary>The online deal: four rounds from the feed, the dealer's seventeenth, the flowers, and the tile change of a cheat room.</summary>
    public IEnumerator openMulti()
    {
        for (int k = 0; k < DealRounds; k++)
        {
            for (int slot = TilesPerRound * k; slot < TilesPerRound * (k + 1); slot++)
                LayStanding(slot, fetchTile());
            table.PlaySound("tile");
            yield return dealPause;
        }
        DealSeventeenth(wind == 0, wind == 0 ? fetchTile() : 0);
        yield return ReplaceFlower();
        SortTile();

        if (MjMatchSettings.godMode == 3 && seat == 0)
        {
            table.EnableGodmode(true);
            SetPickers(tiles[DrawSlot].value != 0 ? DrawSlot : DrawSlot - 1);
            table.StartActionCountdown(20f, table.FinishCheat);
        }
        started = true;
    }

    /// <summary>Online after a pause: the whole deal at once, without animation.</summary>
    public void BeginSilent()
    {
        SetupPositions();
        for (int slot = 0; slot < DrawSlot; slot++)
            LayStanding(slot, fetchTile());
        if (wind == 0)
        {
            justDrawn = true;
            LayStanding(DrawSlot, fetchTile());
        }
        else
        {
            tiles[DrawSlot] = 0;
        }
        ReplaceFlowerSilent();
        SortTile();
        started = true;
    }

    /// <summary>Lays the seat's flowers aside and refills their slots, round after round, until none is left.</summary>
    public IEnumerator ReplaceFlower()
    {
        if (!HoldsFlower())
            yield break;
        yield return halfSecond;
        int end = tiles[DrawSlot].value != 0 ? Slots : DrawSlot;
        while (true)
        {
            bool moved = LayFlowersAside();
            table.PlaySound("tile");
            if (!moved)
                yield break;
            yield return halfSecond;
            AlignTile();
            yield return halfSecond;
            FillHand(end);
            yield return halfSecond;
        }
    }

    /// <summary>The flower replacement at once, without sound or waits.</summary>
    public void ReplaceFlowerSilent()
    {
        if (!HoldsFlower())
            return;
        int end = tiles[DrawSlot].value != 0 ? Slots : DrawSlot;
        while (LayFlowersAside())
        {
            AlignTile();
            FillHand(end);
        }
    }

    /// <summary>The end of an online tile change: the hand is sorted and the player's tiles discard on a tap again.</summary>
    public void finishMultiSwapTile()
    {
        SortTile();
        if (seat == 0)
            RestoreTapActions(tiles[DrawSlot].value != 0 ? DrawSlot : DrawSlot - 1);
    }

    /// <summary>
    /// The player's deal bias of one deal: a rule of the stage chosen by chance, turned into a code per slot
    /// (<see cref="chTile"/>), and the pairs still to be completed. An empty rule list means no bias.
    /// </summary>
    internal DealBias FillDealBias(IReadOnlyList<MjCheat> rules, IMjRandom random)
    {
        chTile.Clear();
        var bias = new DealBias();
        if (rules.Count == 0)
            return bias;

        var rule = ChooseRule(rules, random.Value());
        int suit = 0, suited = 0;
        if (rule.type >= 0)
        {
            suit = rule.type <= MjCheat.Circle ? rule.type : random.Range(0, 2);
            suited = rule.typeMax < 1 ? rule.typeMin : random.Range(rule.typeMin, rule.typeMax);
        }
        int honours = rule.windMin < 0 ? 0 : rule.windMax < 1 ? rule.windMin : random.Range(rule.windMin, rule.windMax);
        int pairs = random.Range(rule.pairMin, rule.pairMax);
        bias.cheatPairs = pairs;
        int total = suited + honours;

        // The pairs are completed from tiles already dealt, so they take their partners out of the counts.
        if (pairs >= 1)
        {
            if (suited >= 1 && honours >= 1)
            {
                int fromSuit = random.Range(0, pairs);
                suited -= fromSuit;
                honours += fromSuit - pairs;
            }
            else if (suited >= 1)
            {
                suited -= pairs;
            }
            else if (honours >= 1)
            {
                honours -= pairs;
            }
            else
            {
                bias.onlyPairs = true;
            }
        }

        for (int n = 0; n < total; n++)
        {
            if (suited >= 1)
            {
                chTile.Add(suit);
                suited--;
            }
            else if (honours >= 1)
            {
                chTile.Add(HonourTile);
                honours--;
            }
            else
            {
                chTile.Add(OrdinaryTile);
            }
        }
        while (chTile.Count < DrawSlot)
            chTile.Add(OrdinaryTile);

        for (int i = chTile.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i);
            (chTile[i], chTile[j]) = (chTile[j], chTile[i]);
        }
        return bias;
    }

    /// <summary>The first rule whose chance covers what is left of <paramref name="r"/>; the first rule when none does.</summary>
    internal static MjCheat ChooseRule(IReadOnlyList<MjCheat> rules, float r)
    {
        foreach (var rule in rules)
        {
            if (r <= rule.percent)
                return rule;
            r -= rule.percent;
        }
        return rules[0];
    }

    /// <summary>The tile of one slot of a deal from the wall, by the slot's bias code.</summary>
    private MjTile DealTile(int slot, ref DealBias bias, List<MjTile> cheatedTiles)
    {
        var wall = table.wall;
        int code = slot < chTile.Count ? chTile[slot] : OrdinaryTile;
        if (code is >= 0 and <= HonourTile)
        {
            var biased = wall.CheatTile(code);
            cheatedTiles.Add(biased);
            return biased;
        }
        if (bias.cheatPairs > 0 && cheatedTiles.Count >= bias.cheatPairs)
        {
            var partner = wall.FindTile(cheatedTiles, out bool found);
            if (found)
                bias.cheatPairs--;
            return partner;
        }
        var tile = wall.TopTile();
        if (bias.onlyPairs)
            cheatedTiles.Add(tile);
        return tile;
    }

    private void DealSeventeenth(bool dealer, MjTile tile)
    {
        if (!dealer)
        {
            tiles[DrawSlot] = 0;
            return;
        }
        justDrawn = true;
        LayStanding(DrawSlot, tile);
        table.PlaySound("tile");
    }

    /// <summary>Writes a slot and lays its standing sprite; an empty tile lays none.</summary>
    private void LayStanding(int slot, MjTile tile)
    {
        tiles[slot] = tile;
        if (tile.value != 0)
            view.Lay(slot, tile);
    }

    private bool HoldsFlower()
    {
        if (handStart > DrawSlot)
            return false;
        for (int slot = handStart; slot < Slots; slot++)
        {
            if (tiles[slot].isFlower)
                return true;
        }
        return false;
    }

    /// <summary>Moves every flower of the concealed slots and slot 16 to the flower row; true when one moved.</summary>
    private bool LayFlowersAside()
    {
        bool moved = false;
        for (int slot = handStart; slot < Slots; slot++)
        {
            MjTile tile = tiles[slot];
            if (!tile.isFlower)
                continue;
            flowers.Add(tile);
            view.LayFlower(tile, flowers.Count);
            tiles[slot] = 0;
            view.Release(slot);
            moved = true;
        }
        return moved;
    }

    private void SetPickers(int lastSlot)
    {
        for (int slot = 0; slot <= lastSlot; slot++)
            view.SetTapAction(slot, GetCheatPicker(slot));
    }

    private void RestoreTapActions(int lastSlot)
    {
        for (int slot = 0; slot <= lastSlot; slot++)
        {
            view.SetTapAction(slot, GetTapTrigger(slot));
            view.Tint(slot, MjTint.White);
        }
    }

    /// <summary>What is left of the deal bias while the slots are dealt.</summary>
    internal struct DealBias
    {
        /// <summary>Pairs still to be completed.</summary>
        public int cheatPairs;

        /// <summary>The rule asks only for pairs: ordinary tiles dealt so far serve as partners.</summary>
        public bool onlyPairs;
    }
}
