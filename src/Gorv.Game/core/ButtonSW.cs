/*
 * A press lays out both halves through one helper, this half as the front and the other as the
 * back; a release changes nothing.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>One half of a two-button switch: a press brings this half forward, larger and with its label shown.</summary>
public class ButtonSW : Behaviour
{
    public UISprite? MyButton;
    public UISprite? SwButton;
    public UILabel? MyButtonTxt;
    public UILabel? SwButtonTxt;
    public GameObject? MyLabel;
    public GameObject? SwLabel;
    public Vector2 OnPix;
    public Vector2 OffPix;

    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        Place(MyButton, MyButtonTxt, 5, OnPix, MyLabel, true);
        Place(SwButton, SwButtonTxt, 3, OffPix, SwLabel, false);
    }

    /// <summary>
    /// The text sits one level above its button, giving 5 and 6 in front, 3 and 4 behind, so the
    /// back text stays below the front button's depth. References left unset are skipped.
    /// </summary>
    static void Place(UISprite? button, UILabel? text, int depth, Vector2 size, GameObject? label, bool shown)
    {
        if (button != null)
        {
            button.depth = depth;
            button.SetDimensions((int)size.X, (int)size.Y);
        }
        if (text != null) text.depth = depth + 1;
        if (label != null) label.SetActive(shown);
    }
}
