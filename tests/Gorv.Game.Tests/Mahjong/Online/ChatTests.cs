/*
 * Tests the table's chat panel: phrases and emotes shown at a seat, the picker, and what is sent
 * to the room. Panel builds an EmojiControl for an OnlineTable, whose harness steps time and whose
 * link records the sent messages. ShowMsg displays a key at a seat, while SendMsg only passes the
 * pick on, so the two are checked apart. Keys are T or E with two digits.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Mahjong.Online;

public class ChatTests
{
    /// <summary>The table's chat panel built on a bare root.</summary>
    internal static EmojiControl Panel(MjGameControl table) => EmojiControl.Build(new GameObject("ChatRoot"), table);

    [Theory]
    [InlineData("Text/en")]
    [InlineData("Text/zh-tw")]
    [InlineData("Text/jp")]
    public void The_chat_buttons_word_stays_on_one_line_inside_the_button_in_every_language(string table)
    {
        using var o = new OnlineTable();
        TextLocalization.Language.loadFromResources(table);
        try
        {
            var chat = Panel(o.control);
            var label = chat.opener!.GetComponentInChildren<Gorv.Engine.Widgets.UILabel>(includeInactive: true)!;
            Assert.Equal(TextLocalization.Language.text("mjChat"), label.text);
            // A word that wraps would still be correct text, so the line count and the printed
            // width, at most 84, are checked separately.
            Assert.Single(label.layoutResult.lines);
            // The language table is shared, so the finally block below loads English again for the
            // tests that follow.
            Assert.True(label.printedSize.X <= 84, "wider than the button: " + label.printedSize.X);
        }
        finally { TextLocalization.Language.loadFromResources("Text/en"); }
    }

    [Fact]
    public void A_phrase_shows_for_0_8_s_then_fades_out_in_about_0_3_s_on_real_time()
    {
        using var o = new OnlineTable();
        var chat = Panel(o.control);
        var label = chat.chatText[2]!;
        // Game time is stopped, so a fade driven by it would never move; only real time can make
        // the assertions below pass.
        Time.timeScale = 0f;
        try
        {
            chat.ShowMsg(2, "T03");
            Assert.Equal("準備聽牌!", label.text);
            o.h.StepSeconds(0.75f, 0.05f);
            Assert.True(label.gameObject.activeSelf);
            Assert.Equal(1f, label.alpha);
            // This brings the total to 0.95 s, which is 0.15 s into a fade of about 0.3 s, so
            // alpha is near one half. The next step ends at 1.25 s, past the end at about 1.1 s.
            o.h.StepSeconds(0.2f, 0.05f);
            Assert.True(label.alpha is > 0f and < 1f, "fading: " + label.alpha);
            o.h.StepSeconds(0.3f, 0.05f);
            Assert.False(label.gameObject.activeSelf);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void An_emote_follows_its_curve_for_a_second_then_fades()
    {
        using var o = new OnlineTable();
        var chat = Panel(o.control);
        var seen = new List<float>();
        // Replaces the curve with 1 + t, which records each time it is asked for and makes the
        // scale easy to predict: about 1.5 after half a second.
        chat.emoScale = t =>
        {
            seen.Add(t);
            return 1f + t;
        };
        var emo = chat.chatEmo[1]!;
        chat.ShowMsg(1, "E07");
        Assert.Equal("Vesko_Express_7", emo.spriteName);
        o.h.StepSeconds(0.5f, 0.05f);
        Assert.True(emo.transform.localScale.X > 1.3f, "scaled by the curve: " + emo.transform.localScale.X);
        Assert.Equal(emo.transform.localScale.X, emo.transform.localScale.Z);
        o.h.StepSeconds(0.6f, 0.05f);
        // After 1.1 s in total, no sample at 1 or later means that the curve is left alone once
        // the fade begins.
        Assert.All(seen, t => Assert.True(t < 1f));
        o.h.StepSeconds(0.4f, 0.05f);
        Assert.False(emo.gameObject.activeSelf);
    }

    /// <summary>
    /// The rows cover an empty and a missing key, numbers just past the seven phrases and thirty
    /// emotes, a number without its leading zero, an unknown letter and a lower-case one. Keys are
    /// matched exactly.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("T08")]
    [InlineData("E31")]
    [InlineData("E7")]
    [InlineData("X01")]
    [InlineData("t01")]
    public void A_key_outside_the_phrases_and_emotes_shows_nothing(string? key)
    {
        using var o = new OnlineTable();
        var chat = Panel(o.control);
        chat.ShowMsg(0, key);
        // Here the key is valid but the seat is not, which must be ignored too instead of indexing
        // past the labels.
        chat.ShowMsg(9, "T01");
        o.h.Step();
        Assert.All(chat.chatText, l => Assert.False(l!.gameObject.activeSelf));
        Assert.All(chat.chatEmo, e => Assert.False(e!.gameObject.activeSelf));
    }

    [Fact]
    public void A_pick_is_sent_online_but_not_at_a_table_against_the_computer()
    {
        using var o = new OnlineTable();
        var chat = Panel(o.control);
        chat.Toggle(true);
        chat.OpenPicker();
        chat.SendMsg("E12");
        Assert.Equal(["""{"evnt":"chat","msg":"E12"}"""], o.link.sent);
        Assert.False(chat.picker!.activeSelf);
        Assert.True(chat.opener!.activeSelf);
        // the sender's own message shows only when the room echoes it
        Assert.All(chat.chatEmo, e => Assert.False(e!.gameObject.activeSelf));

        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        o.link.sent.Clear();
        chat.OpenPicker();
        chat.SendMsg("T01");
        Assert.Empty(o.link.sent);
        // The picker closes even though nothing was sent, so picking at a table against the
        // computer does not leave it open.
        Assert.False(chat.picker.activeSelf);
    }

    [Fact]
    public void The_phrases_and_emotes_are_the_tables_thirty_seven_keys()
    {
        Assert.Equal(7, EmojiControl.txtDict.Count);
        Assert.Equal(30, EmojiControl.emoDict.Count);
        Assert.Equal("Vesko_Express_30", EmojiControl.emoDict["E30"]);
        Assert.Equal("Vesko_Express_1", EmojiControl.emoDict["E01"]);
        // The curve ends at a scale of 1 for t = 1, so an emote scaled by it has its normal size
        // when the curve is over.
        Assert.Equal(1f, EmojiControl.Pop(1f), 3);
    }
}
