using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>One pet of the pet tab: its level and button state as the battle controller refreshes them.</summary>
public sealed class PetItem : Behaviour
{
    public UILabel? m_Level;

    /// <summary>The row's button label; a dead pet's revival countdown is written here.</summary>
    public UILabel? m_BtnText;

    public int Level { get; private set; } = -1;
    public int State { get; private set; }

    public void SetItem(int i_lv, int i_BtnState, double i_coin, int i_evolution)
    {
        if (Level == i_lv && State == i_BtnState) return;
        Level = i_lv;
        State = i_BtnState;
        if (m_Level != null) m_Level.text = "Lv " + i_lv.ToString(CultureInfo.InvariantCulture);
    }

    public void CloseUI() => gameObject.SetActive(false);
}

/// <summary>One pet on the battlefield, hidden until it is owned.</summary>
public sealed class PetAbility : Behaviour
{
    public void Init() => transform.localPosition = System.Numerics.Vector3.Zero;

    public void ClosePet() => gameObject.SetActive(false);

    /// <summary>The pet dies: it leaves the field until it is revived.</summary>
    public void DeathPet() => gameObject.SetActive(false);

    /// <summary>Shows the pet for states other than 0 (not owned) and 3 (dead); 4 is a revival.</summary>
    public void OpenPet(int i_State)
    {
        if (i_State is 0 or 3) return;
        gameObject.SetActive(true);
    }
}
