using System.Text;
using Gorv.Engine;
using Raylib_cs;

namespace Gorv.Desktop;

/// <summary>
/// Mouse, keys and typed text from raylib. The pointer is mapped from window pixels back onto
/// the virtual screen through the window's letterbox. Typed text includes what an input method
/// composes (Chinese, Japanese); Backspace and Enter arrive as keys. raylib keeps one state a
/// frame, so a key tapped within a frame is read from its queue of pressed keys, and a click
/// shorter than a frame from the display's raw button events (<see cref="RawButtons"/>), where
/// there are any.
/// </summary>
internal sealed class RaylibInput(Func<Letterbox> letterbox) : IInputBackend, IDisposable
{
    static readonly Dictionary<KeyboardKey, KeyCode> Codes = KeyMap.Pairs.ToDictionary(p => p.key, p => p.code);
    static readonly MouseButton[] Mouse = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    readonly StringBuilder typed = new();
    readonly RawButtons? raw = RawButtons.TryOpen();

    public void Poll(RawInput into)
    {
        Letterbox box = letterbox();
        into.Pointer = box.ToVirtual(Raylib.GetMousePosition());
        into.PointerInside = Raylib.IsCursorOnScreen() && box.ContainsVirtual(into.Pointer);
        if (raw is not null)
        {
            raw.Read(into, into.PointerInside);
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                into.Buttons[i] = Raylib.IsMouseButtonDown(Mouse[i]);
                into.ButtonPresses[i] = Raylib.IsMouseButtonPressed(Mouse[i]) ? 1 : 0;
                if (Raylib.IsMouseButtonPressed(Mouse[i])) into.ButtonEvents.Add(new ButtonEvent(i, true, into.Pointer));
                if (Raylib.IsMouseButtonReleased(Mouse[i])) into.ButtonEvents.Add(new ButtonEvent(i, false, into.Pointer));
            }
        }
        into.Wheel = Raylib.GetMouseWheelMoveV();
        into.KeysDown.Clear();
        foreach (var (code, key) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(key)) into.KeysDown.Add(code);
        for (KeyboardKey k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (Codes.TryGetValue(k, out KeyCode code)) into.KeysPressed.Add(code);
        into.Typed = ReadTyped();
    }

    string ReadTyped()
    {
        typed.Clear();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (GlyphSet.IsDrawable(cp)) typed.Append(char.ConvertFromUtf32(cp));
        // Held Backspace repeats at the system's rate, as typed text does.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        return typed.Length == 0 ? "" : typed.ToString();
    }

    public void Dispose() => raw?.Dispose();
}
