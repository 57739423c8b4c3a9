/*
 * Steps the dialog box frame by frame and watches its label, marks, speaker and fade. A line goes
 * through fixed stages: the speaker flies in, characters appear at a steady rate, then a mark
 * waits for a touch. The arrow mark means that more lines are queued and the stop mark that none
 * are; a touch at the stop mark fades and closes the box. Timing is asserted in frames, so the
 * length of a step matters to the numbers.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class DialogWindowTests : UiTestBase
{
    readonly DialogWindow dw;
    readonly List<string> shown = new();

    public DialogWindowTests()
    {
        GameObject window = Panel("Window");
        UISprite box = UITools.AddSprite(window, "PanelLight", 600, 200, 1);
        UILabel label = UITools.AddLabel(window, "", 24, 560, 160, 2);
        GameObject arrow = UITools.AddChild(window, "Arrow"), stop = UITools.AddChild(window, "Stop");
        Transform speaker = UITools.AddSprite(Root, "Avatar1", 200, 200, 3).transform;
        // The box is wired by hand from bare widgets. Arrow and stop are empty objects, because
        // the tests look only at whether they are active.
        dw = With<DialogWindow>(UITools.AddChild(Root, "Dialog"), d =>
        {
            d.window = window; d.windowSprite = box; d.dialogLabel = label; d.dialogArrow = arrow; d.dialogStop = stop;
            d.speakerSprite = speaker; d.speakerStartPos = new Vector3(-600, 0, 0); d.speakerEndPos = new Vector3(-200, 0, 0);
        });
    }

    string Text => dw.dialogLabel!.text;
    bool Arrow => dw.dialogArrow!.activeSelf;
    bool Stop => dw.dialogStop!.activeSelf;

    /// <summary>
    /// Records a text only when it differs from the last one, so the list holds the stages of
    /// typing whatever number of frames each one lasted. It steps at 1/60 s to tell a 1/20 s
    /// character apart from its neighbours.
    /// </summary>
    void StepRecording(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            h.Step(dt);
            if (shown.Count == 0 || shown[^1] != Text) shown.Add(Text);
        }
    }

    /// <summary>
    /// A full press and release, followed by a frame in which the window can react.
    /// </summary>
    void Touch()
    {
        h.PointerDown(10, 10);
        h.PointerUp();
        h.Step();
    }

    [Fact]
    public void The_speaker_flies_in_then_each_character_appears_at_twenty_per_second()
    {
        DialogWindow.Add(new Dialog("Hi"));
        // Adding the first line opens the window at once, before any frame has run.
        Assert.True(dw.window!.activeSelf);
        Assert.Equal(new Vector3(-600, 0, 0), dw.speakerSprite!.localPosition);

        int frames = 0;
        while (Text != "[000000]") { StepRecording(1); frames++; }
        // 0.4 · 60 = 24; the extra frame leaves room for rounding in the summed time.
        Assert.InRange(frames, 24, 25); // 0.4 s of fly-in at 1/60 s frames
        Assert.Equal(new Vector3(-200, 0, 0), dw.speakerSprite.localPosition);
        frames = 0;
        while (Text != "[000000]H") { StepRecording(1); frames++; }
        Assert.Equal(3, frames); // 1/20 s
        frames = 0;
        while (Text != "[000000]Hi") { StepRecording(1); frames++; }
        Assert.Equal(3, frames);
        Assert.False(Arrow || Stop);
        // The mark does not come with the last character but only after a further wait.
        StepRecording(3);
        Assert.True(Stop);
        Assert.False(Arrow);
        Assert.Equal(["", "[000000]", "[000000]H", "[000000]Hi"], shown);
    }

    /// <summary>
    /// A tag takes one typing step as a whole, so the label never shows half a tag such as "[ff00".
    /// The closing "[-]" is a step of its own.
    /// </summary>
    [Fact]
    public void A_whole_colour_tag_is_revealed_in_one_step()
    {
        DialogWindow.Add(new Dialog("[ff0000]A[-]"));
        StepRecording(120);
        Assert.Equal(["", "[000000]", "[000000][ff0000]", "[000000][ff0000]A", "[000000][ff0000]A[-]"], shown);
    }

    [Fact]
    public void A_touch_types_the_rest_fast_and_a_held_finger_does_not_skip_the_next_line()
    {
        DialogWindow.Add(new Dialog("The red dragon waits."));
        DialogWindow.Add(new Dialog("Second"));
        h.StepSeconds(0.4f);
        h.StepFrames(4); // a couple of characters at normal speed: two frames each at 30 per second
        string before = Text;

        h.PointerDown(10, 10); // and keep holding
        // The length is read after the press, so the count below covers only frames at the fast
        // rate.
        int length = Text.Length;
        h.StepFrames(5);
        Assert.Equal(length + 5, Text.Length); // one character per frame now, not one per two
        h.StepFrames(20);
        Assert.EndsWith("waits.", Text);
        Assert.True(Arrow);
        Assert.NotEqual(before, Text);

        // The finger is still down from the press that sped up the typing. Neither holding it nor
        // letting go may turn the page; that takes a new press.
        h.StepFrames(30);
        Assert.EndsWith("waits.", Text);
        h.PointerUp();
        h.StepFrames(3);
        Assert.EndsWith("waits.", Text);

        Touch();
        h.StepFrames(20);
        Assert.Equal("[000000]Second", Text);
        Assert.True(Stop);
    }

    [Fact]
    public void Marks_tell_whether_more_lines_follow_and_each_line_calls_back_once_when_it_starts()
    {
        var calls = new List<string>();
        // The text is still empty when the callback runs, so "one True " proves that it comes
        // before the first character.
        DialogWindow.Add(new Dialog("One", ok => calls.Add("one " + ok + " " + Text)));
        DialogWindow.Add(new Dialog("Two", ok => calls.Add("two " + ok)));
        DialogWindow.Add(new Dialog("Three"));
        var marks = new List<string>();
        for (int line = 0; line < 3; line++)
        {
            // StepUntil reports whether the condition came true within the given number of frames,
            // so a mark that never appears fails here.
            Assert.True(h.StepUntil(() => Arrow || Stop, 200));
            marks.Add(Arrow ? "arrow" : "stop");
            Touch();
        }
        Assert.Equal(["arrow", "arrow", "stop"], marks);
        Assert.Equal(["one True ", "two True"], calls);
    }

    [Fact]
    public void The_box_fades_and_closes_after_the_last_line_and_then_tells_its_listeners()
    {
        var heard = new List<bool>();
        // The entry is true only if the window is already inactive when the listener is called.
        DialogWindow.AddListener(ok => heard.Add(ok && !dw.window!.activeSelf));
        // Even an empty line goes through the mark and needs a touch to close.
        DialogWindow.Add(new Dialog(""));
        Assert.True(h.StepUntil(() => Stop, 100));
        Touch();
        h.StepSeconds(0.3f);
        Assert.Equal(0f, dw.windowSprite!.alpha);
        // Fading out and closing are separate: the box is fully transparent for a while before it
        // is switched off.
        Assert.True(dw.window!.activeSelf);
        Assert.True(h.StepUntil(() => !dw.window.activeSelf, 30));
        Assert.Equal(new Vector3(-600, 0, 0), dw.speakerSprite!.localPosition);
        Assert.Equal([true], heard);
    }

    [Fact]
    public void A_line_added_while_the_box_closes_waits_for_the_next_opening()
    {
        DialogWindow.Add(new Dialog("A"));
        Assert.True(h.StepUntil(() => Stop, 100));
        Touch();
        // Adding to a closing box neither stops the fade nor reopens it; the line just stays
        // queued.
        DialogWindow.Add(new Dialog("Late"));
        Assert.True(h.StepUntil(() => !dw.window!.activeSelf, 60));
        Assert.Single(dw.dialogs);

        DialogWindow.Add(new Dialog("B"));
        // The arrow shows because "B" waits behind "Late": the queue keeps its order across the
        // closing.
        Assert.True(h.StepUntil(() => Arrow, 200));
        Assert.Equal("[000000]Late", Text);
        // The fade left the box transparent, so opening has to restore the alpha.
        Assert.Equal(1f, dw.windowSprite!.alpha);
    }
}
