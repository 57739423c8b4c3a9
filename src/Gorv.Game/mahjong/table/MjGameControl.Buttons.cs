using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

// The option buttons of the decision panels: where each one goes for a claim set or an after-draw
// result, which picture it shows and what it does when pressed. A table without a screen (the headless
// table of the tests) has no buttons and asks only its decider.
public partial class MjGameControl
{
    /// <summary>Kong buttons: the claim of a discard, or up to four kongs from the hand.</summary>
    public readonly MeldButton?[] Kong = new MeldButton?[4];

    public MeldButton? Pong;

    /// <summary>The chows with the claimed tile lowest, in the middle and highest.</summary>
    public readonly MeldButton?[] Chow = new MeldButton?[3];

    /// <summary>Pass, declare ready, win on the discard, self-drawn win.</summary>
    public MeldButton? CancelMeld, ReachButton, WinButton, SelfWinButton;

    /// <summary>Gives every option button the action of an offline table.</summary>
    public void BindOfflineButtons()
    {
        CancelMeld?.SetAction(() => Meld(OptionPass));
        Kong[0]?.SetAction(() => Meld(OptionKong));
        Pong?.SetAction(() => Meld(OptionPong));
        for (int i = 0; i < Chow.Length; i++)
        {
            int option = OptionChowLow + i;
            Chow[i]?.SetAction(() => Meld(option));
        }
        WinButton?.SetAction(() => Meld(OptionWin));
        SelfWinButton?.SetAction(() => Meld(OptionWin));
        ReachButton?.SetAction(() => Meld(OptionReach));
    }

    /// <summary>
    /// Where an option button goes: the place of 10 × (options shown) + (its index among them); a count
    /// the table has no place for (six options at once) falls back to the same three columns.
    /// </summary>
    public Vector3 ButtonPlace(int count, int index)
    {
        if (meldButtonPosition.TryGetValue(10 * count + index, out Vector3 place))
            return place;
        return new Vector3(-117.4f + 260f * (index / 3), -136f + 136f * (index % 3), 0f);
    }

    /// <summary>Lays out the claim panel for the claim set <paramref name="m"/> on the pile's last tile.</summary>
    public void PlaceClaimButtons(int m) => PlaceClaimButtons(m, MjDiscard.LastTile.face);

    /// <summary>Lays out the claim panel for the claim set <paramref name="m"/> on a tile of <paramref name="face"/>.</summary>
    public void PlaceClaimButtons(int m, int face)
    {
        CancelMeld?.SetActive(true);
        int c = System.Numerics.BitOperations.PopCount((uint)m), n = 0;
        for (int bit = 0; bit <= 5; bit++)
        {
            if ((m & (1 << bit)) == 0)
                continue;
            Vector3 at = ButtonPlace(c, n);
            switch (bit)
            {
                case 0:
                    Kong[0]?.SetupKong(at, face, concealed: false);
                    Kong[0]?.SetAction(() => Meld(OptionKong));
                    break;
                case 1:
                    Pong?.SetupPong(at, face);
                    break;
                case 2:
                    Chow[0]?.SetupChow(at, [face, face + 1, face + 2]);
                    break;
                case 3:
                    Chow[1]?.SetupChow(at, [face - 1, face, face + 1]);
                    break;
                case 4:
                    Chow[2]?.SetupChow(at, [face - 2, face - 1, face]);
                    break;
                default:
                    WinButton?.SetActive(true);
                    break;
            }
            n++;
        }
    }

    /// <summary>Lays out the after-draw panel: self-drawn win (bit 0), ready (bit 1) and the kongs of <see cref="gongFace"/> (bit 2).</summary>
    public void PlaceAfterDrawButtons(int r)
    {
        CancelMeld?.SetActive(true);
        if ((r & MjHand.SelfWin) != 0)
            SelfWinButton?.SetActive(true);
        if ((r & MjHand.CanReach) != 0)
            ReachButton?.SetActive(true);
        if ((r & MjHand.CanKong) == 0)
            return;
        int c = gongFace.Count;
        for (int i = 0; i < c && i < Kong.Length; i++)
            Kong[i]?.SetupKong(ButtonPlace(c, i), gongFace[i].face, ConcealedKong(gongFace[i].face));
        for (int i = 0; i < Kong.Length; i++)
        {
            int k = i;
            Kong[i]?.SetAction(() => DrawKong(k));
        }
    }

    /// <summary>The player's kong of <paramref name="face"/> comes wholly from the concealed hand, not from an exposed pong.</summary>
    public bool ConcealedKong(int face)
    {
        var hand = players[0];
        int held = 0;
        for (int slot = hand.handStart; slot < MjHand.Slots; slot++)
        {
            if (hand.tiles[slot].value != 0 && hand.tiles[slot].face == face)
                held++;
        }
        return held >= 4;
    }

    /// <summary>Hides every option button.</summary>
    public void HideOptionButtons()
    {
        CancelMeld?.SetActive(false);
        foreach (var kong in Kong)
            kong?.SetActive(false);
        Pong?.SetActive(false);
        foreach (var chow in Chow)
            chow?.SetActive(false);
        SelfWinButton?.SetActive(false);
        WinButton?.SetActive(false);
        ReachButton?.SetActive(false);
    }

    /// <summary>The option buttons on show.</summary>
    public IEnumerable<MeldButton> ShownButtons()
    {
        foreach (var b in (MeldButton?[])[CancelMeld, Kong[0], Kong[1], Kong[2], Kong[3], Pong, Chow[0], Chow[1], Chow[2], WinButton, SelfWinButton, ReachButton])
        {
            if (b is not null && b.sceneObject.activeSelf)
                yield return b;
        }
    }
}
