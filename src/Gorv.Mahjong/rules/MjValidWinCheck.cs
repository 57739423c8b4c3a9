namespace Gorv.Game;

/// <summary>Outcome of the after-hand check of the result screen.</summary>
public enum MjValidWinCheck
{
    /// <summary>Fewer than three hands tested yet.</summary>
    Pending,

    /// <summary>None of the three hands was a win: the bonus was paid.</summary>
    NoneWon,

    /// <summary>At least one of the three hands was a win.</summary>
    SomeWon,
}
