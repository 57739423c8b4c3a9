/*
 * Checks that a label corrects its size when the font's measurements change under it. A wrapper
 * around the headless backend passes drawing on but can switch to other text widths during a run.
 * The test lays a label out with the first widths, flips the switch and steps on without touching
 * the label, so the new width can only come from the label being laid out again.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

/// <summary>A backend whose font learns new characters a frame late, answering a stand-in width until then.</summary>
sealed class LateFontBackend(HeadlessBackend inner) : IGraphicsBackend
{
    public bool loaded;
    public void BeginFrame(Color clear) => inner.BeginFrame(clear);
    public void EndFrame() => inner.EndFrame();
    public void DrawTexture(Texture2D t, Rect s, Rect d, Vector2 o, float r, Color c, BlendMode b = BlendMode.Alpha) => inner.DrawTexture(t, s, d, o, r, c, b);
    public void DrawRectangle(Rect d, Color c) => inner.DrawRectangle(d, c);
    public void DrawText(Font f, string text, Vector2 p, float size, float spacing, Color c) => inner.DrawText(f, text, p, size, spacing, c);
    /// <summary>
    /// Until the switch is flipped the inner backend's width is given. Afterwards each character
    /// counts 0.8 of the font size, which differs from the first answer and so makes a new layout
    /// visible.
    /// </summary>
    public Vector2 MeasureText(Font f, string text, float size, float spacing)
        => loaded ? new Vector2(text.Length * size * 0.8f, size) : inner.MeasureText(f, text, size, spacing);
    public void PushClip(Rect r) => inner.PushClip(r);
    public void PopClip() => inner.PopClip();
    public Texture2D? CaptureScreen() => null;
}

public sealed class LateGlyphTests : IDisposable
{
    readonly HeadlessHost h;
    LateFontBackend? late;

    /// <summary>
    /// The host runs this callback while it is being built, so the wrapper is in place before any
    /// text is measured. The field keeps the same instance, which lets the test flip its switch
    /// later.
    /// </summary>
    public LateGlyphTests() => h = new HeadlessHost(o => o.Graphics = late = new LateFontBackend((HeadlessBackend)o.Graphics!));
    public void Dispose() => h.Dispose();

    [Fact]
    public void Labels_lay_out_again_when_the_backend_learns_a_characters_real_width()
    {
        UIRoot root = UITools.CreateRoot();
        UILabel l = UITools.AddLabel(root.gameObject, "祝你好運", 20);
        h.Step();
        // Four characters at the full font size of 20 give 80. After the switch they give 4 * 20 *
        // 0.8 = 64.
        Assert.Equal(80, l.width);
        late!.loaded = true;
        h.StepFrames(2);
        Assert.Equal(64, l.width);
    }
}
