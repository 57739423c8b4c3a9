using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>"gallery": counts one view of the gallery item in "action" (also today's "gallery" counter) and answers its count.</summary>
public static class GalleryActions
{
    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.GalleryAction, Run);

    /// <summary>The login answer's "gallery": item to view count.</summary>
    public static void LoginMembers(JsonObject answer, ServerSession session, Account account)
    {
        var gallery = new JsonObject();
        foreach ((string item, long count) in session.Gallery.All(account.Id)) gallery[item] = count;
        answer["gallery"] = gallery;
    }

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        string item = ActionInput.Key(request, "action");
        long count = session.Database.InTransaction(() =>
        {
            session.Achievements.AddDaily(me, "gallery", 1);
            return session.Gallery.View(me, item);
        });
        return new JsonObject { ["item"] = item, ["count"] = count };
    }
}
