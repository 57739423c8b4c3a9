using System.Collections;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

// Melds laid into a seat's hand: a pong, chow or kong claimed from the last discard, a concealed kong
// from the hand, or a kong added to an exposed pong, which another seat may rob. Against the computer
// the claimer's next discard is restricted and its replacement drawn; online the server sends both.
public partial class MjHand
{
    /// <summary>Offline claim codes: a code k stands for the claim bit 1 &lt;&lt; k.</summary>
    public const int KongCode = 0, PongCode = 1, ChowLowCode = 2, ChowMiddleCode = 3, ChowHighCode = 4;

    /// <summary>How far seat 0's outer meld tiles are pulled towards the middle tile.</summary>
    private const float MeldSqueeze = 0.12f;

    /// <summary>Lays the claim of <paramref name="tile"/> as a routine the caller waits for: online with claim bits, offline with a claim code.</summary>
    public Coroutine Meld(MjTile tile, int meldType) =>
        view.Run(MjMatchSettings.isOnline ? MeldSequenceMulti(tile, meldType) : MeldSequence(tile, meldType));

    /// <summary>
    /// The claim against the computer: the tile leaves the pile, the meld is laid and the faces the claimer
    /// may not discard next are frozen. The player then draws a kong's replacement from the back of the
    /// wall; a computer seat's own claim routine carries its turn on.
    /// </summary>
    public IEnumerator MeldSequence(MjTile tile, int meldType)
    {
        table.RemoveLast();
        if (meldType > KongCode)
            LayClaimedTile(tile);
        PlayGFX(ClaimEffect(meldType));
        SeeClaimedTiles(tile, meldType);
        FreezeAfterClaim(tile.face, meldType);
        if (meldType == KongCode)
        {
            kongs.Add(tile);
            kongShow.Add(true);
        }
        LayClaim(tile, meldType);
        table.PlaySound("tile");
        if (seat == 0)
            yield return drawSequence(true);
    }

    /// <summary>The claim online: a win on the discard (claim bit 32) or the meld alone; the server sends the draw and the turn.</summary>
    public IEnumerator MeldSequenceMulti(MjTile tile, int meldType)
    {
        if (meldType == MjClaim.Win)
        {
            Win();
            yield break;
        }
        if (!LayOnlineClaim(tile, meldType, effects: true))
            yield break;
        yield return halfSecond;
    }

    /// <summary>The online claim at once, after a pause.</summary>
    public void MeldSilent(MjTile tile, int meldType)
    {
        if (meldType == MjClaim.Win)
        {
            Win();
            return;
        }
        LayOnlineClaim(tile, meldType, effects: false);
    }

    /// <summary>Online: a kong from the hand at once, added to a pong or concealed; no robbing check and no replacement.</summary>
    public void DrawKong(int face)
    {
        table.PlaySound("tile");
        if (MjTile.IsPlayFace(face))
            table.tileLeft[face] = 0;
        int meld = AddedKongMeld(face);
        if (meld >= 0)
            AddToPong(meld, face);
        else
            LayConcealedKong(face);
        AlignTile();
        SortTile();
    }

    /// <summary>Starts the kong of <paramref name="tile"/> from the hand as a routine the caller waits for.</summary>
    public Coroutine DrawKong(MjTile tile) => view.Run(DrawKongSequence(tile));

    /// <summary>
    /// The kong from the hand against the computer. A tile added to an exposed pong can be robbed: a computer
    /// seat waiting on it wins at once, the player is asked. Otherwise the konger draws its replacement from
    /// the back of the wall and carries on with its turn.
    /// </summary>
    public IEnumerator DrawKongSequence(MjTile tile)
    {
        int f = tile.face;
        table.PlaySound("tile");
        table.tileLeft[f] = 0;
        int meld = AddedKongMeld(f);
        if (meld >= 0)
        {
            MjTile added = AddToPong(meld, f);
            int robber = table.RobKongCheck(f);
            if (robber >= 1)
            {
                yield return halfSecond;
                LoseKongTo(added);
                table.players[robber]?.Win();
                yield break;
            }
            if (robber == 0)
            {
                // Set before the player answers: the win is scored the moment it is taken.
                robKingWin = true;
                table.SetDiscarder(seat);
                table.DiscardInvis(added);
                table.ShowRobKong();
                while (table.melding)
                    yield return null;
                if (table.lastMeld != 0)
                {
                    UndoRobbedKong();
                    yield break;
                }
                robKingWin = false;
                table.RemoveLast();
            }
        }
        else
        {
            LayConcealedKong(f);
        }

        AlignTile();
        SortTile();
        // Every kong's replacement comes from the back of the wall and counts as a replacement draw.
        yield return seat == 0 ? drawSequence(true) : AiTurnSequence(true);
    }

    /// <summary>The claim effect of an offline claim code.</summary>
    public static string ClaimEffect(int meldType) => meldType switch
    {
        KongCode => "kong",
        PongCode => "pong",
        _ => "chow",
    };

    /// <summary>The offline claim code of one online claim bit; -1 for anything else.</summary>
    public static int MeldCodeOf(int claimBit) => claimBit switch
    {
        MjClaim.Kong => KongCode,
        MjClaim.Pong => PongCode,
        MjClaim.ChowLow => ChowLowCode,
        MjClaim.ChowMiddle => ChowMiddleCode,
        MjClaim.ChowHigh => ChowHighCode,
        _ => -1,
    };

    /// <summary>The three slots a claim of <paramref name="tile"/> takes its meld from, in display order.</summary>
    internal (int, int, int) ClaimSources(MjTile tile, int meldType)
    {
        int f = tile.face;
        int Slot(int face)
        {
            int slot = MjStatic.FindIndexOfFace(tiles, face, handStart);
            return slot >= 0 ? slot : throw new InvalidOperationException($"No {face} in seat {seat}'s hand for its claim.");
        }
        return meldType switch
        {
            KongCode => (Slot(f), Slot(f) + 1, Slot(f) + 2),
            PongCode => (Slot(f), Slot(f) + 1, DrawSlot),
            ChowLowCode => (DrawSlot, Slot(f + 1), Slot(f + 2)),
            ChowMiddleCode => (Slot(f - 1), DrawSlot, Slot(f + 1)),
            ChowHighCode => (Slot(f - 2), Slot(f - 1), DrawSlot),
            _ => throw new ArgumentOutOfRangeException(nameof(meldType), meldType, "Not a claim code."),
        };
    }

    private bool LayOnlineClaim(MjTile tile, int claimBit, bool effects)
    {
        int meldType = MeldCodeOf(claimBit);
        if (meldType < 0)
            return false;
        // The room has the other seats' true hands: what it says a seat laid is laid, even where this
        // copy of the seat lost track of a tile.
        if (seat != 0)
            HoldClaimedFaces(tile, meldType);
        table.RemoveLast();
        if (meldType > KongCode)
            LayClaimedTile(tile);
        if (effects)
            PlayGFX(ClaimEffect(meldType));
        SeeClaimedTiles(tile, meldType);
        if (meldType == KongCode)
        {
            kongs.Add(tile);
            kongShow.Add(true);
        }
        LayClaim(tile, meldType);
        if (effects)
            table.PlaySound("tile");
        return true;
    }

    /// <summary>The faces a claim of <paramref name="tile"/> takes from the concealed hand.</summary>
    public static int[] HeldFacesOf(int face, int meldType) => meldType switch
    {
        KongCode => [face, face, face],
        PongCode => [face, face],
        ChowLowCode => [face + 1, face + 2],
        ChowMiddleCode => [face - 1, face + 1],
        ChowHighCode => [face - 2, face - 1],
        _ => [],
    };

    /// <summary>
    /// Makes the concealed hand hold the faces the claim takes: each one missing replaces a tile the claim
    /// does not need by an unseen copy of the face (one lying nowhere on the table, or one held concealed by
    /// another seat, which takes the replaced tile in exchange), so every tile stays in one place.
    /// </summary>
    private void HoldClaimedFaces(MjTile tile, int meldType)
    {
        int[] needed = HeldFacesOf(tile.face, meldType);
        Span<bool> used = stackalloc bool[Slots];
        foreach (int face in needed)
        {
            int slot = -1;
            for (int s = handStart; s < DrawSlot; s++)
            {
                if (!used[s] && tiles[s].value != 0 && tiles[s].face == face)
                {
                    slot = s;
                    break;
                }
            }
            if (slot >= 0)
            {
                used[slot] = true;
                continue;
            }
            int spare = SpareSlot(needed, used);
            if (spare < 0 || !TakeUnseenCopy(face, tile, tiles[spare], out MjTile copy))
                throw new InvalidOperationException($"No {face} in seat {seat}'s hand for its claim, and none to take.");
            Debug.LogWarning($"Seat {seat} claims with a {face} its copy of the hand did not hold; laid as the room says.");
            tiles[spare] = copy;
            view.Repaint(spare, copy);
            used[spare] = true;
        }
        SortTile();
    }

    // A concealed slot whose tile the claim does not take.
    private int SpareSlot(int[] needed, Span<bool> used)
    {
        for (int s = DrawSlot - 1; s >= handStart; s--)
        {
            if (!used[s] && tiles[s].value != 0 && Array.IndexOf(needed, tiles[s].face) < 0)
                return s;
        }
        return -1;
    }

    // An id of the face not laid out: not the claimed one, not in a meld, a flower row or the pile, not in this hand.
    private bool TakeUnseenCopy(int face, MjTile claimed, MjTile giveBack, out MjTile copy)
    {
        for (int id = 1; id <= MjWall.Tiles; id++)
        {
            copy = id;
            if (MjTile.FaceOf(id) != face || copy == claimed || table.InPile(copy))
                continue;
            MjHand? holder = null;
            int at = -1;
            foreach (var hand in table.players)
            {
                if (hand is null)
                    continue;
                int k = Array.IndexOf(hand.tiles, copy);
                if (k >= 0)
                {
                    holder = hand;
                    at = k;
                    break;
                }
                if (hand.kongs.Contains(copy) || hand.flowers.Contains(copy))
                {
                    holder = hand;
                    break;
                }
            }
            if (holder is null)
                return true;
            // another seat's concealed copy changes places with the tile given up; never the player's own or a meld's
            if (holder == this || holder.seat == 0 || at < holder.handStart)
                continue;
            holder.tiles[at] = giveBack;
            holder.view.Repaint(at, giveBack);
            holder.SortTile();
            return true;
        }
        copy = 0;
        return false;
    }

    private void LayClaimedTile(MjTile tile)
    {
        tiles[DrawSlot] = tile;
        view.Lay(DrawSlot, tile);
    }

    /// <summary>The claimed meld, its kong tile for a kong, and the concealed tiles sorted after it.</summary>
    private void LayClaim(MjTile tile, int meldType)
    {
        var (a, b, c) = ClaimSources(tile, meldType);
        int meld = meldCount;
        LayMeldSlots(a, b, c, MjTileSprite.Pong);
        if (meldType == KongCode)
            view.LayKong(meld, tile, MjTileSprite.Kong);
        handStart += 3;
        SortTile();
    }

    /// <summary>The claimed tiles that become visible: the meld's held tiles (the claimed one was seen on the pile).</summary>
    private void SeeClaimedTiles(MjTile tile, int meldType)
    {
        int f = tile.face;
        var seen = table.tileLeft;
        switch (meldType)
        {
            case KongCode:
                seen[f] = 0;
                break;
            case PongCode:
                seen[f] -= 2;
                break;
            case ChowLowCode:
                seen[f + 1]--;
                seen[f + 2]--;
                break;
            case ChowMiddleCode:
                seen[f - 1]--;
                seen[f + 1]--;
                break;
            case ChowHighCode:
                seen[f - 2]--;
                seen[f - 1]--;
                break;
        }
    }

    /// <summary>The faces the claimer may not discard in its next turn: the claimed face, and the far end of an open chow.</summary>
    private void FreezeAfterClaim(int f, int meldType)
    {
        switch (meldType)
        {
            case PongCode:
            case ChowMiddleCode:
                frozenFace.Add(f);
                break;
            case ChowLowCode:
                frozenFace.Add(f);
                if (f % 9 <= 5)
                    frozenFace.Add(f + 3);
                break;
            case ChowHighCode:
                frozenFace.Add(f);
                if (f % 9 >= 3)
                    frozenFace.Add(f - 3);
                break;
        }
    }

    /// <summary>
    /// Moves the tiles of slots <paramref name="s0"/>, <paramref name="s1"/> and <paramref name="s2"/> into the
    /// three slots after the earlier melds and shows them lying there; the tiles that stood there take the
    /// freed slots. The caller grows <see cref="handStart"/>.
    /// </summary>
    private void LayMeldSlots(int s0, int s1, int s2, MjTileSprite kind)
    {
        Span<int> sources = [s0, s1, s2];
        int n = meldCount;
        for (int j = 0; j < 3; j++)
        {
            int d = handStart + j, s = sources[j];
            if (s != d)
            {
                (tiles[d], tiles[s]) = (tiles[s], tiles[d]);
                for (int later = j + 1; later < 3; later++)
                {
                    if (sources[later] == d)
                        sources[later] = s;
                }
            }
            tilePos[d] += MeldOffset(n);
            if (seat == 0 && j != 1)
                tilePos[d] += new Vector3(j == 0 ? MeldSqueeze : -MeldSqueeze, 0, 0);
            view.LayOpen(d, tiles[d], kind);
        }
    }

    /// <summary>How far a seat's meld n (0-based) moves from the slots it takes.</summary>
    private Vector3 MeldOffset(int n) => seat switch
    {
        0 => new Vector3((2.2f - n) * -0.1f, 0, 0),
        1 => new Vector3(0, (5 - n) * 0.1f, 0),
        2 => new Vector3((5 - n) * 0.1f, 0, 0),
        _ => new Vector3(0, (5 - n) * -0.1f, 0),
    };

    /// <summary>The held tile of <paramref name="face"/> joins the pong in meld <paramref name="meld"/> as its fourth tile.</summary>
    private MjTile AddToPong(int meld, int face)
    {
        int slot = MjStatic.FindIndexOfFace(tiles, face, handStart);
        if (slot < 0)
            throw new InvalidOperationException($"No {face} in seat {seat}'s hand to add to its pong.");
        MjTile added = tiles[slot];
        kongs.Add(added);
        kongShow.Add(true);
        view.LayKong(meld, added, MjTileSprite.Kong);
        tiles[slot] = 0;
        view.Release(slot);
        return added;
    }

    /// <summary>Three tiles of <paramref name="face"/> lie face down as a meld and the fourth shows on it; the fourth's slot is left empty.</summary>
    private void LayConcealedKong(int face)
    {
        Span<int> slots = stackalloc int[4];
        int found = 0;
        for (int slot = handStart; slot < Slots && found < 4; slot++)
        {
            if (tiles[slot].value != 0 && tiles[slot].face == face)
                slots[found++] = slot;
        }
        if (found < 4)
            throw new InvalidOperationException($"Seat {seat} holds {found} of {face}, not a kong.");

        MjTile fourth = tiles[slots[3]];
        tiles[slots[3]] = 0;
        view.Release(slots[3]);
        kongs.Add(fourth);
        kongShow.Add(false);

        int meld = meldCount;
        LayMeldSlots(slots[0], slots[1], slots[2], MjTileSprite.Down);
        view.LayKong(meld, fourth, seat == 0 ? MjTileSprite.Kong : MjTileSprite.KongHide);
        handStart += 3;
    }

    /// <summary>A computer seat robs the kong tile: it goes onto the pile unseen for the robber to take, and the kong is undone.</summary>
    private void LoseKongTo(MjTile added)
    {
        robKingWin = true;
        table.SetDiscarder(seat);
        table.DiscardInvis(added);
        UndoRobbedKong();
    }

    /// <summary>The robbed tile now belongs to the winner, so the kong it would have made is taken back.</summary>
    private void UndoRobbedKong()
    {
        view.ReleaseLastKong();
        kongs.RemoveAt(kongs.Count - 1);
        kongShow.RemoveAt(kongShow.Count - 1);
        AlignTile();
    }
}
