using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelIAP;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The simulated store's purchase dialog on the desktop, in the purchase form: the product, its store
/// price, Buy and Cancel. One question at a time; closing the window any other way cancels.
/// </summary>
public sealed class StoreDialog : Behaviour
{
    public UILabel? productLabel, goodsLabel, priceLabel;
    public GameObject? window;

    private Action<CashierAnswer>? pending;

    private static StoreDialog? live;

    /// <summary>The cashier that asks through the dialog of the running scene; without one every purchase is cancelled.</summary>
    public static IStoreCashier Cashier { get; } = new DialogCashier();

    /// <summary>The dialog of the running scene, if it has one.</summary>
    public static StoreDialog? Current => live != null && !live.IsDestroyed ? live : null;

    protected override void Awake() => live = this;

    protected override void OnDestroy()
    {
        if (live == this) live = null;
    }

    protected override void OnDisable() => Answer(CashierAnswer.Cancel);

    /// <summary>Shows the product and waits for the player.</summary>
    public void Ask(Product product, Action<CashierAnswer> answer)
    {
        Answer(CashierAnswer.Cancel);
        pending = answer;
        StoreProduct? known = StoreProducts.ById(product.definition.id);
        if (productLabel != null) productLabel.text = ProductName(known);
        if (goodsLabel != null)
            goodsLabel.text = known is { Gems: > 0 } ? ThibUI_210_Mall.Amount(known.Gems) : Language.text("storePackage") + " " + ThibUI_210_Mall.Amount(double.Parse(known?.GetGoods ?? "0", System.Globalization.CultureInfo.InvariantCulture));
        if (priceLabel != null) priceLabel.text = product.localizedPriceString;
        GameObject w = window != null ? window : gameObject;
        w.SetActive(true);
    }

    /// <summary>What the player is buying, in words: "Gems" (and the VIP days a pack adds), or "Gift pack"; never the store's product id.</summary>
    public static string ProductName(StoreProduct? known)
    {
        if (known is not { Gems: > 0 }) return Language.text("storePackage");
        string name = Language.text("gem");
        return known.VipDays > 0 ? name + " + " + Language.text("DV001") + " x" + NumberText.Plain(known.VipDays) : name;
    }

    public void Buy() => Close(CashierAnswer.Buy);

    public void Cancel() => Close(CashierAnswer.Cancel);

    void Close(CashierAnswer answer)
    {
        Action<CashierAnswer>? heard = pending;
        pending = null;
        GameObject w = window != null ? window : gameObject;
        w.SetActive(false);
        heard?.Invoke(answer);
    }

    void Answer(CashierAnswer answer)
    {
        Action<CashierAnswer>? heard = pending;
        pending = null;
        heard?.Invoke(answer);
    }

    private sealed class DialogCashier : IStoreCashier
    {
        public void Ask(Product product, Action<CashierAnswer> answer)
        {
            if (Current is { } dialog) dialog.Ask(product, answer);
            else
            {
                Debug.LogWarning("Store: no purchase dialog in this scene; the purchase is cancelled");
                answer(CashierAnswer.Cancel);
            }
        }
    }
}
