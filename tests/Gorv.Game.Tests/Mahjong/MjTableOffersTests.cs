using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>The table screen's questions and the result's neighbours: what an offer is called, and what stays clear of what.</summary>
public class MjTableOffersTests
{
    [Fact]
    public void Each_claim_offer_is_named_and_a_kong_shows_four_tiles()
    {
        using var f = new TableScreenFixture();
        var table = f.table;
        // a 5 of characters (face 4): kong, pong, the three chows and the win
        table.PlaceClaimButtons(MjClaim.Kong | MjClaim.Pong | MjClaim.AnyChow | MjClaim.Win, 4);
        f.h.Step();
        Assert.Equal("mjFxkong", table.Kong[0]!.captionKey);
        Assert.Equal("mjFxpong", table.Pong!.captionKey);
        Assert.All(table.Chow, c => Assert.Equal("mjFxchow", c!.captionKey));
        Assert.True(table.WinButton!.sceneObject.activeSelf);
        Assert.True(table.Kong[0]!.fourth!.gameObject.activeSelf);
        Assert.False(table.Pong.fourth!.gameObject.activeSelf);
        Assert.Equal(TileArt.TileName(4), table.Kong[0]!.faces[0]!.spriteName);
        Assert.All(table.ShownButtons().Where(b => b.caption is not null), b => Assert.NotEqual("", b.caption!.text));
    }

    [Theory]
    [InlineData(true, MeldButton.FaceDown)]
    [InlineData(false, "")]
    public void A_concealed_kong_after_the_draw_shows_its_outer_tiles_face_down_unlike_a_kong_added_to_a_pong(bool concealed, string outer)
    {
        using var f = new TableScreenFixture();
        var table = f.table;
        var hand = table.players[0];
        // four of face 9 in the hand, or three laid as a pong and the fourth drawn
        Array.Clear(hand.tiles);
        hand.handStart = concealed ? 0 : 3;
        int[] ids = [37, 38, 39, 40, 1, 5, 9, 13, 17, 21, 25, 29, 45, 49, 53, 57];
        for (int i = 0; i < ids.Length; i++)
            hand.tiles[i] = ids[i];
        table.gongFace = [37];
        table.PlaceAfterDrawButtons(MjHand.CanKong);
        f.h.Step();
        var kong = table.Kong[0]!;
        Assert.Equal("mjFxkong", kong.captionKey);
        Assert.Equal(outer.Length > 0 ? outer : TileArt.TileName(9), kong.faces[0]!.spriteName);
        Assert.Equal(outer.Length > 0 ? outer : TileArt.TileName(9), kong.fourth!.spriteName);
        Assert.Equal(TileArt.TileName(9), kong.faces[1]!.spriteName);
    }

    static Rect Box(UIWidget w)
    {
        Vector3 at = w.transform.position;
        float sx = w.transform.lossyScale.X, sy = w.transform.lossyScale.Y;
        return new Rect(at.X - w.width * sx / 2f, at.Y - w.height * sy / 2f, w.width * sx, w.height * sy);
    }

    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Fact]
    public void Over_a_result_the_chat_keeps_clear_of_the_buttons_and_the_amounts_and_goes_back_after()
    {
        using var f = new TableScreenFixture();
        var table = f.table;
        var chat = table.chat!;
        chat.Toggle(true);
        table.EndHandWith(0, 1, ResultViews.SampleWin);
        f.h.Step();
        var result = table.screen!.result!;
        var opener = Box(chat.opener!.GetComponent<UIWidget>()!);
        foreach (var button in new[] { result.nextButton, result.quitButton, result.checkValidWinButton })
            Assert.False(Overlap(opener, Box(button!.GetComponent<UIWidget>()!)), button!.name + " lies under the chat button");
        foreach (var bubble in chat.bubbles)
        {
            foreach (var tag in result.nametags)
            {
                var amount = tag!.sceneObject.GetComponentsInChildren<UILabel>().Last();
                Assert.False(Overlap(Box(bubble!), Box(amount)), bubble!.name + " covers an amount");
            }
            Assert.False(Overlap(Box(bubble!), Box(result.panel!.transform.FindDeep("Board")!.GetComponentsInChildren<UISprite>().First(s => s.name == "Plate"))), bubble!.name + " lies over the result board");
        }

        result.Close();
        Assert.Equal(EmojiControl.OpenerPlace, chat.opener!.transform.localPosition);
        Assert.Equal(EmojiControl.bubblePlaces[0], chat.bubbles[0]!.transform.localPosition);
    }
}
