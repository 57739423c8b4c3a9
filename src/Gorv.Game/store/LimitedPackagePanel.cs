using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The limited-time package offer. So far only the grants that a purchased package gives, which the
/// store's crediting calls; the panel and its packages' contents come with the offer itself. Each
/// grant is announced through <see cref="Granted"/> (the package's key) so the offer can follow.
/// </summary>
public static class LimitedPackagePanel
{
    /// <summary>Raised with "TP0" ... "TP4" for each package granted and with "done" after <see cref="OnBuyDone"/>.</summary>
    public static event Action<string>? Granted;

    /// <summary>Opens the offer at the start of a session; the offer itself does not open yet.</summary>
    public static void OpenUIInstance() { }

    public static bool IsOpening() => false;

    public static void GainTP0Package() => Grant("TP0");
    public static void GainTP1Package() => Grant("TP1");
    public static void GainTP2Package() => Grant("TP2");
    public static void GainTP3Package() => Grant("TP3");
    public static void GainTP4Package() => Grant("TP4");

    /// <summary>After a package of the offer was bought: the offer closes.</summary>
    public static void OnBuyDone() => Grant("done");

    static void Grant(string what)
    {
        Debug.Log("Package granted: " + what);
        Granted?.Invoke(what);
    }
}
