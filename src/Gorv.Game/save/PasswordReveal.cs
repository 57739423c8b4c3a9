using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The account pages' password label: masked, one mask character per character, except while the
/// player holds the reveal control; masked again on release, when the page hides and before a picture.
/// </summary>
public sealed class PasswordReveal : Behaviour
{
    public const char MaskChar = '●';

    public UILabel? label;
    public string password = "";

    public bool revealed { get; private set; }

    public static string Masked(string? password) => new(MaskChar, password?.Length ?? 0);

    public void Set(string? value)
    {
        password = value ?? "";
        Mask();
    }

    public void Mask()
    {
        revealed = false;
        if (label != null) label.text = Masked(password);
    }

    /// <summary>The reveal control's press callback.</summary>
    public void OnPress(bool pressed)
    {
        if (!pressed)
        {
            Mask();
            return;
        }
        revealed = true;
        if (label != null) label.text = password;
    }

    protected override void OnDisable() => Mask();
}
