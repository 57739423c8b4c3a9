using System.Globalization;
using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>
/// The equipment's members of the save (the daily shop's reset times and the artifact, skill and
/// equipment points), the owned artifacts older saves list, and the artifacts of the server's item list.
/// </summary>
public sealed class EquipmentSave : ISaveSection
{
    public IReadOnlyCollection<SaveSlot> Slots { get; } = [SaveSlot.EquipmentPoints];

    public void Write(SaveSlot slot, JsonObject form)
    {
        EquipmentForm equipment = EquipmentForm.instance;
        for (int k = 0; k < equipment.m_ResetTime.Length; k++)
        {
            string? reset = equipment.m_ResetTime[k];
            form.Put("emlevelupcooltime" + k, string.IsNullOrEmpty(reset) ? SaveDates.ToDefault(DateTime.MinValue) : reset);
        }
        for (int n = 0; n < equipment.m_AFPoints.Length; n++) form.Put("AFlevelup" + n, equipment.m_AFPoints[n]);
        for (int n = 0; n < equipment.m_SkillPoints.Length; n++) form.Put("Skilllevelup" + n, equipment.m_SkillPoints[n]);
        for (int n = 0; n < equipment.m_EMPoints.Length; n++) form.Put("EMlevelup" + n, equipment.m_EMPoints[n]);
    }

    public void Read(SaveReader characterform, SaveReader petform)
    {
        SaveReader cf = characterform;
        ReadArtifacts(cf);
        EquipmentForm equipment = EquipmentForm.instance;
        for (int k = 0; k < equipment.m_ResetTime.Length; k++)
        {
            string? reset = cf.Text("emlevelupcooltime" + k);
            equipment.m_ResetTime[k] = string.IsNullOrEmpty(reset) ? SaveDates.ToDefault(DateTime.MinValue) : reset;
        }
        for (int n = 0; n < equipment.m_AFPoints.Length; n++) equipment.m_AFPoints[n] = cf.Int("AFlevelup" + n, 0);
        for (int n = 0; n < equipment.m_SkillPoints.Length; n++) equipment.m_SkillPoints[n] = cf.Int("Skilllevelup" + n, 0);
        for (int n = 0; n < equipment.m_EMPoints.Length; n++) equipment.m_EMPoints[n] = cf.Int("EMlevelup" + n, 0);
    }

    // Older saves list the owned artifacts; each row with a level above 0 fills the next table row.
    private static void ReadArtifacts(SaveReader cf)
    {
        ArtifactForm artifacts = ArtifactForm.instance;
        artifacts.m_AFHaveCount = cf.Int("afhavecount", 0);
        int row = 0;
        for (int n = 0; n < ArtifactForm.MaxArtifacts; n++)
        {
            if (cf.Number("nowlv" + n) <= 0) continue;
            artifacts.m_AFHave[row++] = [cf.Text("number" + n), cf.Text("name" + n), cf.Text("nowlv" + n)];
        }
    }

    // Artifact items ("AF021" is artifact 21) not yet among the owned rows are appended, up to thirty rows.
    public void ImportStats(JsonObject stats, JsonObject items)
    {
        ArtifactForm artifacts = ArtifactForm.instance;
        int owned = Math.Clamp(artifacts.m_AFHaveCount, 0, ArtifactForm.MaxArtifacts);
        int row = owned;
        foreach (KeyValuePair<string, JsonNode?> item in items)
        {
            string id = item.Key;
            int count = items.ReadInt(id);
            if (!id.Contains("AF0", StringComparison.Ordinal) || count < 1 || row >= ArtifactForm.MaxArtifacts) continue;
            if (id.Length <= 3 || !int.TryParse(id.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int number)) continue;
            bool known = false;
            for (int r = 0; r < owned && !known; r++) known = artifacts.m_AFHave[r][1] == id;
            if (known) continue;
            artifacts.m_AFHave[row++] = [number.ToString(CultureInfo.InvariantCulture), id, count.ToString(CultureInfo.InvariantCulture)];
        }
        artifacts.m_AFHaveCount = row;
    }
}
