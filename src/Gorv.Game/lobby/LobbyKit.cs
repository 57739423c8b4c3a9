using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>Small pieces the mail and reward panels share: a pop-up with a title that follows the language, and a round lobby button with its badge.</summary>
public static class LobbyKit
{
    /// <summary>A pop-up of the screen whose ribbon title shows the text of <paramref name="title"/> in every language; the builder hides it when done.</summary>
    public static GameObject Popup(ScreenLayer screen, string name, int width, int height, string title, out GameObject plate)
    {
        GameObject popup = screen.AddPopup(name, width, height, new TextKey(title), out UISprite window);
        plate = window.gameObject;
        return popup;
    }

    /// <summary>A round button with an icon and a caption under it; <paramref name="badge"/> is its hidden "new" mark.</summary>
    public static UIButton RoundButton(GameObject parent, string name, string icon, string caption, Vector3 at, Action? onClick, out UISprite badge)
    {
        UIButton b = ScreenKit.Button(parent, "ButtonRound", "", 84, 84, at, 6, onClick);
        b.gameObject.name = name;
        UITools.AddSprite(b.gameObject, icon, 56, 56, 8);
        UILabel label = ScreenKit.Text(b.gameObject, new TextKey(caption), 18, new Vector3(0, -58, 0), 8, ArtPalette.Cream, 112);
        // Long captions (Japanese) shrink to their slot instead of running into the next button's.
        label.overflowMethod = UILabel.Overflow.ShrinkContent;
        label.height = 24;
        badge = UITools.AddSprite(b.gameObject, "Badge", 28, 28, 9);
        badge.transform.localPosition = new Vector3(30, 30, 0);
        badge.gameObject.SetActive(false);
        return b;
    }

    /// <summary>A left-aligned label.</summary>
    public static UILabel Left(GameObject parent, string text, int size, Vector3 at, int depth, Color colour, int width = 0)
    {
        UILabel l = ScreenKit.Text(parent, text, size, at, depth, colour, width);
        l.pivot = UIWidget.Pivot.Left;
        return l;
    }
}
