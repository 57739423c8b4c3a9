using Gorv.Engine;
using QuorvelConnection;

namespace Gorv.Game;

/// <summary>
/// The online table's views, played against the room server the game is given (the stand-in in the
/// window): <c>MjOnlineTable</c> joins a single match with three computer seats and plays to mid-hand,
/// then leaves the player's decisions to the screen, so their countdown shows; <c>MjOnlineResume</c>
/// loses the link mid-hand, answers yes to the rejoin and shows the resumed hand; <c>MjTableChat</c>
/// shows phrases and emotes at the other seats and sends its own now and then, which the room passes back.
/// </summary>
public static class OnlineViews
{
    /// <summary>Frames an online view runs before its picture is taken.</summary>
    public const int SettleFrames = 900;

    /// <summary>The player id an online view plays with when nobody is logged in.</summary>
    public const string SamplePlayer = "100.000.777";

    public static void Add(ICollection<GameView> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        views.Add(new GameView("MjOnlineTable", MjTableScreen.SceneName, () => Open(MjOnlineMoment.Play), NeedsLogin: true, SettleFrames: SettleFrames));
        views.Add(new GameView("MjOnlineResume", MjTableScreen.SceneName, () => Open(MjOnlineMoment.Resume), NeedsLogin: true, SettleFrames: SettleFrames + 300));
        views.Add(new GameView("MjTableChat", MjTableScreen.SceneName, () => Open(MjOnlineMoment.Chat), NeedsLogin: true, SettleFrames: SettleFrames));
    }

    public static MjOnlineViewDriver? Open(MjOnlineMoment moment)
    {
        if (MjGameControl.instance is not { } table)
            return null;
        if (string.IsNullOrEmpty(MultiplayerNetwork.PlayerIdSource()))
            MultiplayerNetwork.PlayerIdSource = () => SamplePlayer;
        if (string.IsNullOrEmpty(GorvSave.instance.playerName))
            GorvSave.instance.playerName = "Gorv";
        table.server = MjOfflineServer.Instance;
        table.wallet = MjViewWallet.Instance;
        MjMatchSettings.GameMode = GameMode.SingleMatch;
        MjMatchSettings.godMode = 0;
        var driver = table.sceneObject.GetComponent<MjOnlineViewDriver>() ?? new GameObject("MjOnlineViewDriver").AddComponent<MjOnlineViewDriver>();
        driver.Begin(table, moment);
        return driver;
    }
}

/// <summary>What an online view shows.</summary>
public enum MjOnlineMoment { Play, Resume, Chat }

/// <summary>
/// Plays an online sample table: the default answers at speed until the pile holds more than a row,
/// then the moment of the view.
/// </summary>
public class MjOnlineViewDriver : MBehaviour, IMjDecider
{
    /// <summary>Seconds of real time between two rounds of the chat view's messages; a seat has one every other round, so each shows to its end.</summary>
    public const float ChatEvery = 0.75f;

    public MjOnlineMoment moment;
    public bool reached, dropped;
    private MjGameControl? table;
    private readonly MjScreenDecider screen = new();
    private float nextChat;
    private int chats = 2;

    public void Begin(MjGameControl control, MjOnlineMoment at)
    {
        table = control;
        moment = at;
        reached = dropped = false;
        control.decider = this;
        Time.timeScale = MjViewDriver.FastForward;
        control.StartGame();
    }

    private bool MidHand => table is { pumping: true } && (MjDiscard.instance?.discardPile.Count ?? 0) >= TableViews.MidHandDiscards;

    protected override void Update()
    {
        if (table is null)
            return;
        if (!reached && MidHand)
        {
            reached = true;
            Time.timeScale = 1f;
            if (moment == MjOnlineMoment.Resume)
            {
                // The link goes as if the room had dropped it: the table leaves and asks; the view answers yes.
                dropped = true;
                table.OnDisconnect();
                ConfirmationWindow.Confirm(true);
            }
        }
        if (moment == MjOnlineMoment.Chat && table.pumping && Time.unscaledTime >= nextChat && table.chat is { } chat)
        {
            // The computer seats never chat: the view shows phrases and emotes at them as the room would pass
            // them on, and now and then sends one of its own, which the room echoes to seat 0.
            nextChat = Time.unscaledTime + ChatEvery;
            int other = chats % 2 == 0 ? 1 : 2;
            chat.ShowMsg(other, EmojiControl.txtDict.Keys.ElementAt(chats % EmojiControl.txtDict.Count));
            chat.ShowMsg(other == 1 ? 3 : 2, "E" + (chats % EmojiControl.EmoteCount + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            if (chats % 4 == 0)
                chat.SendMsg(chats % 8 == 0 ? "T03" : "E07");
            chats++;
        }
    }

    protected override void OnDestroy() => Time.timeScale = 1f;

    // Until mid-hand every decision takes its default at once; then the player's seat is the screen's (the countdown shows).
    private IMjDecider Player => reached && moment == MjOnlineMoment.Play ? screen : MjDefaultDecider.Instance;

    public void Claim(MjGameControl control, int claims) => Player.Claim(control, claims);

    public void AfterDraw(MjGameControl control, int result) => Player.AfterDraw(control, result);

    public void Discard(MjGameControl control) => Player.Discard(control);

    public void HandEnded(MjGameControl control, MjHandOutcome outcome) => MjDefaultDecider.Instance.HandEnded(control, outcome);
}
