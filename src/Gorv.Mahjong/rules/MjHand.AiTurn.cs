using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

// A computer seat's own turn against the computer: draw, then win, declare ready, kong or discard; and
// its claim of a discard followed by the rest of its turn. The choices come from the hand analysis.
public partial class MjHand
{
    /// <summary>Starts the computer's turn as a routine the caller waits for.</summary>
    public Coroutine AiTurn() => view.Run(AiTurnSequence(false));

    /// <summary>Starts the computer's claim as a routine the caller waits for.</summary>
    public Coroutine AiMeld(MjTile tile, int meldType) => view.Run(AiMeldSequence(tile, meldType));

    /// <summary>
    /// The computer's turn. <paramref name="afterMeld"/> is true after a claim or a kong: after a pong or
    /// chow nothing is drawn, after a kong the replacement comes from the back of the wall.
    /// </summary>
    public IEnumerator AiTurnSequence(bool afterMeld)
    {
        if (tiles[DrawSlot].value == 0)
            yield return drawSequence(afterMeld);
        yield return halfSecond;
        MjTile drawn = tiles[DrawSlot];
        if (drawn.value == 0)
            yield break;

        if (reached == ReadyLocked)
        {
            if (reachFace.Contains(drawn.face))
                Win();
            else
                yield return discardSequence(DrawSlot);
            yield break;
        }

        var analysis = Reanalyse();
        MjTile choice = analysis.TileToThrow(), first = choice;
        int idx = SlotHolding(choice);
        aiMeldPairs = analysis.GetMeldable(choice);
        int code = ReachCheck(out var gongList);
        if (code == SelfWin)
        {
            Win();
            yield break;
        }

        if (aiNoReach)
        {
            var forbidden = OtherSeatsWaits();
            if (forbidden.Count > 0)
            {
                choice = analysis.NoLoseThrow(forbidden);
                if (choice.value != 0)
                    idx = SlotHolding(choice);
            }
        }
        // The groups that may take a later discard are those kept after the tile that actually goes:
        // a defensive discard can break a pair or partial listed with the first choice.
        if (tiles[idx] != first)
            aiMeldPairs = analysis.GetMeldable(tiles[idx]);

        if (code == CanReach && !aiNoReach)
        {
            Reach();
            yield return discardSequence(idx);
        }
        else if ((code & CanKong) != 0)
        {
            yield return DrawKongSequence(gongList[0]);
        }
        else if (choice.value != 0 && AddedKongMeld(choice.face) >= 0)
        {
            yield return DrawKongSequence(choice);
            yield break;
        }
        else
        {
            yield return discardSequence(idx);
        }
        if (MjMatchSettings.godMode == 2)
            RevealHand();
    }

    /// <summary>The computer's claim of <paramref name="tile"/> with a claim code, then the rest of its turn.</summary>
    public IEnumerator AiMeldSequence(MjTile tile, int meldType)
    {
        yield return halfSecond;
        yield return MeldSequence(tile, meldType);
        yield return AiTurnSequence(true);
        if (MjMatchSettings.godMode == 2)
            RevealHand();
    }

    /// <summary>The faces the three other seats wait on, joined.</summary>
    private HashSet<int> OtherSeatsWaits()
    {
        var faces = new HashSet<int>();
        for (int s = 0; s < table.players.Count; s++)
        {
            if (s != seat && table.players[s] is { } other)
                faces.UnionWith(other.reachFace);
        }
        return faces;
    }
}
