using System.Collections;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using TextLocalization;

namespace Gorv.Game;

// The battle controller keeps the save while the main scene runs, and writes its own members of it:
// the hero level and number, the level points, the effect timers and the pets shown.
public sealed partial class GorvTapGameControl : ISaveKeeper
{
    /// <summary>The controller of the current main scene as the save's keeper; none while no main scene is loaded.</summary>
    public static ISaveKeeper? SaveKeeper => instance != null ? instance : null;

    private static readonly SaveSlot[] OwnSlots = [SaveSlot.HeroLevel, SaveSlot.LevelPoint, SaveSlot.EffectTimers, SaveSlot.PetsShown];

    IReadOnlyCollection<SaveSlot> ISaveSection.Slots => OwnSlots;

    bool ISaveKeeper.SaveThrottled => m_saveReturn;

    bool ISaveKeeper.StateLoaded => (int)m_CharacterLV > 0 && HeroForm.instance.m_AttackDamage > 0;

    void ISaveKeeper.KeepLocal(JsonObject json, bool saveMustBe) => saveGorvData(json, saveMustBe);

    void ISaveKeeper.Note(string? text) => DeBug(text);

    void ISaveSection.Write(SaveSlot slot, JsonObject form)
    {
        switch (slot)
        {
            case SaveSlot.HeroLevel:
                form.Put("lv", m_CharacterLV);
                // Before the battle starts the hero is not chosen yet; hero 0 is the one it will start with.
                form.Put("heronumber", Math.Max(m_Character, 0));
                break;
            case SaveSlot.LevelPoint:
                form.Put("levelpoint", m_LevelPoint);
                break;
            case SaveSlot.EffectTimers:
                form.Put("dbr", SaveDates.ToDefault(m_DoubleRewardsOverTime));
                form.Put("cspndot", SaveDates.ToDefault(m_CashSkillPetNotDeathOverTime));
                form.Put("cstot", SaveDates.ToDefault(m_CashSkillTouchOverTime));
                form.Put("csbttot", SaveDates.ToDefault(m_CashSkillBakemonoTonTonOverTime));
                form.Put("csact", SaveDates.ToDefault(m_CashSkillAutoClearanceTime));
                break;
            case SaveSlot.PetsShown:
                form.Put("count", m_PetCount);
                break;
        }
    }

    void ISaveSection.Read(SaveReader characterform, SaveReader petform)
    {
        m_Character = characterform.Int("heronumber", 0);
        m_CharacterLV = characterform.Int("lv", 1);
        m_LevelPoint = characterform.Int("levelpoint", 0);
        m_CashSkillTouchOverTime = characterform.Date("cstot");
        m_DoubleRewardsOverTime = characterform.Date("dbr");
        m_CashSkillPetNotDeathOverTime = characterform.Date("cspndot");
        m_CashSkillBakemonoTonTonOverTime = characterform.Date("csbttot");
        m_CashSkillAutoClearanceTime = characterform.Date("csact");
        m_PetCount = petform.Int("count", 0);
    }

    // The pet-weapon items and the seven cash-skill items; a cash skill counts its plain, its "s" and its gift-package "p" item together.
    bool ISaveSection.ImportItem(string id, int count)
    {
        if (id == "11")
        {
            m_ItemPetUPWeapon = count;
            return true;
        }
        switch (id.EndsWith('s') || id.EndsWith('p') ? id[..^1] : id)
        {
            case "101": m_ItemCashItem01 = Add(m_ItemCashItem01, count); return true;
            case "111": m_ItemCashItem02 = Add(m_ItemCashItem02, count); return true;
            case "121": m_ItemCashItem03 = Add(m_ItemCashItem03, count); return true;
            case "131": m_ItemCashItem04 = Add(m_ItemCashItem04, count); return true;
            case "141": m_ItemCashItem05 = Add(m_ItemCashItem05, count); return true;
            case "151": m_ItemCashItem06 = Add(m_ItemCashItem06, count); return true;
            case "161": m_ItemCashItem07 = Add(m_ItemCashItem07, count); return true;
            default: return false;
        }
    }

    void ISaveSection.ImportStats(JsonObject stats, JsonObject items)
    {
        m_isRank = stats.ReadInt("pstate");
        m_RankisStart = stats.ReadInt("pstop");
    }

    /// <summary>Text key of the notice shown the first time the local save cannot be written.</summary>
    public const string SaveFailNotice = "saveFail";

    private Coroutine? saveWait;

    // A save whose write failed, written at the next chance; and whether the player was told.
    private JsonObject? pendingSave;
    private bool saveFailTold;

    /// <summary>Writes the save text to the preference "data"; tests put a failing writer here.</summary>
    internal Action<string> writeLocal = text => PlayerPrefs.SetString(GorvSave.DataKey, text);

    /// <summary>A save could not be written and waits for the next chance.</summary>
    public bool SavePending => pendingSave is not null;

    /// <summary>
    /// Writes the save to "data" unless one was written within the wait time; a forced save always
    /// goes and starts the wait afresh. When a write failed, the save is made again as soon as the
    /// wait ends.
    /// </summary>
    public void saveGorvData(JsonObject json, bool saveMustBe)
    {
        if (m_saveReturn && !saveMustBe) return;
        StopCoroutine(saveWait);
        saveWait = StartCoroutine(SaveRoutine(json));
    }

    private IEnumerator SaveRoutine(JsonObject json)
    {
        m_saveReturn = true;
        WriteLocal(json);
        yield return new WaitForSeconds(m_saveWaitTime);
        m_saveReturn = false;
        // The next chance of a failed write: the save as it stands now.
        if (pendingSave is not null) GorvSave.save(false);
    }

    // A failed write is logged and kept for the next chance; the player hears of it once.
    private void WriteLocal(JsonObject json)
    {
        try
        {
            writeLocal(SaveText.Write(json));
            pendingSave = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            pendingSave = json;
            Debug.LogError("The local save could not be written (" + e.Message + "); it is kept for the next chance");
            if (saveFailTold) return;
            saveFailTold = true;
            TextEffect.Notice(Language.text(SaveFailNotice));
        }
    }

    /// <summary>Developer log hook; does nothing with the text.</summary>
    public void DeBug(string? text) { }

    /// <summary>Whether the save lock is on.</summary>
    public bool saveGorvDataTest() => m_saveReturn;

    // The sum saturates instead of wrapping.
    private static safeInt Add(safeInt counter, int count) => (int)Math.Clamp((long)(int)counter + count, int.MinValue, int.MaxValue);
}
