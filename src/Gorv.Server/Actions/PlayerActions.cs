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

    /// <summary>Runs the handler in one transaction, so a refusal halfway leaves nothing changed.</summary>
    internal static ActionHandler Atomic(ActionHandler handler)
        => (request, session) => session.Database.InTransaction(() => handler(request, session));
}
