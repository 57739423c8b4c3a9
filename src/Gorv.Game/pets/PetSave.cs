using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>The pets' members of the save (level, skill count, state, evolution and revival time of every pet) and their weapon levels from the server's item list.</summary>
public sealed class PetSave : ISaveSection
{
    public IReadOnlyCollection<SaveSlot> Slots { get; } = [SaveSlot.Pets];

    public void Write(SaveSlot slot, JsonObject form)
    {
        PetForm pets = PetForm.instance;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            form.Put("lv" + i, pets.GetLv(i));
            form.Put("skillcount" + i, pets.GetSkillCount(i));
            form.Put("state" + i, pets.GetPetState(i));
            form.Put("evo" + i, pets.GetEvolution(i));
            form.Put("reborntime" + i, pets.GetRebornTime(i));
        }
    }

    public void Read(SaveReader characterform, SaveReader petform)
    {
        PetForm pets = PetForm.instance;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            pets.m_Lv[i] = petform.Int("lv" + i, 0);
            pets.m_SkillCount[i] = petform.Int("skillcount" + i, 0);
            pets.m_State[i] = petform.Int("state" + i, 0);
            pets.m_Evolution[i] = petform.Int("evo" + i, 0);
            pets.m_RebornTime[i] = petform.Text("reborntime" + i);
        }
    }

    /// <summary>"PT001" to "PT033": the weapon level of that pet.</summary>
    public bool ImportItem(string id, int count)
    {
        if (GorvSave.NumberedId(id, "PT", 1, PetForm.PetCount) is not int pet) return false;
        PetForm.instance.m_StrengthenCount[pet - 1] = count;
        return true;
    }
}
