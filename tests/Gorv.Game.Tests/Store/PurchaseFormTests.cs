/*
 * Checks that the store's own dialog and the MyCard payment page share one layout, and that the
 * page shows the right goods and price. MyCardPage opens the page as a payment would, through
 * GameMyCardSdk.StartPayment, and finds it by its dialog name; the tests then compare buttons or
 * read labels from it.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Store;

/// <summary>The store's dialog and the MyCard payment page ask in one form: what is bought, its price, one way to pay, one way out.</summary>
public sealed class PurchaseFormTests : IDisposable
{
    readonly HeadlessHost h = new();

    public void Dispose() => h.Dispose();

    static GameObject MyCardPage(string objectName)
    {
        // The object name selects the price point; the code is a placeholder that these tests
        // never check.
        new GameMyCardSdk().StartPayment(objectName, "code");
        return GameViews.FindAnywhere(GameMyCardSdk.DialogName)!;
    }

    // Each button by its object's name, plate and place on the form.
    static (string, string, System.Numerics.Vector3)[] Buttons(GameObject dialog)
        => [.. dialog.GetComponentsInChildren<UIButton>(true).Select(b => (b.gameObject.name, b.GetComponent<UISprite>()!.spriteName, b.transform.localPosition))];

    [Fact]
    public void The_store_dialog_and_the_MyCard_page_have_the_same_two_buttons_in_the_same_places()
    {
        var screen = new ScreenLayer(ScreenKit.Root("Main", 0));
        MallScreens.Build(screen);
        GameObject store = screen.Popup(MallScreens.DialogName);
        var pay = (PurchaseForm.PayName, ScreenKit.MainButton);
        var leave = (PurchaseForm.LeaveName, ScreenKit.CloseButton);
        // Order counts: the button that pays comes before the one that leaves.
        Assert.Equal([pay, leave], Buttons(store).Select(b => (b.Item1, b.Item2)));
        // Compares the positions too, so moving a button in only one of the two forms fails here.
        Assert.Equal(Buttons(store), Buttons(MyCardPage("MyCard_400")));
    }

    /// <summary>
    /// A name that matches no price point, such as "MyCard_7", or that lacks the prefix, such as
    /// "99", leaves both lines empty instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("MyCard_400", "1,280", "NT$400")]
    [InlineData("MyCard_10000", "48,000", "NT$10,000")]
    [InlineData("MyCard_7", "", "")]
    [InlineData("99", "", "")]
    [InlineData("", "", "")]
    public void The_MyCard_page_states_the_gems_and_the_price_of_its_price_point(string objectName, string gems, string price)
    {
        GameObject page = MyCardPage(objectName);
        h.Step();
        UILabel Line(string name) => page.GetComponentsInChildren<UILabel>(true).First(l => l.gameObject.name == name);
        Assert.Equal((gems, price), (Line("Goods").text, Line("Price").text));
    }
}
