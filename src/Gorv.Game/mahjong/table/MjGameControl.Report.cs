using System.Text.Json.Nodes;
using QuorvelAds;
using TextLocalization;

namespace Gorv.Game;

// The hand report: the settled hand goes to the game server behind the waiting overlay, the result
// screen shows it meanwhile, and only an accepted report pays the player and counts the hand.
public partial class MjGameControl
{
    /// <summary>The member of a hand report naming the hand, the same in every send of it.</summary>
    public const string HandIdKey = "hand";

    /// <summary>The report of the last finished hand, kept for a resend.</summary>
    public JsonObject? result;

    /// <summary>Shows an interstitial advert; the advert layer's by default.</summary>
    public Action showInterstitial = AdsController.showInterstitial;

    /// <summary>The roll against the advert chance, 0 to 1; apart from the table's random source, so the deal stays as seeded.</summary>
    public Func<double> advertRoll = Random.Shared.NextDouble;

    /// <summary>Scores the hand, reports it behind the waiting overlay and opens the result screen.</summary>
    private void Settle(int[]? win)
    {
        var settlement = scoring.Settle(winner, loser, east, chain, win, coinUp);
        result = MjScoring.Report(settlement, winner, win, MjMatchSettings.MjPlus, MjMatchSettings.activeStage,
            MjMatchSettings.godMode, MjMatchSettings.GameMode, host, MjScoring.KnownBooster(xpUp));
        // The hand's own id: a report sent again after a lost answer is the same hand, credited once.
        result[HandIdKey] = Guid.NewGuid().ToString("N");
        var hand = new MjHandOutcome(winner, loser, east, chain, round, game, win, settlement, false);
        lastOutcome = hand;
        Loading.WaitShow();
        screen?.result?.Show(this, hand);
        SendReport(result, hand);
    }

    /// <summary>Ends the hand as given without playing it: the winner and payer seats and the winner's words.</summary>
    public void EndHandWith(int winnerSeat, int loserSeat, int[]? win)
    {
        winner = winnerSeat;
        loser = loserSeat;
        gameEnded = true;
        Settle(win);
    }

    private void SendReport(JsonObject report, MjHandOutcome hand) =>
        server.ReportHand(report, error => OnBattleReport(error, report, hand));

    /// <summary>
    /// The server's answer to a hand report. A refusal asks whether to send it again, and a declined
    /// resend settles nothing; an accepted report pays the player, counts the hand and asks for the
    /// follow-up states.
    /// </summary>
    /// <summary>
    /// The question after a report the server did not take: the failure ("reportFail", also a plain
    /// notice elsewhere) and what Yes does, so the two buttons answer a real question.
    /// </summary>
    public static string ReportRetryQuestion => Language.text("reportFail") + "\n" + Language.text("reportRetry");

    private void OnBattleReport(string? error, JsonObject report, MjHandOutcome hand)
    {
        Loading.Hide();
        if (error is not null)
        {
            if (ConfirmationWindow.instance is null)
            {
                decider.HandEnded(this, hand);
                return;
            }
            ConfirmationWindow.Create(ReportRetryQuestion, resend =>
            {
                if (resend)
                {
                    Loading.WaitShow();
                    SendReport(report, hand);
                }
                else
                {
                    decider.HandEnded(this, hand);
                }
            });
            return;
        }

        var settlement = hand.settlement;
        wallet.Change(settlement.coinChange, MjScoring.SettlesInCredit(MjMatchSettings.godMode));
        int plays = wallet.RecordHand(hand.winner == 0, settlement.tai);
        if (MjMatchSettings.godMode == 0 && server.GemBought() is not > 11999)
        {
            double chance = MjScoring.AdvertChance(TextOrNone("ad1"), TextOrNone("ad2"), plays);
            if (advertRoll() < chance)
                showInterstitial();
        }
        server.FollowUp();
        lastOutcome = hand with { settled = true };
        decider.HandEnded(this, lastOutcome);
    }

    /// <summary>A text of the table, or none when the table lacks it (a missing text reads as its key).</summary>
    private static string? TextOrNone(string key)
    {
        string text = Language.text(key);
        return text == key ? null : text;
    }
}
