/*
 * Builds the hidden pop-up in which each price point gets a button carrying its own MyCardTrade,
 * so a click starts that trade's payment flow directly. Amounts and gem counts come from the
 * trade's two maps. Build has to run after the mall exists, because the button that opens this
 * pop-up is placed on the mall's plate.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The MyCard purchase pop-up of the main screen: a button per price point, opened from the mall.</summary>
public static class MyCardScreens
{
    public const string PopupName = "MyCard", OpenButtonName = "OpenMyCard";

    public static void Build(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup(PopupName, 640, 900, new TextKey("myCardTitle"), out UISprite plateSprite);
        GameObject p = plateSprite.gameObject;
        ScreenKit.Text(p, new TextKey("myCardChoose"), 22, new Vector3(0, 380, 0), 45, ArtPalette.CreamDim, 560);
        foreach (MyCardTrade.SaleType sale in Enum.GetValues<MyCardTrade.SaleType>())
        {
            int i = (int)sale;
            // Three columns 200 apart, filled row by row with rows 118 apart: index 4 gives column
            // 1, row 1, so x = 0 and y = 192.
            var at = new Vector3(-200 + i % 3 * 200, 310 - i / 3 * 118, 0);
            string amount = MyCardTrade.mapExcPoint[sale], gems = MyCardTrade.mapExcGem[sale];
            UIButton b = ScreenKit.Button(p, ScreenKit.SecondaryButton, "", 180, 100, at, 45, null);
            // The payment service gets this name from the trade and finds the trade again by it,
            // so it must stay unique among trades; the payment page can also parse it back into
            // the sale type.
            b.gameObject.name = sale.ToString();
            MyCardTrade trade = b.gameObject.AddComponent<MyCardTrade>();
            trade.mySale = sale;
            b.onClick.Add(new EventDelegate(trade.OnClick));
            UITools.AddSprite(b.gameObject, "IconGem", 30, 30, 46).transform.localPosition = new Vector3(-50, 18, 0);
            ScreenKit.Text(b.gameObject, NumberText.Amount(double.Parse(gems, CultureInfo.InvariantCulture)), 26, new Vector3(14, 18, 0), 46, ArtPalette.GoldPale);
            ScreenKit.Text(b.gameObject, "NT$" + NumberText.Amount(double.Parse(amount, CultureInfo.InvariantCulture)), 22, new Vector3(0, -24, 0), 46, ArtPalette.Cream);
        }
        popup.SetActive(false);
        // With no mall found, the pop-up is still built but gets no opening button.
        if (GameViews.FindAnywhere(MallScreens.MallName)?.transform.FindDeep("Window") is { } mallPlate)
        {
            UIButton open = ScreenKit.Button(mallPlate.gameObject, "ButtonTeal", new TextKey("myCardOpen"), 180, 56, new Vector3(220, -350, 0), 47, () => popup.SetActive(true), 22);
            open.gameObject.name = OpenButtonName;
        }
    }
}
