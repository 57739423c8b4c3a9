using GameSecurity;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The state of the thirty-three pets.</summary>
public sealed class PetForm
{
    public const int PetCount = 33;

    private static PetForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static PetForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new PetForm();

    public safeInt[] m_Lv = new safeInt[PetCount];

    public int[] m_SkillCount = new int[PetCount];

    public int[] m_State = new int[PetCount];

    public int[] m_Evolution = new int[PetCount];

    /// <summary>Revival time of each pet as text.</summary>
    public string?[] m_RebornTime = Enumerable.Repeat<string?>("", PetCount).ToArray();

    /// <summary>Pet weapon levels.</summary>
    public safeInt[] m_StrengthenCount = new safeInt[PetCount];

    public int GetLv(int i) => m_Lv[i];

    public int GetSkillCount(int i) => m_SkillCount[i];

    public int GetPetState(int i) => m_State[i];

    public int GetEvolution(int i) => m_Evolution[i];

    public string? GetRebornTime(int i) => m_RebornTime[i];

    /// <summary>Damage per second of each pet.</summary>
    public double[] m_DPS = new double[PetCount];

    /// <summary>Percent of pet damage that pet skills add to taps; summed again by every refresh of the pet rows.</summary>
    public int m_DDMGpasu;

    /// <summary>The summed damage per second of the pets that are owned and alive (state neither 0 nor 3).</summary>
    public double GetAllDPS()
    {
        double sum = 0;
        for (int i = 0; i < PetCount; i++)
            if (m_State[i] is not (0 or 3)) sum += m_DPS[i];
        return sum;
    }

    /// <summary>The sum of all pet levels.</summary>
    public int GetAllLv()
    {
        int sum = 0;
        for (int i = 0; i < PetCount; i++) sum += m_Lv[i];
        return sum;
    }

    /// <summary>Starts the pet-upgrade draws of the item "10" tickets the server lists as owned.</summary>
    public void CheckPetEX()
    {
        int tickets = QuorvelLogin.GameServer.ItemList.ReadInt("10");
        if (tickets > 0) GorvTapGameControl.instance?.ShowPetUP(tickets);
    }

    /// <summary>A prestige: every pet back to not owned, level, damage, skills and evolution 0 and no revival time; weapon levels stay.</summary>
    public void ResetPet()
    {
        for (int i = 0; i < PetCount; i++)
        {
            m_Lv[i] = 0;
            m_DPS[i] = 0;
            m_SkillCount[i] = 0;
            m_State[i] = 0;
            m_Evolution[i] = 0;
            m_RebornTime[i] = "";
        }
    }

    internal static void Reset() => _instance = null;
}
