using GameSecurity;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The hero side of the battle: the current hero's tap damage and level-up price, the percentages
/// that buffs and server events add, the values the hero-switch buffs lend to pets, artifacts,
/// equipment and skills, the chosen special-attack tiers and the equipped item of each of the six
/// equipment families with its display effect. Bonuses are percentages applied as 1 + value / 100,
/// except <see cref="m_ChangeBuffEMAby"/>, a factor.
/// </summary>
public sealed class HeroForm
{
    private static HeroForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static HeroForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new HeroForm();

    /// <summary>Tap damage of the hero at its level, before buffs.</summary>
    public double m_AttackDamage = 1;

    /// <summary>Percent added to tap damage by buffs.</summary>
    public double m_DamageBuff;

    /// <summary>Percent added to tap damage during a server event.</summary>
    public double m_DamageServerBuff;

    /// <summary>Percent added to coin rewards during a server event.</summary>
    public double m_AddCoinServerBuff;

    /// <summary>Chance in percent that the flying reward comes doubled during a server event.</summary>
    public int m_RewardServerBuff;

    /// <summary>Coins the next hero level costs.</summary>
    public double m_SpendCoin = 5;

    /// <summary>Step of the level-up button: 1, 10, 100, or 999 for as many as the coins allow.</summary>
    public int m_LvUpxN = 1;

    /// <summary>Damage per second lent to every living pet by hero 1's switch buff.</summary>
    public safeDouble m_ChangeBuffPetDPS = 0;

    /// <summary>Levels lent to every artifact by hero 2's switch buff.</summary>
    public safeInt m_ChangeBuffAFLeveUp = 0;

    /// <summary>Multiplier of the equipment bonuses while hero 3's switch buff runs; 1 otherwise.</summary>
    public safeFloat m_ChangeBuffEMAby = 1f;

    /// <summary>Levels lent to every active skill by hero 4's switch buff.</summary>
    public safeInt m_ChangeBuffSkillLevel = 0;

    /// <summary>Chosen tier of the special touch attack, 0 for none.</summary>
    public int m_TouchAttackState;

    /// <summary>Chosen tier of the special slide attack, 0 for none.</summary>
    public int m_SlideAttackState;

    // Display effects of the equipped items of families 1 to 6; absent while a family is empty.
    public static GFXS? m_1xx, m_2xx, m_3xx, m_5xx, m_6xx;

    /// <summary>One-shot effect of the family-4 item, replayed at each hero attack.</summary>
    public static GFX? m_4xx;

    // The equipped item of families 1 to 6: item id (also its effect's pool name), item key, grade.
    public static string?[] m_EM1xx = ["100", "WP100", "0"];
    public static string?[] m_EM2xx = EmptySlot();
    public static string?[] m_EM3xx = EmptySlot();
    public static string?[] m_EM4xx = ["400", "WP400", "0"];
    public static string?[] m_EM5xx = EmptySlot();
    public static string?[] m_EM6xx = EmptySlot();

    /// <summary>The id that marks an empty family.</summary>
    public const string NoItem = "NoItem";

    /// <summary>The six equipped-slot arrays in slot order.</summary>
    public static string?[][] EquippedSlots => [m_EM1xx, m_EM2xx, m_EM3xx, m_EM4xx, m_EM5xx, m_EM6xx];

    /// <summary>The effects that follow the hero (families 1, 2, 3, 5 and 6) that are present.</summary>
    public static IEnumerable<GFXS> FollowingEffects()
    {
        if (m_1xx != null) yield return m_1xx;
        if (m_2xx != null) yield return m_2xx;
        if (m_3xx != null) yield return m_3xx;
        if (m_5xx != null) yield return m_5xx;
        if (m_6xx != null) yield return m_6xx;
    }

    /// <summary>
    /// The hero's tap damage with its buffs: (1 + server buff / 100) × ((1 + buff / 100) × damage) × r,
    /// r being the revenge percent over 100 in single precision.
    /// </summary>
    public double GetAllTouchDamage()
    {
        float revenge = FailureToDefeatBossPanel.revengeAtkPercent / 100f;
        return (1 + m_DamageServerBuff / 100) * ((1 + m_DamageBuff / 100) * m_AttackDamage) * revenge;
    }

    public double GetDMG() => m_AttackDamage;

    public double GetSpendCoin() => m_SpendCoin;

    private static string?[] EmptySlot() => [NoItem, "WP000", "0"];

    /// <summary>Back to a new player's hero (tests and a fresh account).</summary>
    internal static void Reset()
    {
        _instance = null;
        m_1xx = m_2xx = m_3xx = m_5xx = m_6xx = null;
        m_4xx = null;
        m_EM1xx = ["100", "WP100", "0"];
        m_EM2xx = EmptySlot();
        m_EM3xx = EmptySlot();
        m_EM4xx = ["400", "WP400", "0"];
        m_EM5xx = EmptySlot();
        m_EM6xx = EmptySlot();
    }
}
