using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// The actions of the player's progress and community: achievements, missions, trophies and daily
/// missions; guilds; pets, heroes, decks, buildings and breeding; the weekly bosses and the gallery.
/// </summary>
public static class ProgressActions
{
    public static void Register(ActionRegistry actions)
    {
        AchievementActions.Register(actions);
        MissionActions.Register(actions);
        GuildActions.Register(actions);
        DrawActions.Register(actions);
        PetActions.Register(actions);
        DeckActions.Register(actions);
        BuildActions.Register(actions);
        BreedActions.Register(actions);
        WeeklyBossActions.Register(actions);
        GalleryActions.Register(actions);
    }

    /// <summary>
    /// The login answer's members of these areas: "trophy", "achieve", "daily", "dailyDone", "guild",
    /// "deck", "build", "buildReq", "recipes" and "gallery".
    /// </summary>
    public static void LoginMembers(JsonObject answer, ServerSession session, Account account)
    {
        AchievementActions.LoginMembers(answer, session, account);
        GuildActions.LoginMembers(answer, session, account);
        DeckActions.LoginMembers(answer, session, account);
        BuildActions.LoginMembers(answer, session, account);
        GalleryActions.LoginMembers(answer, session, account);
    }
}
