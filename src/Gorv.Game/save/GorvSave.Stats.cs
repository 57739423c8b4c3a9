using System.Globalization;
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
    public static void UpdateStats(JSONNode? json)
    {
        if (json is null || !json.Exists) return;
        GorvSave s = instance;
        GorvTapGameControl? control = GorvTapGameControl.instance;
        if (control == null) Debug.LogWarning("GorvSave.UpdateStats: no battle controller; item counts and rank state are not imported");

        s.playerID = PlayerPrefs.GetString(PidKey, "");
        s.playerName = GameServer.playerInfo.nick;

        s.xp = json["xp"].AsInt;
        s.coin = json["coin"].AsDouble;
        s.gem = json["gem"].AsInt;
        s.TransCrystal = json["TransCrystal"].AsDouble;
        s.NowHeros = json["HeroCount"].AsInt;
        s.Peeling = json["Peeling"].AsInt;
        s.ReincarnCount = json["PrestigeCount"].AsDouble;
        s.AllPetDeathCount = json["AllPetDeathCount"].AsDouble;
        s.NowLevel = json["NowLevel"].AsInt;
        s.TouchCount = json["TouchCount"].AsDouble;
        s.CritCount = json["TouchPowCount"].AsDouble;
        s.TcCount = json["TopTransCrystal"].AsDouble;

        JSONNode achieve = GameServer.Achieve;
        s.TeachProgress = achieve["NoviceTeach"].AsInt;
        s.KillBakemonoCount = achieve["TotalKillMonster"].AsDouble;
        s.KillBossCount = achieve["TotalKillBoss"].AsDouble;
        s.KillMoneyBakemonoCount = achieve["TotalKillWing"].AsDouble;
        s.SkillCount = achieve["TouchSkillNo1"].AsDouble;
        s.MaxLevel = achieve["NowLevelMission"].AsInt;
        s.MaxCoin = achieve["CoinMission"].AsDouble;
        s.MaxPetDps = achieve["DPSMission"].AsDouble;
        s.MaxPetLv = achieve["AllPetLevelMission"].AsInt;
        s.TouchRewardCount = achieve["TouchSmallEye"].AsInt;

        JSONNode daily = GameServer.DailyDone;
        s.Daily_KillBakemonoCount = daily["TotalKillMonster"].AsDouble;
        s.Daily_KillBossCount = daily["TotalKillBoss"].AsDouble;
        s.Daily_KillMoneyBakemonoCount = daily["TotalKillWing"].AsDouble;
        s.Daily_TouchCount = daily["TouchCountMission"].AsDouble;
        s.Daily_CritCount = daily["TouchPowCountMS"].AsDouble;
        s.Daily_PetLevel = daily["AllPetLevelMission"].AsDouble;
        s.Daily_TouchRewardCount = daily["TouchSmallEye"].AsDouble;

        JSONNode items = GameServer.ItemList;
        foreach (KeyValuePair<string, JSONNode> item in items.Members)
            s.ImportItem(item.Key, item.Value.AsInt, control);
        ImportArtifacts(items);

        if (control != null)
        {
            control.m_isRank = json["pstate"].AsInt;
            control.m_RankisStart = json["pstop"].AsInt;
        }
        s.LastTransTime = SaveDates.Parse(json["LastTransTime"].Value, DateTime.MinValue);
        s.ticketC = json["tickC"].AsInt;
        s.ticketG = json["tickG"].AsInt;
        s.tutorialStage = json["tutorialStage"].AsInt;
        s.topPoint = json["topPoint"].AsInt;
        s.topCoin = json["topCoin"].AsDouble;
        s.win = json["win"].AsInt;
        s.checkVail = json["checkVail"].AsInt;
    }

    /// <summary>Picks the first coin booster and the first experience booster the item list holds.</summary>
    public void FetchItem()
    {
        coinUp = FirstOwned(ThibUI_210_Mall.coinUp);
        xpUp = FirstOwned(ThibUI_210_Mall.xpUp);
    }

    private static string? FirstOwned(IEnumerable<string> ids)
    {
        JSONNode items = GameServer.ItemList;
        return ids.FirstOrDefault(id => items[id].AsInt > 0);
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
    private static void ImportArtifacts(JSONNode items)
    {
        ArtifactForm artifacts = ArtifactForm.instance;
        int owned = Math.Clamp(artifacts.m_AFHaveCount, 0, ArtifactForm.MaxArtifacts);
        int row = owned;
        foreach (KeyValuePair<string, JSONNode> item in items.Members)
        {
            string id = item.Key;
            int count = item.Value.AsInt;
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
