using System.Globalization;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

// Importing the server's statistics and item list: the server is the authority for balances.
public sealed partial class GorvSave
{
    /// <summary>
    /// Replaces the wallet and counters with the server's statistics, achievement and daily
    /// counters, and turns the item list into heroes, pet weapon levels, cash-skill items and owned
    /// artifacts. Runs once per start of the main scene, after the save has been applied.
    /// </summary>
    public static void UpdateStats(JsonObject? json)
    {
        if (json is null) return;
        GorvSave s = instance;
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (control == null) Debug.LogWarning("GorvSave.UpdateStats: no battle controller; item counts and rank state are not imported");

        s.playerID = PlayerPrefs.GetString(PidKey, "");
        s.playerName = GameServer.playerInfo.nick;

        s.xp = json.ReadInt("xp");
        s.coin = json.ReadDouble("coin");
        s.gem = json.ReadInt("gem");
        s.TransCrystal = json.ReadDouble("TransCrystal");
        s.NowHeros = json.ReadInt("HeroCount");
        s.Peeling = json.ReadInt("Peeling");
        s.ReincarnCount = json.ReadDouble("PrestigeCount");
        s.AllPetDeathCount = json.ReadDouble("AllPetDeathCount");
        s.NowLevel = json.ReadInt("NowLevel");
        s.TouchCount = json.ReadDouble("TouchCount");
        s.CritCount = json.ReadDouble("TouchPowCount");
        s.TcCount = json.ReadDouble("TopTransCrystal");

        JsonObject achieve = GameServer.Achieve;
        s.TeachProgress = achieve.ReadInt("NoviceTeach");
        s.KillBakemonoCount = achieve.ReadDouble("TotalKillMonster");
        s.KillBossCount = achieve.ReadDouble("TotalKillBoss");
        s.KillMoneyBakemonoCount = achieve.ReadDouble("TotalKillWing");
        s.SkillCount = achieve.ReadDouble("TouchSkillNo1");
        s.MaxLevel = achieve.ReadInt("NowLevelMission");
        s.MaxCoin = achieve.ReadDouble("CoinMission");
        s.MaxPetDps = achieve.ReadDouble("DPSMission");
        s.MaxPetLv = achieve.ReadInt("AllPetLevelMission");
        s.TouchRewardCount = achieve.ReadInt("TouchSmallEye");

        JsonObject daily = GameServer.DailyDone;
        s.Daily_KillBakemonoCount = daily.ReadDouble("TotalKillMonster");
        s.Daily_KillBossCount = daily.ReadDouble("TotalKillBoss");
        s.Daily_KillMoneyBakemonoCount = daily.ReadDouble("TotalKillWing");
        s.Daily_TouchCount = daily.ReadDouble("TouchCountMission");
        s.Daily_CritCount = daily.ReadDouble("TouchPowCountMS");
        s.Daily_PetLevel = daily.ReadDouble("AllPetLevelMission");
        s.Daily_TouchRewardCount = daily.ReadDouble("TouchSmallEye");

        JsonObject items = GameServer.ItemList;
        foreach (KeyValuePair<string, JsonNode?> item in items)
            s.ImportItem(item.Key, items.ReadInt(item.Key), control);
        ImportArtifacts(items);

        if (control != null)
        {
            control.m_isRank = json.ReadInt("pstate");
            control.m_RankisStart = json.ReadInt("pstop");
        }
        s.LastTransTime = SaveDates.Parse(json.ReadString("LastTransTime"), DateTime.MinValue);
        s.ticketC = json.ReadInt("tickC");
        s.ticketG = json.ReadInt("tickG");
        s.tutorialStage = json.ReadInt("tutorialStage");
        s.topPoint = json.ReadInt("topPoint");
        s.topCoin = json.ReadDouble("topCoin");
        s.win = json.ReadInt("win");
        s.checkVail = json.ReadInt("checkVail");
    }

    /// <summary>Picks the first coin booster and the first experience booster the item list holds.</summary>
    public void FetchItem()
    {
        coinUp = FirstOwned(ThibUI_210_Mall.coinUp);
        xpUp = FirstOwned(ThibUI_210_Mall.xpUp);
    }

    private static string? FirstOwned(IEnumerable<string> ids)
    {
        JsonObject items = GameServer.ItemList;
        return ids.FirstOrDefault(id => items.ReadInt(id) > 0);
    }

    private void ImportItem(string id, int count, GorvTapGameControl? control)
    {
        if (NumberedId(id, "PT", 1, PetForm.PetCount) is int pet)
        {
            PetForm.instance.m_StrengthenCount[pet - 1] = count;
            return;
        }
        // Owning a hero item is enough; its count is not looked at.
        if (NumberedId(id, "HO", 1, Heros.Length - 1) is int hero)
        {
            Heros[hero] = true;
            return;
        }
        if (control == null) return;
        if (id == "11")
        {
            control.m_ItemPetUPWeapon = count;
            return;
        }
        switch (id.EndsWith('s') ? id[..^1] : id)
        {
            case "101": control.m_ItemCashItem01 = Add(control.m_ItemCashItem01, count); break;
            case "111": control.m_ItemCashItem02 = Add(control.m_ItemCashItem02, count); break;
            case "121": control.m_ItemCashItem03 = Add(control.m_ItemCashItem03, count); break;
            case "131": control.m_ItemCashItem04 = Add(control.m_ItemCashItem04, count); break;
            case "141": control.m_ItemCashItem05 = Add(control.m_ItemCashItem05, count); break;
            case "151": control.m_ItemCashItem06 = Add(control.m_ItemCashItem06, count); break;
            case "161": control.m_ItemCashItem07 = Add(control.m_ItemCashItem07, count); break;
        }
    }

    // The number n of an id written prefix + three digits (such as "PT012"), when first ≤ n ≤ last.
    private static int? NumberedId(string id, string prefix, int first, int last)
    {
        if (id.Length != prefix.Length + 3 || !id.StartsWith(prefix, StringComparison.Ordinal)) return null;
        if (!int.TryParse(id.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return n >= first && n <= last ? n : null;
    }

    // Cash-skill counters add up the plain and the "s" item; the sum saturates instead of wrapping.
    private static safeInt Add(safeInt counter, int count) => (int)Math.Clamp((long)(int)counter + count, int.MinValue, int.MaxValue);

    // Artifact items ("AF021" is artifact 21) not yet among the owned rows are appended, up to thirty rows.
    private static void ImportArtifacts(JsonObject items)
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
