namespace Gorv.Desktop;

/// <summary>A box of whole target pixels, x0..x1 and y0..y1 exclusive.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public bool Empty => X1 <= X0 || Y1 <= Y0;

    public long Area => Empty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public PixelBox Union(in PixelBox o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    /// <summary>The box round both, an empty one adding nothing.</summary>
    public PixelBox Join(in PixelBox o) => Empty ? o : o.Empty ? this : Union(o);

    public PixelBox Intersect(in PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public bool Touches(in PixelBox o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
}

/// <summary>
/// Works out where a frame differs from the one before it, from the two frames' quads in drawing
/// order. Quads are matched in order (a quad of one frame pairs with an equal quad of the other, the
/// pairs never crossing); wherever no unmatched quad of either frame lies, the same quads cover each
/// pixel in the same order with the same state, so the pixel is as the last frame left it. The
/// unmatched quads' boxes, in target pixels, are gathered into a few boxes to draw again.
/// </summary>
internal sealed class ChangedAreas
{
    /// <summary>How far ahead a quad is looked for when the two frames part (a quad shown or gone).</summary>
    public const int LookAhead = 96;
    /// <summary>At most this many boxes are drawn again; more are joined.</summary>
    public const int MaxBoxes = 6;
    // Boxes closer than this are joined: each drawn box costs a pass over the frame's runs.
    const int JoinGap = 24;

    readonly List<PixelBox> boxes = new();

    public IReadOnlyList<PixelBox> Boxes => boxes;

    /// <summary>
    /// Compares the quads of the last frame (<paramref name="before"/>) with this one's
    /// (<paramref name="now"/>) through <paramref name="same"/>(index before, index now) and gathers
    /// the boxes of those left unpaired, <paramref name="boxBefore"/> and <paramref name="boxNow"/> giving them.
    /// </summary>
    public void Compare(int before, int now, Func<int, int, bool> same, Func<int, PixelBox> boxBefore, Func<int, PixelBox> boxNow)
    {
        boxes.Clear();
        int i = 0, j = 0;
        while (i < before && j < now)
        {
            if (same(i, j))
            {
                i++;
                j++;
                continue;
            }
            // The nearest resumption: quads gone from the last frame, or new in this one.
            int gone = -1, added = -1;
            for (int k = 1; k <= LookAhead; k++)
            {
                if (gone < 0 && i + k < before && same(i + k, j)) gone = k;
                if (added < 0 && j + k < now && same(i, j + k)) added = k;
                if (gone >= 0 || added >= 0) break;
            }
            if (gone >= 0 && (added < 0 || gone <= added))
            {
                for (int k = 0; k < gone; k++) Add(boxBefore(i + k));
                i += gone;
            }
            else if (added >= 0)
            {
                for (int k = 0; k < added; k++) Add(boxNow(j + k));
                j += added;
            }
            else
            {
                // Changed in place (moved, recoloured, another picture).
                Add(boxBefore(i++));
                Add(boxNow(j++));
            }
        }
        while (i < before) Add(boxBefore(i++));
        while (j < now) Add(boxNow(j++));
    }

    /// <summary>The changed area, counting each box once.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            foreach (PixelBox b in boxes) area += b.Area;
            return area;
        }
    }

    void Add(PixelBox box)
    {
        if (box.Empty) return;
        // Joined with the boxes it touches or nearly touches, and those joined boxes with theirs.
        for (int k = boxes.Count - 1; k >= 0; k--)
        {
            PixelBox other = boxes[k];
            if (!Near(other, box)) continue;
            box = box.Union(other);
            boxes.RemoveAt(k);
            k = boxes.Count;
        }
        boxes.Add(box);
        if (boxes.Count <= MaxBoxes) return;
        // Too many: join the two whose union adds the least.
        int a = 0, b = 1;
        long best = long.MaxValue;
        for (int p = 0; p < boxes.Count; p++)
            for (int q = p + 1; q < boxes.Count; q++)
            {
                long extra = boxes[p].Union(boxes[q]).Area - boxes[p].Area - boxes[q].Area;
                if (extra < best) (best, a, b) = (extra, p, q);
            }
        PixelBox joined = boxes[a].Union(boxes[b]);
        boxes.RemoveAt(b);
        boxes.RemoveAt(a);
        Add(joined);
    }

    static bool Near(in PixelBox a, in PixelBox b) =>
        a.X0 - JoinGap <= b.X1 && b.X0 <= a.X1 + JoinGap && a.Y0 - JoinGap <= b.Y1 && b.Y0 <= a.Y1 + JoinGap;
}
