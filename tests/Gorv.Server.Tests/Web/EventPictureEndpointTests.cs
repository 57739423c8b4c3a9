using Gorv.Engine;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

public sealed class EventPictureEndpointTests : StandInTestBase
{
    static readonly HttpClient Http = new();

    [Fact]
    public async Task Each_language_gets_its_own_generated_banner()
    {
        var seen = new HashSet<string>();
        foreach (string lang in EventBanner.Languages)
        {
            using HttpResponseMessage answer = await Http.GetAsync(ports.WebUrl + GameProtocol.EventPicturePath + "?lang=" + lang, TestContext.Current.CancellationToken);
            Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
            byte[] png = await answer.Content.ReadAsByteArrayAsync(TestContext.Current.CancellationToken);
            var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(png));
            Assert.Equal((EventBanner.Width, EventBanner.Height), (picture.width, picture.height));
            Assert.True(seen.Add(Convert.ToBase64String(png)), "two languages share a banner");
        }
    }

    [Fact]
    public void The_banner_is_framed_in_gold_with_diamonds_on_a_red_ribbon_over_shaded_felt()
    {
        byte[] rgba = EventBanner.Rgba("en");
        byte[] Pixel(int x, int y) => rgba.AsSpan((y * EventBanner.Width + x) * 4, 4).ToArray();
        Assert.Equal([0xdc, 0xab, 0x45, 255], Pixel(0, 0));
        Assert.Equal([0xc8, 0x37, 0x2d, 255], Pixel(EventBanner.Width / 12, 100));
        Assert.Equal([0xf5, 0xd8, 0x8e, 255], Pixel(EventBanner.Width / 6, 100)); // the first of five diamonds
        Assert.True(Pixel(100, 6)[1] > Pixel(100, EventBanner.Height - 7)[1], "the felt shades darker downwards");
        Assert.Equal(5, EventBanner.Diamonds("en"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("?lang=")]
    [InlineData("?lang=fr")]
    [InlineData("?lang=EN")]
    public async Task Another_or_no_language_is_refused(string query)
    {
        using HttpResponseMessage answer = await Http.GetAsync(ports.WebUrl + GameProtocol.EventPicturePath + query, TestContext.Current.CancellationToken);
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, answer.StatusCode);
    }
}
