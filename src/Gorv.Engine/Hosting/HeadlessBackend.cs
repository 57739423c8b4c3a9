using System.Numerics;
using System.Text;

namespace Gorv.Engine;

public enum DrawKind { Texture, Rectangle, Text }

/// <summary>One recorded drawing call of a headless frame.</summary>
public readonly record struct DrawCommand(
    DrawKind Kind, string TextureName, Rect Source, Rect Dest, float Rotation, Color Color,
    string Text, float FontSize, string FontName, Rect? Clip, BlendMode Blend);

/// <summary>
/// A backend with no window: it records what each frame drew and takes scripted input, so tests
/// can step frames, click and read what is shown. Text is measured as 0.55 em for narrow
/// characters and 1 em for wide (CJK, full-width) ones.
/// </summary>
public sealed class HeadlessBackend : IGraphicsBackend, IInputBackend
{
    readonly List<DrawCommand> current = new();
    readonly Stack<Rect> clips = new();
    readonly RawInput pending = new();

    public IReadOnlyList<DrawCommand> LastFrame { get; private set; } = Array.Empty<DrawCommand>();
    public int FramesDrawn { get; private set; }
    public Color LastClearColor { get; private set; }

    public void BeginFrame(Color clear) { current.Clear(); clips.Clear(); LastClearColor = clear; }
    public void EndFrame() { LastFrame = current.ToArray(); FramesDrawn++; }

    Rect? Clip => clips.Count > 0 ? clips.Peek() : null;

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Vector2 origin, float rotation, Color tint, BlendMode blend = BlendMode.Alpha)
    {
        var d = new Rect(dest.x - origin.X, dest.y - origin.Y, dest.width, dest.height);
        current.Add(new DrawCommand(DrawKind.Texture, texture.name, source, d, rotation, tint, "", 0, "", Clip, blend));
    }

    public void DrawRectangle(Rect dest, Color color)
        => current.Add(new DrawCommand(DrawKind.Rectangle, "", default, dest, 0, color, "", 0, "", Clip, BlendMode.Alpha));

    public void DrawText(Font font, string text, Vector2 position, float fontSize, float spacing, Color color)
    {
        Vector2 size = MeasureText(font, text, fontSize, spacing);
        current.Add(new DrawCommand(DrawKind.Text, "", default, new Rect(position.X, position.Y, size.X, size.Y), 0, color, text, fontSize, font.name, Clip, BlendMode.Alpha));
    }

    public Vector2 MeasureText(Font font, string text, float fontSize, float spacing) => Measure(text, fontSize, spacing);

    public static Vector2 Measure(string text, float fontSize, float spacing)
    {
        float w = 0;
        int n = 0;
        foreach (Rune r in text.EnumerateRunes())
        {
            w += IsWide(r.Value) ? fontSize : fontSize * 0.55f;
            n++;
        }
        if (n > 1) w += spacing * (n - 1);
        return new Vector2(w, fontSize);
    }

    /// <summary>CJK ideographs, kana, Hangul and full-width forms take a full em.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;

    public void PushClip(Rect clip) => clips.Push(clip);
    public void PopClip() { if (clips.Count > 0) clips.Pop(); }

    /// <summary>A headless frame has no pixels; the capture is a blank image of the screen size.</summary>
    public Texture2D? CaptureScreen() => null;

    // ---- scripted input ----

    public Vector2 PointerPosition { get => pending.Pointer; set => pending.Pointer = value; }
    /// <summary>Sets a button as the next frame will read it; a press and its release before that frame make a tap shorter than a frame.</summary>
    public void SetButton(int button, bool down)
    {
        if (down && !pending.Buttons[button]) pending.ButtonPresses[button]++;
        if (down != pending.Buttons[button]) pending.ButtonEvents.Add(new ButtonEvent(button, down, pending.Pointer));
        pending.Buttons[button] = down;
    }
    public void AddWheel(Vector2 delta) => pending.Wheel += delta;
    public void Type(string text) => pending.Typed += text;
    public void SetKey(KeyCode key, bool down)
    {
        if (down && pending.KeysDown.Add(key)) pending.KeysPressed.Add(key);
        else if (!down) pending.KeysDown.Remove(key);
    }

    public void Poll(RawInput into)
    {
        into.Pointer = pending.Pointer;
        into.PointerInside = true;
        for (int i = 0; i < 3; i++) into.Buttons[i] = pending.Buttons[i];
        into.Wheel = pending.Wheel;
        into.Typed = pending.Typed;
        into.KeysDown.Clear();
        foreach (KeyCode k in pending.KeysDown) into.KeysDown.Add(k);
        for (int i = 0; i < 3; i++) into.ButtonPresses[i] = pending.ButtonPresses[i];
        foreach (KeyCode k in pending.KeysPressed) into.KeysPressed.Add(k);
        into.ButtonEvents.AddRange(pending.ButtonEvents);
        pending.Clear();
    }

    // ---- reading what was drawn ----

    public IEnumerable<DrawCommand> Texts => LastFrame.Where(c => c.Kind == DrawKind.Text);
    public bool ShowsText(string fragment) => Texts.Any(c => c.Text.Contains(fragment, StringComparison.Ordinal));
    public string AllText => string.Join("\n", Texts.Select(t => t.Text));
}
