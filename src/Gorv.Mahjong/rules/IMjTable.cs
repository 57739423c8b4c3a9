namespace Gorv.Game;

/// <summary>What a seat hand reads of, and asks of, the table it sits at.</summary>
public interface IMjTable : IMjAiContext
{
    /// <summary>The prevailing wind, 0 East to 3 North.</summary>
    int roundWind { get; }

    /// <summary>The wall has no tile left to draw.</summary>
    bool isPoolEmpty { get; }

    /// <summary>Some seat holds exactly one flower.</summary>
    bool singleFlower { get; }

    /// <summary>The tile most recently discarded at the table; 0 before any discard.</summary>
    MjTile lastDiscard { get; }

    /// <summary>The paid item that lets the player chow any seat's discard is active.</summary>
    bool chowFromAnyone { get; }

    /// <summary>A replacement tile from the end of the wall; 0 when the wall is empty.</summary>
    MjTile BottomTile();

    /// <summary>The wall ran out while a hand needed a tile: the hand ends drawn.</summary>
    void OutOfTile();

    /// <summary>The player's paid-item flags of the hand are reset for a new hand.</summary>
    void ResetPaidItems();

    /// <summary>The wall of a table against the computer.</summary>
    MjWall wall { get; }

    /// <summary>The four seats by local seat number; a seat not yet made is none.</summary>
    IReadOnlyList<MjHand?> players { get; }

    /// <summary>Unseen copies of each face 0 to 33; lowered as tiles become visible.</summary>
    int[] tileLeft { get; }

    /// <summary>The dealer streak.</summary>
    int chain { get; }

    /// <summary>The computer players' styles and the deal bias by stage.</summary>
    MjConfig config { get; }

    /// <summary>The suit the player's next draw must have, set by a paid draw item.</summary>
    CheatDraw cheatDraw { get; set; }

    /// <summary>The danger highlight item is active.</summary>
    bool showDanger { get; set; }

    /// <summary>The sure-win item waits for the next discard of a locked ready hand.</summary>
    bool sureWin { get; set; }

    /// <summary>Against the computer the player decides on a claim; the kong routine waits while this holds.</summary>
    bool melding { get; }

    /// <summary>The player's last decision option: 0 pass, 6 win and so on.</summary>
    int lastMeld { get; }

    /// <summary>The tile lies in the discard pile, in view or not; a table without a pile of its own has none there.</summary>
    bool InPile(MjTile tile) => false;

    /// <summary>A tile is discarded in view.</summary>
    void Discard(MjTile tile);

    /// <summary>A tile joins the discard pile unseen: the tile added to a kong while it can still be robbed.</summary>
    void DiscardInvis(MjTile tile);

    /// <summary>The last discard leaves the pile: it was claimed or won on.</summary>
    void RemoveLast();

    /// <summary>The tile under consideration for a claim or a win comes from this seat: a win on it is paid by it.</summary>
    void SetDiscarder(int seat);

    /// <summary>The first seat after the one whose turn it is that waits on <paramref name="face"/>, or -1.</summary>
    int RobKongCheck(int face);

    /// <summary>Offers the player the win on the kong tile being added; <see cref="melding"/> holds until the player answers.</summary>
    void ShowRobKong();

    /// <summary>A seat won; <paramref name="wind"/> is its position counted from the dealer, -1 for a drawn hand.</summary>
    void endGame(int wind);

    /// <summary>Plays a named sound once at full volume.</summary>
    void PlaySound(string clip);

    /// <summary>Plays the named voice clips one after another; the list is consumed.</summary>
    void PlaySoundList(List<string> clips);

    /// <summary>The picture index of a seat's name tag, which picks its voice; -1 without a tag.</summary>
    int FaceImageIndex(int seat);

    /// <summary>The voice letter dealt to a seat.</summary>
    string SoundId(int seat);

    void ShowCheatButton(bool shown);

    void ShowNameTag(int seat, bool shown);

    /// <summary>Opens the player's tile change; <paramref name="allowSkip"/> shows its start button at once.</summary>
    void EnableGodmode(bool allowSkip);

    /// <summary>The player picked (1) or unpicked (-1) tiles to change.</summary>
    void AddChangeTile(int count);

    /// <summary>Ends the player's tile change.</summary>
    void FinishCheat();

    /// <summary>Starts the decision countdown; <paramref name="timeout"/> runs when it ends unanswered.</summary>
    void StartActionCountdown(float seconds, GenericTrigger timeout);

    /// <summary>Online: proposes the player's discard to the room server.</summary>
    void SendThrow(MjTile tile);

    /// <summary>Online: asks the room server to change the player's picked tiles; nothing at a table without one.</summary>
    void SendSwap(IReadOnlyList<int> tiles) { }

    /// <summary>Online: the room server drew <paramref name="count"/> tiles from its wall.</summary>
    void DrawMultiTile(int count);
}
