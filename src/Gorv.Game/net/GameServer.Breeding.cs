using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// Breeding runs in a building: two pets go in for a task of 300 s, a pet can be given up for
// items, and a finished task brings a new pet as LastPet.
public sealed partial class GameServer
{
    public const string BreedActionName = GameProtocol.BreedActionName;

    /// <summary>Seconds a breeding task runs.</summary>
    public const int BreedSeconds = GameProtocol.BreedSeconds;

    /// <summary>Pet status of a pet given up in a breeding building.</summary>
    public const int GivenUpPet = GameProtocol.GivenUpPet;

    /// <summary>A pet in breeding building b carries this plus b as its status.</summary>
    public const int BreedingPetStatus = GameProtocol.BreedingPetStatus;

    /// <summary>A breeding action; the callback's message is the answer as JSON text.</summary>
    public static void breedQuery(BuildQuery query, QuorvelProfileCallback callback)
        => Request(nameof(breedQuery), BreedActionName, callback, form => BreedFields(form, query), answer =>
        {
            instance.ApplyBreed(query, answer);
            return answer.ToJsonString();
        });

    static void BreedFields(TcpForm form, BuildQuery query)
    {
        switch (query.action)
        {
            case BuildAction.destroy:
                form.AddField("action", nameof(BuildAction.destroy));
                form.AddField("bID", query.bID);
                form.AddField("newValue", query.type);
                break;
            case BuildAction.comtask:
                form.AddField("action", nameof(BuildAction.comtask));
                form.AddField("bID", query.bID);
                form.AddField("newValue", query.status);
                break;
            case BuildAction.task:
                form.AddField("action", nameof(BuildAction.task));
                form.AddField("bID", query.bID);
                form.AddField("newValue", query.type);
                form.AddField("newValue2", query.status);
                break;
        }
    }

    void ApplyBreed(BuildQuery query, JsonObject answer)
    {
        _petList ??= [];
        int p = GetBuildPos(query.bID);
        bool known = p < _buildList.Length;
        switch (query.action)
        {
            case BuildAction.destroy:
                int pet = GetPetPos(query.status);
                if (pet < _petList.Length) _petList[pet].status = GivenUpPet;
                string? item = answer.ReadString("item");
                if (!string.IsNullOrEmpty(item)) AddCount(_itemList, item, answer.ReadLong("count"));
                break;
            case BuildAction.comtask:
                if (known) _buildList[p].task = 0;
                if (answer.ReadInt("petID") < 0) break;
                _lastPet = ReadPet(answer);
                AddAchieve("breed" + Pet.RankClass(_lastPet.rank), 1);
                AddAchieve("breed", 1);
                break;
            case BuildAction.task:
                if (known) _buildList[p].task = answer.ReadInt("btID");
                // The second parent's id travels as text; one that is not a number matches no pet.
                int? second = int.TryParse(query.type, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
                for (int i = 0; i < _petList.Length; i++)
                    if (_petList[i].id == query.status || _petList[i].id == second) _petList[i].status = query.bID + BreedingPetStatus;
                if (known) _buildList[p].taskFinish = ServerTime.AddSeconds(BreedSeconds);
                break;
        }
    }
}
