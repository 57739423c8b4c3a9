using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// A world item the player picks up, drags and drops on the touch camera's scene: held items go
/// to the top sorting layer and follow the finger at a capped speed; a drop lands inside the
/// movable areas, and non-stackable items also keep clear of each other. A drop outside the
/// areas tells the listeners on the item's next frame.
/// </summary>
public class Draggable : MBehaviour
{
    /// <summary>How fast a held item follows the finger, world units per second.</summary>
    public float MaxSpeed = 1f;
    /// <summary>How far past an area's edge a dropped item is pushed in, world units.</summary>
    public float Rebounce = 3f;
    public SpriteRenderer[] sprites = Array.Empty<SpriteRenderer>();
    /// <summary>Its bounds give the item's footprint; the item's own collider when the scene sets none.</summary>
    public new Collider? collider;
    public Vector3 destination;
    public bool dragged;
    public bool pickedUp;
    public bool NonStackable;
    public bool CanDropOnNonStackable;
    /// <summary>Sorting layer of the first sprite when the item was made (stackable items return to it).</summary>
    public int oriLayer;
    public bool OoBoundTriggered;
    public GenericTrigger? trigger;

    public bool isDragged => pickedUp;

    internal Vector3 FootprintSize => collider == null ? Vector3.Zero : collider.bounds.size;

    protected override void Awake()
    {
        if (collider == null) collider = base.collider;
        if (!NonStackable && sprites.Length > 0) oriLayer = sprites[0].sortingLayerID;
    }

    protected override void Start()
    {
        if (NonStackable) TouchBackground.AddNonStackable(this);
    }

    protected override void OnDestroy() => TouchBackground.RemoveNonStackable(this);

    /// <summary>Puts every sprite on the sorting layer "s" + <paramref name="layer"/>.</summary>
    public void InitLayer(int layer)
    {
        string name = "s" + layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (SpriteRenderer s in sprites) s.sortingLayerName = name;
    }

    public void AddListener(GenericTrigger listener) => trigger += listener;

    public void RemoveListener(GenericTrigger listener) => trigger -= listener;

    /// <summary>Reports a drop outside the areas to the listeners on the next frame.</summary>
    public void OutOfBoundTrigger() => OoBoundTriggered = true;

    protected override void Update()
    {
        if (dragged) transform.position = VectorExtensions.MoveTowards(transform.position, destination, MaxSpeed * Time.deltaTime);
        if (!OoBoundTriggered) return;
        OoBoundTriggered = false;
        trigger?.Invoke();
    }

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            pickedUp = true;
            SetLayer(TouchBackground.TopLayer);
            return;
        }
        dragged = pickedUp = false;
        if (!NonStackable) SetLayer(oriLayer);
        Vector3 p = transform.position;
        Vector3 q = CanDropOnNonStackable
            ? TouchBackground.ClosestMovableCanStack(this, p, Rebounce, false)
            : TouchBackground.ClosestMovableNonStack(this, p, Rebounce, 8, false);
        transform.position = new Vector3(q.X, q.Y, p.Z);
    }

    public void OnDrag(Vector2 delta)
    {
        destination = TouchBackground.WorldPoint(transform.position.Z);
        dragged = true;
    }

    void SetLayer(int layerId)
    {
        foreach (SpriteRenderer s in sprites) s.sortingLayerID = layerId;
    }
}
