/*
 * Builds the widget showcase on a headless host and checks it through recorded draw commands and
 * the state of its parts. One test clicks, drags and clicks again on the same screen, so its steps
 * build on each other; the other measures whether idle frames reuse the text layout and stay
 * within an allocation limit.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Samples;

public sealed class ShowcaseTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void The_sample_screen_draws_pictures_and_texts_and_reacts_to_the_pointer()
    {
        WidgetShowcase.Parts parts = WidgetShowcase.Build();
        h.StepFrames(2);
        Assert.True(h.Backend.LastFrame.Count(c => c.Kind == DrawKind.Texture) > 80);
        Assert.True(h.Backend.ShowsText("Jade Pavilion"));
        Assert.True(h.Backend.ShowsText("Open Tables"));
        Assert.True(h.Backend.ShowsText("萬"));
        Assert.True(parts.info.layoutResult.lines.Count >= 2);

        UIButton join = parts.joinButtons[0];
        Vector2 at = UIGeometry.LocalToScreen(join.transform, Vector2.Zero);
        // `LocalToScreen` counts y up from the bottom and `Click` down from the top: 300 becomes
        // 980.
        h.Click(at.X, 1280f - at.Y);
        Assert.Contains("Jade Garden", parts.status.text);

        float before = parts.list.transform.localPosition.Y;
        h.PointerDown(360, 900);
        // Seven moves, from 880 to 700, make a drag of 200 up from the press.
        for (int y = 880; y >= 700; y -= 30) h.PointerMove(360, y);
        h.PointerUp();
        h.StepSeconds(1.5f);
        Assert.True(parts.list.transform.localPosition.Y > before + 50f);
        Assert.True(parts.scrollBar.value > 0.05f);

        Vector2 tab = UIGeometry.LocalToScreen(parts.tabs[0].transform, Vector2.Zero);
        h.Click(tab.X, 1280f - tab.Y);
        Assert.True(parts.tabs[0].value);
        Assert.False(parts.tabs[2].value);
    }

    [Fact]
    public void Hundreds_of_widgets_draw_without_new_layouts_each_frame()
    {
        WidgetShowcase.Parts parts = WidgetShowcase.Build();
        // Steps first, so the first layout falls outside the measurement.
        h.StepFrames(3);
        TextLayoutResult layout = parts.info.layoutResult;
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepFrames(10);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 10;
        // Compares references: an equal but rebuilt layout fails.
        Assert.Same(layout, parts.info.layoutResult);
        // Headless recording itself allocates per draw call; the interface adds little on top.
        Assert.True(perFrame < 200_000, $"{perFrame} bytes per frame");
    }
}
