using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

public sealed class SocialPictureEndpointTests : StandInTestBase
{
    static readonly HttpClient Http = new();

    [Fact]
    public async Task Picture_of_an_id_is_its_generated_png_of_the_asked_size()
    {
        byte[] png = await Http.GetByteArrayAsync(ports.WebUrl + "/556677/picture?width=64&height=32", TestContext.Current.CancellationToken);
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(png));
        Assert.Equal((64, 32), (picture.width, picture.height));
        // Decoded pixels are compared, so the PNG encoding itself may change without breaking the
        // test.
        Assert.Equal(SocialAvatar.Generate("556677", 64, 32).GetPixels32(), picture.GetPixels32());
    }

    [Theory]
    [InlineData("/bad.id/picture")]
    [InlineData("/556677/picture?width=0")]
    [InlineData("/556677/picture?height=5000")]
    public async Task Bad_id_or_size_is_refused(string path)
    {
        using HttpResponseMessage answer = await Http.GetAsync(ports.WebUrl + path, TestContext.Current.CancellationToken);
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, answer.StatusCode);
    }
}
