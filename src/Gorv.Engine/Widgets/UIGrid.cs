using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Lays its children out in cells of <see cref="cellWidth"/> x <see cref="cellHeight"/>: in rows
/// (horizontal, wrapping after <see cref="maxPerLine"/>) or columns (vertical). It lays out on its
/// first frame and whenever <see cref="Reposition"/> is called or <see cref="repositionNow"/> set;
/// hidden children take no cell unless <see cref="hideInactive"/> is off.
/// </summary>
public class UIGrid : UILayout
{
    public enum Arrangement { Horizontal, Vertical }

    public Arrangement arrangement = Arrangement.Horizontal;
    /// <summary>Where the block of cells sits against the grid's origin (top-left: cells run right and down from it).</summary>
    public UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft;
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;

    /// <summary>Places every child in its cell now.</summary>
    public override void Reposition()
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
        Repositioned();
    }
}
