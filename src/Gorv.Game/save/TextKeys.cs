namespace TextLocalization;

/// <summary>
/// Text keys the game shows that do not appear as a literal in a lookup call (keys kept in scene data,
/// picked from arrays or built from parts). Every key here and every literal passed to
/// <c>Language.text</c>, <c>Language.dialog</c>, <c>changeText</c> or <c>SetLocalizedText</c> must have a text in
/// each of the tables Resources/Text/zh-tw.txt, en.txt and jp.txt (dialog ids in dialog.txt); a test checks it.
/// Tuning values read through <c>Language.GetSetting</c> and its kin are not listed: their defaults live in code.
/// </summary>
public static class TextKeys
{
    public static IReadOnlyList<string> Registered { get; } =
    [
        // Notices and questions of the shops, the login, the server link and the friends screens.
        "cannotAfford", "cannotAffordGem", "confirmResumeGame", "reportFail", "deviceErr", "passErr",
        "addHost", "askDeleteFriend", "Screenshot Saved",

        // How long ago, after a number.
        "daysAgo", "hoursAgo", "minutesAgo", "lessMinutes",

        // Screen-shake labels of the settings bar by value 0, 1, 2.
        "close", "shake0", "shake1",

        // The video switch of the heads-up display.
        "videoff", "videon",

        // Captions, buttons and titles of the start-up, login, account and settings screens, handed to their builders.
        "welcomeBack", "welcome", "continue", "startNew", "loginFB", "recover", "offlineTitle", "offlineMsg", "retry",
        "newVersionTitle", "newVersionMsg", "download", "termsTitle", "agree", "recoverTitle", "accountTitle",
        "settingsTitle", "moreSettings", "music", "sound", "shake", "language", "langTw", "langJp", "langEn", "nametagOn",

        // The mahjong table's screen: round and hand words, option buttons, effect words, panel and counts.
        "confirmQuit", "mjRoundWind0", "mjRoundWind1", "mjRoundWind2", "mjRoundWind3",
        "mjHandNo0", "mjHandNo1", "mjHandNo2", "mjHandNo3", "mjPass", "mjWin", "mjSelfWin", "mjReady",
        "mjTilesLeft", "mjLobby", "mjNextHand", "mjCoins", "mjFxpong", "mjFxchow", "mjFxkong", "mjFxreach",
        "mjFxwin", "mjFxdrawWin", "mjFxlose",

        // Captions of the guild and friend support skills.
        "vemrix032", "vemrix034",
    ];

    /// <summary>Dialog ids the game shows that do not appear as a literal in a <c>Language.dialog</c> call.</summary>
    public static IReadOnlyList<string> RegisteredDialogs { get; } = [];
}
