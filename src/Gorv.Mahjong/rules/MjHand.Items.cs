namespace Gorv.Game;

// What the paid items do to the player's seat and the computer seats' hands: the tile change picks and
// the exchange of the picked tiles, the spied and revealed tiles, the danger highlight and the exchange
// of the drawn tile.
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

    /// <summary>
    /// A spy item on this seat: up to <paramref name="count"/> of the concealed tiles (the drawn slot not
    /// counted), chosen at random, join the tiles revealed to the player; a negative count reveals them all.
    /// </summary>
    public void Spy(int count)
    {
        var ids = new List<int>(DrawSlot);
        for (int slot = handStart; slot < DrawSlot; slot++)
        {
            if (tiles[slot].value != 0)
                ids.Add(tiles[slot].value);
        }
        if (count >= 0)
        {
            while (ids.Count > count)
                ids.RemoveAt(table.Random.Range(0, ids.Count - 1));
        }
        foreach (int id in ids)
        {
            if (!exposedTiles.Contains(id))
                exposedTiles.Add(id);
        }
        RevealHand();
    }

    /// <summary>
    /// The drawn tile goes back into the wall and the wall's next tile takes its place; a flower drawn so
    /// is laid aside and replaced at once, so the player never holds one, and the analysis follows.
    /// </summary>
    public void SwapDraw()
    {
        MjTile old = tiles[DrawSlot];
        if (old.value == 0)
            return;
        MjTile fresh = table.wall.SwapTile(old.value);
        tiles[DrawSlot] = fresh;
        view.Repaint(DrawSlot, fresh);
        ReplaceFlowerSilent();
        Reanalyse();
    }

    /// <summary>The slots picked for the tile change: the non-empty slots whose tile is not white, in slot order.</summary>
    public List<int> PickedSlots()
    {
        var picked = new List<int>();
        for (int slot = 0; slot < Slots; slot++)
        {
            if (tiles[slot].value != 0 && view.TintOf(slot) != MjTint.White)
                picked.Add(slot);
        }
        return picked;
    }

    /// <summary>
    /// The paid change of the picked tiles. Online the room server is asked (it answers with <see cref="Swap"/>);
    /// against the computer the wall takes them back and hands out as many non-flower tiles, which take the
    /// picked slots in order and are unpicked.
    /// </summary>
    public void SwapTiles()
    {
        var picked = PickedSlots();
        if (picked.Count == 0)
            return;
        var ids = picked.ConvertAll(slot => tiles[slot]);
        if (MjMatchSettings.isOnline)
        {
            table.SendSwap(ids.ConvertAll(t => t.value));
            return;
        }
        var fresh = table.wall.SwapTiles(ids);
        for (int i = 0; i < fresh.Count; i++)
            PutInSlot(picked[i], fresh[i]);
    }

    /// <summary>
    /// The room server's change: for each position the first slot holding <paramref name="tilesToSwap"/>[i]
    /// receives <paramref name="newTiles"/>[i]; an id the hand does not hold changes nothing.
    /// </summary>
    public void Swap(IReadOnlyList<int> tilesToSwap, IReadOnlyList<int> newTiles)
    {
        ArgumentNullException.ThrowIfNull(tilesToSwap);
        ArgumentNullException.ThrowIfNull(newTiles);
        for (int i = 0; i < Math.Min(tilesToSwap.Count, newTiles.Count); i++)
        {
            int slot = Array.FindIndex(tiles, t => t.value != 0 && t.value == tilesToSwap[i]);
            if (slot >= 0 && newTiles[i] != 0)
                PutInSlot(slot, newTiles[i]);
        }
    }

    private void PutInSlot(int slot, MjTile tile)
    {
        tiles[slot] = tile;
        view.Repaint(slot, tile);
        view.Tint(slot, MjTint.White);
    }
}
