/*
 * Pins the price rules of ArtifactPrices: what a draw costs, what a return pays back, and which
 * draw answers are accepted. Refund expectations are rebuilt from columns 8 and 9 of the artifact
 * catalogue, while answers are judged against the slots owned in ArtifactForm.
 */
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class ArtifactPriceTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Draw_prices_grow_from_1_to_243856()
    {
        int[] prices = Enumerable.Range(0, 30).Select(ArtifactPrices.DrawPrice).ToArray();
        Assert.Equal(new[] { 1, 3, 7, 13, 22, 36, 57, 88, 134, 201 }, prices[..10]);
        Assert.Equal(8085, prices[19]);
        Assert.Equal(243856, prices[29]);
    }

    [Fact]
    public void A_return_gives_the_latest_draw_price_and_every_level_bought_for_its_gems()
    {
        // Level 1 has no bought levels, so only the first draw price of 1 comes back.
        Assert.Equal(1, ArtifactPrices.Refund(1, 4, 1));
        Assert.Equal(36, ArtifactPrices.GemPrice(ArtifactPrices.Refund(1, 4, 1)));
        ArtifactForm af = ArtifactForm.instance;
        double c8 = double.Parse(af.GetAFData(4, 8)!, System.Globalization.CultureInfo.InvariantCulture);
        double c9 = double.Parse(af.GetAFData(4, 9)!, System.Globalization.CultureInfo.InvariantCulture);
        // Level 3 was reached by two purchases, to level 2 and to level 3, each rounded half to
        // even before adding.
        double levels = Math.Round(c8 * Math.Pow(2, c9), MidpointRounding.ToEven) + Math.Round(c8 * Math.Pow(3, c9), MidpointRounding.ToEven);
        // The draw part is 1.35^5 * 5 = 22.4, cut to 22, the fifth price in the list above.
        Assert.Equal(Math.Floor(Math.Pow(1.35, 5) * 5) + levels, ArtifactPrices.Refund(5, 4, 3));
    }

    [Theory]
    [InlineData("AF012", 12)]
    [InlineData("AF000", 0)]
    [InlineData("AF029", 29)]
    [InlineData("AF030", -1)]
    [InlineData("AF007", -1)] // owned already
    [InlineData("AF12", -1)]
    [InlineData("AF0123", -1)]
    [InlineData("WP012", -1)]
    [InlineData("AF0-1", -1)]
    [InlineData(null, -1)]
    public void A_draw_answer_names_an_artifact_still_to_be_drawn_or_nothing(string? result, int artifact)
    {
        ArtifactForm af = ArtifactForm.instance;
        af.m_AFHave[0] = ["7", "AF007", "1"];
        af.m_AFHaveCount = 1;
        Assert.Equal(artifact, ArtifactPrices.DrawnArtifact(result));
        // A refusal must leave a log line, null included, and an accepted answer must not.
        Assert.Equal(artifact < 0, host.H.Log.Contains("Artifact draw answered"));
    }
}
