/*
 * Steps a table without a window and inspects what its widgets leave behind: positions and sorting
 * orders, the last frame's draw list, the audio history and sprite names. DrawnAt ties a renderer
 * to its draw-list entries by position, so a test of drawing order needs a camera and one stepped
 * frame first. Voice tests clear the history before they play and then compare the whole list.
 * Table statics outlive a test, which is why Dispose resets them.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>The table's widgets headless: the pile on the draw list, the voices, the name tags and the heads-up panel.</summary>
public class MjTableWidgetTests : IDisposable
{
    public void Dispose() => TableFixture.ResetAll();

    /// <summary>The draw-list entries centred where a renderer's pivot (its centre) lands, in drawing order.</summary>
    private static List<int> DrawnAt(HeadlessHost h, SpriteRenderer renderer)
    {
        // Needs a main camera, so a caller has to create one before asking.
        Vector2 at = Camera.main!.WorldToDrawPoint(renderer.transform.position);
        var found = new List<int>();
        var frame = h.Backend.LastFrame;
        for (int i = 0; i < frame.Count; i++)
        {
            Rect d = frame[i].Dest;
            // Dest gives a corner and a size, so half the size is added to reach the centre; the
            // small tolerance absorbs float rounding. Sprites stacked on the same centre match as
            // well, so the result can hold several entries.
            if (frame[i].Kind == DrawKind.Texture && MathF.Abs(d.x + d.width / 2f - at.X) < 0.05f && MathF.Abs(d.y + d.height / 2f - at.Y) < 0.05f)
                found.Add(i);
        }
        return found;
    }

    /// <summary>
    /// Columns are 0.966 apart and rows 1.042: slot 15 is back at x = -6.762, with y = 1.98 - 1.042
    /// = 0.938. The face order fits 3 + (slot + 1) / 15 in whole numbers, so slot 14 already has
    /// the order of the next row.
    /// </summary>
    [Theory]
    [InlineData(0, -6.762f, 1.98f, 3)]
    [InlineData(7, 0f, 1.98f, 3)]
    [InlineData(14, 6.762f, 1.98f, 4)]
    [InlineData(15, -6.762f, 0.938f, 4)]
    [InlineData(30, -6.762f, -0.104f, 5)]
    public void Pile_slots_lie_in_rows_of_fifteen_with_the_orders_of_their_row(int slot, float x, float y, int faceOrder)
    {
        using var t = new TableFixture(3);
        for (int i = 0; i < 31; i++)
            t.pile.Discard(1 + 4 * (i % 34));
        var set = t.pile.pileSprites[slot];

        Assert.Equal(x, set.transform.localPosition.X, 3);
        Assert.Equal(y, set.transform.localPosition.Y, 3);
        Assert.Equal(faceOrder, set.sprite[SpriteSet.Face]!.sortingOrder);
        Assert.Equal(faceOrder - 1, set.sprite[SpriteSet.Body]!.sortingOrder);
    }

    [Fact]
    public void A_later_row_is_drawn_over_the_row_before_it()
    {
        using var t = new TableFixture(3);
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 26f;
        for (int i = 0; i < 31; i++)
            t.pile.Discard(1 + 4 * (i % 34));
        t.h.Step();
        // A higher index is drawn later and so lies on top. Taking the last match for a face and
        // the first for a body makes the comparison between rows the strictest one.
        int Face(int slot) => DrawnAt(t.h, t.pile.pileSprites[slot].sprite[SpriteSet.Face]!).Max();
        int Body(int slot) => DrawnAt(t.h, t.pile.pileSprites[slot].sprite[SpriteSet.Body]!).Min();

        Assert.True(Face(0) < Body(15) && Face(15) < Body(30), "each row draws over the one above");
        Assert.True(Face(13) < Face(14), "the fifteenth tile of the first row already lies over its row");
        Assert.True(Body(7) < Face(7), "a face lies on its body");
    }

    [Fact]
    public void Removing_and_restarting_return_the_tiles_to_their_pool_and_a_hidden_discard_is_silent()
    {
        using var t = new TableFixture(3);
        t.pile.Discard(5);
        t.pile.Discard(9);
        // TileLeft is a live array, so a copy is needed; the same reference would compare equal
        // whatever changed.
        int[] before = (int[])MjGameControl.TileLeft.Clone();
        int sounds = t.h.Host.Audio.History.Count;

        // The hidden tile still joins the pile: removing the last one brings LastTile back to 9,
        // not to 5.
        t.pile.DiscardInvis(13);
        Assert.Equal(before, MjGameControl.TileLeft);
        Assert.Equal(sounds, t.h.Host.Audio.History.Count);

        var last = t.pile.pileSprites[^1];
        t.pile.RemoveLast();
        Assert.False(last.sceneObject.activeSelf);
        Assert.Equal(9, MjDiscard.LastTile.value);

        // Copied first, so the sets can still be checked whatever Restart does to the pile's own
        // list.
        var kept = t.pile.pileSprites.ToList();
        t.pile.Restart();
        Assert.All(kept, s => Assert.False(s.sceneObject.activeSelf));
        Assert.Equal(0, MjDiscard.LastTile.value);
    }

    /// <summary>
    /// Two neighbouring letters share an announcer, the letter's index halved: c is 2 and gives 1,
    /// which is b; h is 7 and gives 3, which is d.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("b", "a")]
    [InlineData("c", "b")]
    [InlineData("d", "b")]
    [InlineData("e", "c")]
    [InlineData("f", "c")]
    [InlineData("g", "d")]
    [InlineData("h", "d")]
    public void The_voice_draw_gives_four_letters_and_the_announcer_that_goes_with_the_players(string first, string announcer)
    {
        using var t = new TableFixture(3);
        int at = first[0] - 'a';
        // Gives the wanted letter the key 0 and the others 1 to 7, so a draw that orders letters
        // by key puts it first. For c the keys run 6, 7, 0, 1, 2, 3, 4, 5.
        var keys = Enumerable.Range(0, 8).Select(i => (i - at + 8) % 8);

        t.control.changeSoundID(new ScriptedRandom(ranges: keys));

        Assert.Equal(first, MjGameControl.soundID[0]);
        Assert.Equal(4, MjGameControl.soundID.Distinct().Count());
        Assert.Equal(announcer, MjGameControl.resultSound);
    }

    [Fact]
    public void The_first_hands_announcement_plays_its_first_clip_again_once_wind_has_ended()
    {
        using var t = new TableFixture(3);
        var history = t.h.Host.Audio.History;
        history.Clear();
        MjGameControl.round = MjGameControl.game = 0;
        var list = MjGameControl.IntroClips("c");
        Assert.Equal(["0c", "windc", "0c", "roundc"], list);
        // The third clip is due once the first two have played out. The steps below stop 0.1
        // seconds before that moment and then 0.1 seconds after it.
        float untilThird = MjTableSounds.Length("0") + MjTableSounds.Length("wind");

        MjGameControl.playSoundList(list);
        t.h.StepSeconds(untilThird - 0.1f, 0.02f);
        Assert.Equal(["0c", "windc"], history);
        t.h.StepSeconds(0.2f, 0.02f);
        Assert.Equal(["0c", "windc", "0c"], history);
    }

    [Fact]
    public void Two_lists_play_alongside_and_a_clip_without_a_sound_ends_at_once()
    {
        using var t = new TableFixture(3);
        var history = t.h.Host.Audio.History;
        history.Clear();

        // No frame is stepped here, so pongd can only be heard if the unknown clip ends within the
        // call. The second list does not wait for the first.
        MjGameControl.playSoundList(["nosuchclip", "pongd"]);
        MjGameControl.playSoundList(["kongd"]);

        Assert.Equal(["pongd", "kongd"], history);
    }

    /// <summary>
    /// Unset and 0 hide the picture, 1 shows it and 2 leaves it as it was, which is why 2 is tried
    /// from both states.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void A_name_tags_picture_follows_the_foc_preference(int? foc, bool shownBefore, bool shownAfter)
    {
        using var t = new TableFixture(3);
        var tag = t.control.nameTags[1]!;
        tag.faceImageObj = new GameObject("face");
        tag.faceImageObj.SetActive(shownBefore);
        if (foc is int value)
            PlayerPrefs.SetInt("foc", value);
        else
            PlayerPrefs.DeleteKey("foc");

        tag.Setup("Rin", 2, 4);

        Assert.Equal(shownAfter, tag.faceImageObj.activeSelf);
        // The sprite number is 58 plus the wind, and the face number is one more than the index
        // passed: 4 gives 05.
        Assert.Equal("PICmaj60", tag.windSpriteName);
        Assert.Equal("FaceImage05", tag.faceSpriteName);
    }

    [Fact]
    public void The_result_screens_tag_skips_the_widgets_it_does_not_have()
    {
        using var t = new TableFixture(3);
        var tag = t.control.nameTags[2]!;
        // At this point the tag has no label for the score, and the call must still set the wind.
        // Once a label is added, the same call fills it.
        tag.Setup("Rin", "+300", 1, true);
        Assert.Equal("PICmaj59", tag.windSpriteName);

        var score = new TestLabel();
        tag.otherLabels.Add(score);
        tag.Setup("Rin", "+300", 1, true);
        Assert.Equal("+300", score.text);
    }

    private sealed class TestLabel : IMjLabel
    {
        public string text { get; set; } = "";
    }
}
