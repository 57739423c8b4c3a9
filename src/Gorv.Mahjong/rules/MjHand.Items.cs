namespace Gorv.Game;

// What the paid items do to the player's seat and the computer seats' hands: the tile change picks,
// the revealed tiles and the danger highlight.
public partial class MjHand
{
    /// <summary>The tap action of slot <paramref name="wtf"/> while the player picks tiles to change.</summary>
    public GenericTrigger GetCheatPicker(int wtf) => () => PickTile(wtf);

    /// <summary>Picks the slot's tile for the change, or unpicks it, and tells the table the new count.</summary>
    public void PickTile(int idx)
    {
        if (view.TintOf(idx) == MjTint.White)
        {
            view.Tint(idx, MjTint.Highlight);
            table.AddChangeTile(1);
        }
        else
        {
            view.Tint(idx, MjTint.White);
            table.AddChangeTile(-1);
        }
    }

    /// <summary>Turns towards the player exactly the concealed tiles a spy item has revealed.</summary>
    public void RevealHand()
    {
        for (int slot = handStart; slot < DrawSlot; slot++)
            view.ShowFace(slot, tiles[slot].value != 0 && exposedTiles.Contains(tiles[slot].value));
    }

    /// <summary>Highlights the player's tiles of the faces the other seats wait on.</summary>
    public void ShowLosingTiles()
    {
        var danger = OtherSeatsWaits();
        for (int slot = 0; slot < Slots; slot++)
        {
            if (tiles[slot].value != 0 && danger.Contains(tiles[slot].face))
                view.Tint(slot, MjTint.Highlight);
        }
    }
}
