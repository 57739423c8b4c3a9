namespace Gorv.Game;

/// <summary>
/// The paid cheat items of the table. The effects that outlast the moment are class-wide flags of the
/// current hand, read by the seat hands and the turn loop and cleared when the player's seat is
/// cleared for a new deal.
/// </summary>
public class CheatControl : MBehaviour
{
    public static CheatControl? Instance;

    /// <summary>The suit the player's next draw must have; sureWin for the sure-win draw.</summary>
    public static CheatDraw cheatDraw;

    /// <summary>The flower draw item was used this hand.</summary>
    public static bool flowerDrawn;

    /// <summary>The tiles other seats wait on are highlighted in the player's hand.</summary>
    public static bool ShowDanger;

    /// <summary>The sure-win item waits for the next discard of a locked ready hand.</summary>
    public static bool SureWin;

    /// <summary>The next computer win on the player's discard is refused.</summary>
    public static bool CannotLose;

    /// <summary>The player may chow a discard of any seat.</summary>
    public static bool ChowAll;

    /// <summary>Clears every flag of the hand.</summary>
    public static void Reset()
    {
        cheatDraw = CheatDraw.none;
        flowerDrawn = ShowDanger = SureWin = CannotLose = ChowAll = false;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
