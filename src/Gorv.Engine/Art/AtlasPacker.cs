namespace Gorv.Engine.Art;

/// <summary>
/// Places generated pictures into shared texture pages, row by row, with a two-pixel gutter
/// filled from each picture's edge so filtered drawing never bleeds in a neighbour.
/// Pictures too big for a page get a texture of their own. A page is as tall as its pictures need
/// (a power of two, up to the page size), growing as they are added; once the next page is begun
/// nothing is placed on it again, so it is marked for its pixels to be let go after upload.
/// </summary>
internal sealed class AtlasPacker
{
    const int Gutter = 2;
    const int FirstHeight = 128;
    readonly int pageSize;
    readonly string prefix;
    readonly List<Texture2D> pages = new();
    Texture2D? current;
    int shelfX, shelfY, shelfHeight;

    public AtlasPacker(string prefix, int pageSize = 1024)
    {
        this.prefix = prefix;
        this.pageSize = pageSize;
    }

    public IReadOnlyList<Texture2D> Pages => pages;

    public (Texture2D page, Rect rect) Add(ArtCanvas canvas) => Add(canvas.PixelWidth, canvas.PixelHeight, canvas.ToPixels32());

    /// <summary>Places straight-alpha pixels (<paramref name="w"/> x <paramref name="h"/>, row 0 at the top).</summary>
    public (Texture2D page, Rect rect) Add(int w, int h, Color32[] pixels)
    {
        int cw = w + Gutter * 2, ch = h + Gutter * 2;
        if (cw > pageSize || ch > pageSize)
        {
            var own = new Texture2D(cw, ch, $"{prefix}-big{pages.Count}");
            pages.Add(own);
            Place(own, w, h, pixels, 0, 0);
            own.ReleaseAfterUpload = true;
            return (own, new Rect(Gutter, Gutter, w, h));
        }
        Texture2D page = current ?? NewPage();
        if (shelfX + cw > pageSize) { shelfY += shelfHeight; shelfX = 0; shelfHeight = 0; }
        if (shelfY + ch > pageSize) page = NewPage();
        int x = shelfX, y = shelfY;
        if (y + ch > page.height) page.GrowTo(Taller(page.height, y + ch));
        shelfX += cw;
        shelfHeight = Math.Max(shelfHeight, ch);
        Place(page, w, h, pixels, x, y);
        return (page, new Rect(x + Gutter, y + Gutter, w, h));
    }

    /// <summary>The page height that holds <paramref name="needed"/> rows: doubled from the present one, at most the page size.</summary>
    int Taller(int height, int needed)
    {
        while (height < needed) height *= 2;
        return Math.Min(height, pageSize);
    }

    Texture2D NewPage()
    {
        if (current is not null) current.ReleaseAfterUpload = true;
        var page = new Texture2D(pageSize, Math.Min(FirstHeight, pageSize), $"{prefix}{pages.Count}");
        pages.Add(page);
        current = page;
        shelfX = 0; shelfY = 0; shelfHeight = 0;
        return page;
    }

    static void Place(Texture2D page, int w, int h, Color32[] pixels, int x, int y)
    {
        Color32[] px = page.GetPixels32();
        int pw = page.width;
        int left = x + Gutter, top = y + Gutter;
        for (int row = 0; row < h; row++) Array.Copy(pixels, row * w, px, (top + row) * pw + left, w);
        for (int row = 0; row < h; row++)
        {
            int r = (top + row) * pw;
            for (int g = 1; g <= Gutter; g++)
            {
                px[r + left - g] = px[r + left];
                px[r + left + w - 1 + g] = px[r + left + w - 1];
            }
        }
        for (int g = 1; g <= Gutter; g++)
        {
            Array.Copy(px, top * pw + left - Gutter, px, (top - g) * pw + left - Gutter, w + Gutter * 2);
            Array.Copy(px, (top + h - 1) * pw + left - Gutter, px, (top + h - 1 + g) * pw + left - Gutter, w + Gutter * 2);
        }
        page.Apply();
    }
}
