namespace Gorv.Game;

/// <summary>
/// The settings of the table about to be played or being played, written by the lobby screens before
/// they start a table and read by the table, the rules and the scoring. Class-wide and never reset
/// between tables: a setting a writer leaves alone keeps the previous table's value. Held in
/// <see cref="MjTableStatics.Current"/>, so a referee's rooms each keep their own.
/// </summary>
public static class MjMatchSettings
{
    /// <summary>Which table; setting the computer table also drops the plus rule, which only the room server scores.</summary>
    public static GameMode GameMode
    {
        get => MjTableStatics.Current.gameMode;
        set
        {
            MjTableStatics.Current.gameMode = value;
            if (value == GameMode.SinglePlayer)
                MjPlus = false;
        }
    }

    /// <summary>0 normal; 1 the chooser's god-mode stage; 2 god mode against the computer; 3 the online cheat room.</summary>
    public static int godMode { get => MjTableStatics.Current.godMode; set => MjTableStatics.Current.godMode = value; }

    /// <summary>The stage whose computer-player settings are used, and whose point value when <see cref="extraStage"/> is negative.</summary>
    public static int activeStage { get => MjTableStatics.Current.activeStage; set => MjTableStatics.Current.activeStage = value; }

    /// <summary>The stage of a chooser or online match, -1 for a stage-hall table.</summary>
    public static int extraStage { get => MjTableStatics.Current.extraStage; set => MjTableStatics.Current.extraStage = value; }

    /// <summary>The difficulty stage of a chooser match; -1 for a stage-hall table.</summary>
    public static int eStageDiff { get => MjTableStatics.Current.eStageDiff; set => MjTableStatics.Current.eStageDiff = value; }

    /// <summary>Item key of the experience booster of a chooser match; empty when none.</summary>
    public static string? xUp { get => MjTableStatics.Current.xUp; set => MjTableStatics.Current.xUp = value; }

    /// <summary>Item key of the coin booster of a chooser match; empty when none.</summary>
    public static string? cUp { get => MjTableStatics.Current.cUp; set => MjTableStatics.Current.cUp = value; }

    /// <summary>The table plays the plus rule, scored from the room server's pattern words.</summary>
    public static bool MjPlus { get => MjTableStatics.Current.MjPlus; set => MjTableStatics.Current.MjPlus = value; }

    /// <summary>The plus marker of the listed room being joined.</summary>
    public static bool MjTitleUIPlus { get => MjTableStatics.Current.MjTitleUIPlus; set => MjTableStatics.Current.MjTitleUIPlus = value; }

    /// <summary>The starting-hand item chosen for the coming hand ("SH001" to "SH006"), or none.</summary>
    public static string? startCheat { get => MjTableStatics.Current.startCheat; set => MjTableStatics.Current.startCheat = value; }

    /// <summary>Stake tier 0 to 4 of the last stake table or custom match.</summary>
    public static int levelPointScore { get => MjTableStatics.Current.levelPointScore; set => MjTableStatics.Current.levelPointScore = value; }

    /// <summary>Any table other than the computer table is played through the room server.</summary>
    public static bool isOnline => GameMode != GameMode.SinglePlayer;

    /// <summary>The stage whose point value the scoring uses.</summary>
    public static int scoringStage => extraStage >= 0 ? extraStage : activeStage;

    /// <summary>Every setting back to its value at the start of a run.</summary>
    public static void Reset()
    {
        MjTableStatics.Current.gameMode = GameMode.SinglePlayer;
        godMode = 0;
        activeStage = 0;
        extraStage = 0;
        eStageDiff = 0;
        xUp = null;
        cUp = null;
        MjPlus = false;
        MjTitleUIPlus = false;
        startCheat = null;
        levelPointScore = 0;
    }
}
