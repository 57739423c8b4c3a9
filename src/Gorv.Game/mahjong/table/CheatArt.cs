using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The paid items' pictures: one medallion per item key (spy items an eye, draw items a tile of their
/// suit, special items a star, starting-hand items a fan of tiles), with pips for the item's number,
/// and the table's cheat button ("MjCheatButton").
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
            case "SPY": Eye(c, 40, 42, 1f); break;
            case "DR": SuitTile(c, number); break;
            case "SH": Fan(c, number); break;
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

    static void Fan(ArtCanvas c, int number)
    {
        // The marks on the three tiles hint at the hand: one suit, two quads, dragons, winds, sets, runs.
        Color[] marks = number switch
        {
            1 => [Red, Red, Red],
            2 => [Blue, Blue, Green],
            3 => [Red, Green, Blue],
            4 => [Ink, Ink, Ink],
            5 => [GoldDeep, GoldDeep, Red],
            _ => [Green, Blue, Red],
        };
        for (int i = 0; i < 3; i++)
        {
            float x = 24 + 10 * i, y = 24 + 2 * Math.Abs(i - 1);
            c.Fill(ArtShape.RoundRect(x, y, 18, 28, 3), ArtPaint.Vertical(24, 54, Ivory, IvoryShade));
            c.Stroke(ArtShape.RoundRect(x, y, 18, 28, 3), 1.2f, GoldDeep);
            c.Fill(ArtShape.Circle(x + (i == 2 ? 9 : 5), y + 14, 3.2f), marks[i]);
        }
    }
}
