using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The one form of a purchase's question, whichever service takes the money (the store's dialog and
/// the MyCard payment page): what is bought in a picture, its amount and its name, its price, one
/// button that pays and one that leaves without paying.
/// </summary>
public sealed class PurchaseForm
{
    public const int Width = 540, Height = 520;

    /// <summary>The names of the two buttons' objects.</summary>
    public const string PayName = "Pay", LeaveName = "Cancel";

    public required UISprite Plate { get; init; }
    public required UILabel Goods { get; init; }
    public required UILabel Product { get; init; }
    public required UILabel Price { get; init; }
    public required UIButton Pay { get; init; }
    public required UIButton Leave { get; init; }

    /// <summary>The form's plate at <paramref name="depth"/> under <paramref name="holder"/>, which brings its own dimmer.</summary>
    public static PurchaseForm Build(GameObject holder, TextKey title, string picture, int depth, Action pay, Action leave)
    {
        UISprite plate = ScreenKit.Panel(holder, "Window", Width, Height, Vector3.Zero, depth);
        GameObject p = plate.gameObject;
        ScreenKit.Title(p, title, new Vector3(0, Height / 2 - 10, 0), depth + 3);
        UITools.AddSprite(p, picture, 150, 150, depth + 3).transform.localPosition = new Vector3(0, 110, 0);
        var form = new PurchaseForm
        {
            Plate = plate,
            Goods = Line(p, "Goods", 30, -2, depth, ArtPalette.GoldPale),
            Product = Line(p, "Product", 20, -42, depth, ArtPalette.CreamDim),
            Price = Line(p, "Price", 34, -88, depth, ArtPalette.Cream),
            Pay = ScreenKit.Button(p, ScreenKit.MainButton, new TextKey("storeBuy"), 200, 64, new Vector3(-115, -180, 0), depth + 4, pay, 24),
            Leave = ScreenKit.Button(p, ScreenKit.CloseButton, new TextKey("storeCancel"), 200, 64, new Vector3(115, -180, 0), depth + 4, leave, 24),
        };
        form.Pay.gameObject.name = PayName;
        form.Leave.gameObject.name = LeaveName;
        return form;
    }

    static UILabel Line(GameObject plate, string name, int size, float y, int depth, Color colour)
    {
        UILabel l = ScreenKit.Text(plate, "", size, new Vector3(0, y, 0), depth + 4, colour, Width - 60);
        l.gameObject.name = name;
        return l;
    }
}
