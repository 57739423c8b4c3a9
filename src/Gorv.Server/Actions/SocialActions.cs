using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "updateFB" and "updateG": bind a social id ("fb" or "google", proven by "socialToken" as a social
/// login is) to the logged-in account. An account keeps the id it has; an id already bound to another
/// account is refused.
/// </summary>
public static class SocialActions
{
    public const string AlreadyBound = "Social account already bound";

    public static void Register(ActionRegistry actions) => actions
        .Register("updateFB", (request, session) => Bind(request, session, SocialLinkStore.Facebook, "fbID"))
        .Register("updateG", (request, session) => Bind(request, session, SocialLinkStore.Google, "googleID"));

    static JsonObject Bind(JsonObject request, ServerSession session, string network, string member)
    {
        Account account = session.RequireAccount(request);
        string socialId = LoginActions.ProvenSocialId(request, session, network);
        if (!session.SocialLinks.TryBind(account.Id, network, socialId)) throw new ActionError(AlreadyBound);
        return new JsonObject { [member] = socialId };
    }
}
