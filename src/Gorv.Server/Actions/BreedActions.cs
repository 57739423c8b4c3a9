/*
 * Runs the "breed" action as a small state machine over a nest's row and its pets' statuses. Run
 * finds the nest among the caller's buildings and checks it, then hands over to one step inside a
 * database transaction. Start and Finish share two marks: a non-zero Task on the nest means
 * breeding is under way, and a pet status derived from the nest's id ties the parents to it.
 * Finish relies on the marks Start left, while GiveUp changes no nest.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "breed": breeding in the player's nest "bID". "task" puts two free pets of different genders
/// ("newValue2" and the id written in "newValue") in for 300 s; "comtask", once due (or rushed with
/// "newValue" 1), brings a new pet of one parent's type, at the better parent's rank or now and then
/// one above, and frees the parents. "destroy" gives up a free pet (its id in "newValue") for
/// breeding shards. Without an action, the pet list.
/// </summary>
public static class BreedActions
{
    public const string Shard = "breedShard";
    public const int MaxRank = 9;

    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.BreedActionName, Run);

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        string action = ActionInput.Action(request);
        if (action == "") return PetActions.List(session, me);
        BuildingRow nest = session.Buildings.Find(me, ActionInput.Id(request, "bID")) ?? throw new ActionError("No such building");
        if (nest.Type != BuildCatalogue.Nest) throw new ActionError("Not a breeding building");
        if (nest.Status != BuildingStore.Idle) throw new ActionError("The building is busy");
        // "newValue" changes meaning by action: a pet's id for destroy and task, a 0 or 1 rush
        // flag for comtask.
        return session.Database.InTransaction(() => action switch
        {
            nameof(BuildAction.destroy) => GiveUp(session, me, request),
            nameof(BuildAction.task) => Start(session, me, nest, request),
            nameof(BuildAction.comtask) => Finish(session, me, nest, request),
            _ => throw new ActionError("Unknown breeding action"),
        });
    }

    static JsonObject GiveUp(ServerSession session, long me, JsonObject request)
    {
        PetRow pet = PetActions.FreePet(session, me, PetId(request.ReadString("newValue")));
        session.Pets.SetStatus(pet.Id, GameProtocol.GivenUpPet);
        // The pet's rank is the payout, so a pet of rank 4 gives 4 shards.
        if (!session.Items.TryAdd(me, Shard, pet.Rank, out _)) throw new ActionError("Too many " + Shard);
        return new JsonObject { ["petID"] = pet.Id, ["item"] = Shard, ["count"] = pet.Rank };
    }

    static JsonObject Start(ServerSession session, long me, BuildingRow nest, JsonObject request)
    {
        if (nest.Task != 0) throw new ActionError("The building is busy");
        PetRow first = PetActions.FreePet(session, me, ActionInput.Id(request, "newValue2"));
        PetRow second = PetActions.FreePet(session, me, PetId(request.ReadString("newValue")));
        // Neither status has changed yet, so one pet named twice gets this far; the gender test
        // would refuse it too, but with a misleading message.
        if (first.Id == second.Id) throw new ActionError("Breeding needs two pets");
        if (first.Gender == second.Gender) throw new ActionError("Breeding needs a male and a female");
        // Finish looks the parents up by this same sum, so both places must change together.
        int breeding = (int)nest.Id + GameProtocol.BreedingPetStatus;
        session.Pets.SetStatus(first.Id, breeding);
        session.Pets.SetStatus(second.Id, breeding);
        session.Buildings.Save(nest with { Task = (int)first.Id, TaskFinish = ServerClock.Stamp(session.Now.AddSeconds(GameProtocol.BreedSeconds)) });
        return new JsonObject { ["btID"] = first.Id };
    }

    static JsonObject Finish(ServerSession session, long me, BuildingRow nest, JsonObject request)
    {
        if (nest.Task == 0) throw new ActionError("No task running");
        BuildActions.RequireDue(session, me, nest.TaskFinish, ActionInput.Int(request, "newValue", 0, 1) == 1, session.Now);
        List<PetRow> parents = session.Pets.WithStatus(me, (int)nest.Id + GameProtocol.BreedingPetStatus);
        // Cleared before the parents are counted, so a nest whose pair is gone becomes free again
        // and answers -1.
        session.Buildings.Save(nest with { Task = 0, TaskFinish = "" });
        if (parents.Count == 0) return new JsonObject { ["petID"] = -1 };
        Random random = session.Random;
        PetRow model = parents[random.Next(parents.Count)];
        // Parents of rank 3 and 5 give 5, or 6 one time in five; at rank 9 the cap holds.
        int rank = Math.Min(MaxRank, parents.Max(p => p.Rank) + (random.Next(5) == 0 ? 1 : 0));
        PetRow child = session.Pets.Add(me, model.Type, rank, random.Next(2));
        foreach (PetRow parent in parents) session.Pets.SetStatus(parent.Id, PetStore.Active);
        // Each birth counts twice: under its rank's class and in the overall total.
        session.Achievements.Add(me, "breed" + Pet.RankClass(rank), 1);
        session.Achievements.Add(me, "breed", 1);
        return PetActions.Json(child);
    }

    /// <summary>
    /// Digits only: a sign, a space, an empty or missing text, zero and an overflowing number are
    /// all refused.
    /// </summary>
    static long PetId(string? text)
        => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long id) && id > 0 ? id : throw new ActionError("Invalid newValue");
}
