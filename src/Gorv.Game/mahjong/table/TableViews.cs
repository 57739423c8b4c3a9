using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The table's views: a hand in progress against the computer (<c>MjTable</c>), the same hand held on an
/// option button row (<c>MjTableClaim</c>) and with the heads-up panel open (<c>MjTableHud</c>). Each
/// plays the first turns by the default decisions at speed, then hands the player's seat to the mouse
/// (or to the defaults under --autoplay).
/// </summary>
public static class TableViews
{
    /// <summary>Discards on the pile before a view counts as mid-hand: more than one row.</summary>
    public const int MidHandDiscards = 17;

    /// <summary>Frames a table view runs before its picture is taken.</summary>
    public const int SettleFrames = 720;

    public static void Add(ICollection<GameView> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        views.Add(new GameView("MjTable", MjTableScreen.SceneName, () => Open(MjViewMoment.Play), SettleFrames: SettleFrames));
        views.Add(new GameView("MjTableClaim", MjTableScreen.SceneName, () => Open(MjViewMoment.Claim), SettleFrames: SettleFrames));
        views.Add(new GameView("MjTableHud", MjTableScreen.SceneName, () => Open(MjViewMoment.Hud), SettleFrames: SettleFrames));
        ResultViews.Add(views);
        OnlineViews.Add(views);
        CheatViews.Add(views);
    }

    /// <summary>Starts an offline table on the sample seed and plays up to the view's moment.</summary>
    public static MjViewDriver? Open(MjViewMoment moment)
    {
        if (MjGameControl.instance is not { } table)
            return null;
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        MjGameControl.random = new MjRandom(SampleSeed);
        // The table built its wall when it woke, from whatever source it had then; the sample hand is dealt
        // from a wall of the sample seed, so the view opens on the same hand every time.
        MjGameControl.createPool();
        table.server = MjOfflineServer.Instance;
        table.wallet = MjViewWallet.Instance;
        var driver = table.sceneObject.GetComponent<MjViewDriver>() ?? new GameObject("MjViewDriver").AddComponent<MjViewDriver>();
        driver.Begin(table, moment);
        return driver;
    }

    /// <summary>The random seed of the sample hands.</summary>
    public const int SampleSeed = 24;
}

/// <summary>What a table view shows once it is mid-hand.</summary>
public enum MjViewMoment { Play, Claim, Hud }

/// <summary>
/// Plays a sample table up to its moment: the default decisions at speed until the pile holds more than
/// a row, then the player's seat goes to the screen (a claim view holds the next option row open, with
/// the name tags and the panel shown).
/// </summary>
public class MjViewDriver : MBehaviour, IMjDecider
{
    /// <summary>Game seconds per real second while the view plays its way to mid-hand.</summary>
    public const float FastForward = 12f;

    public MjViewMoment moment;
    public bool reached;
    private MjGameControl? table;
    private readonly MjScreenDecider screen = new();

    public void Begin(MjGameControl control, MjViewMoment at)
    {
        table = control;
        moment = at;
        reached = false;
        control.decider = this;
        Time.timeScale = FastForward;
        control.StartGame();
        if (string.IsNullOrEmpty(MjGameControl.playerNames[0]))
            MjGameControl.playerNames[0] = "Gorv";
    }

    private bool MidHand => (MjDiscard.instance?.discardPile.Count ?? 0) >= TableViews.MidHandDiscards;

    protected override void Update()
    {
        if (reached || table is null || !MidHand)
            return;
        if (moment == MjViewMoment.Claim)
            return;
        Reach();
        if (moment == MjViewMoment.Hud && table.gameHUD is { } hud)
        {
            if (!hud.sceneObject.activeSelf)
                hud.SetActive(true);
            hud.OnArrowClick(null);
        }
    }

    protected override void OnDestroy() => Time.timeScale = 1f;

    private void Reach()
    {
        reached = true;
        Time.timeScale = 1f;
        table!.decider = screen;
    }

    public void Claim(MjGameControl control, int claims)
    {
        if (moment == MjViewMoment.Claim && MidHand && !reached)
        {
            Reach();
            ShowSample(control);
            screen.Claim(control, claims);
            return;
        }
        MjDefaultDecider.Instance.Claim(control, claims);
    }

    public void AfterDraw(MjGameControl control, int result) => MjDefaultDecider.Instance.AfterDraw(control, result);

    public void Discard(MjGameControl control) => MjDefaultDecider.Instance.Discard(control);

    public void HandEnded(MjGameControl control, MjHandOutcome outcome) => MjDefaultDecider.Instance.HandEnded(control, outcome);

    /// <summary>The name tags and the open panel over the held row, so one picture shows the whole table.</summary>
    private static void ShowSample(MjGameControl control)
    {
        for (int k = 0; k < MjGameControl.Seats; k++)
            control.nameTags[k]?.Setup(MjGameControl.playerNames[k] ?? "", (k - MjGameControl.east + MjGameControl.Seats) % MjGameControl.Seats, control.nameTags[k]!.faceImageIndex);
        if (control.gameHUD is { } hud)
        {
            hud.SetActive(true);
            if (hud.m_State is ThibUI_MA2_PlayerInfo.MoveState.CloseStop or ThibUI_MA2_PlayerInfo.MoveState.CloseMove)
                hud.OnArrowClick(null);
        }
    }
}

/// <summary>The sample tables' wallet: the views settle nothing in the player's save.</summary>
public sealed class MjViewWallet : IMjWallet
{
    public static readonly MjViewWallet Instance = new();

    public void EarnCoin(long amount) { }

    public void Change(long amount, bool credit) { }
}
