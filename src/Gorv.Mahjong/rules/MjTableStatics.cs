namespace Gorv.Game;

/// <summary>
/// The class-wide state of one table: the members <see cref="MjHand"/> and <see cref="MjMatchSettings"/>
/// hold for the whole table (the dealer's discard count, the robbed-kong flag, the real-winner test,
/// the match settings...). The game plays one table at a time and uses the process's one set. A referee
/// that plays several rooms in one process gives each room its own set and enters it around everything
/// it does for that room, on whichever thread does it; the class members then read and write the room's set.
/// </summary>
public sealed class MjTableStatics
{
    static readonly MjTableStatics process = new();

    [ThreadStatic] static MjTableStatics? entered;

    /// <summary>The set the class members use on this thread: the one entered, else the process's.</summary>
    public static MjTableStatics Current => entered ?? process;

    /// <summary>Makes <paramref name="table"/> this thread's set until the returned scope is disposed.</summary>
    public static Scope Enter(MjTableStatics table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var scope = new Scope(entered);
        entered = table;
        return scope;
    }

    /// <summary>Puts back the set that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly MjTableStatics? previous;

        internal Scope(MjTableStatics? previous) => this.previous = previous;

        public void Dispose() => entered = previous;
    }

    // The hands' table-wide members.
    internal float winTooMuch;
    internal bool robKingWin;
    internal int round;
    internal int testWinTime, testWinner;
    internal int realWinner = -1;
    internal long ptscoreVail;

    // The match settings.
    internal GameMode gameMode = GameMode.SinglePlayer;
    internal int godMode;
    internal int activeStage;
    internal int extraStage;
    internal int eStageDiff;
    internal string? xUp;
    internal string? cUp;
    internal bool MjPlus;
    internal bool MjTitleUIPlus;
    internal string? startCheat;
    internal int levelPointScore;
}
