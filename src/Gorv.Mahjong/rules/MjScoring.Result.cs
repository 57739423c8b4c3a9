using System.Globalization;
using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>
/// One line of the result screen: a pattern name (a text key to look up, or a name shown as it is), its
/// tai as shown, the tai it adds, and the announcer's clip number, if it has one.
/// </summary>
public readonly record struct MjResultLine(string text, bool lookUp, string score, int tai, string? voice);

/// <summary>One name tag of the result screen: the seat, the amount it wins or pays, its wind and the winner's or payer's mark.</summary>
public readonly record struct MjResultTag(int seat, long amount, int wind, bool marked);

// What the result screen shows and the hand report holds, worked out from the settled hand.
public partial class MjScoring
{
    /// <summary>Text of a drawn hand's only line, shown as it is.</summary>
    public const string DrawnLine = "流局";

    /// <summary>The plus rule's line for a hand without a pattern, shown as it is.</summary>
    public const string PlusNoPattern = "屁胡";

    /// <summary>The standard rule's line for a hand without a pattern.</summary>
    public const string NoPatternKey = "RESULT42";

    /// <summary>The captions of the three totals: tai value, base and total.</summary>
    public static readonly string[] TotalCaptions = ["MA412", "MA413", "MA414"];

    /// <summary>Seconds between two lines, in game time.</summary>
    public const float LineWait = 0.5f;

    // The standard rule's lines in the order shown: words 5 down to 0, each by ascending bit.
    private static readonly (int word, int bit, string key, string? voice)[] standardLines =
    [
        (5, 1, "RESULT41", "16"), (5, 2, "RESULT40", "33"), (5, 3, "RESULT38", "32"),
        (4, 1, "RESULT36", "24"), (4, 2, "RESULT35", "29"), (4, 3, "RESULT37", "30"), (4, 4, "RESULT34", "34"),
        (4, 5, "RESULT33", "23"), (4, 6, "RESULT32", "27"), (4, 7, "RESULT31", "26"), (4, 8, "RESULT29", "31"),
        (4, 9, "RESULT30", "25"),
        (3, 1, "RESULT28", "22"),
        (2, 1, "RESULT24", "28"), (2, 2, "RESULT25", "19"), (2, 3, "RESULT26", "20"), (2, 4, "RESULT27", "21"),
        (1, 1, "RESULT23", "14"), (1, 2, "RESULT22", "35"), (1, 3, "RESULT21", "17"), (1, 4, "RESULT20", "13"),
        (0, 1, "RESULT19", "10"), (0, 2, "RESULT18", null), (0, 3, "RESULT17", "11"), (0, 4, "RESULT16", "37"),
        (0, 5, "RESULT15", "09"), (0, 6, "RESULT43", "06"), (0, 7, "RESULT44", "06"), (0, 8, "RESULT45", "06"),
        (0, 9, "RESULT50", "05"), (0, 10, "RESULT51", "05"), (0, 11, "RESULT52", "05"), (0, 12, "RESULT53", "05"),
        (0, 13, "RESULT46", "05"), (0, 14, "RESULT47", "05"), (0, 15, "RESULT48", "05"), (0, 16, "RESULT49", "05"),
        (0, 17, "RESULT09", "04"), (0, 18, "RESULT08", "04"), (0, 19, "RESULT06", "02"), (0, 20, "RESULT05", "03"),
        (0, 21, "RESULT07", "38"), (0, 22, "RESULT11", "12"),
    ];

    /// <summary>The tai of a number of them as shown: full-width digits and "台".</summary>
    public static string TaiText(int tai)
    {
        var text = tai.ToString(CultureInfo.InvariantCulture).ToCharArray();
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsAsciiDigit(text[i]))
                text[i] = (char)('０' + (text[i] - '0'));
        }
        return new string(text) + "台";
    }

    /// <summary>
    /// The result screen's lines of a hand, in the order they appear: a drawn hand's single line; else the
    /// dealer's lines, then the patterns of the rule played, and a line for a hand without any.
    /// </summary>
    public static List<MjResultLine> ResultLines(int winner, int east, int chain, int[]? win, bool plus)
    {
        var lines = new List<MjResultLine>();
        if (winner < 0)
        {
            lines.Add(new MjResultLine(DrawnLine, false, "", 0, null));
            return lines;
        }
        if (winner == east)
        {
            lines.Add(new MjResultLine("RESULT01", true, TaiText(1), 1, "01"));
            if (chain >= 1)
            {
                lines.Add(new MjResultLine("RESULT02", true, TaiText(chain), chain, null));
                lines.Add(new MjResultLine("RESULT04", true, TaiText(chain), chain, null));
            }
        }
        int Word(int k) => win is not null && k < win.Length ? win[k] : 0;
        bool Set(int k, int bit) => ((Word(k) >> bit) & 1) != 0;

        if (!plus)
        {
            foreach (var (word, bit, key, voice) in standardLines)
            {
                if (Set(word, bit))
                    lines.Add(new MjResultLine(key, true, TaiText(TaiPerBit[word]), TaiPerBit[word], voice));
            }
            if (lines.Sum(l => l.tai) == 0)
                lines.Add(new MjResultLine(NoPatternKey, true, TaiText(0), 0, "39"));
            return lines;
        }

        for (int k = 0; k < countName.Length; k++)
        {
            int n = countTai[k] * Word(2 + k);
            if (Word(2 + k) > 0)
                lines.Add(new MjResultLine(countName[k], false, TaiText(n), n, null));
        }
        for (int i = 1; i < pointlist0.Length; i++)
        {
            if (Set(0, i))
                lines.Add(new MjResultLine(pointname0[i], false, TaiText(pointlist0[i]), pointlist0[i], null));
        }
        for (int i = 1; i < pointlist1.Length; i++)
        {
            if (Set(1, i))
                lines.Add(new MjResultLine(pointname1[i], false, TaiText(pointlist1[i]), pointlist1[i], null));
        }
        if (lines.Sum(l => l.tai) == 0)
            lines.Add(new MjResultLine(PlusNoPattern, false, TaiText(0), 0, null));
        return lines;
    }

    /// <summary>
    /// The four name tags of a won hand, from the winner round the table. The winner's amount is the table's
    /// total (three times it when self-drawn) with the dealer's extra; the player's own tag shows the settled
    /// change, booster and all, so the tag and the wallet agree. Payers show what they pay; the others ±0.
    /// </summary>
    public static MjResultTag[] ResultTags(int winner, int loser, int east, int chain, long baseScore, long pointScore,
        int tai, bool selfDrawn, long settled)
    {
        int start = Math.Max(winner, 0);
        var tags = new MjResultTag[4];
        long total = Sat((Int128)baseScore + (Int128)pointScore * tai);
        long extra = Sat((Int128)pointScore * (2 * (Int128)chain + 1));
        for (int i = 0; i < 4; i++)
        {
            int seat = (start + i) % 4;
            int wind = (i + start - east + 4) % 4;
            if (winner < 0)
            {
                tags[i] = new MjResultTag(seat, 0, wind, false);
                continue;
            }
            long amount;
            bool marked = false;
            if (seat == winner)
            {
                marked = true;
                Int128 gain = (selfDrawn ? 3 : 1) * (Int128)total;
                if ((selfDrawn && winner != east) || loser == east)
                    gain += extra;
                amount = winner == 0 ? settled : Sat(gain);
            }
            else if (selfDrawn || seat == loser)
            {
                marked = seat == loser;
                amount = Sat(-((Int128)total + (seat == east ? extra : 0)));
            }
            else
            {
                amount = 0;
            }
            tags[i] = new MjResultTag(seat, amount, wind, marked);
        }
        return tags;
    }

    /// <summary>The total the result screen ends on: the base plus the tai's worth.</summary>
    public static long ResultTotal(long baseScore, long pointScore, int tai) => Sat((Int128)baseScore + (Int128)pointScore * tai);

    /// <summary>The match kind the hand report names.</summary>
    public static string GameModeText(int godMode, GameMode mode, int host) => godMode switch
    {
        1 => "cheat",
        2 => "cheatExpert",
        3 => "cheatAdv",
        _ => mode switch
        {
            GameMode.SinglePlayer => "normal",
            GameMode.CustomMatch => host == 1 ? "public" : "private",
            GameMode.FourMatch_20_50 => "fourMatch_20_50",
            GameMode.FourMatch_50_150 => "fourmatch_50_150",
            GameMode.FourMatch_100_300 => "fourmatch_100_300",
            GameMode.FourMatch_500_1500 => "fourmatch_500_1500",
            GameMode.FourMatch_1000_3000 => "fourmatch_1000_3000",
            _ => "quick",
        },
    };

    /// <summary>
    /// The hand report: the winner's words (none for a drawn hand), the tai, the winner code, the player's
    /// coin change, the stage, the match kind, the rule, and the experience booster's factor when one is in force.
    /// </summary>
    public static JsonObject Report(MjSettlement settlement, int winner, int[]? win, bool plus, int map,
        int godMode, GameMode mode, int host, string? xpUp)
    {
        var report = new JsonObject();
        if (winner >= 0 && win is not null)
        {
            for (int k = 0; k < win.Length; k++)
                report["win" + k.ToString(CultureInfo.InvariantCulture)] = win[k];
        }
        report["point"] = winner >= 0 ? settlement.tai : 0;
        report["winner"] = settlement.winnerCode;
        report["coin"] = settlement.coinChange;
        report["map"] = map;
        report["gameMode"] = GameModeText(godMode, mode, host);
        report["rule"] = plus ? "plus" : "standard";
        if (xpUp is not null && multiplier.TryGetValue(xpUp, out float factor))
            report["xpUp"] = factor;
        return report;
    }

    /// <summary>Why the next-hand button is left out after a hand, if it is.</summary>
    public enum NextHand { Offered, NotOffered, NotOfferedWithAdvert }

    /// <summary>
    /// Whether the result screen offers the next hand: the credit tables while credit is left; the others
    /// while the coins cover forty times the stage's value, by the kind of match (a stake table's last
    /// hand ends on an advert for players who have not bought gems).
    /// </summary>
    public static NextHand OffersNextHand(int godMode, double credit, double coins, int stage, GameMode mode,
        int game, int round, int circle, int winner, int east, long? gemBought)
    {
        if (SettlesInCredit(godMode))
            return credit > 0 ? NextHand.Offered : NextHand.NotOffered;
        if (coins < 40.0 * MjConfig.PointValue(stage))
            return NextHand.NotOffered;
        switch (mode)
        {
            case GameMode.SinglePlayer:
                return NextHand.Offered;
            case GameMode.SingleMatch:
                return NextHand.NotOffered;
            case GameMode.CustomMatch:
                return round + 1 < circle || game < 3 || winner == east ? NextHand.Offered : NextHand.NotOffered;
            default:
                if (game < 3 || winner == east)
                    return NextHand.Offered;
                return gemBought is > 11999 ? NextHand.NotOffered : NextHand.NotOfferedWithAdvert;
        }
    }

    /// <summary>
    /// The chance of an interstitial after a reported hand: a quarter, or the texts "ad1" then "ad2" when
    /// they are set (none when the text is missing; a text that is not a number gives 0), and 0.4 from the
    /// 26th play on.
    /// </summary>
    public static double AdvertChance(string? ad1, string? ad2, int playCount)
    {
        double chance = 0.25;
        foreach (string? text in (ReadOnlySpan<string?>)[ad1, ad2])
        {
            if (text is not null)
                chance = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;
        }
        return playCount > 25 ? 0.4 : chance;
    }

    private static long Sat(Int128 amount) => Clamp(amount);
}
