using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// The answer to a login: a fresh access token, the server time and the whole player state the game
/// caches from it. Each part writes its members; a request area whose state the stand-in keeps adds
/// its part to <see cref="Parts"/>, and until then its members go out empty.
/// </summary>
public static class LoginAnswer
{
    /// <summary>Writes one group of members of the login answer for the account.</summary>
    /// <summary>The daily counter of logins.</summary>
    public const string LoginCounter = "login";

    public delegate void Part(JsonObject answer, ServerSession session, Account account);

    /// <summary>The parts, in the order their members are written.</summary>
    static readonly Part[] Parts = [Identity, Checkin, Wallet, ProgressActions.LoginMembers, PlayerActions.LoginMembers];

    public static JsonObject Build(ServerSession session, long accountId, string? lang)
    {
        Account account = session.Accounts.Find(accountId) ?? throw new ActionError("No such account");
        // Every login counts for the day's "log in" missions, so the first one already shows 1/3.
        session.Achievements.AddDaily(account.Id, LoginCounter, 1);
        var answer = new JsonObject
        {
            ["accessToken"] = session.Accounts.IssueAccessToken(account.Id),
            ["time"] = session.Time.GetLocalNow().ToString(ServerTimeAction.TimeFormat, CultureInfo.InvariantCulture),
        };
        foreach (Part part in Parts) part(answer, session, account);
        answer["lang"] = session.TextPatches.Served(lang, session.Now);
        return answer;
    }

    static void Identity(JsonObject answer, ServerSession session, Account account)
    {
        answer["pid"] = account.Id.ToString(CultureInfo.InvariantCulture);
        answer["nick"] = account.Nick;
        answer["pass"] = session.RecoveryCodes.CodeFor(account.Id);
        answer["fbID"] = session.SocialLinks.IdOf(account.Id, SocialLinkStore.Facebook);
        answer["googleID"] = session.SocialLinks.IdOf(account.Id, SocialLinkStore.Google);
    }

    static void Checkin(JsonObject answer, ServerSession session, Account account)
    {
        CheckinState state = session.Checkins.StateOn(account.Id, CheckinActions.Today(session));
        answer["checkinRow"] = state.Row;
        answer["checkinTotal"] = state.Total;
        answer["canCollect"] = state.CanCollect ? 1 : 0;
        answer["checkin"] = new JsonArray(CheckinActions.Rewards.Select(r => (JsonNode)new JsonObject { ["reward"] = r }).ToArray());
    }

    /// <summary>Statistics of the equipment pieces won: ordinary, rare and legendary.</summary>
    public static readonly string[] EquipmentGrades = ["NormalWP", "RareWP", "LegendWP"];

    static void Wallet(JsonObject answer, ServerSession session, Account account)
    {
        var stats = new JsonObject();
        foreach ((string name, double value) in session.Stats.All(account.Id)) stats[name] = JsonRead.Number(value);
        // The wardrobe's share text counts the pieces won by grade; a player who has none has 0 of each.
        foreach (string grade in EquipmentGrades)
            if (!stats.ContainsKey(grade)) stats[grade] = 0;
        answer["stats"] = stats;
        var items = new JsonObject();
        foreach ((string item, int count) in session.Items.All(account.Id)) items[item] = count;
        answer["item"] = items;
    }
}
