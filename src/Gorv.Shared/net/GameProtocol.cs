using System.Text;

namespace QuorvelLogin;

/// <summary>
/// The words and numbers the game and its server must agree on: action names of the requests,
/// refusal texts the game recognises, statuses and counters both sides write, and the rules both
/// sides compute the same way (the mail fee, the account id's spelling). The game's GameServer
/// names forward to these.
/// </summary>
public static class GameProtocol
{
    public const string AchieveAction = "achieve";

    /// <summary>Path of the event picture on the game server's web endpoints; the game adds "?lang=" and its language.</summary>
    public const string EventPicturePath = "/event/picture";
    public const string DailyDoneAction = "dailyDone";
    public const string MissionAction = "mission";
    public const string TrophyAction = "trophy";
    public const string DailyAction = "daily";

    /// <summary>The achievement counter that daily missions of the VIP category use up, one per collection.</summary>
    public const string VipCounter = "vip";

    /// <summary>The achievement counter of the gems a player bought in all: the server keeps it, the client reads it.</summary>
    public const string GemBoughtCounter = "gemBought";

    /// <summary>The daily-mission category paid out of the VIP days.</summary>
    public const int VipDailyCategory = 2;

    public const string BreedActionName = "breed";

    /// <summary>Seconds a breeding task runs.</summary>
    public const int BreedSeconds = 300;

    /// <summary>Pet status of a pet given up in a breeding building.</summary>
    public const int GivenUpPet = 4;

    /// <summary>A pet in breeding building b carries this plus b as its status.</summary>
    public const int BreedingPetStatus = 100;

    public const string BuildActionName = "build";
    public const string DeckAction = "deck";
    public const string GalleryAction = "gallery";
    public const string GuildActionName = "guild";
    public const string DrawHeroAction = "drawHero";
    public const string DrawPetAction = "drawPet";
    public const string PetActionName = "pet";

    /// <summary>The pet status that releases a pet for good.</summary>
    public const int ReleasedPet = 99;

    public const string WeeklyBossActionName = "weeklyBoss";

    /// <summary>The item a fight report names when the fight ended without a kill.</summary>
    public const string NoKill = "WBnull";

    /// <summary>The server's answer to a quick login from a device the account does not live on.</summary>
    public const string DeviceNotMatched = "Device not matched";

    /// <summary>The server's answer to a recovery with a wrong id or password.</summary>
    public const string IncorrectIdOrPassword = "Incorrect ID/Password";

    /// <summary>Ends the save text on the wire; a download without it is not a whole save.</summary>
    public const string SaveEndMarker = "%&";

    /// <summary>How long a friend who helped in a battle cannot help again.</summary>
    public static readonly TimeSpan FriendCooldown = TimeSpan.FromHours(3);

    /// <summary>Credit for a battle with a friend's help, and with the help of another player.</summary>
    public const int FriendHelpCredit = 10, OtherHelpCredit = 5;

    /// <summary>
    /// What sending <paramref name="coin"/> coins costs the sender: the coins plus a 5 % fee rounded up,
    /// ceil(coin × 1.05), exact for every amount.
    /// </summary>
    public static long MailCharge(long coin)
    {
        // 1.05 = 21/20: coin + ceil(coin / 20), with the division truncating toward zero for negatives as ceil does.
        Int128 c = coin;
        Int128 fee = c / 20 + (c > 0 && c % 20 != 0 ? 1 : 0);
        Int128 total = c + fee;
        return total > long.MaxValue ? long.MaxValue : total < long.MinValue ? long.MinValue : (long)total;
    }

    /// <summary>The account id as the server knows it: the typed text without dots and blanks.</summary>
    public static string NormaliseAccountId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        var sb = new StringBuilder(id.Length);
        foreach (char c in id)
            if (c != '.' && !char.IsWhiteSpace(c)) sb.Append(c);
        return sb.ToString();
    }
}
