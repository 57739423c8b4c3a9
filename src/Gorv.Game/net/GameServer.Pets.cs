using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// The server-side pets: drawing one, renaming its type, changing its status (99 releases it) and
// harvesting what it produces. PetList starts empty and is built only by these answers.
public sealed partial class GameServer
{
    public const string DrawPetAction = GameProtocol.DrawPetAction;
    public const string PetActionName = GameProtocol.PetActionName;

    /// <summary>The pet status that releases a pet for good.</summary>
    public const int ReleasedPet = GameProtocol.ReleasedPet;

    /// <summary>
    /// Draws a pet from <paramref name="pool"/>, paying <paramref name="amount"/> of <paramref name="currency"/>;
    /// <paramref name="version"/> is the edition of the draw list the player was shown. The pet becomes
    /// <see cref="LastPet"/> and the first of <see cref="PetList"/>.
    /// </summary>
    public static void drawPet(int version, string currency, int amount, int pool, QuorvelProfileCallback callback)
        => Request(nameof(drawPet), DrawPetAction, callback, form => DrawFields(form, version, currency, amount, pool), answer =>
        {
            GameServer gs = instance;
            gs._lastPet = ReadPet(answer);
            gs.AddAchieve("pet" + Pet.RankClass(gs._lastPet.rank), 1);
            gs._petList = [gs._lastPet, .. gs._petList ?? []];
            return null;
        });

    /// <summary>A pet action; the callback's message is the whole answer as JSON text.</summary>
    public static void petQuery(PetQuery query, QuorvelProfileCallback callback)
        => Request(nameof(petQuery), PetActionName, callback, form => PetFields(form, query), answer =>
        {
            instance.ApplyPet(query, answer);
            return answer.ToJsonString();
        });

    internal static void DrawFields(TcpForm form, int version, string currency, int amount, int pool)
    {
        form.AddField("version", version);
        form.AddField("currency", currency);
        form.AddField("amount", amount);
        form.AddField("pool", pool);
    }

    static void PetFields(TcpForm form, PetQuery query)
    {
        switch (query.action)
        {
            case PetAction.updateType:
                form.AddField("action", nameof(PetAction.updateType));
                form.AddField("petID", query.petID);
                form.AddField("newValue", query.type);
                break;
            case PetAction.updateStatus:
            case PetAction.harvest:
                form.AddField("action", query.action.ToString());
                form.AddField("petID", query.petID);
                form.AddField("newValue", query.status);
                break;
        }
    }

    void ApplyPet(PetQuery query, JsonObject answer)
    {
        _petList ??= [];
        switch (query.action)
        {
            case PetAction.updateStatus when query.status == ReleasedPet:
                _petList = _petList.Where(p => p.id != query.petID).ToArray();
                break;
            case PetAction.harvest:
                int p = GetPetPos(query.petID);
                if (p < _petList.Length)
                {
                    DateTime ready = ServerTime.AddSeconds(answer.ReadDouble("cooldown"));
                    if (query.status == 2) _petList[p].cooldown2 = ready;
                    else if (query.status == 1) _petList[p].cooldown1 = ready;
                }
                ProduceItem(answer);
                AddStat("xp", answer.ReadLong("xp"));
                break;
        }
    }

    /// <summary>An answer's product: "count" of "item" into the item list and the achievement counter of that item.</summary>
    void ProduceItem(JsonObject answer)
    {
        string? item = answer.ReadString("item");
        if (string.IsNullOrEmpty(item)) return;
        long count = answer.ReadLong("count");
        AddCount(_itemList, item, count);
        AddAchieve(item, count);
    }

    /// <summary>Position of the first pet of <see cref="PetList"/> with this id; 0 when there is none.</summary>
    int GetPetPos(int petID) => Math.Max(0, Array.FindIndex(_petList ?? [], p => p.id == petID));

    static Pet ReadPet(JsonObject answer) => new()
    {
        id = answer.ReadInt("petID"),
        type = answer.ReadString("type")!,
        rank = answer.ReadInt("rank"),
        gender = answer.ReadInt("gender"),
        status = answer.ReadInt("status"),
        name = answer.ReadString("name")!,
        level = answer.ReadInt("level"),
        xp = answer.ReadInt("xp"),
    };
}
