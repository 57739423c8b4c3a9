using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The mall screen. So far only the booster item ids that the save looks up.</summary>
public class ThibUI_210_Mall : Behaviour
{
    /// <summary>Coin-booster item ids, strongest last.</summary>
    public static readonly IReadOnlyList<string> coinUp = ["ITC00", "ITC01", "ITC02", "ITC03", "ITC04", "ITC05", "ITC06", "ITC07", "ITC08"];

    /// <summary>Experience-booster item ids, strongest last.</summary>
    public static readonly IReadOnlyList<string> xpUp = ["ITE00", "ITE01", "ITE02", "ITE03", "ITE04", "ITE05", "ITE06", "ITE07", "ITE08"];
}
