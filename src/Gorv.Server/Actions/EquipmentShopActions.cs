using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// The daily equipment shop's side of "exchange", "daily" and "statsUpdate": a slot's exchange charges
/// its gems and hands out the goods (a box draws its pieces and answers them in "wpInfo"), once per slot
/// a day; the slot's "DSH" mission is claimed only after that exchange; and a gem earn of a purchase's
/// price is taken as the refund of a purchase of the day whose claim never went through.
/// </summary>
internal static class EquipmentShopActions
{
    /// <summary>Whether an exchange request names a shop slot's remarks.</summary>
    public static bool IsShopExchange(string? remarks) => EquipmentShopStore.Slot(remarks) is not null;

    public static JsonObject Exchange(ServerSession session, long me, string from, string to, long pay, string remarks)
    {
        int slot = EquipmentShopStore.Slot(remarks) ?? throw new ActionError("No such exchange");
        CatalogueStore.Exchange row = session.Catalogue.Exchanges().FirstOrDefault(e => e.Remarks == remarks && e.From == from && e.To == to && e.Pay == pay && e.Receive > 0)
            ?? throw new ActionError("No such exchange");
        return session.Database.InTransaction(() =>
        {
            string day = ServerClock.Day(session.Now);
            // A slot sells once a day; a refunded purchase gives the slot back.
            if (session.EquipmentShop.OfDay(me, day).Any(p => p.Slot == slot && !p.Refunded)) throw new ActionError("Already bought today");
            if (session.Trophies.Collected(TrophyStore.Book.Daily, me).Contains(EquipmentShopStore.Mission(slot))) throw new ActionError("Already bought today");
            Wallet.Spend(session, me, from, row.Pay);
            var goods = new List<(string key, bool stat, int amount)>();
            var answer = new JsonObject { ["receive"] = row.Receive };
            if (EquipmentShopStore.BoxPieces.TryGetValue(to, out int pieces))
            {
                var info = new JsonArray();
                for (int n = 0; n < pieces; n++)
                {
                    (string piece, string readme) = EquipmentShopStore.DrawPiece(session.Random);
                    goods.Add((piece, false, 1));
                    info.Add(new JsonObject { ["toCur"] = piece, ["readme"] = readme });
                }
                answer["wpInfo"] = info;
            }
            else if (Wallet.IsCurrency(to)) goods.Add((to, true, row.Receive));
            // The random pet upgrade is drawn by the game itself; the server keeps no stock of it.
            else if (to != "PetRandomUP") goods.Add((to, false, row.Receive));
            foreach ((string key, bool stat, int amount) in goods) Give(session, me, key, stat, amount);
            session.EquipmentShop.Record(me, day, slot, row.Pay, goods);
            return answer;
        });
    }

    /// <summary>Before a "DSH" mission is collected: the slot's exchange of the day must stand, unclaimed; it is then marked claimed.</summary>
    public static void BeforeClaim(ServerSession session, long me, string mission)
    {
        if (EquipmentShopStore.MissionSlot(mission) is not { } slot) return;
        EquipmentShopStore.Purchase bought = session.EquipmentShop.OfDay(me, ServerClock.Day(session.Now))
            .FirstOrDefault(p => p.Slot == slot && !p.Refunded && !p.Claimed) ?? throw new ActionError("Nothing bought in this slot today");
        session.EquipmentShop.MarkClaimed(bought.Id);
    }

    /// <summary>
    /// A gem earn of the price of a purchase of the day: the refund of the oldest unclaimed, unrefunded
    /// one, taking its goods back; refused when every such purchase was claimed (the goods were handed
    /// out). False when no purchase of the day had that price, so the earn is an ordinary one.
    /// </summary>
    public static bool Refund(ServerSession session, long me, string field, double value)
    {
        if (field != "gem") return false;
        List<EquipmentShopStore.Purchase> priced = session.EquipmentShop.OfDay(me, ServerClock.Day(session.Now)).Where(p => p.Pay == value).ToList();
        if (priced.Count == 0) return false;
        EquipmentShopStore.Purchase open = priced.FirstOrDefault(p => !p.Claimed && !p.Refunded)
            ?? throw new ActionError(priced.Any(p => p.Claimed) ? "The purchase went through" : "Already refunded");
        session.Database.InTransaction(() =>
        {
            foreach ((string key, bool stat, int amount) in open.Goods) Give(session, me, key, stat, -amount);
            StatRules.Earn(session.Stats, me, "gem", open.Pay);
            session.EquipmentShop.MarkRefunded(open.Id);
        });
        return true;
    }

    // Goods taken back never go below none: a piece the player has since lost is simply gone.
    static void Give(ServerSession session, long me, string key, bool stat, int amount)
    {
        if (stat)
        {
            double now = session.Stats.Get(me, key);
            session.Stats.Set(me, key, Math.Max(0, now + amount));
        }
        else if (!session.Items.TryAdd(me, key, Math.Max(amount, -session.Items.Count(me, key)), out _)) throw new ActionError("Too many " + key);
    }
}
