using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Server.Tests.Rooms.Referee;

/// <summary>
/// A client's replay of one room's table events on the rules' own seat hands, by position from the dealer,
/// checking every event as it comes: tiles are dealt and drawn once each and the 144 stay together, a seat
/// discards and claims only tiles it holds, a discard that a seat waits on is won by the first such seat after
/// the discarder (the seats are computer players: their waits are those of the computer player's analysis),
/// a drawn hand comes only with the wall used up, and the points words are the rules' own for the winner's hand.
/// </summary>
internal sealed class TableReplay
{
    readonly MjTableStatics statics = new();
    readonly bool plus;
    MjTableState table = null!;
    readonly MjHand[] hands = new MjHand[4];
    readonly HashSet<int> seen = new();
    int[] bounty = [0, 0];
    int lastThrower = -1, lastThrown, konger = -1, kongTile;
    int[] winners = [];
    readonly bool[] declared = new bool[4];
    bool expectClaimCheck;

    /// <summary>The play styles of the computer player's analysis, which decides the waits a seat claims a win with.</summary>
    readonly int styles = MjConfig.Instance.GetAI(0);

    public TableReplay(bool plus) => this.plus = plus;

    public int Round { get; private set; }
    public int Game { get; private set; }
    public int Chain { get; private set; }
    public int Wins { get; private set; }
    public int DrawnHands { get; private set; }
    public int Claims { get; private set; }
    public int Kongs { get; private set; }
    public List<string> Kinds { get; } = new();

    /// <summary>The hand at a position, for tests that look at a seat.</summary>
    public MjHand this[int position] => hands[position];

    public void Apply(JsonObject e)
    {
        using var scope = MjTableStatics.Enter(statics);
        string evnt = (string)e["evnt"]!;
        Kinds.Add(evnt);
        if (expectClaimCheck && evnt is not ("giveMeld" or "chat"))
        {
            expectClaimCheck = false;
            bool won = evnt == "meld" && e.ReadInt("meld") == MjClaim.Win;
            if (winners.Length > 0)
                Assert.True(won && e.ReadInt("player") == winners[0], $"position {winners[0]} could win on {lastThrown} but the next move was {e.ToJsonString()}");
            else
                Assert.False(won, $"a win on {lastThrown} that no hand makes: {e.ToJsonString()}");
        }
        int p = e.ReadInt("player");
        switch (evnt)
        {
            case "bounty":
                bounty = [e["faces"]![0]!.GetValue<int>(), e["faces"]![1]!.GetValue<int>()];
                break;
            case "startHand":
                StartHand(e["hand"]!.AsArray());
                break;
            case "draw":
                Draw(p, e["tile"]!.AsArray());
                break;
            case "throw":
                Throw(p, e.ReadInt("tile"));
                break;
            case "meld":
                Meld(p, e.ReadInt("tile"), e.ReadInt("meld"));
                break;
            case "drawKong":
                DrawKong(p, e.ReadInt("kong"));
                break;
            case "reach":
                declared[p] = true;
                hands[p].Reach();
                break;
            case "win":
                Assert.True(hands[p].checkValidWin(), "a self-drawn win on a hand that does not win");
                hands[p].Win();
                break;
            case "points":
                Points(e);
                break;
            case "next":
                Chain = e.ReadInt("chain");
                if (Chain == 0 && ++Game == 4)
                {
                    Game = 0;
                    Round = (Round + 1) % 4;
                }
                break;
        }
    }

    void StartHand(JsonArray dealt)
    {
        MjMatchSettings.Reset();
        MjMatchSettings.GameMode = GameMode.FourMatch;
        MjHand.ResetShared();
        seen.Clear();
        Array.Clear(declared);
        konger = -1;
        table = new MjTableState(new MjRandom(1)) { roundWind = Round, chain = Chain };
        table.wall.createPool();
        for (int position = 0; position < 4; position++)
        {
            var hand = hands[position] = new MjHand(position, table);
            table.players[position] = hand;
            hand.SetWind(position);
            var list = dealt[position]!.AsArray();
            int[] ids = list.Select(n => (int)n!).ToArray();
            foreach (int id in ids) See(id);
            hand.StartingHand(list);
            hand.BeginSilent();
            Assert.Empty(hand.tileFeed[0]);
            Assert.Equal(position == 0 ? 17 : 16, hand.tiles.Count(t => t.value != 0));
            // the referee's deal takes a dealer's flower replacement into the drawn-tile slot as a replacement draw
            if (position == 0 && hand.flowerCount > 0)
                hand.afterKong = true;
        }
        MjHand.round = 0;
        Conserved();
    }

    void See(int id)
    {
        Assert.InRange(id, 1, 144);
        Assert.True(seen.Add(id), $"tile {id} was handed out twice");
        table.wall.drawPool.Remove(id);
    }

    void Draw(int p, JsonArray list)
    {
        int[] ids = list.Select(n => (int)n!).ToArray();
        bool replacement = konger == p || ids.Length > 1;
        konger = -1;
        foreach (int id in ids.Where(id => id != 0)) See(id);
        MjHand hand = hands[p];
        Assert.Equal(0, hand.tiles[MjHand.DrawSlot].value);
        hand.DrawSilent(list);
        if (ids[^1] != 0)
        {
            Assert.False(new MjTile(ids[^1]).isFlower);
            hand.justDrawn = true;
            hand.afterKong = replacement;
        }
        Conserved();
    }

    void Throw(int p, int tile)
    {
        MjHand hand = hands[p];
        Assert.Contains(new MjTile(tile), hand.tiles.Skip(hand.handStart));
        // the waits after a discard, as the rules' discard records them: the faces the hand before it calls on with that tile gone
        MjAI before = hand.Analyse(styles);
        hand.ThrowSilent(tile);
        hand.justDrawn = false;
        if (p == 0) MjHand.round++;
        if (hand.reached != MjHand.ReadyLocked)
            hand.reachFace = before.callingFace.TryGetValue(new MjTile(tile).face, out var faces) ? [.. faces] : [];
        if (hand.reached == MjHand.ReadyDeclared) hand.reached = MjHand.ReadyLocked;
        lastThrower = p;
        lastThrown = tile;
        var can = new List<int>();
        for (int i = 1; i < 4; i++)
        {
            int q = (p + i) % 4;
            if (hands[q].reachFace.Contains(new MjTile(tile).face)) can.Add(q);
        }
        winners = can.ToArray();
        expectClaimCheck = true;
        Conserved();
    }

    void Meld(int p, int tile, int bit)
    {
        MjHand hand = hands[p];
        if (bit == MjClaim.Win)
        {
            if (kongTile == tile && konger >= 0)
            {
                // a robbed kong: the tile added to the pong goes to the robber
                MjHand k = hands[konger];
                Assert.Equal(tile, k.kongs[^1].value);
                k.kongs.RemoveAt(k.kongs.Count - 1);
                k.kongShow.RemoveAt(k.kongShow.Count - 1);
                MjHand.robKingWin = true;
                table.DiscardInvis(tile);
            }
            else
            {
                Assert.Equal(lastThrown, tile);
            }
            Assert.True(hand.checkValidBeforeWin(), "a win on a discard that does not win");
            hand.MeldSilent(tile, bit);
            return;
        }
        Assert.Equal(lastThrown, tile);
        Claims++;
        hand.MeldSilent(tile, bit);
        if (bit == MjClaim.Kong)
        {
            Kongs++;
            konger = p;
        }
        Conserved();
    }

    void DrawKong(int p, int face)
    {
        MjHand hand = hands[p];
        hand.DrawKong(face);
        Kongs++;
        konger = p;
        kongTile = hand.kongs[^1].value;
        Conserved();
    }

    void Points(JsonObject e)
    {
        int winner = e.ReadInt("player");
        int[] words = e["points"]!.AsArray().Select(n => (int)n!).ToArray();
        Assert.Equal(Chain, e.ReadInt("chain"));
        if (winner < 0)
        {
            DrawnHands++;
            Assert.Equal(144, seen.Count);
            Assert.Empty(words);
            return;
        }
        Wins++;
        int[] standard = hands[winner].GetPoints();
        int[] expected = plus ? PlusWords.From(standard, hands[winner], declared[winner], bounty) : standard;
        Assert.True(expected.SequenceEqual(words), $"words {string.Join(",", words)} where the rules give {string.Join(",", expected)}; hand: {string.Join(" ", Kinds.TakeLast(12))}; rob {MjHand.robKingWin}");
        Assert.Equal(MjPattern.SelfDrawn.In(standard), plus ? (words[0] & (1 << PlusWords.SelfDrawnBit)) != 0 : MjPattern.SelfDrawn.In(words));
        if (!MjPattern.SelfDrawn.In(standard) && !MjPattern.SevenRobOne.In(standard))
            Assert.Equal(konger >= 0 && MjHand.robKingWin ? konger : lastThrower, e.ReadInt("loser"));
    }

    /// <summary>Every tile handed out is in exactly one place: a hand's slots, kongs or flowers, or the pile.</summary>
    void Conserved()
    {
        var places = new List<int>();
        foreach (MjHand hand in hands)
        {
            places.AddRange(hand.tiles.Where(t => t.value != 0).Select(t => t.value));
            places.AddRange(hand.kongs.Select(t => t.value));
            places.AddRange(hand.flowers.Select(t => t.value));
        }
        places.AddRange(table.pile.Select(t => t.value));
        Assert.Equal(places.Count, places.Distinct().Count());
        Assert.Equal(seen.Order(), places.Order());
        Assert.Equal(144, places.Count + table.wall.Count);
    }
}
