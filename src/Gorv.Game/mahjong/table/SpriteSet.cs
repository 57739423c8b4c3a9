using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// One pooled tile on the table: renderer 0 draws the face picture, renderer 1 the tile body, and side
/// seats' tiles carry a third renderer for the face seen from the player's side. A tap (a press and a
/// release without a drag) runs its action.
/// </summary>
public class SpriteSet : MBehaviour
{
    public const int Face = 0, Body = 1;

    public SpriteRenderer?[] sprite = new SpriteRenderer?[2];

    /// <summary>The face of a side seat's standing tile; the other tiles have none.</summary>
    public SpriteRenderer? third;

    public GenericTrigger? action;

    public bool isDragged;

    /// <summary>
    /// The next tile of the named pool that is not on show. The pool hands its tiles out in rotation
    /// whatever they are doing, so tiles still on show are passed over; only when every tile of the pool
    /// is on show is the next one taken anyway.
    /// </summary>
    public static SpriteSet? FromPool(string pool)
    {
        SpriteSet? first = null;
        int tries = MjTableResources.PoolSize(pool);
        for (int i = 0; i < tries; i++)
        {
            var set = ObjectPool.instance.GetObj<SpriteSet>(pool);
            if (set is null || !set.sceneObject.activeSelf)
                return set;
            first ??= set;
        }
        return first;
    }

    /// <summary>Shows <paramref name="face"/> as a child of <paramref name="parent"/> at <paramref name="localPosition"/> with a new tap action.</summary>
    public SpriteSet SetFace(int face, Transform parent, Vector3 localPosition, GenericTrigger? action)
    {
        this.action = action;
        return SetFace(face, parent, localPosition);
    }

    /// <summary>Shows <paramref name="face"/> as a child of <paramref name="parent"/> at <paramref name="localPosition"/>; the tap action stays.</summary>
    public SpriteSet SetFace(int face, Transform parent, Vector3 localPosition)
    {
        // Re-parenting must not change the tile's size.
        Vector3 scale = transform.localScale;
        SetPicture(face);
        transform.SetParent(parent, false);
        transform.localPosition = localPosition;
        SetActive(true);
        transform.localScale = scale;
        return this;
    }

    /// <summary>Changes only the face picture.</summary>
    public void SetPicture(int face)
    {
        Sprite? picture = TileSprite.Picture(face);
        if (sprite[Face] is { } faceRenderer)
            faceRenderer.sprite = picture;
        if (third is not null)
            third.sprite = picture;
    }

    public void SetAction(GenericTrigger? action) => this.action = action;

    /// <summary>
    /// Shows or hides every renderer while the object stays active, so a hidden tile still counts as in use
    /// and is not handed out again.
    /// </summary>
    public void SetVisible(bool visible)
    {
        foreach (var renderer in sprite)
        {
            if (renderer is not null)
                renderer.enabled = visible;
        }
        if (third is not null)
            third.enabled = visible;
    }

    public bool isVisible => sprite[Body]?.enabled ?? false;

    /// <summary>Colours both the face and the body.</summary>
    public void SetColor(Color face, Color body)
    {
        if (sprite[Face] is { } f)
            f.color = face;
        if (sprite[Body] is { } b)
            b.color = body;
    }

    public Color bodyColor => sprite[Body]?.color ?? Color.white;

    protected void OnPress(bool pressed)
    {
        if (pressed)
        {
            isDragged = false;
            return;
        }
        if (!isDragged)
            action?.Invoke();
    }

    protected void OnDrag(Vector2 delta) => isDragged = true;
}
