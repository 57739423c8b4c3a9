using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

// The player's decisions against the computer: the claim panel on a discard, the after-draw panel, the
// claim, win, ready and kong they lead to, and the default answers. The panels ask the decider; the
// option buttons of the table screen answer through the same calls.
public partial class MjGameControl
{
    /// <summary>Decision options: 0 pass, 1 kong, 2 pong, 3-5 the chows (claimed tile lowest, middle, highest), 6 win, 7 ready.</summary>
    public const int OptionPass = 0, OptionKong = 1, OptionPong = 2, OptionChowLow = 3, OptionChowMiddle = 4, OptionChowHigh = 5, OptionWin = 6, OptionReach = 7;

    /// <summary>Who answers the player's decisions; the default passes and discards the drawn tile.</summary>
    public IMjDecider decider = MjDefaultDecider.Instance;

    /// <summary>Opens the player's claim decision on <paramref name="claims"/>; the turn waits while <see cref="melding"/> holds.</summary>
    public void ShowMeld(int claims)
    {
        bool online = MjMatchSettings.isOnline;
        if (online)
            CancelMeld?.SetAction(() => Meld(OptionPass));
        melding = true;
        PlaceClaimButtons(claims, online ? LastTile.face : MjDiscard.LastTile.face);
        decider.Claim(this, claims);
    }

    /// <summary>Opens the player's after-draw decision on <paramref name="result"/> (self-drawn win 1, ready 2, kongs 4 in <see cref="gongFace"/>).</summary>
    public void ShowReach(int result)
    {
        if (MjMatchSettings.isOnline)
            CancelMeld?.SetAction(() => Reach(OptionPass));
        melding = true;
        PlaceAfterDrawButtons(result);
        decider.AfterDraw(this, result);
    }

    /// <summary>Hides the option buttons and ends the open question's countdown.</summary>
    public void HideButtons()
    {
        HideOptionButtons();
        StopActionCountdown();
    }

    /// <summary>Carries out a decision option of an open panel.</summary>
    public void Meld(int option)
    {
        if (!melding)
            return;
        if (MjMatchSettings.isOnline)
        {
            HideButtons();
            melding = false;
            lastMeld = option;
            roomLink?.Send(MjRoomEvents.Meld(option));
            return;
        }
        StartCoroutine(MeldSequence(option));
    }

    /// <summary>The decision against the computer: ready, win, a claim of the last discard, or a pass.</summary>
    public IEnumerator MeldSequence(int option)
    {
        HideButtons();
        lastMeld = option;
        switch (option)
        {
            case OptionReach:
                melding = false;
                players[0].Reach();
                break;
            case OptionWin:
                melding = false;
                gameEnded = true;
                bgmFast = bgmStart = false;
                players[0].Win();
                winPlayerSeat = 0;
                break;
            case >= OptionKong and <= OptionChowHigh:
                turn = 0;
                yield return players[0].Meld(MjDiscard.LastTile, option - 1);
                melding = false;
                break;
            default:
                melding = false;
                break;
        }
    }

    /// <summary>The player's kong from the hand with candidate <paramref name="k"/> of <see cref="gongFace"/>.</summary>
    public void DrawKong(int k)
    {
        if (!melding || k < 0 || k >= gongFace.Count)
            return;
        if (MjMatchSettings.isOnline)
        {
            HideButtons();
            melding = false;
            roomLink?.Send(MjRoomEvents.Kong(gongFace[k]));
            return;
        }
        StartCoroutine(DrawKongSequence(k));
    }

    private IEnumerator DrawKongSequence(int k)
    {
        HideButtons();
        lastMeld = 2;
        turn = 0;
        yield return players[0].DrawKong(gongFace[k]);
        melding = false;
    }

    /// <summary>The default answer to a claim or after-draw panel: pass.</summary>
    public void DefaultMeld() => Meld(OptionPass);

    /// <summary>
    /// The default discard: the drawn tile, or when the hand may not let it go (a ready hand it would
    /// break, a face frozen by the last claim, an empty slot) the first tile it may.
    /// </summary>
    public void DefaultDiscard()
    {
        var hand = players[0];
        if (hand.discardTurn)
            hand.TapTile(DiscardableSlot(hand));
    }

    /// <summary>The slot the player's default discard taps.</summary>
    public static int DiscardableSlot(MjHand hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (Discardable(hand, MjHand.DrawSlot))
            return MjHand.DrawSlot;
        if (hand.ai is { } ai && hand.SlotHolding(ai.TileToThrow()) is int choice && Discardable(hand, choice))
            return choice;
        for (int slot = hand.handStart; slot < MjHand.Slots; slot++)
        {
            if (Discardable(hand, slot))
                return slot;
        }
        return MjHand.DrawSlot;
    }

    private static bool Discardable(MjHand hand, int slot)
    {
        MjTile tile = hand.tiles[slot];
        if (tile.value == 0)
            return false;
        if (hand.reached == MjHand.ReadyDeclared)
            return hand.ai is not null && hand.ai.callingFace.ContainsKey(tile.face);
        return !hand.frozenFace.Contains(tile.face);
    }
}
