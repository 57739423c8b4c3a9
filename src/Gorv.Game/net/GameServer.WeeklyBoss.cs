namespace QuorvelLogin;

// The weekly and activity bosses keep their challenge points and hit points on the server; the
// boss panels read the whole answer, so nothing is cached here.
public sealed partial class GameServer
{
    public const string WeeklyBossActionName = GameProtocol.WeeklyBossActionName;

    /// <summary>The item a fight report names when the fight ended without a kill.</summary>
    public const string NoKill = GameProtocol.NoKill;

    /// <summary>The answer to an action value the server has no name for (nothing is sent).</summary>
    public const string UnknownWeeklyBossAction = "GameServer.weeklyBossQuery : Unknown action";

    /// <summary>
    /// A weekly-boss action; the callback's message is the whole answer as JSON text. A fight report
    /// (<see cref="WeeklyBossAction.draw"/>) also sends the beaten boss's name (or <see cref="NoKill"/>)
    /// and the challenge points it used.
    /// </summary>
    public static void weeklyBossQuery(WeeklyBossQuery query, QuorvelProfileCallback callback)
    {
        // An action without a name used to go out anyway and its answer was dropped, leaving the caller waiting.
        if (Refusal(nameof(weeklyBossQuery)) is null && !Enum.IsDefined(query.action))
        {
            callback?.Invoke(UnknownWeeklyBossAction, null);
            return;
        }
        Request(nameof(weeklyBossQuery), WeeklyBossActionName, callback,
            fields: form =>
            {
                form.AddField("action", query.action.ToString());
                if (query.action != WeeklyBossAction.draw) return;
                form.AddField("item", query.field);
                form.AddField("needcp", query.value);
            },
            apply: answer => answer.ToJsonString());
    }
}
