using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The thirty artifacts: the catalogue of "Config/ArtifactForm", the owned slots with their levels,
/// one effect value per artifact (0 while it is not owned) and the artifacts' share of all damage.
/// Effects and DPS percents count the slot's points, the all-artifact points and, while hero 2's
/// switch buff runs, its lent levels; all in single precision as the game has always done.
/// </summary>
public sealed class ArtifactForm
{
    public const int MaxArtifacts = 30;
    public const string Resource = "Config/ArtifactForm";

    /// <summary>Maximum levels above this mark an artifact without a practical cap.</summary>
    public const int Unlimited = 9000;

    private static ArtifactForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static ArtifactForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new ArtifactForm();

    /// <summary>The catalogue: number, name key, start level, maximum level, c4 to c9.</summary>
    public string?[][] m_AFData;

    /// <summary>Rows of three texts: artifact number, item id, level or count.</summary>
    public string?[][] m_AFHave = Enumerable.Range(0, MaxArtifacts).Select(_ => new string?[3]).ToArray();

    /// <summary>Rows of <see cref="m_AFHave"/> in use.</summary>
    public int m_AFHaveCount;

    public float m_Skill1_CD, m_Skill2_HT, m_Skill2_CD, m_Skill3_HT, m_Skill3_CD, m_Skill4_HT, m_Skill4_CD;
    public float m_Skill5_HT, m_Skill5_CD, m_Skill6_HT, m_Skill6_CD, m_Crit, m_CritDamage, m_TouchDamage;

    /// <summary>DPS percent of each owned slot.</summary>
    public int[] m_DPS = new int[MaxArtifacts];

    /// <summary>The artifact DPS percent: the sum of <see cref="m_DPS"/> over the owned slots.</summary>
    public int m_AFDPS;

    public float m_AFAddDPS_On, m_AFAddDPS_Off, m_Upgrade_SD, m_AFAddCoin_Off, m_AFAddCoin_On, m_AFAddCoin_Ordinary;
    public float m_AFAddCoin_Boss, m_AFAddCoin_Money, m_MoneyShow, m_AF10Coin_Ordinary, m_PetDeathPossibility, m_PetDeathTime;
    public float m_Holy_AD;

    /// <summary>Fewer monsters per level, in hundredths of a monster.</summary>
    public float m_Level_SD;

    public float m_BossHP_SD, m_BossTime_AD;

    static string?[][]? parsed;

    private ArtifactForm() => m_AFData = LoadJSON();

    static string?[][] LoadJSON()
    {
        if (parsed is null)
        {
            JsonObject? root = null;
            try { root = JsonNode.Parse(EquipmentForm.ReadResource(Resource)) as JsonObject; }
            catch (System.Text.Json.JsonException e) { Debug.LogError("Artifact data does not parse: " + e.Message); }
            parsed = EquipmentForm.Grid(root?["AFData"] as JsonArray);
        }
        return parsed.Select(r => (string?[])r.Clone()).ToArray();
    }

    public string? GetAFData(int i_AFNumber, int i_AFData)
        => i_AFNumber >= 0 && i_AFNumber < m_AFData.Length && i_AFData >= 0 && i_AFData < m_AFData[i_AFNumber].Length ? m_AFData[i_AFNumber][i_AFData] : null;

    public string? GetAFHave(int row, int column) => row >= 0 && row < MaxArtifacts && column is >= 0 and < 3 ? m_AFHave[row][column] : null;

    public int GetAFHaveCount() => m_AFHaveCount;

    public int GetAllAFDPS() => m_AFDPS;

    int Count => Math.Clamp(m_AFHaveCount, 0, MaxArtifacts);

    /// <summary>The highest level among the owned slots; 0 when none is owned.</summary>
    public int GetMaxAFLevel()
    {
        int max = 0;
        for (int s = 0; s < Count; s++) max = Math.Max(max, EquipmentForm.Int(m_AFHave[s][2]));
        return max;
    }

    int Number(int slot) => EquipmentForm.Int(m_AFHave[slot][0]);

    float Data(int n, int column) => SoulEquipmentForm.Number(GetAFData(n, column));

    int DataInt(int n, int column) => EquipmentForm.Int(GetAFData(n, column));

    /// <summary>The maximum level of artifact <paramref name="n"/>.</summary>
    public int MaxLevel(int n) => DataInt(n, 3);

    // The three amounts that add levels: the slot's points, the all-artifact points and hero 2's lent levels.
    static (int p, int a, int b) BonusLevels(int slot)
    {
        EquipmentForm em = EquipmentForm.instance;
        int p = slot is >= 0 and < EquipmentForm.ArtifactPointCount ? em.m_AFPoints[slot] : 0;
        return (p, em.m_AllAFPoints, HeroForm.instance.m_ChangeBuffAFLeveUp);
    }

    /// <summary>The effect of the artifact in <paramref name="slot"/> at its level: c4 + (L + p + a + b − 1) × c6.</summary>
    public float Effect(int slot)
    {
        int n = Number(slot);
        (int p, int a, int b) = BonusLevels(slot);
        float level = SoulEquipmentForm.Number(m_AFHave[slot][2]);
        return Data(n, 4) + (level + p + a + b - 1) * Data(n, 6);
    }

    /// <summary>Stores the effect of the artifact in <paramref name="slot"/>, then recomputes the DPS sum.</summary>
    public void SetAbility(int slot)
    {
        if (slot < 0 || slot >= Count) return;
        SetField(Number(slot), Effect(slot));
        SumDps();
    }

    /// <summary>Takes artifact <paramref name="n"/>'s effect away (a return), then recomputes the DPS sum.</summary>
    public void ClearAbility(int n)
    {
        if (n is < 0 or >= MaxArtifacts) return;
        SetField(n, 0);
        SumDps();
    }

    /// <summary>Every owned slot's effect, then the sum.</summary>
    public void SetAllAbility()
    {
        for (int s = 0; s < Count; s++) SetField(Number(s), Effect(s));
        SumDps();
    }

    /// <summary>The DPS percent of every owned slot and their sum; capped artifacts leave hero 2's lent levels out.</summary>
    public void SumDps()
    {
        long sum = 0;
        Array.Clear(m_DPS);
        float factor = 1 + (m_AFAddDPS_On + m_AFAddDPS_Off) / 100f;
        for (int s = 0; s < Count; s++)
        {
            int n = Number(s);
            (int p, int a, int b) = BonusLevels(s);
            int k = EquipmentForm.Int(m_AFHave[s][2]) - 1 + p + a + (MaxLevel(n) <= 8999 ? 0 : b);
            int r = DataInt(n, 5) + DataInt(n, 7) * k;
            float dps = r * factor;
            m_DPS[s] = dps >= int.MaxValue ? int.MaxValue : dps <= int.MinValue ? int.MinValue : (int)dps;
            sum += m_DPS[s];
        }
        m_AFDPS = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    /// <summary>TransCrystal of one level of artifact <paramref name="n"/> from <paramref name="level"/>: c8 × (L + 1)^c9 in single precision, rounded half to even.</summary>
    public int LevelCost(int n, int level)
    {
        float x = Data(n, 8) * MathF.Pow(level + 1, Data(n, 9));
        double rounded = Math.Round((double)x, MidpointRounding.ToEven);
        return (int)Math.Clamp(rounded, int.MinValue, int.MaxValue);
    }

    /// <summary>The effect field artifact <paramref name="n"/> feeds.</summary>
    public void SetField(int n, float v)
    {
        switch (n)
        {
            case 0: m_Skill1_CD = v; break;
            case 1: m_Skill2_CD = v; break;
            case 2: m_Skill2_HT = v; break;
            case 3: m_Skill3_CD = v; break;
            case 4: m_Skill3_HT = v; break;
            case 5: m_Skill4_CD = v; break;
            case 6: m_Skill4_HT = v; break;
            case 7: m_Skill5_CD = v; break;
            case 8: m_Skill5_HT = v; break;
            case 9: m_Skill6_CD = v; break;
            case 10: m_Skill6_HT = v; break;
            case 11: m_Crit = v; break;
            case 12: m_TouchDamage = v; break;
            case 13: m_CritDamage = v; break;
            case 14: m_AFAddDPS_On = v; break;
            case 15: m_Upgrade_SD = v; break;
            case 16: m_AFAddCoin_Off = v; break;
            case 17: m_AFAddCoin_Ordinary = v; break;
            case 18: m_AFAddCoin_On = v; break;
            case 19: m_AFAddCoin_Boss = v; break;
            case 20: m_AFAddCoin_Money = v; break;
            case 21: m_MoneyShow = v; break;
            case 22: m_AF10Coin_Ordinary = v; break;
            case 23: m_PetDeathPossibility = v; break;
            case 24: m_Holy_AD = v; break;
            case 25: m_Level_SD = v; break;
            case 26: m_PetDeathTime = v; break;
            case 27: m_BossHP_SD = v; break;
            case 28: m_BossTime_AD = v; break;
            case 29: m_AFAddDPS_Off = v; break;
        }
    }

    /// <summary>The artifacts' part of the monster formulas' bonuses.</summary>
    public MonsterBonuses Into(MonsterBonuses b) => b with
    {
        LevelSD = m_Level_SD,
        BossHpSD = m_BossHP_SD,
        MoneyShow = m_MoneyShow,
        TenfoldOrdinary = (int)m_AF10Coin_Ordinary,
        AddCoinOff = m_AFAddCoin_Off,
        AddCoinOn = m_AFAddCoin_On,
        AddCoinOrdinary = m_AFAddCoin_Ordinary,
        AddCoinMoney = m_AFAddCoin_Money,
        AddCoinBoss = m_AFAddCoin_Boss,
        ArtifactCrit = m_Crit,
        ArtifactCritDamage = m_CritDamage,
        BossTimeAD = m_BossTime_AD,
    };

    public static string Key(int n) => "AF0" + n.ToString("00", CultureInfo.InvariantCulture);

    internal static void Reset() => _instance = null;
}
