using System.Globalization;
using System.Text;
using GameSecurity;
using SystemSettings;

namespace Gorv.Game;

/// <summary>
/// Texts of mahjong amounts: coins in 萬 and 億 (万 in Japanese) or K and M, signed score changes,
/// Chinese numerals and full-width digits.
/// </summary>
public static class StringFunction
{
    private const string Numerals = "零一二三四五六七八九";

    /// <summary>Coin amount text; <paramref name="number"/> counts in hundreds of coins.</summary>
    public static string MjCoinString(safeInt number) => MjCoinString((long)(int)number);

    /// <inheritdoc cref="MjCoinString(long)"/>
    public static string MjCoinString(int num) => MjCoinString((long)num);

    /// <summary>Coin amount text; <paramref name="num"/> counts in hundreds of coins (the amount shown is num × 100).</summary>
    public static string MjCoinString(long num)
    {
        if (num < 10000)
            return num == 0 ? "0" : Digits(num) + "00"; // num × 100 without overflow, negatives included

        string language = SettingData.instance.language;
        if (language == "en")
        {
            long head = num / 10000, rest = num % 10000;
            return rest < 10 ? Digits(head) + "M" : Digits(head) + "M" + Digits(rest / 10) + "K";
        }

        string small = language == "jp" ? "万" : "萬";
        if (num < 1000000)
            return Digits(num / 100) + small;
        long high = num / 1000000, remainder = num % 1000000;
        return remainder < 100 ? Digits(high) + "億" : Digits(high) + "億" + Digits(remainder / 100) + small;
    }

    /// <summary>"±0" for none, else a "+" or "-" before the digits.</summary>
    public static string ChangeString(long num) => num switch
    {
        0 => "±0",
        > 0 => "+" + Digits(num),
        _ => Digits(num), // the invariant text of a negative number already starts with "-"
    };

    /// <inheritdoc cref="ChangeString(long)"/>
    public static string ChangeString(int num) => ChangeString((long)num);

    /// <inheritdoc cref="ChangeString(long)"/>
    public static string MjStringChange(int num) => ChangeString((long)num);

    /// <inheritdoc cref="ChangeString(long)"/>
    public static string MjStringChange(long num) => ChangeString(num);

    /// <summary>Chinese numerals without 零 for missing places (1005 is 一千五); "零" for 0 and "" for negatives.</summary>
    public static string toChineseNum(int num)
    {
        if (num == 0)
            return "零";
        var text = new StringBuilder();
        AppendChinese(text, num);
        return text.ToString();
    }

    /// <summary>The number's digits in full width (U+FF10 to U+FF19); the minus sign stays as it is.</summary>
    public static string toFullWidthString(int num)
    {
        Span<char> text = stackalloc char[11];
        num.TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
        text = text[..length];
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsAsciiDigit(text[i]))
                text[i] = (char)('０' + (text[i] - '0'));
        }
        return new string(text);
    }

    private static void AppendChinese(StringBuilder text, int num)
    {
        if (num <= 0)
            return;
        if (num >= 10000)
        {
            AppendChinese(text, num / 10000);
            text.Append('萬');
            num %= 10000;
        }
        if (num >= 1000)
        {
            text.Append(Numerals[num / 1000]).Append('千');
            num %= 1000;
        }
        if (num >= 100)
        {
            text.Append(Numerals[num / 100]).Append('百');
            num %= 100;
        }
        if (num >= 10)
        {
            // A leading 十 stands alone (15 is 十五), inside a number it takes its numeral (110 is 一百一十).
            if (num >= 20 || text.Length > 0)
                text.Append(Numerals[num / 10]);
            text.Append('十');
            num %= 10;
        }
        if (num > 0)
            text.Append(Numerals[num]);
    }

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);
}
