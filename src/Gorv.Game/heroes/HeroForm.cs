using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The hero's battle state: tap damage, level-up cost, special attack states and the equipped items.</summary>
public sealed class HeroForm
{
    private static HeroForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static HeroForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new HeroForm();

    /// <summary>Tap damage.</summary>
    public double m_AttackDamage = 1;

    /// <summary>Coins the next hero level costs.</summary>
    public double m_SpendCoin;

    public int m_TouchAttackState;

    public int m_SlideAttackState;

    // The equipped item of slots 1 to 6: number, item id, level.
    public static string?[] m_EM1xx = ["100", "WP100", "0"];
    public static string?[] m_EM2xx = EmptySlot();
    public static string?[] m_EM3xx = EmptySlot();
    public static string?[] m_EM4xx = ["400", "WP400", "0"];
    public static string?[] m_EM5xx = EmptySlot();
    public static string?[] m_EM6xx = EmptySlot();

    /// <summary>The six equipped-slot arrays in slot order.</summary>
    public static string?[][] EquippedSlots => [m_EM1xx, m_EM2xx, m_EM3xx, m_EM4xx, m_EM5xx, m_EM6xx];

    private static string?[] EmptySlot() => ["NoItem", "WP000", "0"];

    /// <summary>Back to a new player's hero (tests and a fresh account).</summary>
    internal static void Reset()
    {
        _instance = null;
        m_EM1xx = ["100", "WP100", "0"];
        m_EM2xx = EmptySlot();
        m_EM3xx = EmptySlot();
        m_EM4xx = ["400", "WP400", "0"];
        m_EM5xx = EmptySlot();
        m_EM6xx = EmptySlot();
    }
}
