using System.Collections;
using System.Text.Json.Nodes;
using Gorv.Engine;

namespace Gorv.Game;

// A seat draws its next tile into slot 16. Against the computer the hand takes it from the wall itself
// (a paid suit draw, the rubber band of a long player streak and kong replacements from the back);
// online the room server names the tiles and the hand only shows them, flowers first.
public partial class MjHand
{
    /// <summary>Chance that the rubber band hands the player a tile it cannot claim, by how far its hand is (index 0 to 4).</summary>
    public static readonly float[] rubberBand = [0.97f, 0.95f, 0.90f, 0.85f, 0.80f];

    /// <summary>The rubber band's chance outside the table.</summary>
    public const float RubberBandDefault = 0.6f;

    /// <summary>The rubber band skips a draw when a uniform number is not above this.</summary>
    public const float RubberBandSkip = 0.2f;

    /// <summary>The player's draw on its turn: the danger highlight ends and the draw runs.</summary>
    public Coroutine Draw()
    {
        table.showDanger = false;
        return view.Run(drawSequence(false));
    }

    /// <summary>Online: shows the room server's draw on this seat (no caller; the pump starts <see cref="drawSeq"/> itself).</summary>
    public Coroutine Draw(JsonArray newTile) => view.Run(drawSeq(newTile));

    /// <summary>
    /// The draw against the computer. After a pong or chow (<paramref name="afterMeld"/> with slot 16
    /// already holding the claimed tile) nothing is drawn; after a kong the replacement comes from the
    /// back of the wall. The hand ends drawn when the wall is empty.
    /// </summary>
    public IEnumerator drawSequence(bool afterMeld)
    {
        if (!afterMeld || tiles[DrawSlot].value == 0)
        {
            MjTile tile;
            bool replacement = afterMeld;
            if (afterMeld)
            {
                yield return halfSecond;
                tile = seat == 0 && table.cheatDraw != CheatDraw.none ? table.wall.ReservedTile() : table.wall.BottomTile();
            }
            else
            {
                frozenFace.Clear();
                tile = OrdinaryDraw();
            }

            if (tile.value == 0)
            {
                table.OutOfTile();
                yield break;
            }
            tiles[DrawSlot] = tile;
            view.Lay(DrawSlot, tile);
            justDrawn = true;
            afterKong = replacement;
        }

        yield return ReplaceFlower();
        if (seat == 0)
            Reanalyse();
    }

    /// <summary>
    /// Online: each value of the server's draw goes into slot 16 in turn and counts off the server's wall;
    /// a flower is shown there for half a second and laid aside. A 0 ends the draw with the slot empty.
    /// </summary>
    public IEnumerator drawSeq(JsonArray newTile)
    {
        ArgumentNullException.ThrowIfNull(newTile);
        if (newTile.Count > 0)
            EndPendingSuitDraw(newTile.ReadInt(0));
        for (int i = 0; i < newTile.Count; i++)
        {
            MjTile tile = newTile.ReadInt(i);
            table.DrawMultiTile(1);
            tiles[DrawSlot] = tile;
            if (tile.value == 0)
                yield break;
            view.Lay(DrawSlot, tile);
            if (!tile.isFlower)
                continue;
            yield return halfSecond;
            FlowerFromDrawSlot();
            yield return halfSecond;
        }
    }

    /// <summary>
    /// The online draw at once, after a pause. The server's wall is counted down by the whole draw first:
    /// a draw ended by a 0 (the wall ran out behind a flower) counts its flowers as the played-out draw does.
    /// </summary>
    public void DrawSilent(JsonArray newTile)
    {
        ArgumentNullException.ThrowIfNull(newTile);
        if (newTile.Count > 0)
            EndPendingSuitDraw(newTile.ReadInt(0));
        table.DrawMultiTile(newTile.Count);
        for (int i = 0; i < newTile.Count; i++)
        {
            MjTile tile = newTile.ReadInt(i);
            tiles[DrawSlot] = tile;
            if (tile.value == 0)
                return;
            view.Lay(DrawSlot, tile);
            if (tile.isFlower)
                FlowerFromDrawSlot();
        }
    }

    /// <summary>
    /// The suit a pending paid draw waits for, in the numbering of the draw items, for a tile id:
    /// none for 0, flower above the honours.
    /// </summary>
    public static CheatDraw DrawSuitOf(int tile) => tile switch
    {
        <= 0 => CheatDraw.none,
        <= 36 => CheatDraw.character,
        <= 72 => CheatDraw.bamboo,
        <= 108 => CheatDraw.circle,
        <= 136 => CheatDraw.wind,
        _ => CheatDraw.flower,
    };

    /// <summary>The front tile, the reserved tile of a paid draw, or the rubber band's tile for the player.</summary>
    private MjTile OrdinaryDraw()
    {
        // A tile set aside for this seat in the scene replaces the draw; it comes out of the wall so no tile is lost or doubled.
        if (cheat > 0)
        {
            MjTile wanted = table.wall.TakeTile(cheat);
            cheat = 0;
            if (wanted.value != 0)
                return wanted;
        }

        var wall = table.wall;
        if (seat != 0)
            return wall.TopTile();
        bool paidDraw = table.cheatDraw != CheatDraw.none;
        if (winTooMuch > 0 && table.Random.Value() > RubberBandSkip)
        {
            if (paidDraw)
                return wall.ReservedTile();
            float p = RubberBandChance();
            return table.Random.Value() < p ? wall.BadTile(this) : wall.TopTile();
        }
        return paidDraw ? wall.ReservedTile() : wall.TopTile();
    }

    /// <summary>How likely the rubber band is to pass a claimable tile over, from the groups of the player's last analysis.</summary>
    internal float RubberBandChance()
    {
        if (ai is not { combo.Count: > 0 })
            return RubberBandDefault;
        int i = ai.combo[0].Count + handStart / 3 - 7;
        return i is >= 0 and < 5 ? rubberBand[i] : RubberBandDefault;
    }

    private void EndPendingSuitDraw(int firstTile)
    {
        if (seat == 0 && table.cheatDraw != CheatDraw.none && DrawSuitOf(firstTile) == table.cheatDraw)
            table.cheatDraw = CheatDraw.none;
    }

    private void FlowerFromDrawSlot()
    {
        MjTile flower = tiles[DrawSlot];
        flowers.Add(flower);
        view.LayFlower(flower, flowers.Count);
        tiles[DrawSlot] = 0;
        view.Release(DrawSlot);
    }
}
