using System.Collections;

namespace Gorv.Game;

// The deal of a hand against the computer, the step of the turn loop between the hand's title and play.
public partial class MjGameControl
{
    /// <summary>
    /// At a paid god-mode table first offers the starting-hand items. Then shows the pile and the seats, lets every seat deal itself from the wall in seat order (the dealer
    /// with seventeen tiles), waits until all four are done and shuffles what is left of the wall.
    /// </summary>
    public IEnumerator DealHand()
    {
        yield return OfferStartHand();
        MjDiscard.instance?.SetActive(true);
        foreach (var seat in seats)
            seat?.SetActive(true);
        oldTurn = 0;
        turn = east;
        var startHands = TakeStartHands();
        for (int m = 0; m < Seats; m++)
        {
            if (startHands is null)
                players[m].StartingHand((m - east + Seats) % Seats);
            else
                players[m].StartingHand((m - east + Seats) % Seats, startHands[m]);
        }
        gameHUD?.Setup(playerNames[0] ?? "", screen?.RoundTitle(round, game) ?? handTitle,
            Math.Floor((double)GorvSave.instance.coin).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), firstRound);
        firstRound = false;
        RefreshTileLeft();
        screen?.ShowTileLeft(true);

        while (Array.Exists(players, p => !p.started))
            yield return null;
        shufflePool();
    }
}
