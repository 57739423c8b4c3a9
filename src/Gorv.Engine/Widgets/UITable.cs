using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Lays its children out by their own sizes (the bounds of the widgets under each): in
/// <see cref="columns"/> columns (0: one row), rows growing down (or up), each column as wide
/// and each row as tall as its largest cell, with <see cref="padding"/> around cells.
/// </summary>
public class UITable : UILayout
{
    public enum Direction { Down, Up }

    public int columns;
    public Direction direction = Direction.Down;
    public Vector2 padding = Vector2.Zero;

    /// <summary>Places every child now: its widgets' top-left corner at its cell's top-left.</summary>
    public override void Reposition()
    {
        List<Transform> list = GetChildList();
        int cols = columns > 0 ? columns : Math.Max(1, list.Count);
        int rows = (list.Count + cols - 1) / cols;
        var bounds = new Bounds[list.Count];
        var colWidth = new float[cols];
        var rowHeight = new float[Math.Max(1, rows)];
        for (int i = 0; i < list.Count; i++)
        {
            bounds[i] = UITools.CalculateRelativeWidgetBounds(list[i], list[i]);
            colWidth[i % cols] = MathF.Max(colWidth[i % cols], bounds[i].size.X);
            rowHeight[i / cols] = MathF.Max(rowHeight[i / cols], bounds[i].size.Y);
        }
        float y = 0f;
        for (int r = 0; r < rows; r++)
        {
            float x = 0f;
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                if (i >= list.Count) break;
                Bounds b = bounds[i];
                float px = x + padding.X - b.min.X;
                float py = direction == Direction.Down ? y - padding.Y - b.max.Y : y + padding.Y - b.min.Y;
                list[i].localPosition = new Vector3(px, py, list[i].localPosition.Z);
                x += colWidth[c] + padding.X * 2f;
            }
            y += direction == Direction.Down ? -(rowHeight[r] + padding.Y * 2f) : rowHeight[r] + padding.Y * 2f;
        }
        Repositioned();
    }
}
