using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelIAP;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// A buy button bound to one product: it shows the product's price once, when it first becomes
/// active, and when released tests the connection, saves and starts the purchase.
/// </summary>
public sealed class BuyGemBut : Behaviour
{
    /// <summary>The product id.</summary>
    public string sku = "";

    /// <summary>The label showing the price.</summary>
    public UILabel? _get_sku;

    public UISprite? mySprite;

    /// <summary>The price last shown; empty until one is.</summary>
    public string priceString = "";

    /// <summary>The button name sent with the analytics event.</summary>
    public string logName = "";

    private bool asked;

    protected override void OnEnable()
    {
        if (asked) return;
        asked = true;
        mySprite = GetComponent<UISprite>();
        IapController.instance.getPriceString(sku, price =>
        {
            if (string.IsNullOrEmpty(price))
            {
                if (_get_sku != null) _get_sku.text = "Error";
                return;
            }
            if (_get_sku != null) _get_sku.text = price;
            priceString = price;
        });
    }

    public void OnPress(bool pressed)
    {
        if (pressed) return;
        GameServer.Internetconnection(BuyGem);
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, logName);
    }

    /// <summary>After a good connection test: save, then buy.</summary>
    public void BuyGem()
    {
        GorvSave.save(true);
        IapController.instance.BuyItem(sku);
    }
}
