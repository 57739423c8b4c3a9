using Gorv.Engine;
using QuorvelConnection;

namespace Gorv.Game;

// Leaving the game: closing the window, Ctrl+C or a stop signal.
public sealed partial class GorvTapGameControl
{
    // The last progress report has gone out in this run.
    private bool quitReported;

    // The report as a step of the quit save, for as long as this battle lives.
    private IDisposable? quitStep;

    /// <summary>
    /// The run ends here: the last progress report goes out (the server keeps the counters only it
    /// holds). The save itself is written by <see cref="QuitSave"/>, which runs this report first as a registered quit step.
    /// </summary>
    protected override void OnApplicationQuit() => ReportAtQuit();

    private void RegisterQuitStep() => quitStep ??= QuitSteps.Register("battle report", ReportAtQuit);

    private void UnregisterQuitStep()
    {
        quitStep?.Dispose();
        quitStep = null;
    }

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
