using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Lays its children out in cells of <see cref="cellWidth"/> x <see cref="cellHeight"/>: in rows
/// (horizontal, wrapping after <see cref="maxPerLine"/>) or columns (vertical). It lays out on its
/// first frame and whenever <see cref="Reposition"/> is called or <see cref="repositionNow"/> set;
/// hidden children take no cell unless <see cref="hideInactive"/> is off.
/// </summary>
public class UIGrid : Behaviour
{
    public enum Arrangement { Horizontal, Vertical }
    public enum Sorting { None, Alphabetic, Horizontal, Vertical, Custom }
    public delegate void OnReposition();

    public Arrangement arrangement = Arrangement.Horizontal;
    public Sorting sorting = Sorting.None;
    /// <summary>Where the block of cells sits against the grid's origin (top-left: cells run right and down from it).</summary>
    public UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft;
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool hideInactive = true;
    /// <summary>Keep the scroll view above inside its bounds after laying out.</summary>
    public bool keepWithinPanel;
    public bool repositionNow;
    public Comparison<Transform>? onCustomSort;
    public OnReposition? onReposition;

    protected override void Start() => Reposition();

    protected override void Update()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    /// <summary>The children that take cells, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        foreach (Transform t in transform.Children)
            if (!hideInactive || t.gameObject.activeSelf) list.Add(t);
        switch (sorting)
        {
            case Sorting.Alphabetic: list.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name)); break;
            case Sorting.Horizontal: list.Sort(static (a, b) => a.localPosition.X.CompareTo(b.localPosition.X)); break;
            case Sorting.Vertical: list.Sort(static (a, b) => b.localPosition.Y.CompareTo(a.localPosition.Y)); break;
            case Sorting.Custom when onCustomSort is not null: list.Sort(onCustomSort); break;
        }
        return list;
    }

    /// <summary>Places every child in its cell now.</summary>
    public virtual void Reposition()
    {
        List<Transform> list = GetChildList();
        int x = 0, y = 0, maxX = 0, maxY = 0;
        var cells = new List<(Transform t, int x, int y)>(list.Count);
        foreach (Transform t in list)
        {
            cells.Add((t, x, y));
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
            if (arrangement == Arrangement.Horizontal)
            {
                if (++x >= maxPerLine && maxPerLine > 0) { x = 0; y++; }
            }
            else if (++y >= maxPerLine && maxPerLine > 0) { y = 0; x++; }
        }
        Vector2 po = UIWidget.PivotOffset(pivot);
        float fx = maxX * cellWidth * po.X, fy = maxY * cellHeight * (1f - po.Y);
        foreach (var (t, cx, cy) in cells)
            t.localPosition = new Vector3(cx * cellWidth - fx, -cy * cellHeight + fy, t.localPosition.Z);
        if (keepWithinPanel && GetComponentInParent<UIScrollView>() is { } sv) sv.UpdatePosition();
        else GetComponentInParent<UIScrollView>()?.UpdateScrollbars(true);
        onReposition?.Invoke();
    }
}
