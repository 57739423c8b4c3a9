/*
 * Keeps one seat's hand on screen with tile sprites borrowed from a pool and given back when a
 * tile goes. Attach links seat and hand both ways and must come first, since laying a tile asks
 * the hand for its seat number, positions and tap triggers. Standing and open tiles go through
 * Place into the slot array, while flowers and kongs go from Take into lists of their own, so
 * releasing a slot leaves them up. Tint, face and tap calls act on whatever sprite holds the slot
 * and pass over an empty one.
 */
using System.Collections;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The scene object of one seat: it shows the seat hand's slots, flowers and kongs with pooled tile
/// sprites, carries the dealer, streak and ready markers and the seat's effects, and runs the hand's
/// routines, so hiding the seat stops them.
/// </summary>
public class MjSeat : MBehaviour, IMjHandView
{
    /// <summary>
    /// TintOf recognises a tint by comparing colours, so Tint must paint with these same two
    /// values.
    /// </summary>
    private static readonly Color greyTint = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color highlightTint = new(MjHandLayout.yellow.X, MjHandLayout.yellow.Y, MjHandLayout.yellow.Z, MjHandLayout.yellow.W);

    /// <summary>
    /// Null until Attach; until then the hand property throws.
    /// </summary>
    private MjHand? hand_;

    /// <summary>The sprite shown for each slot of the hand.</summary>
    public readonly SpriteSet?[] sprites = new SpriteSet?[MjHand.Slots];

    public readonly List<SpriteSet> flowerSprites = [];

    /// <summary>
    /// In the order laid, because ReleaseLastKong takes from the end.
    /// </summary>
    public readonly List<SpriteSet> kongSprites = [];

    public GameObject? eastSprite, chainSprite, reachSprite, winThunder;

    public IMjLabel? chainLabel;

    /// <summary>The effect on show at the seat.</summary>
    public GFX? gfx;

    /// <summary>The tile sprite most recently taken for a side seat or a lying tile.</summary>
    public SpriteSet? newTile;

    /// <summary>The seat hand this object shows.</summary>
    public MjHand hand => hand_ ?? throw new InvalidOperationException("The seat has no hand yet.");

    /// <summary>Where the seat's effects appear.</summary>
    public Vector3 gfxPos => transform.position + MjHandLayout.GfxOffset(hand.seat);

    /// <summary>Makes this object the view of <paramref name="seatHand"/>.</summary>
    public void Attach(MjHand seatHand)
    {
        ArgumentNullException.ThrowIfNull(seatHand);
        hand_ = seatHand;
        seatHand.view = this;
    }

    public Coroutine Run(IEnumerator routine)
    {
        enabled = true;
        return StartCoroutine(routine);
    }

    public void ShowDealer(bool shown) => eastSprite?.SetActive(shown);

    /// <summary>
    /// A streak of 0 or less hides the marker and blanks its number.
    /// </summary>
    public void ShowStreak(int chain)
    {
        chainSprite?.SetActive(chain > 0);
        if (chainLabel is not null)
            chainLabel.text = chain > 0 ? chain.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    public void ShowReady(bool shown) => reachSprite?.SetActive(shown);

    public void ShowWinThunder(bool shown) => winThunder?.SetActive(shown);

    /// <summary>
    /// Empties the seat for reuse. The lists are cleared after their sprites go back, so that no
    /// later call releases a sprite the seat no longer owns.
    /// </summary>
    public void ReleaseAll()
    {
        for (int slot = 0; slot < sprites.Length; slot++)
            Release(slot);
        foreach (var sprite in flowerSprites)
            sprite.Release();
        flowerSprites.Clear();
        foreach (var sprite in kongSprites)
            sprite.Release();
        kongSprites.Clear();
        ShowWinThunder(false);
        ShowDealer(false);
        ShowStreak(0);
        ShowReady(false);
    }

    /// <summary>
    /// Changes the picture on the sprite already in the slot; nothing is taken from the pool.
    /// </summary>
    public void Repaint(int slot, MjTile tile)
    {
        if (sprites[slot] is not { } set)
            return;
        set.SetPicture(tile.face);
        int seat = hand.seat;
        // The two side rows stack in opposite directions: slot 5 gets order 7 at seat 1 and 17 at
        // seat 3, so a higher slot lies in front at seat 1 and behind at seat 3.
        if (seat is 1 or 3 && set.sprite[SpriteSet.Body] is { } body)
            body.sortingOrder = seat == 3 ? 22 - slot : slot + 2;
    }

    /// <summary>
    /// The two slots must differ: with equal ones the first step would release the very sprite to
    /// be moved. Moving an empty slot leaves the target empty too.
    /// </summary>
    public void Move(int from, int to)
    {
        if (sprites[to] is not null)
            Release(to);
        var set = sprites[from];
        sprites[from] = null;
        sprites[to] = set;
        if (set is null)
            return;
        // Position and tap trigger belong to the slot, not the sprite, so both are set anew for
        // the target.
        set.transform.localPosition = hand.tilePos[to];
        set.SetAction(hand.GetTapTrigger(to));
    }

    public void Lay(int slot, MjTile tile) =>
        Place(slot, tile, MjHandLayout.Pick(MjTileSprite.Stand, hand.seat, slot), hand.GetTapTrigger(slot));

    /// <summary>
    /// Passes no tap trigger, unlike Lay, so an open tile has no action.
    /// </summary>
    public void LayOpen(int slot, MjTile tile, MjTileSprite kind) =>
        Place(slot, tile, MjHandLayout.Pick(kind, hand.seat, slot), null);

    public void Release(int slot)
    {
        sprites[slot]?.Release();
        sprites[slot] = null;
    }

    /// <summary>
    /// Positions count from 1 for the layout's index, so position 3 picks index 2, and 0 is held at
    /// index 0; flowerPos takes the position unshifted.
    /// </summary>
    public void LayFlower(MjTile tile, int position)
    {
        var set = Take(MjHandLayout.Pick(MjTileSprite.Flower, hand.seat, 0, Math.Max(position - 1, 0)));
        if (set is null)
            return;
        set.SetFace(tile.face, transform, hand.flowerPos(position), null);
        flowerSprites.Add(set);
    }

    public void LayKong(int meld, MjTile tile, MjTileSprite kind)
    {
        // The layout is asked for the middle of three slots: meld 2 gives 7, out of 6 to 8.
        var set = Take(MjHandLayout.Pick(kind, hand.seat, 3 * meld + 1));
        if (set is null)
            return;
        set.SetFace(tile.face, transform, hand.kongPos(meld), null);
        kongSprites.Add(set);
    }

    public void ReleaseLastKong()
    {
        if (kongSprites.Count == 0)
            return;
        kongSprites[^1].Release();
        kongSprites.RemoveAt(kongSprites.Count - 1);
    }

    public void SetTapAction(int slot, GenericTrigger? action) => sprites[slot]?.SetAction(action);

    /// <summary>
    /// Switches only the collider; the tap action stays set for when it is enabled again.
    /// </summary>
    public void SetTappable(int slot, bool tappable)
    {
        if (sprites[slot]?.collider is { } box)
            box.enabled = tappable;
    }

    public void Tint(int slot, MjTint tint)
    {
        if (sprites[slot] is not { } set)
            return;
        switch (tint)
        {
            case MjTint.Grey:
                set.SetColor(greyTint, greyTint);
                break;
            case MjTint.Highlight:
                set.SetColor(Color.white, highlightTint);
                break;
            default:
                set.SetColor(Color.white, Color.white);
                break;
        }
    }

    /// <summary>
    /// Read back from the sprite's body colour, with no tint stored apart; an empty slot counts as
    /// White.
    /// </summary>
    public MjTint TintOf(int slot)
    {
        if (sprites[slot] is not { } set)
            return MjTint.White;
        Color body = set.bodyColor;
        return body == highlightTint ? MjTint.Highlight : body == greyTint ? MjTint.Grey : MjTint.White;
    }

    public void ShowFace(int slot, bool shown)
    {
        if (sprites[slot] is not { } set)
            return;
        if (set.sprite[SpriteSet.Face] is { } face)
            face.enabled = shown;
        // Side seats have a third sprite that is shown and hidden with the face. Its order is
        // worked out from the body's at this call: a body at 17 puts it at 18.
        if (hand.seat is 1 or 3 && set.third is not null)
        {
            set.third.enabled = shown;
            // The side seats' tiles overlap down the row: the revealed face lies over its own tile's body.
            if (set.sprite[SpriteSet.Body] is { } body)
                set.third.sortingOrder = body.sortingOrder + 1;
        }
    }

    public void PlayEffect(string name)
    {
        // One effect at a time: one still active is released before the next is taken. If the pool
        // gives none, no effect word is shown either.
        if (gfx is not null && gfx.sceneObject.activeSelf)
            gfx.Release();
        gfx = ObjectPool.instance.GetObj<GFX>(name);
        gfx?.Setup(gfxPos);
        if (gfx is not null)
            MjGameControl.instance?.screen?.ShowEffectWord(hand.seat, name);
    }

    /// <summary>
    /// Disabling the seat blanks the streak number, so ShowStreak has to be called again
    /// afterwards.
    /// </summary>
    protected override void OnDisable() => chainLabel?.text = "";

    private void Place(int slot, MjTile tile, MjSpritePick pick, GenericTrigger? action)
    {
        // The old sprite goes back before a new one is asked for, so if the pool has none left the
        // slot ends empty.
        Release(slot);
        var set = Take(pick);
        if (set is null)
            return;
        set.SetFace(tile.face, transform, hand.tilePos[slot], action);
        sprites[slot] = set;
    }

    /// <summary>The next pooled tile sprite of the pick's pool, drawn as the pick says and untinted.</summary>
    private SpriteSet? Take(MjSpritePick pick)
    {
        var set = SpriteSet.FromPool(pick.pool);
        if (set is null)
        {
            // A dry pool is logged and yields null; callers then skip the tile instead of failing.
            Debug.LogError($"No tile sprite left in the pool \"{pick.pool}\" for seat {hand.seat}");
            return null;
        }
        // An absent scale or order in the pick leaves the sprite's value as it came from the pool.
        if (pick.scale is float scale)
            set.transform.localScale = new Vector3(scale, scale, scale);
        set.SetVisible(true);
        if (set.sprite[SpriteSet.Face] is { } face)
        {
            face.enabled = !pick.hideFace;
            if (pick.faceOrder is int faceOrder)
                face.sortingOrder = faceOrder;
        }
        if (set.sprite[SpriteSet.Body] is { } body && pick.bodyOrder is int bodyOrder)
            body.sortingOrder = bodyOrder;
        if (set.third is not null)
            set.third.enabled = !pick.hideThird;
        // A pooled sprite may still carry the tint and disabled collider of its last use, so both
        // are reset here.
        set.SetColor(Color.white, Color.white);
        if (set.collider is { } box)
            box.enabled = true;
        if (pick.keepAsNewTile)
            newTile = set;
        return set;
    }
}
