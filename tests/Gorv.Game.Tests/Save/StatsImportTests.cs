/*
 * Checks how the figures and items held by the server are taken into the local game state. A test
 * seeds local values, puts a state into GameServer through Server, calls GorvSave.UpdateStats and
 * then looks at GorvSave, the battle controller, PetForm or ArtifactForm. The booster test calls
 * FetchItem directly instead. Those targets are shared static state, so each test builds a
 * SaveHost and disposes of it afterwards.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class StatsImportTests : IDisposable
{
    private readonly SaveHost host = new();

    public void Dispose() => host.Dispose();

    private static GorvSave S => SaveHost.S;

    /// <summary>
    /// Sets the cached server state that an import reads. Groups not named are empty objects, not
    /// null, so a test states only the members it is about.
    /// </summary>
    private static void Server(string stats = "{}", string items = "{}", string achieve = "{}", string daily = "{}", string nick = "Mei|7")
        => GameServer.SetCachedState(new PlayerInfo { id = 123456789, nick = nick },
            SaveHost.Parse(stats), SaveHost.Parse(items), SaveHost.Parse(achieve), SaveHost.Parse(daily));

    [Fact]
    public void The_servers_statistics_replace_the_wallet_and_counters()
    {
        // The stored id equals the id of the logged-in account, 123456789, so the import runs for
        // the same player.
        PlayerPrefs.SetString(GorvSave.PidKey, "123456789");
        S.credit = 44;
        S.level = 6;
        // The statistics below have no "tickC", so this 99 must fall to 0: a missing figure
        // overwrites the local one and does not leave it alone.
        S.ticketC = 99;
        Server(
            stats: "{\"xp\":120, \"coin\":\"1.5E+20\", \"gem\":\"35\", \"TransCrystal\":2.5, \"HeroCount\":3, \"Peeling\":4, "
                + "\"PrestigeCount\":2, \"AllPetDeathCount\":17, \"NowLevel\":88, \"TouchCount\":1000, \"TouchPowCount\":90, "
                + "\"TopTransCrystal\":12, \"pstate\":1, \"pstop\":2, \"LastTransTime\":\"2024-03-05 14:07:09\", "
                + "\"tickG\":6, \"tutorialStage\":5, \"topPoint\":700, \"topCoin\":8000.5, \"win\":11, \"checkVail\":1, \"credit\":1}",
            achieve: "{\"NoviceTeach\":4, \"TotalKillMonster\":5000, \"TotalKillBoss\":40, \"TotalKillWing\":7, \"TouchSkillNo1\":30, "
                + "\"NowLevelMission\":90, \"CoinMission\":1E+9, \"DPSMission\":3.5, \"AllPetLevelMission\":60, \"TouchSmallEye\":8}",
            daily: "{\"TotalKillMonster\":50, \"TotalKillBoss\":4, \"TotalKillWing\":1, \"TouchCountMission\":300, "
                + "\"TouchPowCountMS\":20, \"AllPetLevelMission\":6, \"TouchSmallEye\":2}");

        GorvSave.UpdateStats(GameServer.playerStats);

        Assert.Equal("123456789", S.playerID);
        Assert.Equal("Mei|7", S.playerName);
        // Both lists are matched by position, so a new figure must go into the same place in each.
        // The server's names differ from the fields' in places: "HeroCount" fills NowHeros,
        // "PrestigeCount" fills ReincarnCount and "TopTransCrystal" fills TcCount.
        Assert.Equal(
            [120, 1.5e20, 35, 2.5, 3, 4, 2, 17, 88, 1000, 90, 12],
            new double[] { S.xp, S.coin, S.gem, S.TransCrystal, S.NowHeros, S.Peeling, S.ReincarnCount, S.AllPetDeathCount, S.NowLevel, S.TouchCount, S.CritCount, S.TcCount });
        // These come from the achievement group. "TotalKillMonster" and other names occur in the
        // daily group as well, with different numbers (5000 here, 50 there), so reading the wrong
        // group would show.
        Assert.Equal(
            [4, 5000, 40, 7, 30, 90, 1e9, 3.5, 60, 8],
            new double[] { S.TeachProgress, S.KillBakemonoCount, S.KillBossCount, S.KillMoneyBakemonoCount, S.SkillCount, S.MaxLevel, S.MaxCoin, S.MaxPetDps, S.MaxPetLv, S.TouchRewardCount });
        Assert.Equal(
            [50, 4, 1, 300, 20, 6, 2],
            new double[] { S.Daily_KillBakemonoCount, S.Daily_KillBossCount, S.Daily_KillMoneyBakemonoCount, S.Daily_TouchCount, S.Daily_CritCount, S.Daily_PetLevel, S.Daily_TouchRewardCount });
        // "pstate" and "pstop" go to the battle controller, not to GorvSave.
        Assert.Equal((1, 2), (host.Control.m_isRank, host.Control.m_RankisStart));
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 9), S.LastTransTime);
        Assert.Equal([0, 6, 5, 700, 11, 1], new int[] { S.ticketC, S.ticketG, S.tutorialStage, S.topPoint, S.win, S.checkVail });
        Assert.Equal(8000.5, (double)S.topCoin);
        // Credit is a balance the server holds like gems; the player level keeps what the save gave it.
        Assert.Equal(1, (int)S.credit);
        Assert.Equal(6, (int)S.level);
    }

    // The save applied holds 5000 coins, 40 gems, 3 crystals and level 7; the server holds 900, 12, 1 and 5.
    // Whatever an older build noted beside the save, the server's figures are the wallet.
    [Theory]
    [InlineData("{\"pid\":\"123456789\",\"coin\":\"900\",\"gem\":\"12\",\"TransCrystal\":\"1\",\"NowLevel\":\"5\"}")]
    [InlineData("{\"pid\":\"123456789\",\"coin\":\"800\",\"gem\":\"12\",\"TransCrystal\":\"0\",\"NowLevel\":\"5\"}")]
    [InlineData(null)]
    public void The_servers_wallet_replaces_the_saves_whatever_was_noted_at_the_last_save(string? noted)
    {
        // The id matches the account in all three cases, so only the noted figures vary.
        PlayerPrefs.SetString(GorvSave.PidKey, "123456789");
        S.saveJSON = new JsonObject { ["lang"] = "en" };
        S.coin = 5000d;
        S.gem = 40;
        S.TransCrystal = 3d;
        S.NowLevel = 7;
        // One note agrees with the server, one differs in coin and crystals, and with null there
        // is no note; the result must be the same for all three.
        if (noted is not null) PlayerPrefs.SetString(GorvSave.StatsSeenKey, noted);
        Server(stats: "{\"coin\":900, \"gem\":12, \"TransCrystal\":1, \"NowLevel\":5}");
        GorvSave.UpdateStats(GameServer.playerStats);
        Assert.Equal((900d, 12, 1d, 5), ((double)S.coin, (int)S.gem, (double)S.TransCrystal, (int)S.NowLevel));
    }

    [Fact]
    public void A_new_account_without_a_stored_id_takes_the_logged_in_accounts()
    {
        // With no stored id the import takes the one from the cached PlayerInfo, written as text.
        PlayerPrefs.DeleteKey(GorvSave.PidKey);
        Server();
        GorvSave.UpdateStats(GameServer.playerStats);
        Assert.Equal("123456789", S.playerID);
    }

    [Fact]
    public void Missing_statistics_read_as_zero_and_a_missing_date_as_the_minimum()
    {
        // Both fields get a value other than the expected one first; otherwise the zero and the
        // minimum date could be mere leftovers of a new player.
        S.ticketC = 10;
        S.LastTransTime = DateTime.Now;
        Server();
        GorvSave.UpdateStats(GameServer.playerStats);
        Assert.Equal(0, (int)S.ticketC);
        Assert.Equal(DateTime.MinValue, S.LastTransTime);
    }

    [Fact]
    public void No_statistics_change_nothing()
    {
        S.gem = 3;
        // Null means there are no statistics at all and leaves the state alone, in contrast to an
        // empty object, which sets the figures to zero.
        GorvSave.UpdateStats(null);
        Assert.Equal(3, (int)S.gem);
    }

    [Fact]
    public void Items_become_heroes_pet_weapons_and_cash_skill_items()
    {
        // Cleared first so that the sum checked below comes from the server's items alone.
        host.Control.m_ItemCashItem01 = 0;
        Server(items: "{\"101\":3, \"101s\":2, \"161s\":\"4\", \"HO003\":0, \"HO008\":1, \"PT012\":4, \"PT034\":9, \"PT001\":\"1\", "
            + "\"11\":6, \"11s\":50, \"8\":1, \"9\":1, \"10\":1}");

        GorvSave.UpdateStats(GameServer.playerStats);

        // The plain and the "s" item are added together for this skill: 3 of "101" and 2 of "101s"
        // give 5. For the next one only "161s" is held, as a text, and gives 4.
        Assert.Equal(5, (int)host.Control.m_ItemCashItem01);
        Assert.Equal(4, (int)host.Control.m_ItemCashItem07);
        Assert.Equal(0, (int)host.Control.m_ItemCashItem02);
        // Only "11" counts here; the 50 of "11s" are not added.
        Assert.Equal(6, (int)host.Control.m_ItemPetUPWeapon);
        // HO003 with a count of 0 unlocks nothing, while HO008 unlocks index 3, so the index is
        // not the number in the id. Index 0 is the hero a new player already has.
        Assert.Equal([true, false, false, true, false, false, false, false], S.Heros);
        // For pets the index is the number less one: PT012 fills index 11 and PT001 index 0.
        Assert.Equal(4, (int)PetForm.instance.m_StrengthenCount[11]);
        Assert.Equal(1, (int)PetForm.instance.m_StrengthenCount[0]);
        // The 9 of PT034 must not turn up in any row after index 11.
        Assert.Equal(0, PetForm.instance.m_StrengthenCount.Skip(12).Sum(c => (int)c));
    }

    [Fact]
    public void Artifact_items_not_yet_owned_are_appended()
    {
        ArtifactForm af = ArtifactForm.instance;
        // A row holds the number, the id and the count, all as texts. Rows from 0 up to
        // m_AFHaveCount are in use.
        af.m_AFHave[0] = ["3", "AF003", "1"];
        af.m_AFHaveCount = 1;
        Server(items: "{\"AF021\":2, \"AF003\":5, \"AF004\":0, \"AF0x\":1, \"AF007\":1}");

        GorvSave.UpdateStats(GameServer.playerStats);

        // One row was owned and two are appended, in the order of the server's items. AF004 has a
        // count of 0 and AF0x has no number, so neither gets a row.
        Assert.Equal(3, af.m_AFHaveCount);
        // An owned artifact is left as it was: the count stays 1 although the server says 5.
        Assert.Equal(["3", "AF003", "1"], af.m_AFHave[0]);
        Assert.Equal(["21", "AF021", "2"], af.m_AFHave[1]);
        Assert.Equal(["7", "AF007", "1"], af.m_AFHave[2]);
    }

    [Fact]
    public void No_artifact_row_is_written_beyond_the_thirtieth()
    {
        // Builds AF001 to AF035, five more than there are rows for, so AF030 lands at index 29 and
        // the rest are dropped without an exception.
        string items = "{" + string.Join(", ", Enumerable.Range(1, 35).Select(n => $"\"AF0{n:00}\":1")) + "}";
        Server(items: items);
        GorvSave.UpdateStats(GameServer.playerStats);
        Assert.Equal(30, ArtifactForm.instance.m_AFHaveCount);
        Assert.Equal("AF030", ArtifactForm.instance.m_AFHave[29][1]);
    }

    /// <summary>
    /// The choice goes by number, not by place in the JSON: ITC05 stands before ITC02, yet ITC02 is
    /// picked. An item with a count of 0, such as ITC00, is passed over.
    /// </summary>
    [Theory]
    [InlineData("{\"ITC00\":0, \"ITC03\":1, \"ITE08\":2}", "ITC03", "ITE08")]
    [InlineData("{\"ITC05\":1, \"ITC02\":1}", "ITC02", null)]
    [InlineData("{}", null, null)]
    public void The_first_owned_booster_of_each_kind_is_picked(string items, string? coinUp, string? xpUp)
    {
        // Start with boosters chosen, so that the null results prove an old choice is cleared when
        // nothing of that kind is owned.
        S.coinUp = "ITC08";
        S.xpUp = "ITE01";
        Server(items: items);
        S.FetchItem();
        Assert.Equal(coinUp, S.coinUp);
        Assert.Equal(xpUp, S.xpUp);
    }
}
