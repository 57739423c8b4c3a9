namespace Gorv.Game;

/// <summary>One word sprite of a stage title: shown or hidden, its picture (none leaves it as it was) and its local x.</summary>
public readonly record struct StageWord(bool Shown, string? Sprite, float X);

/// <summary>
/// The title of a stage as word sprites: in Chinese and Japanese a prefix, tens, units and a suffix
/// (four words), in English a prefix, tens and units (three words). The pictures are the same names
/// in every language's atlas, drawn in that language.
/// </summary>
public static class StageTitle
{
    /// <summary>The digit pictures 0 to 9; in the Chinese and Japanese atlases "0" is the ten.</summary>
    public static readonly string[] numSprite =
        ["PICCmn08j", "PICCmn08a", "PICCmn08b", "PICCmn08c", "PICCmn08d", "PICCmn08e", "PICCmn08f", "PICCmn08g", "PICCmn08h", "PICCmn08i"];

    public const string Prefix = "PICCmn09a", Suffix = "PICCmn09b", FinalSuffixJp = "PICCmn09c",
        FinalFirst = "PICCmn09e", FinalSecond = "PICCmn09f", FinalLast = "PICCmn09g";

    /// <summary>The words of title <paramref name="n"/> (the stage plus one) in a language.</summary>
    public static StageWord[] Words(int n, string? language)
    {
        if (language == "en") return WordsEn(n, n / 10, n % 10);
        if (n == 20)
            return
            [
                new(true, FinalFirst, -96), new(true, FinalSecond, -32),
                new(true, language == "jp" ? FinalSuffixJp : Suffix, 32), new(true, FinalLast, 96),
            ];
        string tens = numSprite[n is >= 10 and <= 19 ? 0 : (n / 10) % 10];
        string units = numSprite[((n % 10) + 10) % 10];
        return n > 10
            ? [new(true, Prefix, -96), new(true, tens, -32), new(true, units, 32), new(true, Suffix, 96)]
            : [new(true, Prefix, -68), new(false, tens, 0), new(true, units, 0), new(true, Suffix, 68)];
    }

    /// <summary>The English words: "STAGE" and the two digits, or the one final word for title 20.</summary>
    public static StageWord[] WordsEn(int n, int tens, int units)
    {
        if (n == 20)
            return [new(false, null, 0), new(true, FinalSecond, 0), new(false, null, 0)];
        string t = numSprite[((tens % 10) + 10) % 10], u = numSprite[((units % 10) + 10) % 10];
        return n > 10
            ? [new(true, Suffix, -51), new(true, t, 70), new(true, u, 117)]
            : [new(true, Suffix, -51), new(false, t, 0), new(true, u, 94)];
    }
}
