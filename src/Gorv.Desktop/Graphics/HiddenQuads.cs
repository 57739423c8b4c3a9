namespace Gorv.Desktop;

/// <summary>Where a quad can draw on the virtual screen (its clip taken in), and whether it hides what is under it there.</summary>
internal readonly record struct QuadBox(float X0, float Y0, float X1, float Y1, bool Covers)
{
    /// <summary>
    /// The box of a quad that fills x0..x1, y0..y1. A covering quad's edge pixels may be only partly
    /// its own, so it is taken to hide the whole pixels inside it.
    /// </summary>
    public static QuadBox Drawn(float x0, float y0, float x1, float y1, bool covers) => covers
        ? new(MathF.Ceiling(x0), MathF.Ceiling(y0), MathF.Floor(x1), MathF.Floor(y1), true)
        : new(x0, y0, x1, y1, false);

    public bool Empty => X1 <= X0 || Y1 <= Y0;

    public double Area => Empty ? 0 : (double)(X1 - X0) * (Y1 - Y0);

    /// <summary>The part of this box inside <paramref name="o"/>; a covering box covers there too.</summary>
    public QuadBox Intersect(in QuadBox o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1), Covers);

    public bool Inside(in QuadBox o) => X0 >= o.X0 && Y0 >= o.Y0 && X1 <= o.X1 && Y1 <= o.Y1;
}

/// <summary>
/// Walks a frame's quads from the last drawn to the first and tells which are hidden whole by a
/// covering quad drawn after them. The largest covering quads are kept: a handful hide nearly all
/// that a frame hides (a picture over a panel, a full-screen page over the screen).
/// </summary>
internal sealed class HiddenQuads
{
    const int MaxCovers = 8;
    /// <summary>Covering quads smaller than this hide too little to be worth the look.</summary>
    public const float CoverArea = 64 * 64;

    readonly QuadBox[] covers = new QuadBox[MaxCovers];
    int count;

    /// <summary>Starts a walk over the quads of one batch.</summary>
    public void Begin() => count = 0;

    /// <summary>The next quad back: true when a later covering quad hides it whole (it need not be drawn).</summary>
    public bool Hidden(in QuadBox box)
    {
        if (box.Empty) return false;
        for (int i = 0; i < count; i++)
            if (box.Inside(covers[i])) return true;
        if (!box.Covers || box.Area < CoverArea) return false;
        if (count < MaxCovers)
        {
            covers[count++] = box;
            return false;
        }
        int smallest = 0;
        for (int i = 1; i < MaxCovers; i++)
            if (covers[i].Area < covers[smallest].Area) smallest = i;
        if (covers[smallest].Area < box.Area) covers[smallest] = box;
        return false;
    }
}
