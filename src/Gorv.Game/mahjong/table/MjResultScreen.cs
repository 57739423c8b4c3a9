using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The result of a hand over the table: the winner's seventeen tiles, a line per pattern every half
/// second with the announcer's calls and the running totals, the four name tags with what each seat
/// wins or pays, and then the buttons: the next hand, back to the lobby, and the check of another
/// seat's win, whose verdict shows in its own panel.
/// </summary>
public class MjResultScreen : MBehaviour
{
    /// <summary>Lines shown at once; older ones scroll off the top.</summary>
    public const int VisibleLines = 7;

    public const int TileCount = 17;

    public MjGameControl? table;
    public GameObject? panel, hand, nextButton, quitButton, checkValidWinButton;
    public readonly UISprite?[] handSprites = new UISprite?[TileCount];
    public readonly List<string> textList = [];
    public readonly List<string> scoreList = [];
    public readonly UILabel?[] lineTexts = new UILabel?[VisibleLines], lineScores = new UILabel?[VisibleLines];
    public UILabel? scoreLabel, scoreTitle;
    public readonly MjNameTag?[] nametags = new MjNameTag?[MjGameControl.Seats];
    public MjValidWinPanel? verdict;

    /// <summary>In the buttons' place once the player asked for the next hand online: the room waits for the other players.</summary>
    public UILabel? waitingLabel;

    /// <summary>The running tai of the lines shown.</summary>
    public int point;

    /// <summary>The voice clips of the lines shown, played once all are up.</summary>
    public readonly List<string> voices = [];

    /// <summary>The display has reached its buttons.</summary>
    public bool done;

    private MjHandOutcome? shown;
    private Coroutine? sequence;
    private static readonly WaitForSeconds lineWait = new(MjScoring.LineWait);

    /// <summary>Result tag <paramref name="i"/> shows <paramref name="seat"/>: its player's name and the face picture of the seat's tag at the table.</summary>
    private void SetTag(int i, int seat, string score, int wind, bool marked)
    {
        if (nametags[i] is not { } tag)
            return;
        tag.Setup(MjGameControl.playerNames[seat] ?? "", score, wind, marked);
        tag.ShowFace(table?.FaceImageIndex(seat) ?? seat);
    }

    /// <summary>Builds the screen, hidden, over the table's interface layer.</summary>
    public static MjResultScreen Build(GameObject root, MjGameControl table)
    {
        var holder = UITools.AddChild(root, "MjResult");
        holder.transform.localPosition = new Vector3(0, 30, 0);
        var screen = holder.AddComponent<MjResultScreen>();
        screen.table = table;
        screen.panel = holder;
        ScreenKit.Dimmer(holder, 40);
        ScreenKit.Panel(holder, "Board", 690, 860, Vector3.Zero, 41);

        screen.hand = UITools.AddChild(holder, "Hand");
        screen.hand.transform.localPosition = new Vector3(0, 360, 0);
        for (int k = 0; k < TileCount; k++)
        {
            var tile = UITools.AddSprite(screen.hand, TileArt.TileName(0), 38, 51, 44);
            tile.transform.localPosition = new Vector3((k - (TileCount - 1) / 2f) * 38.5f, 0, 0);
            screen.handSprites[k] = tile;
        }

        var lines = UITools.AddSprite(holder, "PanelDark", 400, 290, 42);
        lines.transform.localPosition = new Vector3(-125, 160, 0);
        for (int i = 0; i < VisibleLines; i++)
        {
            float y = 280 - i * 38;
            screen.lineTexts[i] = ScreenKit.Text(holder, "", 26, new Vector3(-205, y, 0), 45, ArtPalette.Cream, 230);
            screen.lineScores[i] = ScreenKit.Text(holder, "", 26, new Vector3(10, y, 0), 45, ArtPalette.GoldPale, 110);
        }
        screen.scoreTitle = ScreenKit.Text(holder, "", 24, new Vector3(180, 170, 0), 45, ArtPalette.CreamDim, 120);
        screen.scoreTitle.spacingY = 22;
        screen.scoreLabel = ScreenKit.Text(holder, "", 26, new Vector3(275, 170, 0), 45, ArtPalette.GoldPale, 110);
        screen.scoreLabel.spacingY = 20;

        for (int i = 0; i < MjGameControl.Seats; i++)
        {
            var tag = UITools.AddChild(holder, "ResultTag" + i).AddComponent<MjNameTag>();
            tag.transform.localPosition = new Vector3(-255 + i * 170, -100, 0);
            tag.Build(i, 44);
            var amount = ScreenKit.Text(tag.sceneObject, "", 28, new Vector3(0, -56, 0), 46, ArtPalette.GoldPale, 150);
            tag.otherLabels.Add(new MjLabel(amount));
            var mark = UITools.AddSprite(tag.sceneObject, "IconStar", 30, 30, 47);
            mark.transform.localPosition = new Vector3(62, 28, 0);
            tag.otherSprites.Add(mark);
            screen.nametags[i] = tag;
        }

        screen.nextButton = ScreenKit.Button(holder, "ButtonGold", new TextKey("mjNextHand"), 200, 76, new Vector3(-215, -330, 0), 48, screen.OnNext).gameObject;
        screen.quitButton = ScreenKit.Button(holder, ScreenKit.CloseButton, new TextKey("mjLobby"), 200, 76, new Vector3(0, -330, 0), 48, screen.OnQuit).gameObject;
        screen.checkValidWinButton = ScreenKit.Button(holder, "ButtonTeal", new TextKey("mjCheckWin"), 200, 76, new Vector3(215, -330, 0), 48, screen.OnCheck).gameObject;
        screen.waitingLabel = ScreenKit.Text(holder, new TextKey("mjWaitPlayers"), 34, new Vector3(0, -330, 0), 48, ArtPalette.GoldPale, 600);
        screen.waitingLabel.gameObject.SetActive(false);
        screen.verdict = MjValidWinPanel.Build(holder);
        holder.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Resets the screen for a finished hand and starts its display: the table's pile, hands and count
    /// are hidden, the lists emptied, the buttons and the verdict hidden, the tags set from the winner round.
    /// </summary>
    public void Show(MjGameControl control, MjHandOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(outcome);
        table = control;
        shown = outcome;
        MjDiscard.instance?.SetActive(false);
        foreach (var seat in control.seats)
            seat?.SetActive(false);
        control.screen?.ShowTileLeft(false);
        textList.Clear();
        scoreList.Clear();
        voices.Clear();
        point = 0;
        done = false;
        ShowLines();
        if (scoreLabel is not null)
            scoreLabel.text = "";
        if (scoreTitle is not null)
            scoreTitle.text = "";
        nextButton?.SetActive(false);
        quitButton?.SetActive(false);
        waitingLabel?.gameObject.SetActive(false);
        hand?.SetActive(false);
        checkValidWinButton?.SetActive(false);
        verdict?.Hide();
        int start = Math.Max(outcome.winner, 0);
        for (int i = 0; i < nametags.Length; i++)
        {
            int seat = (start + i) % MjGameControl.Seats;
            SetTag(i, seat, "", (i + start - outcome.east + 4) % 4, false);
        }
        panel?.SetActive(true);
        control.chat?.PlaceForResult(true);
        if (sequence is not null)
            StopCoroutine(sequence);
        sequence = StartCoroutine(scoreSequence(outcome));
    }

    /// <summary>The next hand is asked for online: the buttons give way to the line that the room waits for the others.</summary>
    public void WaitForNextHand()
    {
        nextButton?.SetActive(false);
        quitButton?.SetActive(false);
        checkValidWinButton?.SetActive(false);
        waitingLabel?.gameObject.SetActive(true);
    }

    /// <summary>Hides the screen and stops its display.</summary>
    public void Close()
    {
        waitingLabel?.gameObject.SetActive(false);
        if (sequence is not null)
            StopCoroutine(sequence);
        sequence = null;
        panel?.SetActive(false);
        table?.chat?.PlaceForResult(false);
    }

    /// <summary>The display: the lines every half second, the amounts, then the buttons once the report is answered.</summary>
    public IEnumerator scoreSequence(MjHandOutcome o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var scoring = table!.scoring;
        bool plus = MjMatchSettings.MjPlus;
        yield return lineWait;
        if (o.winner < 0)
        {
            AddLine(MjScoring.DrawnLine, "", 0, false, scoring);
            MjGameControl.PlayClip("x" + MjGameControl.soundID[0]);
            yield return lineWait;
            // Like a won hand's, these buttons wait for the report's answer.
            while (Loading.isShowing)
                yield return null;
            // An online single match offers no next hand after a draw, but the lobby is always a way out.
            nextButton?.SetActive(MjMatchSettings.GameMode != GameMode.SingleMatch);
            if (MjMatchSettings.GameMode == GameMode.SingleMatch)
                table.LeaveRoomForGood();
            quitButton?.SetActive(true);
            checkValidWinButton?.SetActive(false);
            done = true;
            yield return AutoplayNext();
            yield break;
        }

        var winning = table.players[o.winner];
        for (int k = 0; k < TileCount; k++)
        {
            if (handSprites[k] is { } sprite)
            {
                var tile = winning.tiles[k];
                sprite.enabled = tile.value != 0;
                sprite.spriteName = TileArt.TileName(tile.value != 0 ? tile.face : 0);
            }
        }
        var tags = MjScoring.ResultTags(o.winner, o.loser, o.east, o.chain, scoring.baseScore, scoring.pointScore,
            o.settlement.tai, MjScoring.DrawWin(o.win, plus), o.settlement.coinChange);
        for (int i = 0; i < nametags.Length; i++)
            SetTag(i, tags[i].seat, "", tags[i].wind, tags[i].seat == o.winner || tags[i].seat == o.loser);
        hand?.SetActive(true);

        foreach (var line in MjScoring.ResultLines(o.winner, o.east, o.chain, o.win, plus))
        {
            AddLine(line.text, line.score, line.tai, line.lookUp, scoring);
            if (line.voice is not null)
                voices.Add(MjGameControl.resultSound + line.voice);
            yield return lineWait;
        }
        // The after-hand check pays this hand's total, under either rule.
        MjHand.ptscoreVail = MjScoring.ResultTotal(scoring.baseScore, scoring.pointScore, point);
        if (!plus)
            MjGameControl.playSoundList([.. voices]);

        for (int i = 0; i < nametags.Length; i++)
            SetTag(i, tags[i].seat, StringFunction.ChangeString(tags[i].amount), tags[i].wind, tags[i].marked);

        while (Loading.isShowing)
            yield return null;
        quitButton?.SetActive(true);
        OfferNextHand(o);
        checkValidWinButton?.SetActive(o.winner != 0);
        done = true;
        yield return AutoplayNext();
    }

    /// <summary>Seconds the result stays up under autoplay before the next hand is taken.</summary>
    public const float AutoplayLook = 3f;

    // Under autoplay the offered next hand is taken after a look at the result.
    private IEnumerator AutoplayNext()
    {
        if (!MjTableScreen.autoplay)
            yield break;
        yield return new WaitForSeconds(AutoplayLook);
        if (nextButton is { activeSelf: true })
            OnNext();
    }

    /// <summary>Adds a line and its tai, and shows the three totals under their captions.</summary>
    public void AddLine(string text, string score, int tai, bool lookUp, MjScoring scoring)
    {
        ArgumentNullException.ThrowIfNull(scoring);
        point += tai;
        textList.Add(lookUp ? Language.text(text) : text);
        scoreList.Add(score);
        ShowLines();
        if (textList.Count == 1 && score.Length == 0)
            return;
        long worth = (long)Math.Min((double)point * scoring.pointScore, long.MaxValue);
        if (scoreLabel is not null)
            scoreLabel.text = string.Join("\n", Thousands(worth), Thousands(scoring.baseScore), Thousands(MjScoring.ResultTotal(scoring.baseScore, scoring.pointScore, point)));
        if (scoreTitle is not null)
            scoreTitle.text = string.Join("\n", Array.ConvertAll(MjScoring.TotalCaptions, Language.text));
    }

    private static string Thousands(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    // The list scrolled to its end: the last lines shown.
    private void ShowLines()
    {
        int first = Math.Max(0, textList.Count - VisibleLines);
        for (int i = 0; i < VisibleLines; i++)
        {
            int at = first + i;
            lineTexts[i]?.text = at < textList.Count ? textList[at] : "";
            lineScores[i]?.text = at < scoreList.Count ? scoreList[at] : "";
        }
    }

    private void OfferNextHand(MjHandOutcome o)
    {
        var save = GorvSave.instance;
        int godMode = MjMatchSettings.godMode;
        if (MjScoring.SettlesInCredit(godMode) && (int)save.credit <= 0)
            save.credit = 0;
        var offer = MjScoring.OffersNextHand(godMode, (int)save.credit, (double)save.coin, MjMatchSettings.scoringStage,
            MjMatchSettings.GameMode, MjGameControl.game, MjGameControl.round, MjGameControl.circle, o.winner, o.east,
            table!.server.GemBought());
        nextButton?.SetActive(offer == MjScoring.NextHand.Offered);
        // a player offered no next hand only has the way out: the room must not hold the others' next hand for it
        if (offer != MjScoring.NextHand.Offered)
            table.LeaveRoomForGood();
        if (offer == MjScoring.NextHand.NotOfferedWithAdvert)
            table.showInterstitial();
    }

    private void OnNext()
    {
        // online the result stays up, saying that it waits, until the room deals the next hand
        if (!MjMatchSettings.isOnline)
            Close();
        table?.NextMatch();
    }

    private void OnQuit()
    {
        Close();
        table?.QuitTable();
        MjTableScreen.LeaveScene();
    }

    /// <summary>The check of another seat's win: the three other seats' hands are tested, and the verdict shown.</summary>
    public void OnCheck()
    {
        if (table is null)
            return;
        var outcome = MjValidWinCheck.Pending;
        for (int s = 1; s < MjGameControl.Seats && outcome == MjValidWinCheck.Pending; s++)
            outcome = table.players[s].checkValidWinFunction(table.wallet);
        if (outcome == MjValidWinCheck.Pending)
            return;
        verdict?.Show(outcome == MjValidWinCheck.NoneWon);
        checkValidWinButton?.SetActive(false);
    }

    /// <summary>The hand the screen shows; none before the first.</summary>
    public MjHandOutcome? Outcome => shown;
}

/// <summary>
/// The verdict of the after-hand check: one of two texts in a small panel, that the announced win did
/// not hold up and the player was paid, or that it was a true win.
/// </summary>
public class MjValidWinPanel : MBehaviour
{
    public static MjValidWinPanel? instance;

    public GameObject? checkVailObj, checkVailTextTrue, checkVailTextFalse;

    /// <summary>Kept from the check; read by nothing.</summary>
    public long checkLong;

    public static MjValidWinPanel Build(GameObject parent)
    {
        var plate = ScreenKit.Panel(parent, "CheckVerdict", 560, 84, new Vector3(0, -232, 0), 50, "PanelDark");
        var holder = plate.transform.parent!.gameObject;
        var panel = holder.AddComponent<MjValidWinPanel>();
        panel.checkVailObj = holder;
        panel.checkVailTextTrue = ScreenKit.Text(holder, new TextKey("mjCheckTrue"), 24, Vector3.Zero, 52, ArtPalette.GoldPale, 520).gameObject;
        panel.checkVailTextFalse = ScreenKit.Text(holder, new TextKey("mjCheckFalse"), 24, Vector3.Zero, 52, ArtPalette.Cream, 520).gameObject;
        instance = panel;
        holder.SetActive(false);
        return panel;
    }

    protected override void Start() => checkLong = 0;

    /// <summary>Shows the verdict: <paramref name="noneWon"/> when none of the hands tested wins.</summary>
    public void Show(bool noneWon)
    {
        checkVailObj?.SetActive(true);
        checkVailTextTrue?.SetActive(noneWon);
        checkVailTextFalse?.SetActive(!noneWon);
    }

    public void Hide() => checkVailObj?.SetActive(false);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
