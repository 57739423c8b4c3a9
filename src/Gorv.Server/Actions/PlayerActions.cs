using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>The player's own requests: mail and customer service, chat, leaderboards, friends and profile, items and statistics, battles.</summary>
public static class PlayerActions
{
    public static void Register(ActionRegistry actions)
    {
        MailActions.Register(actions);
        ChatActions.Register(actions);
        LeaderboardActions.Register(actions);
        FriendActions.Register(actions);
        ItemActions.Register(actions);
        BattleActions.Register(actions);
    }

    /// <summary>The login answer's members of these areas: "frdCount", "friend", "invite", "exchange" and "itemprice".</summary>
    public static void LoginMembers(JsonObject answer, ServerSession session, Account account)
    {
        // The answer is the login: the player's friends see it as the last login from now on.
        session.Friends.LoggedIn(account.Id);
        answer["frdCount"] = session.Friends.FriendCount(account.Id);
        answer["friend"] = session.Friends.FriendRows(account.Id);
        answer["invite"] = session.Friends.RequestRows(account.Id);
        answer["exchange"] = session.Catalogue.ExchangeRows();
        answer["itemprice"] = session.Catalogue.PriceList();
    }

    /// <summary>Runs the handler in one transaction, so a refusal halfway leaves nothing changed.</summary>
    internal static ActionHandler Atomic(ActionHandler handler)
        => (request, session) => session.Database.InTransaction(() => handler(request, session));
}
