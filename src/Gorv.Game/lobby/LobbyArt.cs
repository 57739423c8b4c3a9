using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The lobby's pictures: the stage-title words of the hall in each language (the same names in
/// every language's atlas), the custom match's option buttons and the placeholder chooser's rows.
/// </summary>
public static class LobbyArt
{
    static bool registered;

    /// <summary>The words of each title sprite in Chinese, Japanese and English.</summary>
    static readonly Dictionary<string, (string tw, string jp, string en)> Words = BuildWords();

    public static void Register()
    {
        if (registered) return;
        registered = true;
        foreach (string name in Words.Keys) ArtLibrary.Register(name, Word, perLanguage: true);
        ArtLibrary.Alias("SetBtn_On", "ButtonGold");
        ArtLibrary.Alias("SetBtn_Off", "ButtonTeal");
        ArtLibrary.Alias("BTN30002a", "ButtonGold");
        ArtLibrary.Alias("BTN30002b", "ButtonGrey");
    }

    /// <summary>The text a title sprite shows in a language ("zh-tw" when none is given).</summary>
    public static string WordText(string sprite, string? language)
    {
        if (!Words.TryGetValue(sprite, out var w)) return "";
        return language switch { "en" => w.en, "jp" => w.jp, _ => w.tw };
    }

    // A word drawn by the game font over a soft gold glow, as wide as its text needs.
    static ArtImage Word(ArtRequest r)
    {
        string text = WordText(r.Name, r.Language);
        bool wide = text.Length > 1 && text.All(c => c < 0x2E80);
        float w = wide ? 34 * text.Length + 16 : text.Length > 0 && text[0] < 0x2E80 ? 44 : 64, h = 64;
        var c = r.Canvas(w, h);
        c.Fill(ArtShape.RoundRect(2, 10, w - 4, h - 20, (h - 20) / 2), GoldDeep.WithAlpha(0.35f));
        return new ArtImage(c, default, new ArtOverlay(text, GoldPale, 50));
    }

    static Dictionary<string, (string, string, string)> BuildWords()
    {
        var words = new Dictionary<string, (string, string, string)>(StringComparer.Ordinal);
        string[] cjk = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];
        for (int i = 0; i < 9; i++)
            words["PICCmn08" + (char)('a' + i)] = (cjk[i], cjk[i], (i + 1).ToString(CultureInfo.InvariantCulture));
        words["PICCmn08j"] = ("十", "十", "0");
        words[StageTitle.Prefix] = ("第", "第", "No.");
        words[StageTitle.Suffix] = ("關", "局", "STAGE");
        words[StageTitle.FinalSuffixJp] = ("關", "関", "STAGE");
        words["PICCmn09d"] = ("卡", "門", "LAST");
        words[StageTitle.FinalFirst] = ("最", "最", "THE");
        words[StageTitle.FinalSecond] = ("終", "終", "FINAL");
        words[StageTitle.FinalLast] = ("卡", "門", "END");
        return words;
    }
}
