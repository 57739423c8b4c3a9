/*
 * Stores a player's decks and lists them in the login answer. Run splits the text into numbers,
 * checks the hero and pets against the player's own, and only then writes the deck, so a refused
 * request changes nothing.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "deck": stores deck "deck" (1 to 5) from "value", seven numbers: the hero, then six pet places
/// (0 for an empty one). Only the player's own hero and pets, each pet once.
/// </summary>
public static class DeckActions
{
    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.DeckAction, Run);

    /// <summary>The login answer's "deck".</summary>
    public static void LoginMembers(JsonObject answer, ServerSession session, Account account)
        => answer["deck"] = new JsonArray(session.Decks.All(account.Id).Select(d =>
        {
            var o = new JsonObject { ["deckID"] = d.Id, ["hid"] = d.Hero };
            // Pet places are numbered from 1 in the answer, and each stored deck must hold
            // DeckStore.Pets entries.
            for (int n = 0; n < DeckStore.Pets; n++) o["pet" + (n + 1)] = d.Pets[n];
            return (JsonNode)o;
        }).ToArray());

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        int deckId = ActionInput.Int(request, "deck", 1, DeckStore.MaxDecks);
        string[] parts = ActionInput.Text(request, "value", 200).Split(',');
        var ids = new long[parts.Length];
        // The length is tested first; All then fills ids as it parses, stopping at the first
        // failure. NumberStyles.None refuses signs and spaces. "12,5,0,0,7,0,0" gives hero 12 and
        // pets 5, 0, 0, 7, 0, 0.
        if (parts.Length != 1 + DeckStore.Pets
            || !parts.Select((p, i) => long.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out ids[i])).All(ok => ok))
            throw new ActionError("Invalid value");
        long hero = ids[0];
        long[] pets = ids[1..];
        if (hero != 0 && session.Heroes.Find(me, hero) is null) throw new ActionError("No such hero");
        foreach (long pet in pets.Where(p => p != 0))
            if (session.Pets.Find(me, pet) is null) throw new ActionError("No such pet");
        // Zeros are left out because several places may be empty. Pets 5, 0, 5 give one distinct
        // id against two filled places and are refused.
        if (pets.Where(p => p != 0).Distinct().Count() != pets.Count(p => p != 0)) throw new ActionError("A pet can stand in a deck once");
        session.Decks.Set(me, new DeckRow(deckId, hero, pets));
        return new JsonObject { ["deck"] = deckId };
    }
}
