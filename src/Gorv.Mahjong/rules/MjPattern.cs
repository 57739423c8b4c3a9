namespace Gorv.Game;

/// <summary>
/// One winning pattern of the standard rule: a bit of one of the six pattern words a won hand reports.
/// Each set bit of word k is worth 1, 2, 4, 5, 8 or 16 tai for k = 0 to 5.
/// </summary>
public readonly record struct MjPattern(int word, int bit)
{
    public const int Words = 6;

    // Word 0, 1 tai.
    public static readonly MjPattern LastTile = new(0, 1);
    public static readonly MjPattern LastDiscard = new(0, 2);
    public static readonly MjPattern ReplacementWin = new(0, 3);
    public static readonly MjPattern AllExposedSelfDrawn = new(0, 4);
    public static readonly MjPattern SingleWait = new(0, 5);
    public static readonly MjPattern RedPung = new(0, 6);
    public static readonly MjPattern GreenPung = new(0, 7);
    public static readonly MjPattern WhitePung = new(0, 8);
    public static readonly MjPattern RoundWindPung = new(0, 17);
    public static readonly MjPattern SeatWindPung = new(0, 18);
    public static readonly MjPattern SelfDrawn = new(0, 19);
    public static readonly MjPattern Concealed = new(0, 20);
    public static readonly MjPattern ConcealedSelfDrawn = new(0, 21);
    public static readonly MjPattern RobbingKong = new(0, 22);

    // Word 1, 2 tai.
    public static readonly MjPattern ThreeConcealedPungs = new(1, 1);
    public static readonly MjPattern FlowerSet = new(1, 2);
    public static readonly MjPattern AllExposedOnDiscard = new(1, 3);
    public static readonly MjPattern AllChows = new(1, 4);

    // Word 2, 4 tai.
    public static readonly MjPattern FirstTurnReady = new(2, 1);
    public static readonly MjPattern AllPungs = new(2, 2);
    public static readonly MjPattern SmallThreeDragons = new(2, 3);
    public static readonly MjPattern MixedOneSuit = new(2, 4);

    // Word 3, 5 tai.
    public static readonly MjPattern FourConcealedPungs = new(3, 1);

    // Word 4, 8 tai.
    public static readonly MjPattern FourKongs = new(4, 1);
    public static readonly MjPattern EightFlowers = new(4, 2);
    public static readonly MjPattern SevenRobOne = new(4, 3);
    public static readonly MjPattern AllHonours = new(4, 4);
    public static readonly MjPattern OneSuit = new(4, 5);
    public static readonly MjPattern SmallFourWinds = new(4, 6);
    public static readonly MjPattern BigThreeDragons = new(4, 7);
    public static readonly MjPattern DealerFirstTurnReady = new(4, 8);
    public static readonly MjPattern FiveConcealedPungs = new(4, 9);

    // Word 5, 16 tai.
    public static readonly MjPattern HeavenlyHand = new(5, 1);
    public static readonly MjPattern EarthlyHand = new(5, 2);
    public static readonly MjPattern BigFourWinds = new(5, 3);

    /// <summary>The seat's own flower of the first set (137 + wind).</summary>
    public static MjPattern OwnFlower(int wind) => new(0, 9 + wind);

    /// <summary>The seat's own flower of the second set (141 + wind).</summary>
    public static MjPattern OwnFlowerSecondSet(int wind) => new(0, 13 + wind);

    /// <summary>The pung of a dragon face (31 Red, 32 Green, 33 White).</summary>
    public static MjPattern DragonPung(int face) => new(0, 6 + face - 31);

    public bool In(int[] words) => word < words.Length && ((words[word] >> bit) & 1) != 0;

    public void SetIn(int[] words) => words[word] |= 1 << bit;
}
