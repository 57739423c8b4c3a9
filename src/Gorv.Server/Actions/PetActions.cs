using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "pet": actions on the player's own pets by "petID". Without an action, the pet list.
/// "updateType" gives a pet another look of no higher rank; "updateStatus" rests (0), activates (1)
/// or releases (99) it; "harvest" collects what an active pet produces in slot 1 or 2 ("newValue"),
/// each slot with its own cool-down. Pets that are breeding or given up take no action.
/// </summary>
public static class PetActions
{
    /// <summary>By harvest slot (1, 2): the item produced, the cool-down in seconds, and the rank a further unit needs.</summary>
    static readonly (string Item, int Seconds, int RankPerUnit)[] Harvests = [("PETH1", 3600, 3), ("PETH2", 14400, 5)];

    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.PetActionName, Run);

    public static JsonObject Json(PetRow p) => new()
    {
        ["petID"] = p.Id, ["type"] = p.Type, ["rank"] = p.Rank, ["gender"] = p.Gender, ["status"] = p.Status,
        ["name"] = p.Name, ["level"] = p.Level, ["xp"] = p.Xp, ["cooldown1"] = p.Cooldown1, ["cooldown2"] = p.Cooldown2,
    };

    /// <summary>Every pet of the account, under "array".</summary>
    public static JsonObject List(ServerSession session, long account)
        => new() { ["array"] = new JsonArray(session.Pets.All(account).Select(p => (JsonNode)Json(p)).ToArray()) };

    /// <summary>The account's own pet that is free for an action (not breeding, not given up).</summary>
    public static PetRow FreePet(ServerSession session, long account, long petId)
    {
        PetRow pet = session.Pets.Find(account, petId) ?? throw new ActionError("No such pet");
        if (pet.Status is not (PetStore.Resting or PetStore.Active)) throw new ActionError("The pet is busy");
        return pet;
    }

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        string action = ActionInput.Action(request);
        if (action is "" or nameof(PetAction.list)) return List(session, me);
        PetRow pet = FreePet(session, me, ActionInput.Id(request, "petID"));
        return session.Database.InTransaction(() =>
        {
            switch (action)
            {
                case nameof(PetAction.updateType):
                    string type = ActionInput.Key(request, "newValue");
                    int rank = session.Draws.RankOf(DrawCatalogue.Pets, type) ?? throw new ActionError("Unknown pet type");
                    if (rank > pet.Rank) throw new ActionError("That type is above this pet's rank");
                    session.Pets.SetType(pet.Id, type);
                    return new JsonObject { ["petID"] = pet.Id, ["type"] = type };
                case nameof(PetAction.updateStatus):
                    int status = ActionInput.Int(request, "newValue", 0, GameProtocol.ReleasedPet);
                    if (status == GameProtocol.ReleasedPet) session.Pets.Release(me, pet.Id);
                    else if (status is PetStore.Resting or PetStore.Active) session.Pets.SetStatus(pet.Id, status);
                    else throw new ActionError("Invalid newValue");
                    return new JsonObject { ["petID"] = pet.Id, ["status"] = status };
                case nameof(PetAction.harvest):
                    return Harvest(session, me, pet, ActionInput.Int(request, "newValue", 1, Harvests.Length));
                default:
                    throw new ActionError("Unknown pet action");
            }
        });
    }

    static JsonObject Harvest(ServerSession session, long me, PetRow pet, int slot)
    {
        if (pet.Status != PetStore.Active) throw new ActionError("The pet is resting");
        DateTime now = session.Now;
        if (ServerClock.Read(slot == 2 ? pet.Cooldown2 : pet.Cooldown1) > now) throw new ActionError("Not ready yet");
        (string item, int seconds, int rankPerUnit) = Harvests[slot - 1];
        int count = 1 + pet.Rank / rankPerUnit;
        int xp = 5 * pet.Rank * slot;
        session.Pets.SetCooldown(pet.Id, slot, ServerClock.Stamp(now.AddSeconds(seconds)));
        if (!session.Items.TryAdd(me, item, count, out _)) throw new ActionError("Too many " + item);
        session.Achievements.Add(me, item, count);
        PlayerLevel.Grant(session.Stats, session.Database, me, xp);
        return new JsonObject { ["cooldown"] = seconds, ["item"] = item, ["count"] = count, ["xp"] = xp };
    }
}
