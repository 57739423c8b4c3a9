using QuorvelLogin;

namespace Gorv.Server.Data;

/// <summary>
/// The generated event banner: a felt-green field shading darker downwards in a gold frame, a red
/// ribbon with gold edges across the middle and a row of gold diamonds on it, three for "zh-tw",
/// four for "jp" and five for "en", so each language has its own picture.
/// </summary>
public static class EventBanner
{
    public const int Width = 480, Height = 200;
    const int Frame = 6, RibbonTop = 70, RibbonBottom = 130, Edge = 4, Diamond = 18;

    static readonly string[] languages = ["zh-tw", "jp", "en"];

    public static IReadOnlyList<string> Languages => languages;

    static readonly byte[] FeltLight = [0x23, 0x7a, 0x69], FeltDeep = [0x0b, 0x2a, 0x27];
    static readonly byte[] Gold = [0xdc, 0xab, 0x45], GoldLight = [0xf5, 0xd8, 0x8e];
    static readonly byte[] Red = [0xc8, 0x37, 0x2d];

    public static bool IsLanguage(string? lang) => lang is not null && Array.IndexOf(languages, lang) >= 0;

    /// <summary>The number of diamonds on the banner of <paramref name="lang"/>.</summary>
    public static int Diamonds(string lang) => Array.IndexOf(languages, lang) is int i and >= 0 ? 3 + i
        : throw new ArgumentException("No event banner for language \"" + lang + "\".", nameof(lang));

    /// <summary>The banner's pixels as RGBA bytes, row by row from the top.</summary>
    public static byte[] Rgba(string lang)
    {
        int diamonds = Diamonds(lang);
        var pixels = new byte[Width * Height * 4];
        int middle = (RibbonTop + RibbonBottom) / 2, spacing = Width / (diamonds + 1);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                Span<byte> p = pixels.AsSpan((y * Width + x) * 4, 4);
                bool frame = x < Frame || y < Frame || x >= Width - Frame || y >= Height - Frame;
                bool ribbon = y >= RibbonTop && y < RibbonBottom;
                bool edge = ribbon && (y < RibbonTop + Edge || y >= RibbonBottom - Edge);
                int nearest = Math.Clamp((x + spacing / 2) / spacing, 1, diamonds) * spacing;
                bool diamond = ribbon && Math.Abs(x - nearest) + Math.Abs(y - middle) <= Diamond;
                if (frame) Gold.CopyTo(p);
                else if (diamond) GoldLight.CopyTo(p);
                else if (edge) Gold.CopyTo(p);
                else if (ribbon) Red.CopyTo(p);
                else
                    for (int c = 0; c < 3; c++) p[c] = (byte)(FeltLight[c] + (FeltDeep[c] - FeltLight[c]) * y / (Height - 1));
                p[3] = 255;
            }
        return pixels;
    }

    /// <summary>The banner as PNG bytes.</summary>
    public static byte[] Png(string lang) => PngWriter.Rgba(Width, Height, Rgba(lang));
}
