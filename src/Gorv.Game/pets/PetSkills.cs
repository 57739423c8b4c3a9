using System.Globalization;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The nine kinds of pet skill bonus.</summary>
public enum PetSkillKind { Own, All, CritDamage, Tap, Dps, Crit, Coin, MoneyCoin, Boss }

/// <summary>One pet skill: its kind and amount (crit in percent, as the popup writes it).</summary>
public readonly record struct PetSkillCell(PetSkillKind Kind, float Amount);

/// <summary>
/// The seven skills of each of the thirty-three pets, what learning them adds to the pets' bonus
/// arrays, and the texts the detail popup shows for them.
/// </summary>
public static class PetSkills
{
    public const int SlotCount = 7;

    /// <summary>The text key of each kind, in kind order.</summary>
    public static readonly string[] KindKeys = ["vemrix038", "vemrix039", "vemrix033", "vemrix037", "vemrix040", "vemrix036", "vemrix034", "vemrix035", "vemrix041"];

    static PetSkillCell Own(float a) => new(PetSkillKind.Own, a);
    static PetSkillCell All(float a) => new(PetSkillKind.All, a);
    static PetSkillCell Cd(float a) => new(PetSkillKind.CritDamage, a);
    static PetSkillCell Tap(float a) => new(PetSkillKind.Tap, a);
    static PetSkillCell Dps(float a) => new(PetSkillKind.Dps, a);
    static PetSkillCell Crit(float a) => new(PetSkillKind.Crit, a);
    static PetSkillCell Coin(float a) => new(PetSkillKind.Coin, a);
    static PetSkillCell MCoin(float a) => new(PetSkillKind.MoneyCoin, a);
    static PetSkillCell Boss(float a) => new(PetSkillKind.Boss, a);

    /// <summary>
    /// Skill effects by pet and slot. The seventh skill of pets 10 to 32 does what its popup text
    /// names, so a skill that is paid for always takes effect.
    /// </summary>
    public static readonly PetSkillCell[][] Table =
    [
        [Own(50), Own(100), All(10), Cd(10), Own(1000), All(25), Own(10000)],
        [Tap(5), Own(100), Own(1000), Dps(0.4f), All(10), Coin(10), Own(10000)],
        [Own(150), Coin(10), All(10), Dps(0.4f), MCoin(20), Crit(1), All(30)],
        [Own(100), Own(800), Dps(0.4f), Own(500), Cd(5), All(20), MCoin(20)],
        [Own(300), Coin(10), Dps(0.4f), Coin(15), MCoin(20), Tap(5), Own(10000)],
        [Own(200), Own(700), All(10), All(20), Tap(5), Crit(2), Own(10000)],
        [Own(200), Boss(5), Boss(7), Own(600), Tap(5), MCoin(20), All(30)],
        [Own(200), All(10), Dps(0.4f), Coin(15), MCoin(20), Own(1900), All(30)],
        [Own(150), Boss(5), All(30), Cd(5), Own(5000), All(25), Own(10000)],
        [Own(150), Crit(1), Boss(5), Coin(15), MCoin(20), MCoin(25), All(15)],
        [Own(200), Own(750), Tap(5), Dps(0.4f), Coin(15), Crit(1), Own(3800)],
        [Own(250), All(10), Boss(5), Cd(5), Dps(0.4f), Tap(5), Coin(20)],
        [Own(150), Own(850), Tap(5), All(20), All(30), Cd(5), Own(1500)],
        [Own(200), Own(800), Dps(0.4f), Own(400), Coin(10), Cd(10), Coin(20)],
        [Own(300), Own(300), All(40), Boss(5), Crit(2), MCoin(20), Own(10000)],
        [Own(350), MCoin(25), Coin(20), Boss(5), Boss(7), All(15), All(20)],
        [Own(150), Own(900), Coin(10), Coin(10), Tap(10), Cd(10), Coin(25)],
        [Own(400), Own(500), Boss(5), Own(450), Tap(5), MCoin(20), All(15)],
        [Own(200), Own(1000), Dps(0.5f), Tap(5), All(10), Coin(10), All(10)],
        [Own(250), Own(600), Cd(20), Own(450), Dps(0.4f), Tap(10), Coin(10)],
        [Own(200), Tap(5), All(30), Crit(2), All(10), MCoin(20), Own(10000)],
        [Own(250), Own(750), All(10), Own(500), All(20), Cd(30), All(20)],
        [Own(200), Own(800), Dps(0.4f), Cd(20), Tap(10), Crit(2), All(15)],
        [Own(200), Own(500), Own(1200), Coin(15), MCoin(20), Own(9000), All(15)],
        [Tap(220), Tap(5), Dps(0.4f), All(10), Coin(15), Crit(2), Own(15000)],
        [Own(350), Own(650), Dps(0.4f), Boss(5), All(10), Boss(5), Coin(12)],
        [Own(300), Own(700), All(10), Boss(10), Crit(2), Cd(30), MCoin(20)],
        [Own(350), All(1), Own(400), Own(600), Cd(20), Crit(3), All(15)],
        [Own(330), Own(550), Coin(10), Tap(10), Coin(20), All(10), Coin(30)],
        [Own(1000), Tap(10), Dps(0.4f), Coin(20), All(10), All(20), All(30)],
        [Own(900), Own(2000), Crit(1), Tap(60), MCoin(25), All(10), Coin(15)],
        [Own(40), Own(20), Coin(25), Tap(60), Crit(2), All(30), Boss(10)],
        [Own(2000), Tap(20), Dps(0.1f), Coin(25), All(20), All(30), All(40)],
    ];

    /// <summary>
    /// Rebuilds pet <paramref name="pet"/>'s bonus entries from its learned skills. The tap total is
    /// summed again from every pet's tap amounts, so it is right whether one row or all are refreshed
    /// (and whether or not the refresh cleared it first).
    /// </summary>
    public static void PetSkill(PetForm f, int pet)
    {
        f.m_AllAtkBuff[pet] = 0;
        f.m_AtkBuff[pet] = 0;
        f.m_DMGpasu[pet] = 0;
        f.m_Critpasu[pet] = 0;
        f.m_CritDamage[pet] = 0;
        f.m_addCoin[pet] = 0;
        f.m_addRWCoin[pet] = 0;
        f.m_BossAddDamage[pet] = 0;
        int tap = 0;
        int learned = Math.Clamp(f.m_SkillCount[pet], 0, SlotCount);
        for (int s = 0; s < learned; s++)
        {
            PetSkillCell c = Table[pet][s];
            int whole = (int)c.Amount;
            switch (c.Kind)
            {
                case PetSkillKind.Own: f.m_AtkBuff[pet] += whole; break;
                case PetSkillKind.All: f.m_AllAtkBuff[pet] += whole; break;
                case PetSkillKind.CritDamage: f.m_CritDamage[pet] += whole; break;
                case PetSkillKind.Tap: tap += whole; break;
                case PetSkillKind.Dps: f.m_DMGpasu[pet] += c.Amount; break;
                case PetSkillKind.Crit: f.m_Critpasu[pet] += c.Amount / 100f; break;
                case PetSkillKind.Coin: f.m_addCoin[pet] += whole; break;
                case PetSkillKind.MoneyCoin: f.m_addRWCoin[pet] += whole; break;
                case PetSkillKind.Boss: f.m_BossAddDamage[pet] += whole; break;
            }
        }
        f.m_TapBuff[pet] = tap;
        f.m_DDMGpasu = f.m_TapBuff.Sum();
    }

    /// <summary>The text of skill slot <paramref name="slot"/> of pet <paramref name="pet"/>: its kind's text and amount.</summary>
    public static string R1(int pet, int slot)
    {
        PetSkillCell c = Table[pet][slot];
        string amount = c.Amount.ToString(CultureInfo.InvariantCulture);
        string value = c.Kind == PetSkillKind.Dps ? amount + "%" : "+" + amount + "%";
        return Language.text(KindKeys[(int)c.Kind]) + " " + value;
    }
}
