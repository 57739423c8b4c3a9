using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

// What the seat hands ask of the table: the wall, the pile, the unseen counts, the voices and sounds,
// the name tags and cheat button, the tile change, the kong-robbing question and the end of a hand.
public partial class MjGameControl
{
    private bool pickerOpen;

    ReadOnlySpan<int> IMjAiContext.TileLeft => TileLeft;

    double IMjAiContext.SecondsSinceStart => Time.realtimeSinceStartup;

    IMjRandom IMjAiContext.Random => random;

    int IMjTable.roundWind => round;

    bool IMjTable.isPoolEmpty => isPoolEmpty;

    bool IMjTable.singleFlower => singleFlower;

    MjWall IMjTable.wall => wall;

    IReadOnlyList<MjHand?> IMjTable.players => players;

    bool IMjTable.InPile(MjTile tile) => MjDiscard.instance is { } pile && pile.discardPile.Contains(tile);

    int[] IMjTable.tileLeft => TileLeft;

    int IMjTable.chain => chain;

    MjConfig IMjTable.config => config;

    CheatDraw IMjTable.cheatDraw
    {
        get => CheatControl.cheatDraw;
        set => CheatControl.cheatDraw = value;
    }

    bool IMjTable.showDanger
    {
        get => CheatControl.ShowDanger;
        set => CheatControl.ShowDanger = value;
    }

    bool IMjTable.sureWin
    {
        get => CheatControl.SureWin;
        set => CheatControl.SureWin = value;
    }

    bool IMjTable.melding => melding;

    int IMjTable.lastMeld => lastMeld;

    /// <summary>The last tile of the discard pile; 0 before any discard.</summary>
    public MjTile lastDiscard => MjDiscard.LastTile;

    public bool chowFromAnyone => CheatControl.ChowAll;

    MjTile IMjTable.BottomTile() => BottomTile();

    public void ResetPaidItems() => CheatControl.Reset();

    public void Discard(MjTile tile) => MjDiscard.instance?.Discard(tile);

    public void DiscardInvis(MjTile tile) => MjDiscard.instance?.DiscardInvis(tile);

    public void RemoveLast() => MjDiscard.instance?.RemoveLast();

    public void SetDiscarder(int seat) => oldTurn = seat;

    /// <summary>The first seat after the one whose turn it is, in turn order, that waits on <paramref name="face"/>; -1 when none does.</summary>
    public int RobKongCheck(int face)
    {
        for (int i = 1; i < Seats; i++)
        {
            int seat = (turn + i) % Seats;
            if (players[seat] is { } hand && hand.reachFace.Contains(face))
                return seat;
        }
        return -1;
    }

    /// <summary>Offers the player only the win on a kong tile being added, and the pass.</summary>
    public void ShowRobKong() => ShowMeld(MjClaim.Win);

    /// <summary>
    /// A hand ended: <paramref name="_winner"/> is the winner's position from the dealer (its wind), -1 for a
    /// drawn hand; the table records the winner's local seat.
    /// </summary>
    public void endGame(int _winner)
    {
        winner = _winner >= 0 ? pl(_winner) : _winner;
        gameEnded = true;
        bgmFast = bgmStart = false;
        step = 0;
        if (!MjMatchSettings.isOnline && sceneObject.activeInHierarchy)
            StartCoroutine(CheckHand());
    }

    public void PlaySound(string clip) => PlayClip(clip);

    void IMjTable.PlaySoundList(List<string> clips) => playSoundList(clips);

    /// <summary>Plays a named sound once at full volume; a sound the game does not have is passed over.</summary>
    public static void PlayClip(string name)
    {
        if (GameHost.Current is null || string.IsNullOrEmpty(name) || !SoundBank.Has(name))
            return;
        AudioManager.Play(name);
    }

    /// <summary>Plays the named clips one after another on the table; the list is consumed.</summary>
    public static void playSoundList(List<string> strList)
    {
        ArgumentNullException.ThrowIfNull(strList);
        if (instance is { } table && table.sceneObject.activeInHierarchy)
            table.StartCoroutine(table.playList(strList));
    }

    /// <summary>
    /// The routine behind <see cref="playSoundList"/>: each clip is waited for until it has finished (its
    /// length in real time); a name the game has no sound for counts as finished at once.
    /// </summary>
    public IEnumerator playList(List<string> strList)
    {
        ArgumentNullException.ThrowIfNull(strList);
        while (strList.Count > 0)
        {
            string name = strList[0];
            if (GameHost.Current is not null && !string.IsNullOrEmpty(name) && SoundBank.Has(name))
            {
                float length = SoundBank.GetLength(name);
                AudioManager.Play(name);
                yield return new WaitForSecondsRealtime(length);
            }
            strList.RemoveAt(0);
        }
    }

    /// <summary>The hand's name called out: the first three clips waited for, the last started without waiting.</summary>
    public IEnumerator sayRoundName()
    {
        string v = soundID[0];
        var clips = IntroClips(v);
        for (int i = 0; i < clips.Count - 1; i++)
            yield return playList([clips[i]]);
        PlayClip(clips[^1]);
    }

    /// <summary>The hand intro's announcement in voice <paramref name="v"/>: the prevailing wind, "wind", the hand number, "round".</summary>
    public static List<string> IntroClips(string v) =>
        [round.ToString(System.Globalization.CultureInfo.InvariantCulture) + v, "wind" + v,
         game.ToString(System.Globalization.CultureInfo.InvariantCulture) + v, "round" + v];

    public int FaceImageIndex(int seat) => nameTags[seat]?.faceImageIndex ?? -1;

    public string SoundId(int seat) => soundID[seat];

    public void ShowCheatButton(bool shown) => cheatButton?.SetActive(shown);

    public void ShowNameTag(int seat, bool shown) => nameTags[seat]?.SetActive(shown);

    /// <summary>
    /// Opens the tile change at a price of one gem per tile; the start button shows at once only when skipping
    /// is allowed or the player has no gem to pay with. Automatic play starts the hand at once.
    /// </summary>
    public void EnableGodmode(bool allowSkip)
    {
        if (gemCostLabel is not null)
            gemCostLabel.text = "0";
        changeCount = 0;
        changeRound = 1;
        pickerOpen = true;
        godModePanel?.SetActive(true);
        // A player who cannot pay for a single tile may start at once, or the hand could never begin.
        godModeStartButton?.SetActive(allowSkip || (int)GorvSave.instance.gem < 1);
        TextEffect.Notice(TextLocalization.Language.text("pickTiles"));
        if (MjTableScreen.autoplay)
            FinishCheat();
    }

    /// <summary>The player picked or unpicked tiles: the price shown follows.</summary>
    public void AddChangeTile(int count)
    {
        changeCount = changeCount + count;
        if (gemCostLabel is not null)
            gemCostLabel.text = (changeCount * changeRound).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Ends the tile change while it is open: the player's deal goes on and, online, the server is told.</summary>
    public void FinishCheat()
    {
        if (!pickerOpen)
            return;
        pickerOpen = false;
        StopActionCountdown();
        if (players[0] is { } player)
            player.busyCheating = false;
        godModePanel?.SetActive(false);
        if (MjMatchSettings.isOnline)
            roomLink?.SendSwapEnd();
    }

    /// <summary>
    /// Starts the decision countdown on unscaled time; a new countdown replaces the running one, an answer
    /// stops it (<see cref="StopActionCountdown"/>), and its default runs at most once.
    /// </summary>
    public void StartActionCountdown(float seconds, GenericTrigger timeout)
    {
        ArgumentNullException.ThrowIfNull(timeout);
        waitAction.Setup((int)MathF.Ceiling(seconds), timeout);
    }

    /// <summary>The decision was answered: the running countdown ends without its default.</summary>
    public void StopActionCountdown() => waitAction.Shutdown();

    /// <summary>A decision countdown is running.</summary>
    public bool countdownRunning => waitAction.running;

    /// <summary>Online: proposes the player's discard to the room server.</summary>
    public void SendThrow(MjTile tile) => roomLink?.SendThrow(tile);
}
