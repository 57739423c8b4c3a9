namespace Gorv.Game;

/// <summary>
/// The answers a decision gets when nobody gives one: pass on claims and after-draw options, discard the
/// drawn tile (or the first tile the hand may let go), and go on to the next hand.
/// </summary>
public class MjDefaultDecider : IMjDecider
{
    public static readonly MjDefaultDecider Instance = new();

    public virtual void Claim(MjGameControl table, int claims) => table.DefaultMeld();

    public virtual void AfterDraw(MjGameControl table, int result) => table.DefaultReach();

    public virtual void Discard(MjGameControl table) => table.DefaultDiscard();

    public virtual void HandEnded(MjGameControl table, MjHandOutcome outcome) => table.NextMatch();
}
