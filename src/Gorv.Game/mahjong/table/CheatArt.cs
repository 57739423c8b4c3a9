using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The paid items' pictures: one medallion per item key, each saying what the item does (spy items
/// eyes over the count of tiles they turn up, draw items a tile of their suit, special items a sign of
/// their effect, starting-hand items the tiles they deal), and the table's cheat button ("MjCheatButton").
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
            default: Special(c, number); break;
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

    // A downward arrow: the tile comes to the player's hand.
    static void DownArrow(ArtCanvas c, float cx, float top, float bottom, Color colour)
    {
        c.Fill(ArtShape.Line(cx, top, cx, bottom - 8, 5f), colour);
        c.Fill(ArtShape.Polygon([new Vector2(cx - 8, bottom - 11), new Vector2(cx + 8, bottom - 11), new Vector2(cx, bottom)]), colour);
    }

    // A straight arrow from one point to another, its head at the end.
    static void Arrow(ArtCanvas c, Vector2 from, Vector2 to, float width, Color colour)
    {
        Vector2 d = Vector2.Normalize(to - from), n = new(-d.Y, d.X);
        Vector2 neck = to - d * width * 2.2f;
        c.Fill(ArtShape.Line(from.X, from.Y, neck.X, neck.Y, width), colour);
        c.Fill(ArtShape.Polygon([to, neck + n * width * 1.6f, neck - n * width * 1.6f]), colour);
    }

    // Each draw item is a tile of its own suit with an arrow into the hand, both in the suit's colour:
    // a red 萬, a blue circle, green bamboo sticks, the 東 of the honours, a pink flower.
    static void SuitTile(ArtCanvas c, int number)
    {
        Color blue = new(0.2f, 0.4f, 0.85f, 1f), pink = new(0.9f, 0.45f, 0.65f, 1f);
        Color suit = number switch { 1 => Red, 2 => blue, 3 => Green, 4 => Ink, _ => pink };
        var face = ArtShape.RoundRect(20, 20, 30, 42, 5);
        c.Fill(face, ArtPaint.Vertical(20, 62, Ivory, IvoryShade));
        c.Stroke(face, 2.4f, suit);
        const float cx = 35, cy = 41;
        switch (number)
        {
            case 1:
                StrokeFont.DrawCentered(c, "萬", cx, cy, 24, Red, 9f);
                break;
            case 2:
                c.Fill(ArtShape.Ring(cx, cy, 10, 3.4f), blue);
                c.Fill(ArtShape.Circle(cx, cy, 4), Red);
                break;
            case 3:
                for (int i = -1; i <= 1; i += 2)
                {
                    float x = cx + i * 6;
                    c.Fill(ArtShape.Line(x, cy - 12, x, cy + 12, 4.4f), Green);
                    c.Fill(ArtShape.Line(x - 3, cy, x + 3, cy, 1.6f), GreenDark);
                }
                break;
            case 4:
                StrokeFont.DrawCentered(c, "東", cx, cy, 24, Ink, 9f);
                break;
            default:
                for (int p = 0; p < 5; p++)
                {
                    float a = MathF.PI * 2 * p / 5 - MathF.PI / 2;
                    c.Fill(ArtShape.Circle(cx + MathF.Cos(a) * 6.5f, cy + MathF.Sin(a) * 6.5f, 5f), pink);
                }
                c.Fill(ArtShape.Circle(cx, cy, 3.6f), GoldLight);
                break;
        }
        DownArrow(c, 60, 22, 60, suit);
    }

    // A tile the size of a fingertip    // A tile the size of a fingertip: ivory face, gold edge, and what is printed on it.
    static void Mini(ArtCanvas c, float x, float y, float w, float h, Color? dot = null, bool faceDown = false)
    {
        var face = ArtShape.RoundRect(x, y, w, h, Math.Min(w, h) * 0.22f);
        c.Fill(face, faceDown ? ArtPaint.Vertical(y, y + h, TealLight, Teal) : ArtPaint.Vertical(y, y + h, Ivory, IvoryShade));
        c.Stroke(face, 1f, GoldDeep);
        if (dot is { } d) c.Fill(ArtShape.Circle(x + w / 2, y + h / 2, Math.Min(w, h) * 0.26f), d);
    }

    // Peeking: three small eyes look at all three opponents, one large eye at one of them; the band
    // under them says how many tiles of each looked-at hand turn face up (an open hand for all of them).
    static void Spy(ArtCanvas c, int number)
    {
        if (number <= 3)
            for (int i = 0; i < 3; i++) Eye(c, 22 + i * 18, 28, 0.42f);
        else
            Eye(c, 40, 28, 0.8f);
        Color band = number switch { 1 or 5 => Red, 2 or 6 => Blue, 3 => Green, _ => Purple };
        var ribbon = ArtShape.RoundRect(17, 44, 46, 22, 6);
        c.Fill(ribbon, ArtPaint.Vertical(44, 66, Lighten(band, 0.15f), Darken(band, 0.25f)));
        c.Stroke(ribbon, 1.4f, GoldPale);
        string count = number switch { 1 => "8", 2 => "4", 3 => "2", 5 => "12", 6 => "6", _ => "" };
        if (count.Length > 0)
            StrokeFont.DrawCentered(c, count, 40, 55, 16, Ivory, 11f);
        else
            for (int i = 0; i < 5; i++) Mini(c, 20.5f + i * 8f, 48, 7f, 14f, Red);
    }

    // The special items: a warning sign for the danger tiles, a shield against losing, a crown for
    // the sure win, crossed arrows for the exchanged draw, three tiles of a run gathered from every side.
    static void Special(ArtCanvas c, int number)
    {
        switch (number)
        {
            case 1:
            {
                var sign = ArtShape.Polygon([new Vector2(40, 18), new Vector2(63, 60), new Vector2(17, 60)]);
                c.Fill(sign, ArtPaint.Vertical(18, 60, RedLight, RedDark));
                c.Stroke(sign, 2f, GoldPale);
                StrokeFont.DrawCentered(c, "!", 40, 44, 24, Ivory, 12f);
                break;
            }
            case 2:
            {
                var shield = ArtShape.Polygon([new Vector2(22, 20), new Vector2(58, 20), new Vector2(58, 40), new Vector2(40, 64), new Vector2(22, 40)]);
                c.Fill(shield, ArtPaint.Vertical(20, 64, BlueLight, BlueDark));
                c.Stroke(shield, 2f, GoldPale);
                c.Fill(ArtShape.Line(30, 40, 38, 48, 4f), Ivory);
                c.Fill(ArtShape.Line(38, 48, 51, 31, 4f), Ivory);
                break;
            }
            case 3:
            {
                var crown = ArtShape.Polygon([new Vector2(18, 56), new Vector2(18, 26), new Vector2(29, 40), new Vector2(40, 20), new Vector2(51, 40), new Vector2(62, 26), new Vector2(62, 56)]);
                c.Fill(crown, ArtPaint.Vertical(20, 56, GoldPale, GoldDark));
                c.Stroke(crown, 1.6f, GoldDeep);
                c.Fill(ArtShape.Circle(40, 48, 4), Red);
                c.Fill(ArtShape.Circle(28, 50, 2.6f), Green);
                c.Fill(ArtShape.Circle(52, 50, 2.6f), Blue);
                break;
            }
            case 4:
                Mini(c, 31, 28, 18, 26, Green);
                Arrow(c, new Vector2(14, 22), new Vector2(62, 22), 3.6f, Red);
                Arrow(c, new Vector2(66, 60), new Vector2(18, 60), 3.6f, Blue);
                break;
            default:
                for (int i = 0; i < 3; i++)
                {
                    float x = 21 + i * 13.5f;
                    Mini(c, x, 36, 12, 20);
                    for (int d = 0; d <= i; d++) c.Fill(ArtShape.Circle(x + 6, 40 + d * 5.5f, 1.8f), Green);
                }
                Arrow(c, new Vector2(10, 22), new Vector2(22, 32), 2.6f, Ink);
                Arrow(c, new Vector2(40, 14), new Vector2(40, 30), 2.6f, Ink);
                Arrow(c, new Vector2(70, 22), new Vector2(58, 32), 2.6f, Ink);
                break;
        }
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
