using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The pet-death panel: which boss killed which pets in the last fight, with the offer to revive
/// them at once. Each opening revives its pets at most once.
/// </summary>
public sealed class PetDeath : Behaviour
{
    /// <summary>The line naming the killer and the pets.</summary>
    public UILabel? m_Text;

    /// <summary>The killer's object name and the pets of the last opening.</summary>
    public string Killer { get; private set; } = "";
    public List<int> Pets { get; } = new();
    public int Openings { get; private set; }

    bool revived;

    /// <summary>Opens the panel for the list's pets; the list is the boss's object name followed by the pet numbers.</summary>
    public void OpenUI(int i_DeathCount, List<object> i_DeathList)
    {
        Openings++;
        revived = false;
        Pets.Clear();
        Killer = i_DeathList.Count > 0 && i_DeathList[0] is string name ? name : "";
        foreach (object entry in i_DeathList.Take(Math.Max(i_DeathCount, 0)).Skip(1))
            if (entry is int pet and >= 0 and < PetForm.PetCount) Pets.Add(pet);
        if (Pets.Count == 0) return;
        if (m_Text != null)
            m_Text.text = Language.text(Killer) + "  ×" + Pets.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
    }

    /// <summary>Revives the listed pets that are still dead, once per opening, and closes.</summary>
    public void Revive()
    {
        if (revived) return;
        revived = true;
        if (GorvTapGameControl.instance is GorvTapGameControl battle)
            foreach (int pet in Pets) battle.Revive(pet);
        Close();
    }

    /// <summary>After a watched revive advert: the advert time in the save, the pets back, the panel closed.</summary>
    public void ReviveAdsOver()
    {
        if (!gameObject.activeSelf || revived) return;
        GorvSave.instance.PetAdsTime = QuorvelLogin.GameServer.ServerTime;
        Revive();
    }

    public void Close() => gameObject.SetActive(false);
}
