/*
 * Works through the table screen's question on leaving, its claim buttons and the room its parts
 * keep from one another. The button tests place claims directly on the table, step a frame and
 * read captions and sprites. The layout tests reduce widgets with Box, table sprites with OnScreen
 * and groups with Union to rectangles in the interface layer's units, then compare them with
 * Overlap. Box does not look at visibility, whereas OnScreen skips hidden sprites and Union by
 * default skips hidden widgets.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>The table screen's questions and the result's neighbours: what an offer is called, and what stays clear of what.</summary>
public class MjTableOffersTests
{
    [Fact]
    public void Escape_at_the_table_asks_to_leave_and_on_the_question_answers_no()
    {
        using var f = new TableScreenFixture();
        f.Reach(MjViewMoment.Play);
        // One frame down and one frame up make a complete key press, so the second call is seen as
        // a new press and not as a key still held.
        void Escape()
        {
            f.h.Backend.SetKey(KeyCode.Escape, true);
            f.h.Step();
            f.h.Backend.SetKey(KeyCode.Escape, false);
            f.h.Step();
        }
        Assert.False(ConfirmationWindow.isAsking);
        Escape();
        Assert.True(ConfirmationWindow.isAsking, "Escape did not ask to leave the table");
        Escape();
        Assert.False(ConfirmationWindow.isAsking);
        // no was the answer: the table plays on
        Assert.True(f.table.sceneObject.activeSelf);
        Assert.Equal(MjTableScreen.SceneName, SceneManager.GetActiveScene()?.name);
    }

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
        // Buttons without a caption are passed over; for the others the key must have led to some
        // text.
        Assert.All(table.ShownButtons().Where(b => b.caption is not null), b => Assert.NotEqual("", b.caption!.text));
    }

    /// <summary>
    /// Slots below handStart are laid down. With 0 the whole kong is in the hand; with 3 the ids 37
    /// to 39 are a laid pong and 40 joins it. When outer has no characters, the outer tiles are
    /// expected to show face 9 itself.
    /// </summary>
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
        // A face is (id - 1) / 4 rounded down, so 37 to 40 are face 9. The other twelve ids belong
        // to twelve different faces, which leaves a single possible kong.
        int[] ids = [37, 38, 39, 40, 1, 5, 9, 13, 17, 21, 25, 29, 45, 49, 53, 57];
        for (int i = 0; i < ids.Length; i++)
            hand.tiles[i] = ids[i];
        // Holds a tile id and not a face number: 37 stands for face 9, as the sprite checks
        // confirm.
        table.gongFace = [37];
        table.PlaceAfterDrawButtons(MjHand.CanKong);
        f.h.Step();
        var kong = table.Kong[0]!;
        Assert.Equal("mjFxkong", kong.captionKey);
        Assert.Equal(outer.Length > 0 ? outer : TileArt.TileName(9), kong.faces[0]!.spriteName);
        Assert.Equal(outer.Length > 0 ? outer : TileArt.TileName(9), kong.fourth!.spriteName);
        // The inner tile stays face up in both cases, so the kong can still be recognised.
        Assert.Equal(TileArt.TileName(9), kong.faces[1]!.spriteName);
    }

    // A widget's box in the interface layer's own units (the layer's root may be scaled to the screen).
    static Rect Box(UIWidget w)
    {
        // Dividing the widget's world scale by the root's cancels the scaling to the window: both
        // at 0.5 gives 1, and a width of 100 stays 100. The position is taken as the centre of the
        // box.
        Transform root = w.transform.root;
        Vector3 at = root.InverseTransformPoint(w.transform.position);
        float sx = w.transform.lossyScale.X / root.lossyScale.X, sy = w.transform.lossyScale.Y / root.lossyScale.Y;
        return new Rect(at.X - w.width * sx / 2f, at.Y - w.height * sy / 2f, w.width * sx, w.height * sy);
    }

    /// <summary>
    /// Strict comparisons let boxes touch: one from 0 to 10 and one from 10 to 20 do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>The boxes of table sprites on the screen's interface layer, one a tile.</summary>
    static List<Rect> OnScreen(MjTableScreen screen, IEnumerable<SpriteRenderer?> sprites)
    {
        var boxes = new List<Rect>();
        foreach (var r in sprites)
        {
            if (r is null || !r.enabled || !r.gameObject.activeInHierarchy || r.sprite is null)
                continue;
            var b = r.bounds;
            Vector3 lo = screen.ToScreen(b.min), hi = screen.ToScreen(b.max);
            float x0 = MathF.Min(lo.X, hi.X), y0 = MathF.Min(lo.Y, hi.Y);
            boxes.Add(new Rect(x0, y0, MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y)));
        }
        return boxes;
    }

    // the online items are boxed where they show, whether or not this table shows them
    static Rect Union(IEnumerable<UIWidget> widgets, bool shownOnly = true)
    {
        // Min and Max throw on an empty sequence, so at least one widget must survive this filter.
        var boxes = widgets.Where(w => (!shownOnly || w.gameObject.activeInHierarchy) && w.width > 0).Select(Box).ToList();
        float x0 = boxes.Min(b => b.x), y0 = boxes.Min(b => b.y), x1 = boxes.Max(b => b.x + b.width), y1 = boxes.Max(b => b.y + b.height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // The interface is laid out on the 720 by 1280 screen; a window of another size shows it scaled.
    [Fact]
    public void Mid_hand_each_seat_the_pile_and_the_heads_up_items_keep_to_their_own_space()
    {
        const int width = 720, height = 1280;
        using var f = new TableScreenFixture();
        f.Reach(MjViewMoment.Claim);
        var screen = f.screen;
        var table = f.table;
        var boxes = new Dictionary<string, List<Rect>>();
        for (int s = 0; s < 4; s++)
        {
            var seat = table.seats[s]!;
            var sets = seat.sprites.Where(x => x is not null).Concat(seat.flowerSprites).Concat(seat.kongSprites);
            boxes["seat " + s] = OnScreen(screen, sets.SelectMany(x => x!.sprite));
        }
        boxes["pile"] = OnScreen(screen, MjDiscard.instance!.pileSprites.SelectMany(x => x.sprite));
        for (int s = 0; s < 4; s++)
        {
            if (table.nameTags[s] is { sceneObject.activeInHierarchy: true } tag)
                boxes["tag " + s] = [Union(tag.sceneObject.GetComponentsInChildren<UIWidget>())];
        }
        boxes["tiles left"] = [Union([screen.tileLeftCaption!, screen.tileLeftCount!])];
        boxes["bounty"] = [Union(table.bountyTab!.GetComponentsInChildren<UIWidget>(includeInactive: true).Where(w => w.name != "Shadow"), shownOnly: false)];
        boxes["chat"] = [Box(table.chat!.opener!.GetComponent<UIWidget>()!)];
        boxes["automatic play"] = [Box(table.autoOnButton!.GetComponent<UIWidget>()!)];
        // An empty list overlaps nothing, so a seat or pile that drew no tiles would pass the
        // comparisons unnoticed.
        Assert.All(boxes.Where(b => b.Key.StartsWith("seat", StringComparison.Ordinal) || b.Key == "pile"), b => Assert.NotEmpty(b.Value));

        var names = boxes.Keys.ToList();
        for (int i = 0; i < names.Count; i++)
        {
            // Starting at i + 1 compares a pair of groups once and leaves out boxes of the same
            // group, such as neighbouring tiles in a row.
            for (int j = i + 1; j < names.Count; j++)
            {
                foreach (var a in boxes[names[i]])
                {
                    // Cast to nullable so that no match gives null; a plain Rect would give a zero
                    // box that looks like a hit.
                    Rect? hit = boxes[names[j]].Cast<Rect?>().FirstOrDefault(b => Overlap(a, b!.Value));
                    Assert.True(hit is null, $"{width}x{height}: {names[i]} at {a.x:0},{a.y:0} overlaps {names[j]} at {hit?.x:0},{hit?.y:0}");
                }
            }
        }
        var own = boxes["seat 0"];
        // Positions count from the centre, where half the 720 width is 360; the limit of 352
        // therefore keeps 8 units free at either side.
        float left = own.Min(b => b.x), right = own.Max(b => b.x + b.width);
        // the player's row, drawn tile included, stays inside the felt, clear of the rim at the sides
        Assert.True(left > -352 * width / 720f && right < 352 * width / 720f, $"{width}x{height}: the player's row reaches {left}..{right}");
    }

    [Fact]
    public void Over_a_result_the_chat_keeps_clear_of_the_buttons_and_the_amounts_and_goes_back_after()
    {
        using var f = new TableScreenFixture();
        var table = f.table;
        var chat = table.chat!;
        // Opened before the hand ends, so the result meets a chat that is already showing.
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
                // The amount is found as the tag's last label in hierarchy order, so a label added
                // after it would be measured instead.
                var amount = tag!.sceneObject.GetComponentsInChildren<UILabel>().Last();
                Assert.False(Overlap(Box(bubble!), Box(amount)), bubble!.name + " covers an amount");
            }
            Assert.False(Overlap(Box(bubble!), Box(result.panel!.transform.FindDeep("Board")!.GetComponentsInChildren<UISprite>().First(s => s.name == "Plate"))), bubble!.name + " lies over the result board");
        }

        result.Close();
        // Closing the result must bring back the ordinary places exactly, checked on the opener
        // and the first bubble.
        Assert.Equal(EmojiControl.OpenerPlace, chat.opener!.transform.localPosition);
        Assert.Equal(EmojiControl.bubblePlaces[0], chat.bubbles[0]!.transform.localPosition);
    }
}
