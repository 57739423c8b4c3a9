using System.Globalization;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// What the friend and guild screens share: nick parts, the shown form of text that other players
/// wrote (markup escaped, so it reads as typed), the last-login text and the guild membership test.
/// </summary>
public static class SocialText
{
    /// <summary>The title of a nick that carries none.</summary>
    public const string DefaultTitle = "TLE00000";

    /// <summary>The most members a guild holds; counts are shown against it.</summary>
    public const int MaxMembers = 36;

    /// <summary>The name part of a nick: everything before its first "|".</summary>
    public static string Name(string? nick)
    {
        nick ??= "";
        int bar = nick.IndexOf('|');
        return bar < 0 ? nick : nick[..bar];
    }

    /// <summary>The title id of a nick (its second "|" part), or <see cref="DefaultTitle"/> when it has none.</summary>
    public static string Title(string? nick)
    {
        string[] parts = (nick ?? "").Split('|');
        return parts.Length > 1 ? parts[1] : DefaultTitle;
    }

    /// <summary>
    /// Text another player (or a mail's sender) wrote: a nick, guild name, motto, chat line or mail.
    /// Colour and style tags in it are dropped, never shown raw nor let loose on the label; any other
    /// bracket shows as typed.
    /// </summary>
    public static string Foreign(string? text) => TextMarkup.Escape(TextMarkup.Strip(text));

    /// <summary>The name part of another player's nick, shown as typed.</summary>
    public static string ForeignName(string? nick) => Foreign(Name(nick));

    /// <summary>A whole number with thousands separators.</summary>
    public static string Thousands(double value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A member count against the guild's limit, "12/36".</summary>
    public static string MemberCount(int count) => count.ToString(CultureInfo.InvariantCulture) + "/" + MaxMembers.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "lastLogin" and how long ago <paramref name="lastSeen"/> was: whole days above one day, whole
    /// hours above one hour (both rounded half to even), then the minutes part, "lessMinutes" below 2.
    /// </summary>
    public static string LastLogin(DateTime lastSeen, DateTime now)
    {
        string head = Language.text("lastLogin");
        if (now <= lastSeen) return head + Language.text("lessMinutes");
        TimeSpan age = now - lastSeen;
        if (age.TotalDays > 1) return head + Whole(age.TotalDays) + Language.text("daysAgo");
        if (age.TotalHours > 1) return head + Whole(age.TotalHours) + Language.text("hoursAgo");
        if (age.Minutes < 2) return head + Language.text("lessMinutes");
        return head + age.Minutes.ToString(CultureInfo.InvariantCulture) + Language.text("minutesAgo");
    }

    static string Whole(double value) => Math.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>The player is a member of a guild: a guild id above 0 and a role from member to below left.</summary>
    public static bool IsMember(PlayerInfo p) => p.guildID > 0 && p.guildRole is >= Guild.Member and <= 98;

    /// <summary>The player waits for a guild's answer to an application.</summary>
    public static bool IsApplicant(PlayerInfo p) => p.guildID > 0 && p.guildRole == Guild.Applicant;

    /// <summary>More than 24 hours of game time have passed since the player's last guild application, leave or disband.</summary>
    public static bool GuildWaitOver(PlayerInfo p) => (GameServer.ServerTime - p.guildTime).TotalHours > 24;

    /// <summary>The whole hours, rounded up, until <see cref="GuildWaitOver"/> holds; at least 1.</summary>
    public static int GuildWaitHours(PlayerInfo p) => Math.Max(1, (int)Math.Ceiling(24 - (GameServer.ServerTime - p.guildTime).TotalHours));

}
