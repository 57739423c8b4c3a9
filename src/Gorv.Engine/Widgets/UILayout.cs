namespace Gorv.Engine.Widgets;

/// <summary>
/// What the grid and the table share: which children they place and in what order, laying out on
/// the first frame and whenever <see cref="Reposition"/> is called or <see cref="repositionNow"/>
/// set, and telling the scroll view above when the children have moved.
/// </summary>
public abstract class UILayout : Behaviour
{
    public enum Sorting { None, Alphabetic, Horizontal, Vertical, Custom }
    public delegate void OnReposition();

    public Sorting sorting = Sorting.None;
    /// <summary>Hidden children take no cell.</summary>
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

    /// <summary>Places every child now.</summary>
    public abstract void Reposition();

    /// <summary>After the children moved: the scroll view above keeps within its bounds or updates its bars, then the callback runs.</summary>
    protected void Repositioned()
    {
        if (keepWithinPanel && GetComponentInParent<UIScrollView>() is { } sv) sv.UpdatePosition();
        else GetComponentInParent<UIScrollView>()?.UpdateScrollbars(true);
        onReposition?.Invoke();
    }
}
