using System.Collections;
using System.Globalization;
using TextLocalization;

namespace Gorv.Game;

/// <summary>What the room link carries for the paid items of a cheat room.</summary>
public interface IMjCheatLink
{
    /// <summary>The player's next draw is to be of the suit, in the room server's numbering (0 characters, 1 bamboos, 2 circles, 3 honours, 4 flowers).</summary>
    void SendDrawCheat(int suit);

    /// <summary>Asks for the change of the picked tiles, in slot order (the event carries them as one text of comma-joined ids).</summary>
    void SendSwap(IReadOnlyList<int> tiles);
}

// The paid items at the table: the draw suits left in the wall, the starting-hand offer and deal, and the
// tile change after the deal with its gem price, against the computer and in online cheat rooms.
public partial class MjGameControl
{
    /// <summary>The price label's text for a pick of <see cref="changeCount"/> tiles.</summary>
    public string gemPriceText => (changeCount * changeRound).ToString(CultureInfo.InvariantCulture);

    /// <summary>The tile change is open.</summary>
    public bool tileChangeOpen => pickerOpen;

    /// <summary>
    /// Which draw suits are left to reserve (character, circle, bamboo, honour, flower) and the first wall tile
    /// of each. Online every suit is open and the room server picks the tile; against the computer a wall of
    /// four tiles or fewer offers none.
    /// </summary>
    public static void CheckSuit(bool[] suitAvail, int[] reservableTile)
    {
        ArgumentNullException.ThrowIfNull(suitAvail);
        ArgumentNullException.ThrowIfNull(reservableTile);
        Array.Fill(suitAvail, MjMatchSettings.isOnline);
        Array.Clear(reservableTile);
        if (MjMatchSettings.isOnline || drawPool.Count <= 4)
            return;
        int found = 0;
        foreach (int id in drawPool)
        {
            int suit = DrawSuitIndex(id);
            if (suit < 0 || suit >= suitAvail.Length || suitAvail[suit])
                continue;
            suitAvail[suit] = true;
            reservableTile[suit] = id;
            if (++found == suitAvail.Length)
                return;
        }
    }

    /// <summary>The draw suit index of a tile id: 0 character, 1 circle, 2 bamboo, 3 honour, 4 flower; -1 for no tile.</summary>
    public static int DrawSuitIndex(int id) => id switch
    {
        <= 0 => -1,
        <= 36 => 0,
        <= 72 => 2,
        <= 108 => 1,
        <= 136 => 3,
        _ => 4,
    };

    /// <summary>Online: the room server is told the suit of the player's next draw.</summary>
    public void ReserveTileMulti(int suit) => (roomLink as IMjCheatLink)?.SendDrawCheat(suit);

    /// <summary>Online: the player's picked tiles go to the room server for a change.</summary>
    public void SendSwap(IReadOnlyList<int> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        (roomLink as IMjCheatLink)?.SendSwap(tiles);
        // The picks are paid for: they are let go at once, so the price starts again from none.
        var hand = players[0];
        for (int slot = 0; slot < MjHand.Slots; slot++)
        {
            if (tiles.Contains(hand.tiles[slot].value))
                hand.view.Tint(slot, MjTint.White);
        }
    }

    /// <summary>
    /// Opens the table's cheat panel, when the table has one. Before its first showing the panel takes the
    /// table's kind: the special items only against the computer, the spy tab first in an online cheat room.
    /// </summary>
    public void OpenCheatPanel()
    {
        if (CheatControl.Instance is not { } panel)
            return;
        panel.table = this;
        if (!panel.opened)
        {
            if (MjMatchSettings.isOnline)
                panel.SwitchToMulti();
            else
                panel.SwitchToSingle();
        }
        panel.Open();
    }

    /// <summary>The change button: the price of the pick is asked when the player can pay it, otherwise the shortfall is told.</summary>
    public void ChangeTiles()
    {
        if (changeCount == 0)
            return;
        gemCost = changeCount * changeRound;
        if ((int)GorvSave.instance.gem < gemCost)
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        ConfirmationWindow.Create(Language.text("confirmSwap"), new ItemCost(InGameCurrency.gem, gemCost), OnConfirmSwap);
    }

    /// <summary>The price question's answer: on yes the gems are spent on the game server behind the waiting overlay.</summary>
    public void OnConfirmSwap(bool confirm)
    {
        if (!confirm)
            return;
        Loading.WaitShow();
        server.SpendGem(gemCost, OnSwapCostPaid);
    }

    /// <summary>
    /// The gem spend's answer: refused, the picks and the price stay. Paid, the picked tiles are changed,
    /// the wallet pays the same gems, the start button shows and the next change costs twice as much a tile.
    /// </summary>
    public void OnSwapCostPaid(string? error)
    {
        Loading.Hide();
        if (error is not null)
            return;
        players[0].SwapTiles();
        GorvSave.pay(InGameCurrency.gem, gemCost);
        godModeStartButton?.SetActive(true);
        changeCount = 0;
        changeRound = changeRound * 2;
        if (gemCostLabel is not null)
            gemCostLabel.text = "0";
    }

    /// <summary>Online "swap": the seat at <paramref name="player"/> (a position from the dealer) has its listed tiles replaced.</summary>
    public void ApplyRoomSwap(int player, IReadOnlyList<int> tiles, IReadOnlyList<int> newTiles) =>
        players[pl(((player % Seats) + Seats) % Seats)].Swap(tiles, newTiles);

    /// <summary>
    /// Before a deal at a paid god-mode table against the computer: the starting-hand items are offered and
    /// the turn loop waits until the panel closes. Other tables, tables without the panel and automatic play go straight on.
    /// </summary>
    public IEnumerator OfferStartHand()
    {
        if (MjMatchSettings.godMode != 2 || MjMatchSettings.isOnline || MjTableScreen.autoplay || StartHandControl.Instance is not { } panel)
            yield break;
        startCheat = null;
        panel.table = this;
        panel.Show();
        while (panel.isOpen)
            yield return null;
    }

    /// <summary>
    /// The four seats' sixteen tiles when a starting-hand item was chosen: the player's by the item's rule,
    /// then seats 1, 2 and 3 from the top of the wall; none for an ordinary deal. The choice is used up.
    /// </summary>
    public static MjTile[][]? TakeStartHands()
    {
        if (startCheat is not { } key)
            return null;
        startCheat = null;
        var hands = new MjTile[Seats][];
        hands[0] = MjStartHand.PlayerTiles(key, wall, random);
        for (int seat = 1; seat < Seats; seat++)
        {
            hands[seat] = new MjTile[MjStartHand.HandTiles];
            for (int i = 0; i < MjStartHand.HandTiles; i++)
                hands[seat][i] = wall.TopTile();
        }
        return hands;
    }
}
