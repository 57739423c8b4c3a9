namespace QuorvelIAP;

/// <summary>The seventeen MyCard price points: the price in TWD and the gems it buys, as texts; client and server agree on them.</summary>
public static class MyCardPoints
{
    public static readonly IReadOnlyList<(string Amount, string Gems)> All =
    [
        ("30", "90"), ("50", "160"), ("90", "280"), ("150", "480"), ("300", "960"), ("350", "1120"),
        ("400", "1280"), ("450", "1440"), ("500", "1750"), ("750", "2620"), ("1000", "3500"), ("1150", "4020"),
        ("1490", "5210"), ("2000", "7000"), ("3000", "11400"), ("5000", "24000"), ("10000", "48000"),
    ];

    /// <summary>The gem amount that also adds 30 days of the monthly VIP reward.</summary>
    public const int VipGems = 1280;

    /// <summary>The game-server action that credits a paid MyCard trade once.</summary>
    public const string CreditAction = "myCardCredit";

    /// <summary>The web path of the authorisation-code request (the test configuration's).</summary>
    public const string AuthPath = "/MyCard/Test/MyCardTradeResult31Test.php";

    /// <summary>The payment service's report that a trade was paid (what the stand-in's payment pages post).</summary>
    public const string PaidPath = "/MyCard/Test/MyCardPaid.php";

    /// <summary>The gems of a price in TWD; null when it is no price point.</summary>
    public static int? GemsOf(string? amount)
    {
        foreach ((string a, string g) in All)
            if (a == amount) return int.Parse(g, System.Globalization.CultureInfo.InvariantCulture);
        return null;
    }
}
