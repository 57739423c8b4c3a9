namespace Gorv.Game;

/// <summary>What a seat hand reads of, and asks of, the table it sits at.</summary>
public interface IMjTable : IMjAiContext
{
    /// <summary>The prevailing wind, 0 East to 3 North.</summary>
    int roundWind { get; }

    /// <summary>The wall has no tile left to draw.</summary>
    bool isPoolEmpty { get; }

    /// <summary>Some seat holds exactly one flower.</summary>
    bool singleFlower { get; }

    /// <summary>The tile most recently discarded at the table; 0 before any discard.</summary>
    MjTile lastDiscard { get; }

    /// <summary>The paid item that lets the player chow any seat's discard is active.</summary>
    bool chowFromAnyone { get; }

    /// <summary>A replacement tile from the end of the wall; 0 when the wall is empty.</summary>
    MjTile BottomTile();

    /// <summary>The wall ran out while a hand needed a tile: the hand ends drawn.</summary>
    void OutOfTile();

    /// <summary>The player's paid-item flags of the hand are reset for a new hand.</summary>
    void ResetPaidItems();
}
