using System.Numerics;
using Gorv.Engine.Art;

namespace Gorv.Engine.Tests.Widgets;

/// <summary>
/// The engine draws no pictures of its own, so these tests bring plain ones: solid squares, a
/// round icon, an arrow, sliced boxes under the names the widgets ask for by default, two short
/// animations and a tile-sized card. Sizes and nine-slice borders are what the tests measure.
/// </summary>
public sealed class TestArt
{
    public const string Card = "TestCard";

    public TestArt()
    {
        ArtLibrary.Register("White", r => Solid(r, Color.white));
        ArtLibrary.Register("Black", r => Solid(r, Color.black));
        foreach (string icon in new[] { "IconCoin", "IconGem" })
            ArtLibrary.Register(icon, r => Shape(r, 64, 64, ArtShape.Circle(32, 32, 30)));
        ArtLibrary.Register("ArrowRight", r => Shape(r, 48, 48, ArtShape.Polygon(new(38, 24), new(10, 6), new(10, 42))));
        ArtLibrary.Register(Card, r => Shape(r, 60, 80, ArtShape.RoundRect(1, 1, 58, 78, 9)));
        ArtLibrary.Register("ButtonGold", r => Box(r, 120, 60, 18, new Vector4(26, 26, 26, 26)));
        foreach (var (name, w, h, border) in new[] { ("Row", 64, 48, 16), ("BarBack", 48, 32, 12), ("BarFill", 48, 24, 11), ("Popup", 64, 64, 20), ("Highlight", 32, 32, 10), ("Tooltip", 64, 48, 18) })
            ArtLibrary.Register(name, r => Box(r, w, h, 6, new Vector4(border, border, border, border)));
        ArtLibrary.RegisterFrames("FxBurst", 12, (r, frame) => Shape(r, 96, 96, ArtShape.Circle(48, 48, 10 + frame * 3)));
        ArtLibrary.RegisterFrames("FxHit", 6, (r, frame) => Shape(r, 96, 96, ArtShape.Star(48, 48, 20 + frame * 4, 8, 6, 0f)));
    }

    static ArtImage Solid(ArtRequest r, Color colour)
    {
        var c = r.Canvas(8, 8);
        c.Fill(ArtShape.RoundRect(-1, -1, 10, 10, 0), colour);
        return new ArtImage(c);
    }

    static ArtImage Shape(ArtRequest r, int w, int h, ArtShape shape)
    {
        var c = r.Canvas(w, h);
        c.Fill(shape, Color.white);
        return new ArtImage(c);
    }

    static ArtImage Box(ArtRequest r, int w, int h, float radius, Vector4 border)
    {
        var c = r.Canvas(w, h);
        c.Fill(ArtShape.RoundRect(1, 1, w - 2, h - 2, radius), Color.white);
        return new ArtImage(c, border);
    }
}
