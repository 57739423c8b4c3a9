namespace Gorv.Game;

// The end states of a seat's hand and its effects: a win lays the hand open and ends the hand, a losing
// hand is laid open at the end, a ready hand is declared; effects show at the seat in its voice.
public partial class MjHand
{
    /// <summary>
    /// The seat wins: the table records it and ends the hand, and the hand is laid open. A win on a
    /// discard (or a robbed kong) takes the tile from the pile into slot 16.
    /// </summary>
    public void Win()
    {
        table.ShowCheatButton(false);
        for (int s = 0; s < 4; s++)
            table.ShowNameTag(s, false);
        table.PlaySound("tile");
        view.ShowWinThunder(false);
        table.endGame(wind);
        reached = NotReady;

        LayOpenConcealed();
        if (tiles[DrawSlot].value != 0)
        {
            view.Release(DrawSlot);
        }
        else
        {
            tiles[DrawSlot] = table.lastDiscard;
            table.RemoveLast();
        }
        if (tiles[DrawSlot].value != 0)
            view.LayOpen(DrawSlot, tiles[DrawSlot], MjTileSprite.Win);
    }

    /// <summary>A seat that did not win shows its hand at the end of the hand.</summary>
    public void Lose()
    {
        LayOpenConcealed();
        if (tiles[DrawSlot].value != 0)
            view.LayOpen(DrawSlot, tiles[DrawSlot], MjTileSprite.Win);
    }

    /// <summary>
    /// Declares the hand ready; it locks at the next discard. A ready hand declared before any claim in the
    /// seat's first turn counts as a first-turn ready hand. The player's tiles that cannot be discarded
    /// without breaking the ready hand turn grey.
    /// </summary>
    public void Reach()
    {
        view.ShowReady(true);
        reached = ReadyDeclared;
        PlayGFX("reach");
        if (handStart == 0 && ((wind == 0 && round == 0) || (wind != 0 && round == 1)))
            turnOneReach = true;
        if (seat != 0)
            return;
        if (MjMatchSettings.isOnline)
            ai = Analyse(MjAI.Common);

        bool anyReady = false;
        for (int slot = handStart; slot < Slots; slot++)
        {
            bool keepsReady = tiles[slot].value != 0 && ai is not null && ai.callingFace.ContainsKey(tiles[slot].face);
            anyReady |= keepsReady;
            if (!keepsReady)
                view.Tint(slot, MjTint.Grey);
        }
        if (!anyReady)
            TintConcealed(MjTint.White, restoreTaps: false);
    }

    /// <summary>Shows the named effect at the seat and calls it out in the seat's voice ("lose" is silent).</summary>
    public void PlayGFX(string gfxName)
    {
        PlayGFXNoSound(gfxName);
        if (gfxName != "lose")
            table.PlaySound(gfxName + VoiceLetter(table.SoundId(seat)));
    }

    /// <summary>Shows the named effect at the seat without a voice.</summary>
    public void PlayGFXNoSound(string gfxName) => view.PlayEffect(gfxName);

    private void LayOpenConcealed()
    {
        for (int slot = handStart; slot < DrawSlot; slot++)
        {
            if (tiles[slot].value != 0)
                view.LayOpen(slot, tiles[slot], MjTileSprite.Win);
        }
    }
}
