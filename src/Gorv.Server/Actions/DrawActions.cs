/*
 * Handles pet and hero draws through one method that differs only by kind. The request is checked
 * against the stored price and draw list before anything is paid; payment, pick, new pet or hero
 * and achievement counts then share one transaction.
 */
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "drawPet" and "drawHero": one draw from "pool", paid with "amount" of "currency", which must be
/// that pool's price in that currency in the edition "version" of the draw list. The server decides
/// the result with its own random source.
/// </summary>
public static class DrawActions
{
    public static void Register(ActionRegistry actions) => actions
        .Register(GameProtocol.DrawPetAction, (request, session) => Draw(request, session, DrawCatalogue.Pets))
        .Register(GameProtocol.DrawHeroAction, (request, session) => Draw(request, session, DrawCatalogue.Heroes));

    static JsonObject Draw(JsonObject request, ServerSession session, string kind)
    {
        long me = session.RequireAccount(request).Id;
        int version = ActionInput.Int(request, "version", 1, int.MaxValue);
        string currency = request.ReadString("currency") ?? "";
        if (!Wallet.IsCurrency(currency)) throw new ActionError("Invalid currency");
        int amount = ActionInput.Int(request, "amount", 0, int.MaxValue);
        int pool = ActionInput.Int(request, "pool", 1, int.MaxValue);

        DrawPrice price = session.Draws.Price(kind, pool, currency) ?? throw new ActionError("No such draw");
        // Tested before the amount, so a client holding an older list learns that the list changed
        // rather than that its price is wrong.
        if (price.Version != version) throw new ActionError("The draw list has changed");
        if (amount != price.Price) throw new ActionError("Wrong price");
        List<DrawEntry> entries = session.Draws.Entries(kind, pool);
        // An empty pool is refused before the transaction, so Pick always has an entry to choose
        // from.
        if (entries.Count == 0) throw new ActionError("No such draw");

        Random random = session.Random;
        return session.Database.InTransaction(() =>
        {
            Wallet.Spend(session, me, currency, amount);
            DrawEntry drawn = DrawCatalogue.Pick(entries, random);
            if (kind == DrawCatalogue.Pets)
            {
                PetRow pet = session.Pets.Add(me, drawn.Type, drawn.Rank, random.Next(2));
                // A pet counts twice: under a key made from its rank class and under the total
                // "pet".
                session.Achievements.Add(me, "pet" + Pet.RankClass(pet.Rank), 1);
                session.Achievements.Add(me, "pet", 1);
                return PetActions.Json(pet);
            }
            // Each stat is the drawn rank plus 0, 1 or 2, rolled separately: rank 3 gives values
            // from 3 to 5.
            int[] stats = Enumerable.Range(0, HeroStore.Slots).Select(_ => drawn.Rank + random.Next(3)).ToArray();
            HeroRow hero = session.Heroes.Add(me, drawn.Type, drawn.Rank, stats);
            session.Achievements.Add(me, "hero", 1);
            return Json(hero);
        });
    }

    /// <summary>
    /// Stats and skills become numbered members from "sta1" and "sk1", so both arrays need at least
    /// HeroStore.Slots entries.
    /// </summary>
    public static JsonObject Json(HeroRow h)
    {
        var o = new JsonObject
        {
            ["hid"] = h.Id, ["type"] = h.Type, ["rank"] = h.Rank, ["status"] = h.Status, ["level"] = h.Level, ["xp"] = h.Xp,
        };
        for (int n = 0; n < HeroStore.Slots; n++) o["sta" + (n + 1)] = h.Stats[n];
        for (int n = 0; n < HeroStore.Slots; n++) o["sk" + (n + 1)] = h.Skills[n];
        return o;
    }
}
