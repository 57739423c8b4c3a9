namespace Gorv.Server.Actions;

/// <summary>Every action of the game server. Each request kind adds its own Register call here.</summary>
public static class StandardActions
{
    public static ActionRegistry RegisterAll(ActionRegistry actions)
    {
        ServerTimeAction.Register(actions);
        LanguageAction.Register(actions);
        LoginActions.Register(actions);
        ProgressActions.Register(actions);
        PlayerActions.Register(actions);
        StoreActions.Register(actions);
        return actions;
    }
}
