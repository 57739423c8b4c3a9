using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>
/// The result screen's views: a won hand with all its lines shown (<c>MjResult</c>), a drawn hand
/// (<c>MjResultDrawn</c>) and the question after a report the server did not take (<c>MjReportFail</c>).
/// </summary>
public static class ResultViews
{
    /// <summary>Frames before the picture: every line of the hand and the players' results are shown by then.</summary>
    public const int DoneFrames = 240;

    /// <summary>The sample win: self-drawn, concealed, red dragon pung and a half flush, by the dealer on a streak of 2.</summary>
    public static readonly int[] SampleWin = [(1 << 19) | (1 << 20) | (1 << 6), 0, 1 << 4, 0, 0, 0];

    /// <summary>The sample winner's tiles by face: three chows of characters, red dragons, East winds and a pair.</summary>
    public static readonly int[] SampleFaces = [0, 1, 2, 3, 4, 5, 6, 7, 8, 27, 27, 27, 31, 31, 31, 0, 0];

    /// <summary>The sample table's stage: 100 coins a tai.</summary>
    public const int SampleStage = 6;

    public static void Add(ICollection<GameView> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        views.Add(new GameView("MjResult", MjTableScreen.SceneName, () => Open(won: true, reportFails: false), SettleFrames: DoneFrames));
        views.Add(new GameView("MjResultDrawn", MjTableScreen.SceneName, () => Open(won: false, reportFails: false), SettleFrames: DoneFrames));
        views.Add(new GameView("MjReportFail", MjTableScreen.SceneName, () => Open(won: true, reportFails: true), SettleFrames: DoneFrames));
    }

    /// <summary>Ends a sample hand at the offline table: the player wins as dealer, or the hand is drawn.</summary>
    public static void Open(bool won, bool reportFails)
    {
        if (MjGameControl.instance is not { } table)
            return;
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        MjMatchSettings.activeStage = SampleStage;
        MjMatchSettings.extraStage = -1;
        table.server = reportFails ? RefusingServer.Instance : MjOfflineServer.Instance;
        table.wallet = MjViewWallet.Instance;
        table.showInterstitial = () => { };
        string[] names = ["Gorv", "Mira", "Tobin", "Selka"];
        for (int s = 0; s < MjGameControl.Seats; s++)
            MjGameControl.playerNames[s] = names[s];
        MjGameControl.east = 0;
        MjGameControl.chain = 2;
        table.SetActive(true);
        var hand = table.players[0];
        var copies = new int[MjTile.AllFaces];
        for (int k = 0; k < SampleFaces.Length; k++)
        {
            int face = SampleFaces[k];
            hand.tiles[k] = 4 * face + copies[face]++ + 1;
        }
        table.EndHandWith(won ? 0 : -1, -1, won ? SampleWin : null);
    }

    /// <summary>A server that answers every report with an error.</summary>
    private sealed class RefusingServer : IMjTableServer
    {
        public static readonly RefusingServer Instance = new();

        public IReadOnlyList<string>? CachedNicks(string board) => null;

        public void UseItem(string key, Action<string?> done) => done("no server");

        public void ReportHand(JsonObject report, Action<string?> done) => done("GameServer.reportBattle : time out");
    }
}
