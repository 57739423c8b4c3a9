using Gorv.Engine;

namespace TextLocalization;

/// <summary>The three interface languages the game ships tables for, and how a device's language maps to them.</summary>
public static class LanguageCode
{
    public const string ZhTw = "zh-tw";
    public const string En = "en";
    public const string Jp = "jp";

    /// <summary>Every code, in the order the settings bar cycles through them.</summary>
    public static IReadOnlyList<string> All { get; } = [ZhTw, En, Jp];

    public static bool IsKnown(string? code) => code is ZhTw or En or Jp;

    /// <summary>Position of a code in <see cref="All"/> (zh-tw 0, en 1, jp 2), the index of per-language atlases; -1 for other codes.</summary>
    public static int IndexOf(string? code) => code switch { ZhTw => 0, En => 1, Jp => 2, _ => -1 };

    /// <summary>Japanese gives "jp", any Chinese gives "zh-tw", everything else "en".</summary>
    public static string FromSystem(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => Jp,
        SystemLanguage.Chinese or SystemLanguage.ChineseTraditional or SystemLanguage.ChineseSimplified => ZhTw,
        _ => En,
    };

    /// <summary>The built-in text table of a language: "Text/" and the code.</summary>
    public static string TableResource(string code) => "Text/" + code;
}
