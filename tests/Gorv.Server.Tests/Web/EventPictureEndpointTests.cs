/*
 * Checks the event banner pictures, one per entry in EventBanner.Languages. One test fetches them
 * over HTTP and compares type, size and bytes; another draws them directly with EventBanner.Png
 * and samples pixels, since a blank picture would pass the first. The last checks that the route
 * has no fallback language.
 */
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
            // Add returns false for a value already in the set. The bytes are turned into text
            // because arrays would be compared by reference and never match.
            Assert.True(seen.Add(Convert.ToBase64String(png)), "two languages share a banner");
        }
    }

    [Fact]
    public void Each_banner_is_a_picture_with_its_words_on_the_felt_not_a_flat_field()
    {
        foreach (string lang in EventBanner.Languages)
        {
            var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(EventBanner.Png(lang)));
            Color32[] px = picture.GetPixels32();
            Color32 Pixel(int x, int y) => px[y * EventBanner.Width + x]; // rows from the top
            // The gold rim; the red title ribbon at the top right with light words on it; light words under it.
            Color32 rim = Pixel(EventBanner.Width / 2, 2);
            Assert.True(rim.r > 150 && rim.g > 110 && rim.b < 120, lang + ": no gold rim at the top");
            static bool Light(Color32 c) => c.r > 200 && c.g > 180 && c.b > 100;
            // The upper bounds are left out: 200 to 440 by 28 to 62 is 240 x 34 = 8160 pixels, of
            // which more than 2000 must be red.
            int Count(int x0, int y0, int x1, int y1, Func<Color32, bool> what)
            {
                int n = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                        if (what(Pixel(x, y))) n++;
                return n;
            }
            Assert.True(Count(200, 28, 440, 62, c => c.r > 150 && c.g < 90 && c.b < 90) > 2000, lang + ": no title ribbon");
            // Red needs green below 90 and light needs it above 180, so no single flat colour can
            // pass both counts.
            Assert.True(Count(200, 28, 440, 62, Light) > 100, lang + ": no title on the ribbon");
            int light = Count(200, 90, 460, 165, Light);
            Assert.True(light > 300, lang + ": the words are missing (" + light + " light pixels)");
        }
    }

    /// <summary>
    /// A missing, empty or unlisted language gets a 400, and so does "EN", because the match is
    /// case-sensitive.
    /// </summary>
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
