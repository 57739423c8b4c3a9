/*
 * Checks how command-line flags become StandInOptions, passing an empty dictionary as the other
 * source so that only the flags and the defaults count.
 */
using Xunit;

namespace Gorv.Server.Tests.Web;

public sealed class StandInConfigWebTests
{
    [Fact]
    public void Web_port_version_and_terms_come_from_the_settings()
    {
        StandInOptions o = StandInConfig.ToOptions(StandInConfig.Read(["--webport", "9000", "--version", "7", "--terms", "Be nice."], new Dictionary<string, string?>()));
        Assert.Equal((9000, 7, "Be nice."), (o.WebPort, o.VersionCode, o.TermsText));
        Assert.Equal(8025, StandInConfig.ToOptions(StandInConfig.Read([], new Dictionary<string, string?>())).WebPort);
    }

    [Theory]
    [InlineData("--webport", "70000")]
    [InlineData("--webport", "http")]
    [InlineData("--version", "-1")]
    public void Setting_that_does_not_read_is_named_in_the_error(string flag, string value)
    {
        // 70000 is above the highest port, 65535. The range syntax below cuts the two dashes, so
        // the message need only contain "webport" or "version".
        var e = Assert.Throws<FormatException>(() => StandInConfig.ToOptions(StandInConfig.Read([flag, value], new Dictionary<string, string?>())));
        Assert.Contains(flag[2..], e.Message);
    }
}
