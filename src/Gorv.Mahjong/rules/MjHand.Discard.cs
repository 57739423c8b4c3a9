using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

// A tile leaves a seat's hand for the discard pile and is called out in the seat's voice: the player's
// tap in its discard turn (locked ready hands and automatic play discard by themselves), the computer
// seats' discards, and online discards, which the player only proposes until the server echoes them.
public partial class MjHand
{
    /// <summary>Voice letter by the picture index 0 to 5 of the seat's name tag.</summary>
    public static readonly string[] faceVoice = ["d", "c", "f", "e", "a", "h"];

    private static readonly string[] windClips = ["ewind", "swind", "wwind", "nwind"];
    private static readonly string[] dragonClips = ["r", "g", "w"];

    /// <summary>The tap action of a standing tile in <paramref name="wtf"/>: the player's seat discards it, other seats have none.</summary>
    public GenericTrigger? GetTapTrigger(int wtf)
    {
        if (seat != 0)
            return null;
        // A tile is laid in a slot many times a hand; each slot keeps its one action.
        if ((uint)wtf >= (uint)tapTriggers.Length)
            return () => TapTile(wtf);
        return tapTriggers[wtf] ??= () => TapTile(wtf);
    }

    private readonly GenericTrigger?[] tapTriggers = new GenericTrigger?[Slots];

    /// <summary>
    /// The player discards the tile of slot <paramref name="idx"/>: only in its discard turn, once per turn,
    /// never from a locked ready hand, and from a declared ready hand only a tile that keeps it ready.
    /// </summary>
    public void TapTile(int idx)
    {
        if (!discardTurn || (clicked && !auto))
            return;
        if (reached == ReadyLocked)
            return;
        if (reached == ReadyDeclared)
        {
            if (ai is null || !ai.callingFace.ContainsKey(FaceOf(tiles[idx])))
                return;
            reached = ReadyLocked;
            if (seat == 0)
                TintConcealed(MjTint.White, restoreTaps: false);
        }
        if (frozenFace.Count > 0)
            TintConcealed(MjTint.White, restoreTaps: true);
        clicked = true;

        if (!MjMatchSettings.isOnline)
        {
            playDiscardTile(idx);
            view.Run(discardSequence(idx));
            return;
        }
        discardTurn = false;
        table.ShowCheatButton(false);
        for (int s = 0; s < 4; s++)
            table.ShowNameTag(s, false);
        table.SendThrow(tiles[idx]);
    }

    /// <summary>
    /// Opens the player's discard turn. A locked ready hand discards its drawn tile by itself (offline half a
    /// second later, online at once); automatic play taps its chosen tile; otherwise the faces frozen by the
    /// last claim turn grey and untappable, and at god-mode tables the cheat button shows.
    /// </summary>
    public void GiveDiscardTurn()
    {
        int godMode = MjMatchSettings.godMode;
        if (MjMatchSettings.isOnline)
        {
            if (godMode == 3 && reached == NotReady)
                ShowCheatButtonForPlayer();
            if (reached == ReadyLocked)
            {
                table.SendThrow(tiles[DrawSlot]);
                discardTurn = false;
            }
            else
            {
                discardTurn = true;
                clicked = false;
            }
            return;
        }

        discardTurn = true;
        if (reached == ReadyLocked)
        {
            view.Run(DiscardAfterPause());
            return;
        }
        if (auto)
        {
            MjTile choice = ai?.TileToThrow() ?? 0;
            TapTile(SlotHolding(choice));
            return;
        }
        if (reached != ReadyDeclared)
        {
            for (int slot = handStart; slot < Slots; slot++)
            {
                if (tiles[slot].value != 0 && frozenFace.Contains(tiles[slot].face))
                {
                    view.Tint(slot, MjTint.Grey);
                    view.SetTappable(slot, false);
                }
            }
        }
        clicked = false;
        if (godMode == 2 && reached == NotReady)
        {
            if (table.showDanger)
                ShowLosingTiles();
            ShowCheatButtonForPlayer();
        }
    }

    /// <summary>The locked ready hand's discard of its drawn tile.</summary>
    public void delayedDiscard() => view.Run(discardSequence(DrawSlot));

    /// <summary>
    /// The discard against the computer from a slot: onto the pile, the waits of the hand recorded (a
    /// declared ready hand locks), the sure-win item's tile reserved, and the gap closed half a second later.
    /// </summary>
    public IEnumerator discardSequence(int idx)
    {
        table.ShowCheatButton(false);
        table.ShowNameTag(0, false);
        if (wind == 0)
            round++;
        justDrawn = false;
        MjTile t = tiles[idx];
        if (t.value == 0)
            yield break;

        table.Discard(t);
        if (seat == 0 || reached <= ReadyDeclared)
        {
            reachFace = ai is not null && ai.callingFace.TryGetValue(t.face, out var waits) ? [.. waits] : [];
            if (reached == ReadyDeclared)
                reached = ReadyLocked;
        }
        if (table.sureWin && seat == 0 && reached == ReadyLocked)
        {
            table.sureWin = false;
            PlayGFX("SP003");
            table.wall.ReserveTile(reachFace);
        }
        tiles[idx] = 0;
        view.Release(idx);

        yield return halfSecond;
        AlignTile();
        SortTile();
        discardTurn = false;
    }

    /// <summary>Online: the server's echo of a discard, on this seat's own routine.</summary>
    public Coroutine Throw(MjTile tile)
    {
        if (seat == 0)
            return view.Run(discardSequence(tile));
        table.ShowNameTag(seat, true);
        table.ShowCheatButton(false);
        table.ShowNameTag(0, false);
        return view.Run(throwSequence(tile));
    }

    /// <summary>Online discard of a seat of another player: the tile goes, the drawn tile takes its place.</summary>
    public IEnumerator throwSequence(MjTile tile)
    {
        yield return new WaitForSeconds(0.2f + 0.3f * table.Random.Value());
        table.Discard(tile);
        TakeOutForDrawnTile(tile);
        playDiscardTile(tile);
        yield return halfSecond;
        AlignTile();
        SortTile();
        table.ShowNameTag(seat, false);
    }

    /// <summary>Online discard of the player, once the server has echoed it.</summary>
    public IEnumerator discardSequence(MjTile t)
    {
        int slot = SlotHolding(t);
        if (tiles[slot].value != 0)
        {
            table.Discard(tiles[slot]);
            tiles[slot] = 0;
            view.Release(slot);
        }
        playDiscardTile(t);
        yield return halfSecond;
        AlignTile();
        SortTile();
    }

    /// <summary>An online discard at once, after a pause.</summary>
    public void ThrowSilent(MjTile tile)
    {
        table.Discard(tile);
        TakeOutForDrawnTile(tile);
        AlignTile();
        SortTile();
    }

    public void playDiscardTile(int idx) => playDiscardTile(tiles[idx]);

    /// <summary>Calls a discard out in the seat's voice; a flower has no clip.</summary>
    public void playDiscardTile(MjTile tile)
    {
        if (tile.value == 0)
            return;
        var clips = new List<string>(1);
        if (DiscardClip(tile) is { } clip)
            clips.Add(clip);
        table.PlaySoundList(clips);
    }

    /// <summary>The voice clip of a discard: rank and suit word, wind or dragon, then the seat's voice letter; none for a flower.</summary>
    public string? DiscardClip(MjTile tile)
    {
        if (tile.value == 0 || tile.isFlower)
            return null;
        int face = tile.face;
        if (tile.isWind)
        {
            string name = face < 31 ? windClips[face - 27] : dragonClips[face - 31];
            return name + VoiceLetter(table.SoundId(seat));
        }
        string word = tile.isCharacter ? "word" : tile.isCircle ? "circle" : "bamboo";
        return (face % 9 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + word + VoiceLetter(table.SoundId(0));
    }

    /// <summary>The voice letter picked by the seat's name-tag picture, or <paramref name="otherwise"/> without one.</summary>
    internal string VoiceLetter(string otherwise)
    {
        int picture = table.FaceImageIndex(seat);
        return (uint)picture < (uint)faceVoice.Length ? faceVoice[picture] : otherwise;
    }

    /// <summary>The first concealed slot holding <paramref name="tile"/>, or slot 16 when none does.</summary>
    internal int SlotHolding(MjTile tile)
    {
        if (tile.value != 0)
        {
            for (int slot = handStart; slot < DrawSlot; slot++)
            {
                if (tiles[slot] == tile)
                    return slot;
            }
        }
        return DrawSlot;
    }

    /// <summary>The discarded tile leaves the concealed slots and the drawn tile takes its place; a drawn discard just empties slot 16.</summary>
    private void TakeOutForDrawnTile(MjTile tile)
    {
        int slot = SlotHolding(tile);
        if (slot != DrawSlot)
        {
            tiles[slot] = tiles[DrawSlot];
            if (tiles[slot].value != 0)
                view.Repaint(slot, tiles[slot]);
            else
                view.Release(slot);
        }
        tiles[DrawSlot] = 0;
        view.Release(DrawSlot);
    }

    private IEnumerator DiscardAfterPause()
    {
        yield return halfSecond;
        delayedDiscard();
    }

    private void ShowCheatButtonForPlayer()
    {
        table.ShowCheatButton(true);
        table.ShowNameTag(0, true);
        for (int s = 1; s < 4; s++)
            table.ShowNameTag(s, false);
    }

    /// <summary>Every tile from the first concealed slot to slot 16 takes the tint, and optionally its tap back.</summary>
    private void TintConcealed(MjTint tint, bool restoreTaps)
    {
        for (int slot = handStart; slot < Slots; slot++)
        {
            view.Tint(slot, tint);
            if (restoreTaps)
                view.SetTappable(slot, true);
        }
    }

    private static int FaceOf(MjTile tile) => tile.value == 0 ? MjTile.EmptyFace : tile.face;
}
