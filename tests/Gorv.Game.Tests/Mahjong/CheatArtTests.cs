using Gorv.Engine;
using Gorv.Engine.Art;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>
/// Every paid item of the table is its own picture: two items of one tab share their medallion, so
/// what is drawn on it must set them apart, at the size the panel shows them.
/// </summary>
public sealed class CheatArtTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    static double Difference(Color32[] a, Color32[] b)
    {
        int differ = 0;
        for (int i = 0; i < a.Length; i++)
        {
            Color32 p = a[i], q = b[i];
            if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) + Math.Abs(p.a - q.a) > 96) differ++;
        }
        return differ / (double)a.Length;
    }

    [Fact]
    public void Every_cheat_and_starting_hand_item_differs_from_every_other()
    {
        string[] keys = [.. CheatControl.AllKeys, .. MjStartHand.Keys];
        Assert.Equal(22, keys.Distinct().Count());
        var pictures = keys.Select(k =>
        {
            ArtSprite s = ArtLibrary.Get(k);
            Assert.False(s.IsPlaceholder, k);
            return ArtPixels.Of(s);
        }).ToArray();
        var alike = new List<string>();
        for (int a = 0; a < keys.Length; a++)
            for (int b = a + 1; b < keys.Length; b++)
            {
                Assert.Equal(pictures[a].Length, pictures[b].Length);
                double d = Difference(pictures[a], pictures[b]);
                if (d < 0.08) alike.Add($"{keys[a]} and {keys[b]}: {d:P0}");
            }
        Assert.True(alike.Count == 0, "too alike: " + string.Join("; ", alike));
    }
}
