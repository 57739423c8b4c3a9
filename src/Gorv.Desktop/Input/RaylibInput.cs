using System.Text;
using Gorv.Engine;
using Raylib_cs;

namespace Gorv.Desktop;

/// <summary>
/// Mouse, keys and typed text from raylib. The pointer is mapped from window pixels back onto
/// the virtual screen through the window's letterbox. Typed text includes what an input method
/// composes (Chinese, Japanese), "\b" for each backspace and "\n" for Enter.
/// </summary>
internal sealed class RaylibInput(Func<Letterbox> letterbox) : IInputBackend
{
    readonly StringBuilder typed = new();

    public void Poll(RawInput into)
    {
        Letterbox box = letterbox();
        into.Pointer = box.ToVirtual(Raylib.GetMousePosition());
        into.PointerInside = Raylib.IsCursorOnScreen() && box.ContainsVirtual(into.Pointer);
        into.Buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.Buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.Buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        into.Wheel = Raylib.GetMouseWheelMoveV();
        into.KeysDown.Clear();
        foreach (var (code, key) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(key)) into.KeysDown.Add(code);
        into.Typed = ReadTyped();
    }

    string ReadTyped()
    {
        typed.Clear();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (GlyphSet.IsDrawable(cp)) typed.Append(char.ConvertFromUtf32(cp));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
        return typed.Length == 0 ? "" : typed.ToString();
    }
}
