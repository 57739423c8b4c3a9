using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

// Importing the server's statistics and item list: the server is the authority for balances.
public sealed partial class GorvSave
{
    /// <summary>
    /// Replaces the wallet and counters with the server's statistics, achievement and daily
    /// counters, and turns the item list into heroes and, through the sections, pet weapon levels,
    /// cash-skill items and owned artifacts. Runs once per start of the main scene, after the save has been applied.
    /// </summary>
    public static void UpdateStats(JsonObject? json)
    {
        if (json is null) return;
        GorvSave s = instance;
        ISaveKeeper? keeper = Keeper;
        List<ISaveSection> parts = Sections(keeper);
        if (keeper is null) Debug.LogWarning("GorvSave.UpdateStats: no battle controller; item counts and rank state are not imported");

        // The logged-in account's id: a new account has no "pid" until its first save, which must carry it.
        long account = GameServer.playerInfo.id;
        s.playerID = account > 0 ? account.ToString(CultureInfo.InvariantCulture) : PlayerPrefs.GetString(PidKey, "");
        s.playerName = GameServer.playerInfo.nick;

        s.xp = json.ReadInt("xp");
        s.coin = json.ReadDouble("coin");
        s.gem = json.ReadInt("gem");
        s.TransCrystal = json.ReadDouble("TransCrystal");
        // Credit moves only by server actions too (store packs, table settlements): the server's figure is the wallet's.
        s.credit = Math.Max(0, json.ReadInt("credit"));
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
            s.ImportItem(item.Key, items.ReadInt(item.Key), parts);
        // The owned artifacts and the rank state.
        foreach (ISaveSection section in parts) section.ImportStats(json, items);
        s.LastTransTime = SaveDates.Parse(json.ReadString("LastTransTime"), DateTime.MinValue);
        s.ticketC = json.ReadInt("tickC");
        s.ticketG = json.ReadInt("tickG");
        s.tutorialStage = json.ReadInt("tutorialStage");
        s.topPoint = json.ReadInt("topPoint");
        s.topCoin = json.ReadDouble("topCoin");
        s.win = json.ReadInt("win");
        s.checkVail = json.ReadInt("checkVail");
    }

    /// <summary>
    /// Fetches the server's statistics, item list and achievement counters afresh, for the import at the
    /// start of the main scene: back from a table, the cache holds the figures of the login and of the
    /// answers since, which need not be all the server did. Ends when every answer (or failure) is in;
    /// a failure leaves the cached figures as they are.
    /// </summary>
    public static IEnumerator FetchServerFigures()
    {
        if (GameServer.playerInfo.id <= 0) yield break;
        int waiting = 3;
        GameServer.walletQuery((_, _) => waiting--);
        GameServer.itemQuery(new ItemQuery(ItemAction.list, "", 0), (_, _) => waiting--);
        GameServer.achieveQuery((_, _) => waiting--);
        while (waiting > 0) yield return null;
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

    // Each item goes to the section it belongs to (pets, the battle controller's counters); the heroes are the record's.
    private void ImportItem(string id, int count, List<ISaveSection> parts)
    {
        // Owning a hero item is enough; its count is not looked at.
        if (NumberedId(id, "HO", 1, Heros.Length - 1) is int hero)
        {
            Heros[hero] = true;
            return;
        }
        foreach (ISaveSection section in parts)
            if (section.ImportItem(id, count)) return;
    }

    /// <summary>The number n of an id written prefix + three digits (such as "PT012"), when first ≤ n ≤ last.</summary>
    public static int? NumberedId(string id, string prefix, int first, int last)
    {
        if (id.Length != prefix.Length + 3 || !id.StartsWith(prefix, StringComparison.Ordinal)) return null;
        if (!int.TryParse(id.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return n >= first && n <= last ? n : null;
    }
}
