/*
 * Checks how SpriteNumber spreads a number over digit sprites and separators. Make builds a number
 * with the given count of places, and the test reads the active sprites back as text.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class SpriteNumberTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    static SpriteNumber Make(int places, int separators)
    {
        GameObject root = UITools.CreateRoot().gameObject;
        var number = root.AddComponent<SpriteNumber>();
        number.m_HeadText = "Num";
        number.m_Number = Enumerable.Range(0, places).Select(_ => UITools.AddSprite(root, "Num0", 20, 30, 1)).ToArray();
        number.m_Dot = Enumerable.Range(0, separators).Select(i => new GameObject("dot" + i)).ToArray();
        return number;
    }

    /// <summary>
    /// With four places 1234567 loses its high digits and shows 4567, yet both separators stay on,
    /// as they follow the value's full length. A minus sign takes a place of its own.
    /// </summary>
    [Theory]
    [InlineData(7, 1234567, "1234567", 2)]
    [InlineData(4, 1234567, "4567", 2)]
    [InlineData(7, 42, "42", 0)]
    [InlineData(7, -1000, "-1000", 1)]
    public void Digits_fill_places_from_the_right_and_separators_follow_the_length(int places, long value, string shown, int dots)
    {
        SpriteNumber n = Make(places, 2);
        n.SetNumber(value);

        // Index 0 is the units place, so the active places are reversed to read from left to
        // right.
        string drawn = string.Concat(n.m_Number.Where(p => p!.gameObject.activeSelf).Reverse().Select(p => p!.spriteName["Num".Length..]));
        Assert.Equal(shown, drawn);
        Assert.Equal(dots, n.m_Dot.Count(d => d!.activeSelf));
    }
}
