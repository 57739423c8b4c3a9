using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The game's one yes/no question, optionally with a price and its currency icon. A new
/// <see cref="Create(string, GenericCallback{bool})"/> replaces the pending question and its
/// callback; the answer reaches the callback after the window is hidden, so a callback may ask
/// a follow-up question. Without a window in the scene the calls do nothing.
/// </summary>
public class ConfirmationWindow : Behaviour
{
    /// <summary>The question text.</summary>
    public UILabel? halfDes;
    /// <summary>The price amount, or empty.</summary>
    public UILabel? priceLabel;
    public UISprite? gem;
    public UISprite? credit;
    public UISprite? coin;
    /// <summary>Shown and hidden as a whole.</summary>
    public GameObject? window;

    public static ConfirmationWindow? instance;

    readonly GameHost? host = HostScope.Current;

    /// <summary>The pending answer callback; kept after the answer (the window is hidden, so it cannot answer twice).</summary>
    public GenericCallback<bool>? cb;

    /// <summary>Asks <paramref name="text"/> without a price.</summary>
    public static void Create(string text, GenericCallback<bool>? callback)
    {
        if (Live(text) is not { } w) return;
        SetText(w.halfDes, text);
        SetText(w.priceLabel, "");
        ShowIcon(w.gem, false);
        ShowIcon(w.coin, false);
        ShowIcon(w.credit, false);
        w.Open(callback);
    }

    /// <summary>Asks <paramref name="text"/> with a price: the amount and the icon of coins, credits or gems (other currencies show no icon).</summary>
    public static void Create(string text, ItemCost cost, GenericCallback<bool>? callback)
    {
        if (Live(text) is not { } w) return;
        SetText(w.halfDes, text);
        SetText(w.priceLabel, PriceText(cost.amount));
        ShowIcon(w.gem, cost.currency == InGameCurrency.gem);
        ShowIcon(w.coin, cost.currency == InGameCurrency.coin);
        ShowIcon(w.credit, cost.currency == InGameCurrency.credit);
        w.Open(callback);
    }

    /// <summary>Hides the window, then passes the answer to the pending callback.</summary>
    public static void Confirm(bool confirm)
    {
        if (Current is not { } w) return;
        if (w.window != null) w.window.SetActive(false);
        w.cb?.Invoke(confirm);
    }

    /// <summary>True while a question waits for its answer.</summary>
    public static bool isAsking => Current is { window: { } win } && win != null && win.activeInHierarchy;

    /// <summary>The amount as written beside the icon: no group separators, "." for decimals, "0" for nothing.</summary>
    public static string PriceText(double amount) => amount > 0 ? amount.ToString(CultureInfo.InvariantCulture) : "0";

    static ConfirmationWindow? Live(string text)
    {
        if (Current is { } w) return w;
        Debug.LogWarning("Question without a confirmation window: " + text);
        return null;
    }

    /// <summary>The window of the running game's scene, if it has one.</summary>
    static ConfirmationWindow? Current => instance != null && HostScope.IsCurrent(instance.host) ? instance : null;

    void Open(GenericCallback<bool>? callback)
    {
        if (window != null) window.SetActive(true);
        cb = callback;
    }

    static void SetText(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    static void ShowIcon(UISprite? icon, bool show)
    {
        if (icon != null) icon.enabled = show;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
