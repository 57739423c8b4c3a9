/*
 * Draws the registered recipes by name and measures what their slice borders leave in the middle,
 * then checks that ArtImage.Sliced itself refuses borders that leave nothing.
 */
using Gorv.Engine;
using Gorv.Engine.Art;
using Xunit;

namespace Gorv.Game.Tests.Core;

/// <summary>Every picture the game registers is drawn whole: no recipe fails, and every stretchable one has a middle to stretch.</summary>
public sealed class ArtRecipeTests
{
    [Fact]
    public void Every_sliced_recipe_leaves_a_centre_and_none_fails()
    {
        using var h = new HeadlessHost();
        GameArt.Register();
        // Faults are gathered rather than asserted one by one, so a single run names all the
        // broken pictures.
        var faults = new List<string>();
        int sliced = 0;
        foreach (string name in ArtLibrary.Names)
        {
            ArtSprite s = ArtLibrary.Get(name, "en");
            if (s.IsPlaceholder) { faults.Add($"{name}: the recipe failed"); continue; }
            if (s.Border == System.Numerics.Vector4.Zero) continue;
            sliced++;
            float midW = s.Rect.width - s.Border.X - s.Border.Z, midH = s.Rect.height - s.Border.Y - s.Border.W;
            if (midW < 1f || midH < 1f) faults.Add($"{name}: {s.Rect.width}x{s.Rect.height} px sliced by {s.Border} leaves a {midW}x{midH} centre");
        }
        // Guards against a hollow pass, should the registry be empty or the borders be lost.
        Assert.True(sliced > 10, $"only {sliced} sliced pictures found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The centres left are 48x24 - 24 = 24x0, then 0x0, then -2 wide. One pixel more canvas and
    /// one less border gives 25 - 22 = 3, which is accepted.
    /// </summary>
    [Theory]
    [InlineData(48f, 24f, 12f)]
    [InlineData(40f, 40f, 20f)]
    [InlineData(30f, 60f, 16f)]
    public void A_picture_whose_borders_meet_is_refused(float width, float height, float border)
    {
        var canvas = new ArtCanvas(width, height);
        Assert.Throws<ArgumentException>(() => ArtImage.Sliced(canvas, border));
        Assert.Equal(border - 1f, ArtImage.Sliced(new ArtCanvas(width + 1f, height + 1f), border - 1f).Border.X);
    }
}
