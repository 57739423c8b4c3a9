namespace Gorv.Game.Tests.Mahjong;

/// <summary>How the scripted player answers the table.</summary>
public enum PlayerStyle { Pass, Claim, Win }

/// <summary>
/// A player that answers every decision at once by its style: always pass, always claim (win, then kong,
/// pong or chow, ready after a draw), or only take wins. It checks the table after every answer and keeps
/// the finished hands.
/// </summary>
internal sealed class ScriptedPlayer(PlayerStyle style, Action<string>? check = null) : IMjDecider
{
    public readonly List<MjHandOutcome> hands = [];
    public readonly List<int> offers = [];
    public int handsToPlay = int.MaxValue;

    /// <summary>Called after each hand, before the next is dealt.</summary>
    public Action? beforeNextHand;

    public void Claim(MjGameControl table, int claims)
    {
        offers.Add(claims);
        table.Meld(ClaimOption(claims));
        Check("claim");
    }

    public void AfterDraw(MjGameControl table, int result)
    {
        offers.Add(result << 8);
        if (style != PlayerStyle.Pass && (result & MjHand.SelfWin) != 0)
            table.Meld(MjGameControl.OptionWin);
        else if (style == PlayerStyle.Claim && (result & MjHand.CanKong) != 0)
            table.DrawKong(0);
        else if (style == PlayerStyle.Claim && (result & MjHand.CanReach) != 0)
            table.Meld(MjGameControl.OptionReach);
        else
            table.Meld(MjGameControl.OptionPass);
        Check("after draw");
    }

    public void Discard(MjGameControl table)
    {
        table.DefaultDiscard();
        Check("discard");
    }

    public void HandEnded(MjGameControl table, MjHandOutcome outcome)
    {
        hands.Add(outcome);
        Check("hand end");
        if (hands.Count < handsToPlay)
        {
            beforeNextHand?.Invoke();
            table.NextMatch();
        }
    }

    private int ClaimOption(int claims)
    {
        if (style == PlayerStyle.Pass)
            return MjGameControl.OptionPass;
        if ((claims & MjClaim.Win) != 0)
            return MjGameControl.OptionWin;
        if (style == PlayerStyle.Win)
            return MjGameControl.OptionPass;
        for (int code = MjHand.KongCode; code <= MjHand.ChowHighCode; code++)
        {
            if ((claims & MjClaim.FromMeldCode(code)) != 0)
                return code + 1;
        }
        return MjGameControl.OptionPass;
    }

    private void Check(string step)
    {
        // A kong tile that may still be robbed lies both in its meld and in the pile.
        if (!MjHand.robKingWin)
            check?.Invoke(step);
    }
}
