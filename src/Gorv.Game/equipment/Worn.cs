using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The hero's worn piece and battle effect of each equipment family, by family index 0 to 5.</summary>
public static class Worn
{
    /// <summary>The worn slot of a family: id, item key, grade.</summary>
    public static string?[] Slot(int family) => family switch
    {
        0 => HeroForm.m_EM1xx,
        1 => HeroForm.m_EM2xx,
        2 => HeroForm.m_EM3xx,
        3 => HeroForm.m_EM4xx,
        4 => HeroForm.m_EM5xx,
        _ => HeroForm.m_EM6xx,
    };

    public static void SetSlot(int family, string?[] slot)
    {
        switch (family)
        {
            case 0: HeroForm.m_EM1xx = slot; break;
            case 1: HeroForm.m_EM2xx = slot; break;
            case 2: HeroForm.m_EM3xx = slot; break;
            case 3: HeroForm.m_EM4xx = slot; break;
            case 4: HeroForm.m_EM5xx = slot; break;
            default: HeroForm.m_EM6xx = slot; break;
        }
    }

    /// <summary>The battle effect of a family: a one-shot effect for family 4, toggled ones for the others.</summary>
    public static Component? Effect(int family) => family switch
    {
        0 => HeroForm.m_1xx,
        1 => HeroForm.m_2xx,
        2 => HeroForm.m_3xx,
        3 => HeroForm.m_4xx,
        4 => HeroForm.m_5xx,
        _ => HeroForm.m_6xx,
    };

    public static void SetEffect(int family, Component? effect)
    {
        switch (family)
        {
            case 0: HeroForm.m_1xx = effect as GFXS; break;
            case 1: HeroForm.m_2xx = effect as GFXS; break;
            case 2: HeroForm.m_3xx = effect as GFXS; break;
            case 3: HeroForm.m_4xx = effect as GFX; break;
            case 4: HeroForm.m_5xx = effect as GFXS; break;
            default: HeroForm.m_6xx = effect as GFXS; break;
        }
    }
}
