namespace Gorv.Game;

/// <summary>
/// Where the table asks the player for a decision against the computer. Each question is answered by
/// calling back into the table: <see cref="MjGameControl.Meld"/> or <see cref="MjGameControl.DrawKong"/>
/// for the option panels, <see cref="MjHand.TapTile"/> of seat 0 for a discard, and
/// <see cref="MjGameControl.NextMatch"/> (or <see cref="MjGameControl.ReturnToMenu"/>) after a hand.
/// The answer may come at once or in a later frame; the turn waits for it.
/// </summary>
public interface IMjDecider
{
    /// <summary>A discard can be claimed: <paramref name="claims"/> is the claim set (kong 1, pong 2, chows 4, 8, 16, win 32).</summary>
    void Claim(MjGameControl table, int claims);

    /// <summary>After the player's draw: <paramref name="result"/> holds self-drawn win 1, ready 2 and kong 4; the kongs are in <see cref="MjGameControl.gongFace"/>.</summary>
    void AfterDraw(MjGameControl table, int result);

    /// <summary>The player has to discard.</summary>
    void Discard(MjGameControl table);

    /// <summary>The hand is over and settled.</summary>
    void HandEnded(MjGameControl table, MjHandOutcome outcome);
}
