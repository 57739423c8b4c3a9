using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// The paid items' views at a god-mode table against the computer: the starting-hand panel before the
/// deal (<c>MjStartHand</c>), the tile change after it with three tiles picked and their gem price
/// (<c>MjTileChange</c>), and the cheat panel in the player's turn with spied opponent tiles face up
/// (<c>MjCheatPanel</c>).
/// </summary>
public static class CheatViews
{
    public static void Add(ICollection<GameView> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        views.Add(new GameView("MjStartHand", MjTableScreen.SceneName, () => Open(CheatMoment.StartHand), SettleFrames: TableViews.SettleFrames));
        views.Add(new GameView("MjTileChange", MjTableScreen.SceneName, () => Open(CheatMoment.TileChange), SettleFrames: TableViews.SettleFrames));
        views.Add(new GameView("MjCheatPanel", MjTableScreen.SceneName, () => Open(CheatMoment.CheatPanel), SettleFrames: TableViews.SettleFrames));
    }

    /// <summary>The sample counts of the items.</summary>
    public static readonly (string key, int count)[] SampleItems =
    [
        ("SH001", 3), ("SH003", 1), ("SH004", 2), ("SH006", 5),
        ("SPY001", 7), ("SPY002", 2), ("SPY004", 1), ("DR001", 4), ("DR003", 2), ("DR005", 1),
        ("SP001", 3), ("SP003", 1), ("SP004", 6),
    ];

    /// <summary>Starts a god-mode table on the sample seed and plays up to the view's moment.</summary>
    public static CheatViewDriver? Open(CheatMoment moment)
    {
        if (MjGameControl.instance is not { } table)
            return null;
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        MjMatchSettings.godMode = moment == CheatMoment.TileChange ? 1 : 2;
        foreach (var (key, count) in SampleItems)
            GameServer.ItemList[key] = count;
        GorvSave.instance.gem = 120;
        MjGameControl.random = new MjRandom(TableViews.SampleSeed);
        MjGameControl.createPool();
        table.server = MjOfflineServer.Instance;
        table.wallet = MjViewWallet.Instance;
        var driver = table.sceneObject.GetComponent<CheatViewDriver>() ?? new GameObject("CheatViewDriver").AddComponent<CheatViewDriver>();
        driver.Begin(table, moment);
        return driver;
    }
}

/// <summary>What a paid-item view shows.</summary>
public enum CheatMoment { StartHand, TileChange, CheatPanel }

/// <summary>
/// Plays a sample god-mode table at speed up to its moment: the starting-hand panel with an item
/// selected, the tile change with three tiles picked, or the player's turn of a hand well under way
/// with two spy items used and the cheat panel open on the spy tab.
/// </summary>
public class CheatViewDriver : MBehaviour, IMjDecider
{
    /// <summary>Discards on the pile before the cheat panel view opens.</summary>
    public const int PanelDiscards = 12;

    public CheatMoment moment;
    public bool reached;
    private MjGameControl? table;

    public void Begin(MjGameControl control, CheatMoment at)
    {
        table = control;
        moment = at;
        reached = false;
        control.decider = this;
        Time.timeScale = MjViewDriver.FastForward;
        if (string.IsNullOrEmpty(GorvSave.instance.playerName))
            GorvSave.instance.playerName = "Gorv";
        control.StartGame();
    }

    protected override void OnDestroy() => Time.timeScale = 1f;

    protected override void Update()
    {
        if (reached || table is null)
            return;
        if (StartHandControl.Instance is { isOpen: true } offer)
        {
            if (moment != CheatMoment.StartHand)
            {
                offer.Cancel();
                return;
            }
            offer.SelectSkill(offer.items[3]);
            Reach();
            return;
        }
        if (table.tileChangeOpen && table.players[0].busyCheating)
        {
            if (moment != CheatMoment.TileChange)
            {
                table.FinishCheat();
                return;
            }
            foreach (int slot in new[] { 2, 6, 11 })
                table.players[0].PickTile(slot);
            Reach();
        }
    }

    private void Reach()
    {
        reached = true;
        Time.timeScale = 1f;
    }

    public void Claim(MjGameControl control, int claims) => MjDefaultDecider.Instance.Claim(control, claims);

    public void AfterDraw(MjGameControl control, int result) => MjDefaultDecider.Instance.AfterDraw(control, result);

    public void Discard(MjGameControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        bool late = (MjDiscard.instance?.discardPile.Count ?? 0) >= PanelDiscards;
        if (moment != CheatMoment.CheatPanel || !late || reached || CheatControl.Instance is not { } panel)
        {
            MjDefaultDecider.Instance.Discard(control);
            return;
        }
        // Two spy items already used this turn, and the panel open on the spy tab with the first item chosen.
        panel.table = control;
        MjGameControl.random = new MjRandom(TableViews.SampleSeed);
        panel.OnItemUsed(null, "SPY001");
        panel.OnItemUsed(null, "SPY004");
        control.OpenCheatPanel();
        panel.switches[CheatControl.SpyTab].OnClick();
        if (panel.buttons[0] is { } first)
            panel.SelectSkill(first);
        Reach();
    }

    public void HandEnded(MjGameControl control, MjHandOutcome outcome) => MjDefaultDecider.Instance.HandEnded(control, outcome);
}
