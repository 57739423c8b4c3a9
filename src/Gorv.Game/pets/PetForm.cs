using System.Collections;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The state of the thirty-three pets in parallel arrays by pet number: levels, states, evolution,
/// revival times, weapon levels, the damage per second each row last computed and the bonuses of the
/// learned skills, with the sums the battle, the display and the reports read.
/// </summary>
public sealed class PetForm
{
    public const int PetCount = 33;

    /// <summary>The pet-upgrade item the server draws a weapon level from.</summary>
    public const string UpgradeItem = "10";

    private static PetForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static PetForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new PetForm();

    /// <summary>The device clock the revival times are written and read on; tests set their own.</summary>
    public static Func<DateTime> DeviceClock = () => DateTime.Now;

    /// <summary>Sends one draw of an item; the server link by default, tests answer by hand.</summary>
    public static Action<ItemQuery, QuorvelProfileCallback> Draw = GameServer.itemQuery;

    /// <summary>Two-digit icon ids; the head sprites are made from them.</summary>
    public static readonly string[] Icons =
    [
        "01", "04", "05", "06", "07", "08", "09", "10", "16", "19", "22", "23", "24", "25", "26", "27",
        "34", "35", "36", "38", "39", "28", "41", "42", "43", "44", "45", "46", "47", "53", "54", "55", "59",
    ];

    /// <summary>Attack periods in seconds before evolution; a quarter of each once evolved.</summary>
    static readonly float[] Periods =
    [
        4f, 6.4f, 7.2f, 5.2f, 7.6f, 4.4f, 7.2f, 6.8f, 6.8f, 4.8f, 4.4f, 6.4f, 7.6f, 4.4f, 4.4f, 5.2f,
        6.8f, 4.4f, 7.6f, 7.2f, 7.2f, 4f, 4.8f, 4.8f, 5.2f, 5.6f, 4.8f, 4.4f, 4.8f, 6.4f, 6.4f, 5.2f, 7.2f,
    ];

    static readonly float[] EvoPeriods =
    [
        1f, 1.6f, 1.8f, 1.3f, 1.9f, 1.1f, 1.8f, 1.7f, 1.7f, 1.2f, 1.1f, 1.6f, 1.9f, 1.1f, 1.1f, 1.3f,
        1.7f, 1.1f, 1.9f, 1.8f, 1.8f, 1f, 1.2f, 1.2f, 1.3f, 1.4f, 1.2f, 1.1f, 1.2f, 1.6f, 1.6f, 1.3f, 1.8f,
    ];

    /// <summary>Purchase prices in coins, the base of every level, evolution and skill price.</summary>
    public static readonly double[] Prices =
    [
        50, 175, 647, 2.85e3, 1.33e4, 6.81e4, 3.84e5, 2.38e6, 2.38e7, 1.43e8, 9.43e8, 6.84e9, 5.47e10, 8.2e11, 8.2e12, 1.64e14,
        1.64e16, 4.92e16, 2.46e18, 7.38e19, 2.44e21, 2.44e23, 4.87e25, 1.95e28, 2.14e31, 2.36e36, 2.59e46, 2.85e61, 3.14e81,
        3.76e96, 5.94e115, 3.76e141, 4.56e161,
    ];

    public string[] m_Icon = (string[])Icons.Clone();

    /// <summary>Name keys "PT" and three digits: the text key of the name and the battle template.</summary>
    public string[] m_PetName = Icons.Select(i => "PT0" + i).ToArray();

    public string[] m_EvoPetName = Icons.Select(i => "PT0" + i + "b").ToArray();

    public safeInt[] m_Lv = new safeInt[PetCount];

    /// <summary>Damage per second of each pet as its row last computed it.</summary>
    public double[] m_Dps = new double[PetCount];

    /// <summary>The same array under its older name.</summary>
    public double[] m_DPS => m_Dps;

    public int[] m_SkillCount = new int[PetCount];

    public float[] m_AttackSpeed = (float[])Periods.Clone();

    public float[] m_EvoAttackSpeed = (float[])EvoPeriods.Clone();

    /// <summary>0 not owned, 1 owned, 2 owned with a skill to learn, 3 dead.</summary>
    public int[] m_State = new int[PetCount];

    public double[] m_SoldCoin = (double[])Prices.Clone();

    public int[] m_Evolution = new int[PetCount];

    /// <summary>Revival time of each dead pet as date-time text on the device clock; "" when none (as saves have always held it).</summary>
    public string?[] m_RebornTime = Enumerable.Repeat<string?>("", PetCount).ToArray();

    /// <summary>Pet weapon levels, rebuilt from the server's item list at every login.</summary>
    public safeInt[] m_StrengthenCount = new safeInt[PetCount];

    /// <summary>Attack-speed bonus percent of each pet from the hero's pet skill.</summary>
    public int[] m_AsBuff = new int[PetCount];

    /// <summary>Tap-damage percent of all pets' learned skills; equal to their sum after every refresh of the rows.</summary>
    public int m_DDMGpasu;

    // The learned skills' bonuses, per pet; rebuilt by each row refresh.
    public int[] m_AllAtkBuff = new int[PetCount];
    public int[] m_AtkBuff = new int[PetCount];
    public float[] m_DMGpasu = new float[PetCount];
    public float[] m_Critpasu = new float[PetCount];
    public int[] m_CritDamage = new int[PetCount];
    public int[] m_addCoin = new int[PetCount];
    public int[] m_addRWCoin = new int[PetCount];
    public int[] m_BossAddDamage = new int[PetCount];

    /// <summary>Tap-damage percent each pet's learned skills add; kept so a one-row refresh keeps the total right.</summary>
    public int[] m_TapBuff = new int[PetCount];

    public static readonly int[] LearningSkills = [10, 25, 50, 100, 200, 400, 800];
    public static readonly int[] EvoLearningSkills = [1010, 1025, 1050, 1100, 1200, 1400, 1800];

    public int[] m_LearningSkills = (int[])LearningSkills.Clone();
    public int[] m_EvoLearningSkills = (int[])EvoLearningSkills.Clone();

    /// <summary>Level step of the pet tab: 1, 10, 100 or 999 (as many as the coins allow).</summary>
    public int m_LvUpxN = 1;

    /// <summary>Raised once the answer of a draw of the upgrade item has been dealt with.</summary>
    public bool m_PetUpCheck;

    public string GetName(int i) => Language.text(m_PetName[i]);

    public string GetEvoName(int i) => Language.text(m_EvoPetName[i]);

    public int GetLv(int i) => m_Lv[i];

    public double GetDps(int i) => m_Dps[i];

    public int GetSkillCount(int i) => m_SkillCount[i];

    public int GetPetState(int i) => m_State[i];

    public double GetSoldCoin(int i) => m_SoldCoin[i];

    public int GetEvolution(int i) => m_Evolution[i];

    public string? GetRebornTime(int i) => m_RebornTime[i];

    public int GetStrengthenCount(int i) => m_StrengthenCount[i];

    /// <summary>The attack period: the bonus counts only in whole hundreds of percent.</summary>
    public float GetAttackSpeed(int i) => m_AttackSpeed[i] / Steps(m_AsBuff[i]);

    public float GetEvoAttackSpeed(int i) => m_EvoAttackSpeed[i] / Steps(m_AsBuff[i]);

    // A bonus below -100 % would divide by zero or turn the period round; it counts as none.
    static int Steps(int buff) => Math.Max(1, (buff + 100) / 100);

    static bool Alive(int state) => state is not (0 or 3);

    /// <summary>The summed damage per second of the pets that are owned and alive.</summary>
    public double GetAllDPS()
    {
        double sum = 0;
        for (int i = 0; i < PetCount; i++)
            if (Alive(m_State[i])) sum += m_Dps[i];
        return sum;
    }

    /// <summary>
    /// The strongest living pet's damage per second without the hero-1 buff the rows added to it
    /// (pets from level 1 carry it), never below 0.
    /// </summary>
    public double GetMaxPetDPS()
    {
        double buff = HeroForm.instance.m_ChangeBuffPetDPS;
        double best = 0;
        for (int i = 0; i < PetCount; i++)
        {
            if (!Alive(m_State[i])) continue;
            double own = m_Dps[i] - (m_Lv[i] >= 1 ? buff : 0);
            if (own > best) best = own;
        }
        return best;
    }

    /// <summary>The sum of all pet levels, dead and unowned pets included.</summary>
    public int GetAllLv()
    {
        int sum = 0;
        for (int i = 0; i < PetCount; i++) sum += m_Lv[i];
        return sum;
    }

    // The skill sums run over every pet whatever its state.
    public int GetPetSkillAllAtk() => m_AllAtkBuff.Sum();

    public float GetPetSkillDMGPasu() => SumF(m_DMGpasu);

    public float GetPetSkillCrit() => SumF(m_Critpasu);

    public int GetPetSkillCritDamage() => m_CritDamage.Sum();

    public int GetPetSkillCoin() => m_addCoin.Sum();

    public int GetPetSkillMoneyCoin() => m_addRWCoin.Sum();

    public int GetPetSkillBossDamage() => m_BossAddDamage.Sum();

    static float SumF(float[] values)
    {
        float sum = 0;
        foreach (float v in values) sum += v;
        return sum;
    }

    /// <summary>The prestige reset: every pet unowned again; weapon levels, skill bonuses and the step stay.</summary>
    public void ResetPet()
    {
        for (int i = 0; i < PetCount; i++)
        {
            m_Lv[i] = 0;
            m_Dps[i] = 0;
            m_SkillCount[i] = 0;
            m_State[i] = 0;
            m_Evolution[i] = 0;
            m_RebornTime[i] = "";
        }
    }

    /// <summary>Spends the held upgrade items at battle start, when there are any.</summary>
    public void CheckPetEX()
    {
        if (ItemCount(UpgradeItem) <= 0) return;
        GorvTapGameControl.instance?.StartCoroutine(PetGetUp());
    }

    /// <summary>
    /// Draws the upgrade items held at its start one after the other, each when the answer of the
    /// one before has come; an error answer counts as that unit done, so the routine always ends.
    /// </summary>
    public IEnumerator PetGetUp()
    {
        long n = ItemCount(UpgradeItem);
        for (long k = 0; k < n; k++)
        {
            m_PetUpCheck = false;
            bool answered = false;
            Draw(new ItemQuery(ItemAction.draw, UpgradeItem, 1), (err, message) =>
            {
                CheckItemServer(err, message);
                answered = true;
            });
            while (!answered && !m_PetUpCheck) yield return null;
        }
    }

    /// <summary>The answer of one draw: the drawn weapon key "PT001".."PT033" raises that pet's weapon level and the game saves.</summary>
    public void CheckItemServer(string? err, string? message)
    {
        if (err != null) return;
        if (RaiseDrawnWeapon(message) is not null) GorvSave.save(true);
        m_PetUpCheck = true;
    }

    /// <summary>Raises the weapon level of the pet a draw's answer names; a key of no pet changes none. The pet's number, or null.</summary>
    public int? RaiseDrawnWeapon(string? message)
    {
        if (WeaponPet(DrawnKey(message)) is not int pet) return null;
        m_StrengthenCount[pet] = m_StrengthenCount[pet] + 1;
        return pet;
    }

    /// <summary>The "result" of the first entry of the answer's "result" list; null when the answer has none.</summary>
    public static string? DrawnKey(string? message)
    {
        if (string.IsNullOrEmpty(message)) return null;
        try
        {
            return JsonNode.Parse(message) is JsonObject o && o["result"] is JsonArray { Count: > 0 } list
                && list[0] is JsonObject first && first["result"] is JsonValue v && v.TryGetValue(out string? key) ? key : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The pet number of a weapon key "PT001".."PT033"; null for any other key.</summary>
    public static int? WeaponPet(string? key) => key != null && GorvSave.NumberedId(key, "PT", 1, PetCount) is int n ? n - 1 : null;

    /// <summary>The weapon item key of pet <paramref name="pet"/>: "PT0" and the two-digit pet ordinal.</summary>
    public static string WeaponKey(int pet) => "PT0" + (pet + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The head sprite: "PT0" + icon + "1h", or "3h" once evolved.</summary>
    public string HeadSprite(int i, int evolution) => "PT0" + m_Icon[i] + (evolution == 1 ? "3h" : "1h");

    static long ItemCount(string key) => GameServer.exists ? GameServer.ItemList.ReadLong(key) : 0;

    internal static void Reset() => _instance = null;
}
