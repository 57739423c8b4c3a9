using Gorv.Engine;
using Gorv.Engine.Art;
using Xunit;

namespace Gorv.Game.Tests.Heroes;

/// <summary>
/// Each hero is a character of its own: its picture differs from every other hero's, and so does its outline,
/// which is all a locked hero shows (tinted black).
/// </summary>
public sealed class HeroArtTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    /// <summary>The share of pixels that differ between two pictures of one size: in colour, or only in coverage.</summary>
    static (double colour, double outline) Difference(Color32[] a, Color32[] b)
    {
        int colour = 0, outline = 0;
        for (int i = 0; i < a.Length; i++)
        {
            Color32 p = a[i], q = b[i];
            int d = Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) + Math.Abs(p.a - q.a);
            if (d > 48) colour++;
            if ((p.a > 127) != (q.a > 127)) outline++;
        }
        return (colour / (double)a.Length, outline / (double)a.Length);
    }

    [Fact]
    public void Every_heros_picture_and_outline_differ_from_every_other_heros()
    {
        int heroes = HeroChange.HeroCount;
        var names = Enumerable.Range(0, heroes).Select(HeroBar.Picture).ToArray();
        Assert.Equal(heroes, names.Distinct().Count());
        var pictures = names.Select(n =>
        {
            ArtSprite s = ArtLibrary.Get(n);
            Assert.False(s.IsPlaceholder, n);
            return ArtPixels.Of(s);
        }).ToArray();
        var alike = new List<string>();
        for (int a = 0; a < heroes; a++)
        {
            // A bust on a clear ground: a black tint leaves a figure, not a filled square or disc.
            double clear = pictures[a].Count(p => p.a < 16) / (double)pictures[a].Length;
            Assert.True(clear > 0.2, names[a] + " covers its whole square");
            for (int b = a + 1; b < heroes; b++)
            {
                Assert.Equal(pictures[a].Length, pictures[b].Length);
                var (colour, outline) = Difference(pictures[a], pictures[b]);
                if (colour < 0.15 || outline < 0.04)
                    alike.Add($"{names[a]} and {names[b]}: {colour:P0} of the pixels, {outline:P0} of the outline");
            }
        }
        Assert.True(alike.Count == 0, "too alike: " + string.Join("; ", alike));
    }
}
