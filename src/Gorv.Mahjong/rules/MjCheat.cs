namespace Gorv.Game;

/// <summary>
/// One deal-bias rule of a stage: its chance, a suit part (so many tiles of a suit), an honour part
/// and a pair part. Bounds are 0 where the rule has no such part.
/// </summary>
public record struct MjCheat
{
    /// <summary>The suit part's kind: none, characters, bamboos, circles or a suit chosen at the deal.</summary>
    public const int None = -1, Character = 0, Bamboo = 1, Circle = 2, RandomSuit = 3;

    public float percent;
    public int type;
    public int typeMin, typeMax;
    public int windMin, windMax;
    public int pairMin, pairMax;

    public MjCheat(float percent)
    {
        this.percent = percent;
        type = None;
    }
}
