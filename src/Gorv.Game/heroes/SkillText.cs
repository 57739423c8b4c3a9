using System.Globalization;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The active skills' numbers as the screens show them: learning prices, the learn-button gains,
/// the effect text at the current level, level lines, the artifact time factors and the timers.
/// Numbers come from single-precision values in the general format (at most seven significant
/// digits, no trailing zeros).
/// </summary>
public static class SkillText
{
    public const string BonusBlue = "[0044FF]", LevelBlue = "[00cfff]";

    /// <summary>A single-precision value as the texts write it.</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static HeroSkillForm Form => HeroSkillForm.instance;

    /// <summary>
    /// Coins the next level of <paramref name="slot"/> costs at its learned level: 1.075 to the power
    /// spacing × level + unlock level, times 75, less the artifact discount. Beyond double's range it
    /// is infinite, which no balance covers.
    /// </summary>
    public static double Price(int slot)
    {
        HeroSkillForm f = Form;
        float factor = 1 + SkillInputs.PriceDiscount() / -100f;
        return Math.Pow(1.075, f.GetSKspace(slot) * f.GetSkillLv(slot) + f.GetUnlockLevel(slot)) * 25 * 3 * factor;
    }

    /// <summary>The learn button's gain: one level's worth for a learned skill, the level-1 effect for one not yet learned.</summary>
    public static string ButtonText(int slot, int skillLevel)
    {
        TextParts text = new();
        ButtonText(slot, skillLevel, ref text);
        return text.ToString();
    }

    /// <summary>Writes <see cref="ButtonText(int, int)"/> into <paramref name="text"/>.</summary>
    public static void ButtonText(int slot, int skillLevel, ref TextParts text)
    {
        if (slot is < 0 or >= HeroSkillForm.SkillCount) return;
        float f = Form.GetSkillFunction(slot);
        int lv = Form.GetSkillLv(slot);
        bool learned = skillLevel > 0;
        float gain = slot switch
        {
            0 => learned ? f : f * (lv + 2),
            1 => learned ? f : f * (lv + 1) + 4,
            2 => learned ? f * 100 : f * 100 * (lv + 1) + 14,
            3 => learned ? f : f * (lv + 1) + 100,
            4 => learned ? f : f * (lv + 1) + 40,
            _ => learned ? f : f * (lv + 1) + 15,
        };
        text.AppendLiteral("+");
        Number(gain, ref text);
        if (slot >= 2) text.AppendLiteral("%");
    }

    static void Number(float value, ref TextParts text) => text.AppendFormatted(value, "G7");

    /// <summary>The effect of the skill in <paramref name="slot"/> at its learned level, with what the bonus levels add.</summary>
    public static string Message(int slot)
    {
        TextParts text = new();
        Message(slot, ref text);
        return text.ToString();
    }

    /// <summary>Writes <see cref="Message(int)"/> into <paramref name="text"/>.</summary>
    public static void Message(int slot, ref TextParts text)
    {
        if (slot is < 0 or >= HeroSkillForm.SkillCount) return;
        HeroSkillForm form = Form;
        float f = form.GetSkillFunction(slot), ha = form.m_HeroAddition[slot];
        int lv = form.GetSkillLv(slot), b = HeroSkillForm.BonusLevels(slot);
        float bonus = MathF.Floor((slot == 2 ? f * b * 100 : f * b) * ha);
        (string head, float value, string tail) = slot switch
        {
            0 => (Language.text("vemrix003"), f * (lv + 1) * ha, ""),
            1 => (Language.text("vemrix005"), (f * lv + 4) * ha, Language.text("vemrix006")),
            2 => (Language.text("vemrix008"), (f * lv * 100 + 14) * ha, "%"),
            3 => (Language.text("vemrix010"), (f * lv + 100) * ha, Language.text("vemrix011")),
            4 => (Language.text("vemrix013"), (f * lv + 40) * ha, "%"),
            _ => (Language.text("vemrix015"), (f * lv + 15) * ha, Language.text("vemrix016")),
        };
        text.AppendLiteral(head);
        if (slot == 0) text.AppendLiteral("×");
        Number(MathF.Floor(value), ref text);
        BonusPart(slot, bonus, ref text);
        text.AppendLiteral(tail);
    }

    /// <summary>What the bonus levels add: in blue while hero 4's buff lends levels, plain for equipment points, else nothing.</summary>
    static void BonusPart<T>(int slot, T amount, ref TextParts text) where T : ISpanFormattable
    {
        if (HeroForm.instance.m_ChangeBuffSkillLevel >= 1)
        {
            text.AppendLiteral("(" + BonusBlue + "+");
            Amount(amount, ref text);
            text.AppendLiteral("[-])");
        }
        else if (SkillInputs.SkillPoints(slot) > 0 || SkillInputs.AllSkillPoints() >= 1)
        {
            text.AppendLiteral("(+");
            Amount(amount, ref text);
            text.AppendLiteral(")");
        }
    }

    // Floats as Number(float) writes them, whole numbers in their digits.
    static void Amount<T>(T amount, ref TextParts text) where T : ISpanFormattable
    {
        if (amount is float f) Number(f, ref text);
        else text.AppendFormatted(amount);
    }

    /// <summary>The learning row's level line: the learned level, then the bonus levels.</summary>
    public static string LevelLine(int slot)
    {
        TextParts text = new();
        LevelLine(slot, ref text);
        return text.ToString();
    }

    /// <summary>Writes <see cref="LevelLine(int)"/> into <paramref name="text"/>.</summary>
    public static void LevelLine(int slot, ref TextParts text)
    {
        text.AppendFormatted(Form.GetSkillLv(slot));
        BonusPart(slot, HeroSkillForm.BonusLevels(slot), ref text);
    }

    /// <summary>The information panel's level line: "learningskill" before learning, else the level in light blue.</summary>
    public static string InfoLevelLine(int slot)
    {
        int lv = Form.GetSkillLv(slot);
        if (lv < 1) return Language.text("learningskill");
        TextParts text = $"Lv {LevelBlue}{lv}";
        BonusPart(slot, HeroSkillForm.BonusLevels(slot), ref text);
        text.AppendLiteral("[-]");
        return text.ToString();
    }

    /// <summary>Running-time factor: 1 for slot 0, 1 + the artifact bonus / 100 for slots 1 to 5, 0 for any other.</summary>
    public static float UDTime(int slot) => slot switch
    {
        0 => 1,
        >= 1 and < HeroSkillForm.SkillCount => 1 + SkillInputs.RunBonus(slot) / 100f,
        _ => 0,
    };

    /// <summary>Cooldown factor: 1 − the artifact reduction / 100 for slots 0 to 5, 0 for any other.</summary>
    public static float CDTime(int slot) => slot is >= 0 and < HeroSkillForm.SkillCount ? 1 + SkillInputs.CooldownCut(slot) / -100f : 0;

    /// <summary>Seconds slot <paramref name="slot"/> runs.</summary>
    public static float RunSeconds(int slot) => Form.GetDurationTime(slot) * UDTime(slot);

    /// <summary>Seconds of slot <paramref name="slot"/>'s cooldown.</summary>
    public static float CooldownSeconds(int slot) => CDTime(slot) * Form.GetCoolDown(slot);

    /// <summary>The information panel's run-time and cooldown lines.</summary>
    public static string RunLine(float seconds) => Language.text("vemrix021") + ": " + Number(seconds) + " " + Language.text("sec");

    public static string CooldownLine(float seconds) => Language.text("vemrix022") + ": " + Number(seconds) + " " + Language.text("sec");

    /// <summary>The countdown: the minutes and seconds components of the remaining time (hours are not shown).</summary>
    public static string Countdown(TimeSpan remaining) => DurationText.MinuteSecond(remaining);

    /// <summary>The long-press description: the name in yellow, then the effect.</summary>
    public static string Tooltip(int hero, int slot) => "【[CCCC00]" + Form.GetSkillName(hero, slot) + "[-]】\n" + Message(slot);
}
