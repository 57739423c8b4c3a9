using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The mall screen. So far the booster item ids that the save looks up and the bank-empty marker.</summary>
public partial class ThibUI_210_Mall : Behaviour
{
    /// <summary>Coin-booster item ids, strongest last.</summary>
    public static readonly IReadOnlyList<string> coinUp = ["ITC00", "ITC01", "ITC02", "ITC03", "ITC04", "ITC05", "ITC06", "ITC07", "ITC08"];

    /// <summary>Experience-booster item ids, strongest last.</summary>
    public static readonly IReadOnlyList<string> xpUp = ["ITE00", "ITE01", "ITE02", "ITE03", "ITE04", "ITE05", "ITE06", "ITE07", "ITE08"];

    /// <summary>The mall screen once it has been made (never cleared: a destroyed one compares equal to null).</summary>
    public static ThibUI_210_Mall? Instance { get; private set; }

    /// <summary>The marker shown when a collection from the bank finds nothing; assigned by the scene.</summary>
    public GameObject? bnakNoCoin;

    protected override void Awake() => Instance = this;

    /// <summary>The store wrapper's completion handler: credits a completed product. No product is sold yet, so nothing is credited.</summary>
    public static void OnTransactionCompleted(string? error, string? message)
    {
        if (error is not null) Debug.LogWarning("Purchase failed: " + error);
        else Debug.Log("Purchase completed: " + message);
    }
}
