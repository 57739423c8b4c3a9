using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The paid items' pictures: one medallion per item key (spy items eyes over the tiles they turn up,
/// draw items a tile of their suit, special items a star, starting-hand items the tiles they deal),
/// with pips for the item's number, and the table's cheat button ("MjCheatButton").
/// </summary>
public static class CheatArt
{
    public const string CheatButton = "MjCheatButton";

    internal static void Register()
    {
        foreach (string key in CheatControl.AllKeys)
        {
            string k = key;
            ArtLibrary.Register(k, r => ItemIcon(r, k));
        }
        foreach (string key in MjStartHand.Keys)
        {
            string k = key;
            ArtLibrary.Register(k, r => ItemIcon(r, k));
        }
        string[] on = [.. CheatControl.ON, StartHandControl.ON], off = [.. CheatControl.OFF, StartHandControl.OFF];
        foreach (string name in on)
            ArtLibrary.Register(name, r => ItemBack(r, true));
        foreach (string name in off)
            ArtLibrary.Register(name, r => ItemBack(r, false));
        ArtLibrary.Register(CheatButton, r =>
        {
            var c = r.Canvas(96, 96);
            ArtDraw.Medallion(c, 48, 48, 42, Gold);
            Eye(c, 48, 50, 1.4f);
            return new ArtImage(c);
        });
    }

    static ArtImage ItemBack(ArtRequest r, bool selected)
    {
        var c = r.Canvas(96, 96);
        var fill = selected ? ArtPaint.Vertical(4, 92, GoldLight, GoldDark) : ArtPaint.Vertical(4, 92, FeltLight, FeltDeep);
        ArtDraw.Plate(c, 4, 4, 88, 88, 14, fill, selected ? GoldPale : GoldDark, selected ? Ivory.WithAlpha(0.5f) : Gold.WithAlpha(0.35f));
        return new ArtImage(c);
    }

    static ArtImage ItemIcon(ArtRequest r, string key)
    {
        var c = r.Canvas(80, 80);
        int number = key[^1] - '0';
        string kind = key.StartsWith("SPY", StringComparison.Ordinal) ? "SPY" : key[..2];
        Color metal = kind switch { "SPY" => Silver, "DR" => GoldLight, "SH" => TealLight, _ => Gold };
        ArtDraw.Medallion(c, 40, 42, 34, metal);
        switch (kind)
        {
            case "SPY": Spy(c, number); break;
            case "DR": SuitTile(c, number); break;
            case "SH": StartHand(c, number); break;
            default: c.Fill(ArtShape.Star(40, 42, 18, 8, 5), ArtPaint.Vertical(24, 60, Ivory, GoldDeep)); break;
        }
        for (int p = 0; p < number; p++)
        {
            float x = 40 + (p - (number - 1) / 2f) * 8f;
            c.Fill(ArtShape.Circle(x, 70, 2.6f), GoldPale);
        }
        return new ArtImage(c);
    }

    static void Eye(ArtCanvas c, float cx, float cy, float s)
    {
        c.Fill(ArtShape.Ellipse(cx, cy, 20 * s, 11 * s), Ivory);
        c.Fill(ArtShape.Circle(cx, cy, 8 * s), FeltDeep);
        c.Fill(ArtShape.Circle(cx, cy, 3.5f * s), Ink);
        c.Stroke(ArtShape.Ellipse(cx, cy, 20 * s, 11 * s), 2f * s, GoldDeep);
    }

    static void SuitTile(ArtCanvas c, int number)
    {
        // Characters red, circles blue, bamboos green, honours gold, flowers pink: the draw items' order.
        Color mark = number switch
        {
            1 => Red,
            2 => new Color(0.2f, 0.4f, 0.85f, 1f),
            3 => Green,
            4 => GoldDeep,
            _ => new Color(0.9f, 0.45f, 0.65f, 1f),
        };
        c.Fill(ArtShape.RoundRect(27, 22, 26, 36, 4), ArtPaint.Vertical(22, 58, Ivory, IvoryShade));
        c.Fill(ArtShape.Circle(40, 40, 8), mark);
    }

    // A tile the size of a fingertip: ivory face, gold edge, and what is printed on it.
    static void Mini(ArtCanvas c, float x, float y, float w, float h, Color? dot = null, bool faceDown = false)
    {
        var face = ArtShape.RoundRect(x, y, w, h, Math.Min(w, h) * 0.22f);
        c.Fill(face, faceDown ? ArtPaint.Vertical(y, y + h, TealLight, Teal) : ArtPaint.Vertical(y, y + h, Ivory, IvoryShade));
        c.Stroke(face, 1f, GoldDeep);
        if (dot is { } d) c.Fill(ArtShape.Circle(x + w / 2, y + h / 2, Math.Min(w, h) * 0.26f), d);
    }

    // Peeking: three small eyes look at all three opponents, one large eye at one of them; the row
    // under them shows how much of a hand turns face up (the rest stays face down).
    static void Spy(ArtCanvas c, int number)
    {
        if (number <= 3)
            for (int i = 0; i < 3; i++) Eye(c, 24 + i * 16, 30, 0.38f);
        else
            Eye(c, 40, 29, 0.72f);
        int faceUp = number switch { 1 => 3, 2 => 2, 3 => 1, 4 => 6, 5 => 5, _ => 3 };
        for (int i = 0; i < 6; i++)
            Mini(c, 16.5f + i * 8f, 42, 7f, 11f, i < faceUp ? Red : null, faceDown: i >= faceUp);
    }

    // Each starting hand shows what it deals: one suit, two quads, the dragons, the winds,
    // two triplets and a pair, four runs.
    static void StartHand(ArtCanvas c, int number)
    {
        Color blue = new(0.2f, 0.4f, 0.85f, 1f);
        switch (number)
        {
            case 1:
                for (int i = 0; i < 5; i++) Mini(c, 17 + i * 9.5f, 33, 8.5f, 13, blue);
                break;
            case 2:
                for (int i = 0; i < 4; i++) Mini(c, 20 + i * 10.5f, 24, 9.5f, 13, Red);
                for (int i = 0; i < 4; i++) Mini(c, 20 + i * 10.5f, 41, 9.5f, 13, Green);
                break;
            case 3:
                Mini(c, 17, 30, 14, 20);
                c.Fill(ArtShape.RoundRect(20.5f, 34, 7, 12, 1), Red);
                Mini(c, 33, 30, 14, 20);
                c.Fill(ArtShape.RoundRect(36.5f, 34, 7, 12, 1), Green);
                Mini(c, 49, 30, 14, 20);
                c.Stroke(ArtShape.RoundRect(52, 33.5f, 8, 13, 1), 1.4f, blue);
                break;
            case 4:
                for (int i = 0; i < 4; i++)
                {
                    float x = 16 + i * 12.5f, cx = x + 5.5f, cy = 40;
                    Mini(c, x, 31, 11, 18);
                    // East, south, west and north: a small arrow pointing each way.
                    Vector2 d = i switch { 0 => new(1, 0), 1 => new(0, 1), 2 => new(-1, 0), _ => new(0, -1) };
                    Vector2 n = new(-d.Y, d.X);
                    c.Fill(ArtShape.Polygon([new Vector2(cx, cy) + d * 4, new Vector2(cx, cy) - d * 3 + n * 3, new Vector2(cx, cy) - d * 3 - n * 3]), Ink);
                }
                break;
            case 5:
                for (int i = 0; i < 3; i++) Mini(c, 14 + i * 8.5f, 26, 7.5f, 12, GoldDeep);
                for (int i = 0; i < 3; i++) Mini(c, 42 + i * 8.5f, 26, 7.5f, 12, Red);
                for (int i = 0; i < 2; i++) Mini(c, 31.5f + i * 8.5f, 42, 7.5f, 12, blue);
                break;
            default:
                for (int run = 0; run < 4; run++)
                {
                    float x0 = run % 2 == 0 ? 14 : 42, y0 = run < 2 ? 25 : 42;
                    for (int i = 0; i < 3; i++)
                    {
                        float x = x0 + i * 8.5f;
                        Mini(c, x, y0, 7.5f, 12);
                        for (int d = 0; d <= i; d++) c.Fill(ArtShape.Circle(x + 3.75f, y0 + 3 + d * 3f, 1.2f), run % 2 == 0 ? Green : Red);
                    }
                }
                break;
        }
    }
}
