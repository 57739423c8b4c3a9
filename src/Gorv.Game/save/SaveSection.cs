using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>
/// The places in the save's "characterform" and "petform" where members kept by the game's other
/// parts are written, in writing order. The save writes its own members between them; each slot has
/// exactly one owner among the registered sections.
/// </summary>
public enum SaveSlot
{
    /// <summary>"lv", "heronumber".</summary>
    HeroLevel,

    /// <summary>"dmg", "spendcoin".</summary>
    HeroStats,

    /// <summary>"newtouchattack", "newslideattack".</summary>
    AttackStates,

    /// <summary>"skill1state" to "skill6sddition", "fs", "gs", "fu", "gu", "changeskill", "changeskillcdover".</summary>
    Skills,

    /// <summary>"levelpoint".</summary>
    LevelPoint,

    /// <summary>"dbr", "cspndot", "cstot", "csbttot", "csact".</summary>
    EffectTimers,

    /// <summary>"puton10" to "puton62".</summary>
    EquippedItems,

    /// <summary>"emlevelupcooltime0" to "EMlevelup95".</summary>
    EquipmentPoints,

    /// <summary>The petform's "count".</summary>
    PetsShown,

    /// <summary>The petform's five members of every pet.</summary>
    Pets,
}

/// <summary>
/// One part of the game's members of the save. The part writes its members at the slots it owns,
/// reads them back from a save object and takes its share of the server's item list and statistics.
/// The sections are registered with the save once, at game start (<see cref="GorvSave.UseSections"/>).
/// </summary>
public interface ISaveSection
{
    /// <summary>The slots this section writes.</summary>
    IReadOnlyCollection<SaveSlot> Slots { get; }

    /// <summary>Writes the members of <paramref name="slot"/>, one of <see cref="Slots"/>, into <paramref name="form"/>.</summary>
    void Write(SaveSlot slot, JsonObject form);

    /// <summary>Reads the members back; missing or empty members give a new player's values.</summary>
    void Read(SaveReader characterform, SaveReader petform);

    /// <summary>Takes one entry of the server's item list when it is this section's; false for the others.</summary>
    bool ImportItem(string id, int count) => false;

    /// <summary>After the item list: takes this section's share of the server's statistics and items.</summary>
    void ImportStats(JsonObject stats, JsonObject items) { }
}

/// <summary>
/// The scene part that keeps the save while a game runs (the main scene's battle controller); it is
/// also a section. Without one nothing is written or uploaded.
/// </summary>
public interface ISaveKeeper : ISaveSection
{
    /// <summary>A local save was written within the keeper's wait; unforced saves are dropped meanwhile.</summary>
    bool SaveThrottled { get; }

    /// <summary>The state the save holds has been loaded; until then the previous local save is kept.</summary>
    bool StateLoaded { get; }

    /// <summary>Writes the save to "data" on the keeper's wait; a forced save always goes.</summary>
    void KeepLocal(JsonObject json, bool saveMustBe);

    /// <summary>Developer log hook for the upload's answer.</summary>
    void Note(string? text);
}

/// <summary>
/// One form of a save object as the save reads it: a member that is missing or whose text is empty
/// gives the fallback; texts that are no number read as 0.
/// </summary>
public readonly struct SaveReader(JsonObject? form)
{
    /// <summary>The member exists and its text is not empty.</summary>
    public bool Present(string key) => form.IsPresent(key);

    /// <summary>The current member name when present, else the older one.</summary>
    public string Either(string key, string olderKey) => Present(key) ? key : olderKey;

    public string? Text(string key) => form.ReadString(key);

    public bool Bool(string key) => form.ReadBool(key);

    public int Int(string key, int fallback) => Present(key) ? form.ReadInt(key) : fallback;

    public double Double(string key, double fallback) => Present(key) ? form.ReadDouble(key) : fallback;

    public float Float(string key, float fallback) => Present(key) ? form.ReadFloat(key) : fallback;

    /// <summary>The member as a number; 0 when it is missing or no number.</summary>
    public double Number(string key) => form.ReadDouble(key);

    /// <summary>A date-time in either of the save's forms; the minimum date-time when it does not read.</summary>
    public DateTime Date(string key) => SaveDates.Parse(form.ReadString(key), DateTime.MinValue);
}
