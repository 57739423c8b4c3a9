using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

// Opening a table against the computer: the opponents' names, the boosters, and the start sequence whose
// three dice choose the first dealer before the turn loop takes over.
public partial class MjGameControl
{
    /// <summary>Where the three dice are thrown from.</summary>
    public static readonly Vector3[] dicePositions = [new(0, 10, 2), new(-2, 10, -1), new(2, 10, -1)];

    /// <summary>Draws of a leaderboard name for one seat before the table makes up a name instead.</summary>
    public const int NameDraws = 8;

    /// <summary>The leaderboard the opponents' names come from.</summary>
    public const string NameBoard = "playerLvl";

    /// <summary>The game server as the table uses it: the game-server client once logged in, else offline.</summary>
    public IMjTableServer server = MjGameServer.ForCurrentSession;

    /// <summary>The player's wallet the hands are settled in.</summary>
    public IMjWallet wallet = GorvSaveWallet.Instance;

    private readonly DiceRoll?[] dice = new DiceRoll?[3];

    /// <summary>Opens the table the lobby has set up; against the computer the start sequence runs.</summary>
    public void StartGame()
    {
        autoing = false;
        tableStarted = true;
        FreshTable();
        BindOfflineButtons();
        if (MjMatchSettings.isOnline)
        {
            StartOnline();
            return;
        }

        var save = GorvSave.instance;
        playerNames[0] = save.playerName ?? "";
        PickOpponentNames();
        coinUp = save.coinUp;
        xpUp = save.xpUp;
        if (MjMatchSettings.extraStage < 0)
        {
            foreach (string? key in new[] { coinUp, xpUp })
            {
                if (!string.IsNullOrEmpty(key))
                    server.UseItem(key, OnItemConsumed);
            }
        }
        else
        {
            coinUp = MjMatchSettings.cUp;
            xpUp = MjMatchSettings.xUp;
            MjMatchSettings.activeStage = MjMatchSettings.eStageDiff;
        }
        firstRound = true;
        SetActive(true);
        StartCoroutine(StartSequence());
    }

    /// <summary>Whatever the answer to a booster's use, the save reads its boosters again.</summary>
    public void OnItemConsumed(string? error) => GorvSave.instance.FetchItem();

    /// <summary>
    /// Names seats 1 to 3 from the cached leaderboard, never with the player's own name; a seat that draws
    /// only the player's name (or an empty board) gets a made-up "MjPlayer" name.
    /// </summary>
    public void PickOpponentNames()
    {
        string own = playerNames[0] ?? "";
        var nicks = server.CachedNicks(NameBoard);
        for (int seat = 1; seat < Seats; seat++)
        {
            string? name = null;
            for (int draw = 0; nicks is { Count: > 0 } && draw < NameDraws && name is null; draw++)
            {
                string nick = nicks[random.Range(0, nicks.Count - 1)] ?? "";
                int bar = nick.IndexOf('|', StringComparison.Ordinal);
                string candidate = bar >= 0 ? nick[..bar] : nick;
                if (candidate != own)
                    name = candidate;
            }
            playerNames[seat] = name ?? "MjPlayer" + random.Range(1001, 9998).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The start of a table against the computer: voices, the dice for the first dealer, then the first hand.</summary>
    public IEnumerator StartSequence()
    {
        changeSoundID();
        MjDiscard.instance?.SetActive(false);
        foreach (var seat in seats)
            seat?.SetActive(false);

        int dealer = -1;
        while (dealer < 0)
        {
            for (int i = 0; i < dice.Length; i++)
                (dice[i] ??= NewDie(i)).roll(dicePositions[i]);
            while (!Array.TrueForAll(dice, d => d!.isDone))
                yield return null;
            dealer = DiceRoll.FirstDealer(dice[0]!.face, dice[1]!.face, dice[2]!.face);
        }
        firstEast = east = dealer;
        round = 0;
        yield return halfSecond;
        foreach (var die in dice)
            die?.SetActive(false);
        yield return GameFlow();
    }

    /// <summary>Deals the seats their voices: four different letters of the eight, the player's first, and the announcer that goes with the player's.</summary>
    public void changeSoundID() => changeSoundID(voiceRandom?.Invoke() ?? random);

    /// <summary>Where <see cref="changeSoundID()"/> takes a new random source from; the table's own when unset.</summary>
    public Func<IMjRandom>? voiceRandom;

    /// <summary>Deals the voices with <paramref name="rng"/>: each letter draws a key and the letters are sorted by key.</summary>
    public void changeSoundID(IMjRandom rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var keys = new int[soundIDs.Length];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = rng.Range(0, int.MaxValue - 1);
        Array.Sort(keys, soundIDs);
        for (int seat = 0; seat < Seats; seat++)
            soundID[seat] = soundIDs[seat];
        resultSound = AnnouncerOf(soundID[0]);
    }

    /// <summary>The announcer letter of a player's voice: "a" for a and b, "b" for c and d, "c" for e and f, "d" for g and h.</summary>
    public static string AnnouncerOf(string letter) => letter switch
    {
        "a" or "b" => "a",
        "c" or "d" => "b",
        "e" or "f" => "c",
        "g" or "h" => "d",
        _ => resultSound,
    };

    private DiceRoll NewDie(int i)
    {
        var die = new GameObject("dice" + i).AddComponent<DiceRoll>();
        die.SetActive(false);
        return die;
    }
}
