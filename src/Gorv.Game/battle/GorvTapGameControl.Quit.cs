using Gorv.Engine;
using QuorvelConnection;

namespace Gorv.Game;

// Leaving the game: closing the window, Ctrl+C or a stop signal.
public sealed partial class GorvTapGameControl
{
    // The last progress report has gone out in this run.
    private bool quitReported;

    /// <summary>
    /// The run ends here: the last progress report goes out (the server keeps the counters only it
    /// holds). The save itself is written by <see cref="QuitSave"/>, which asks for this report first.
    /// </summary>
    protected override void OnApplicationQuit() => ReportAtQuit();

    /// <summary>Sends the battle's last progress report once, when a battle runs; the quit save calls it before writing.</summary>
    public static void ReportBeforeQuit() => instance?.ReportAtQuit();

    // Also run by the link when it quits first, so the report still has a connection; its answer is
    // waited for a moment, as no frame follows.
    private void ReportAtQuit()
    {
        if (quitReported || !BattleStarted || !TcpNetwork.instantiated) return;
        quitReported = true;
        BeforeReportBattle();
        TcpNetwork.instance.AwaitAnswers(TcpNetwork.QuitAnswerWait);
    }
}
