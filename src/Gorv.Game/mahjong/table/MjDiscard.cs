using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The discard pile in the middle of the table: the hand's discards, oldest first, in rows of fifteen.</summary>
public class MjDiscard : MBehaviour
{
    public const int PerRow = 15;

    /// <summary>Size of a discard on the pile.</summary>
    public const float PileScale = 0.65f;

    public static MjDiscard? instance;

    /// <summary>The frame of the pile in the scene.</summary>
    public SpriteRenderer? border;

    public readonly List<MjTile> discardPile = [];

    public readonly List<SpriteSet> pileSprites = [];

    /// <summary>The last discard; the empty tile when the pile is empty or there is no pile.</summary>
    public static MjTile LastTile => instance is { discardPile.Count: > 0 } pile ? pile.discardPile[^1] : 0;

    /// <summary>Where pile slot <paramref name="idx"/> lies: rows of fifteen from left to right, each row below the last.</summary>
    public static Vector3 pilePosition(int idx) => new((idx % PerRow - 7) * 0.966f, idx / PerRow * -1.042f + 1.98f, 0f);

    /// <summary>A tile is discarded in view: it lies on the pile and is no longer unseen.</summary>
    public void Discard(MjTile tile)
    {
        Lay(tile);
        if (MjTile.IsPlayFace(tile.face))
            MjGameControl.TileLeft[tile.face]--;
        MjGameControl.PlayClip("tile");
    }

    /// <summary>A tile joins the pile unseen: the tile added to a kong while another seat may still rob it.</summary>
    public void DiscardInvis(MjTile tile) => Lay(tile)?.SetVisible(false);

    /// <summary>The last tile leaves the pile, claimed or won on.</summary>
    public void RemoveLast()
    {
        if (discardPile.Count == 0)
            return;
        discardPile.RemoveAt(discardPile.Count - 1);
        if (pileSprites.Count > discardPile.Count)
        {
            pileSprites[^1].Release();
            pileSprites.RemoveAt(pileSprites.Count - 1);
        }
    }

    /// <summary>An empty pile for a new hand.</summary>
    public void Restart()
    {
        foreach (var sprite in pileSprites)
            sprite.Release();
        pileSprites.Clear();
        discardPile.Clear();
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private SpriteSet? Lay(MjTile tile)
    {
        discardPile.Add(tile);
        int n = discardPile.Count;
        var set = SpriteSet.FromPool(MjTableResources.FaceUp);
        if (set is null)
            return null;
        set.transform.localScale = new Vector3(PileScale, PileScale, PileScale);
        int faceOrder = (n + 1) / PerRow + 3;
        if (set.sprite[SpriteSet.Face] is { } face)
            face.sortingOrder = faceOrder;
        if (set.sprite[SpriteSet.Body] is { } body)
            body.sortingOrder = faceOrder - 1;
        set.SetColor(Color.white, Color.white);
        set.SetVisible(true);
        set.SetFace(tile.face, transform, pilePosition(n - 1), null);
        pileSprites.Add(set);
        return set;
    }
}
