using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

/// <summary>
/// The wall's count after a draw is the same whether the draw was played out or caught up at once (after
/// a resume or a stay in the background), so two players at one table read the same number.
/// </summary>
public class DrawCountTests
{
    public static TheoryData<string, int> Draws => new()
    {
        { "[66]", 40 },
        { "[137,66]", 40 },
        // the wall's last tile is a flower: its replacement is the 0 that ends the hand
        { "[137,0]", 1 },
    };

    private static int CountAfter(string draw, int left, bool silent)
    {
        using var o = new OnlineTable();
        o.Playing(index: 0);
        o.control.multiTileLeft = left;
        var tiles = JsonNode.Parse(draw)!.AsArray();
        if (silent)
            o[1].DrawSilent(tiles);
        else
            o.t.Wait(o[1].Draw(tiles));
        return o.control.multiTileLeft;
    }

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_played_out_and_one_caught_up_leave_the_same_count(string draw, int left)
    {
        int tiles = JsonNode.Parse(draw)!.AsArray().Count(t => (int)t! != 0);
        int played = CountAfter(draw, left, silent: false), caught = CountAfter(draw, left, silent: true);
        Assert.Equal(played, caught);
        Assert.Equal(Math.Max(0, left - tiles), caught);
    }
}
