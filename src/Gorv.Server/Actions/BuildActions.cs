/*
 * Answers the building requests, adding the player's buildings, levels and recipes to the login
 * answer. Run finds the account and building, then hands a change to one method inside a single
 * database transaction. Starting an upgrade, demolition or task stores a finish time in the row;
 * nothing runs in the background, so the matching completion request compares that time with now
 * and applies the result. Status and Task together say whether a building is busy, and every start
 * and collection first demands that both are clear. BrId names the target level while work runs,
 * and Type and Rank keep the old state until completion.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "build": the player's buildings by "bID". Without an action, the buildings and the building
/// levels. An idle building can be upgraded (empty land to rank 1 of the type in "newValue", any
/// other to its next rank; the cost is paid at once), demolished, set to a production task (recipe
/// "newValue" times "newValue2") or collected (what it produced since the last collection, up to its
/// cap). A running upgrade or demolition can be cancelled (an upgrade's cost is refunded) and, once
/// due, completed; a task can be cancelled (ingredients returned) and, once due, completed. A
/// "newValue" of 1 on a completion finishes early for one gem per minute left.
/// </summary>
public static class BuildActions
{
    /// <summary>
    /// Upper bound of "newValue2", so a task multiplies its recipe's ingredients, time and product
    /// by 1 to 10.
    /// </summary>
    public const int MaxMultiple = 10;
    public const string RushCurrency = "gem";

    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.BuildActionName, Run);

    /// <summary>The login answer's "build", "buildReq" and "recipes".</summary>
    public static void LoginMembers(JsonObject answer, ServerSession session, Account account)
    {
        // The three members share the formats used elsewhere: Buildings and Levels also build the
        // plain "build" answer, so a change to either reaches both.
        answer["build"] = Buildings(session, account.Id);
        answer["buildReq"] = Levels(session);
        answer["recipes"] = new JsonArray(session.BuildCatalogue.Recipes().Select(r =>
        {
            var o = new JsonObject { ["rID"] = r.RId, ["sec"] = r.Sec, ["building"] = r.Building, ["product"] = r.Product, ["productCount"] = r.ProductCount };
            for (int n = 0; n < r.Ingredients.Length; n++)
            {
                // Ingredients are flattened into numbered pairs counted from 1: the first becomes
                // "item1" and "itmC1", the second "item2" and "itmC2".
                o["item" + (n + 1)] = r.Ingredients[n].Item;
                o["itmC" + (n + 1)] = r.Ingredients[n].Count;
            }
            return (JsonNode)o;
        }).ToArray());
    }

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        string action = ActionInput.Action(request);
        // Action texts are compared with the enum member names through nameof, so renaming a
        // member of BuildAction changes what clients have to send.
        if (action is "" or nameof(BuildAction.list) or nameof(BuildAction.listReq))
            return new JsonObject { ["array"] = Buildings(session, me), ["buildReq"] = Levels(session) };
        // The lookup takes the account id as well as "bID", and the row it returns is what each
        // action below checks and copies with changes.
        BuildingRow b = session.Buildings.Find(me, ActionInput.Id(request, "bID")) ?? throw new ActionError("No such building");
        DateTime now = session.Now;
        // Payment, stock and the building row change together. Several actions take something
        // first and may still throw an ActionError afterwards, so they depend on this transaction
        // and should not be called outside one.
        return session.Database.InTransaction(() =>
        {
            switch (action)
            {
                case nameof(BuildAction.upgrade): return Upgrade(session, me, b, ActionInput.Key(request, "newValue"), now);
                case nameof(BuildAction.destroy): return Demolish(session, b, now);
                case nameof(BuildAction.cancel): return Cancel(session, me, b);
                case nameof(BuildAction.complete): return Complete(session, me, b, Rush(request), now);
                case nameof(BuildAction.task): return StartTask(session, me, b, request, now);
                case nameof(BuildAction.cxltask): return CancelTask(session, me, b);
                case nameof(BuildAction.comtask): return CompleteTask(session, me, b, Rush(request), now);
                case nameof(BuildAction.collect): return Collect(session, me, b, now);
                default: throw new ActionError("Unknown building action");
            }
        });
    }

    /// <summary>
    /// On completions "newValue" is a flag limited to 0 or 1, unlike in an upgrade or task, where
    /// the same field names a type or a recipe.
    /// </summary>
    static bool Rush(JsonObject request) => ActionInput.Int(request, "newValue", 0, 1) == 1;

    /// <summary>
    /// Picks the target level, charges it and stores the finish time. Type and Rank stay as they
    /// are, because Cancel looks up the old level from them and Complete overwrites them.
    /// </summary>
    static JsonObject Upgrade(ServerSession session, long me, BuildingRow b, string type, DateTime now)
    {
        RequireIdle(b);
        // Every account has its one bank from the start; no plot becomes a second one.
        BuildLevel target = b.Type == BuildCatalogue.EmptyLand
            ? type is BuildCatalogue.EmptyLand or BuildCatalogue.Bank ? throw new ActionError("Cannot build that here") : session.BuildCatalogue.Level(type, 1) ?? throw new ActionError("Cannot build that here")
            : type != b.Type ? throw new ActionError("Cannot build that here") : session.BuildCatalogue.Level(type, b.Rank + 1) ?? throw new ActionError("Already at the highest level");
        // A level that costs nothing skips the wallet. Spending comes before the save, so a
        // refused payment leaves the row unchanged.
        if (target.Cost > 0) Wallet.Spend(session, me, target.CostCurrency, target.Cost);
        session.Buildings.Save(b with
        {
            Status = BuildingStore.Upgrading,
            Upgrade = target.BrId,
            BrId = target.BrId,
            UpgradeFinish = ServerClock.Stamp(now.AddSeconds(target.BuildSec)),
        });
        return new JsonObject { ["buID"] = target.BrId, ["brID"] = target.BrId };
    }

    /// <summary>
    /// Works like an upgrade whose target is the empty land level: that level supplies the duration
    /// and the BrId, but no cost is charged.
    /// </summary>
    static JsonObject Demolish(ServerSession session, BuildingRow b, DateTime now)
    {
        RequireIdle(b);
        if (b.Type == BuildCatalogue.EmptyLand) throw new ActionError("Nothing to demolish");
        if (b.Type == BuildCatalogue.Bank) throw new ActionError("The bank cannot be demolished");
        BuildLevel land = session.BuildCatalogue.Level(BuildCatalogue.EmptyLandLevel) ?? throw new ActionError("Nothing to demolish");
        session.Buildings.Save(b with
        {
            Status = BuildingStore.Demolishing,
            Upgrade = land.BrId,
            BrId = land.BrId,
            UpgradeFinish = ServerClock.Stamp(now.AddSeconds(land.BuildSec)),
        });
        return new JsonObject { ["buID"] = land.BrId, ["brID"] = land.BrId };
    }

    /// <summary>
    /// Puts the building back to idle at its old level. Only an upgrade gives money back, since a
    /// demolition was never charged.
    /// </summary>
    static JsonObject Cancel(ServerSession session, long me, BuildingRow b)
    {
        if (b.Status is not (BuildingStore.Upgrading or BuildingStore.Demolishing)) throw new ActionError("Nothing to cancel");
        BuildLevel? target = session.BuildCatalogue.Level(b.BrId);
        // BrId still holds the target set at the start, so its cost is the sum to return. A refund
        // above 0 therefore implies a target was found, which the null-forgiving uses of it below
        // rely on.
        int refund = b.Status == BuildingStore.Upgrading && target is not null ? target.Cost : 0;
        if (refund > 0) session.Stats.Add(me, target!.CostCurrency, refund);
        // Type and Rank were left alone when the work started, so they still lead to the level
        // before it; 0 stands in when the catalogue has no such level.
        int current = session.BuildCatalogue.Level(b.Type, b.Rank)?.BrId ?? 0;
        session.Buildings.Save(b with { Status = BuildingStore.Idle, Upgrade = 0, BrId = current, UpgradeFinish = "" });
        return new JsonObject
        {
            ["brID"] = current,
            ["refund"] = refund.ToString(CultureInfo.InvariantCulture),
            ["currency"] = refund > 0 ? target!.CostCurrency : "",
        };
    }

    /// <summary>
    /// Applies the level that BrId was set to at the start. BrId itself needs no change here,
    /// because it already names the level reached.
    /// </summary>
    static JsonObject Complete(ServerSession session, long me, BuildingRow b, bool rush, DateTime now)
    {
        if (b.Status is not (BuildingStore.Upgrading or BuildingStore.Demolishing)) throw new ActionError("Nothing to complete");
        // Must come before the save: it throws when the work is not due, or charges gems for a
        // rush.
        RequireDue(session, me, b.UpgradeFinish, rush, now);
        BuildLevel level = session.BuildCatalogue.Level(b.BrId) ?? throw new ActionError("Unknown building level");
        bool demolished = b.Status == BuildingStore.Demolishing;
        session.Buildings.Save(b with
        {
            Type = demolished ? BuildCatalogue.EmptyLand : level.Type,
            Rank = demolished ? 1 : level.Rank,
            Status = BuildingStore.Idle,
            Upgrade = 0,
            UpgradeFinish = "",
        });
        // The experience is that of the level reached, so a finished demolition grants whatever
        // the empty land level carries.
        if (level.Xp > 0) PlayerLevel.Grant(session.Stats, session.Database, me, level.Xp);
        return new JsonObject { ["brID"] = level.BrId, ["xp"] = level.Xp };
    }

    /// <summary>
    /// Takes the ingredients for all repetitions at once and stores one finish time for the whole
    /// batch. With a recipe of 60 seconds needing 3 of an item, a multiple of 4 takes 12 items and
    /// runs 240 seconds.
    /// </summary>
    static JsonObject StartTask(ServerSession session, long me, BuildingRow b, JsonObject request, DateTime now)
    {
        RequireIdle(b);
        // Anything but plain digits becomes 0, which then goes through the same recipe lookup as
        // any other number.
        int rId = int.TryParse(request.ReadString("newValue"), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : 0;
        Recipe recipe = session.BuildCatalogue.Recipe(rId) ?? throw new ActionError("No such recipe");
        if (recipe.Building != b.Type) throw new ActionError("This building cannot make that");
        int multiple = ActionInput.Int(request, "newValue2", 1, MaxMultiple);
        // Ingredients are removed one after another by adding negative counts. When a later one is
        // short, the earlier ones are already taken, and the surrounding transaction has to undo
        // them.
        foreach ((string item, int count) in recipe.Ingredients)
            if (!session.Items.TryAdd(me, item, -count * multiple, out _)) throw new ActionError("Not enough " + item);
        session.Buildings.Save(b with
        {
            Task = recipe.RId,
            RId = recipe.RId,
            Multiple = multiple,
            TaskFinish = ServerClock.Stamp(now.AddSeconds((long)recipe.Sec * multiple)),
        });
        return new JsonObject { ["btID"] = recipe.RId, ["rID"] = recipe.RId };
    }

    /// <summary>
    /// Uses the Multiple stored at the start, not one from the request, so the amounts match those
    /// StartTask took.
    /// </summary>
    static JsonObject CancelTask(ServerSession session, long me, BuildingRow b)
    {
        Recipe recipe = RunningRecipe(session, b);
        var returned = new JsonObject();
        foreach ((string item, int count) in recipe.Ingredients)
        {
            session.Items.TryAdd(me, item, count * b.Multiple, out _);
            returned[item] = count * b.Multiple;
        }
        session.Buildings.Save(b with { Task = 0, RId = 0, Multiple = 0, TaskFinish = "" });
        return new JsonObject { ["items"] = returned };
    }

    /// <summary>
    /// Checks the time, hands out the product times the stored Multiple, counts it for achievements
    /// and frees the building. If the stock refuses the product, the error leaves the task in
    /// place.
    /// </summary>
    static JsonObject CompleteTask(ServerSession session, long me, BuildingRow b, bool rush, DateTime now)
    {
        Recipe recipe = RunningRecipe(session, b);
        RequireDue(session, me, b.TaskFinish, rush, now);
        int count = recipe.ProductCount * b.Multiple;
        if (!session.Items.TryAdd(me, recipe.Product, count, out _)) throw new ActionError("Too many " + recipe.Product);
        session.Achievements.Add(me, recipe.Product, count);
        session.Buildings.Save(b with { Task = 0, RId = 0, Multiple = 0, TaskFinish = "" });
        return new JsonObject { ["item"] = recipe.Product, ["count"] = count };
    }

    /// <summary>
    /// Pays for the time since Cooldown and restarts it at now. Ordinary buildings earn an hourly
    /// rate up to a cap in hours: at 50 per hour with a cap of 8, 2.5 hours pay 125 and 20 hours
    /// pay 400.
    /// </summary>
    static JsonObject Collect(ServerSession session, long me, BuildingRow b, DateTime now)
    {
        RequireIdle(b);
        BuildLevel level = session.BuildCatalogue.Level(b.Type, b.Rank) ?? throw new ActionError("Nothing to collect here");
        TimeSpan since = now - ServerClock.Read(b.Cooldown);
        long reward;
        if (b.Type == BuildCatalogue.Bank) reward = BankReward(level, since);
        else if (level.ProducePerHour <= 0) throw new ActionError("Nothing to collect here");
        else reward = (long)Math.Floor(level.ProducePerHour * Math.Min(level.ProduceCapHours, Math.Max(0, since.TotalHours)));
        // Throwing here leaves Cooldown untouched, so a request made too early does not lose the
        // time already gathered.
        if (reward < 1) throw new ActionError("Nothing to collect yet");
        session.Stats.Add(me, level.ProduceCurrency, reward);
        session.Buildings.Save(b with { Cooldown = ServerClock.Stamp(now) });
        return new JsonObject { ["currency"] = level.ProduceCurrency, ["reward"] = reward };
    }

    /// <summary>The bank's share of one cycle's production for the time since its last collection, at most one cycle.</summary>
    public static long BankReward(BuildLevel level, TimeSpan since)
    {
        // Clamping keeps a negative span at 0 and a long one at one full cycle. With a cycle's
        // production of 1000, a quarter of the cycle gives 250.
        double seconds = Math.Clamp(since.TotalSeconds, 0, BuildCatalogue.BankCycleSeconds);
        return (long)Math.Floor(BuildCatalogue.BankProduction(level) * seconds / BuildCatalogue.BankCycleSeconds);
    }

    /// <summary>
    /// A nest is refused even when its Task is set, so neither task action here can cancel or
    /// complete what a nest is doing.
    /// </summary>
    static Recipe RunningRecipe(ServerSession session, BuildingRow b)
        => b.Task == 0 || b.Type == BuildCatalogue.Nest ? throw new ActionError("No task running")
            : session.BuildCatalogue.Recipe(b.RId) ?? throw new ActionError("No task running");

    /// <summary>
    /// Both fields must be clear because upgrades and demolitions mark Status while production
    /// marks only Task.
    /// </summary>
    static void RequireIdle(BuildingRow b)
    {
        if (b.Status != BuildingStore.Idle || b.Task != 0) throw new ActionError("The building is busy");
    }

    /// <summary>Refuses a completion before <paramref name="finish"/>, unless it is rushed: then one gem per minute left is paid.</summary>
    internal static void RequireDue(ServerSession session, long me, string finish, bool rush, DateTime now)
    {
        TimeSpan left = ServerClock.Read(finish) - now;
        // Work already due costs nothing, even if the request asked for a rush.
        if (left <= TimeSpan.Zero) return;
        if (!rush) throw new ActionError("Not finished yet");
        // Started minutes count in full: 90 seconds left are 1.5 minutes and cost 2 gems.
        Wallet.Spend(session, me, RushCurrency, (long)Math.Ceiling(left.TotalMinutes));
    }

    static JsonArray Buildings(ServerSession session, long me)
        => new(session.Buildings.All(me).Select(b => (JsonNode)new JsonObject
        {
            ["pos"] = b.Pos, ["bID"] = b.Id, ["type"] = b.Type, ["rank"] = b.Rank, ["status"] = b.Status, ["task"] = b.Task,
            ["upgrade"] = b.Upgrade, ["rID"] = b.RId, ["multiple"] = b.Multiple, ["taskFinish"] = b.TaskFinish, ["brID"] = b.BrId,
            ["upgradeFinish"] = b.UpgradeFinish, ["cooldown"] = b.Cooldown,
        }).ToArray());

    static JsonArray Levels(ServerSession session)
        => new(session.BuildCatalogue.Levels().Select(l => (JsonNode)new JsonObject
        {
            // "cost" and "price" carry the same number.
            ["brID"] = l.BrId, ["buildSec"] = l.BuildSec, ["type"] = l.Type, ["rank"] = l.Rank, ["cost"] = l.Cost, ["price"] = l.Cost, ["currency"] = l.CostCurrency,
        }).ToArray());
}
