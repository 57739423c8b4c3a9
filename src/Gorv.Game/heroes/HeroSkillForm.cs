using Gorv.Engine;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The six active skills and the hero-switch cooldown: the fixed tables (names and icons per hero,
/// effect factors, unlock levels, price spacing, cooldowns, running times) and the state that the
/// save carries (level, state and cooldown end of every slot, the current hero's multipliers).
/// Slots run 0 to 5 here and on the buttons; the save keys and the skill routines count them 1 to 6.
/// One set of levels serves every hero.
/// States: 0 not learned, 1 ready, 2 running, 3 cooling down, 4 reward buff running.
/// </summary>
public sealed class HeroSkillForm
{
    public const int SkillCount = 6;

    public const int NotLearned = 0, Ready = 1, Running = 2, Cooling = 3, Buffed = 4;

    private static HeroSkillForm? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static HeroSkillForm instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new HeroSkillForm();

    /// <summary>Text keys of the skill names by hero and slot; heroes 5, 6 and 7 reuse heroes 0, 3 and 2.</summary>
    public readonly string[,] m_SkillName = Grid(
        [("vemrix0020", "vemrix0040"), ("vemrix0021", "vemrix0041"), ("vemrix0022", "vemrix0042"), ("vemrix0023", "vemrix0043"),
        ("vemrix0024", "vemrix0044"), ("vemrix0020", "vemrix0040"), ("vemrix0023", "vemrix0043"), ("vemrix0022", "vemrix0042")],
        ["vemrix007", "vemrix009", "vemrix012", "vemrix014"]);

    /// <summary>Sprite names of the skill icons by hero and slot.</summary>
    public readonly string[,] m_SkillIconName = Grid(
        [("CHS036", "CHS040"), ("CHS003", "CHS004"), ("CHS028", "CHS031"), ("CHS019", "CHS020"),
        ("CHS011", "CHS010"), ("CHS036", "CHS040"), ("CHS019", "CHS020"), ("CHS028", "CHS031")],
        ["CHS008", "CHS041", "CHS001", "CHS042"]);

    /// <summary>Effect factor of each slot.</summary>
    public readonly float[] m_SkillFunction = [70, 3, 0.03f, 50, 30, 5];

    /// <summary>Hero level from which slots 0 to 5 can be learned; the seventh is the one from which reincarnation is offered.</summary>
    public readonly int[] m_UnlockLevel = [50, 100, 200, 300, 400, 500, 600];

    /// <summary>Spacing of each slot in the learning price curve.</summary>
    public readonly double[] m_SKspace = [160, 100, 140, 110, 130, 130];

    /// <summary>Base cooldown of each slot in seconds.</summary>
    public readonly int[] m_CoolDown = [600, 600, 1800, 1800, 3600, 3600];

    /// <summary>Base running time in seconds (slot 0: the charge before the strike).</summary>
    public readonly float[] m_DurationTime = [3, 30, 30, 30, 30, 30];

    /// <summary>The current hero's multiplier of each slot's effect; a hero switch loads the new hero's row.</summary>
    public float[] m_HeroAddition = [1, 1, 1, 1, 1, 1];

    public int[] m_SkillLv = new int[SkillCount];

    public int[] m_SkillState = new int[SkillCount];

    /// <summary>Cooldown end time of each slot as text (see <see cref="WriteTime"/>); "" for none.</summary>
    public string?[] m_UsageTime = ["", "", "", "", "", ""];

    /// <summary>1 while the hero switch is cooling down.</summary>
    public int m_ChangeHeroState;

    /// <summary>Seconds the hero-switch buff runs.</summary>
    public float m_ChangeHeroDurationTime = 30;

    public string? m_ChangeHeroUsageTime = "";

    static string[,] Grid((string, string)[] heroes, string[] rest)
    {
        var grid = new string[heroes.Length, SkillCount];
        for (int h = 0; h < heroes.Length; h++)
        {
            (grid[h, 0], grid[h, 1]) = heroes[h];
            for (int s = 2; s < SkillCount; s++) grid[h, s] = rest[s - 2];
        }
        return grid;
    }

    // Heroes outside 0 to 7 read as hero 0, so a stray number never fails a lookup.
    static int Hero(int hero) => hero is >= 0 and < 8 ? hero : 0;

    public string GetSkillName(int i_characternumber, int i_number) => Language.text(m_SkillName[Hero(i_characternumber), i_number]);

    public string GetSkillIconName(int i_characternumber, int i_number) => m_SkillIconName[Hero(i_characternumber), i_number];

    public float GetSkillFunction(int i_number) => m_SkillFunction[i_number];

    public double GetSKspace(int i_number) => m_SKspace[i_number];

    public int GetUnlockLevel(int i_number) => m_UnlockLevel[i_number];

    public int GetCoolDown(int i_number) => m_CoolDown[i_number];

    public float GetDurationTime(int i_number) => m_DurationTime[i_number];

    public int GetSkillState(int i) => m_SkillState[i];

    public int GetSkillLv(int i) => m_SkillLv[i];

    public string? GetUsageTime(int i) => m_UsageTime[i];

    /// <summary>Levels a slot gets on top of its learned one: its equipment points, the all-skill points and hero 4's lent levels.</summary>
    public static int BonusLevels(int slot) => SkillInputs.SkillPoints(slot) + SkillInputs.AllSkillPoints() + HeroForm.instance.m_ChangeBuffSkillLevel;

    /// <summary>The level the skill routines and texts use: the learned level and every bonus level.</summary>
    public int EffectiveLevel(int slot) => m_SkillLv[slot] + BonusLevels(slot);

    /// <summary>Prestige: every level, state and end time back to nothing, with the per-skill equipment points.</summary>
    public static void ResetSkill()
    {
        HeroSkillForm form = instance;
        EquipmentForm equipment = EquipmentForm.instance;
        for (int i = 0; i < SkillCount; i++)
        {
            form.m_SkillLv[i] = 0;
            form.m_SkillState[i] = NotLearned;
            form.m_UsageTime[i] = "";
            if (i < equipment.m_SkillPoints.Length) equipment.m_SkillPoints[i] = 0;
        }
    }

    /// <summary>The one form end times are written in (the device's culture plays no part).</summary>
    public static string WriteTime(DateTime time) => SaveDates.ToDefault(time);

    /// <summary>
    /// Reads an end time: the written form, or a text the current culture reads (a save from an
    /// older build). A text that still does not read, or none, is a cooldown already over.
    /// </summary>
    public static DateTime ReadTime(string? text) => SaveDates.Parse(text, DateTime.MinValue);

    internal static void Reset() => _instance = null;
}
